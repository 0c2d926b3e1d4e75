using System.Text.Json;
using Haulway.Platform.Diagnostics;
using Haulway.Platform.Timing;

namespace Haulway.Platform.Storage;

/// <summary>
/// The game's progress: the persistent key/value store of integers (money, unlocks, choices, the truck in use, the
/// sound switch), kept as settings.json in the data folder (the name stored games expect): one JSON object whose
/// members are the keys with their values. This computer's own options live in desktop.json. It writes behind: the frame loop only takes a copy of the values and hands it to a
/// background writer, which replaces the file atomically. Changes reach the disk within <see cref="WriteDelay"/>,
/// at once after <see cref="Flush"/>, and before an orderly quit (<see cref="Close"/>).
/// </summary>
public sealed class ProgressStore
{
    /// <summary>The store's file name in the data folder.</summary>
    public const string FileName = "settings.json";

    /// <summary>The longest settings file read, bytes (a few hundred keys take a few KiB).</summary>
    public const long MaxFileBytes = 1 << 20;

    /// <summary>How long a change may wait so that a run of changes costs one write.</summary>
    public static readonly TimeSpan WriteDelay = TimeSpan.FromSeconds(0.5);

    private readonly Dictionary<string, int> values = new(StringComparer.Ordinal);
    private readonly string path;
    private readonly Log log;
    private readonly Action<string, byte[]> writeFile;
    private readonly GameClock clock;
    private readonly Lock handoff = new();
    private readonly ManualResetEventSlim writerIdle = new(true);
    private KeyValuePair<string, int>[]? pending;
    private bool writerRunning;
    private bool dirty;
    private bool urgent;
    private bool fileWritten;
    // Wall seconds of the clock: the delays pace the disk, not the game.
    private double dirtySince;
    private double retryAfter;
    private int failedWrites;
    private int writes;
    private bool closed;

    /// <summary>Opens the store in <paramref name="folder"/>, reading what it holds.</summary>
    /// <param name="folder">The data folder.</param>
    /// <param name="log">Where failures are reported.</param>
    /// <param name="writeFile">Writes the file's bytes (the background writer calls it); atomic replacement by default.</param>
    /// <param name="clock">The engine's clock, whose wall time paces the writes; a clock of its own when none is given.</param>
    /// <remarks>
    /// A value that is not a 32-bit integer is dropped and logged, the others are kept; the file is then kept aside
    /// for support. A file that cannot be used at all (not a JSON object, not a plain file, too long) is set aside,
    /// the backup is tried next; else the store starts empty (<see cref="StoredFile"/>).
    /// </remarks>
    public ProgressStore(string folder, Log log, Action<string, byte[]>? writeFile = null, GameClock? clock = null)
    {
        this.log = log;
        this.writeFile = writeFile ?? DefaultWrite;
        this.clock = clock ?? new GameClock();
        path = Path.Combine(folder, FileName);
        var (read, from) = StoredFile.Load(path, MaxFileBytes, Parse, log, "settings file", "the store starts empty", backupWhenMissing: true);
        if (read is null)
        {
            return;
        }

        foreach (var (key, value) in read.Values)
        {
            values[key] = value;
        }

        fileWritten = File.Exists(path);
        if (read.Dropped.Count > 0)
        {
            foreach (var problem in read.Dropped)
            {
                log.Error($"settings file {from}: {problem} and is dropped");
            }

            // The original stays for support; the next write makes a clean file without the bad values.
            var copy = AtomicFile.CopyAside(from!);
            log.Error($"settings file {from} had unreadable values; the original is kept as {copy ?? "(copy failed)"}");
            dirty = true;
            urgent = true;
        }
    }

    /// <summary>True when there are changes not yet handed to the writer.</summary>
    public bool HasPendingChanges => dirty;

    /// <summary>True when <see cref="Flush"/> asked for a write that the next <see cref="Pump"/> hands over.</summary>
    public bool WriteRequested => urgent;

    /// <summary>After a failed write the next try waits this long, so a full disk is not hammered every frame.</summary>
    internal TimeSpan RetryDelay { get; set; } = TimeSpan.FromSeconds(5);

    /// <summary>Writes finished so far (successful or not).</summary>
    public int WriteCount => Volatile.Read(ref writes);

    /// <summary>Creates or replaces <paramref name="key"/>.</summary>
    public void SetInt(string key, int value)
    {
        if (values.TryGetValue(key, out var old) && old == value)
        {
            return;
        }

        values[key] = value;
        MarkDirty();
    }

    /// <summary>The stored value, or <paramref name="defaultValue"/> when the key is missing.</summary>
    public int GetInt(string key, int defaultValue = 0) => values.TryGetValue(key, out var v) ? v : defaultValue;

    /// <summary>True when <paramref name="key"/> exists, whatever its value.</summary>
    public bool HasKey(string key) => values.ContainsKey(key);

    internal IReadOnlyDictionary<string, int> Entries => values;

    // Order-free, so two stores holding the same keys agree however they were filled; allocates nothing.
    internal uint ContentHash()
    {
        uint sum = 0;
        foreach (var (key, value) in values)
        {
            var h = 2166136261u;
            foreach (var c in key)
            {
                h = (h ^ c) * 16777619u;
            }

            h = (h ^ (uint)value) * 16777619u;
            sum += h * 0x9E3779B1u;
        }

        return sum;
    }

