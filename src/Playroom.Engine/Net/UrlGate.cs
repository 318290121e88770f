using System.Globalization;
using Playroom.Engine.Logging;

namespace Playroom.Engine.Net;

/// <summary>
/// The one gate every link passes before the platform opens it: absolute http and https addresses, and the
/// store's deep-link scheme when configuration names one (off on desktop). Anything else is refused.
/// </summary>
public sealed class UrlGate
{
    /// <summary>A gate that lets through web addresses only.</summary>
    public UrlGate()
        : this(null)
    {
    }

    /// <summary>A gate that also lets through links of the given store scheme ("market"); null or empty for none.</summary>
    public UrlGate(string? storeScheme)
    {
        if (string.IsNullOrEmpty(storeScheme)) return;
        if (IsSchemeName(storeScheme) && !IsWebScheme(storeScheme))
            StoreScheme = storeScheme.ToLowerInvariant();
        else
            Log.Warn("Store link scheme " + LogText.Quote(storeScheme) + " is not a plain scheme name; store links stay off");
    }

    /// <summary>The store deep-link scheme let through, lower case, or null when store links are off.</summary>
    public string? StoreScheme { get; }

    /// <summary>
    /// True for an absolute http or https address with a host, and nothing hidden in it: no user name before the
    /// host either, since "https://store.example.org@evil.example/" shows one host and goes to another.
    /// </summary>
    public static bool IsWebAddress(string? url)
    {
        if (!IsPlainText(url)) return false;
        int authority;
        if (url!.StartsWith("http://", StringComparison.OrdinalIgnoreCase)) authority = 7;
        else if (url.StartsWith("https://", StringComparison.OrdinalIgnoreCase)) authority = 8;
        else return false;
        int end = url.IndexOfAny(['/', '?', '#', '\\'], authority);
        if (url.AsSpan(authority, (end < 0 ? url.Length : end) - authority).Contains('@')) return false;
        return Uri.TryCreate(url, UriKind.Absolute, out Uri? uri)
            && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps)
            && !string.IsNullOrEmpty(uri.Host)
            && uri.UserInfo.Length == 0;
    }

    /// <summary>True when the link may be opened.</summary>
    public bool IsAllowed(string? url) => IsWebAddress(url) || IsStoreLink(url);

    /// <summary>Opens the link through <paramref name="opener"/> when it is allowed; a refused link is logged.</summary>
    public bool TryOpen(string? url, IUrlOpener opener)
    {
        ArgumentNullException.ThrowIfNull(opener);
        if (!IsAllowed(url))
        {
            Log.Warn("Refused to open link " + LogText.Quote(url) + ": only http and https addresses without a user name are opened");
            return false;
        }
        return opener.Open(url!);
    }

    private bool IsStoreLink(string? url)
    {
        if (StoreScheme == null || !IsPlainText(url)) return false;
        string prefix = StoreScheme + "://";
        return url!.Length > prefix.Length
            && url.StartsWith(prefix, StringComparison.OrdinalIgnoreCase)
            && Uri.TryCreate(url, UriKind.Absolute, out Uri? uri)
            && uri.Scheme == StoreScheme;
    }

    // No whitespace, control or invisible formatting characters anywhere: they are how a link is made to
    // look like one thing and parse as another.
    private static bool IsPlainText(string? url)
    {
        if (string.IsNullOrEmpty(url)) return false;
        for (int i = 0; i < url.Length; i++)
        {
            char c = url[i];
            if (char.IsWhiteSpace(c) || char.IsControl(c) || char.GetUnicodeCategory(c) == UnicodeCategory.Format)
                return false;
        }
        return true;
    }

    private static bool IsSchemeName(string scheme)
    {
        if (!char.IsAsciiLetter(scheme[0])) return false;
        for (int i = 1; i < scheme.Length; i++)
        {
            char c = scheme[i];
            if (!char.IsAsciiLetterOrDigit(c) && c != '+' && c != '-' && c != '.') return false;
        }
        return true;
    }

    private static bool IsWebScheme(string scheme) =>
        scheme.Equals("http", StringComparison.OrdinalIgnoreCase) || scheme.Equals("https", StringComparison.OrdinalIgnoreCase);
}
