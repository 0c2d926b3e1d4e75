namespace Haulway.Platform.Storage;

/// <summary>Replaces a file's content so that a crash leaves either the old or the new content, never a mix.</summary>
public static class AtomicFile
{
    /// <summary>
    /// Writes <paramref name="content"/> to a temporary file beside <paramref name="path"/>, flushes it to disk, then
    /// renames it over <paramref name="path"/>, keeping the previous copy as <paramref name="path"/> + ".bak", and
    /// flushes the folder so the rename is on disk too.
    /// </summary>
    public static void Write(string path, ReadOnlySpan<byte> content)
    {
        var temp = path + ".tmp";
        // A temporary file left by a killed write is dropped first; CreateNew (O_EXCL) then never writes through
        // a link someone put in its place.
        File.Delete(temp);
        try
        {
            using var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None);
            stream.Write(content);
            stream.Flush(flushToDisk: true);
        }
        catch (IOException)
        {
            // A full disk: the half-written copy goes, so it does not hold on to the space the next try needs.
            TryDelete(temp);
            throw;
        }

        if (File.Exists(path))
        {
            File.Replace(temp, path, path + ".bak", ignoreMetadataErrors: true);
        }
        else
        {
            File.Move(temp, path);
        }

        // The rename itself is on disk only once the folder is flushed; until then a power cut could bring back the
        // older copy. A system that refuses leaves the file written all the same.
        FolderSync.Flush(Path.GetDirectoryName(Path.GetFullPath(path))!);
    }

    /// <summary>Moves a damaged file aside (to a ".damaged-TIMESTAMP" name) so that nothing overwrites it.</summary>
    /// <returns>The new path, or null when the move failed.</returns>
    public static string? SetAside(string path) => KeepAside(path, (from, to, overwrite) =>
    {
        // A folder in a file's place is moved aside the same way; so is a link to one (the rename moves the link).
        if (Directory.Exists(from))
        {
            Directory.Move(from, to);
        }
        else
        {
            File.Move(from, to, overwrite);
        }
    });

    /// <summary>Copies a file aside (to a ".damaged-TIMESTAMP" name), leaving the original in place.</summary>
    /// <returns>The copy's path, or null when the copy failed.</returns>
    public static string? CopyAside(string path) => KeepAside(path, File.Copy);

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Left for the next write, which removes it first.
        }
    }

    // Never over a copy kept before: a second damage within the same second keeps the first.
    private static string? KeepAside(string path, Action<string, string, bool> keep)
    {
        var aside = $"{path}.damaged-{DateTime.UtcNow:yyyyMMdd-HHmmss}";
        try
        {
            keep(path, aside, false);
            return aside;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }
}
