using System.Runtime.InteropServices;
using Playroom.Engine.Logging;

namespace Playroom.Desktop.Native;

/// <summary>
/// Hears the main button's presses and releases straight from the X server (XInput 2 raw events), beside the
/// drawing library. A tap quicker than a frame (a touchpad's tap, a tool's click) goes down and up between two of
/// the library's looks at the button, so it never sees it; here it is counted. Off where there is no X display.
/// </summary>
internal sealed unsafe class QuickTaps : IDisposable
{
    private const int GenericEvent = 35;
    private const int RawButtonPress = 15;
    private const int RawButtonRelease = 16;
    private const int AllMasterDevices = 1;
    private const int MainButton = 1;

    private readonly IntPtr _display;
    private readonly int _opcode;
    private int _presses;
    private int _releases;

    private QuickTaps(IntPtr display, int opcode)
    {
        _display = display;
        _opcode = opcode;
    }

    /// <summary>Listens on the X display, or returns null (with a log line) when there is none or it lacks XInput 2.</summary>
    public static QuickTaps? Open()
    {
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return null;
        try
        {
            IntPtr display = XOpenDisplay(IntPtr.Zero);
            if (display == IntPtr.Zero) return null;
            // from 2.1 on, raw events reach every client that asked, even while the window holds the implicit grab of a press
            int opcode, firstEvent, firstError, major = 2, minor = 2;
            if (XQueryExtension(display, "XInputExtension", &opcode, &firstEvent, &firstError) == 0 || XIQueryVersion(display, &major, &minor) != 0)
            {
                XCloseDisplay(display);
                Log.Info("input: no XInput 2 on this display; taps quicker than a frame may be missed");
                return null;
            }
            byte* bits = stackalloc byte[4];
            bits[RawButtonPress >> 3] |= 1 << (RawButtonPress & 7);
            bits[RawButtonRelease >> 3] |= 1 << (RawButtonRelease & 7);
            var mask = new EventMask { DeviceId = AllMasterDevices, MaskLength = 4, Mask = bits };
            XISelectEvents(display, XDefaultRootWindow(display), &mask, 1);
            XFlush(display);
            return new QuickTaps(display, opcode);
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            Log.Info("input: X libraries not found (" + ex.Message + "); taps quicker than a frame may be missed");
            return null;
        }
    }

    /// <summary>
    /// True when the main button went down and came up again since the last call: a whole tap between two frames.
    /// </summary>
    public bool TakeWholeTap()
    {
        Drain();
        bool whole = _presses > 0 && _releases > 0;
        _presses = _releases = 0;
        return whole;
    }

    public void Dispose()
    {
        if (_display != IntPtr.Zero) XCloseDisplay(_display);
    }

    private void Drain()
    {
        byte* ev = stackalloc byte[192];
        while (XPending(_display) > 0)
        {
            XNextEvent(_display, ev);
            var cookie = (Cookie*)ev;
            if (cookie->Type != GenericEvent || cookie->Extension != _opcode || XGetEventData(_display, cookie) == 0) continue;
            if (cookie->Data != null && (cookie->EvType == RawButtonPress || cookie->EvType == RawButtonRelease))
            {
                // the raw event's button number sits after its header, time and device ids
                int button = *(int*)((byte*)cookie->Data + 56);
                if (button == MainButton)
                {
                    if (cookie->EvType == RawButtonPress) _presses++;
                    else _releases++;
                }
            }
            XFreeEventData(_display, cookie);
        }
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct EventMask
    {
        public int DeviceId;
        public int MaskLength;
        public byte* Mask;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct Cookie
    {
        public int Type;
        public nuint Serial;
        public int SendEvent;
        public IntPtr Display;
        public int Extension;
        public int EvType;
        public uint CookieId;
        public void* Data;
    }

    private const string X11 = "libX11.so.6";
    private const string Xi = "libXi.so.6";

    [DllImport(X11)] private static extern IntPtr XOpenDisplay(IntPtr name);
    [DllImport(X11)] private static extern int XCloseDisplay(IntPtr display);
    [DllImport(X11)] private static extern nuint XDefaultRootWindow(IntPtr display);
    [DllImport(X11)] private static extern int XFlush(IntPtr display);
    [DllImport(X11)] private static extern int XPending(IntPtr display);
    [DllImport(X11)] private static extern int XNextEvent(IntPtr display, byte* ev);
    [DllImport(X11)] private static extern int XGetEventData(IntPtr display, Cookie* cookie);
    [DllImport(X11)] private static extern void XFreeEventData(IntPtr display, Cookie* cookie);
    [DllImport(X11, CharSet = CharSet.Ansi, BestFitMapping = false)] private static extern int XQueryExtension(IntPtr display, string name, int* opcode, int* firstEvent, int* firstError);
    [DllImport(Xi)] private static extern int XIQueryVersion(IntPtr display, int* major, int* minor);
    [DllImport(Xi)] private static extern int XISelectEvents(IntPtr display, nuint window, EventMask* masks, int count);
}
