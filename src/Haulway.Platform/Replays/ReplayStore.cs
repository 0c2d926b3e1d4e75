using System.Globalization;
using Haulway.Platform.Diagnostics;
using Haulway.Platform.Storage;

namespace Haulway.Platform.Replays;

/// <summary>
/// The replays folder in the data folder: every finished run as "run-TIMESTAMP-N.hwr" (the newest
/// <see cref="KeptRuns"/> kept), and the best run of each level as "best-NAME.hwr". Files are written atomically
/// on a background task, so the frame never waits for the disk.
/// </summary>
public sealed class ReplayStore(string folder, Log log)
{
    /// <summary>How many of the latest runs are kept.</summary>
    public const int KeptRuns = 20;

    /// <summary>The folder's name in the data folder.</summary>
    public const string FolderName = "replays";

    private readonly WriteQueue writes = new();
    private int sequence;

    /// <summary>The replays folder.</summary>
    public string Folder { get; } = folder;

    /// <summary>A new run's file path (not yet written).</summary>
    public string NewRunPath()
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        return Path.Combine(Folder, $"run-{stamp}-{Interlocked.Increment(ref sequence):D3}{ReplayFormat.Extension}");
    }

    /// <summary>Where a copy of the run so far goes to be watched ("watch.hwr", replaced each time).</summary>
    public string WatchPath => Path.Combine(Folder, "watch" + ReplayFormat.Extension);

    /// <summary>The path of the best run kept under <paramref name="name"/>.</summary>
    public string BestPath(string name) => Path.Combine(Folder, $"best-{name}{ReplayFormat.Extension}");

    /// <summary>
    /// Writes <paramref name="file"/> to <paramref name="path"/> and as the best of each of <paramref name="bests"/>,
    /// in the background; <paramref name="written"/> is called there once the file is on disk.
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
            Directory.CreateDirectory(Folder);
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
            Directory.CreateDirectory(Folder);
            var bytes = ReplayFormat.Write(file);
            AtomicFile.Write(path, bytes);
            foreach (var name in bests)
            {
                AtomicFile.Write(BestPath(name), bytes);
            }

            Prune();
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"replay {path} could not be written: {e.Message}");
            return false;
        }
    }

    private void Prune()
    {
        var runs = Directory.GetFiles(Folder, "run-*" + ReplayFormat.Extension);
        Array.Sort(runs, StringComparer.Ordinal);
        for (var i = 0; i < runs.Length - KeptRuns; i++)
        {
            File.Delete(runs[i]);
            File.Delete(runs[i] + ".bak");
        }
    }
}
