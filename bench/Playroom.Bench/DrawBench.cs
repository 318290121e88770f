/*
 * Measures what the scene renderer costs on the CPU beside a bare replay of the same draw
 * commands. RunAll owns the window, fonts and textures and lends them to RunOnce, which steps a
 * scene and, for each frame, times the renderer, times the draw list built alone, has Prepare turn
 * that list into Plain records and times Replay drawing them. Prepare has to run before Replay in
 * each frame, as both work on one reused list. RunOnce averages its measured frames into a Run,
 * and Figures takes medians over the runs.
 */
using System.Diagnostics;
using System.Numerics;
using System.Text;
using Playroom.Desktop.Art;
using Playroom.Desktop.Fonts;
using Playroom.Desktop.Rendering;
using Playroom.Desktop.Window;
using Playroom.Engine.Core;
using Playroom.Engine.UI;
using Raylib_cs;

namespace Playroom.Bench;

/// <summary>
/// The renderer against a plain baseline, frame by frame in one window: every measured frame of a scene is drawn
/// twice, once through the game's renderer (which builds the draw list and turns it into GPU batches) and once by
/// replaying that same list as bare drawing calls prepared beforehand (a textured rectangle or a line of text per
/// command, nothing worked out while drawing). The times are the CPU's, up to the batch handed to the GPU.
/// </summary>
internal static unsafe class DrawBench
{
    private const float FrameTime = 1f / 60f;

    /// <summary>
    /// Averages over one run's measured frames. Commands counts the whole draw list, including
    /// entries that Prepare leaves out.
    /// </summary>
    public sealed record Run(double RendererMicros, double ListBuildMicros, double BaselineMicros, double RendererBytes, int Commands);

    /// <summary>
    /// The ratios are medians of each run's own ratio, not ratios of the medians. A run with 300 µs
    /// for the renderer, 100 for the list and 50 for the baseline gives 4 without the build and 6
    /// with it. The floor of 0.001 µs keeps a zero baseline from dividing by zero.
    /// </summary>
    public sealed class Figures(string scene, IReadOnlyList<Run> runs)
    {
        public string Scene { get; } = scene;
        public IReadOnlyList<Run> Runs { get; } = runs;
        public double RendererMicros => Stats.Median(Runs, r => r.RendererMicros);
        public double ListBuildMicros => Stats.Median(Runs, r => r.ListBuildMicros);
        public double BaselineMicros => Stats.Median(Runs, r => r.BaselineMicros);
        public double RendererBytes => Stats.Median(Runs, r => r.RendererBytes);
        public double Commands => Stats.Median(Runs, r => r.Commands);

        /// <summary>The renderer's time over the baseline's, both drawing the same prepared list (the list's build taken out).</summary>
        public double Ratio => Stats.Median(Runs, r => (r.RendererMicros - r.ListBuildMicros) / Math.Max(1e-3, r.BaselineMicros));

        /// <summary>The renderer with its draw-list build, over the baseline.</summary>
        public double RatioWithBuild => Stats.Median(Runs, r => r.RendererMicros / Math.Max(1e-3, r.BaselineMicros));
    }

    /// <summary>
    /// One command ready to draw, in pixels. Text decides which fields count: the font, string and
    /// outline ones, or the texture and its rectangles. Tint, Rotation and the clip box serve both.
    /// </summary>
    internal struct Plain
    {
        public bool Text;
        public Texture2D Texture;
        public Rectangle Source;
        public Rectangle Dest;
        public Vector2 Origin;
        public float Rotation;
        public Color Tint;
        public byte[]? Utf8;
        public Font Font;
        public Vector2 At;
        public float Size;
        /// <summary>
        /// How many times the text is drawn in the outline colour before its fill: 0 or 8.
        /// </summary>
        public int Copies;
        public Color Outline;
        public float OutlinePx;
        public bool Clipped;
        public int ClipX, ClipY, ClipW, ClipH;
    }

    public static List<Figures>? RunAll(IReadOnlyList<string> scenes, int runs, int warmup, int frames, out string? problem)
    {
        problem = null;
        using GameWindow? window = GameWindow.Open(GameWindow.ReferenceWidth, GameWindow.ReferenceHeight);
        if (window is null)
        {
            problem = "no window could be opened";
            return null;
        }
        window.Unthrottle();
        using FontLibrary fonts = FontLibrary.Load(FontFinder.Find());
        using var textures = LoadEverything();
        var measurer = new RaylibTextMeasurer(fonts);

        var results = new List<Figures>();
        foreach (string scene in scenes)
        {
            var list = new List<Run>();
            // an uncounted run first, so the counted ones find the scene's code compiled
            RunOnce(window, fonts, textures, measurer, scene, warmup, frames, warmSeconds: 2);
            for (int r = 0; r < runs; r++) list.Add(RunOnce(window, fonts, textures, measurer, scene, warmup, frames));
            results.Add(new Figures(scene, list));
            Console.Error.WriteLine("bench: drawing " + scene + " done");
        }
        return results;
    }

