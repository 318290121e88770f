namespace Playroom.Desktop.Rendering;

/// <summary>
/// The part of the picture a frame must draw afresh, as a few boxes that share no pixel: each box added is merged
/// into the boxes it overlaps or lies close to, and past the most boxes kept the two whose joining wastes least are
/// joined. Drawing a box costs a pass over the draw list and a flush of the batch, but the menus' twinkles give many
/// tiny boxes that, joined into six, spanned the cards between them: twelve is the limit.
/// </summary>
internal sealed class FrameRegion
{
    /// <summary>The most boxes kept.</summary>
    public const int MaxBoxes = 12;

    // two boxes this close in waste (pixels their joint box adds) are drawn as one
    private const long JoinWaste = 48 * 48;

    private readonly PixelRect[] _boxes = new PixelRect[MaxBoxes + 1];

    /// <summary>How many boxes the region holds.</summary>
    public int Count { get; private set; }

    /// <summary>One of the boxes.</summary>
    public PixelRect this[int index] => (uint)index < (uint)Count ? _boxes[index] : throw new ArgumentOutOfRangeException(nameof(index));

    /// <summary>True when nothing is to be drawn.</summary>
    public bool IsEmpty => Count == 0;

    /// <summary>How many pixels the boxes cover (they never overlap).</summary>
    public long Area
    {
        get
        {
            long area = 0;
            for (int i = 0; i < Count; i++) area += _boxes[i].Area;
            return area;
        }
    }

    /// <summary>Empties the region.</summary>
    public void Clear() => Count = 0;

    /// <summary>Adds a box (an empty one adds nothing).</summary>
    public void Add(PixelRect box)
    {
        if (box.IsEmpty) return;
        // merged boxes grow and may reach others: keep joining until the box stands alone
        bool joined = true;
        while (joined)
        {
            joined = false;
            for (int i = 0; i < Count; i++)
            {
                if (!ShouldJoin(_boxes[i], box)) continue;
                box = box.Union(_boxes[i]);
                RemoveAt(i);
                joined = true;
                break;
            }
        }
        _boxes[Count++] = box;
        if (Count > MaxBoxes) JoinCheapestPair();
    }

    private static bool ShouldJoin(PixelRect a, PixelRect b) =>
        a.Touches(b) || a.Union(b).Area - a.Area - b.Area <= JoinWaste;

    private void JoinCheapestPair()
    {
        int bestA = 0, bestB = 1;
        long best = long.MaxValue;
        for (int a = 0; a < Count; a++)
        {
            for (int b = a + 1; b < Count; b++)
            {
                long waste = _boxes[a].Union(_boxes[b]).Area - _boxes[a].Area - _boxes[b].Area;
                if (waste >= best) continue;
                best = waste;
                (bestA, bestB) = (a, b);
            }
        }
        var joined = _boxes[bestA].Union(_boxes[bestB]);
        RemoveAt(bestB);
        RemoveAt(bestA);
        Add(joined);
    }

    private void RemoveAt(int index)
    {
        Count--;
        for (int i = index; i < Count; i++) _boxes[i] = _boxes[i + 1];
    }
}
