/*
 * Runs ReplayVerifier on one recorded run and on altered copies of it, and checks the verdict for
 * each. The collection fixture shares one RecordedRun, so a test must not write into run.Bytes:
 * Patch edits a clone, and Forge reads the file, edits the object and writes a new one. Both make
 * the file's own hash right again, so a refusal has to come from the content. The first test puts
 * a table of cases through the verifier in parallel; the other two verify one file each and look
 * at the ghost and at network traffic.
 */
using Haulway.Server.verification;

namespace Haulway.Server.Tests;

/// <summary>
/// The verifier on the recorded run and on copies forged from it, all verified side by side as the worker pool
/// does: only the genuine run (with no claim, or its true time claimed) is published; every forgery is refused
/// with a reason that names what is wrong.
/// </summary>
[Collection("Recorded run")]
public sealed class ForgedReplayTests(RecordedRun run)
{
    /// <summary>
    /// A null Refusal means the run must be published; otherwise it is a piece of text the
    /// verdict's reason must contain. Null for Claimed or Level means the upload claims nothing.
    /// </summary>
    private sealed record Case(string Name, byte[] Bytes, string? Refusal, double? Claimed = null, int? Level = null, bool AcceptAutopilot = true, double LimitSeconds = 120);

    [Fact]
    public void Only_the_genuine_run_is_published_and_each_forgery_is_refused_with_its_reason()
    {
        // The published time is compared with == below, so the report card's float is first
        // rounded to hundredths: 83.4567 would become 83.46.
        var seconds = Math.Round(run.Seconds, 2);
        // Levels count from 0 in the header and from 1 in claims and reasons, so a header level of
        // 3 is refused as level 4.
        Case[] cases =
        [
            new("genuine", run.Bytes, null),
            new("genuine with its level and time claimed", run.Bytes, null, Claimed: seconds, Level: 1),
            // The first frame's time step doubled: the game would run at twice the pace.
            new("edited frame: time step", run.Patch(EditFirstTimeStep), "the run does not replay: it differs from frame 1"),
            new("edited frame: state checksum", run.Forge(f => f.Frames[^1] ^= 0x5A), "the run does not replay: it differs from frame"),
            new("edited end state: money", run.Forge(f => f.Header.End = f.Header.End with { Money = f.Header.End.Money + 5000 }), "the end state does not match"),
            new("edited end state: hash", run.Forge(f => f.Header.End = f.Header.End with { Hash = new string('0', 32) }), "the end state does not match"),
            new("wrong level claimed", run.Bytes, "wrong level: the run delivers level 1, not level 2", Level: 2),
            new("wrong level in the header", run.Forge(f => f.Header.Start["level"] = 3), "wrong level: the run delivers level 1, not level 4"),
            new("level outside the game", run.Forge(f => f.Header.Start["level"] = 500), "wrong level"),
            new("wrong build: older format", run.Patch(b => RecordedRun.SetVersion(b, 1)), "replay format 1; this build reads 3"),
            new("wrong build: scene not in this game", run.Forge(f => f.Header.Scene = "SmallCity (Night)"), "not a level delivery"),
            new("autopilot hidden", run.Forge(f => f.Header.BuildSettings["autoplay"] = "0"), "the run does not replay"),
            new("autopilot refused", run.Bytes, "driven by the autopilot", AcceptAutopilot: false),
            new("claimed time too fast", run.Bytes, "claimed 60.00 s; the run delivers level 1 in", Claimed: 60),
            new("over the time limit", run.Bytes, "verification took longer than 0.3 s", LimitSeconds: 0.3),
            new("cut short", run.Bytes[..(run.Bytes.Length / 2)], "not a usable replay"),
        ];

        // Each turn of the loop writes only its own slot, which needs no lock and keeps verdict i
        // beside case i.
        var verdicts = new Verdict[cases.Length];
        Parallel.For(0, cases.Length, new ParallelOptions { MaxDegreeOfParallelism = Math.Max(2, Environment.ProcessorCount / 2) }, i =>
        {
            var c = cases[i];
            verdicts[i] = new ReplayVerifier(TimeSpan.FromSeconds(c.LimitSeconds), c.AcceptAutopilot).Verify(c.Bytes, c.Level, c.Claimed, CancellationToken.None);
        });

        // Failures are gathered instead of asserted one by one, so a single run shows every case
        // that went wrong.
        var wrong = new List<string>();
        for (var i = 0; i < cases.Length; i++)
        {
            var (c, v) = (cases[i], verdicts[i]);
            var ok = c.Refusal is null
                ? v.Published && v.Level == 1 && v.Levels.Count == 1 && v.Claimed is { TimeSeconds: var t, Stars: >= 1 and <= 3, Ghost.Length: > 12 } && t == seconds
                : !v.Published && v.Reason!.Contains(c.Refusal, StringComparison.Ordinal) && v.Levels.Count == 0;
            if (!ok)
            {
                wrong.Add($"{c.Name}: published={v.Published} reason=\"{v.Reason}\" level={v.Level} time={v.Claimed?.TimeSeconds}");
            }
        }

        Assert.True(wrong.Count == 0, string.Join("\n", wrong));
    }

