using System.Diagnostics;
using System.Globalization;

namespace Playroom.Bench;

/// <summary>A display for the window: the one already set, or a private Xvfb started here and stopped on dispose.</summary>
internal sealed class VirtualScreen : IDisposable
{
    private readonly Process? _server;

    private VirtualScreen(string display, Process? server)
    {
        Display = display;
        _server = server;
    }

    /// <summary>The DISPLAY value children get.</summary>
    public string Display { get; }

    /// <summary>True when this is a private virtual screen.</summary>
    public bool Virtual => _server is not null;

    /// <summary>The display to use, or null when there is none and Xvfb cannot be started.</summary>
    public static VirtualScreen? Open()
    {
        string? display = Environment.GetEnvironmentVariable("DISPLAY");
        if (!string.IsNullOrEmpty(display)) return new VirtualScreen(display, null);
        if (!File.Exists("/usr/bin/Xvfb")) return null;
        for (int n = 90; n < 120; n++)
        {
            if (File.Exists("/tmp/.X" + n + "-lock")) continue;
            string name = ":" + n.ToString(CultureInfo.InvariantCulture);
            var start = new ProcessStartInfo("/usr/bin/Xvfb") { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
            foreach (string a in new[] { name, "-screen", "0", "1920x1080x24", "-nolisten", "tcp" }) start.ArgumentList.Add(a);
            var server = Process.Start(start)!;
            server.BeginErrorReadLine();
            server.BeginOutputReadLine();
            // the socket shows when the server is ready
            for (int wait = 0; wait < 50 && !server.HasExited; wait++)
            {
                if (File.Exists("/tmp/.X11-unix/X" + n)) return new VirtualScreen(name, server);
                Thread.Sleep(100);
            }
            if (!server.HasExited) server.Kill();
            server.Dispose();
        }
        return null;
    }

    public void Dispose()
    {
        if (_server is null) return;
        if (!_server.HasExited)
        {
            _server.Kill();
            _server.WaitForExit(2000);
        }
        _server.Dispose();
    }
}
