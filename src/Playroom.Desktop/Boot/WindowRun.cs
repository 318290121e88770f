using Playroom.Desktop.Art;
using Playroom.Desktop.Audio;
using Playroom.Desktop.CommandLine;
using Playroom.Desktop.Fonts;
using Playroom.Desktop.Native;
using Playroom.Desktop.Rendering;
using Playroom.Desktop.Window;
using Playroom.Engine.Core;
using Playroom.Engine.Logging;
using Playroom.Game.Shell;

namespace Playroom.Desktop.Boot;

/// <summary>Runs the game in its window: the engine's frames until the game quits or the window closes, each scene's art loaded before its first frame.</summary>
internal static class WindowRun
{
    private const float FixedFrame = 1f / 60f;

    // frames after which a scene is warm: its caches filled, its first-use work done
    private const int WarmFrames = 60;

    // how long each scene --visit goes through is shown, from its first frame (real time)
    private const float VisitSeconds = 3f;

    // a scene that stops the clock must not keep a screenshot run waiting for ever
    private const float ScreenshotGraceSeconds = 10f;

    // a scene of decoration left alone this long is drawn at the window's calm rate until the next touch
    private const float CalmAfterSeconds = 5f;

    // textures made between two loading frames, so the window keeps answering while a scene's art loads
    private static readonly TimeSpan LoadingSlice = TimeSpan.FromMilliseconds(50);

    // a quick scene change keeps the last picture up; a slower one shows the loading screen after this
    private static readonly TimeSpan HoldLastPicture = TimeSpan.FromMilliseconds(250);

