using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Haulway.Platform.Storage;

/// <summary>
/// The few system calls the data folder needs that .NET does not offer: the kind of a file (without following a
/// link), and an open that refuses a link and never waits on a named pipe. Linux and macOS only.
/// </summary>
/// <remarks>
/// The kind comes through the runtime's own native shim (libSystem.Native), whose status record is the same on
/// every Unix; open and flock are libc's, with the flag values of each system.
/// </remarks>
internal static class UnixFiles
{
    public const int TypeMask = 0xF000;
    public const int RegularType = 0x8000;
    public const int DirectoryType = 0x4000;
    public const int LinkType = 0xA000;
    public const int PipeType = 0x1000;
    public const int CharacterDeviceType = 0x2000;
    public const int BlockDeviceType = 0x6000;
    public const int SocketType = 0xC000;

    public const int ReadOnly = 0;
    public const int WriteOnly = 1;
    public const int ReadWrite = 2;

    private const int NoSuchFile = 2;
    private const int LockExclusive = 2;
    private const int LockNonBlocking = 4;

    // The record SystemNative_LStat fills: flags (i32), mode (i32), uid, gid (u32), size (i64), then times and ids.
    private const int StatusBytes = 256;
    private const int ModeOffset = 4;
    private const int SizeOffset = 16;

    public static bool Supported => OperatingSystem.IsLinux() || OperatingSystem.IsMacOS();

    /// <summary>The file type bits (<see cref="TypeMask"/>) and size of <paramref name="path"/> itself (a link is a link); null when nothing is there.</summary>
    /// <exception cref="IOException">The system refused to say (no permission on the folder, an I/O error).</exception>
    public static (int Type, long Size)? Kind(string path)
    {
        var status = new byte[StatusBytes];
        if (LStat(Terminated(path), status) == 0)
        {
            return Decode(status);
        }

        var error = Marshal.GetLastPInvokeError();
        return error == NoSuchFile ? null : throw new IOException($"{path}: {Marshal.GetPInvokeErrorMessage(error)}", error);
    }

    /// <summary>The type bits and size of an open file.</summary>
    public static (int Type, long Size) Kind(SafeFileHandle handle)
    {
        var status = new byte[StatusBytes];
        if (FStat(handle, status) != 0)
        {
            var error = Marshal.GetLastPInvokeError();
            throw new IOException(Marshal.GetPInvokeErrorMessage(error), error);
        }

        return Decode(status);
    }

    /// <summary>
    /// Opens <paramref name="path"/> with <paramref name="access"/>, failing on a link instead of following it and
    /// without blocking on a pipe or device.
    /// </summary>
    /// <exception cref="IOException">The open failed; HResult is the system's error number.</exception>
    public static SafeFileHandle Open(string path, int access)
    {
        // No O_CREAT here: its mode argument is variadic, which a plain import cannot pass on every system.
        var fd = OpenFile(Terminated(path), access | NoFollow | NonBlocking | CloseOnExec);
        if (fd < 0)
        {
            var error = Marshal.GetLastPInvokeError();
            throw new IOException($"{path}: {Marshal.GetPInvokeErrorMessage(error)}", error);
        }

        return new SafeFileHandle(fd, ownsHandle: true);
    }

    /// <summary>Takes an exclusive advisory lock without waiting; false when another process holds one.</summary>
    public static bool TryLock(SafeFileHandle handle)
    {
        if (FileLock(handle, LockExclusive | LockNonBlocking) == 0)
        {
            return true;
        }

        var error = Marshal.GetLastPInvokeError();
        return IsWouldBlock(error) ? false : throw new IOException(Marshal.GetPInvokeErrorMessage(error), error);
    }

    /// <summary>The system's "would block" error number (the lock is held elsewhere).</summary>
    public static bool IsWouldBlock(int error) => error == (OperatingSystem.IsLinux() ? 11 : 35);

    /// <summary>What a person calls a file of these type bits.</summary>
    public static string Describe(int type) => type switch
    {
        RegularType => "a file",
        DirectoryType => "a folder",
        LinkType => "a link",
        PipeType => "a named pipe",
        CharacterDeviceType or BlockDeviceType => "a device",
        SocketType => "a socket",
        _ => "not a plain file",
    };

    private static (int, long) Decode(byte[] status) =>
        (BitConverter.ToInt32(status, ModeOffset) & TypeMask, BitConverter.ToInt64(status, SizeOffset));

    private static byte[] Terminated(string path) => System.Text.Encoding.UTF8.GetBytes(path + "\0");

    private static bool Arm => RuntimeInformation.ProcessArchitecture is Architecture.Arm or Architecture.Arm64;

    private static int NoFollow => OperatingSystem.IsMacOS() ? 0x100 : Arm ? 0x8000 : 0x20000;

    private static int NonBlocking => OperatingSystem.IsMacOS() ? 0x4 : 0x800;

    private static int CloseOnExec => OperatingSystem.IsMacOS() ? 0x1000000 : 0x80000;

    [DllImport("libSystem.Native", EntryPoint = "SystemNative_LStat", SetLastError = true)]
    private static extern int LStat(byte[] path, byte[] status);

    [DllImport("libSystem.Native", EntryPoint = "SystemNative_FStat", SetLastError = true)]
    private static extern int FStat(SafeFileHandle handle, byte[] status);

    [DllImport("libc", EntryPoint = "open", SetLastError = true)]
    private static extern int OpenFile(byte[] path, int flags);

    [DllImport("libc", EntryPoint = "flock", SetLastError = true)]
    private static extern int FileLock(SafeFileHandle handle, int operation);
}
