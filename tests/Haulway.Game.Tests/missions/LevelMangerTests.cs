/*
 * Tests the in-level controller: tutorial, deferred costs, damage alert, pause, job banner, map
 * and the keys that drive them. Each test sets progress keys, loads a one-level mission through
 * the fixture, then calls the controller or sends key presses and steps the harness. The order
 * matters, because loading reads Tut and clears the deferred costs. Panels work by slowing the
 * time scale, so that value is checked along with their visibility.
 */
using Haulway.Game.driving;

namespace Haulway.Game.Tests.missions;

public sealed class LevelMangerTests : IDisposable
{
    private readonly MissionFixture f = new();

    public void Dispose() => f.Dispose();

    private int Key(string key) => f.Harness.Engine.Progress.GetInt(key);

    /// <summary>
    /// The level pays 1000. Unless Tut was set beforehand, loading also opens the tutorial and
    /// slows time.
    /// </summary>
    private void Load() => f.Load(MissionFixture.L(1000, PickDropPoints.Garage, PickDropPoints.Shop, PickDropPoints.Dry_Port));

    [Fact]
    public void Tutorial_shows_once_and_nearly_freezes_the_game()
    {
        Load();
        Assert.True(f.Controller.Tutorial!.ActiveSelf);
        // The key is set when the tutorial is shown, not when it is closed.
        Assert.Equal(1, Key("Tut"));
        Assert.Equal(0.0001f, f.Harness.TimeScale);
        f.Controller.close_tut();
        Assert.False(f.Controller.Tutorial.ActiveSelf);
        Assert.Equal(1f, f.Harness.TimeScale);

        // The same harness keeps its progress keys, so this load counts as a later run and skips
        // the tutorial.
        f.Load(MissionFixture.L(1000, PickDropPoints.Garage, PickDropPoints.Shop, PickDropPoints.Dry_Port));
        Assert.False(f.Controller.Tutorial!.ActiveSelf);
        Assert.Equal(1f, f.Harness.TimeScale);
    }

    [Fact]
    public void Creation_clears_the_deferred_costs_left_by_an_earlier_level()
    {
        // Set before loading, as loading is what clears them. The balance of 50 staying put shows
        // that the costs are dropped, not charged.
        f.Harness.Engine.Progress.SetInt("fine_rs", 600);
        f.Harness.Engine.Progress.SetInt("sos_cost", 500);
        f.Money = 50;
        Load();
        Assert.Equal(0, Key("fine_rs"));
        Assert.Equal(0, Key("sos_cost"));
        Assert.Equal(50, f.Money);
    }

    /// <summary>
    /// The fourth report for one side raises the alert. Including the two start-up reports, sides 0
    /// and 1 stand at three each when the 7 arrives, which belongs to neither and raises nothing;
    /// the next 0 is side 0's fourth. A shared count would have raised it much earlier.
    /// </summary>
    [Fact]
    public void Damage_alert_counts_sides_apart_and_repair_restarts_both()
    {
        Load();
        var c = f.Controller;
        // The hit display reports 0 and 1 once when its scene starts.
        c.damage_alert(0);
        c.damage_alert(1);
        c.damage_alert(0);
        c.damage_alert(0);
        c.damage_alert(1);
        c.damage_alert(1);
        c.damage_alert(7);
        Assert.False(c.damage_alert_img!.ActiveSelf);
        c.damage_alert(0);
        Assert.True(c.damage_alert_img.ActiveSelf);
        Assert.True(c.repairbutt!.ActiveSelf);

        f.Money = 1000;
        c.repair_truck();
        Assert.False(c.damage_alert_img.ActiveSelf);
        Assert.False(c.repairbutt.ActiveSelf);
        // The repair is noted as a cost of 500 under its key, while the balance stays at 1000.
        Assert.Equal(500, Key("repair"));
        Assert.Equal(1000, f.Money);
        // Side 1 already had three reports before the repair, so had its count survived, the first
        // of these would raise the alert. It takes a fresh four.
        for (var i = 0; i < 3; i++)
            c.damage_alert(1);
        Assert.False(c.damage_alert_img.ActiveSelf);
        c.damage_alert(1);
        Assert.True(c.damage_alert_img.ActiveSelf);
    }

    [Fact]
    public void Repair_without_an_alert_changes_nothing()
    {
        Load();
        f.Controller.repair_truck();
        // The key must not exist at all; a stored zero would fail this too.
        Assert.False(f.Harness.Engine.Progress.HasKey("repair"));
    }

    [Fact]
    public void Pause_fills_the_tallies_slows_time_and_resumes()
    {
        f.Harness.Engine.Progress.SetInt("Tut", 1);
        Load();
        // Set after loading, since loading would clear it.
        f.Harness.Engine.Progress.SetInt("fine_rs", 400);
        f.Controller.pause();
        Assert.True(f.Controller.Pause_Panel!.ActiveSelf);
        Assert.Equal(1e-8f, f.Harness.TimeScale);
        Assert.Equal("400", Haulway.Game.hud.PanelLabels.Read(f.PauseTallies.Fine!));
        // The reward line shows what the level in hand pays.
        Assert.Equal("1000", Haulway.Game.hud.PanelLabels.Read(f.PauseTallies.Reward!));
        // The same call closes the panel and restores normal time.
        f.Controller.pause();
        Assert.False(f.Controller.Pause_Panel.ActiveSelf);
        Assert.Equal(1f, f.Harness.TimeScale);
    }