    /// <summary>Returns the exit code: 0, or 1 when the window or the screenshot could not be had.</summary>
    public static int Run(CommandLineOptions options, SceneCatalog catalog, string scene)
    {
        // textures a scene lets go of must go back to the system, not stay in the C heap
        NativeHeap.KeepLargeBlocksApart();
        // the native library's lines go to the log from the start: the letters and the audio device are made before the window
        RaylibLog.Install();
        // An asked size wins over the remembered one; screenshots always use the asked or default size. The size is
        // read before anything starts beside it: the threads below all start with the same libraries, and the file's
        // reading waited on them.
        string dataFolder = Playroom.Engine.Storage.DataFolders.Data(options.DataDir);
        bool remember = options.ScreenshotFile is null && options.Size is null;
        var (width, height) = options.Size
            ?? (remember ? WindowSizeMemory.Load(dataFolder) : null)
            ?? (GameWindow.DefaultWidth, GameWindow.DefaultHeight);
        // the pictures asked for before the first scene (the house ads, the overlay's) are every scene's
        using SceneArt sceneArt = SceneArt.Listen();
        // The window is asked for as soon as its size is known; nothing it needs is on its way. Everything else the
        // first frame needs is made on other threads while it opens: the face's letters, the data folder,
        // preferences and engine, the audio device, the sound bank's set-up and the icon. Those that wait on a process
        // or a device get threads of their own, so on a machine with few cores they never hold up the pool.
        Task<PreparedFont> letters = Task.Factory.StartNew(() => PreparedFont.Make(FontFinder.Find()), TaskCreationOptions.LongRunning);
        Task<GameSession> opening = Task.Run(() => GameSession.Open(options, catalog));
        Task<SoundDevice> audio = Task.Factory.StartNew(() => SoundDevice.Open(options.Mute), TaskCreationOptions.LongRunning);
        Task bank = SoundBankStart.Begin();
        GameIcon.DrawAhead();
        var rasterizer = new ArtRasterizer(ArtDiskCache.Default(), ShippedCache.Art());

        StartupClock.Mark("window asked for");
        using GameWindow? window = GameWindow.Open(width, height, options.Fullscreen);
        StartupClock.Mark("window open");
        using GameSession session = opening.GetAwaiter().GetResult();
        using SoundDevice sound = audio.GetAwaiter().GetResult();
        using PreparedFont drawnLetters = letters.GetAwaiter().GetResult();
        if (window is null) return 1;
        World world = session.World;
        // loading frames follow each other as fast as they draw: nothing waits for the screen before play
        window.Unthrottle();
        // a screenshot run keeps a fixed clock, so the same scene gives the same picture every time
        bool fixedClock = options.ScreenshotFile is not null;

        using var speakers = new RaylibSoundDevice(sound);
        world.Audio.Device = speakers;
        if (options.Mute) world.Audio.MasterMute = true;
        using FontLibrary fonts = FontLibrary.Load(drawnLetters);
        using var textures = new TextureStore(GpuTextures.Instance, rasterizer, ContentArt.SvgOf);
        var loadingScreen = new LoadingScreen(fonts);
        var measurer = new RaylibTextMeasurer(fonts);
        world.UI.TextMeasurer = measurer;
        using var renderer = new SceneRenderer(world, textures, fonts, measurer);
        // a frame that would draw what the window already shows is left out (a screenshot run draws every frame)
        renderer.SkipUnchanged = !fixedClock;
        renderer.BeforeDrawing = window.BeginPicture;

        // each scene's art is loaded when it has been built, before its first frame; what it does not need goes
        sceneArt.Follow(world);
        ArtLoader? loading = null;
        // from the old scene's last frame to the new one's first, only while it builds and loads
        var change = new System.Diagnostics.Stopwatch();
        bool changed = false;
        world.SceneBuilding += _ =>
        {
            change.Restart();
            changed = true;
        };
        // the active scene shows only decoration when left alone (looked up once a scene, not every frame)
        bool calmScene = false;
        float lastTouch = 0f;
        world.SceneLoaded += _ =>
        {
            calmScene = world.FindFirst<CalmWhenLeftAlone>() is not null;
            lastTouch = world.Clock.RealTime;
        };
        world.SceneLoaded += name =>
        {
            // a part shown in the frame that ended in this change (only a call at its very end can do that)
            loading?.LoadNow(textures);
            loading = ArtLoader.ForScene(name, sceneArt.Needed(world), textures, rasterizer, ContentArt.SvgOf);
        };
        world.DrawPhase += () =>
        {
            // a part set aside while the scene was built (a level not chosen yet) has its art loaded when it first
            // shows: this frame is not drawn, and the load runs before the next one, as a scene's does
            if (world.Scenes.PendingLoad is null)
                loading = ArtLoader.ForShown(world.ActiveScene.Name, sceneArt, textures, rasterizer, ContentArt.SvgOf);
            if (loading is not null)
            {
                change.Start();
                return;
            }
            if (changed)
            {
                changed = false;
                Log.Info("scene: '" + world.ActiveScene.Name + "' built and its art loaded in " + change.ElapsedMilliseconds + " ms");
            }
            renderer.Draw();
        };
        // the first scene's sounds come from the caches the bank was pointed at
        bank.GetAwaiter().GetResult();
        StartupClock.Mark("session, letters and sound bank ready");
        world.LoadNow(scene);
        StartupClock.Mark("first scene built");
        if (loading is not null && !WaitForArt(window, loadingScreen, loading, textures, TimeSpan.Zero)) return 0;
        StartupClock.Mark("first scene's pictures up");
        change.Stop();
        loading = null;
        // how long a load before the next frame keeps the last picture up: none while the window shows no scene yet
        TimeSpan hold = TimeSpan.Zero;
        int visited = 0;
        float shownSince = world.Clock.RealTime;
        if (!fixedClock) window.DrawAtWindowSize();

        // the drive's stored screen size becomes the window's size, unless the command line chose one
        bool followScreenRequests = !options.Fullscreen && options.Size is null && !fixedClock;
        Engine.Platform.ScreenRequest? appliedScreen = world.Platform.RequestedScreen;
        int frames = 0;
        int quality = -1;
        bool justLoaded = true;
        long allocatedAtWarm = 0;
        while (true)
        {
            if (frames == WarmFrames) allocatedAtWarm = GC.GetAllocatedBytesForCurrentThread();
            if (visited < options.Visits.Count && world.Clock.RealTime - shownSince >= VisitSeconds && world.Scenes.PendingLoad is null)
            {
                // an unknown name is logged and changes nothing; the next one is tried after as long again
                world.Scenes.Load(options.Visits[visited++]);
                shownSince = world.Clock.RealTime;
            }
            window.ChildLocked = ChildLock.IsOn(world);
            // the graphics quality a grown-up picks applies at once (screenshots keep their own fixed picture and clock)
            if (world.Platform.QualityLevel != quality && !fixedClock)
            {
                quality = world.Platform.QualityLevel;
                var tier = QualityTier.Of(quality);
                window.UseQuality(tier);
                Log.Info("window: quality " + quality + " (" + tier.Name + "): " + tier.FramesPerSecond + " frames a second");
            }
            window.BeginFrame(pictureLater: true);
            if (window.MustDraw) renderer.ForgetDrawnFrame();
            renderer.PictureSize = window.PictureSize;
            renderer.WindowOffset = window.WindowOffset;
            // where the window still shows the last picture, a frame draws only what changed
            renderer.DrawRegions = window.KeepsShownPicture;
            renderer.Overlay(window.PointerWas, window.PointerNow);
            if (InputFeed.Feed(window, world.Input)) lastTouch = world.Clock.RealTime;
            window.Calm = calmScene && !fixedClock && world.Clock.RealTime - lastTouch >= CalmAfterSeconds;
            // the first frame after a load must not count the loading time as play
            float dt = fixedClock || justLoaded ? FixedFrame : window.FrameTime;
            justLoaded = false;
            world.Frame(dt);
            speakers.Pump();
            window.EndFrame();
            frames++;
            // held to 60 a second from the second frame on: the first is not kept waiting for the loading frames' pace
            if (frames == 1 && !fixedClock) window.Throttle();
            // the frame ended in a scene change or showed a part set aside: its art goes up before the next frame
            if (loading is null)
            {
                StartupClock.FirstFrameDrawn();
                hold = HoldLastPicture;
            }
            else
            {
                if (!fixedClock) window.Unthrottle();
                bool open = WaitForArt(window, loadingScreen, loading, textures, hold);
                renderer.ForgetDrawnFrame(); // the picture may hold the loading screen now
                change.Stop();
                // a part shown right after a change keeps the last picture only for what is left of the change's time
                if (hold > TimeSpan.Zero) hold = HoldLastPicture > change.Elapsed ? HoldLastPicture - change.Elapsed : TimeSpan.Zero;
                loading = null;
                justLoaded = true;
                shownSince = world.Clock.RealTime;
                if (!open) break;
                if (!fixedClock) window.Throttle();
            }

            if (followScreenRequests && world.Platform.RequestedScreen is { } asked && asked != appliedScreen)
            {
                appliedScreen = asked;
                if (window.Resize(asked.Width, asked.Height) is { } size)
                    Log.Info("window: " + size.Width + "x" + size.Height + " for the asked " + asked.Width + "x" + asked.Height + " at " + size.X + "," + size.Y);
            }
            if (options.ScreenshotFile is not null && ScreenshotDue(world.Clock, options.ScreenshotAt))
                return window.SaveScreenshot(options.ScreenshotFile) ? 0 : 1;
            if (world.Platform.QuitRequested || window.CloseRequested) break;
            if (options.Frames is int limit && frames >= limit) break;
        }
        if (remember && !window.IsFullscreen) WindowSizeMemory.Save(dataFolder, window.Width, window.Height);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedAtWarm;
        string steady = frames > WarmFrames ? "; frames " + WarmFrames + " to " + frames + " allocated " + allocated + " bytes" : "";
        var gc = GC.GetGCMemoryInfo();
        Log.Info("playroom: closed after " + frames + " frames (" + window.FramesDrawn + " drawn, " + window.FramesInBoxes + " of them only where they changed)" + steady + "; managed heap " + (gc.HeapSizeBytes >> 20) + " MB, committed " + (gc.TotalCommittedBytes >> 20) + " MB; textures " + (textures.ArtBytes >> 20) + " MB");
        return 0;
    }

