using System.Runtime.InteropServices;

namespace Haulway.Desktop;

/// <summary>
/// Catches left-button clicks that raylib misses: raylib keeps only the button's state at each poll, so a press
/// and release that both arrive between two frames (a quick tap, or a click sent by a tool) leave no trace. On X11
/// this listens on a connection of its own to the server's raw button events, which every client may receive, and
/// reports a click when it saw a press and its release while raylib never saw the button down.
/// </summary>
internal sealed unsafe class PointerTaps : IDisposable
{
    private const int GenericEvent = 35;
    private const int RawButtonPress = 15;
    private const int RawButtonRelease = 16;
    private const int AllMasterDevices = 1;
    private const int LeftButton = 1;

    private readonly nint x11;
    private readonly nint xi;
    private readonly nint display;
    private int opcode;
    private readonly delegate* unmanaged<nint, int> pending;
    private readonly delegate* unmanaged<nint, byte*, int> nextEvent;
    private readonly delegate* unmanaged<nint, byte*, int> getEventData;
    private readonly delegate* unmanaged<nint, byte*, void> freeEventData;
    private readonly delegate* unmanaged<nint, int> closeDisplay;
    private readonly byte[] xEvent = new byte[192];
    private bool awaitingRelease;
    private bool hostSawDown;

    private PointerTaps(nint x11, nint xi, nint display)
    {
        this.x11 = x11;
        this.xi = xi;
        this.display = display;
        pending = (delegate* unmanaged<nint, int>)NativeLibrary.GetExport(x11, "XPending");
        nextEvent = (delegate* unmanaged<nint, byte*, int>)NativeLibrary.GetExport(x11, "XNextEvent");
        getEventData = (delegate* unmanaged<nint, byte*, int>)NativeLibrary.GetExport(x11, "XGetEventData");
        freeEventData = (delegate* unmanaged<nint, byte*, void>)NativeLibrary.GetExport(x11, "XFreeEventData");
        closeDisplay = (delegate* unmanaged<nint, int>)NativeLibrary.GetExport(x11, "XCloseDisplay");
    }

    /// <summary>A listener on the X display, or null where there is none (other systems, no XInput 2).</summary>
    public static PointerTaps? Open()
    {
        if (!OperatingSystem.IsLinux() || !NativeLibrary.TryLoad("libX11.so.6", out var x11))
        {
            return null;
        }

        if (!NativeLibrary.TryLoad("libXi.so.6", out var xi))
        {
            NativeLibrary.Free(x11);
            return null;
        }

        var open = (delegate* unmanaged<byte*, nint>)NativeLibrary.GetExport(x11, "XOpenDisplay");
        var display = open(null);
        if (display == 0)
        {
            NativeLibrary.Free(xi);
            NativeLibrary.Free(x11);
            return null;
        }

        var taps = new PointerTaps(x11, xi, display);
        if (!taps.Select())
        {
            taps.Dispose();
            return null;
        }

        return taps;
    }

    /// <summary>
    /// Reads the raw events since the last frame; true when a whole click happened that the host never saw
    /// (<paramref name="hostDown"/>: the host's button state this frame, or its press edge).
    /// </summary>
    public bool TakeMissedClick(bool hostDown)
    {
        var click = false;
        fixed (byte* ev = xEvent)
        {
            while (pending(display) > 0)
            {
                nextEvent(display, ev);
                // XGenericEventCookie: int type; ulong serial; int send_event; Display*; int extension; int evtype; uint cookie; void* data.
                if (*(int*)ev != GenericEvent || *(int*)(ev + 32) != opcode || getEventData(display, ev) == 0)
                {
                    continue;
                }

                var evtype = *(int*)(ev + 36);
                var data = *(byte**)(ev + 48);
                // XIRawEvent: ... Time time (at 40); int deviceid; int sourceid; int detail (at 56).
                var button = *(int*)(data + 56);
                freeEventData(display, ev);
                if (button != LeftButton)
                {
                    continue;
                }

                if (evtype == RawButtonPress)
                {
                    awaitingRelease = true;
                    hostSawDown = hostDown;
                }
                else if (evtype == RawButtonRelease && awaitingRelease)
                {
                    awaitingRelease = false;
                    click |= !hostSawDown && !hostDown;
                }
            }
        }

        hostSawDown |= hostDown;
        return click;
    }

    public void Dispose()
    {
        closeDisplay(display);
        NativeLibrary.Free(xi);
        NativeLibrary.Free(x11);
    }

    private bool Select()
    {
        var query = (delegate* unmanaged<nint, byte*, int*, int*, int*, int>)NativeLibrary.GetExport(x11, "XQueryExtension");
        var root = (delegate* unmanaged<nint, nuint>)NativeLibrary.GetExport(x11, "XDefaultRootWindow");
        var flush = (delegate* unmanaged<nint, int>)NativeLibrary.GetExport(x11, "XFlush");
        var version = (delegate* unmanaged<nint, int*, int*, int>)NativeLibrary.GetExport(xi, "XIQueryVersion");
        var select = (delegate* unmanaged<nint, nuint, XIEventMask*, int, int>)NativeLibrary.GetExport(xi, "XISelectEvents");
        var name = "XInputExtension\0"u8;
        int op, firstEvent, firstError;
        fixed (byte* n = name)
        {
            if (query(display, n, &op, &firstEvent, &firstError) == 0)
            {
                return false;
            }
        }

        int major = 2, minor = 1;
        if (version(display, &major, &minor) != 0 || major < 2)
        {
            return false;
        }

        var bits = stackalloc byte[4];
        bits[0] = 0;
        bits[1] = 1 << (RawButtonPress - 8);
        bits[2] = 1 << (RawButtonRelease - 16);
        bits[3] = 0;
        var mask = new XIEventMask { DeviceId = AllMasterDevices, MaskLength = 4, Mask = bits };
        if (select(display, root(display), &mask, 1) != 0)
        {
            return false;
        }

        flush(display);
        opcode = op;
        return true;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct XIEventMask
    {
        public int DeviceId;
        public int MaskLength;
        public byte* Mask;
    }
}