    /// <summary>Every picture on the GPU before anything is timed.</summary>
    internal static TextureStore LoadEverything()
    {
        var rasterizer = new ArtRasterizer(ArtDiskCache.Default());
        var textures = new TextureStore(GpuTextures.Instance, rasterizer, ContentArt.SvgOf);
        ArtLoader.ForScene("(every scene)", ContentArt.Everything(), textures, rasterizer, ContentArt.SvgOf).LoadNow(textures);
        return textures;
    }

    private static Run RunOnce(GameWindow window, FontLibrary fonts, TextureStore textures, RaylibTextMeasurer measurer, string scene, int warmup, int frames, double warmSeconds = 0)
    {
        // Started before the scene loads, so loading counts towards warmSeconds.
        var clock = Stopwatch.StartNew();
        var host = ScenePlay.Start(scene, measurer);
        var world = host.World;
        using var renderer = new SceneRenderer(world, textures, fonts, measurer);
        var drag = new DragLoop(world);
        var plain = new List<Plain>(512);
        long rendererTicks = 0, buildTicks = 0, baselineTicks = 0, rendererBytes = 0;
        int measured = 0, commands = 0;
        // Goes on until both the frame count and the warm time are reached. With 120 warm-up
        // frames, 600 frames and no warm time, frames 120 to 719 are measured.
        for (int f = 0; f < warmup + frames || clock.Elapsed.TotalSeconds < warmSeconds; f++)
        {
            drag.BeforeFrame();
            world.Frame(FrameTime);
            // Keeps the frames drawn on the scene asked for when play moves to another one; the
            // reload falls outside the timed spans.
            if (world.ActiveScene.Name != scene) host.Load(scene);
            bool measuring = f >= warmup && clock.Elapsed.TotalSeconds >= warmSeconds;

            // the renderer, as the window runs it
            window.BeginFrame();
            // The byte count is read outside the two timestamps, so reading it adds nothing to the
            // time. It covers this thread's allocations only.
            long a0 = GC.GetAllocatedBytesForCurrentThread();
            long t0 = Stopwatch.GetTimestamp();
            renderer.Draw();
            // Raylib gathers drawing calls into a batch. Flushing it here puts the hand-over to
            // the GPU inside the timed span instead of leaving it to the end of the frame.
            Rlgl.DrawRenderBatchActive();
            long t1 = Stopwatch.GetTimestamp();
            long a1 = GC.GetAllocatedBytesForCurrentThread();
            window.EndFrame();

            // the list it drew, built again alone: the renderer's own part is the difference
            long b0 = Stopwatch.GetTimestamp();
            var drawList = world.UI.BuildDrawList();
            long b1 = Stopwatch.GetTimestamp();
            // Runs between the timed spans, so the cost of preparing shows in no figure.
            Prepare(drawList, world, textures, fonts, plain, new Vector2(GameWindow.ReferenceWidth, GameWindow.ReferenceHeight));

            window.BeginFrame();
            long p0 = Stopwatch.GetTimestamp();
            Replay(plain);
            Rlgl.DrawRenderBatchActive();
            long p1 = Stopwatch.GetTimestamp();
            window.EndFrame();

            // Warm-up frames do all the same work and are dropped only here.
            if (!measuring) continue;
            measured++;
            rendererTicks += t1 - t0;
            buildTicks += b1 - b0;
            baselineTicks += p1 - p0;
            rendererBytes += a1 - a0;
            commands += drawList.Count;
        }
        // Turns clock ticks into microseconds: at 10,000,000 ticks a second, one tick is 0.1 µs.
        // The floor of 1 gives zeros rather than NaN when no frame was measured.
        double n = Math.Max(1, measured), us = 1e6 / Stopwatch.Frequency;
        return new Run(rendererTicks * us / n, buildTicks * us / n, baselineTicks * us / n, rendererBytes / n, (int)(commands / n));
    }

