using Playroom.Engine.Core;

namespace Playroom.Engine.UI;

/// <summary>A text inside a UI rectangle: size, colour, alignment, word wrap and an optional outline, which the desktop draws.</summary>
/// <remarks>Unlike an image, a label is not a pointer target unless told to be, so captions never steal a touch from what they label.</remarks>
public sealed class TextLabel : Graphic
{
    private readonly List<(int Start, int Length)> _lines = [];

    /// <summary>Makes a label: black, 36 units, centred, wrapping, not a pointer target.</summary>
    public TextLabel()
    {
        Colour = Colour.Black;
        RaycastTarget = false;
    }

    /// <summary>The text shown.</summary>
    public string Text { get; set; } = "";

    /// <summary>Font size in UI units.</summary>
    public float FontSize { get; set; } = 36f;

    /// <summary>Where the text sits in its rectangle.</summary>
    public TextAlignment Alignment { get; set; } = TextAlignment.MiddleCentre;

    /// <summary>Whether long lines wrap at the rectangle's width.</summary>
    public bool WordWrap { get; set; } = true;

    /// <summary>Whether the text has an outline.</summary>
    public bool HasOutline { get; set; }

    /// <summary>The outline's colour.</summary>
    public Colour OutlineColour { get; set; } = Colour.Black;

    /// <summary>The outline's width in UI units.</summary>
    public float OutlineWidth { get; set; } = 2f;

    /// <summary>How many lines the text takes in its rectangle, by the engine's text measurer.</summary>
    public int LineCount
    {
        get
        {
            Layout();
            return _lines.Count;
        }
    }

    /// <summary>The lines the text breaks into, as (start, length) in <see cref="Text"/>.</summary>
    public IReadOnlyList<(int Start, int Length)> Lines
    {
        get
        {
            Layout();
            return _lines;
        }
    }

    /// <summary>The width of the longest line, in UI units.</summary>
    public float PreferredWidth
    {
        get
        {
            Layout();
            var m = World.UI.TextMeasurer;
            float w = 0f;
            foreach (var (start, length) in _lines) w = MathF.Max(w, m.MeasureWidth(Text.AsSpan(start, length), FontSize));
            return w;
        }
    }

    /// <summary>The height the lines take, in UI units.</summary>
    public float PreferredHeight => LineCount * World.UI.TextMeasurer.LineHeight(FontSize);

    private void Layout()
    {
        float width = WordWrap && Rect is not null ? Rect.Size.X : 0f;
        TextLayout.BreakLines(Text, width, FontSize, World.UI.TextMeasurer, _lines);
    }

    internal override void Emit(DrawList list, in DrawContext context)
    {
        var rect = Rect;
        if (rect is null || string.IsNullOrEmpty(Text)) return;
        // a label shrunk to nothing (a popped-out bubble) shows nothing; its collapsed box would otherwise be
        // drawn as unscaled text at the point it shrank to
        var scale = Transform.LossyScale;
        if (!(MathF.Abs(scale.X) > 1e-6f) || !(MathF.Abs(scale.Y) > 1e-6f)) return;
        var c = new DrawCommand
        {
            Kind = DrawKind.Text,
            Colour = Colour.FadedBy(context.GroupAlpha),
            Text = Text,
            FontSize = FontSize,
            UnitScale = scale.X,
            Alignment = Alignment,
            WordWrap = WordWrap,
            HasOutline = HasOutline,
            OutlineColour = OutlineColour.FadedBy(context.GroupAlpha),
            OutlineWidth = OutlineWidth,
        };
        FillCorners(ref c, rect.LocalMin, rect.LocalMax);
        Stamp(ref c, context);
        list.Add(c);
    }
}
