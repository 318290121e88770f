using System.Diagnostics;
using System.Globalization;

namespace Playroom.Desktop.Boot;

/// <summary>Says, once, when the first frame was drawn and how long after the process started (start-up is measured by it).</summary>
internal static class StartupClock
{
    private static bool _reported;

    /// <summary>The line's fixed opening, for tools that look for it.</summary>
    public const string Prefix = "first frame: ";

    /// <summary>Prints "first frame: &lt;UTC time&gt; (&lt;n&gt; ms after start)" on standard output the first time it is called.</summary>
    public static void FirstFrameDrawn()
    {
        if (_reported) return;
        _reported = true;
        DateTime now = DateTime.UtcNow;
        double ms = (now - Process.GetCurrentProcess().StartTime.ToUniversalTime()).TotalMilliseconds;
        Console.Out.WriteLine(Prefix + now.ToString("yyyy-MM-ddTHH:mm:ss.fffZ", CultureInfo.InvariantCulture)
                              + " (" + ms.ToString("0", CultureInfo.InvariantCulture) + " ms after start)");
        Console.Out.Flush();
    }
}
