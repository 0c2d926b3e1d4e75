using System.Runtime.InteropServices;

namespace Haulway.Platform.Storage;

/// <summary>
/// Flushes a folder's entries to disk, so that a rename into it survives a power cut (the file's own flush covers
/// only its content). Linux and macOS; elsewhere (Windows commits the rename with the file) it does nothing.
/// </summary>
public static class FolderSync
{
    private const int ReadOnly = 0;

    /// <summary>Flushes <paramref name="folder"/>; false when the system refused (the data is still written).</summary>
    public static bool Flush(string folder)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS())
        {
            return true;
        }

        try
        {
            var handle = Open(System.Text.Encoding.UTF8.GetBytes(folder + "\0"), ReadOnly);
            if (handle < 0)
            {
                return false;
            }

            try
            {
                return Sync(handle) == 0;
            }
            finally
            {
                _ = Close(handle);
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    // Plain arguments only (a NUL-terminated UTF-8 path), so the engine needs no unsafe code.
    [DllImport("libc", EntryPoint = "open")]
    private static extern int Open(byte[] path, int flags);

    [DllImport("libc", EntryPoint = "fsync")]
    private static extern int Sync(int descriptor);

    [DllImport("libc", EntryPoint = "close")]
    private static extern int Close(int descriptor);
}