    [Fact]
    public void The_ghost_is_the_delivery_path_in_the_games_own_format()
    {
        var verdict = new ReplayVerifier(TimeSpan.FromMinutes(2), acceptAutopilot: true).Verify(run.Bytes, null, null, CancellationToken.None);
        var ghost = Game.world.GhostTrack.FromBytes(verdict.Claimed!.Ghost);
        Assert.InRange(ghost.Duration, run.Seconds - 1, run.Seconds + 1);
    }

    [Fact]
    public void A_replay_header_pointing_at_a_server_is_not_followed()
    {
        // A header naming hosts for the game's services: the verifying engine must not be sent to them.
        using var listener = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0);
        // Port 0 lets the system pick a free port, which is known only once the listener has
        // started, so the address is built after this.
        listener.Start();
        var trap = $"http://127.0.0.1:{((System.Net.IPEndPoint)listener.LocalEndpoint).Port}";
        var forged = run.Forge(f =>
        {
            foreach (var key in new[] { "update.host", "promo.host", "analytics.endpoint", "leaderboard.host" })
            {
                f.Header.BuildSettings[key] = trap;
            }

            f.Header.BuildSettings["leaderboard.uploadHeadless"] = "1";
        });
        var verdict = new ReplayVerifier(TimeSpan.FromMinutes(2), acceptAutopilot: true).Verify(forged, null, null, CancellationToken.None);
        // Publication is checked first because a replay refused before it was driven would leave
        // the listener quiet and prove nothing.
        Assert.True(verdict.Published, verdict.Reason);
        // Nothing accepts connections here, so one made during verification would still be waiting
        // and Pending would see it.
        Assert.False(listener.Pending(), "the verifier connected to the address in the replay's header");
    }

    // Frame 0 carries the run's time step (flag bit 1, then a float), right after the header and the two counts.
    private static void EditFirstTimeStep(byte[] bytes)
    {
        // The header's length sits at offset 10, behind the two version bytes at 8, and the header
        // itself starts at 14. With a length of 300, frame 0 starts at 14 + 300 + 8 = 322 and its
        // time step at 323.
        var headerLength = BitConverter.ToInt32(bytes, 10);
        var frames = 14 + headerLength + 8;
        // Without this flag the next four bytes would be something other than a time step, and the
        // case would forge the wrong thing.
        Assert.True((bytes[frames] & 1) != 0, "the first frame carries no time step");
        var step = BitConverter.ToSingle(bytes, frames + 1);
        BitConverter.TryWriteBytes(bytes.AsSpan(frames + 1), step * 2);
    }
}
