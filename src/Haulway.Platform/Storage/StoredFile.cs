using System.Text.Json;
using Haulway.Platform.Diagnostics;
using Haulway.Platform.Storage.Nrbf;

namespace Haulway.Platform.Storage;

/// <summary>
/// Reading a file the game keeps, with its previous copy (".bak", which <see cref="AtomicFile.Write"/> leaves) to
/// fall back on: a file that cannot be used (damaged, not a plain file, too long, out of reach) is renamed aside as
/// ".damaged-TIMESTAMP", never overwritten, and the previous copy is read instead; one log line says what was found
/// and what the game uses. Every file of the data folder is loaded this way.
/// </summary>
public static class StoredFile
{
    /// <summary>
    /// The parsed content of <paramref name="path"/>, else of its previous copy; default when neither is there or
    /// can be used.
    /// </summary>
    /// <param name="path">The file.</param>
    /// <param name="maxBytes">The longest such file (<see cref="DataFile.Read"/>).</param>
    /// <param name="parse">Reads the bytes; throws <see cref="FormatException"/> (or a JSON, NRBF or invalid-data exception) when they are damaged.</param>
    /// <param name="log">Where the line goes.</param>
    /// <param name="what">What the file holds, for the line ("records file").</param>
    /// <param name="otherwise">What happens when neither copy can be used, for the line ("the records start empty").</param>
    /// <param name="backupWhenMissing">
    /// Read the previous copy when the file itself is missing too. Off by default: the game's writes replace a file
    /// by a rename, so a missing file was removed on purpose (a new game) and is no loss to make good.
    /// </param>
    /// <returns>The value and the file it came from (null when none); a previous copy that was used is back in the file's place.</returns>
    public static (T? Value, string? From) Load<T>(string path, long maxBytes, Func<byte[], T> parse, Log log, string what, string otherwise,
        bool backupWhenMissing = false)
    {
        var main = Try(path, maxBytes, parse, out var value, out _);
        if (main is null)
        {
            return (value, path);
        }

        if (main.Length == 0 && !backupWhenMissing)
        {
            return (default, null);
        }

        var found = main.Length == 0 ? null : $"{what} {path} {main}; {Aside(path)}";
        var previous = path + ".bak";
        var backup = Try(previous, maxBytes, parse, out value, out var bytes);
        if (backup is null)
        {
            log.Write(found is null ? LogLevel.Info : LogLevel.Error, $"{found ?? $"{what} {path} is missing"}; the previous copy {previous} is used{PutBack(path, bytes!)}");
            return (value, path);
        }

        if (found is not null)
        {
            var also = backup.Length == 0 ? string.Empty : $"; the previous copy {previous} {backup} too, {Aside(previous)}";
            log.Error($"{found}{also}; {otherwise}");
        }
        else if (backup.Length > 0)
        {
            log.Error($"{what} {path} is missing and its previous copy {previous} {backup}, {Aside(previous)}; {otherwise}");
        }

        return (default, null);
    }

    // Null when read; an empty text when there is no file; else what is wrong ("is damaged (...)").
    private static string? Try<T>(string path, long maxBytes, Func<byte[], T> parse, out T? value, out byte[]? bytes)
    {
        value = default;
        bytes = null;
        try
        {
            bytes = DataFile.Read(path, maxBytes);
            if (bytes is null)
            {
                return string.Empty;
            }

            value = parse(bytes);
            return null;
        }
        catch (DataFileException e)
        {
            // The path is in the line already.
            return $"cannot be used ({(e.Message.StartsWith(path + ": ", StringComparison.Ordinal) ? e.Message[(path.Length + 2)..] : e.Message)})";
        }
        catch (Exception e) when (e is UnauthorizedAccessException or IOException)
        {
            return $"cannot be read ({e.Message})";
        }
        catch (Exception e) when (e is FormatException or InvalidDataException or JsonException or InvalidOperationException
                                       or KeyNotFoundException or NrbfReadException)
        {
            return $"is damaged ({e.Message})";
        }
    }

    // The previous copy becomes the file again, so the next read finds it and the copy stays as it is.
    private static string PutBack(string path, byte[] bytes)
    {
        try
        {
            AtomicFile.Write(path, bytes);
            return " and put back in its place";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $" (it could not be put back in its place: {e.Message})";
        }
    }

    private static string Aside(string path) => AtomicFile.SetAside(path) is { } aside ? $"set aside as {aside}" : "left in place (it could not be moved)";
}
