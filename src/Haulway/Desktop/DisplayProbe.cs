using System.Runtime.InteropServices;

namespace Haulway.Desktop;

/// <summary>
/// Checks that a window can be opened before raylib tries (it crashes without a display): on Linux and the BSDs an
/// X server must answer on $DISPLAY.
/// </summary>
internal static unsafe class DisplayProbe
{
    // The probe's connection stays open: an X server resets when its last client leaves, and a window opened
    // during that reset (the next moment, under xvfb-run) fails.
    private static IntPtr held;

    /// <summary>Null when a window can be opened, else the reason it cannot.</summary>
    public static string? Problem()
    {
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS())
        {
            return null;
        }

        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            return "no display to open a window on (DISPLAY is not set); run with --headless, or under xvfb-run";
        }

        if (held != IntPtr.Zero)
        {
            return null;
        }

        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11))
        {
            return "the X11 client library (libX11.so.6) is missing; install libx11-6, or run with --headless";
        }

        var open = (delegate* unmanaged<IntPtr, IntPtr>)NativeLibrary.GetExport(x11, "XOpenDisplay");
        held = open(IntPtr.Zero);
        if (held == IntPtr.Zero)
        {
            NativeLibrary.Free(x11);
            return $"the display \"{display}\" does not answer; run with --headless, or under xvfb-run";
        }

        return null;
    }
}
