namespace Haulway.Platform.Storage;

/// <summary>
/// Keeps one running game per data folder: the file "haulway.lock" in the folder, held open with an exclusive
/// operating-system lock for the whole run. The system drops the lock when the process ends in any way, so a file
/// left behind by a killed process does not block the next start.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    /// <summary>The lock file's name in the data folder.</summary>
    public const string FileName = "haulway.lock";

    // What the system answers when another process holds the lock.
    private const int WouldBlockLinux = 11;
    private const int WouldBlockMac = 35;
    private const int SharingViolation = unchecked((int)0x80070020);
    private const int LockViolation = unchecked((int)0x80070021);

    private readonly FileStream stream;

    private DataFolderLock(FileStream stream) => this.stream = stream;

    /// <summary>Takes the lock of <paramref name="folder"/>; null when another process holds it.</summary>
    /// <exception cref="DataFileException">"haulway.lock" is not a plain file (a link, a pipe, a folder); nothing is written through it.</exception>
    /// <exception cref="IOException">The lock file cannot be opened for another reason (a read-only folder or disk).</exception>
    /// <exception cref="UnauthorizedAccessException">The lock file or the folder may not be written.</exception>
    public static DataFolderLock? TryAcquire(DataFolder folder)
    {
        var path = folder.PathOf(FileName);
        FileStream stream;
        if (UnixFiles.Supported)
        {
            // The same flock that a FileShare.None open takes, so older builds on the folder see this lock too.
            stream = DataFile.OpenWrite(path, read: true);
            if (!UnixFiles.TryLock(stream.SafeFileHandle))
            {
                stream.Dispose();
                return null;
            }
        }
        else
        {
            try
            {
                // Refuses a link or device; FileShare.None below is the exclusive lock (a share mode on Windows).
                DataFile.OpenWrite(path).Dispose();
                stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            }
            catch (IOException e) when (IsHeldElsewhere(e))
            {
                return null;
            }
        }

        try
        {
            // The holder's process id, for a person looking at the folder; nothing reads it back.
            var text = System.Text.Encoding.ASCII.GetBytes(Environment.ProcessId.ToString(System.Globalization.CultureInfo.InvariantCulture) + "\n");
            stream.SetLength(0);
            stream.Write(text);
            stream.Flush();
        }
        catch (IOException)
        {
            // The lock is what matters; a full disk must not refuse the start.
        }

        return new DataFolderLock(stream);
    }

    /// <inheritdoc />
    public void Dispose() => stream.Dispose();

    /// <summary>
    /// True when the failure to open is the lock being held (EWOULDBLOCK, or a Windows sharing or lock violation);
    /// anything else (a read-only disk, no space) means the folder cannot be written, which is another answer.
    /// </summary>
    internal static bool IsHeldElsewhere(IOException e) => e.HResult switch
    {
        WouldBlockLinux when OperatingSystem.IsLinux() => true,
        WouldBlockMac when OperatingSystem.IsMacOS() || OperatingSystem.IsFreeBSD() => true,
        SharingViolation or LockViolation when OperatingSystem.IsWindows() => true,
        _ => false,
    };

}
