using System.Diagnostics;
using System.Globalization;

namespace Playroom.Desktop.Boot;

/// <summary>Says, once, when the first frame was drawn and how long after the process started (start-up is measured by it).</summary>
internal static class StartupClock
{
    private static bool _reported;

    /// <summary>The environment variable that, set to anything, has each step on the way to the first frame printed with its time.</summary>
    public const string TraceVariable = "PLAYROOM_START_TRACE";

    private static readonly bool Tracing = Environment.GetEnvironmentVariable(TraceVariable) is not null;

    /// <summary>The line's fixed opening, for tools that look for it.</summary>
    public const string Prefix = "first frame: ";

    /// <summary>With <see cref="TraceVariable"/> set, prints "start: &lt;n&gt; ms &lt;step&gt;" on standard error: where the start's time goes.</summary>
    public static void Mark(string step)
    {
        if (!Tracing) return;
        Console.Error.WriteLine("start: " + SinceStart().ToString("0", CultureInfo.InvariantCulture) + " ms " + step);
    }

    /// <summary>Prints "first frame: &lt;UTC time&gt; (&lt;n&gt; ms after start)" on standard output the first time it is called.</summary>
    public static void FirstFrameDrawn()
    {
        if (_reported) return;
        _reported = true;
        DateTime now = DateTime.UtcNow;
        double ms = SinceStart(now);
        Console.Out.WriteLine(Prefix + now.ToString("yyyy-MM-ddTHH:mm:ss.fffZ", CultureInfo.InvariantCulture)
                              + " (" + ms.ToString("0", CultureInfo.InvariantCulture) + " ms after start)");
        Console.Out.Flush();
    }

    private static double SinceStart(DateTime? now = null) =>
        ((now ?? DateTime.UtcNow) - Process.GetCurrentProcess().StartTime.ToUniversalTime()).TotalMilliseconds;
}
