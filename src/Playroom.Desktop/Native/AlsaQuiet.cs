using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Playroom.Desktop.Native;

/// <summary>
/// Silences the ALSA library's own error printing while the audio device is probed: on a machine
/// without a sound card it writes several lines to stderr, and the sound device logs one of its own.
/// Does nothing where ALSA is not installed.
/// </summary>
internal static unsafe class AlsaQuiet
{
    private static delegate* unmanaged[Cdecl]<nint, int> _setHandler;
    private static bool _looked;

    /// <summary>Turns ALSA's error printing off (true) or back to its default (false).</summary>
    public static void Set(bool quiet)
    {
        if (!_looked)
        {
            _looked = true;
            if (OperatingSystem.IsLinux()
                && NativeLibrary.TryLoad("libasound.so.2", out nint lib)
                && NativeLibrary.TryGetExport(lib, "snd_lib_error_set_handler", out nint fn))
                _setHandler = (delegate* unmanaged[Cdecl]<nint, int>)fn;
        }
        if (_setHandler == null) return;
        // a null handler puts ALSA's default printer back
        delegate* unmanaged[Cdecl]<nint, int, nint, int, nint, void> ignore = &Ignore;
        _setHandler(quiet ? (nint)ignore : 0);
    }

    // ALSA calls this with printf-style trailing arguments; reading none of them is safe.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Ignore(nint file, int line, nint function, int err, nint format)
    {
    }
}
