namespace Playroom.Desktop.Tests;

/// <summary>A fact that needs a screen: a real one (DISPLAY set) or xvfb-run; skipped where neither can be had.</summary>
public sealed class DisplayFact : FactAttribute
{
    public DisplayFact()
    {
        if (!HasDisplay && !HasXvfbRun) Skip = "no display: neither DISPLAY nor xvfb-run is available";
    }

    internal static bool NeedsXvfb => !HasDisplay;

    private static bool HasDisplay => !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));

    private static bool HasXvfbRun
    {
        get
        {
            string? path = Environment.GetEnvironmentVariable("PATH");
            if (path is null) return false;
            foreach (string dir in path.Split(':', StringSplitOptions.RemoveEmptyEntries))
                if (File.Exists(Path.Combine(dir, "xvfb-run"))) return true;
            return false;
        }
    }
}
