using System.Buffers.Binary;
using System.IO.Compression;
using System.Security.Cryptography;
using Playroom.Engine.Logging;
using Playroom.Engine.Storage;

namespace Playroom.Desktop.Art;

/// <summary>
/// Rasterised sprites on disk, keyed by a hash of the SVG bytes and the pixel size, so a changed
/// file or size simply misses. Entries are raw RGBA squeezed with fast zlib: measured smaller than
/// raw and faster to load than PNG. Damaged entries are dropped and drawn again; a cache that cannot
/// be written is logged once and the game goes on without it. A read-only cache (the one shipped
/// beside the game) is never written to: a damaged entry there is only logged and passed over.
/// </summary>
public sealed class ArtDiskCache
{
    // bump when the pixels an SVG turns into change (renderer, bleeding, format)
    private const int FormatVersion = 1;
    private const uint Magic = 0x31415250; // "PRA1" little-endian
    private const int HeaderSize = 12;
    private const string Extension = ".rgbz";
    private int _writeFailed;

    /// <summary>Uses (and creates when first written) the given folder; a read-only cache only reads it.</summary>
    public ArtDiskCache(string folder, bool readOnly = false)
    {
        Folder = folder;
        ReadOnly = readOnly;
    }

    /// <summary>The folder the entries live in.</summary>
    public string Folder { get; }

    /// <summary>True when entries are only read: nothing is stored, and a damaged entry is left where it is.</summary>
    public bool ReadOnly { get; }

    /// <summary>The default cache: "art" under <see cref="CacheFolder.Resolve"/>.</summary>
    public static ArtDiskCache Default(string? overrideDir = null) => new(Path.Combine(CacheFolder.Resolve(overrideDir), "art"));

    /// <summary>The entry name for an SVG drawn at a size: a SHA-256 over the format version, size and bytes.</summary>
    public static string KeyFor(byte[] svg, int width, int height)
    {
        Span<byte> head = stackalloc byte[12];
        BinaryPrimitives.WriteInt32LittleEndian(head, FormatVersion);
        BinaryPrimitives.WriteInt32LittleEndian(head[4..], width);
        BinaryPrimitives.WriteInt32LittleEndian(head[8..], height);
        using var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        hash.AppendData(head);
        hash.AppendData(svg);
        Span<byte> digest = stackalloc byte[32];
        hash.GetHashAndReset(digest);
        return Convert.ToHexStringLower(digest);
    }

    /// <summary>Reads an entry; false on a miss or a damaged entry (which is removed).</summary>
    public bool TryLoad(string key, string name, int width, int height, out byte[] pixels)
    {
        pixels = [];
        string path = PathFor(key);
        if (!File.Exists(path)) return false;
        byte[]? read;
        try
        {
            read = Read(path, width, height);
        }
        catch (FileNotFoundException)
        {
            return false; // removed by another instance in between
        }
        catch (Exception ex) when (ex is IOException or InvalidDataException or UnauthorizedAccessException)
        {
            read = null;
        }
        if (read is null)
        {
            if (ReadOnly)
            {
                Log.Warn("art cache: the shipped entry for '" + name + "' is damaged; drawing it again (" + path + ")");
                return false;
            }
            Log.Warn("art cache: the entry for '" + name + "' was damaged; drawing it again");
            TryDelete(path);
            return false;
        }
        pixels = read;
        return true;
    }

    private static byte[]? Read(string path, int width, int height)
    {
        using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 1 << 16);
        Span<byte> header = stackalloc byte[HeaderSize];
        file.ReadExactly(header);
        if (BinaryPrimitives.ReadUInt32LittleEndian(header) != Magic
            || BinaryPrimitives.ReadInt32LittleEndian(header[4..]) != width
            || BinaryPrimitives.ReadInt32LittleEndian(header[8..]) != height)
            return null;
        var data = new byte[width * height * 4];
        using var z = new ZLibStream(file, CompressionMode.Decompress);
        z.ReadExactly(data);
        // trailing bytes mean the entry is not what we wrote
        return z.ReadByte() == -1 ? data : null;
    }

    /// <summary>Writes an entry atomically (temp file, then rename), so a crash or a second instance never leaves half a file.</summary>
    public void Store(string key, string name, int width, int height, byte[] pixels)
    {
        if (ReadOnly || Volatile.Read(ref _writeFailed) != 0) return;
        string path = PathFor(key);
        string temp = path + "." + Environment.ProcessId + "." + Environment.CurrentManagedThreadId + ".tmp";
        try
        {
            Directory.CreateDirectory(Folder);
            using (var file = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None, 1 << 16))
            {
                Span<byte> header = stackalloc byte[HeaderSize];
                BinaryPrimitives.WriteUInt32LittleEndian(header, Magic);
                BinaryPrimitives.WriteInt32LittleEndian(header[4..], width);
                BinaryPrimitives.WriteInt32LittleEndian(header[8..], height);
                file.Write(header);
                using var z = new ZLibStream(file, CompressionLevel.Fastest, leaveOpen: true);
                z.Write(pixels);
            }
            File.Move(temp, path, overwrite: true);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            TryDelete(temp);
            if (Interlocked.Exchange(ref _writeFailed, 1) == 0)
                Log.Warn("art cache: cannot write to " + Folder + " (" + ex.Message + "); sprites will be drawn at every start (first failed: '" + name + "')");
        }
    }

    /// <summary>True when the folder holds an entry of that key (it is not read, so it may still be damaged).</summary>
    public bool Contains(string key) => File.Exists(PathFor(key));

    /// <summary>Removes every entry whose key is not in <paramref name="keep"/>; for a cache made ahead of time.</summary>
    public int RemoveAllBut(IReadOnlySet<string> keep) => ReadOnly ? 0 : CacheEntries.RemoveAllBut(Folder, Extension, keep);

    /// <summary>True once a store has failed (logged once); later stores are skipped.</summary>
    public bool WriteFailed => Volatile.Read(ref _writeFailed) != 0;

    private string PathFor(string key) => Path.Combine(Folder, key + Extension);

    private static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { /* the next store replaces it */ }
    }
}
