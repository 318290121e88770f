using System.Diagnostics;
using System.Numerics;
using Playroom.Desktop.Fonts;
using Playroom.Desktop.Rendering;
using Playroom.Desktop.Window;
using Raylib_cs;

namespace Playroom.Bench;

/// <summary>
/// Whole frames in a 1280x720 window, as the game shows them, against a bare replay of the same draw list in the
/// same window: the game's frame (input, the scene's frame, the draw list drawn into the window's picture, shown
/// letterboxed and swapped) and, in turn, the list drawn straight into the window by prepared bare calls and
/// swapped. Wall time and the process's CPU time (every thread: the software renderer's too) from the frame's
/// start to the end of its swap, unthrottled.
/// </summary>
internal static class WindowFrameBench
{
    private const float FrameTime = 1f / 60f;
    private const int Width = GameWindow.DefaultWidth, Height = GameWindow.DefaultHeight;

    public sealed record Run(double GameWallMs, double GameCpuMs, double BareWallMs, double BareCpuMs);

    public sealed class Figures(string scene, IReadOnlyList<Run> runs)
    {
        public string Scene { get; } = scene;
        public double GameWallMs => Stats.Median(runs, r => r.GameWallMs);
        public double GameCpuMs => Stats.Median(runs, r => r.GameCpuMs);
        public double BareWallMs => Stats.Median(runs, r => r.BareWallMs);
        public double BareCpuMs => Stats.Median(runs, r => r.BareCpuMs);
        public double WallRatio => Stats.Median(runs, r => r.GameWallMs / Math.Max(1e-6, r.BareWallMs));
        public double CpuRatio => Stats.Median(runs, r => r.GameCpuMs / Math.Max(1e-6, r.BareCpuMs));
    }

    public static List<Figures>? RunAll(IReadOnlyList<string> scenes, int runs, int warmup, int frames, out string? problem)
    {
        problem = null;
        using GameWindow? window = GameWindow.Open(Width, Height);
        if (window is null)
        {
            problem = "no window could be opened";
            return null;
        }
        window.Unthrottle();
        window.DrawAtWindowSize();
        using FontLibrary fonts = FontLibrary.Load(FontFinder.Find());
        using var textures = DrawBench.LoadEverything();
        var measurer = new RaylibTextMeasurer(fonts);
        var results = new List<Figures>();
        foreach (string scene in scenes)
        {
            RunOnce(window, fonts, textures, measurer, scene, warmup, frames, warmSeconds: 2);
            var list = new List<Run>();
            for (int r = 0; r < runs; r++) list.Add(RunOnce(window, fonts, textures, measurer, scene, warmup, frames));
            results.Add(new Figures(scene, list));
            Console.Error.WriteLine("bench: " + Width + "x" + Height + " window frames of " + scene + " done");
        }
        return results;
    }

    private static Run RunOnce(GameWindow window, FontLibrary fonts, TextureStore textures, RaylibTextMeasurer measurer, string scene, int warmup, int frames, double warmSeconds = 0)
    {
        var clock = Stopwatch.StartNew();
        var host = ScenePlay.Start(scene, measurer);
        var world = host.World;
        using var renderer = new SceneRenderer(world, textures, fonts, measurer);
        renderer.BeforeDrawing = window.BeginPicture;
        var drag = new DragLoop(world);
        var plain = new List<DrawBench.Plain>(512);
        double gameWall = 0, gameCpu = 0, bareWall = 0, bareCpu = 0;
        int measured = 0;
        for (int f = 0; f < warmup + frames || clock.Elapsed.TotalSeconds < warmSeconds; f++)
        {
            bool measuring = f >= warmup && clock.Elapsed.TotalSeconds >= warmSeconds;

            // the game's frame, as the window run makes it
            long t0 = Stopwatch.GetTimestamp();
            var c0 = Environment.CpuUsage.TotalTime;
            window.BeginFrame(pictureLater: true);
            renderer.PictureSize = window.PictureSize;
            renderer.WindowOffset = window.WindowOffset;
            drag.BeforeFrame();
            world.Frame(FrameTime);
            renderer.Draw();
            window.EndFrame();
            long t1 = Stopwatch.GetTimestamp();
            var c1 = Environment.CpuUsage.TotalTime;
            if (world.ActiveScene.Name != scene) host.Load(scene);

            // the same list, every call worked out beforehand, straight into the window
            DrawBench.Prepare(world.UI.DrawList, world, textures, fonts, plain, window.PictureSize);
            var background = SceneRenderer.ToColor(world.UI.MainCamera?.BackgroundColour ?? Engine.UI.Colour.Black);
            long p0 = Stopwatch.GetTimestamp();
            var d0 = Environment.CpuUsage.TotalTime;
            Raylib.BeginDrawing();
            Raylib.ClearBackground(background);
            DrawBench.Replay(plain);
            Raylib.EndDrawing();
            long p1 = Stopwatch.GetTimestamp();
            var d1 = Environment.CpuUsage.TotalTime;

            if (!measuring) continue;
            measured++;
            gameWall += (t1 - t0) * 1e3 / Stopwatch.Frequency;
            gameCpu += (c1 - c0).TotalMilliseconds;
            bareWall += (p1 - p0) * 1e3 / Stopwatch.Frequency;
            bareCpu += (d1 - d0).TotalMilliseconds;
        }
        double n = Math.Max(1, measured);
        return new Run(gameWall / n, gameCpu / n, bareWall / n, bareCpu / n);
    }
}
