/*
 * Measures verification speed by filling a temporary store with copies of the given replays and
 * letting a real VerificationPool empty it. Run parses the arguments, loads the files, warms up,
 * queues all the jobs and only then starts the clock and the pool. It polls the queue until
 * nothing is left, prints the rates and deletes the store. The rates count each queued job,
 * whether published or refused.
 */
using System.Diagnostics;
using System.Globalization;
using Haulway.Platform.Replays;
using Haulway.Server.data;
using Haulway.Server.leaderboards;
using Microsoft.Extensions.Logging.Abstractions;

namespace Haulway.Server.verification;

/// <summary>
/// "haulway-server measure FILE... [--workers N] [--copies C]": how fast the worker pool verifies. Each file is
/// queued C times (as distinct jobs) in a fresh SQLite store, the workers run them all through the same claim,
/// re-drive and verdict path as the server, and the wall time and the process's CPU time are reported per replay
/// and per minute of replayed driving. One verification per worker runs first, unmeasured, to warm up.
/// </summary>
public static class ThroughputMeasure
{
    public const string Usage = "usage: haulway-server measure FILE.hwr... [--workers N] [--copies C]";

    public static async Task<int> Run(IReadOnlyList<string> args)
    {
        var files = new List<string>();
        var workers = ServerOptions.DefaultWorkers;
        var copies = 4;
        for (var i = 0; i < args.Count; i++)
        {
            // The ++i inside the condition moves on to the option's value, so the loop does not
            // meet it again as a file name.
            if (args[i] == "--workers" && i + 1 < args.Count && int.TryParse(args[++i], NumberStyles.None, CultureInfo.InvariantCulture, out var w) && w > 0)
            {
                workers = w;
            }
            else if (args[i] == "--copies" && i + 1 < args.Count && int.TryParse(args[++i], NumberStyles.None, CultureInfo.InvariantCulture, out var c) && c > 0)
            {
                copies = c;
            }
            else if (!args[i].StartsWith("--", StringComparison.Ordinal))
            {
                files.Add(args[i]);
            }
            else
            {
                Console.Error.WriteLine(Usage);
                return 64;
            }
        }

        if (files.Count == 0)
        {
            Console.Error.WriteLine(Usage);
            return 64;
        }

        var replays = new List<(byte[] Bytes, int Frames)>();
        foreach (var f in files)
        {
            // Parsed only for the frame count; the queue is given the raw bytes.
            var file = ReplayFormat.ReadFile(f);
            replays.Add((File.ReadAllBytes(f), file.Header.Frames));
        }

        // A new folder keeps the jobs apart from any real store, and accepting the autopilot lets
        // replays it drove be measured too.
        var options = new ServerOptions { Workers = workers, AcceptAutopilot = true, DataFolder = Directory.CreateTempSubdirectory("haulway-measure-").FullName };
        try
        {
            var verifier = new ReplayVerifier(TimeSpan.FromSeconds(options.VerifySeconds), true);
            // Only the first replay is used for the warm-up, and its verdicts are thrown away.
            Parallel.For(0, workers, _ => verifier.Verify(replays[0].Bytes, null, null, CancellationToken.None));

            using var db = await Database.Open(options).ConfigureAwait(false);
            var queue = new ReplayQueue(db);
            var now = DateTime.UtcNow;
            var frames = 0L;
            var jobs = 0;
            for (var copy = 0; copy < copies; copy++)
            {
                foreach (var (bytes, count) in replays)
                {
                    // The running number keeps copies of one file distinct: two files and four
                    // copies give measure-000000 to measure-000007. The pool logs the first 12
                    // characters of an id, so ids must not be shorter.
                    await queue.Add($"measure-{jobs++:D6}", "Measure", "local", bytes, 1, null, now, CancellationToken.None).ConfigureAwait(false);
                    frames += count;
                }
            }

            var process = Process.GetCurrentProcess();
            // Taken after warm-up and queueing, so that neither counts towards the CPU time.
            var cpu = process.TotalProcessorTime;
            var clock = Stopwatch.StartNew();
            using var pool = new VerificationPool(queue, options, NullLogger<VerificationPool>.Instance);
            await pool.StartAsync(CancellationToken.None).ConfigureAwait(false);
            // Looking every 50 ms can add about that much to the wall time, which matters only for
            // very short runs.
            while (await queue.Backlog(CancellationToken.None).ConfigureAwait(false) != (0, 0))
            {
                await Task.Delay(50).ConfigureAwait(false);
            }

            // Read before the pool stops, because stopping waits for the worker threads to end.
            var wall = clock.Elapsed;
            await pool.StopAsync(CancellationToken.None).ConfigureAwait(false);
            process.Refresh();
            var cpuSeconds = (process.TotalProcessorTime - cpu).TotalSeconds;
            // Frames to minutes at 60 a second: 7200 frames are 2 minutes.
            var driven = frames / 60.0 / 60.0;
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{jobs} replays ({driven:F1} minutes of driving at 60 frames a second) verified by {workers} worker(s) in {wall.TotalSeconds:F1} s on {Environment.ProcessorCount} cores"));
            // Worker seconds are wall time times workers per driven minute: 30 s with 4 workers
            // over 60 minutes gives 2.0.
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{jobs / wall.TotalMinutes:F1} replays a minute; {driven / wall.TotalMinutes:F1} minutes of driving verified a minute; {cpuSeconds / driven:F1} CPU seconds per minute of driving ({wall.TotalSeconds * workers / driven:F1} worker seconds)"));
            return 0;
        }
        finally
        {
            // Pooled connections can keep the database file open, which on Windows would make
            // deleting the folder fail. This runs after a failure too.
            Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
            Directory.Delete(options.DataFolder, recursive: true);
        }
    }
}
