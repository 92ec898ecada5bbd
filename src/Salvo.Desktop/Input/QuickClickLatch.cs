using System.Runtime.InteropServices;

namespace Salvo.Desktop.Input;

/// <summary>
/// Catches clicks that begin and end between two frames. The window library keeps only the button's
/// state at each poll, so a press released before the next poll never shows; the X server's raw input
/// events (XInput2) are watched here instead, on a connection of our own: a release whose press the
/// window never saw held was a click shorter than a frame. Where there is no X server or
/// no XInput2 (Wayland without X, Windows) it does nothing.
/// </summary>
public sealed unsafe class QuickClickLatch : IDisposable
{
    const int GenericEvent = 35, XI_RawButtonPress = 15, XI_RawButtonRelease = 16, XIAllMasterDevices = 1;
    const int LeftButton = 1;

    nint display;
    int opcode;

    public QuickClickLatch()
    {
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return;
        try
        {
            display = XOpenDisplay(0);
            if (display == 0) return;
            int ev, err;
            if (XQueryExtension(display, "XInputExtension", out opcode, out ev, out err) == 0) { Close(); return; }
            // From 2.1 on raw events reach every client that asks, also while the window holds its implicit grab between press and release.
            int major = 2, minor = 2;
            if (XIQueryVersion(display, ref major, ref minor) != 0 || major < 2 || (major == 2 && minor < 1)) { Close(); return; }
            byte* mask = stackalloc byte[4];
            mask[0] = mask[1] = mask[2] = mask[3] = 0;
            mask[XI_RawButtonPress >> 3] |= (byte)(1 << (XI_RawButtonPress & 7));
            mask[XI_RawButtonRelease >> 3] |= (byte)(1 << (XI_RawButtonRelease & 7));
            var m = new XIEventMask { deviceid = XIAllMasterDevices, mask_len = 4, mask = mask };
            XISelectEvents(display, XDefaultRootWindow(display), &m, 1);
            XFlush(display);

        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            display = 0;
        }
    }

    bool pressPending;

    /// <summary>The left button came up since the last call after going down (in this call or an earlier one).</summary>
    public bool TakeRelease()
    {
        if (display == 0) return false;
        bool released = false;
        var ev = stackalloc byte[192];
        while (XPending(display) > 0)
        {
            XNextEvent(display, ev);
            var cookie = (XGenericEventCookie*)ev;
            if (cookie->type != GenericEvent || cookie->extension != opcode || XGetEventData(display, cookie) == 0) continue;
            // XIRawEvent: the button number follows type, serial, send_event, display, extension, evtype, time, deviceid and sourceid.
            int detail = *(int*)((byte*)cookie->data + 56);
            if (detail == LeftButton)
            {
                if (cookie->evtype == XI_RawButtonPress) pressPending = true;
                else if (cookie->evtype == XI_RawButtonRelease && pressPending)
                {
                    pressPending = false;
                    released = true;
                }
            }
            XFreeEventData(display, cookie);
        }
        return released;
    }

    public void Dispose() => Close();

    void Close()
    {
        if (display != 0) XCloseDisplay(display);
        display = 0;
    }

    [StructLayout(LayoutKind.Sequential)]
    struct XIEventMask { public int deviceid; public int mask_len; public byte* mask; }

    [StructLayout(LayoutKind.Sequential)]
    struct XGenericEventCookie
    {
        public int type; public nuint serial; public int send_event; public nint display;
        public int extension; public int evtype; public uint cookie; public void* data;
    }

    [DllImport("libX11.so.6")] static extern nint XOpenDisplay(nint name);
    [DllImport("libX11.so.6")] static extern int XCloseDisplay(nint display);
    [DllImport("libX11.so.6")] static extern nint XDefaultRootWindow(nint display);
    [DllImport("libX11.so.6")] static extern int XFlush(nint display);
    [DllImport("libX11.so.6")] static extern int XPending(nint display);
    [DllImport("libX11.so.6")] static extern int XNextEvent(nint display, byte* ev);
    [DllImport("libX11.so.6", CharSet = CharSet.Ansi)] static extern int XQueryExtension(nint display, string name, out int opcode, out int ev, out int err);
    [DllImport("libX11.so.6")] static extern int XGetEventData(nint display, XGenericEventCookie* cookie);
    [DllImport("libX11.so.6")] static extern void XFreeEventData(nint display, XGenericEventCookie* cookie);
    [DllImport("libXi.so.6")] static extern int XIQueryVersion(nint display, ref int major, ref int minor);
    [DllImport("libXi.so.6")] static extern int XISelectEvents(nint display, nint window, XIEventMask* masks, int count);
}
