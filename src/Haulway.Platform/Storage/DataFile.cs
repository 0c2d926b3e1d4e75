namespace Haulway.Platform.Storage;

/// <summary>
/// Opening the files the game keeps, by one set of rules: only a plain file is read or written, never a link (it
/// could point anywhere outside the data folder, and a write would go there), a named pipe (an open would wait for
/// ever), a device (/dev/zero never ends) or a folder; a file is measured before it is read and read no further
/// than its kind of file may be long. Links above the file (the data folder itself may be one) are followed.
/// </summary>
public static class DataFile
{
    private const int Chunk = 64 << 10;

    /// <summary>The whole of <paramref name="path"/>, or null when there is nothing there.</summary>
    /// <param name="path">The file.</param>
    /// <param name="maxBytes">The longest file of this kind; a longer one is refused before it is read.</param>
    /// <param name="followLink">Read the file a link points to (a file named on the command line); still only a plain file.</param>
    /// <exception cref="DataFileException">Not a plain file, too long, or it cannot be read (the message says which).</exception>
    public static byte[]? Read(string path, long maxBytes, bool followLink = false)
    {
        using var stream = OpenRead(path, maxBytes, followLink);
        if (stream is null)
        {
            return null;
        }

        try
        {
            // The size measured at the open may change before the end: read no more than the limit allows.
            var buffer = new byte[(int)Math.Min(stream.Length, maxBytes)];
            var length = 0;
            while (true)
            {
                if (length == buffer.Length)
                {
                    if (length >= maxBytes)
                    {
                        return stream.ReadByte() < 0 ? buffer : throw TooLong(path, maxBytes);
                    }

                    Array.Resize(ref buffer, (int)Math.Min(maxBytes, (long)length + Chunk));
                }

                var read = stream.Read(buffer, length, buffer.Length - length);
                if (read == 0)
                {
                    return length == buffer.Length ? buffer : buffer[..length];
                }

                length += read;
            }
        }
        catch (IOException e) when (e is not DataFileException)
        {
            throw new DataFileException($"{path}: cannot be read ({e.Message})", inner: e);
        }
    }

    /// <summary>
    /// Opens <paramref name="path"/> for writing, creating it when missing; refuses anything but a plain file, so a
    /// write never goes through a link to a file outside the folder.
    /// </summary>
    /// <param name="path">The file.</param>
    /// <param name="read">Open it for reading too.</param>
    /// <exception cref="DataFileException">What is there is not a plain file.</exception>
    /// <exception cref="IOException">It cannot be made or opened (a read-only folder, no space).</exception>
    /// <exception cref="UnauthorizedAccessException">It may not be written.</exception>
    public static FileStream OpenWrite(string path, bool read = false)
    {
        var access = read ? FileAccess.ReadWrite : FileAccess.Write;
        if (!UnixFiles.Supported)
        {
            RefuseManaged(new FileInfo(path), path);
            return new FileStream(path, FileMode.OpenOrCreate, access, FileShare.ReadWrite);
        }

        if (UnixFiles.Kind(path) is { } kind)
        {
            Refuse(kind.Type, path);
        }
        else
        {
            try
            {
                // O_CREAT | O_EXCL: never through a link, even one put there since the look above.
                new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.ReadWrite).Dispose();
            }
            catch (IOException) when (File.Exists(path))
            {
                // Made by someone else meanwhile; the open below checks what it is.
            }
        }

