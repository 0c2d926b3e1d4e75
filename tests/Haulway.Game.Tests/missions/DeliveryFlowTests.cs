/*
 * Takes the level manager through pick-up, drop and next level by direct calls, without driving,
 * and checks zones, trailers, camera, labels, money and stored progress along the way. Values that
 * the scene starts from, such as the selected level, the truck and the money, go into the store
 * before Load; the charges of a drive are set after it. The usual order is DeliveryPickedUp, then
 * DeliveryDroped, which settles the money and opens the panel, then LoadNextLevel, which clears
 * the charges and starts the next errand in the same scene.
 */
using System.Numerics;
using Haulway.Game.driving;
using Haulway.Game.hud;
using Haulway.Game.progress;
using Haulway.Platform.Scenes;
using static Haulway.Game.driving.PickDropPoints;

namespace Haulway.Game.Tests.missions;

public sealed class DeliveryFlowTests : IDisposable
{
    private readonly MissionFixture f = new();

    /// <summary>
    /// Runs before each test, ahead of any Load, so that the tutorial counts as seen.
    /// </summary>
    public DeliveryFlowTests() => f.Harness.Engine.Progress.SetInt("Tut", 1);

    public void Dispose() => f.Dispose();

    /// <summary>
    /// Reads the store itself, so a check shows what was written and not what the manager holds in
    /// memory.
    /// </summary>
    private int Key(string key) => f.Harness.Engine.Progress.GetInt(key);

    [Fact]
    public void Fresh_store_starts_level_zero_with_the_pick_up_live_and_the_truck_above_the_start()
    {
        f.Load(MissionFixture.L(1000, Start_Point, Wood_Storage, Shop), MissionFixture.L(2000, Shop, Garage, Dry_Port));

        Assert.Equal(0, f.Levels.selectedLevel);
        // Zones are indexed by the location's number: Wood_Storage is 4 and Shop is 8.
        Assert.Same(f.Zones[4], f.Levels.pickingPosition);
        Assert.Equal("LoadTrailer", f.Zones[4].Tag);
        Assert.Equal("DropTrailer", f.Zones[8].Tag);
        Assert.True(f.Zones[4].ActiveSelf);
        Assert.False(f.Zones[8].ActiveSelf);
        Assert.True(f.Levels.engineStartPanel!.ActiveSelf);
        // Truck 0 is read from a missing "PlayerTruck"; it sits two units above the start.
        var truck = f.Rig.trucks[0].TruckObj!;
        Assert.True(truck.ActiveSelf);
        Assert.Equal(new Vector3(0, 2, 0), truck.Transform.Position);
        // Wood storage shows the log trailer 2.5 units toward -X of the zone.
        var placeholder = f.Rig.trucks[0].PlaceHolderTrailers[0];
        Assert.True(placeholder.ActiveSelf);
        // Zone 4 stands at X 400, so the trailer is at 400 - 2.5 = 397.5.
        Assert.Equal(new Vector3(397.5f, 0, 0), placeholder.Transform.Position);
    }

