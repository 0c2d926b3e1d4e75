/*
 * Builds the leaderboard's settings page, a level's board and the ghost truck in small scenes and
 * checks the texts and positions they end up with. Data comes from a FakeLeaderboardServer, so a
 * view is first stepped and then pumped or awaited until the answer is in. The host setting is
 * left to each test, because the settings page is also checked without one.
 */
using System.Numerics;
using Haulway.Game.hud;
using Haulway.Game.leaderboard;
using Haulway.Game.Tests.services;
using Haulway.Game.world;

namespace Haulway.Game.Tests.leaderboard;

/// <summary>What the player sees of the leaderboard: the settings page, a level's board, and the world best's ghost.</summary>
[Collection(RealTimeCollection.Name)]
public sealed class LeaderboardViewTests : IDisposable
{
    private readonly ServiceFixture f = new();
    private readonly FakeLeaderboardServer server = new();

    public void Dispose()
    {
        f.Dispose();
        server.Dispose();
    }

    private Leaderboard Board => Leaderboard.Of(f.Harness.Engine);

    [Fact]
    public void The_settings_page_stores_the_choice_cleans_the_name_and_says_what_happens()
    {
        LeaderboardSettingsUi? page = null;
        f.LoadWithCanvas(canvas => page = LeaderboardSettingsPanel.Build(canvas, out var root).SceneObject.GetComponent<LeaderboardSettingsUi>());
        page!.SceneObject.SetActive(true);
        f.Harness.Step();
        Assert.Equal(LeaderboardSettingsUi.NoServer, page.status!.Value);

        f.Set(Leaderboard.HostSetting, server.BaseUrl);
        // Hiding and showing the page makes it work out its status again; the new host setting
        // then moves it from NoServer to UploadsOff.
        page.SceneObject.SetActive(false);
        page.SceneObject.SetActive(true);
        Assert.Equal(LeaderboardSettingsUi.UploadsOff, page.status.Value);
        // Opting in is not enough: with no name stored, the page asks for one before it promises
        // any upload.
        page.upload!.IsOn = true;
        Assert.Equal(LeaderboardSettingsUi.NoName, page.status.Value);
        // Outer spaces and the slash go, and the spaces left between the words become one, giving
        // "Bo the Great".
        page.playerName!.OnEndEdit.Invoke("  Bo  / the Great ");

        Assert.Equal("Bo the Great", page.playerName.Value);
        Assert.True(Board.Choice.Uploads);
        Assert.Equal("Bo the Great", Board.Choice.Name);
        Assert.Equal($"Your new bests go to {server.BaseUrl} as \"Bo the Great\".", page.status.Value);
    }

    [Fact]
    public void A_board_view_shows_the_top_rows_and_the_player_s_rank_once_they_arrive()
    {
        f.Set(Leaderboard.HostSetting, server.BaseUrl);
        Board.Choice.SetUpload(true);
        Board.Choice.SetName("Cy");
        LevelBoardView? view = null;
        f.LoadWithCanvas(canvas => view = LevelBoardPanel.Build(canvas, Vector2.Zero, Vector2.Zero, showUpload: true));
        view!.Show(0);
        f.Harness.Step();
        Assert.Equal(LevelBoardView.Loading, view.status!.Value);

        Assert.True(f.Pump(() => view.names[0].Value.Length > 0));
        Assert.Equal("Level 1 · World top 10", view.title!.Value);
        // The server lists two entries, so the third row must be blank. Times are shown as minutes
        // and seconds to a tenth: 88.25 s is 1:28.3, 95 s is 1:35.0 and the player's 101.5 s is
        // 1:41.5.
        Assert.Equal(["1.  Asha", "2.  Bo", ""], view.names.Take(3).Select(t => t.Value));
        Assert.Equal(["1:28.3", "1:35.0"], view.times.Take(2).Select(t => t.Value));
        Assert.Equal("You: #4  1:41.5", view.standing!.Value);
        Assert.Equal("", view.status.Value);
    }

    [Fact]
    public async Task The_world_best_ghost_drives_when_chosen_and_the_player_s_own_best_stands_in_when_the_server_has_none()
    {
        f.Set(Leaderboard.HostSetting, server.BaseUrl);
        // The world's track runs from x = 100 to 139 and the player's own from -100 to -139, so
        // the sign of the model's x tells which one is driven.
        var world = new GhostTrack();
        for (var i = 0; i < 40; i++)
            world.Add(new Vector3(100 + i, 0, 0), 0f);
        server.Ghost = world.ToBytes();
        var own = new GhostTrack();
        for (var i = 0; i < 40; i++)
            own.Add(new Vector3(-100 - i, 0, 0), 0f);
        GhostFiles.Save(f.Harness.Engine, 0, own);
        // Waits for the store to finish writing; otherwise the truck could look for the player's
        // own track before the file is there.
        Assert.True(f.Harness.Engine.Replay.Store.Wait(TimeSpan.FromSeconds(10)));
        f.Harness.Engine.Progress.SetInt(GhostTruck.WorldKey, 1);

        RunReport? report = null;
        GhostTruck? ghost = null;
        f.Harness.Load(scene =>
        {
            report = scene.CreateObject("Report").AddComponent<RunReport>();
            report.levelNumber = () => 0;
            var root = scene.CreateObject("GhostTruck");
            ghost = root.AddComponent<GhostTruck>();
            ghost.report = report;
            ghost.model = root.CreateChild("Model");
        });
        f.Harness.Step();
        // The first step starts the reading, the await lets it finish, and the next step puts the
        // model on the track. Checking sooner would find the model not yet placed.
        await ghost!.Reading!;
        f.Harness.Step();
        Assert.True(ghost.model!.Transform.Position.X > 50, $"not the world's path: {ghost.model.Transform.Position}");

        // A level the server has no ghost for races the player's own best.
        server.Ghost = null;
        report!.levelNumber = () => 0;
        // A new engine is needed: the first one keeps the ghost it fetched for level 0 and would
        // not notice that the server has none now.
        using var fresh = new ServiceFixture();
        fresh.Set(Leaderboard.HostSetting, server.BaseUrl);
        GhostFiles.Save(fresh.Harness.Engine, 0, own);
        Assert.True(fresh.Harness.Engine.Replay.Store.Wait(TimeSpan.FromSeconds(10)));
        fresh.Harness.Engine.Progress.SetInt(GhostTruck.WorldKey, 1);
        GhostTruck? second = null;
        fresh.Harness.Load(scene =>
        {
            var r = scene.CreateObject("Report").AddComponent<RunReport>();
            r.levelNumber = () => 0;
            var root = scene.CreateObject("GhostTruck");
            second = root.AddComponent<GhostTruck>();
            second.report = r;
            second.model = root.CreateChild("Model");
        });
        fresh.Harness.Step();
        await second!.Reading!;
        fresh.Harness.Step();
        Assert.True(second.model!.Transform.Position.X < -50, $"not the player's own path: {second.model.Transform.Position}");
    }
}
