using Playroom.Engine.Core;
using Playroom.Engine.UI;

namespace Playroom.Desktop.Rendering;

/// <summary>
/// The lines each label's text breaks into, and their widths, kept while the text, box width and size
/// stay the same, so a steady frame measures nothing. Entries of destroyed objects go when the tree changes.
/// </summary>
internal sealed class TextLayoutCache
{
    private const float WidthTolerance = 0.01f;

    private readonly ITextMeasurer _measurer;
    private readonly Dictionary<SceneObject, Entry> _entries = new(ReferenceEqualityComparer.Instance);
    private readonly List<SceneObject> _dead = [];
    private readonly Entry _loose = new();
    private int _version = int.MinValue;

    public TextLayoutCache(ITextMeasurer measurer) => _measurer = measurer;

    /// <summary>How many objects have a layout kept.</summary>
    public int Count => _entries.Count;

    /// <summary>The lines of a text wrapped at a width in UI units (0: no wrapping), with each line's width.</summary>
    public List<(int Start, int Length)> Get(SceneObject? source, string text, float width, float fontSize, out float[] widths)
    {
        Entry entry;
        if (source is null) entry = _loose;
        else if (!_entries.TryGetValue(source, out entry!))
        {
            entry = new Entry();
            _entries[source] = entry;
        }
        if (!entry.Valid || !string.Equals(entry.Text, text, StringComparison.Ordinal)
            || MathF.Abs(entry.Width - width) > WidthTolerance || entry.FontSize != fontSize)
            entry.Layout(text, width, fontSize, _measurer);
        widths = entry.Widths;
        return entry.Lines;
    }

    /// <summary>Drops the layouts of destroyed objects once the tree has changed.</summary>
    public void Sweep(int hierarchyVersion)
    {
        if (hierarchyVersion == _version) return;
        _version = hierarchyVersion;
        _dead.Clear();
        foreach (var source in _entries.Keys)
            if (source.IsDestroyed) _dead.Add(source);
        for (int i = 0; i < _dead.Count; i++) _entries.Remove(_dead[i]);
        _dead.Clear();
    }

    private sealed class Entry
    {
        public readonly List<(int Start, int Length)> Lines = new(4);
        public float[] Widths = new float[4];
        public string? Text;
        public float Width;
        public float FontSize;
        public bool Valid;

        public void Layout(string text, float width, float fontSize, ITextMeasurer measurer)
        {
            TextLayout.BreakLines(text, width, fontSize, measurer, Lines);
            if (Widths.Length < Lines.Count) Widths = new float[Math.Max(Lines.Count, Widths.Length * 2)];
            for (int i = 0; i < Lines.Count; i++)
                Widths[i] = measurer.MeasureWidth(text.AsSpan(Lines[i].Start, Lines[i].Length), fontSize);
            Text = text;
            Width = width;
            FontSize = fontSize;
            Valid = true;
        }
    }
}
