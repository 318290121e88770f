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

    private int _written; // how far the last build wrote, so the slots past the next one's end can be let go

    /// <summary>Starts a build over the old commands without clearing them (each is overwritten as it is added).</summary>
    internal void Restart()
    {
        _written = Math.Max(_written, Count);
        Count = 0;
    }

    /// <summary>Lets go of what the commands past the end of this build still held (pictures, texts, objects).</summary>
    internal void ReleaseTail()
    {
        if (_written > Count) Array.Clear(_items, Count, _written - Count);
        _written = Count;
    }

    /// <summary>Empties the list, keeping its buffer.</summary>
    public void Clear()
    {
        Array.Clear(_items, 0, Count);
        Count = 0;
    }
}
