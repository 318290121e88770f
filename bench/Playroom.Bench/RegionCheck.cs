using System.Globalization;
using Playroom.Desktop.Fonts;
using Playroom.Desktop.Rendering;
using Playroom.Desktop.Window;
using Raylib_cs;

namespace Playroom.Bench;

/// <summary>
/// <c>regions [SECONDS] [SCENE...]</c>: plays each scene in a real 1280x720 window with frames drawn only where they
/// changed, the drag loop carrying its items about, and every so often reads back what the window holds, draws the same
/// list whole and reads it again: the two must be the same to the pixel (a trail or a hole shows as pixels that
/// differ). Prints, per scene, the frames drawn in boxes, their mean share of the picture, and the pixels that differed.
/// </summary>
internal static unsafe class RegionCheck
{
    private const float FrameTime = 1f / 60f;
    private const int CheckEvery = 7;
    private static readonly string[] DefaultScenes = ["L1", "menu", "HomeTitle", "Home", "Level0", "Level1", "Battle1", "DevPlayground"];

    public static int Run(string[] args)
    {
        double seconds = args.Length > 1 && double.TryParse(args[1], CultureInfo.InvariantCulture, out double s) ? s : 20;
        var scenes = args.Length > 2 ? args[2..] : DefaultScenes;
        Playroom.Engine.Logging.Log.ConsoleEnabled = false;
        using GameWindow? window = GameWindow.Open(GameWindow.DefaultWidth, GameWindow.DefaultHeight);
        if (window is null)
        {
            Console.Error.WriteLine("bench: no window could be opened");
            return 1;
        }
        window.Unthrottle();
        window.DrawAtWindowSize();
        using FontLibrary fonts = FontLibrary.Load(FontFinder.Find());
        using var textures = DrawBench.LoadEverything();
        var measurer = new RaylibTextMeasurer(fonts);
        Console.WriteLine("| scene | frames | drawn in boxes | mean share of the picture | checks | pixels differing |");
        Console.WriteLine("|---|---:|---:|---:|---:|---:|");
        int failures = 0;
        foreach (string scene in scenes)
        {
            var host = ScenePlay.Start(scene, measurer);
            var world = host.World;
            using var renderer = new SceneRenderer(world, textures, fonts, measurer) { SkipUnchanged = true };
            var region = default(FrameRegion);
            renderer.BeforeDrawing = r =>
            {
                region = r;
                window.BeginPicture(r);
            };
            var drag = new DragLoop(world);
            int frames = (int)(seconds / FrameTime), inBoxes = 0, checks = 0;
            long differing = 0;
            double share = 0;
            for (int f = 0; f < frames; f++)
            {
                region = null;
                Frame(window, renderer, () =>
                {
                    drag.BeforeFrame();
                    world.Frame(FrameTime);
                });
                if (world.ActiveScene.Name != scene) host.Load(scene);
                if (renderer.LastChange != FrameChange.Region || region is null) continue;
                inBoxes++;
                share += region.Area / (double)(window.PictureSize.X * window.PictureSize.Y);
                if (inBoxes % CheckEvery != 0) continue;
                // what the window holds now, against the same list drawn whole (as shown: what only crept stays put)
                Image held = Raylib.LoadImageFromScreen();
                window.BeginFrame(pictureLater: true);
                renderer.DrawShownWhole();
                window.EndFrame();
                Image whole = Raylib.LoadImageFromScreen();
                differing += Differing(held, whole);
                Raylib.UnloadImage(held);
                Raylib.UnloadImage(whole);
                checks++;
            }
            if (differing > 0) failures++;
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"| {scene} | {frames} | {inBoxes} | {(inBoxes > 0 ? share / inBoxes : 0):P1} | {checks} | {differing} |"));
        }
        return failures == 0 ? 0 : 1;
    }

    // one frame as the window run makes it, the world's part given
    private static void Frame(GameWindow window, SceneRenderer renderer, Action worldPart)
    {
        window.BeginFrame(pictureLater: true);
        if (window.MustDraw) renderer.ForgetDrawnFrame();
        renderer.PictureSize = window.PictureSize;
        renderer.WindowOffset = window.WindowOffset;
        renderer.DrawRegions = window.KeepsShownPicture;
        worldPart();
        renderer.Draw();
        window.EndFrame();
    }

    private static long Differing(Image a, Image b)
    {
        if (a.Width != b.Width || a.Height != b.Height || a.Format != b.Format) return (long)a.Width * a.Height;
        var pa = (byte*)a.Data;
        var pb = (byte*)b.Data;
        long n = 0;
        long pixels = (long)a.Width * a.Height;
        for (long i = 0; i < pixels; i++)
            if (pa[i * 4] != pb[i * 4] || pa[i * 4 + 1] != pb[i * 4 + 1] || pa[i * 4 + 2] != pb[i * 4 + 2]) n++;
        return n;
    }
}
