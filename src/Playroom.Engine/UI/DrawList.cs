namespace Playroom.Engine.UI;

/// <summary>The frame's draw commands in drawing order; the buffer is reused from frame to frame.</summary>
public sealed class DrawList
{
    private DrawCommand[] _items = new DrawCommand[256];

    /// <summary>How many commands there are.</summary>
    public int Count { get; private set; }

    /// <summary>The command at an index in drawing order.</summary>
    public ref readonly DrawCommand this[int index]
    {
        get
        {
            if ((uint)index >= (uint)Count) throw new ArgumentOutOfRangeException(nameof(index));
            return ref _items[index];
        }
    }

    /// <summary>The commands as a span, back to front.</summary>
    public ReadOnlySpan<DrawCommand> Commands => new(_items, 0, Count);

    /// <summary>Appends a command (draw sources call this from their Emit).</summary>
    public void Add(in DrawCommand command)
    {
        if (Count == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        _items[Count++] = command;
    }

    /// <summary>Empties the list, keeping its buffer.</summary>
    public void Clear()
    {
        Array.Clear(_items, 0, Count);
        Count = 0;
    }
}