    [Fact]
    public void Pick_up_then_drop_settles_in_order_unlocks_and_opens_the_panel()
    {
        f.Harness.Engine.Progress.SetInt("PlayerTruck", 2);
        f.Money = 300;
        f.Load(MissionFixture.L(1000, Garage, Petrol_Pump, Shop), MissionFixture.L(2000, Shop, Garage, Dry_Port));
        f.Harness.Engine.Progress.SetInt("sos_cost", 500);
        f.Harness.Engine.Progress.SetInt("fine_rs", 200);

        // Petrol_Pump uses trailer kind 1, so at index 1 the placeholder standing at the zone
        // gives way to the truck's own trailer.
        f.Levels.DeliveryPickedUp();
        var truck = f.Rig.trucks[2];
        Assert.False(truck.PlaceHolderTrailers[1].ActiveSelf);
        Assert.True(truck.Trailers[1].ActiveSelf);
        Assert.True(f.Levels.isDevelryPickedup);
        Assert.True(f.Zones[8].ActiveSelf);
        Assert.False(f.Zones[3].ActiveSelf);
        Assert.Equal("Trailer Attached", PanelLabels.Read(f.LoadPanel.text_load!));
        Assert.True(f.LoadPanel.thumbs_up!.ActiveSelf);

        f.Levels.DeliveryDroped();

        // 300 at the start, less 500 for sos_cost and 200 for fine_rs, plus the reward of 1000,
        // makes 600.
        Assert.Equal(600, f.Money);
        Assert.Equal(1, Key("LastUnlockedLevel"));
        Assert.Equal(1, Key("SelectedLevel"));
        Assert.True(f.Harness.Log.Contains("Level completed, Level No: 0----- Total levels: 2"));
        Assert.All(truck.Trailers, t => Assert.False(t.ActiveSelf));
        Assert.True(f.CompletePanel.job_complete_text!.ActiveSelf);
        Assert.Equal(600, f.CompletePanel.score);
        // Time almost stops while the panel is up; LoadNextLevel puts the scale back to 1.
        Assert.Equal(0.000001f, f.Harness.TimeScale);
        // The charges stay stored until the panel is dismissed.
        Assert.Equal(500, Key("sos_cost"));

        f.Levels.LoadNextLevel();
        Assert.Equal(1f, f.Harness.TimeScale);
        Assert.Equal(0, Key("sos_cost"));
        Assert.Equal(0, Key("fine_rs"));
        Assert.Equal(1, f.Levels.selectedLevel);
        Assert.Equal("LoadTrailer", f.Zones[1].Tag);
        // Level 1 starts at Shop, whose zone is at X 800, and the truck is again set two units
        // above it.
        Assert.Equal(new Vector3(800, 2, 0), truck.TruckObj!.Transform.Position);
        Assert.False(f.CompletePanel.job_complete_text.ActiveSelf);
    }

    [Fact]
    public void The_completion_panel_adds_up_after_a_refuel_and_on_the_second_delivery_of_the_scene()
    {
        f.Money = 1000;
        f.Load(MissionFixture.L(1250, Garage, Petrol_Pump, Shop), MissionFixture.L(2000, Shop, Garage, Dry_Port));
        var panel = f.CompletePanel;
        // Parses the label's text, so the sum is checked on the figures the player sees.
        int Shown(SceneObject label) => int.Parse(PanelLabels.Read(label), System.Globalization.CultureInfo.InvariantCulture);
        void Deliver(int fines)
        {
            f.Harness.Engine.Progress.SetInt("fine_rs", fines);
            f.Levels.DeliveryPickedUp();
            f.Levels.DeliveryDroped();
            Assert.Equal(Shown(panel.money_after!), Shown(panel.money_before!) - Shown(panel.sos!) - Shown(panel.fine!) + Shown(panel.reward!));
            Assert.Equal(f.Money, Shown(panel.money_after!));
        }

        // A refuelling before the first delivery moves the balance after the scene began.
        MoneyRules.Spend(f.Harness.Engine.Progress, MoneyRules.RefuelCost);
        Deliver(fines: 400);
        // 1000 less the refuelling leaves 500, so the panel must take its opening figure at the
        // delivery and not at the scene's start.
        Assert.Equal(500, Shown(panel.money_before!));

        f.Levels.LoadNextLevel();
        Deliver(fines: 200);
        // The first delivery left 500 - 400 + 1250 = 1350, which is where the second one begins;
        // after it the panel shows 1350 - 200 + 2000 = 3150.
        Assert.Equal(500 - 400 + 1250, Shown(panel.money_before!));
    }

    [Fact]
    public void Last_level_stores_nothing_and_next_level_replays_it()
    {
        // Index 1 is the last of two levels, so there is no next level to unlock or select, and
        // the stored 5 must stay although it lies beyond the table.
        f.Harness.Engine.Progress.SetInt("SelectedLevel", 1);
        f.Harness.Engine.Progress.SetInt("LastUnlockedLevel", 5);
        f.Load(MissionFixture.L(1000, Garage, Petrol_Pump, Shop), MissionFixture.L(2000, Shop, Garage, Dry_Port));

        f.Levels.DeliveryPickedUp();
        f.Levels.DeliveryDroped();

        Assert.True(f.Harness.Log.Contains("Level completed out of bount current level is: 1----- Total levels: 2"));
        Assert.Equal(5, Key("LastUnlockedLevel"));
        Assert.Equal(1, Key("SelectedLevel"));
        f.Levels.LoadNextLevel();
        Assert.Equal(1, f.Levels.selectedLevel);
    }