    /// <summary>Removes <paramref name="key"/>.</summary>
    public void DeleteKey(string key)
    {
        if (values.Remove(key))
        {
            MarkDirty();
        }
    }

    /// <summary>
    /// Asks for the pending changes to be written at once: the copy is handed to the writer at the end of this frame
    /// (<see cref="Pump"/>), so several flushes in one frame still make one write. Never waits for the disk.
    /// </summary>
    public void Flush()
    {
        urgent = true;
        if (!fileWritten)
        {
            // The first flush of a fresh folder leaves a file even with nothing changed.
            dirty = true;
        }
    }

    /// <summary>
    /// Called once a frame by the engine: hands a copy of the values to the background writer when a flush was asked
    /// for or the oldest unwritten change is <see cref="WriteDelay"/> old. Returns at once.
    /// </summary>
    public void Pump()
    {
        if (Volatile.Read(ref failedWrites) > 0)
        {
            Interlocked.Exchange(ref failedWrites, 0);
            dirty = true;
            urgent = true;
            retryAfter = clock.WallTime + RetryDelay.TotalSeconds;
        }

        if (!dirty || closed)
        {
            return;
        }

        var now = clock.WallTime;
        if (now < retryAfter)
        {
            return;
        }

        if (urgent || now - dirtySince >= WriteDelay.TotalSeconds)
        {
            HandOver();
        }
    }

    /// <summary>
    /// Hands any pending changes to the writer and waits up to <paramref name="timeout"/> for the disk.
    /// For an orderly quit, tools and tests; never called from the frame loop.
    /// </summary>
    /// <returns>True when everything handed over has been written (or tried).</returns>
    public bool WriteNow(TimeSpan timeout)
    {
        if (dirty || !fileWritten)
        {
            HandOver();
        }

        return writerIdle.Wait(timeout);
    }

    /// <summary>Writes what is pending, waiting up to <paramref name="timeout"/>; later changes are kept in memory only.</summary>
    public bool Close(TimeSpan timeout)
    {
        if (closed)
        {
            return writerIdle.Wait(timeout);
        }

        var done = WriteNow(timeout);
        closed = true;
        if (!done)
        {
            log.Error($"settings were still being written to {path} at quit");
        }

        return done;
    }

    private static void DefaultWrite(string file, byte[] bytes) => AtomicFile.Write(file, bytes);

    private void MarkDirty()
    {
        if (!dirty)
        {
            dirty = true;
            dirtySince = clock.WallTime;
        }
    }

    private void HandOver()
    {
        var copy = new KeyValuePair<string, int>[values.Count];
        var i = 0;
        foreach (var pair in values)
        {
            copy[i++] = pair;
        }

        dirty = false;
        urgent = false;
        fileWritten = true;
        lock (handoff)
        {
            // A copy still waiting is older than this one; only the newest is worth writing.
            pending = copy;
            if (writerRunning)
            {
                return;
            }

            writerRunning = true;
            writerIdle.Reset();
        }

        ThreadPool.UnsafeQueueUserWorkItem(static store => store.WriteLoop(), this, preferLocal: false);
    }

    private void WriteLoop()
    {
        while (true)
        {
            KeyValuePair<string, int>[]? copy;
            lock (handoff)
            {
                copy = pending;
                pending = null;
                if (copy is null)
                {
                    writerRunning = false;
                    writerIdle.Set();
                    return;
                }
            }

            Write(copy);
        }
    }

    private void Write(KeyValuePair<string, int>[] copy)
    {
        try
        {
            var buffer = new MemoryStream();
            using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
            {
                writer.WriteStartObject();
                foreach (var pair in copy)
                {
                    writer.WriteNumber(pair.Key, pair.Value);
                }

                writer.WriteEndObject();
            }

            writeFile(path, buffer.ToArray());
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"settings could not be written to {path}: {e.Message}");
            // The frame loop sees this at its next pump and hands the values over again after a pause.
            Interlocked.Increment(ref failedWrites);
        }
        finally
        {
            Interlocked.Increment(ref writes);
        }
    }

    // Every member that reads as a 32-bit integer, and what was wrong with each of the others.
    private static StoredValues Parse(byte[] bytes)
    {
        using var document = StoredJson.Parse(bytes);
        if (document.RootElement.ValueKind != JsonValueKind.Object)
        {
            throw new InvalidDataException("the root is not an object");
        }

        var read = new StoredValues();
        foreach (var member in document.RootElement.EnumerateObject())
        {
            if (!StoredJson.TryGetName(member, out var name))
            {
                read.Dropped.Add("a key that is not valid text");
            }
            else if (member.Value.ValueKind == JsonValueKind.Number && member.Value.TryGetInt32(out var value))
            {
                read.Values[name] = value;
            }
            else
            {
                read.Values.Remove(name);
                read.Dropped.Add($"the value of \"{OutsideText.Escape(name, 80)}\" is not a 32-bit integer");
            }
        }

        return read;
    }

    private sealed class StoredValues
    {
        public Dictionary<string, int> Values { get; } = new(StringComparer.Ordinal);

        public List<string> Dropped { get; } = [];
    }
}
