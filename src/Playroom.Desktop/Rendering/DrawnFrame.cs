using System.Numerics;
using Playroom.Engine.UI;

namespace Playroom.Desktop.Rendering;

/// <summary>How a frame's list differs from the picture last drawn.</summary>
internal enum FrameChange
{
    /// <summary>It would draw the same pixels: nothing need be drawn.</summary>
    Same,

    /// <summary>Only the boxes put in the region differ.</summary>
    Region,

    /// <summary>The whole picture must be drawn (nothing drawn yet, another size, background or view).</summary>
    Whole,
}

/// <summary>
/// What the last drawn picture showed: its commands with the texture each drew with and the pixels each could touch,
/// the picture's size, its background and the camera's view. A new list is compared with it command by command;
/// the boxes of what changed (old and new places, what came and went) are all that must be drawn again. A command
/// that only crept by less than <see cref="Creep"/> of a pixel, in the same colours to the byte, looks the same: it
/// is not redrawn, and the frame shows it where it was drawn until it has gone that far (a slow bob or drift then
/// steps by half a pixel a few times a second instead of costing a redraw every frame).
/// </summary>
internal sealed class DrawnFrame
{
    // how far ahead a command is looked for when the two lists part (a command put in or taken out)
    private const int LookAhead = 8;

    /// <summary>How far, in pixels, a corner may creep before the command is drawn again where it is now.</summary>
    public const float Creep = 0.5f;

    private DrawCommand[] _commands = new DrawCommand[256];
    private uint[] _textures = new uint[256];
    private PixelRect[] _boxes = new PixelRect[256];
    private int _count = -1; // nothing drawn yet
    private Vector2 _size;
    private Colour _background;
    private ViewKey _view;

    /// <summary>
    /// Compares a frame with the last drawn picture. <paramref name="textures"/> and <paramref name="boxes"/> hold,
    /// for each command, the texture it draws with now and the pixels it may touch. <paramref name="shown"/> (as long
    /// as the list) gets what is to be drawn for each command: itself, or, where it looks the same as what was drawn,
    /// the drawn one (its box then put in <paramref name="boxes"/>). For <see cref="FrameChange.Region"/> the changed
    /// boxes are put in <paramref name="region"/>, which must come empty.
    /// </summary>
    public FrameChange Compare(ReadOnlySpan<DrawCommand> commands, ReadOnlySpan<uint> textures, Span<PixelRect> boxes,
        Vector2 size, Colour background, in ViewTransform view, FrameRegion region, Span<DrawCommand> shown)
    {
        commands.CopyTo(shown);
        if (_count < 0 || size != _size || background != _background || ViewKey.Of(in view) != _view) return FrameChange.Whole;
        int i = 0, j = 0;
        bool changed = false;
        while (i < _count && j < commands.Length)
        {
            if (Keep(i, j, commands, textures, boxes, shown, in view))
            {
                i++;
                j++;
                continue;
            }
            changed = true;
            // a few commands put in or taken out: what follows them is matched again and need not be drawn
            int skipNew = 0, skipOld = 0;
            for (int d = 1; d <= LookAhead; d++)
            {
                if (j + d < commands.Length && Same(i, in commands[j + d], textures[j + d])) { skipNew = d; break; }
                if (i + d < _count && Same(i + d, in commands[j], textures[j])) { skipOld = d; break; }
            }
            if (skipNew > 0)
            {
                for (int k = 0; k < skipNew; k++) region.Add(boxes[j + k]);
                j += skipNew;
            }
            else if (skipOld > 0)
            {
                for (int k = 0; k < skipOld; k++) region.Add(_boxes[i + k]);
                i += skipOld;
            }
            else
            {
                region.Add(_boxes[i++]);
                region.Add(boxes[j++]);
            }
        }
        for (; i < _count; i++, changed = true) region.Add(_boxes[i]);
        for (; j < commands.Length; j++, changed = true) region.Add(boxes[j]);
        // only see-through commands changed: the pixels are the same
        return changed && !region.IsEmpty ? FrameChange.Region : FrameChange.Same;
    }

