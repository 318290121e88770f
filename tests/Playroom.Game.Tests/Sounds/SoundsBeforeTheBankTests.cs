using Playroom.Content.Scenes;
using Playroom.Content.Sounds;
using Playroom.Engine.Audio;
using Playroom.Engine.Logging;
using Playroom.Engine.Storage;
using Playroom.Game.Tests.Scenes;

namespace Playroom.Game.Tests.Sounds;

// The window run reads the sound bank on other threads while it opens, and the first scene may be built and play
// before that reading is done.
[Collection("Scene")]
public sealed class SoundsBeforeTheBankTests
{
    [Fact]
    public async Task The_splash_built_while_the_bank_still_reads_its_sounds_plays_every_sound_it_asks_for()
    {
        using var log = new LogCapture();
        var host = ScenePlay.Unloaded(new MemoryPreferences(), []);
        Task reading = Task.Run(SoundBank.RenderAll);
        host.Load(SplashScene.Name);
        host.Advance(2f);
        await reading.WaitAsync(TimeSpan.FromMinutes(2));
        host.Advance(0.5f);

        var played = host.World.Audio.Recording!.Commands.Where(c => c.Kind == SoundCommandKind.Play).Select(c => c.Clip!).Distinct().ToList();
        Assert.NotEmpty(played);
        foreach (AudioClip clip in played)
        {
            // the bank's own clip (made once, whoever asked first), with its sound in it
            Assert.Same(SoundBank.Get(clip.Name), clip);
            Assert.True(clip.SampleCount > 0 && clip.Samples.Any(s => s != 0), clip.Name + " plays silence");
        }
        // nothing went silent and nothing threw on either side
        Assert.DoesNotContain(log.Lines, l => l.Contains("silence", StringComparison.Ordinal) || l.Contains("Exception:", StringComparison.Ordinal));
    }
}
