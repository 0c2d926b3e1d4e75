/*
 * Covers the recorded path of a best run, from the track's own sampling and byte format to the
 * ghost truck that replays it. Straight makes a simple path whose poses are easy to work out. The
 * scene test needs its order kept: save the track, wait for the store, begin the run, then step
 * and await the read before the ghost can show.
 */
using System.Numerics;
using Haulway.Game.hud;
using Haulway.Game.world;
using Haulway.Platform.Hosting;

namespace Haulway.Game.Tests.world;

public sealed class GhostTests
{
    /// <summary>
    /// Samples are a tenth of a second apart, so X grows by 10 m a second and n samples last (n -
    /// 1) / 10 seconds.
    /// </summary>
    private static GhostTrack Straight(int samples)
    {
        var track = new GhostTrack();
        for (var i = 0; i < samples; i++)
            track.Add(new Vector3(i, 0, -2 * i), 0.5f);
        return track;
    }

    [Fact]
    public void A_track_gives_the_pose_between_samples_and_nothing_past_its_end()
    {
        var track = Straight(11);

        // 0.25 s falls midway between samples 2 and 3, giving X 2.5 and Z -5.
        Assert.True(track.PoseAt(0.25f, out var position, out var heading));
        Assert.Equal(2.5f, position.X, 3);
        Assert.Equal(-5f, position.Z, 3);
        Assert.Equal(0.5f, heading, 3);
        Assert.False(track.PoseAt(1.01f, out _, out _));
        Assert.False(track.PoseAt(-0.1f, out _, out _));
    }

    [Fact]
    public void A_track_reads_back_as_written_and_bad_bytes_are_refused()
    {
        var bytes = Straight(30).ToBytes();
        var back = GhostTrack.FromBytes(bytes);
        Assert.Equal(30, back.Count);
        Assert.True(back.PoseAt(2.9f, out var end, out _));
        Assert.Equal(29f, end.X, 3);

        // Three kinds of damage: a cut-off array, a wrong eight-byte header, and the next four
        // bytes set to the largest positive little-endian Int32.
        byte[][] bad = [bytes[..20], [.. "NOTGHOST"u8, .. bytes[8..]], [.. bytes[..8], 0xFF, 0xFF, 0xFF, 0x7F, .. bytes[12..]]];
        foreach (var b in bad)
            Assert.Throws<FormatException>(() => GhostTrack.FromBytes(b));
    }

    [Fact]
    public async Task The_ghost_drives_the_level_best_path_from_each_set_up_unless_switched_off()
    {
        using var h = new SceneHarness();
        RunReport? report = null;
        GhostTruck? ghost = null;
        h.Load(scene =>
        {
            report = scene.CreateObject("Report").AddComponent<RunReport>();
            report.levelNumber = () => 3;
            var root = scene.CreateObject("GhostTruck");
            ghost = root.AddComponent<GhostTruck>();
            ghost.report = report;
            ghost.model = root.CreateChild("Model");
        });
        GhostFiles.Save(h.Engine, 3, Straight(50));
        // The save must have finished, or the ghost could look for the path before it exists.
        Assert.True(h.Engine.Replay.Store.Wait(TimeSpan.FromSeconds(10)));
        report!.Begin();

        h.Step();
        // The path is read off the frame, so it shows once read.
        await ghost!.Reading!;
        h.Step();
        Assert.True(ghost.Showing, "the ghost did not show");
        var from = ghost.model!.Transform.Position.X;
        h.Step(30);
        // Half a second further along a path that runs 10 m a second.
        var moved = ghost.model.Transform.Position.X - from;
        Assert.True(ghost.Showing && moved is > 4f and < 6f, $"showing {ghost.Showing}, moved {moved} from {from}, {h.Engine.Clock.Time - report.StartedAt} s since the set-up");

        h.Engine.Progress.SetInt(GhostTruck.SettingKey, 0);
        h.Step();
        Assert.False(ghost.Showing);
        h.Engine.Progress.SetInt(GhostTruck.SettingKey, 1);
        h.Step(10);
        Assert.True(ghost.Showing);
        // Past the end of the best run's path the ghost is gone.
        h.Step(300);
        Assert.False(ghost.Showing);
    }
}
