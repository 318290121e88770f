using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Playroom.Engine.Logging;
using Raylib_cs;

namespace Playroom.Desktop.Native;

/// <summary>Sends the native library's warnings and errors to our log; its chatty info lines are dropped.</summary>
public static unsafe class RaylibLog
{
    private static volatile bool _quietAudio;
    private static bool _installed;

    /// <summary>Routes native log lines through <see cref="Log"/>; call once before the window opens.</summary>
    public static void Install()
    {
        if (_installed) return;
        _installed = true;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetTraceLogCallback(&OnLine);
    }

    /// <summary>While set, the audio device's own failure lines are dropped (the sound device logs one line of its own).</summary>
    internal static bool QuietAudio
    {
        get => _quietAudio;
        set => _quietAudio = value;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnLine(int level, sbyte* text, sbyte* args)
    {
        try
        {
            string line = Logging.GetLogMessage((nint)text, (nint)args);
            if (_quietAudio && line.StartsWith("AUDIO:", StringComparison.Ordinal)) return;
            // glyph atlas notes about tall accented letters; harmless and repeated for every size loaded
            if (line.StartsWith("FONT: Character [", StringComparison.Ordinal)) return;
            if (level >= (int)TraceLogLevel.Error) Log.Error("raylib: " + line);
            else if (level >= (int)TraceLogLevel.Warning) Log.Warn("raylib: " + line);
        }
        catch (Exception)
        {
            // an exception must never unwind into native code
        }
    }
}
