using System.Text;
using Playroom.Engine.Logging;

namespace Playroom.Engine.Audio;

/// <summary>Writes clips as standard RIFF WAV files (16-bit PCM), for listening to and inspecting sounds.</summary>
public static class WavWriter
{
    /// <summary>Bytes before the first sample.</summary>
    public const int HeaderSize = 44;

    /// <summary>Writes the clip's WAV bytes to the stream (left open).</summary>
    public static void Write(Stream stream, AudioClip clip)
    {
        ArgumentNullException.ThrowIfNull(stream);
        ArgumentNullException.ThrowIfNull(clip);
        const short bitsPerSample = 16;
        short blockAlign = (short)(clip.Channels * bitsPerSample / 8);
        int dataBytes = clip.Samples.Length * blockAlign;

        using var w = new BinaryWriter(stream, Encoding.ASCII, leaveOpen: true); // little-endian on every platform
        w.Write("RIFF"u8);
        w.Write(HeaderSize - 8 + dataBytes);
        w.Write("WAVE"u8);
        w.Write("fmt "u8);
        w.Write(16);                     // size of the format block
        w.Write((short)1);               // PCM
        w.Write((short)clip.Channels);
        w.Write(clip.SampleRate);
        w.Write(clip.SampleRate * blockAlign); // bytes per second
        w.Write(blockAlign);
        w.Write(bitsPerSample);
        w.Write("data"u8);
        w.Write(dataBytes);
        short[] samples = clip.Samples;
        for (int i = 0; i < samples.Length; i++) w.Write(samples[i]);
    }

    /// <summary>The clip as WAV file bytes.</summary>
    public static byte[] ToBytes(AudioClip clip)
    {
        using var memory = new MemoryStream();
        Write(memory, clip);
        return memory.ToArray();
    }

    /// <summary>Saves the clip as a WAV file; a failure is logged and returns false.</summary>
    public static bool Save(string path, AudioClip clip)
    {
        try
        {
            using var file = File.Create(path);
            Write(file, clip);
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Error("Could not write sound \"" + clip?.Name + "\" to " + path + ": " + ex.Message);
            return false;
        }
    }
}
