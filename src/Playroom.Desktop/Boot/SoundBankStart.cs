using Playroom.Content.Sounds;
using Playroom.Desktop.Art;
using Playroom.Desktop.Audio;

namespace Playroom.Desktop.Boot;

/// <summary>
/// The sound bank's part of a start, window or not: pointed at the shipped cache, the user's and the instruments,
/// then every clip read (or made) on all cores, so no sound is made mid-game and none on the frame loop's thread.
/// </summary>
internal static class SoundBankStart
{
    /// <summary>Starts it on another thread; the task ends when the bank knows its caches (the first scene waits for that, not for the sounds).</summary>
    public static Task Begin() => Task.Run(SetUp);

    private static void SetUp()
    {
        SoundBank.UseCache(Path.Combine(CacheFolder.Resolve(), "sound"));
        SoundBank.UseShippedCache(ShippedCache.SoundFolder());
        SoundBank.UseInstruments(SoundFontFinder.Find());
        _ = Task.Run(() =>
        {
            SoundBank.RenderAll();
            StartupClock.Mark("sound bank read");
        });
    }
}