    /// <summary>
    /// True when two commands would look the same in a picture of the given view: the same in all but their corners,
    /// their colours the same to the byte, and no corner (no clip box corner) more than <see cref="Creep"/> of a pixel apart.
    /// </summary>
    public static bool LooksSame(in DrawCommand a, in DrawCommand b, in ViewTransform view)
    {
        if (a.Kind != b.Kind || !ReferenceEquals(a.Sprite, b.Sprite) || a.FillMethod != b.FillMethod || a.FillAmount != b.FillAmount
            || a.FillOrigin != b.FillOrigin || a.FillClockwise != b.FillClockwise || a.FlipX != b.FlipX || a.FlipY != b.FlipY
            || a.Clipped != b.Clipped || !string.Equals(a.Text, b.Text, StringComparison.Ordinal) || a.FontSize != b.FontSize
            || a.UnitScale != b.UnitScale || a.Alignment != b.Alignment || a.WordWrap != b.WordWrap || a.HasOutline != b.HasOutline
            || a.OutlineWidth != b.OutlineWidth || !SameBytes(a.Colour, b.Colour) || !SameBytes(a.OutlineColour, b.OutlineColour))
            return false;
        if (!Near(a.LowerLeft, b.LowerLeft, in view) || !Near(a.LowerRight, b.LowerRight, in view)
            || !Near(a.UpperRight, b.UpperRight, in view) || !Near(a.UpperLeft, b.UpperLeft, in view))
            return false;
        return !a.Clipped || (Near(a.ClipMin, b.ClipMin, in view) && Near(a.ClipMax, b.ClipMax, in view));
    }

    // the command matches what was drawn: exactly, or near enough to keep the drawn one on screen
    private bool Keep(int old, int now, ReadOnlySpan<DrawCommand> commands, ReadOnlySpan<uint> textures, Span<PixelRect> boxes,
        Span<DrawCommand> shown, in ViewTransform view)
    {
        if (_textures[old] != textures[now]) return false;
        if (commands[now].DrawsTheSameAs(in _commands[old])) return true;
        if (!LooksSame(in commands[now], in _commands[old], in view)) return false;
        shown[now] = _commands[old];
        boxes[now] = _boxes[old];
        return true;
    }

    private static bool Near(Vector2 a, Vector2 b, in ViewTransform view) =>
        Vector2.DistanceSquared(view.ToPixels(a), view.ToPixels(b)) <= Creep * Creep;

    // what the renderer hands the GPU: a colour's channels as bytes
    private static bool SameBytes(Colour a, Colour b) =>
        Byte(a.R) == Byte(b.R) && Byte(a.G) == Byte(b.G) && Byte(a.B) == Byte(b.B) && Byte(a.A) == Byte(b.A);

    private static byte Byte(float v) => SceneRenderer.Byte(v);

    /// <summary>Notes what was just drawn.</summary>
    public void Remember(ReadOnlySpan<DrawCommand> commands, ReadOnlySpan<uint> textures, ReadOnlySpan<PixelRect> boxes,
        Vector2 size, Colour background, in ViewTransform view)
    {
        if (_commands.Length < commands.Length)
        {
            int length = Math.Max(commands.Length, _commands.Length * 2);
            _commands = new DrawCommand[length];
            _textures = new uint[length];
            _boxes = new PixelRect[length];
        }
        commands.CopyTo(_commands);
        textures[..commands.Length].CopyTo(_textures);
        boxes[..commands.Length].CopyTo(_boxes);
        // what the old, longer list held past the new end is let go
        if (_count > commands.Length) Array.Clear(_commands, commands.Length, _count - commands.Length);
        _count = commands.Length;
        _size = size;
        _background = background;
        _view = ViewKey.Of(in view);
    }

    /// <summary>Forgets the last picture, so the next frame is drawn whole whatever it holds.</summary>
    public void Forget() => _count = -1;

    private bool Same(int old, in DrawCommand now, uint texture) => _textures[old] == texture && now.DrawsTheSameAs(in _commands[old]);

    // a view is a flat mapping: where three points land fixes it
    private readonly record struct ViewKey(Vector2 Origin, Vector2 UnitX, Vector2 UnitY)
    {
        public static ViewKey Of(in ViewTransform view) =>
            new(view.ToPixels(Vector2.Zero), view.ToPixels(Vector2.UnitX), view.ToPixels(Vector2.UnitY));
    }
}