        return OpenChecked(path, read ? UnixFiles.ReadWrite : UnixFiles.WriteOnly, access);
    }

    /// <summary>
    /// Makes sure <paramref name="path"/>, a folder inside the data folder (replays/, analytics/), is a real folder:
    /// a link in its place is set aside (the link itself is moved; what it points at is left alone) with a line in
    /// <paramref name="log"/>, so nothing is written through it outside the data folder.
    /// </summary>
    /// <exception cref="IOException">The folder cannot be made (a file is in its place).</exception>
    public static void EnsureFolder(string path, Diagnostics.Log log)
    {
        if (new DirectoryInfo(path).LinkTarget is not null)
        {
            var aside = AtomicFile.SetAside(path);
            log.Error($"{path} is a link, not a folder (links are not followed out of the data folder); {(aside is null ? "it could not be moved" : $"set aside as {aside}")}");
        }

        Directory.CreateDirectory(path);
    }

    private static FileStream? OpenRead(string path, long maxBytes, bool followLink)
    {
        if (!UnixFiles.Supported)
        {
            var info = new FileInfo(path);
            if (followLink && info.LinkTarget is not null)
            {
                info = info.ResolveLinkTarget(returnFinalTarget: true) as FileInfo ?? info;
            }

            if (!info.Exists && !Directory.Exists(info.FullName))
            {
                return null;
            }

            RefuseManaged(info, path);
            CheckLength(info.Length, path, maxBytes);
            return Opened(() => new FileStream(info.FullName, FileMode.Open, FileAccess.Read, FileShare.ReadWrite), path);
        }

        var target = path;
        (int Type, long Size)? kind;
        try
        {
            kind = UnixFiles.Kind(path);
            if (followLink && kind is { Type: UnixFiles.LinkType })
            {
                target = File.ResolveLinkTarget(path, returnFinalTarget: true)?.FullName ?? path;
                kind = UnixFiles.Kind(target);
            }
        }
        catch (IOException e)
        {
            throw new DataFileException($"{path}: cannot be read ({e.Message})", inner: e);
        }

        if (kind is null)
        {
            return null;
        }

        Refuse(kind.Value.Type, path);
        CheckLength(kind.Value.Size, path, maxBytes);
        var stream = OpenChecked(target, UnixFiles.ReadOnly, FileAccess.Read);
        try
        {
            CheckLength(stream.Length, path, maxBytes);
            return stream;
        }
        catch
        {
            stream.Dispose();
            throw;
        }
    }

    // The open refuses a link (O_NOFOLLOW) and never waits on a pipe (O_NONBLOCK); the kind is checked again on
    // what was opened, in case the file was swapped since it was looked at.
    private static FileStream OpenChecked(string path, int flags, FileAccess access)
    {
        var handle = Opened(() => UnixFiles.Open(path, flags), path);
        try
        {
            Refuse(UnixFiles.Kind(handle).Type, path);
            return new FileStream(handle, access, bufferSize: 0);
        }
        catch
        {
            handle.Dispose();
            throw;
        }
    }

    private static T Opened<T>(Func<T> open, string path)
    {
        try
        {
            return open();
        }
        catch (IOException e) when (e is not DataFileException && UnixFiles.Supported && e.HResult is 1 or 13)
        {
            // EPERM, EACCES: as .NET's own opens report them.
            throw new UnauthorizedAccessException(e.Message, e);
        }
        catch (IOException e) when (e is not DataFileException)
        {
            // ELOOP: the last part of the path became a link after it was looked at.
            throw e.HResult == (OperatingSystem.IsMacOS() ? 62 : 40)
                ? new DataFileException($"{path}: a link, not a file (links are not followed)", notAFile: true, e)
                : new DataFileException($"{path}: cannot be opened ({e.Message})", inner: e);
        }
    }

    private static void Refuse(int type, string path)
    {
        if (type != UnixFiles.RegularType)
        {
            throw new DataFileException(
                $"{path}: {UnixFiles.Describe(type)}, not a file{(type == UnixFiles.LinkType ? " (links are not followed)" : string.Empty)}",
                notAFile: true);
        }
    }

    private static void RefuseManaged(FileInfo info, string path)
    {
        if (info.LinkTarget is not null || (info.Exists && (info.Attributes & (FileAttributes.ReparsePoint | FileAttributes.Device)) != 0))
        {
            throw new DataFileException($"{path}: a link or device, not a file (links are not followed)", notAFile: true);
        }

        if (Directory.Exists(info.FullName))
        {
            throw new DataFileException($"{path}: a folder, not a file", notAFile: true);
        }
    }

    private static void CheckLength(long length, string path, long maxBytes)
    {
        if (length > maxBytes)
        {
            throw TooLong(path, maxBytes, length);
        }
    }

    private static DataFileException TooLong(string path, long maxBytes, long? length = null) =>
        new($"{path}: {(length is { } n ? $"{n} bytes" : "longer")}, more than the {maxBytes} bytes such a file may have");
}