    // false when the window was closed meanwhile
    private static bool WaitForArt(GameWindow window, LoadingScreen screen, ArtLoader loader, TextureStore textures, TimeSpan holdLastPicture)
    {
        var watch = System.Diagnostics.Stopwatch.StartNew();
        screen.Reset();
        while (!loader.HandOver(textures, LoadingSlice))
        {
            if (window.CloseRequested) return false;
            // a frame that draws nothing leaves the last one on screen
            window.BeginFrame(pictureLater: true);
            if (watch.Elapsed >= holdLastPicture)
            {
                window.BeginPicture();
                screen.Draw(loader.Progress, window.PictureSize);
            }
            window.EndFrame();
        }
        // the pixels just made into textures are garbage no steady frame would collect: give them back now
        if (loader.Total > 0) GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        NativeHeap.GiveBackFreed();
        return true;
    }

    private static bool ScreenshotDue(GameClock clock, double at)
    {
        if (clock.Time >= at - 1e-4) return true;
        if (clock.RealTime < at + ScreenshotGraceSeconds) return false;
        Log.Warn("screenshot: scaled time stood at " + clock.Time.ToString("0.00", System.Globalization.CultureInfo.InvariantCulture)
                 + " s after " + ScreenshotGraceSeconds + " s past the asked time; taking it now");
        return true;
    }
}
