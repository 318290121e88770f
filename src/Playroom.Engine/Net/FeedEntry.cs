namespace Playroom.Engine.Net;

/// <summary>One entry of a promotion feed: the raw inner markup of its first child elements, in order.</summary>
public sealed class FeedEntry
{
    private readonly string[] _fields;
    private readonly string[] _texts;

    internal FeedEntry(string[] fields, string[] texts)
    {
        _fields = fields;
        _texts = texts;
    }

    /// <summary>How many fields the entry has (the number the feed format lists).</summary>
    public int Count => _fields.Length;

    /// <summary>The field at a position, 0 for the first child.</summary>
    public string this[int index] => _fields[index];

    /// <summary>
    /// The field at a position read as an address (a link, a picture): its text with the markup's entities decoded
    /// ("&amp;amp;" is "&amp;") and the surrounding white space trimmed, as the address is meant to be fetched or opened.
    /// </summary>
    public string Address(int index) => _texts[index].Trim();

    /// <summary>The fields in order.</summary>
    public IReadOnlyList<string> Fields => _fields;
}