    [Fact]
    public void The_pause_panel_shows_the_reward_of_the_level_in_hand()
    {
        // A reward left by an earlier scene must not show.
        f.Harness.Engine.Progress.SetInt("reward", 99);
        f.Load(MissionFixture.L(1000, Garage, Petrol_Pump, Shop), MissionFixture.L(2000, Shop, Garage, Dry_Port));
        // pause() toggles: the first call opens the panel and the second resumes, so each reading
        // leaves the game running as before.
        string PausedReward()
        {
            f.Controller.pause();
            var shown = PanelLabels.Read(f.PauseTallies.Reward!);
            f.Controller.pause();
            return shown;
        }

        Assert.Equal("1000", PausedReward());
        f.Levels.DeliveryPickedUp();
        f.Levels.DeliveryDroped();
        f.Levels.LoadNextLevel();
        Assert.Equal("2000", PausedReward());
    }

    [Fact]
    public void Completing_an_earlier_level_keeps_the_later_unlocks()
    {
        f.Harness.Engine.Progress.SetInt("SelectedLevel", 1);
        f.Harness.Engine.Progress.SetInt("LastUnlockedLevel", 5);
        var levels = Enumerable.Range(0, 10).Select(_ => MissionFixture.L(100, Garage, Shop, Dry_Port)).ToArray();
        f.Load(levels);
        // The drop completes a level even with no pick-up before it. Finishing level 1 would
        // unlock 2, which is less than the stored 5, so only the selected level moves on.
        f.Levels.DeliveryDroped();
        Assert.Equal(5, Key("LastUnlockedLevel"));
        Assert.Equal(2, Key("SelectedLevel"));
        Assert.True(f.Harness.Log.Contains("Level completed, Level No: 1----- Total levels: 10"));
    }

    [Fact]
    public void Same_pick_up_and_drop_leaves_the_zone_a_live_drop()
    {
        f.Load(MissionFixture.L(1000, Garage, Shop, Shop));
        // One zone can't hold both tags; the drop's tag is the one that stands, and the zone is
        // active from the start.
        Assert.Equal("DropTrailer", f.Zones[8].Tag);
        Assert.True(f.Zones[8].ActiveSelf);
    }

    /// <summary>
    /// The kind is the index into a truck's PlaceHolderTrailers and Trailers, so a changed number
    /// shows another trailer: 0 is the log trailer of Wood_Storage.
    /// </summary>
    [Theory]
    [InlineData(Garage, 2)]
    [InlineData(Warehouse, 2)]
    [InlineData(Petrol_Pump, 1)]
    [InlineData(Wood_Storage, 0)]
    [InlineData(Chemical_Factory, 2)]
    [InlineData(Dry_Port, 2)]
    [InlineData(Water_Storage, 1)]
    [InlineData(Shop, 2)]
    public void Trailer_kind_follows_the_pick_up(PickDropPoints pick, int kind) =>
        Assert.Equal(kind, NewTruckManager.TrailerKindFor(pick));

    [Fact]
    public void Pick_up_outside_the_locations_keeps_the_previous_kind()
    {
        // Null means that the point has no trailer kind of its own; Start_Point and 12 lie on
        // either side of the eight locations.
        Assert.Null(NewTruckManager.TrailerKindFor(Start_Point));
        Assert.Null(NewTruckManager.TrailerKindFor((PickDropPoints)12));
    }

    [Fact]
    public void Completion_panel_shows_the_charges_and_a_negative_balance()
    {
        f.Money = 100;
        f.Load(MissionFixture.L(300, Garage, Shop, Dry_Port));
        f.Harness.Engine.Progress.SetInt("fine_rs", 400);
        f.Harness.Engine.Progress.SetInt("sos_cost", 500);
        f.Levels.DeliveryDroped();
        // 100 - 400 - 500 + 300 = -500: the balance isn't held at zero, and the panel and the
        // store agree.
        Assert.Equal(-500, f.CompletePanel.score);
        Assert.Equal(-500, f.Money);
    }

