using System.Globalization;
using Haulway.Platform.Diagnostics;
using Haulway.Platform.Storage;

namespace Haulway.Platform.Replays;

/// <summary>
/// The replays folder in the data folder: every run as "run-TIMESTAMP-N.hwr" (the newest <see cref="KeptRuns"/>
/// kept), and the best run of each level as "best-NAME.hwr". N counts on from the highest number in the folder, so
/// the order of the runs survives a clock set back; the stamp is for people. Files are written atomically on a
/// background task, so the frame never waits for the disk.
/// </summary>
public sealed class ReplayStore(string folder, Log log)
{
    /// <summary>How many of the latest runs are kept.</summary>
    public const int KeptRuns = 20;

    /// <summary>The folder's name in the data folder.</summary>
    public const string FolderName = "replays";

    private readonly WriteQueue writes = new();
    private int sequence = -1;

    /// <summary>The replays folder.</summary>
    public string Folder { get; } = folder;

    /// <summary>A new run's file path (not yet written).</summary>
    public string NewRunPath()
    {
        if (sequence < 0)
        {
            // Once per engine, when its first run starts: a listing of a folder of some twenty files.
            sequence = HighestRunNumber();
        }

        var stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        return Path.Combine(Folder, $"run-{stamp}-{++sequence:D3}{ReplayFormat.Extension}");
    }

    /// <summary>The run number in a run file's name ("run-TIMESTAMP-N.hwr"), or -1 for another name.</summary>
    public static int RunNumber(string path)
    {
        var name = Path.GetFileNameWithoutExtension(path);
        var dash = name.LastIndexOf('-');
        return name.StartsWith("run-", StringComparison.Ordinal) && dash > 3
            && int.TryParse(name.AsSpan(dash + 1), NumberStyles.None, CultureInfo.InvariantCulture, out var n) ? n : -1;
    }

    /// <summary>Where a copy of the run so far goes to be watched ("watch.hwr", replaced each time).</summary>
    public string WatchPath => Path.Combine(Folder, "watch" + ReplayFormat.Extension);

    /// <summary>The path of the best run kept under <paramref name="name"/>.</summary>
    public string BestPath(string name) => Path.Combine(Folder, $"best-{name}{ReplayFormat.Extension}");

    /// <summary>
    /// Writes <paramref name="file"/> to <paramref name="path"/> and as the best of each of <paramref name="bests"/>,
    /// in the background; <paramref name="written"/> is called there once the file is on disk. A run's file
    /// (<paramref name="path"/> a run path) is followed by pruning the oldest runs, never this one.
    /// </summary>
    public void Save(string path, ReplayFile file, IReadOnlyCollection<string> bests, Action<string>? written = null)
    {
        var names = bests.ToArray();
        writes.Enqueue(() =>
        {
            if (Write(path, file, names))
                written?.Invoke(path);
        });
    }

    /// <summary>Writes <paramref name="bytes"/> as <paramref name="fileName"/> in the replays folder, after the replays queued before it.</summary>
    public void WriteBeside(string fileName, byte[] bytes) => writes.Enqueue(() =>
    {
        var path = Path.Combine(Folder, fileName);
        try
        {
            DataFile.EnsureFolder(Folder, log);
            AtomicFile.Write(path, bytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"{path} could not be written: {e.Message}");
        }
    });

    /// <summary>Waits up to <paramref name="timeout"/> for the writes under way; true when none is left.</summary>
    public bool Wait(TimeSpan timeout) => writes.Wait(timeout);

    private bool Write(string path, ReplayFile file, string[] bests)
    {
        try
        {
            DataFile.EnsureFolder(Folder, log);
            var bytes = ReplayFormat.Write(file);
            AtomicFile.Write(path, bytes);
            foreach (var name in bests)
            {
                AtomicFile.Write(BestPath(name), bytes);
            }

            if (RunNumber(path) >= 0)
            {
                // A run's file is rewritten at its checkpoints; the copy of the one before is of no use.
                File.Delete(path + ".bak");
                Prune(path);
            }

            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"replay {path} could not be written: {e.Message}");
            return false;
        }
    }

    // Oldest first by run number (names of older builds, numbered per session, by file time before them); the run
    // just written stays whatever its name or time says.
    private void Prune(string keep)
    {
        var runs = Directory.GetFiles(Folder, "run-*" + ReplayFormat.Extension)
            .Where(p => !string.Equals(p, keep, StringComparison.Ordinal))
            .Select(p => (Path: p, Number: RunNumber(p), Time: File.GetLastWriteTimeUtc(p)))
            .OrderBy(r => r.Number).ThenBy(r => r.Time).ThenBy(r => r.Path, StringComparer.Ordinal)
            .ToArray();
        for (var i = 0; i < runs.Length - (KeptRuns - 1); i++)
        {
            File.Delete(runs[i].Path);
            File.Delete(runs[i].Path + ".bak");
        }
    }

    private int HighestRunNumber()
    {
        try
        {
            return Directory.Exists(Folder)
                ? Directory.EnumerateFiles(Folder, "run-*" + ReplayFormat.Extension).Select(RunNumber).DefaultIfEmpty(0).Max()
                : 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"replays folder {Folder} cannot be listed: {e.Message}");
            return 0;
        }
    }
}
