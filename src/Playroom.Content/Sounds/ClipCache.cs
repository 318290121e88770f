using System.Buffers.Binary;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using Playroom.Engine.Audio;
using Playroom.Engine.Logging;

namespace Playroom.Content.Sounds;

/// <summary>
/// Made clips on disk, keyed by a hash of everything that makes them (the recipe, the instruments' font, the level
/// they are brought to and this format's version), so a changed recipe or font simply misses. A damaged entry is
/// dropped and made again; a folder that cannot be written is logged once and the game goes on without it. A
/// read-only cache (the one shipped beside the game) is never written to: a damaged entry there is only logged.
/// </summary>
internal sealed class ClipCache(string folder, bool readOnly = false)
{
    // bump when the samples a recipe turns into change (synthesis, filtering, levels, format)
    private const int FormatVersion = 1;
    private const uint Magic = 0x31435250; // "PRC1" little-endian
    private const int HeaderSize = 16;
    private const string Extension = ".pcm";
    private int _writeFailed;

    public string Folder { get; } = folder;

    /// <summary>True when entries are only read: nothing is stored, and a damaged entry is left where it is.</summary>
    public bool ReadOnly { get; } = readOnly;

    /// <summary>True once a store has failed (logged once).</summary>
    public bool WriteFailed => Volatile.Read(ref _writeFailed) != 0;

