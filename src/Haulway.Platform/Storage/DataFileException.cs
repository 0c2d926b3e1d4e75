namespace Haulway.Platform.Storage;

/// <summary>
/// A file of the data folder that the game will not read or open: not a plain file (a link, a pipe, a device, a
/// folder), larger than its kind of file may be, or out of reach. An <see cref="IOException"/>, so the callers'
/// usual handling of a failed read covers it.
/// </summary>
public sealed class DataFileException(string message, bool notAFile = false, Exception? inner = null) : IOException(message, inner)
{
    /// <summary>True when what is there is not a plain file (a link, a pipe, a device, a folder, a socket).</summary>
    public bool NotAFile { get; } = notAFile;
}
