/*
 * Moves bodies into and out of the pick-up zone 1 and the drop zone 8 and checks how the `sense`
 * component on a zone reacts. The constructor loads one mission for each test. Put with a zone
 * number brings a body into that zone, Put without one takes it out, and Harness.Step then runs
 * the frames in which a delayed call can come due. Results are read from the mission state, the
 * load panel, the log and the stored progress.
 */
using Haulway.Game.driving;
using Haulway.Game.hud;
using static Haulway.Game.driving.PickDropPoints;

namespace Haulway.Game.Tests.missions;

public sealed class ZoneSensorTests : IDisposable
{
    private readonly MissionFixture f = new();

    public ZoneSensorTests()
    {
        // The tutorial slows time, which would stretch the dwells that the tests count in steps.
        f.Harness.Engine.Progress.SetInt("Tut", 1);
        // Pick up at the garage (zone 1), drop at the shop (zone 8).
        f.Load(MissionFixture.L(1000, Start_Point, Garage, Shop), MissionFixture.L(1000, Start_Point, Garage, Shop));
    }

    public void Dispose() => f.Dispose();

    /// <summary>
    /// Steps per second of game time, so a dwell of 5 * Second is 300 steps.
    /// </summary>
    private const int Second = 60;

    [Fact]
    public void Five_seconds_in_the_pick_up_zone_attach_the_trailer()
    {
        var truck = f.Body("Player");
        f.Put(truck, 1);
        Assert.True(f.LoadPanel.wait_img!.ActiveSelf);
        Assert.Equal(Goods_load_ui.LoadingText, PanelLabels.Read(f.LoadPanel.wait_img));
        Assert.True(f.Harness.Log.Contains("Player-------------LoadTrailer"));
        // 290 steps leave the pick-up pending and 12 more make 302, so the two checks bracket the
        // five-second mark.
        f.Harness.Step((5 * Second) - 10);
        Assert.False(f.Levels.isDevelryPickedup);
        f.Harness.Step(12);
        Assert.True(f.Levels.isDevelryPickedup);
        Assert.True(f.Zones[8].ActiveSelf);
        Assert.False(f.Zones[1].ActiveSelf);
    }

    [Fact]
    public void Leaving_early_cancels_and_clears_the_waiting_picture()
    {
        var truck = f.Body("Player");
        f.Put(truck, 1);
        f.Harness.Step(3 * Second);
        f.Put(truck);
        Assert.False(f.LoadPanel.wait_img!.ActiveSelf);
        // With the 180 steps spent inside, this reaches step 480, well past step 300 where the
        // cancelled pick-up would have come.
        f.Harness.Step(5 * Second);
        Assert.False(f.Levels.isDevelryPickedup);
    }

    [Fact]
    public void Two_player_shapes_schedule_two_pick_ups_and_one_exit_cancels_both()
    {
        var a = f.Body("Player", "A");
        var b = f.Body("Player", "B");
        f.Put(a, 1);
        f.Put(b, 1);
        var zone = f.Zones[1].GetComponent<sense>()!;
        Assert.True(zone.IsInvoking("CallForTrailerAttachment"));
        // B is still inside when A leaves, yet no call stays pending, because the exit cancels by
        // method name and not by body.
        f.Put(a);
        Assert.False(zone.IsInvoking("CallForTrailerAttachment"));
        f.Harness.Step(6 * Second);
        Assert.False(f.Levels.isDevelryPickedup);
    }

    [Fact]
    public void Drop_zone_latches_on_the_first_entry_and_exit_rearms_it()
    {
        f.Levels.DeliveryPickedUp();
        var zone = f.Zones[8].GetComponent<sense>()!;
        var a = f.Body("Player", "A");
        var b = f.Body("Player", "B");
        f.Put(a, 8);
        Assert.True(f.Harness.Log.Contains("invokeing deattaching trailer"));
        Assert.Equal(Goods_load_ui.UnloadingText, PanelLabels.Read(f.LoadPanel.wait_img!));
        Assert.False(zone.IsTriggerEnabled);
        f.Harness.Step(2 * Second);
        // A second shape while the drop is pending is ignored: the drop still comes 5 s after the first.
        f.Put(b, 8);
        // B's exit cancels the drop that A's entry scheduled and turns the trigger on again. The
        // 240 steps below bring the total to 360, past the 300 at which A's drop was due, and the
        // level is still 0.
        f.Put(b);
        Assert.True(f.Harness.Log.Contains("Canceling deattaching trailer"));
        Assert.True(zone.IsTriggerEnabled);
        f.Harness.Step(4 * Second);
        Assert.Equal(0, f.Harness.Engine.Progress.GetInt("SelectedLevel"));

        // Re-armed: a fresh entry drops after a full dwell.
        f.Put(a);
        // A has been standing in the zone since its first entry, so it must leave before it can
        // enter afresh.
        f.Put(a, 8);
        f.Harness.Step((5 * Second) + 5);
        Assert.True(zone.IsTriggerEnabled);
        Assert.Equal(1, f.Harness.Engine.Progress.GetInt("SelectedLevel"));
        Assert.True(f.CompletePanel.job_complete_text!.ActiveSelf);
    }

    [Fact]
    public void Other_bodies_and_untagged_zones_only_log()
    {
        var car = f.Body("Traffic");
        f.Put(car, 1);
        Assert.True(f.Harness.Log.Contains("Traffic-------------LoadTrailer"));
        Assert.False(f.LoadPanel.wait_img!.ActiveSelf);
        // The zone is switched on by hand so that the truck can meet a zone without a task; the
        // log line then ends in "Untagged".
        f.Zones[3].SetActive(true);
        var truck = f.Body("Player");
        f.Put(truck, 3);
        Assert.True(f.Harness.Log.Contains("Player-------------Untagged"));
        Assert.False(f.LoadPanel.wait_img.ActiveSelf);
    }
}
