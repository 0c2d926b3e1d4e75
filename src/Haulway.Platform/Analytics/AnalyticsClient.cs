using System.Globalization;
using System.Text.Json;
using System.Threading.Channels;
using Haulway.Platform.Diagnostics;

namespace Haulway.Platform.Analytics;

/// <summary>
/// The game's own analytics client. Events are appended as JSON lines to a file in the data folder by a background
/// writer (the frame only hands them over); the file is rotated at a size bound, keeping one older file.
/// </summary>
public sealed class AnalyticsClient : EngineSystem
{
    /// <summary>The events folder inside the data folder.</summary>
    public const string FolderName = "analytics";

    /// <summary>The current events file.</summary>
    public const string FileName = "events.jsonl";

    /// <summary>The previous events file, replaced at each rotation.</summary>
    public const string RotatedFileName = "events.1.jsonl";

    /// <summary>Build setting: the size in bytes at which the events file is rotated.</summary>
    public const string MaxFileBytesSetting = "analytics.maxFileBytes";

    /// <summary>Build setting: the http or https address the event lines are posted to; empty keeps them local.</summary>
    public const string EndpointSetting = "analytics.endpoint";

    /// <summary>Build setting: seconds between uploads (default 30).</summary>
    public const string UploadSecondsSetting = "analytics.uploadSeconds";

    private const int QueueCapacity = 1024;

    private readonly Log log;
    private readonly Channel<AnalyticsEvent> queue;
    private long maxFileBytes = 256 * 1024;
    private Task? writer;
    private int dropped;
    private int available;
    private int busy;
    private readonly Engine engine;
    private AnalyticsUploader? uploader;
    private bool settingsRead;

    internal AnalyticsClient(Engine engine)
    {
        this.engine = engine;
        log = engine.Log;
        Folder = engine.Data.PathOf(FolderName);
        SessionId = Guid.NewGuid().ToString("N");
        queue = Channel.CreateBounded<AnalyticsEvent>(new BoundedChannelOptions(QueueCapacity)
        {
            SingleReader = true,
            FullMode = BoundedChannelFullMode.DropWrite,
        });
    }

    /// <summary>The folder the events files are written to.</summary>
    public string Folder { get; }

    /// <summary>The path of the current events file.</summary>
    public string FilePath => Path.Combine(Folder, FileName);

    /// <summary>This run's session id, written with every event.</summary>
    public string SessionId { get; }

    /// <summary>Where <see cref="LogEvent(string)"/> gets the time of an event; replaceable in tests.</summary>
    public Func<DateTime> UtcNow { get; set; } = static () => DateTime.UtcNow;

    /// <summary>Replaces the dependency check (tests hold it back to see events withheld meanwhile).</summary>
    public Func<bool, AnalyticsStatus>? Probe { get; set; }

    /// <summary>Batches the statistics endpoint accepted so far.</summary>
    public int Uploads => uploader?.Uploads ?? 0;

    /// <summary>Stops recording at once (the player switched sharing off); a later check may start it again.</summary>
    public void Disable() => Volatile.Write(ref available, 0);

    /// <summary>True once a dependency check reported the client available; events are recorded only then.</summary>
    public bool IsAvailable => Volatile.Read(ref available) != 0;

    /// <summary>The analytics client of <paramref name="engine"/>.</summary>
    public static AnalyticsClient Of(Engine engine) => engine.Analytics;

    /// <summary>
    /// Checks off the frame loop that events can be kept: sharing is on and the events folder can be written. The
    /// task completes on a worker thread.
    /// </summary>
    public Task<AnalyticsStatus> CheckDependenciesAsync(bool sharingOn)
    {
        ReadSettings();
        return Task.Run(() =>
        {
            var status = (Probe ?? Check)(sharingOn);
            Volatile.Write(ref available, status == AnalyticsStatus.Available ? 1 : 0);
            return status;
        });
    }

    /// <summary>Records an event without a parameter.</summary>
    public void LogEvent(string name) => Enqueue(new AnalyticsEvent(name, null, 0, UtcNow()));

    /// <summary>Records an event with one integer parameter.</summary>
    public void LogEvent(string name, string parameter, int value) => Enqueue(new AnalyticsEvent(name, parameter, value, UtcNow()));

    /// <summary>Waits until every event handed over so far is on disk (tests and shutdown).</summary>
    public bool Drain(TimeSpan timeout)
    {
        var task = writer;
        if (task is null)
        {
            return true;
        }

        var deadline = DateTime.UtcNow + timeout;
        while (queue.Reader.Count > 0 || busy != 0)
        {
            if (DateTime.UtcNow > deadline || task.IsCompleted)
            {
                return queue.Reader.Count == 0;
            }

            Thread.Sleep(5);
        }

        return true;
    }

