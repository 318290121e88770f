using System.ComponentModel;
using System.Diagnostics;
using Playroom.Engine.Logging;

namespace Playroom.Engine.Net;

/// <summary>Opens links on a Linux desktop with xdg-open, passing the link as one argument and never through a shell.</summary>
public sealed class XdgUrlOpener : IUrlOpener
{
    /// <inheritdoc />
    public bool Open(string url)
    {
        var start = new ProcessStartInfo("xdg-open") { UseShellExecute = false };
        start.ArgumentList.Add(url);
        try
        {
            using Process? process = Process.Start(start);
            return process != null;
        }
        catch (Win32Exception ex)
        {
            Log.Warn("Could not open link " + LogText.Quote(url) + ": " + ex.Message);
            return false;
        }
    }
}
