namespace Playroom.Engine.Net;

/// <summary>The platform's way to open a link (a browser, the store); only <see cref="UrlGate"/> calls it.</summary>
public interface IUrlOpener
{
    /// <summary>Hands the link to the platform; false when that could not be done.</summary>
    bool Open(string url);
}