    [Fact]
    public void Camera_and_markers_follow_the_delivery()
    {
        f.Load(MissionFixture.L(1000, Garage, Petrol_Pump, Shop), MissionFixture.L(2000, Shop, Garage, Dry_Port));
        // Markers share the zones' indices, and the integer "ani" is 1 for a marker that is lit
        // and 0 for one that is stopped.
        int Ani(int i) => f.Markers[i].GetComponent<Haulway.Platform.Animation.Animator>()!.GetInteger("ani");
        Assert.True(f.Camera.SceneObject.ActiveSelf);
        Assert.Equal((9f, 6f), (f.Camera.distance, f.Camera.height));
        Assert.Equal(1, Ani(3));

        f.Levels.DeliveryPickedUp();
        // The camera moves farther back and higher once a trailer is attached, and returns at the
        // drop, before the next level is loaded.
        Assert.Equal((25f, 10f), (f.Camera.distance, f.Camera.height));
        Assert.Equal((0, 1), (Ani(3), Ani(8)));

        f.Levels.DeliveryDroped();
        Assert.Equal((9f, 6f), (f.Camera.distance, f.Camera.height));
        f.Levels.LoadNextLevel();
        // The drop marker stops before the new pick-up marker lights.
        Assert.Equal((0, 1), (Ani(8), Ani(1)));
    }

    [Fact]
    public void Engine_start_plays_the_engine()
    {
        f.Load(MissionFixture.L(1000, Garage, Shop, Dry_Port));
        f.Levels.StartEngine();
        Assert.False(f.Levels.engineStartPanel!.ActiveSelf);
        Assert.True(f.Levels.engineAudioSource!.IsPlaying);
    }

    /// <summary>
    /// With two levels the valid indices are 0 and 1, so 7 and -1 miss at either end; both fall
    /// back to level 0 with a line in the log.
    /// </summary>
    [Theory]
    [InlineData(7)]
    [InlineData(-1)]
    public void A_stored_level_beyond_the_table_plays_level_zero(int stored)
    {
        f.Harness.Engine.Progress.SetInt("SelectedLevel", stored);
        f.Load(MissionFixture.L(1000, Garage, Petrol_Pump, Shop), MissionFixture.L(2000, Shop, Garage, Dry_Port));
        Assert.Equal(0, f.Levels.selectedLevel);
        Assert.Same(f.Zones[3], f.Levels.pickingPosition);
        Assert.True(f.Harness.Log.Contains("is not in the level table"));
    }

    [Fact]
    public void Objective_line_follows_the_delivery()
    {
        var level = MissionFixture.L(1000, Garage, Petrol_Pump, Shop);
        level.pickPointMessage = "Collect the trailer at the petrol pump";
        level.dropPointMessage = "Deliver the trailer to the shop";
        var next = MissionFixture.L(2000, Shop, Dry_Port, Garage);
        next.pickPointMessage = "Collect the trailer at the dry port";
        f.Load(level, next);
        Haulway.Platform.Ui.Text label = null!;
        // The objective is spawned into the loaded scene and handed Driving here; a Step follows
        // each change to let it rewrite its label.
        f.Harness.Scene.Spawn(scene =>
        {
            var o = scene.CreateObject("Objective");
            label = Haulway.Platform.Ui.Text.Of(o);
            o.AddComponent(new MissionObjective { label = label }).Driving = f.Driving;
            return o;
        });
        f.Harness.Step();
        Assert.Equal("Collect the trailer at the petrol pump", label.Value);
        f.Levels.DeliveryPickedUp();
        f.Harness.Step();
        Assert.Equal("Deliver the trailer to the shop", label.Value);
        // Not the finished level's pick-up line again while the completion panel is up, then the next errand.
        f.Levels.DeliveryDroped();
        f.Harness.Step();
        Assert.Equal(MissionObjective.DeliveredText, label.Value);
        f.Levels.LoadNextLevel();
        f.Harness.Step();
        Assert.Equal("Collect the trailer at the dry port", label.Value);
    }
}
