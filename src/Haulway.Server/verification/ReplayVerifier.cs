using System.Diagnostics;
using System.Globalization;
using Haulway.Game.progress;
using Haulway.Game.replays;
using Haulway.Game.services;
using Haulway.Game.world;
using Haulway.Platform.Analytics;
using Haulway.Platform.Diagnostics;
using Haulway.Platform.Replays;

namespace Haulway.Server.verification;

/// <summary>
/// Drives an uploaded replay again on an engine of its own, headless and as fast as it goes, with the game's own
/// scenes and rules, and decides whether its delivery may be published: the file must read, be a delivery of a
/// level, replay frame for frame to the recorded end state within the time limit, and deliver the level the upload
/// claims (in the claimed time, when one was given). One run may deliver several levels (the player drove on with
/// "next level"): each is published with the run's own records and ghost paths.
/// One verifier serves one worker thread at a time; the engine it makes is that thread's alone.
/// </summary>
public sealed class ReplayVerifier(TimeSpan limit, bool acceptAutopilot)
{
    /// <summary>A claimed time may differ from the measured one by this much (the records keep hundredths).</summary>
    public const double TimeTolerance = 0.05;

    // Build settings that make the game reach a server. A replay's header is data from the uploader: it must not
    // point the verifying engine anywhere, so these are blanked (they do not steer the simulation), and with them any
    // setting named like a host or an endpoint, or holding an address.
    private static readonly string[] NetworkSettings =
        [ServiceHosts.UpdateHost, ServiceHosts.PromotionHost, AnalyticsClient.EndpointSetting, Game.leaderboard.Leaderboard.HostSetting];

    public TimeSpan Limit => limit;

    /// <summary>Verifies the replay in <paramref name="bytes"/> for <paramref name="claimedLevel"/> (from 1; null: the level the
    /// run starts in) and <paramref name="claimedTime"/>, the uploader's time, if any.</summary>
    public Verdict Verify(byte[] bytes, int? claimedLevel, double? claimedTime, CancellationToken cancel)
    {
        var clock = Stopwatch.StartNew();
        ReplayFile file;
        try
        {
            file = ReplayFormat.Read(bytes);
        }
        catch (ReplayFormatException e)
        {
            return Verdict.Refused($"not a usable replay: {e.Message}", 0, clock.Elapsed);
        }

        var header = file.Header;
        Verdict Refuse(string reason) => Verdict.Refused(reason, header.Frames, clock.Elapsed);
        if (UploadCheck.WhyNot(header) is { } reason)
        {
            return Refuse(reason);
        }

        if (!acceptAutopilot && header.BuildSettings.GetValueOrDefault(Game.driving.DeliveryAutopilot.AutoplaySetting) == "1")
        {
            return Refuse("driven by the autopilot");
        }

        foreach (var (key, value) in header.BuildSettings.ToArray())
        {
            if (NetworkSettings.Contains(key, StringComparer.Ordinal) || key.EndsWith(".host", StringComparison.Ordinal) ||
                key.EndsWith(".endpoint", StringComparison.Ordinal) || value.Contains("://", StringComparison.Ordinal))
            {
                header.BuildSettings[key] = string.Empty;
            }
        }

        var level = claimedLevel ?? header.Start[UploadCheck.LevelNote] + 1;
        using var log = new Log(null, null);
        try
        {
            using var run = new ReplayRun(file, log);
            var frames = 0;
            while (run.Step())
            {
                if ((++frames & 63) == 0)
                {
                    cancel.ThrowIfCancellationRequested();
                    if (clock.Elapsed > limit)
                    {
                        return Refuse(string.Create(CultureInfo.InvariantCulture, $"verification took longer than {limit.TotalSeconds:0.#} s (frame {frames} of {header.Frames})"));
                    }
                }
            }

            var outcome = run.Outcome;
            if (!outcome.Finished)
            {
                return Refuse($"the run stopped before its end ({run.Engine.Replay.PlayedFrames} of {header.Frames} frames)");
            }

            // The playback compares the end hash; every part of the recorded end state must match as well, or an
            // edited part under an untouched hash would pass.
            var end = run.Engine.Replay.EndState();
            var endDifference = outcome.Matched ? header.End.Differences(end) : string.Empty;
            if (!outcome.Matched && !outcome.Difference.StartsWith("end state", StringComparison.Ordinal))
            {
                return Refuse($"the run does not replay: it differs from frame {outcome.DivergedAt + 1} of {header.Frames} ({outcome.Difference})");
            }

            if (!outcome.Matched || endDifference.Length > 0 || header.End.Hash != end.Hash)
            {
                return Refuse($"the end state does not match ({(outcome.Matched ? endDifference : outcome.Difference)})");
            }

            var records = RecordsStore.Of(run.Engine).Records;
            var delivered = records.Levels.Where(p => p.Value.Deliveries > 0).Select(p => p.Key).ToList();
            if (delivered.Count == 0)
            {
                return Refuse("no delivery in this run");
            }

            if (!delivered.Contains(level - 1))
            {
                return Refuse($"wrong level: the run delivers level {string.Join(", ", delivered.Select(l => l + 1))}, not level {level}");
            }

            run.Engine.Replay.Store.Wait(TimeSpan.FromSeconds(10));
            var levels = delivered.Select(l => new LevelRun(l + 1, Math.Round(records.Levels[l].BestSeconds, 2), records.Levels[l].BestStars, Ghost(run, l))).ToList();
            var seconds = levels.First(l => l.Level == level).TimeSeconds;
            if (claimedTime is { } claimed && Math.Abs(claimed - seconds) > TimeTolerance)
            {
                return Refuse(string.Create(CultureInfo.InvariantCulture, $"claimed {claimed:F2} s; the run delivers level {level} in {seconds:F2} s"));
            }

            return new Verdict(true, null, level, levels, header.Frames, clock.Elapsed);
        }
        catch (ReplayFormatException e)
        {
            return Refuse($"not a usable replay: {e.Message}");
        }
    }

    // The ghost path the game's own report card wrote beside the run's records when its delivery set the best.
    private static byte[]? Ghost(ReplayRun run, int gameLevel)
    {
        var path = GhostFiles.PathOf(run.Engine, gameLevel);
        try
        {
            var bytes = File.ReadAllBytes(path);
            GhostTrack.FromBytes(bytes);
            return bytes;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException)
        {
            return null;
        }
    }
}
