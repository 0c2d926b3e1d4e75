/*
 * Covers what contacts, speeding and the harbour edge do to the counters, fines, notices and
 * panels of a driving scene. HazardFixture builds that scene, and its physics step reports the
 * contacts and overlaps, so most tests move a body, run some game time and read the HUD or the
 * stored keys. Speeding is the exception and is applied directly, because the fixture switches
 * that component off. A contact counts for the front or the reverse side by the gear lever, and
 * each side has its own ready flag.
 */
using System.Numerics;

namespace Haulway.Game.Tests.hazards;

public sealed class CollisionTests : IDisposable
{
    private readonly HazardFixture f = new();

    public CollisionTests() => f.Load();

    public void Dispose() => f.Dispose();

    /// <summary>
    /// The lever is set first because the side is chosen when the contact is reported, inside Bump.
    /// Bump runs one frame, so each contact also moves the clock on slightly.
    /// </summary>
    private void Contact(float gear)
    {
        f.Gear.Value = gear;
        f.Bump();
    }

    [Fact]
    public void Level_start_shows_both_counters_at_zero()
    {
        // The two labels are spaced differently around the colon, and the checks compare the exact
        // text.
        Assert.Equal("Front Hit :0", f.HitLabels.front!.Value);
        Assert.Equal("Reverse Hit : 0", f.HitLabels.back!.Value);
    }

    /// <summary>Contacts as (seconds after the previous one, gear lever value).</summary>
    [Theory]
    // Forward at 0, reverse at 1.9 (counted: its side was ready), reverse at 2.1 (the first run readied both at 2.0).
    [InlineData("0:0 1.9:1 0.2:1", 1, 2)]
    // Bumping along a wall: contacts within 2 s of the counted one add nothing.
    [InlineData("0:0 0.5:0 1:0 0.4:0", 1, 0)]
    [InlineData("0:0 1.9:0 0.2:0", 2, 0)]
    // A lever halfway still reads as forward.
    [InlineData("0:0.5", 1, 0)]
    [InlineData("0:0.99 2.1:1", 1, 1)]
    // Reverse first, then forward inside its cool-down: counted, both sides had their own flag.
    [InlineData("0:1 1:0 0.5:1 0.6:1", 1, 2)]
    public void Cool_down_is_two_seconds_and_any_run_readies_both_sides(string contacts, int front, int back)
    {
        // In "0:1 1:0 0.5:1 0.6:1", the reverse at 0 s and the forward at 1 s count, the reverse
        // at 1.5 s is still cooling down, and the one at 2.1 s counts because the first run ended
        // at 2 s. That makes one front, two back and a fine of 600.
        foreach (var step in contacts.Split(' '))
        {
            var parts = step.Split(':');
            f.Run(double.Parse(parts[0], System.Globalization.CultureInfo.InvariantCulture));
            Contact(float.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture));
        }

        Assert.Equal(front, f.Hits.hits_int_front);
        Assert.Equal(back, f.Hits.hits_int_back);
        Assert.Equal(200 * (front + back), f.Key("fine_rs"));
        Assert.Equal("Front Hit :" + front, f.HitLabels.front!.Value);
        Assert.Equal("Reverse Hit : " + back, f.HitLabels.back!.Value);
    }

    [Fact]
    public void A_counted_hit_shows_the_collision_notice_for_two_seconds_and_feeds_the_damage_alert()
    {
        // The fixture adds the rescue notice first and the collision notice second, so index 1 is
        // the collision.
        var notice = f.Notices.SceneObject.GetChild(1);
        Contact(0);
        Assert.True(notice.ActiveSelf);
        // The two reports at level start count as well: the third counted front hit shows the alert.
        Assert.Equal(2, f.Controller.fake1);
        // The reverse hit at 1.5 s counts on its own flag but does not prolong the notice, which
        // is gone about 2 s after the first hit. It does not bring the damage alert nearer either.
        f.Run(1.5);
        Contact(1);
        f.Run(0.55);
        Assert.False(notice.ActiveSelf);
        Contact(0);
        Assert.False(f.Controller.damage_alert_img!.ActiveSelf);
        f.Run(2.1);
        Contact(0);
        Assert.True(f.Controller.damage_alert_img.ActiveSelf);
    }

    [Fact]
    public void Fines_wait_for_the_delivery_and_are_cleared_by_the_next_scene_without_charging()
    {
        f.Money = 1000;
        Contact(0);
        f.Run(2.1);
        Contact(1);
        Assert.Equal(400, f.Key("fine_rs"));
        Assert.Equal(1000, f.Money);

        // Loads the same registered scene again, which stands for leaving the level before a
        // delivery: the 400 is dropped and the money stays at 1000.
        f.Load();

        Assert.Equal(0, f.Key("fine_rs"));
        Assert.Equal(1000, f.Money);
    }

    [Theory]
    [InlineData(false, 71f, true, false)]
    [InlineData(true, 71f, true, true)]
    [InlineData(false, 69f, false, false)]
    [InlineData(true, 69f, false, false)]
    public void Speeding_warnings_above_seventy_with_the_second_only_for_a_trailer(bool trailer, float speed, bool first, bool second)
    {
        f.Speeding.Apply(speed, trailer);

        Assert.Equal(first, f.Speeding.warnings[0].ActiveSelf);
        Assert.Equal(second, f.Speeding.warnings[1].ActiveSelf);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Exactly_seventy_keeps_whatever_the_warnings_showed(bool trailer)
    {
        // Seventy is tried from both sides: on a fresh scene the warnings stay off, after 71 they
        // stay on, and only 69 clears them.
        f.Speeding.Apply(70f, trailer);
        Assert.False(f.Speeding.warnings[0].ActiveSelf);
        f.Speeding.Apply(71f, trailer);
        f.Speeding.Apply(70f, trailer);
        Assert.True(f.Speeding.warnings[0].ActiveSelf);
        Assert.Equal(trailer, f.Speeding.warnings[1].ActiveSelf);
        f.Speeding.Apply(69f, trailer);
        Assert.False(f.Speeding.warnings[0].ActiveSelf);
        Assert.False(f.Speeding.warnings[1].ActiveSelf);
        Assert.Equal(0, f.Key("fine_rs"));
    }

    [Fact]
    public void Only_the_players_truck_opens_the_failure_panel()
    {
        var zone = f.Harness.Scene.Find("HarbourEdge")!;
        // Records what enters the zone, proving that the car really overlapped it; otherwise a
        // hidden panel could just mean that nothing touched.
        var entries = zone.AddComponent<TriggerLog>();
        var car = HazardFixture.Body(f.Harness.Scene.CreateObject("TrafficCar"), "Traffic", HazardFixture.Parked + new Vector3(20, 0, 0), Vector3.Zero);
        var panel = f.Hud.FailPanel;

        f.Put(car, HazardFixture.HarbourSpot);
        Assert.Single(entries.Entered);
        Assert.False(panel.ActiveSelf);
        Assert.Equal(1f, f.Harness.TimeScale);
        f.Put(HazardFixture.HarbourSpot);

        Assert.True(panel.ActiveSelf);
        // The failure panel slows the game almost to a stop, so the check is for a tiny scale and
        // not for exactly zero.
        Assert.True(f.Harness.TimeScale < 0.001f);
    }
}
