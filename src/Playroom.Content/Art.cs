using System.Globalization;
using System.Reflection;
using System.Xml;
using Playroom.Engine.Assets;
using Playroom.Engine.Core;
using Playroom.Engine.Logging;

namespace Playroom.Content;

/// <summary>The game's pictures: SVG files embedded as "Art/&lt;path&gt;.svg", drawn at their own pixel size.</summary>
public static class Art
{
    /// <summary>The resource drawn in place of a picture that is not there.</summary>
    public const string MissingId = "Art/missing.svg";

    private const string Prefix = "Art/";
    private const string Suffix = ".svg";

    private static readonly Assembly Owner = typeof(Art).Assembly;
    private static readonly Dictionary<string, Sprite> Cache = new(StringComparer.Ordinal);
    private static readonly object Gate = new();
    private static readonly string[] Names = FindNames();
    private static Sprite? _missing;

    // the part of the scene being built whose pictures wait until it shows (see SetAside); builds run on one thread
    [ThreadStatic] private static SceneObject? _aside;

    static Art() => StaticState.Register(static () => _aside = null);

    /// <summary>Every embedded art resource name ("Art/ui/play.svg"), in ordinal order.</summary>
    public static IReadOnlyList<string> All => Names;

    /// <summary>
    /// The sprite for a path like "ui/play" (resource "Art/ui/play.svg"), sized from the file's width and height.
    /// A missing or unreadable picture logs one line and gives the placeholder.
    /// </summary>
    public static Sprite Get(string path)
    {
        Sprite sprite;
        lock (Gate)
        {
            if (!Cache.TryGetValue(path, out sprite!))
            {
                string resourceName = ToResourceName(path);
                if (!Cache.TryGetValue(resourceName, out sprite!))
                {
                    // the placeholder is cached too, so a missing picture is reported once, not every frame
                    sprite = Load(resourceName, out string problem) ?? Placeholder(path, problem);
                    Cache[resourceName] = sprite;
                }
                Cache[path] = sprite;
            }
        }
        Asked?.Invoke(sprite, _aside);
        return sprite;
    }

    /// <summary>
    /// Raised on every <see cref="Get"/>, cached or not, on the asking thread, with the part of the scene it was
    /// set aside for (null when it is the scene's own): a window learns from it which pictures each scene asks
    /// for while it is built, and loads just those.
    /// </summary>
    public static event Action<Sprite, SceneObject?>? Asked;

    /// <summary>
    /// Until the returned scope ends, the pictures asked for belong to <paramref name="part"/>, a part of the
    /// scene that may never show in this visit (a level not chosen): a window loads them, and those drawn under
    /// it, only once it shows. Scopes nest; the innermost one owns.
    /// </summary>
    public static AsideScope SetAside(SceneObject part)
    {
        var outer = _aside;
        _aside = part;
        return new AsideScope(outer);
    }

    /// <summary>Ends a <see cref="SetAside"/>: the pictures asked for after it go where they went before it.</summary>
    public readonly struct AsideScope : IDisposable
    {
        private readonly SceneObject? _outer;

        internal AsideScope(SceneObject? outer) => _outer = outer;

        /// <summary>Hands the asks back to the enclosing part (or the scene).</summary>
        public void Dispose() => _aside = _outer;
    }

    /// <summary>The raw bytes of an embedded resource; the placeholder's bytes (and one log line) when it is not there.</summary>
    public static byte[] Bytes(string resourceName)
    {
        var bytes = Read(resourceName);
        if (bytes != null) return bytes;
        Log.Warn("Art: no picture named '" + resourceName + "', drawing the placeholder");
        return Read(MissingId) ?? [];
    }

    /// <summary>The resource name for a sprite path: "ui/play" becomes "Art/ui/play.svg".</summary>
    public static string ToResourceName(string path)
    {
        var name = path.Replace('\\', '/');
        if (!name.StartsWith(Prefix, StringComparison.Ordinal)) name = Prefix + name;
        if (!name.EndsWith(Suffix, StringComparison.OrdinalIgnoreCase)) name += Suffix;
        return name;
    }

    private static Sprite? Load(string resourceName, out string problem)
    {
        problem = "no picture";
        using var stream = Owner.GetManifestResourceStream(resourceName);
        if (stream == null) return null;
        if (TryReadSize(stream, out int w, out int h)) return new Sprite(resourceName, w, h);
        problem = "no readable width and height";
        return null;
    }

    private static Sprite Placeholder(string path, string problem)
    {
        Log.Warn("Art: " + problem + " for '" + path + "', drawing the placeholder");
        if (_missing != null) return _missing;
        using var stream = Owner.GetManifestResourceStream(MissingId);
        _missing = stream != null && TryReadSize(stream, out int w, out int h)
            ? new Sprite(MissingId, w, h)
            : new Sprite(MissingId, 120, 120);
        return _missing;
    }

    /// <summary>Reads the root element's width and height (plain numbers, "px" allowed) without loading the picture.</summary>
    private static bool TryReadSize(Stream svg, out int width, out int height)
    {
        width = height = 0;
        var settings = new XmlReaderSettings { DtdProcessing = DtdProcessing.Prohibit, XmlResolver = null, IgnoreComments = true };
        try
        {
            using var reader = XmlReader.Create(svg, settings);
            if (reader.MoveToContent() != XmlNodeType.Element || reader.LocalName != "svg") return false;
            return TryParsePixels(reader.GetAttribute("width"), out width)
                && TryParsePixels(reader.GetAttribute("height"), out height);
        }
        catch (XmlException)
        {
            return false;
        }
    }

    private static bool TryParsePixels(string? text, out int pixels)
    {
        pixels = 0;
        if (string.IsNullOrWhiteSpace(text)) return false;
        var s = text.Trim();
        if (s.EndsWith("px", StringComparison.Ordinal)) s = s[..^2];
        if (!double.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out double value)) return false;
        if (!(value >= 1 && value <= 16384)) return false;
        pixels = (int)Math.Round(value);
        return true;
    }

    private static byte[]? Read(string resourceName)
    {
        using var stream = Owner.GetManifestResourceStream(resourceName);
        if (stream == null) return null;
        var bytes = new byte[stream.Length];
        stream.ReadExactly(bytes);
        return bytes;
    }

    private static string[] FindNames()
    {
        var names = new List<string>();
        foreach (var name in Owner.GetManifestResourceNames())
        {
            if (name.StartsWith(Prefix, StringComparison.Ordinal) && name.EndsWith(Suffix, StringComparison.Ordinal)) names.Add(name);
        }
        names.Sort(StringComparer.Ordinal);
        return [.. names];
    }
}
