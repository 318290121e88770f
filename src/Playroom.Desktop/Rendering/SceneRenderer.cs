using System.Numerics;
using Playroom.Desktop.Fonts;
using Playroom.Engine.Core;
using Playroom.Engine.UI;
using Raylib_cs;

namespace Playroom.Desktop.Rendering;

/// <summary>
/// Draws the engine's draw list into the window's picture once a frame (hooked to the world's draw
/// phase): quads with their tint and alphas, fills (bands and pies), scroll views' clip boxes, and text.
/// Consecutive quads with one texture go to the GPU as one batch. Allocates nothing once warm.
/// </summary>
internal sealed unsafe class SceneRenderer : IDisposable
{
    private readonly World _world;
    private readonly TextureStore _textures;
    private readonly FontLibrary _fonts;
    private readonly RaylibTextMeasurer _measurer;
    private readonly TextLayoutCache _layouts;
    private ViewTransform _view;
    private bool _scissorOn;
    private int _scissorX, _scissorY, _scissorW, _scissorH;
    private bool _hooked;
    private readonly DrawnFrame _drawn = new();
    private readonly DrawnFrame.TextureLookup _textureLookup;

    public SceneRenderer(World world, TextureStore textures, FontLibrary fonts, RaylibTextMeasurer measurer)
    {
        _world = world;
        _textures = textures;
        _fonts = fonts;
        _measurer = measurer;
        _layouts = new TextLayoutCache(measurer);
        _textureLookup = TextureIdOf;
    }

    /// <summary>The size in pixels of the picture drawn into (1920x1080 unless the window draws at its own size).</summary>
    public Vector2 PictureSize { get; set; } = new(1920f, 1080f);

    /// <summary>
    /// Where the picture's top left stands in the window when the frame is drawn straight into it (clip boxes move
    /// with it, and an unclipped command is kept inside the picture's box); null when drawing into a picture of its own.
    /// </summary>
    public (int X, int Y)? WindowOffset { get; set; }

    /// <summary>How many commands the last frame drew.</summary>
    public int LastCommandCount { get; private set; }

    /// <summary>
    /// When on, a frame whose draw list, textures, size and background are those of the last drawn picture is not
    /// drawn (the picture still shows it); <see cref="BeforeDrawing"/> is then not called either.
    /// </summary>
    public bool SkipUnchanged { get; set; }

    /// <summary>True when the last frame was left out as unchanged.</summary>
    public bool LastSkipped { get; private set; }

    /// <summary>Called before the first drawing call of a frame (the window makes its picture the target there).</summary>
    public Action? BeforeDrawing { get; set; }

    /// <summary>Draws in the world's draw phase from now on.</summary>
    public void Hook()
    {
        if (_hooked) return;
        _hooked = true;
        _world.DrawPhase += Draw;
    }

    /// <summary>Stops drawing.</summary>
    public void Dispose()
    {
        if (!_hooked) return;
        _hooked = false;
        _world.DrawPhase -= Draw;
    }

    /// <summary>Clears to the camera's colour and draws the frame's list; the picture must be the current target.</summary>
    public void Draw()
    {
        _textures.BeginFrame();
        var list = _world.UI.BuildDrawList();
        var camera = _world.UI.MainCamera;
        var background = camera?.BackgroundColour ?? Colour.Black;
        _layouts.Sweep(_world.HierarchyVersion);
        var commands = list.Commands;
        // an idle scene draws the same list frame after frame: the picture already shows it
        LastSkipped = SkipUnchanged && _drawn.Matches(commands, PictureSize, background, _textureLookup);
        if (LastSkipped) return;
        BeforeDrawing?.Invoke();
        _view = ViewTransform.Of(camera, PictureSize);
        Raylib.ClearBackground(ToColor(background));

        for (int i = 0; i < commands.Length; i++)
        {
            ref readonly var c = ref commands[i];
            if (c.Colour.A <= 0f && (!c.HasOutline || c.OutlineColour.A <= 0f)) continue;
            Clip(in c);
            if (c.Kind == DrawKind.Text) DrawText(in c);
            else if (c.FillMethod == ImageFillMethod.Radial360) DrawRadial(in c);
            else DrawQuad(in c);
        }
        EndClip();
        LastCommandCount = commands.Length;
        if (SkipUnchanged) _drawn.Remember(commands, PictureSize, background, _textureLookup);
    }