    /// <inheritdoc />
    public override void Shutdown()
    {
        uploader?.Stop();
        queue.Writer.TryComplete();
        if (writer is not null && !writer.Wait(TimeSpan.FromSeconds(2)))
        {
            log.Error("analytics: events still being written at shutdown were not waited for");
        }
    }

    /// <summary>Turns one event into its JSON line (without the line end).</summary>
    public static string ToJsonLine(AnalyticsEvent e, string sessionId)
    {
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            json.WriteString("name", e.Name);
            if (e.Parameter is not null)
            {
                json.WriteStartObject("params");
                json.WriteNumber(e.Parameter, e.Value);
                json.WriteEndObject();
            }

            json.WriteString("time", e.Time.ToUniversalTime().ToString("yyyy-MM-ddTHH:mm:ss.fffZ", CultureInfo.InvariantCulture));
            json.WriteString("session", sessionId);
            json.WriteEndObject();
        }

        return System.Text.Encoding.UTF8.GetString(buffer.GetBuffer(), 0, (int)buffer.Length);
    }

    // Events flow only after a dependency check, so the settings are read (and their one log line written) at the first.
    private void ReadSettings()
    {
        if (settingsRead)
        {
            return;
        }

        settingsRead = true;
        maxFileBytes = (long)Math.Max(1024, engine.BuildSettings.GetNumber(MaxFileBytesSetting, 256 * 1024));
        var endpoint = engine.BuildSettings.Get(EndpointSetting).Trim();
        if (endpoint.Length == 0)
        {
            log.Info($"play statistics stay on this computer: the build setting {EndpointSetting} is empty");
        }
        else if (!Web.WebService.IsWebAddress(endpoint))
        {
            log.Info($"play statistics stay on this computer: {EndpointSetting} is not an http or https address");
        }
        else
        {
            var seconds = Math.Clamp(engine.BuildSettings.GetNumber(UploadSecondsSetting, 30), 0.05, 3600);
            uploader = new AnalyticsUploader(engine.Web, endpoint, TimeSpan.FromSeconds(seconds), log);
        }
    }

    private AnalyticsStatus Check(bool sharingOn)
    {
        if (!sharingOn)
        {
            return AnalyticsStatus.UnavailableDisabled;
        }

        try
        {
            Storage.DataFile.EnsureFolder(Folder, log);
            // Never through a link or into a pipe: a file in the way that is not one leaves the statistics off.
            Storage.DataFile.OpenWrite(FilePath).Dispose();
            return AnalyticsStatus.Available;
        }
        catch (Exception e) when (e is UnauthorizedAccessException or IOException)
        {
            return e is UnauthorizedAccessException || e is IOException { HResult: 13 } ? AnalyticsStatus.UnavailablePermission : AnalyticsStatus.UnavailableOther;
        }
        catch (Exception e) when (e is NotSupportedException or ArgumentException)
        {
            return AnalyticsStatus.UnavailableOther;
        }
    }

    private void Enqueue(AnalyticsEvent e)
    {
        if (!IsAvailable)
        {
            return;
        }

        writer ??= Task.Run(WriteLoop);
        if (!queue.Writer.TryWrite(e) && Interlocked.Increment(ref dropped) == 1)
        {
            log.Error("analytics: the event queue is full; events are dropped until it drains");
        }
    }

    private async Task WriteLoop()
    {
        var reader = queue.Reader;
        while (await reader.WaitToReadAsync().ConfigureAwait(false))
        {
            Interlocked.Exchange(ref busy, 1);
            try
            {
                WriteBatch(reader);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                log.Error($"analytics: events could not be written: {e.Message}");
            }
            finally
            {
                Interlocked.Exchange(ref busy, 0);
            }
        }
    }

    private void WriteBatch(ChannelReader<AnalyticsEvent> reader)
    {
        Storage.DataFile.EnsureFolder(Folder, log);
        RotateIfFull();
        using var stream = Storage.DataFile.OpenWrite(FilePath);
        var size = stream.Seek(0, SeekOrigin.End);
        using var text = new StreamWriter(stream, new System.Text.UTF8Encoding(false));
        while (reader.TryRead(out var e))
        {
            var line = ToJsonLine(e, SessionId);
            text.Write(line);
            text.Write('\n');
            uploader?.Offer(line);
            size += System.Text.Encoding.UTF8.GetByteCount(line) + 1;
            if (size + 1024 > maxFileBytes)
            {
                break;
            }
        }

        Interlocked.Exchange(ref dropped, 0);
    }

    private void RotateIfFull()
    {
        var file = new FileInfo(FilePath);
        if (file.Exists && file.Length + 1024 > maxFileBytes)
        {
            File.Move(FilePath, Path.Combine(Folder, RotatedFileName), overwrite: true);
        }
    }
}
