using System.Globalization;
using System.Text;

namespace Haulway.Platform.Diagnostics;

/// <summary>Level of a log line.</summary>
public enum LogLevel
{
    /// <summary>An ordinary diagnostic line.</summary>
    Info,

    /// <summary>Something failed; the game goes on.</summary>
    Error,
}

/// <summary>
/// The platform log: ordinary and error lines to standard error and a log file. Every message's text stands
/// unchanged at the end of its line, after a timestamp and the level.
/// </summary>
public sealed class Log : IDisposable
{
    private const int MemoryLinesKept = 2000;

    /// <summary>5 MiB: a log file that grows past this is rotated.</summary>
    public const long DefaultMaxFileBytes = 5 * 1024 * 1024;

    private readonly TextWriter? console;
    private readonly string? filePath;
    private readonly long maxFileBytes;
    private readonly Lock gate = new();
    // Taken only by the thread that writes the file; the frame loop never waits on it.
    private readonly Lock fileGate = new();
    private readonly List<string> lines = [];
    private readonly bool keepAll;
    private List<string> queued = [];
    private List<string> draining = [];
    private StreamWriter? file;
    private bool writesFile;
    private long fileBytes;
    private Timer? flushTimer;

    /// <summary>A log that writes nowhere and keeps every line in memory (for tests).</summary>
    public Log()
    {
        keepAll = true;
    }

    /// <summary>A log that writes to <paramref name="console"/> and appends to the file at <paramref name="filePath"/>.</summary>
    /// <param name="console">Usually standard error; null for none.</param>
    /// <param name="filePath">The log file; null for none. A file that cannot be opened is reported on the console.</param>
    /// <param name="keepAllLines">Keep every line in <see cref="Lines"/> instead of only the most recent ones.</param>
    /// <param name="maxFileBytes">
    /// Beyond this size the file becomes <paramref name="filePath"/> + ".1" (replacing the one before) and a new file
    /// starts, so a fault that logs for days cannot fill the disk.
    /// </param>
    public Log(TextWriter? console, string? filePath, bool keepAllLines = false, long maxFileBytes = DefaultMaxFileBytes)
    {
        this.console = console;
        keepAll = keepAllLines;
        this.filePath = filePath;
        this.maxFileBytes = maxFileBytes;
        if (filePath is null)
        {
            return;
        }

        try
        {
            try
            {
                OpenFile();
            }
            catch (Storage.DataFileException e) when (e.NotAFile)
            {
                // A link or pipe in the log's place is kept aside, never written through, and a fresh log starts.
                var aside = Storage.AtomicFile.SetAside(filePath);
                console?.WriteLine($"log file {filePath} cannot be used ({e.Message}); {(aside is null ? "no log file this run" : $"set aside as {aside}")}");
                if (aside is null)
                {
                    return;
                }

                OpenFile();
            }

            if (fileBytes >= maxFileBytes)
            {
                Rotate();
            }

            // The file is written off the frame loop, twice a second.
            writesFile = true;
            flushTimer = new Timer(_ => FlushFile(), null, 500, 500);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            console?.WriteLine($"log file {filePath} cannot be opened: {e.Message}");
        }
    }

    /// <summary>Raised after every line, with the level and the message text.</summary>
    public event Action<LogLevel, string>? Written;

    /// <summary>The lines written so far (the most recent ones unless all are kept), formatted as in the file.</summary>
    public IReadOnlyList<string> Lines
    {
        get
        {
            lock (gate)
            {
                return lines.ToArray();
            }
        }
    }

    /// <summary>Writes an ordinary line.</summary>
    public void Info(string message) => Write(LogLevel.Info, message);

    /// <summary>Writes an error line.</summary>
    public void Error(string message) => Write(LogLevel.Error, message);

    /// <summary>True when some line's text contains <paramref name="text"/>.</summary>
    public bool Contains(string text)
    {
        lock (gate)
        {
            foreach (var line in lines)
            {
                if (line.Contains(text, StringComparison.Ordinal))
                {
                    return true;
                }
            }
        }

        return false;
    }

    /// <summary>Writes a line at the given level.</summary>
    public void Write(LogLevel level, string message)
    {
        var stamp = DateTime.UtcNow.ToString("yyyy-MM-dd HH:mm:ss.fff", CultureInfo.InvariantCulture);
        var line = $"{stamp} {(level == LogLevel.Error ? "ERROR" : "INFO ")} {message}";
        lock (gate)
        {
            lines.Add(line);
            if (!keepAll && lines.Count > MemoryLinesKept)
            {
                lines.RemoveRange(0, lines.Count - MemoryLinesKept / 2);
            }

            console?.WriteLine(line);
            // Without a file nothing would ever take the queued lines.
            if (writesFile)
            {
                queued.Add(line);
            }
        }

        Written?.Invoke(level, message);
    }

    /// <summary>Writes the lines logged so far to the file, rotating it when it has grown past its limit.</summary>
    public void FlushFile()
    {
        lock (fileGate)
        {
            lock (gate)
            {
                (queued, draining) = (draining, queued);
            }

            try
            {
                foreach (var line in draining)
                {
                    if (file is null)
                    {
                        break;
                    }

                    file.WriteLine(line);
                    fileBytes += Encoding.UTF8.GetByteCount(line) + 1;
                    if (fileBytes >= maxFileBytes)
                    {
                        Rotate();
                    }
                }

                file?.Flush();
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // A full disk must not take the game down; the console still has the lines.
            }

            draining.Clear();
        }
    }

    /// <inheritdoc />
    public void Dispose()
    {
        flushTimer?.Dispose();
        flushTimer = null;
        FlushFile();
        lock (fileGate)
        {
            try
            {
                file?.Dispose();
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // A full disk at quit: the console had every line, and the quit goes on.
                console?.WriteLine($"log file {filePath} could not be closed: {e.Message}");
            }

            file = null;
        }
    }

    // Never through a link or into a pipe (DataFile's rules), so the log cannot append to a file outside the folder.
    private void OpenFile()
    {
        var stream = Storage.DataFile.OpenWrite(filePath!);
        fileBytes = stream.Seek(0, SeekOrigin.End);
        file = new StreamWriter(stream, new UTF8Encoding(false));
    }

    // Keeps one previous file; a failed rename goes on writing the current file rather than lose the lines.
    private void Rotate()
    {
        file?.Flush();
        file?.Dispose();
        file = null;
        try
        {
            File.Move(filePath!, filePath + ".1", overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            console?.WriteLine($"log file {filePath} could not be rotated: {e.Message}");
        }

        OpenFile();
        if (fileBytes >= maxFileBytes)
        {
            // The rename failed: start the file again rather than grow it without bound.
            file!.BaseStream.SetLength(0);
            fileBytes = 0;
        }
    }
}
