using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Haulway.Desktop;

/// <summary>
/// Keeps the ALSA library from printing its own error lines on standard error while the sound device is looked
/// for: with no sound card it writes dozens of them before the game can say "no sound device" once.
/// </summary>
internal static unsafe class AlsaQuiet
{
    /// <summary>Installs a silent error handler when ALSA is present (Linux only); does nothing otherwise.</summary>
    public static void Install()
    {
        if (!OperatingSystem.IsLinux() || !NativeLibrary.TryLoad("libasound.so.2", out var alsa))
        {
            return;
        }

        // The library stays loaded: the sound backend opens the same one, and it keeps the handler.
        if (NativeLibrary.TryGetExport(alsa, "snd_lib_error_set_handler", out var set))
        {
            ((delegate* unmanaged<delegate* unmanaged[Cdecl]<byte*, int, byte*, int, byte*, void>, int>)set)(&Ignore);
        }
    }

    // ALSA calls this with printf-style arguments after the format; they are not read.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Ignore(byte* file, int line, byte* function, int error, byte* format)
    {
    }
}