    /// <summary>The key for one row of the table as it is made now.</summary>
    public static string KeyFor(SoundEntry entry, string? fontIdentity)
    {
        var text = new StringBuilder();
        text.Append(FormatVersion).Append('|').Append(Synth.Oversampling).Append('|').Append(entry.Kind).Append('|')
            .Append(entry.Seam).Append('|').Append(entry.NoisySeam).Append('|');
        if (fontIdentity is not null && entry.Sampled is not null)
            text.Append(fontIdentity).Append('|').Append(JsonSerializer.Serialize(entry.Sampled, ClipKeyJson.Default.SampledRecipe));
        else
            text.Append(JsonSerializer.Serialize(entry.Recipe, ClipKeyJson.Default.SoundRecipe));
        return Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(text.ToString())));
    }

    public bool TryLoad(string key, string name, out AudioClip clip)
    {
        clip = null!;
        if (!TryRead(key, name, static _ => true, out Entry entry, out short[]? samples)) return false;
        clip = new AudioClip(name, samples!, entry.Rate, entry.Loop);
        return true;
    }

    /// <summary>
    /// Finds an entry and checks its header and size without reading its samples (a clip read when it is played). A
    /// damaged one is dealt with as <see cref="TryLoad"/> does.
    /// </summary>
    public bool TryLocate(string key, string name, out Entry entry) => TryRead(key, name, static _ => false, out entry, out _);

    /// <summary>
    /// Finds an entry and, in the same opening, reads its samples when <paramref name="keepSamples"/> says so for its
    /// header (null samples otherwise). A damaged one is dealt with as <see cref="TryLoad"/> does.
    /// </summary>
    public bool TryRead(string key, string name, Func<Entry, bool> keepSamples, out Entry entry, out short[]? samples)
    {
        entry = default;
        samples = null;
        string path = PathFor(key);
        if (!File.Exists(path)) return false;
        try
        {
            using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 1);
            entry = ReadHeader(file, path);
            if (keepSamples(entry)) samples = ReadBody(file, entry.Count);
            return true;
        }
        catch (FileNotFoundException)
        {
            return false;
        }
        catch (Exception ex) when (ex is IOException or InvalidDataException or UnauthorizedAccessException)
        {
            return Damaged(path, name);
        }
    }

    /// <summary>
    /// The samples of an entry found before, or null (logged) when the file has gone or changed since: the clip then
    /// plays as silence.
    /// </summary>
    public static short[]? ReadSamples(Entry entry, string name)
    {
        try
        {
            using var file = new FileStream(entry.Path, FileMode.Open, FileAccess.Read, FileShare.Read, 1);
            if (ReadHeader(file, entry.Path) != entry) throw new InvalidDataException("it changed since the game started");
            return ReadBody(file, entry.Count);
        }
        catch (Exception ex) when (ex is IOException or InvalidDataException or UnauthorizedAccessException)
        {
            Log.Warn("sound cache: cannot read '" + name + "' from " + entry.Path + " (" + ex.Message + "); it plays as silence");
            return null;
        }
    }

    /// <summary>Writes a clip under its key; false when it was not written (read-only, or the folder failed).</summary>
    public bool Store(string key, AudioClip clip)
    {
        if (ReadOnly) return false;
        string path = PathFor(key);
        string temp = path + "." + Environment.ProcessId + "." + Environment.CurrentManagedThreadId + ".tmp";
        try
        {
            Directory.CreateDirectory(Folder);
            using (var file = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None, 1 << 16))
            {
                Span<byte> header = stackalloc byte[HeaderSize];
                BinaryPrimitives.WriteUInt32LittleEndian(header, Magic);
                BinaryPrimitives.WriteInt32LittleEndian(header[4..], clip.SampleRate);
                BinaryPrimitives.WriteInt32LittleEndian(header[8..], clip.Samples.Length);
                header[12] = clip.Loop ? (byte)1 : (byte)0;
                file.Write(header);
                short[] samples = clip.Samples;
                if (!BitConverter.IsLittleEndian)
                {
                    samples = (short[])samples.Clone();
                    for (int i = 0; i < samples.Length; i++) samples[i] = BinaryPrimitives.ReverseEndianness(samples[i]);
                }

                file.Write(System.Runtime.InteropServices.MemoryMarshal.AsBytes(samples.AsSpan()));
            }

            File.Move(temp, path, overwrite: true);
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            if (Interlocked.Exchange(ref _writeFailed, 1) == 0)
                Log.Warn("sound cache: cannot write to " + Folder + " (" + ex.Message + "); sounds will be made again next start");
            try
            {
                File.Delete(temp);
            }
            catch (Exception gone) when (gone is IOException or UnauthorizedAccessException)
            {
                // nothing more to do for a cache
            }
            return false;
        }
    }

    /// <summary>True when the folder holds an entry of that key (not read, so it may still be damaged).</summary>
    public bool Contains(string key) => File.Exists(PathFor(key));

    /// <summary>Removes every entry whose key is not in <paramref name="keep"/>; for a cache made ahead of time.</summary>
    public int RemoveAllBut(IReadOnlySet<string> keep) => ReadOnly ? 0 : Playroom.Engine.Storage.CacheEntries.RemoveAllBut(Folder, Extension, keep);

    private string PathFor(string key) => System.IO.Path.Combine(Folder, key + Extension);

    private static Entry ReadHeader(FileStream file, string path)
    {
        Span<byte> header = stackalloc byte[HeaderSize];
        file.ReadExactly(header);
        int rate = BinaryPrimitives.ReadInt32LittleEndian(header[4..]);
        int count = BinaryPrimitives.ReadInt32LittleEndian(header[8..]);
        if (BinaryPrimitives.ReadUInt32LittleEndian(header) != Magic || rate <= 0 || count < 0 || file.Length != HeaderSize + 2L * count)
            throw new InvalidDataException("bad header");
        return new Entry(path, rate, count, header[12] != 0);
    }

    private static short[] ReadBody(FileStream file, int count)
    {
        var samples = new short[count];
        file.ReadExactly(System.Runtime.InteropServices.MemoryMarshal.AsBytes(samples.AsSpan()));
        if (!BitConverter.IsLittleEndian)
            for (int i = 0; i < samples.Length; i++) samples[i] = BinaryPrimitives.ReverseEndianness(samples[i]);
        return samples;
    }

    // false, after logging; an entry of the user's cache is deleted so it is made again
    private bool Damaged(string path, string name)
    {
        if (ReadOnly)
        {
            Log.Warn("sound cache: the shipped entry for '" + name + "' is damaged; making it again (" + path + ")");
            return false;
        }

        Log.Warn("sound cache: the entry for '" + name + "' was damaged; making it again");
        try
        {
            File.Delete(path);
        }
        catch (Exception gone) when (gone is IOException or UnauthorizedAccessException)
        {
            // another start may be writing it; it is only a cache
        }

        return false;
    }

    /// <summary>Where an entry is, and what its header says.</summary>
    /// <param name="Path">The entry's file.</param>
    /// <param name="Rate">Samples per second.</param>
    /// <param name="Count">How many samples.</param>
    /// <param name="Loop">Whether the clip repeats.</param>
    public readonly record struct Entry(string Path, int Rate, int Count, bool Loop);
}
