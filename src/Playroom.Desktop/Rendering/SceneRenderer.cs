using System.Numerics;
using Playroom.Desktop.Fonts;
using Playroom.Engine.Core;
using Playroom.Engine.UI;
using Raylib_cs;

namespace Playroom.Desktop.Rendering;

/// <summary>
/// Draws the engine's draw list into the window's picture once a frame (hooked to the world's draw
/// phase): quads with their tint and alphas, fills (bands and pies), scroll views' clip boxes, and text.
/// Consecutive quads with one texture go to the GPU as one batch. Where the window keeps what it showed, a frame
/// that changed only a few places draws only the boxes round them (see <see cref="DrawRegions"/>). Allocates
/// nothing once warm.
/// </summary>
internal sealed unsafe class SceneRenderer : IDisposable
{
    private readonly World _world;
    private readonly TextureStore _textures;
    private readonly FontLibrary _fonts;
    private readonly RaylibTextMeasurer _measurer;
    private readonly TextLayoutCache _layouts;
    private ViewTransform _view;
    private bool _scissorOn; // a clip box holds, not the frame's own box
    private PixelRect _scissor;
    private PixelRect _base; // the box being drawn: the whole picture, or one box of the region
    private bool _hooked;
    private readonly DrawnFrame _drawn = new();
    private readonly FrameRegion _region = new();
    private uint[] _nowTextures = new uint[256];
    private PixelRect[] _nowBoxes = new PixelRect[256];
    private DrawCommand[] _shown = new DrawCommand[256]; // the frame as drawn: a command that only crept stays where it was drawn
    private int _shownCount;
    private Colour _background;
    private int _regionFrames;
    private PixelRect _pointerWas, _pointerNow;

    // past this share of the picture a region is drawn whole: the boxes' passes over the list cost more than they save
    private const float WholeShare = 0.5f;

    // a whole frame now and then, so nothing a box missed could stay on screen for long
    private const int WholeEvery = 120;

    public SceneRenderer(World world, TextureStore textures, FontLibrary fonts, RaylibTextMeasurer measurer)
    {
        _world = world;
        _textures = textures;
        _fonts = fonts;
        _measurer = measurer;
        _layouts = new TextLayoutCache(measurer);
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

    /// <summary>How the last frame was drawn: not at all, only its changed boxes, or whole.</summary>
    public FrameChange LastChange { get; private set; }

    /// <summary>
    /// Set each frame: true when the frame is drawn straight into the window (<see cref="WindowOffset"/>) and the
    /// window still holds the last picture, so a frame that changed only some places draws only the boxes round them
    /// (<see cref="SkipUnchanged"/> must be on too). Off, every drawn frame is drawn whole.
    /// </summary>
    public bool DrawRegions { get; set; }

    /// <summary>
    /// Called before the first drawing call of a frame (the window makes its picture the target there), with the
    /// boxes the frame draws, in picture pixels, or null when it draws the whole picture.
    /// </summary>
    public Action<FrameRegion?>? BeforeDrawing { get; set; }

    /// <summary>
    /// Where something the window draws over the picture (the child lock's pointer) stood when the last frame was
    /// shown and where it goes this frame, in window pixels (empty: not drawn). Under it the picture is drawn afresh.
    /// </summary>
    public void Overlay(PixelRect was, PixelRect now)
    {
        var (ox, oy) = WindowOffset ?? (0, 0);
        _pointerWas = was.Offset(-ox, -oy);
        _pointerNow = now.Offset(-ox, -oy);
    }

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
        _background = background;
        _layouts.Sweep(_world.HierarchyVersion);
        var commands = list.Commands;
        _view = ViewTransform.Of(camera, PictureSize);
        var change = SkipUnchanged ? Compare(commands, background) : FrameChange.Whole;
        if (SkipUnchanged)
        {
            // what a longer list held past the end is let go
            if (_shownCount > commands.Length) Array.Clear(_shown, commands.Length, _shownCount - commands.Length);
            _shownCount = commands.Length;
            commands = _shown.AsSpan(0, commands.Length);
        }
        LastChange = change;
        LastSkipped = change == FrameChange.Same;
        if (LastSkipped) return;
        BeforeDrawing?.Invoke(change == FrameChange.Region ? _region : null);
        var whole = new PixelRect(0, 0, (int)PictureSize.X, (int)PictureSize.Y);
        if (change == FrameChange.Whole)
        {
            _regionFrames = 0;
            DrawBox(commands, whole, background, cull: false);
        }
        else
        {
            _regionFrames++;
            // each box is drawn from the background up, so the boxes may meet without harm
            for (int r = 0; r < _region.Count; r++) DrawBox(commands, _region[r], background, cull: true);
            SetBase(whole);
        }
        EndClip();
        LastCommandCount = commands.Length;
        if (SkipUnchanged) _drawn.Remember(commands, _nowTextures, _nowBoxes, PictureSize, background, in _view);
    }

    /// <summary>
    /// Draws the last frame's list again whole, as it was shown (a command that only crept where it was drawn), and
    /// forgets the drawn picture: what the kept picture should hold, for checking it (frames left out as unchanged on).
    /// </summary>
    public void DrawShownWhole()
    {
        ReadOnlySpan<DrawCommand> commands = _shown.AsSpan(0, _shownCount);
        BeforeDrawing?.Invoke(null);
        DrawBox(commands, new PixelRect(0, 0, (int)PictureSize.X, (int)PictureSize.Y), _background, cull: false);
        EndClip();
        _drawn.Forget();
    }

    /// <summary>Draws the next frame whole whatever it holds (the picture it would have kept is gone).</summary>
    public void ForgetDrawnFrame() => _drawn.Forget();

