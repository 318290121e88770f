using Playroom.Engine.Net;
using Playroom.Game.Driving;
using Playroom.Game.Shell;

namespace Playroom.Game.Ads;

/// <summary>
/// How a line of the downloaded link lists is opened: an absolute https address as it is, a plain store app id
/// ("org.example.game") as that app's store page, anything else not at all (with a log line), since the lists come
/// from outside and a link must not become a command, a local file or a page of someone else's choosing.
/// </summary>
public static class PromoLink
{
    /// <summary>What a link list line is.</summary>
    public enum Kind
    {
        /// <summary>Neither: ignored.</summary>
        Refused,

        /// <summary>An absolute https address, opened directly.</summary>
        Address,

        /// <summary>A store app id, opened as the app's store page.</summary>
        AppId,
    }

    /// <summary>Sorts a link into what it may be opened as.</summary>
    public static Kind Classify(string? link)
    {
        if (string.IsNullOrEmpty(link)) return Kind.Refused;
        if (link.StartsWith("https://", StringComparison.OrdinalIgnoreCase) && UrlGate.IsWebAddress(link)) return Kind.Address;
        return IsAppId(link) ? Kind.AppId : Kind.Refused;
    }

    /// <summary>True for a plain store app id: ASCII letters, digits, '_' and '.', starting with a letter.</summary>
    public static bool IsAppId(string? id)
    {
        if (string.IsNullOrEmpty(id) || !char.IsAsciiLetter(id[0])) return false;
        for (int i = 1; i < id.Length; i++)
        {
            char c = id[i];
            if (!char.IsAsciiLetterOrDigit(c) && c != '_' && c != '.') return false;
        }
        return true;
    }

    /// <summary>Opens a link list line as its kind allows; false when it was refused or could not be opened.</summary>
    public static bool Open(Component from, string? link, string who)
    {
        switch (Classify(link))
        {
            case Kind.Address:
                return LinkNotice.Open(from, link);
            case Kind.AppId:
                return MenuTools.OpenGooglePlay(from, link!);
            default:
                Log.Warn(who + ": link " + LogText.Quote(link) + " is neither an https address nor a store app id; not opened");
                return false;
        }
    }
}
