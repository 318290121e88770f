/*
 * Checks that mistakes in names and paths end in a log line and a harmless result instead of an
 * exception. An unknown sound name, an unknown effect source and an export folder that cannot be
 * created are each tried once.
 */
using Playroom.Content.Sounds;
using Playroom.Engine.Audio;
using Playroom.Engine.Logging;

namespace Playroom.Game.Tests.Sounds;

[Collection("Scene")]
public sealed class SoundBankLoggingTests
{
    [Fact]
    public void An_unknown_sound_or_source_is_logged_and_plays_as_silence()
    {
        using var log = new LogCapture();

        AudioClip clip = SoundBank.Get("no_such_sound");
        AudioClip? source = SoundBank.EffectClipFor("noSuchSrc");

        // An unknown sound gives an empty clip that keeps the name asked for, while an unknown
        // source gives null; callers have to handle the two differently.
        Assert.Empty(clip.Samples);
        Assert.Equal("no_such_sound", clip.Name);
        Assert.Null(source);
        Assert.True(log.Contains("no sound named \"no_such_sound\""));
        Assert.True(log.Contains("no effect source named \"noSuchSrc\""));
        Assert.False(SoundBank.Contains("no_such_sound"));
    }

    [Fact]
    public void Exporting_into_a_folder_that_cannot_be_made_is_logged_and_writes_nothing()
    {
        string file = Path.GetTempFileName();
        try
        {
            using var log = new LogCapture();

            // The path runs through an existing file, so no folder can be created there on any
            // system.
            int written = SoundBank.ExportWav(Path.Combine(file, "sounds"));

            Assert.Equal(0, written);
            Assert.True(log.Contains("cannot make the folder"));
        }
        finally
        {
            File.Delete(file);
        }
    }
}
