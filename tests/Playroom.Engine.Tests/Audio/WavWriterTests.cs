/*
 * Checks WavWriter at the byte level and on disk. ToBytes output is read back field by field in
 * file order, so each assertion relies on the ones before it having moved the reader on. Save is
 * tried once on a temporary file, where the size must match the header plus samples, and once on a
 * path that cannot be opened, where it must return false and log instead of throwing.
 */
using System.Text;
using Playroom.Engine.Audio;

namespace Playroom.Engine.Tests.Audio;

public sealed class WavWriterTests
{
    [Fact]
    public void A_clip_is_written_as_a_standard_16_bit_mono_pcm_wav()
    {
        // Includes both ends of the 16-bit range, to show that samples are stored unchanged.
        var clip = new AudioClip("blip", [0, 1000, -1000, short.MaxValue, short.MinValue], 22050);

        byte[] bytes = WavWriter.ToBytes(clip);

        using var r = new BinaryReader(new MemoryStream(bytes));
        Assert.Equal("RIFF", Encoding.ASCII.GetString(r.ReadBytes(4)));
        // The RIFF size leaves out its own four bytes and the tag before it, hence 8 less than the
        // total.
        Assert.Equal(bytes.Length - 8, r.ReadInt32());
        Assert.Equal("WAVE", Encoding.ASCII.GetString(r.ReadBytes(4)));
        Assert.Equal("fmt ", Encoding.ASCII.GetString(r.ReadBytes(4)));
        Assert.Equal(16, r.ReadInt32());
        Assert.Equal(1, r.ReadInt16());      // PCM
        Assert.Equal(1, r.ReadInt16());      // mono
        Assert.Equal(22050, r.ReadInt32());
        // 22050 samples of 2 bytes each.
        Assert.Equal(44100, r.ReadInt32());  // bytes per second
        Assert.Equal(2, r.ReadInt16());      // block align
        Assert.Equal(16, r.ReadInt16());     // bits per sample
        Assert.Equal("data", Encoding.ASCII.GetString(r.ReadBytes(4)));
        // Five samples of 2 bytes each.
        Assert.Equal(10, r.ReadInt32());
        Assert.Equal(WavWriter.HeaderSize, (int)r.BaseStream.Position);
        Assert.Equal(clip.Samples, new short[] { r.ReadInt16(), r.ReadInt16(), r.ReadInt16(), r.ReadInt16(), r.ReadInt16() });
        Assert.Equal(bytes.Length, (int)r.BaseStream.Position);
    }

    [Fact]
    public void A_rendered_clip_saves_to_a_file_of_header_plus_two_bytes_a_sample()
    {
        AudioClip clip = Synth.Render(new SoundRecipe { Voices = [new Voice { Duration = 0.25f }] });
        // A fresh name for each run, so that runs at the same time do not share a file.
        string path = Path.Combine(Path.GetTempPath(), "playroom-wav-" + Guid.NewGuid().ToString("N") + ".wav");
        try
        {
            Assert.True(WavWriter.Save(path, clip));
            Assert.Equal(WavWriter.HeaderSize + 2 * clip.Samples.Length, new FileInfo(path).Length);
        }
        finally
        {
            File.Delete(path);
        }
    }
}

[Collection("Scene")]
public sealed class WavSaveFailureTests
{
    [Fact]
    public void Saving_where_no_file_can_be_made_is_logged_and_reported_false()
    {
        using var log = new Logging.LogCapture();
        // The parent directory is never created, so opening the file fails.
        string path = Path.Combine(Path.GetTempPath(), "playroom-no-such-dir-" + Guid.NewGuid().ToString("N"), "x.wav");

        Assert.False(WavWriter.Save(path, new AudioClip("pop", [1, 2, 3])));
        Assert.True(log.Contains("pop"));
    }
}
