using System.Xml;
using System.Xml.XPath;
using Playroom.Engine.Logging;

namespace Playroom.Engine.Net;

/// <summary>
/// Reads the downloaded promotion feeds (XML) and line-list texts. Feeds come from outside, so no DOCTYPE is
/// accepted and nothing is ever resolved from disk or network while reading.
/// </summary>
public static class FeedReader
{
    /// <summary>
    /// The deepest nesting of elements a feed may have; the feeds have four levels. A deeper one is refused while it
    /// is read, before any tree is built: the fields' inner markup would cost the square of the depth to take.
    /// </summary>
    public const int MaxDepth = 32;

    /// <summary>
    /// The entries matched by <paramref name="entryPath"/> ("//data/game2"), in document order. Each entry's fields
    /// are the raw inner markup of its first <paramref name="fieldCount"/> child elements, entities left as written;
    /// later children are ignored and an entry with fewer children is skipped. A feed that is not well-formed,
    /// declares a DOCTYPE or nests deeper than <see cref="MaxDepth"/> gives an empty list and an "Error" log line.
    /// Addresses in the fields are to be read with <see cref="FeedEntry.Address"/>.
    /// </summary>
    public static List<FeedEntry> ReadEntries(string? xml, string entryPath, int fieldCount)
    {
        ArgumentException.ThrowIfNullOrEmpty(entryPath);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(fieldCount);

        var entries = new List<FeedEntry>();
        XmlDocument? doc = Load(xml);
        if (doc == null) return entries;

        XmlNodeList? nodes;
        try
        {
            nodes = doc.SelectNodes(entryPath);
        }
        catch (XPathException ex)
        {
            Log.Error("Error: feed entry path " + LogText.Quote(entryPath) + " is not valid: " + ex.Message);
            return entries;
        }
        if (nodes == null) return entries;

        for (int n = 0; n < nodes.Count; n++)
        {
            if (nodes[n] is not XmlElement entry) continue;
            string[] fields = new string[fieldCount];
            string[] texts = new string[fieldCount];
            int found = 0;
            for (XmlNode? child = entry.FirstChild; child != null && found < fieldCount; child = child.NextSibling)
            {
                if (child is not XmlElement element) continue;
                texts[found] = element.InnerText;
                fields[found++] = element.InnerXml;
            }
            if (found < fieldCount)
            {
                Log.Warn("Feed entry " + (n + 1) + " <" + entry.Name + "> has " + found + " of " + fieldCount + " fields; skipped");
                continue;
            }
            entries.Add(new FeedEntry(fields, texts));
        }
        return entries;
    }

    /// <summary>
    /// The lines of a line-list text: split at CR, LF or both; blank lines and lines starting with "//" or "#"
    /// dropped; the rest kept in order.
    /// </summary>
    public static List<string> ReadLines(string? text)
    {
        var lines = new List<string>();
        if (string.IsNullOrEmpty(text)) return lines;
        int start = 0;
        for (int i = 0; i <= text.Length; i++)
        {
            if (i < text.Length && text[i] != '\r' && text[i] != '\n') continue;
            if (i > start)
            {
                string line = text[start..i];
                if (!string.IsNullOrWhiteSpace(line) &&
                    !line.StartsWith("//", StringComparison.Ordinal) &&
                    !line.StartsWith('#'))
                {
                    lines.Add(line);
                }
            }
            start = i + 1;
        }
        return lines;
    }

    private static XmlDocument? Load(string? xml)
    {
        if (string.IsNullOrWhiteSpace(xml))
        {
            Log.Error("Error: feed is empty");
            return null;
        }
        var settings = new XmlReaderSettings
        {
            DtdProcessing = DtdProcessing.Prohibit,
            XmlResolver = null,
        };
        try
        {
            // one pass that only looks at the depth, so a feed nested a hundred thousand deep is turned away in
            // one linear read instead of being built into a tree
            using (var text = new StringReader(xml))
            using (var reader = XmlReader.Create(text, settings))
            {
                while (reader.Read())
                {
                    if (reader.NodeType != XmlNodeType.Element || reader.Depth < MaxDepth) continue;
                    Log.Error("Error: feed rejected: elements nested deeper than " + MaxDepth + " (line " + ((IXmlLineInfo)reader).LineNumber + ")");
                    return null;
                }
            }
            using (var text = new StringReader(xml))
            using (var reader = XmlReader.Create(text, settings))
            {
                var doc = new XmlDocument { XmlResolver = null };
                doc.Load(reader);
                return doc;
            }
        }
        catch (XmlException ex)
        {
            Log.Error("Error: feed rejected: " + ex.Message);
            return null;
        }
    }
}
