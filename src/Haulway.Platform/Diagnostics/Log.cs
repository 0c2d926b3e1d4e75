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

    private readonly TextWriter? console;
    private readonly StreamWriter? file;
    private readonly Lock gate = new();
    private readonly List<string> lines = [];
    private readonly bool keepAll;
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
    public Log(TextWriter? console, string? filePath, bool keepAllLines = false)
    {
        this.console = console;
        keepAll = keepAllLines;
        if (filePath is null)
        {
            return;
        }

        try
        {
            var stream = new FileStream(filePath, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
            file = new StreamWriter(stream, new UTF8Encoding(false));
            // The file is flushed off the frame loop, twice a second.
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
            file?.WriteLine(line);
        }

        Written?.Invoke(level, message);
    }

    /// <summary>Writes what is buffered to the log file.</summary>
    public void FlushFile()
    {
        lock (gate)
        {
            try
            {
                file?.Flush();
            }
            catch (IOException)
            {
                // A full disk must not take the game down; the console still has the lines.
            }
        }
    }

    /// <inheritdoc />
    public void Dispose()
    {
        flushTimer?.Dispose();
        flushTimer = null;
        lock (gate)
        {
            try
            {
                file?.Flush();
            }
            catch (IOException)
            {
            }

            file?.Dispose();
        }
    }
}