    // what this frame must draw: nothing, the boxes of what changed (in _region), or the whole picture
    private FrameChange Compare(ReadOnlySpan<DrawCommand> commands, Colour background)
    {
        if (_nowTextures.Length < commands.Length)
        {
            int length = Math.Max(commands.Length, _nowTextures.Length * 2);
            _nowTextures = new uint[length];
            _nowBoxes = new PixelRect[length];
            _shown = new DrawCommand[length];
        }
        for (int i = 0; i < commands.Length; i++)
        {
            ref readonly var c = ref commands[i];
            _nowTextures[i] = c.Kind == DrawKind.Text ? 0u : TextureOf(in c);
            _nowBoxes[i] = CommandBounds.Of(in c, in _view, PictureSize, _layouts, _measurer);
        }
        _region.Clear();
        var change = _drawn.Compare(commands, _nowTextures, _nowBoxes, PictureSize, background, in _view, _region, _shown);
        // the pointer's boxes may reach onto the bars (the window clears those) or out of the window
        var picture = new PixelRect(0, 0, (int)PictureSize.X, (int)PictureSize.Y);
        bool pointerMoved = _pointerWas != _pointerNow;
        var pointerWas = _pointerWas.Intersect(picture);
        var pointerNow = _pointerNow.Intersect(picture);
        _pointerWas = _pointerNow = PixelRect.Empty;
        if (change == FrameChange.Whole) return change;
        if (pointerMoved)
        {
            _region.Add(pointerWas);
            _region.Add(pointerNow);
            change = FrameChange.Region;
        }
        if (change == FrameChange.Same) return change;
        // the pointer is drawn over every drawn frame: under it the picture must be fresh, or it would show twice
        _region.Add(pointerNow);
        bool small = _region.Area <= PictureSize.X * PictureSize.Y * WholeShare;
        if (DrawRegions && WindowOffset is not null && small && _regionFrames < WholeEvery) return FrameChange.Region;
        // drawn whole, everything goes where it is now: what only crept and then stopped is put right too
        // only a command that crept was swapped for the drawn one (and its box for the drawn box)
        for (int i = 0; i < commands.Length; i++)
        {
            if (_shown[i].DrawsTheSameAs(in commands[i])) continue;
            _shown[i] = commands[i];
            _nowBoxes[i] = CommandBounds.Of(in commands[i], in _view, PictureSize, _layouts, _measurer);
        }
        return FrameChange.Whole;
    }

    // the background, then every command reaching the box, held inside it
    private void DrawBox(ReadOnlySpan<DrawCommand> commands, PixelRect box, Colour background, bool cull)
    {
        SetBase(box);
        Raylib.ClearBackground(ToColor(background));
        for (int i = 0; i < commands.Length; i++)
        {
            ref readonly var c = ref commands[i];
            if (!CommandBounds.Shows(in c)) continue;
            if (cull && !_nowBoxes[i].Intersects(box)) continue;
            Clip(in c);
            if (c.Kind == DrawKind.Text) DrawText(in c);
            else if (c.FillMethod == ImageFillMethod.Radial360) DrawRadial(in c);
            else DrawQuad(in c);
        }
    }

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
        var placement = TextPlacement.Of(in c, in _view, _layouts, _measurer);
        if (placement.IsEmpty) return;
        string text = c.Text!;
        float rotation = placement.Rotation;
        var colour = ToColor(c.Colour);
        var outline = ToColor(c.OutlineColour);
        float outlinePx = c.OutlineWidth * placement.PerUi;
        var lines = placement.Lines;
        for (int i = 0; i < lines.Count; i++)
        {
            var (start, length) = lines[i];
            if (length == 0) continue;
            var span = text.AsSpan(start, length);
            var at = placement.LineOrigin(i);
            if (c.HasOutline && outlinePx > 0f && outline.A > 0)
            {
                for (int k = 0; k < 8; k++)
                {
                    var offset = Ring(k) * outlinePx;
                    _fonts.DrawRotated(span, at + offset, rotation, placement.Size, outline);
                }
            }
            if (colour.A > 0) _fonts.DrawRotated(span, at, rotation, placement.Size, colour);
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

    private void Clip(in DrawCommand c)
    {
        if (!c.Clipped)
        {
            EndClip();
            return;
        }
        var box = CommandBounds.ClipBox(in c, in _view, PictureSize).Intersect(_base);
        if (_scissorOn && box == _scissor) return;
        // a new box flushes what is batched, so only change it when it changes
        if (_scissorOn && WindowOffset is null) Raylib.EndScissorMode();
        Scissor(box);
        _scissorOn = true;
        _scissor = box;
    }

    private void EndClip()
    {
        if (!_scissorOn) return;
        _scissorOn = false;
        // straight into the window, the box being drawn holds outside the clip boxes
        if (WindowOffset is not null) Scissor(_base);
        else Raylib.EndScissorMode();
    }

    // the box the next commands are drawn in (the picture's own box holds all the time straight into the window)
    private void SetBase(PixelRect box)
    {
        EndClip();
        _base = box;
        if (WindowOffset is not null) Scissor(box);
    }

    private void Scissor(PixelRect box)
    {
        var (ox, oy) = WindowOffset ?? (0, 0);
        Raylib.BeginScissorMode(box.Left + ox, box.Top + oy, box.Width, box.Height);
    }

    private static void SetColour(Colour c) => Rlgl.Color4ub(Byte(c.R), Byte(c.G), Byte(c.B), Byte(c.A));

    internal static Color ToColor(Colour c) => new(Byte(c.R), Byte(c.G), Byte(c.B), Byte(c.A));

    internal static byte Byte(float v) => (byte)(Math.Clamp(float.IsNaN(v) ? 0f : v, 0f, 1f) * 255f + 0.5f);
}
