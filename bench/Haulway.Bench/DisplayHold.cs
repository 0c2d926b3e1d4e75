using System.Runtime.InteropServices;

namespace Haulway.Bench;

/// <summary>
/// Keeps a connection to the X server open while the bench closes one window and opens the next: an X server
/// resets when its last client leaves, and a window opened during the reset fails.
/// </summary>
internal sealed unsafe class DisplayHold : IDisposable
{
    private readonly IntPtr x11;
    private readonly IntPtr connection;

    public DisplayHold()
    {
        if (OperatingSystem.IsLinux() && NativeLibrary.TryLoad("libX11.so.6", out x11))
        {
            connection = ((delegate* unmanaged<IntPtr, IntPtr>)NativeLibrary.GetExport(x11, "XOpenDisplay"))(IntPtr.Zero);
        }
    }

    public void Dispose()
    {
        if (connection != IntPtr.Zero)
        {
            ((delegate* unmanaged<IntPtr, int>)NativeLibrary.GetExport(x11, "XCloseDisplay"))(connection);
        }

        if (x11 != IntPtr.Zero)
        {
            NativeLibrary.Free(x11);
        }
    }
}
