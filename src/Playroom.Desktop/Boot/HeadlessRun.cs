using System.Diagnostics;
using Playroom.Desktop.CommandLine;
using Playroom.Engine.Core;
using Playroom.Engine.Logging;

namespace Playroom.Desktop.Boot;

/// <summary>Runs the game with no window: the frame loop at a fixed 1/60 s a frame, nothing drawn, no sound.</summary>
internal static class HeadlessRun
{
    private const float FrameTime = 1f / 60f;

    /// <summary>
    /// Runs <c>--frames</c> frames as fast as they go, or, without it, at 60 frames a second until the
    /// game quits. Returns 0; an error that escapes the frame loop escapes this too.
    /// </summary>
    public static int Run(CommandLineOptions options, SceneCatalog catalog, string scene)
    {
        // the sounds come from the caches, as in a window, not each made as the first scene asks for it
        Task bank = SoundBankStart.Begin();
        using var session = GameSession.Open(options, catalog);
        World world = session.World;
        // sounds go to the engine's recording device: nothing is heard, everything is kept track of
        if (options.Mute) world.Audio.MasterMute = true;
        bank.GetAwaiter().GetResult();
        world.LoadNow(scene);

        var pace = Stopwatch.StartNew();
        long frames = 0;
        while (options.Frames is not int limit || frames < limit)
        {
            world.Frame(FrameTime);
            frames++;
            if (frames == 1) StartupClock.FirstFrameDrawn();
            if (world.Platform.QuitRequested) break;
            if (options.Frames is null)
            {
                int ahead = (int)(frames * 1000 / 60 - pace.ElapsedMilliseconds);
                if (ahead > 0) Thread.Sleep(ahead);
            }
        }
        Log.Info("headless: ran " + frames + " frames of '" + world.ActiveScene.Name + "'");
        if (world.Platform.UrlOpener is Playroom.Engine.Net.RecordingUrlOpener { Opened.Count: > 0 } links)
            Log.Info("headless: " + links.Opened.Count + " links recorded, none opened");
        return 0;
    }
}