    // everything worked out beforehand: pixel rectangles, fonts, UTF-8 text, clip boxes
    internal static void Prepare(DrawList list, World world, TextureStore textures, FontLibrary fonts, List<Plain> into, Vector2 size)
    {
        into.Clear();
        var view = ViewTransform.Of(world.UI.MainCamera, size);
        var commands = list.Commands;
        for (int i = 0; i < commands.Length; i++)
        {
            ref readonly var c = ref commands[i];
            // Skips what would be invisible; a clear fill with a visible outline colour stays.
            if (c.Colour.A <= 0f && (!c.HasOutline || c.OutlineColour.A <= 0f)) continue;
            var p = new Plain { Tint = SceneRenderer.ToColor(c.Colour) };
            // Three corners are enough: the upper edge gives width and angle, the left edge gives
            // height, and distances hold for a turned rectangle too.
            var ul = view.ToPixels(c.UpperLeft);
            var ur = view.ToPixels(c.UpperRight);
            var ll = view.ToPixels(c.LowerLeft);
            float w = Vector2.Distance(ul, ur), h = Vector2.Distance(ul, ll);
            p.Rotation = MathF.Atan2(ur.Y - ul.Y, ur.X - ul.X) * (180f / MathF.PI);
            if (c.Clipped)
            {
                var a = view.ToPixels(c.ClipMin);
                var b = view.ToPixels(c.ClipMax);
                // Sorted again in pixels, because the corner that is lowest in the scene need not
                // be lowest on the screen.
                var min = Vector2.Min(a, b);
                var max = Vector2.Max(a, b);
                p.Clipped = true;
                (p.ClipX, p.ClipY, p.ClipW, p.ClipH) = ((int)min.X, (int)min.Y, (int)(max.X - min.X), (int)(max.Y - min.Y));
            }
            if (c.Kind == DrawKind.Text)
            {
                if (string.IsNullOrEmpty(c.Text) || !(c.FontSize > 0f)) continue;
                float unit = c.UnitScale > 0f ? c.UnitScale : Canvas.WorldUnitsPerUIUnit;
                float heightUi = Vector2.Distance(c.LowerLeft, c.UpperLeft) / unit;
                // Pixels per UI unit, from the box's height measured both ways. A box 0.5 high at
                // 0.01 per unit is 50 UI units; if it covers 100 pixels, perUi is 2 and a font
                // size of 24 becomes 48. A box with almost no height falls back to the view's
                // scale.
                float perUi = heightUi > 1e-4f ? h / heightUi : unit * view.Scale.Y;
                p.Text = true;
                p.Size = c.FontSize * perUi;
                p.Font = fonts.Pick(p.Size);
                p.At = ul;
                // Raylib reads a C string, hence the closing zero byte.
                p.Utf8 = Encoding.UTF8.GetBytes(c.Text + "\0");
                p.Copies = c.HasOutline && c.OutlineWidth > 0f ? 8 : 0;
                p.Outline = SceneRenderer.ToColor(c.OutlineColour);
                p.OutlinePx = c.OutlineWidth * perUi;
            }
            else
            {
                var texture = c.Sprite is null ? textures.Placeholder : textures.Get(c.Sprite);
                p.Texture = texture;
                // A negative source width or height makes raylib mirror the picture.
                p.Source = new Rectangle(0, 0, c.FlipX ? -texture.Width : texture.Width, c.FlipY ? -texture.Height : texture.Height);
                var centre = (ul + view.ToPixels(c.LowerRight)) * 0.5f;
                // Raylib puts Origin at the position in Dest and turns about it, so the centre
                // paired with half the size rotates the picture about its middle. A 200 by 100
                // picture centred on (400, 300) spans x 300 to 500 and y 250 to 350 when unturned.
                p.Dest = new Rectangle(centre.X, centre.Y, w, h);
                p.Origin = new Vector2(w * 0.5f, h * 0.5f);
            }
            into.Add(p);
        }
    }

    /// <summary>
    /// Draws in list order, so later entries cover earlier ones.
    /// </summary>
    internal static void Replay(List<Plain> plain)
    {
        bool clipped = false;
        int x = 0, y = 0, w = 0, h = 0;
        for (int i = 0; i < plain.Count; i++)
        {
            var p = plain[i];
            // The clip box changes only when it differs from the previous entry's, since each
            // scissor change makes raylib flush its batch.
            if (p.Clipped != clipped || (p.Clipped && (p.ClipX, p.ClipY, p.ClipW, p.ClipH) != (x, y, w, h)))
            {
                if (clipped) Raylib.EndScissorMode();
                if (p.Clipped) Raylib.BeginScissorMode(p.ClipX, p.ClipY, p.ClipW, p.ClipH);
                clipped = p.Clipped;
                (x, y, w, h) = (p.ClipX, p.ClipY, p.ClipW, p.ClipH);
            }
            if (!p.Text)
            {
                Raylib.DrawTexturePro(p.Texture, p.Source, p.Dest, p.Origin, p.Rotation, p.Tint);
                continue;
            }
            // Pins the bytes so the collector cannot move them while raylib reads the pointer.
            fixed (byte* text = p.Utf8)
            {
                for (int k = 0; k < p.Copies; k++)
                {
                    // Steps of 45 degrees around the text: with an outline of 2 pixels, k = 0
                    // shifts it by (2, 0) and k = 1 by about (1.41, 1.41).
                    float angle = k * MathF.PI / 4f;
                    var offset = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * p.OutlinePx;
                    Raylib.DrawTextPro(p.Font, (sbyte*)text, p.At + offset, Vector2.Zero, p.Rotation, p.Size, 0f, p.Outline);
                }
                // The fill goes last, over the outline copies.
                Raylib.DrawTextPro(p.Font, (sbyte*)text, p.At, Vector2.Zero, p.Rotation, p.Size, 0f, p.Tint);
            }
        }
        // Closes a clip left open by the last entry, which would otherwise also cut what is drawn
        // next.
        if (clipped) Raylib.EndScissorMode();
    }
}
