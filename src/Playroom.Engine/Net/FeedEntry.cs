namespace Playroom.Engine.Net;

/// <summary>One entry of a promotion feed: the raw inner markup of its first child elements, in order.</summary>
public sealed class FeedEntry
{
    private readonly string[] _fields;

    internal FeedEntry(string[] fields) => _fields = fields;

    /// <summary>How many fields the entry has (the number the feed format lists).</summary>
    public int Count => _fields.Length;

    /// <summary>The field at a position, 0 for the first child.</summary>
    public string this[int index] => _fields[index];

    /// <summary>The fields in order.</summary>
    public IReadOnlyList<string> Fields => _fields;
}
