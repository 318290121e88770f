namespace Playroom.Engine.Core;

/// <summary>Components that get one kind of frame call; removal during a pass leaves a hole filled after it, so nothing allocates.</summary>
internal sealed class CallbackList
{
    private readonly List<Component?> _items = new(64);
    private int _holes;

    public int Count => _items.Count;

    public Component? this[int index] => _items[index];

    public void Add(Component c) => _items.Add(c);

    public void Remove(Component c)
    {
        int i = _items.IndexOf(c);
        if (i < 0) return;
        _items[i] = null;
        _holes++;
    }

    public void Compact()
    {
        if (_holes == 0) return;
        _items.RemoveAll(static c => c is null);
        _holes = 0;
    }
}