    [Fact]
    public void Pause_holds_a_pending_dwell()
    {
        f.Harness.Engine.Progress.SetInt("Tut", 1);
        Load();
        var zone = f.Levels.pickingPosition!.GetComponent<sense>()!;
        // Starts the zone's five-second wait by hand, without driving a truck into it.
        zone.Invoke("CallForTrailerAttachment", 5f);
        f.Controller.pause();
        // Six hundred steps are about ten real seconds, but at a time scale of 1e-8 almost no game
        // time passes, so the wait doesn't run out.
        f.Harness.Step(600);
        Assert.False(f.Levels.isDevelryPickedup);
        f.Controller.pause();
        // Five seconds are 300 steps at sixty a second; the extra one covers rounding.
        f.Harness.Step(301);
        Assert.True(f.Levels.isDevelryPickedup);
    }

    [Fact]
    public void Job_banner_waits_two_game_seconds_when_a_job_is_set()
    {
        f.Harness.Engine.Progress.SetInt("Tut", 1);
        f.Harness.Engine.Progress.SetInt("JOB", 3);
        Load();
        f.Controller.show_job();
        // 110 steps are about 1.8 seconds, just short of the wait, and the next 20 bring it to
        // about 2.2.
        f.Harness.Step(110);
        Assert.False(f.Controller.text_JOB!.ActiveSelf);
        f.Harness.Step(20);
        Assert.True(f.Controller.text_JOB.ActiveSelf);
        Assert.True(f.Controller.ok_panel!.ActiveSelf);
        f.Controller.show_ok_for_job();
        Assert.False(f.Controller.ok_panel.ActiveSelf);
    }

    [Fact]
    public void Full_map_toggles()
    {
        Load();
        f.Controller.fullmap();
        Assert.True(f.Controller.full_map!.ActiveSelf);
        f.Controller.fullmap();
        Assert.False(f.Controller.full_map.ActiveSelf);
    }

    [Fact]
    public void Pause_and_map_keys_reach_the_controller_and_back_closes()
    {
        f.Harness.Engine.Progress.SetInt("Tut", 1);
        Load();
        // The key handler is spawned by the test and given the fixture's driving state to work on.
        f.Harness.Scene.Spawn(scene =>
        {
            var o = scene.CreateObject("Keys");
            o.AddComponent<DrivingSceneKeys>().Driving = f.Driving;
            return o;
        });
        f.Harness.Input.Press(Haulway.Platform.Input.InputAction.Pause);
        f.Harness.Step();
        Assert.True(f.Controller.Pause_Panel!.ActiveSelf);
        f.Harness.Input.Press(Haulway.Platform.Input.InputAction.Back);
        f.Harness.Step();
        Assert.False(f.Controller.Pause_Panel.ActiveSelf);
        Assert.Equal(1f, f.Harness.TimeScale);
        f.Harness.Input.Press(Haulway.Platform.Input.InputAction.Map);
        f.Harness.Step();
        Assert.True(f.Controller.full_map!.ActiveSelf);

        // Escape closes the map first, then opens and closes the pause panel like P.
        f.Harness.Input.Press(Haulway.Platform.Input.InputAction.Back);
        f.Harness.Step();
        Assert.False(f.Controller.full_map.ActiveSelf);
        Assert.False(f.Controller.Pause_Panel.ActiveSelf);
        // With the map gone and nothing else open, the same key now opens the pause panel.
        f.Harness.Input.Press(Haulway.Platform.Input.InputAction.Back);
        f.Harness.Step();
        Assert.True(f.Controller.Pause_Panel.ActiveSelf);
        f.Harness.Input.Press(Haulway.Platform.Input.InputAction.Back);
        f.Harness.Step();
        Assert.False(f.Controller.Pause_Panel.ActiveSelf);
        Assert.Equal(1f, f.Harness.TimeScale);
    }

    [Theory]
    [InlineData(Haulway.Platform.Input.InputAction.Pause)]
    [InlineData(Haulway.Platform.Input.InputAction.Back)]
    public void Pause_keys_leave_a_panel_that_slowed_time_alone(Haulway.Platform.Input.InputAction key)
    {
        // A first run: the tutorial is up and has slowed the game.
        Load();
        // The tutorial's time scale is kept to compare with later: a pause would replace it, and a
        // resume would set it to 1.
        var slowed = f.Harness.TimeScale;
        // Makes sure a panel really has slowed the game, without which the test would prove
        // nothing.
        Assert.True(slowed < 1f);
        f.Harness.Scene.Spawn(scene =>
        {
            var o = scene.CreateObject("Keys");
            o.AddComponent<DrivingSceneKeys>();
            return o;
        });
        f.Harness.Input.Press(key);
        f.Harness.Step();
        Assert.False(f.Controller.Pause_Panel!.ActiveSelf);
        Assert.Equal(slowed, f.Harness.TimeScale);
    }
}
