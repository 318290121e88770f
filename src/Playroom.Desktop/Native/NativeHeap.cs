using System.Runtime.InteropServices;

namespace Playroom.Desktop.Native;

/// <summary>
/// Keeps the C heap (where the software renderer keeps its textures) from holding on to memory a scene
/// has let go. The C library raises its threshold for mapping large blocks on their own each time such a
/// block is freed, so after the first scene change a texture comes from the shared heap instead, and a
/// freed texture there is not given back: memory would grow with every scene visited. A fixed threshold
/// keeps each texture in its own mapping, returned the moment it is freed, and a trim after each scene's
/// load gives back what smaller blocks left free. Does nothing where the C library is not glibc.
/// </summary>
internal static unsafe class NativeHeap
{
    // glibc's mallopt parameter for the size from which a block gets its own mapping
    private const int MmapThreshold = -3;

    // a quarter of the smallest sprite row of any size: every picture's texture is far larger
    private const int LargeBlock = 128 * 1024;

    private static delegate* unmanaged[Cdecl]<int, int, int> _mallopt;
    private static delegate* unmanaged[Cdecl]<nuint, int> _trim;
    private static bool _looked;

    /// <summary>Gives large blocks their own mappings from now on; call before the window opens.</summary>
    public static void KeepLargeBlocksApart()
    {
        Look();
        if (_mallopt != null) _mallopt(MmapThreshold, LargeBlock);
    }

    /// <summary>Returns the C heap's free pages to the system.</summary>
    public static void GiveBackFreed()
    {
        Look();
        if (_trim != null) _trim(0);
    }

    private static void Look()
    {
        if (_looked) return;
        _looked = true;
        if (!OperatingSystem.IsLinux() || !NativeLibrary.TryLoad("libc.so.6", out nint libc)) return;
        // both are glibc's own; another C library may lack them, and then nothing is changed
        if (NativeLibrary.TryGetExport(libc, "mallopt", out nint mallopt)) _mallopt = (delegate* unmanaged[Cdecl]<int, int, int>)mallopt;
        if (NativeLibrary.TryGetExport(libc, "malloc_trim", out nint trim)) _trim = (delegate* unmanaged[Cdecl]<nuint, int>)trim;
    }
}