    /// <summary>Draws the next frame whatever it holds (the picture it would have kept is gone).</summary>
    public void ForgetDrawnFrame() => _drawn.Forget();

    private uint TextureIdOf(in DrawCommand c) => c.Kind == DrawKind.Text ? 0u : TextureOf(in c);

    private void DrawQuad(in DrawCommand c)
    {
        if (c.FillMethod != ImageFillMethod.None && c.FillAmount <= 0f) return;
        // the band a fill shows and its texture coordinates (v down), flips included; the whole quad otherwise
        c.GetFilledQuad(out var ll, out var lr, out var ur, out var ul, out var uvMin, out var uvMax);
        var pUl = _view.ToPixels(ul);
        var pLl = _view.ToPixels(ll);
        var pLr = _view.ToPixels(lr);
        var pUr = _view.ToPixels(ur);

        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.SetTexture(TextureOf(in c));
        Rlgl.Begin(DrawMode.Quads);
        SetColour(c.Colour);
        // raylib's quad order: top left, bottom left, bottom right, top right
        Rlgl.TexCoord2f(uvMin.X, uvMin.Y);
        Rlgl.Vertex2f(pUl.X, pUl.Y);
        Rlgl.TexCoord2f(uvMin.X, uvMax.Y);
        Rlgl.Vertex2f(pLl.X, pLl.Y);
        Rlgl.TexCoord2f(uvMax.X, uvMax.Y);
        Rlgl.Vertex2f(pLr.X, pLr.Y);
        Rlgl.TexCoord2f(uvMax.X, uvMin.Y);
        Rlgl.Vertex2f(pUr.X, pUr.Y);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private void DrawRadial(in DrawCommand c)
    {
        Span<Vector2> fan = stackalloc Vector2[DrawCommand.MaxRadialPoints];
        Span<Vector2> uvs = stackalloc Vector2[DrawCommand.MaxRadialPoints];
        int n = c.GetRadialFill(fan, uvs);
        if (n < 3) return;
        int triangles = n - 2;
        // each triangle goes as a quad with its last corner twice: the batch then stays in one mode,
        // and raylib forgets the texture of a batch whose mode changes
        Rlgl.CheckRenderBatchLimit(triangles * 4);
        Rlgl.SetTexture(TextureOf(in c));
        Rlgl.Begin(DrawMode.Quads);
        SetColour(c.Colour);
        for (int i = 1; i < n - 1; i++)
        {
            FanVertex(fan[0], uvs[0]);
            FanVertex(fan[i], uvs[i]);
            FanVertex(fan[i + 1], uvs[i + 1]);
            FanVertex(fan[i + 1], uvs[i + 1]);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private void FanVertex(Vector2 world, Vector2 uv)
    {
        var p = _view.ToPixels(world);
        Rlgl.TexCoord2f(uv.X, uv.Y);
        Rlgl.Vertex2f(p.X, p.Y);
    }

    private uint TextureOf(in DrawCommand c) =>
        c.Sprite is null ? Rlgl.GetTextureIdDefault() : _textures.Get(c.Sprite).Id;

    private void DrawText(in DrawCommand c)
    {
        string? text = c.Text;
        if (string.IsNullOrEmpty(text) || !(c.FontSize > 0f)) return;
        float unit = c.UnitScale > 0f ? c.UnitScale : Canvas.WorldUnitsPerUIUnit;
        float widthUi = Vector2.Distance(c.LowerLeft, c.LowerRight) / unit;
        float heightUi = Vector2.Distance(c.LowerLeft, c.UpperLeft) / unit;

        var ul = _view.ToPixels(c.UpperLeft);
        var across = _view.ToPixels(c.UpperRight) - ul;
        var down = _view.ToPixels(c.LowerLeft) - ul;
        float acrossLength = across.Length();
        float downLength = down.Length();
        // pixels per UI unit; a box with no width still shows unwrapped text at the canvas's scale
        float perUi = heightUi > 1e-4f ? downLength / heightUi : unit * _view.Scale.Y;
        float size = c.FontSize * perUi;
        if (size < 1f) return;
        Vector2 right = acrossLength > 1e-4f ? across / acrossLength : Vector2.UnitX;
        Vector2 downward = downLength > 1e-4f ? down / downLength : new Vector2(-right.Y, right.X);
        float rotation = MathF.Atan2(right.Y, right.X) * (180f / MathF.PI);
        bool upright = MathF.Abs(rotation) < 0.01f;

        var lines = _layouts.Get(c.Source, text, c.WordWrap ? widthUi : 0f, c.FontSize, out var widths);
        float lineHeight = _measurer.LineHeight(c.FontSize);
        float blockHeight = (lines.Count - 1) * lineHeight + c.FontSize;
        float top = VerticalOf(c.Alignment) switch
        {
            0 => 0f,
            1 => (heightUi - blockHeight) * 0.5f,
            _ => heightUi - blockHeight,
        };
        int horizontal = HorizontalOf(c.Alignment);
        var colour = ToColor(c.Colour);
        var outline = ToColor(c.OutlineColour);
        float outlinePx = c.OutlineWidth * perUi;

        for (int i = 0; i < lines.Count; i++)
        {
            var (start, length) = lines[i];
            if (length == 0) continue;
            var span = text.AsSpan(start, length);
            float w = widths[i];
            float x = horizontal switch
            {
                0 => 0f,
                1 => (widthUi - w) * 0.5f,
                _ => widthUi - w,
            };
            var at = ul + right * (x * perUi) + downward * ((top + i * lineHeight) * perUi);
            if (upright) at = new Vector2(MathF.Round(at.X), MathF.Round(at.Y));
            if (c.HasOutline && outlinePx > 0f && outline.A > 0)
            {
                for (int k = 0; k < 8; k++)
                {
                    var offset = Ring(k) * outlinePx;
                    _fonts.DrawRotated(span, at + offset, rotation, size, outline);
                }
            }
            if (colour.A > 0) _fonts.DrawRotated(span, at, rotation, size, colour);
        }
    }

    // eight directions round a circle, for the outline's copies
    private static Vector2 Ring(int k)
    {
        const float d = 0.70710677f;
        return k switch
        {
            0 => new Vector2(1f, 0f),
            1 => new Vector2(d, d),
            2 => new Vector2(0f, 1f),
            3 => new Vector2(-d, d),
            4 => new Vector2(-1f, 0f),
            5 => new Vector2(-d, -d),
            6 => new Vector2(0f, -1f),
            _ => new Vector2(d, -d),
        };
    }

    private static int VerticalOf(TextAlignment a) => (int)a / 3;

    private static int HorizontalOf(TextAlignment a) => (int)a % 3;

    private void Clip(in DrawCommand c)
    {
        if (!c.Clipped)
        {
            EndClip();
            return;
        }
        var a = _view.ToPixels(c.ClipMin);
        var b = _view.ToPixels(c.ClipMax);
        var min = Vector2.Min(a, b);
        var max = Vector2.Max(a, b);
        int x = (int)MathF.Floor(Math.Clamp(min.X, 0f, PictureSize.X));
        int y = (int)MathF.Floor(Math.Clamp(min.Y, 0f, PictureSize.Y));
        int w = (int)MathF.Ceiling(Math.Clamp(max.X, 0f, PictureSize.X)) - x;
        int h = (int)MathF.Ceiling(Math.Clamp(max.Y, 0f, PictureSize.Y)) - y;
        if (_scissorOn && x == _scissorX && y == _scissorY && w == _scissorW && h == _scissorH) return;
        // a new box flushes what is batched, so only change it when it changes
        if (_scissorOn && WindowOffset is null) Raylib.EndScissorMode();
        var (ox, oy) = WindowOffset ?? (0, 0);
        Raylib.BeginScissorMode(x + ox, y + oy, Math.Max(0, w), Math.Max(0, h));
        _scissorOn = true;
        (_scissorX, _scissorY, _scissorW, _scissorH) = (x, y, w, h);
    }

    private void EndClip()
    {
        if (!_scissorOn) return;
        _scissorOn = false;
        // straight into the window, the picture's own box holds outside the clip boxes
        if (WindowOffset is var (ox, oy)) Raylib.BeginScissorMode(ox, oy, (int)PictureSize.X, (int)PictureSize.Y);
        else Raylib.EndScissorMode();
    }

    private static void SetColour(Colour c) => Rlgl.Color4ub(Byte(c.R), Byte(c.G), Byte(c.B), Byte(c.A));

    internal static Color ToColor(Colour c) => new(Byte(c.R), Byte(c.G), Byte(c.B), Byte(c.A));

    private static byte Byte(float v) => (byte)(Math.Clamp(float.IsNaN(v) ? 0f : v, 0f, 1f) * 255f + 0.5f);
}
