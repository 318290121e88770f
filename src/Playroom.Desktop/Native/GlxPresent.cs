using System.Runtime.InteropServices;
using Playroom.Engine.Logging;

namespace Playroom.Desktop.Native;

/// <summary>
/// Shows parts of the window's back buffer through GLX, beside the drawing library's own swap: where the driver can
/// copy a box of the back buffer to the screen (GLX_MESA_copy_sub_buffer, the software renderer's), only the boxes a
/// frame drew need be shown, and the back buffer keeps its picture for the next frame. Where it cannot, it tells how
/// old the back buffer is after a swap (GLX_EXT_buffer_age): 1 means it holds the picture just shown.
/// </summary>
internal sealed unsafe class GlxPresent
{
    private const int GlxScreen = 0x800C;
    private const int GlxWidth = 0x801D;
    private const int GlxHeight = 0x801E;
    private const int BackBufferAge = 0x20F4;

    private readonly nint _display;
    private readonly nuint _drawable;
    private readonly delegate* unmanaged<nint, nuint, int, int, int, int, void> _copySubBuffer;
    private readonly delegate* unmanaged<nint, nuint, int, uint*, void> _queryDrawable;
    private readonly bool _ages;

    private GlxPresent(nint display, nuint drawable, nint copySubBuffer, nint queryDrawable, bool ages)
    {
        _ages = ages;
        _display = display;
        _drawable = drawable;
        _copySubBuffer = (delegate* unmanaged<nint, nuint, int, int, int, int, void>)copySubBuffer;
        _queryDrawable = (delegate* unmanaged<nint, nuint, int, uint*, void>)queryDrawable;
    }

    /// <summary>True when boxes of the back buffer can be shown on their own (the back buffer then never changes by being shown).</summary>
    public bool CopiesBoxes => _copySubBuffer != null;

    /// <summary>True when the driver tells how old the back buffer is after a swap.</summary>
    public bool TellsAge => _ages;

    /// <summary>
    /// The window's current GLX drawable with what its driver offers, or null (with a log line) off Linux, without
    /// GLX, or when it offers neither.
    /// </summary>
    public static GlxPresent? Open()
    {
        if (!OperatingSystem.IsLinux()) return null;
        if (!NativeLibrary.TryLoad("libGLX.so.0", out nint gl) && !NativeLibrary.TryLoad("libGL.so.1", out gl))
        {
            Log.Info("window: no GLX library; every frame is drawn whole");
            return null;
        }
        if (!NativeLibrary.TryGetExport(gl, "glXGetCurrentDisplay", out nint currentDisplay)
            || !NativeLibrary.TryGetExport(gl, "glXGetCurrentDrawable", out nint currentDrawable)
            || !NativeLibrary.TryGetExport(gl, "glXGetCurrentContext", out nint currentContext)
            || !NativeLibrary.TryGetExport(gl, "glXQueryContext", out nint queryContext)
            || !NativeLibrary.TryGetExport(gl, "glXQueryExtensionsString", out nint queryExtensions)
            || !NativeLibrary.TryGetExport(gl, "glXGetProcAddressARB", out nint getProc)
            || !NativeLibrary.TryGetExport(gl, "glXQueryDrawable", out nint queryDrawable))
        {
            Log.Info("window: the GLX library lacks a call it needs; every frame is drawn whole");
            return null;
        }
        nint display = ((delegate* unmanaged<nint>)currentDisplay)();
        nuint drawable = ((delegate* unmanaged<nuint>)currentDrawable)();
        nint context = ((delegate* unmanaged<nint>)currentContext)();
        if (display == 0 || drawable == 0 || context == 0)
        {
            // the window's context is not a GLX one (EGL, Wayland)
            Log.Info("window: not drawn through GLX; every frame is drawn whole");
            return null;
        }
        int screen = 0;
        ((delegate* unmanaged<nint, nint, int, int*, int>)queryContext)(display, context, GlxScreen, &screen);
        string extensions = Marshal.PtrToStringAnsi(((delegate* unmanaged<nint, int, nint>)queryExtensions)(display, screen)) ?? "";
        bool copies = HasExtension(extensions, "GLX_MESA_copy_sub_buffer");
        bool ages = HasExtension(extensions, "GLX_EXT_buffer_age");
        nint copy = 0;
        if (copies)
        {
            fixed (byte* name = "glXCopySubBufferMESA\0"u8)
                copy = ((delegate* unmanaged<byte*, nint>)getProc)(name);
        }
        if (copy == 0 && !ages)
        {
            Log.Info("window: the driver neither shows boxes nor tells what the back buffer holds; every frame is drawn whole");
            return null;
        }
        Log.Info(copy != 0
            ? "window: frames show only the boxes they drew (the driver copies boxes of the back buffer)"
            : "window: frames draw only their changed boxes while the back buffer holds the last picture (its age is told)");
        return new GlxPresent(display, drawable, copy, queryDrawable, ages);
    }

    /// <summary>The drawable's size as the X server has it now (the window's own idea of its size may lag behind).</summary>
    public (int Width, int Height) DrawableSize()
    {
        uint width = 0, height = 0;
        _queryDrawable(_display, _drawable, GlxWidth, &width);
        _queryDrawable(_display, _drawable, GlxHeight, &height);
        return ((int)Math.Min(width, int.MaxValue), (int)Math.Min(height, int.MaxValue));
    }

    /// <summary>
    /// Shows a box of the back buffer (window pixels, y down) of a drawable this large (see <see cref="DrawableSize"/>);
    /// the part outside it is left out, as the server refuses a box reaching past the drawable. Flushes what is drawn first.
    /// </summary>
    public void Show(int left, int top, int width, int height, int drawableWidth, int drawableHeight)
    {
        int right = Math.Min(left + width, drawableWidth), bottom = Math.Min(top + height, drawableHeight);
        left = Math.Max(0, left);
        top = Math.Max(0, top);
        if (right <= left || bottom <= top) return;
        // GLX counts rows from the bottom
        _copySubBuffer(_display, _drawable, left, drawableHeight - bottom, right - left, bottom - top);
    }

    /// <summary>True when, after a swap, the back buffer holds the picture just shown (its age is 1).</summary>
    public bool BackBufferHoldsShown()
    {
        if (!_ages) return false;
        uint age = 0;
        _queryDrawable(_display, _drawable, BackBufferAge, &age);
        return age == 1;
    }

    private static bool HasExtension(string extensions, string name)
    {
        foreach (var range in extensions.AsSpan().Split(' '))
            if (extensions.AsSpan(range).SequenceEqual(name)) return true;
        return false;
    }
}
