using System.Reflection;
using Playroom.Desktop.Art;
using Playroom.Desktop.Audio;
using Playroom.Desktop.CommandLine;
using Playroom.Desktop.Fonts;
using Playroom.Desktop.Window;
using Playroom.Engine.Logging;

namespace Playroom.Desktop;

internal static class Program
{
    private const int ExitOk = 0;
    private const int ExitFailure = 1;
    private const int ExitBadArguments = 2;

    private static int Main(string[] args)
    {
        ParsedCommandLine parsed = CommandLineParser.Parse(args);
        if (!parsed.Ok)
        {
            Console.Error.WriteLine("playroom: " + parsed.Error);
            return ExitBadArguments;
        }
        CommandLineOptions options = parsed.Options;
        if (options.Help)
        {
            Console.WriteLine(CommandLineParser.Usage);
            return ExitOk;
        }
        if (options.Version)
        {
            Console.WriteLine("Playroom " + Version());
            return ExitOk;
        }
        if (options.ListScenes)
        {
            Console.WriteLine(DevPicture.DevPicture.SceneName);
            return ExitOk;
        }
        if (options.Scene is not null && options.Scene != DevPicture.DevPicture.SceneName)
        {
            Console.Error.WriteLine("playroom: unknown scene '" + options.Scene + "' (see --list-scenes)");
            return ExitBadArguments;
        }

        try
        {
            return options.Headless ? RunHeadless(options) : RunWindow(options);
        }
        catch (Exception ex)
        {
            Log.Exception(ex, "playroom");
            return ExitFailure;
        }
    }

    private static int RunHeadless(CommandLineOptions options)
    {
        // nothing is simulated without the engine yet; the frames pass empty
        Log.Info("headless: ran " + (options.Frames ?? 0) + " frames");
        return ExitOk;
    }

    private static int RunWindow(CommandLineOptions options)
    {
        // the sprites are drawn on all cores while the window and the sound device open
        var rasterizer = new ArtRasterizer(ArtDiskCache.Default());
        ArtRequest[] requests = DevPicture.DevPicture.ArtRequests();
        var started = System.Diagnostics.Stopwatch.StartNew();
        Task<RasterizedArt[]> art = Task.Run(() => rasterizer.RasterizeAll(requests));

        var (width, height) = options.Size ?? (GameWindow.DefaultWidth, GameWindow.DefaultHeight);
        using GameWindow? window = GameWindow.Open(width, height, options.Fullscreen);
        if (window is null) return ExitFailure;
        using SoundDevice sound = SoundDevice.Open(options.Mute);
        using FontLibrary fonts = FontLibrary.Load(FontFinder.Find());
        RasterizedArt[] pictures = art.GetAwaiter().GetResult();
        Log.Info("art: " + pictures.Length + " sprites ready in " + started.ElapsedMilliseconds + " ms");
        using var picture = DevPicture.DevPicture.Create(pictures, fonts, sound);

        int frames = 0;
        double elapsed = 0;
        while (!window.CloseRequested)
        {
            window.BeginFrame();
            picture.Frame(window);
            window.EndFrame();
            frames++;
            elapsed += window.FrameTime;

            if (options.ScreenshotFile is not null && elapsed >= options.ScreenshotAt)
                return window.SaveScreenshot(options.ScreenshotFile) ? ExitOk : ExitFailure;
            if (options.Frames is int limit && frames >= limit) break;
        }
        return ExitOk;
    }

    private static string Version() =>
        typeof(Program).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion
        ?? typeof(Program).Assembly.GetName().Version?.ToString()
        ?? "unknown";
}
