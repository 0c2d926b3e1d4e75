using System.Runtime.InteropServices;
using Haulway.Game.replays;
using Haulway.Platform.Diagnostics;
using Haulway.Platform.Replays;

namespace Haulway.Commands;

/// <summary>
/// "haulway replay FILE [--windowed]": plays a recorded run again, headless as fast as possible (or in a window at
/// its own pace), and compares the state with the recording: exit 0 when the end state matches, 1 when the run
/// diverged (the first frame that differed and what differed are printed), 2 when the file cannot be used.
/// </summary>
internal static class ReplayCommand
{
    public const int Matched = 0;
    public const int Diverged = 1;
    public const int Unreadable = 2;

    public const string Usage = "usage: haulway replay FILE [--windowed [--frames N] [--screenshot FILE.png]]";

    public static int Run(string[] args)
    {
        var windowed = false;
        long? stopAt = null;
        string? screenshot = null;
        var files = new List<string>();
        for (var i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--windowed":
                    windowed = true;
                    break;
                case "--frames" when i + 1 < args.Length && long.TryParse(args[i + 1], System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var n) && n > 0:
                    stopAt = n;
                    i++;
                    break;
                case "--screenshot" when i + 1 < args.Length:
                    screenshot = args[++i];
                    break;
                default:
                    files.Add(args[i]);
                    break;
            }
        }

        if (files.Count != 1 || files[0].StartsWith("--", StringComparison.Ordinal) || (!windowed && (stopAt is not null || screenshot is not null)))
        {
            Console.Error.WriteLine(Usage);
            return 64;
        }

        ReplayFile file;
        try
        {
            file = ReplayFormat.ReadFile(files[0]);
        }
        catch (ReplayFormatException e)
        {
            Console.Error.WriteLine($"haulway replay: {files[0]} cannot be replayed: {e.Message}");
            return Unreadable;
        }

        using var log = new Log(null, null);
        ReplayOutcome outcome;
        (double Shortest, double Longest) steps;
        var status = 0;
        var played = 0;
        PosixSignal? interrupted = null;
        // Ctrl+C or a kill's SIGTERM stops the run between frames, so its temporary folder is removed on the way out;
        // taken before the run makes its folder, so no signal falls between the two.
        ReplayRun? current = null;
        using var signals = StopOnSignals(signal =>
        {
            interrupted ??= signal;
            Volatile.Read(ref current)?.Stop();
        });
        try
        {
            using var run = new ReplayRun(file, log);
            Volatile.Write(ref current, run);
            if (interrupted is not null)
                run.Stop();
            if (windowed)
            {
                (outcome, status) = Desktop.ReplayWindow.Run(run, screenshot, stopAt);
            }
            else
            {
                outcome = run.RunToEnd();
            }

            steps = run.Engine.Replay.PlayedSteps;
            played = run.Engine.Replay.PlayedFrames;
        }
        catch (ReplayFormatException e)
        {
            Console.Error.WriteLine($"haulway replay: {files[0]} cannot be replayed: {OutsideText.Escape(e.Message)}");
            return Unreadable;
        }

        if (interrupted is { } signal)
        {
            Console.Error.WriteLine($"haulway replay: stopped by {signal} after {played} of {file.Header.Frames} frames");
            return signal == PosixSignal.SIGINT ? 130 : 143;
        }

        if (status != 0)
        {
            // The replay's log stays in memory; the line that says why the picture is missing is the answer.
            foreach (var line in log.Lines.Where(l => l.Contains("screenshot", StringComparison.Ordinal)))
                Console.Error.WriteLine(line);
            return status;
        }

        if (!outcome.Finished)
        {
            Console.WriteLine($"replay stopped before its end ({file.Header.Frames} frames)");
            return Matched;
        }

        if (outcome.Matched)
        {
            Console.WriteLine($"replay matches: {file.Header.Frames} frames of {ReplayFormat.Describe(file.Header)}; end state {OutsideText.Escape(file.Header.End.Hash, 80)}; frame times {steps.Shortest:F4}-{steps.Longest:F4} s");
            return Matched;
        }

        Console.WriteLine($"replay diverged at frame {outcome.DivergedAt + 1} of {file.Header.Frames}: {OutsideText.Escape(outcome.Difference, 2000)}");
        return Diverged;
    }

    // A second signal while the first is handled ends the process the system's way.
    private static Signals StopOnSignals(Action<PosixSignal> stop)
    {
        var received = 0;
        var registrations = new List<PosixSignalRegistration>();
        foreach (var signal in (ReadOnlySpan<PosixSignal>)[PosixSignal.SIGINT, PosixSignal.SIGTERM])
        {
            registrations.Add(PosixSignalRegistration.Create(signal, context =>
            {
                if (Interlocked.Increment(ref received) > 1)
                    return;
                context.Cancel = true;
                stop(context.Signal);
            }));
        }

        return new Signals(registrations);
    }

    private sealed class Signals(List<PosixSignalRegistration> registrations) : IDisposable
    {
        public void Dispose()
        {
            foreach (var registration in registrations)
                registration.Dispose();
        }
    }
}
