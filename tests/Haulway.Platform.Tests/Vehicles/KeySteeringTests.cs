/*
 * Tests key steering at two levels. The first tests step a KeySteering by hand with a key
 * direction, a speed in km/h, a frame time and sometimes an error from the road, then read its
 * Value; it keeps state between steps, so each case starts with a new one. The last two hold keys
 * in a full driving rig: AtSpeed brings the truck to speed, Drive keeps it there while steering,
 * and Heading shows how far it turned.
 */
using Haulway.Platform.Input;
using Haulway.Platform.Scenes;
using Haulway.Platform.Vehicles;

namespace Haulway.Platform.Tests.Vehicles;

public sealed class KeySteeringTests
{
    [Fact]
    public void The_keys_swing_slower_and_less_far_as_the_speed_rises_and_centre_on_release()
    {
        float[] speeds = [0f, 30f, 50f, 70f, 90f];
        var quarter = new float[speeds.Length];
        var held = new float[speeds.Length];
        for (var i = 0; i < speeds.Length; i++)
        {
            // For each speed: 15 frames held (a quarter second), 300 more to reach the limit, then
            // 24 released (0.4 s), after which the value must be exactly 0 and not merely close.
            var keys = new KeySteering();
            for (var frame = 0; frame < 15; frame++)
                keys.Step(-1f, speeds[i], 1f / 60f);
            // The key is held left, which gives negative values, so the sign is turned to compare
            // sizes.
            quarter[i] = -keys.Value;
            for (var frame = 0; frame < 300; frame++)
                keys.Step(-1f, speeds[i], 1f / 60f);
            held[i] = -keys.Value;
            for (var frame = 0; frame < 24; frame++)
                keys.Step(0f, speeds[i], 1f / 60f);
            Assert.Equal(0f, keys.Value);
        }

        // Slower with speed up to the fast end, then level.
        for (var i = 1; i < speeds.Length - 1; i++)
        {
            Assert.True(quarter[i] < quarter[i - 1], $"a quarter second at {speeds[i]} km/h steers {quarter[i]}, at {speeds[i - 1]} {quarter[i - 1]}");
            Assert.True(held[i] < held[i - 1], $"a hold at {speeds[i]} km/h reaches {held[i]}, at {speeds[i - 1]} {held[i - 1]}");
        }

        Assert.Equal(1f, held[0]);
        // The reach at 70 and 90 km/h is the same, which is why the loop above leaves out the last
        // pair.
        Assert.Equal(held[3], held[4]);
    }

    [Fact]
    public void A_hold_swings_the_wheel_slowly_at_first_then_faster()
    {
        var keys = new KeySteering();
        // At speed, where a tap must stay small.
        for (var frame = 0; frame < 3; frame++)
            keys.Step(1f, 50f, 1f / 60f);
        var first = keys.Value;
        for (var frame = 0; frame < 9; frame++)
            keys.Step(1f, 50f, 1f / 60f);
        var before = keys.Value;
        for (var frame = 0; frame < 3; frame++)
            keys.Step(1f, 50f, 1f / 60f);

        // The first twentieth of a second is a small correction; a twentieth a fifth of a second into the hold swings further.
        Assert.True(keys.Value - before > 1.25f * first, $"{keys.Value - before} against {first} at first");
        // Still short of the limit after 15 frames, so the later swing was not cut off by it.
        Assert.True(keys.Value < keys.Reach(50f), "the reach came within a quarter second");
    }

    // Radians from the heading to the road (+ right), the keys, the speed, seconds since the keys were let go.
    [Theory]
    [InlineData(0.05f, 0f, 40f, 1f, 1)]
    [InlineData(-0.05f, 0f, 40f, 1f, -1)]
    [InlineData(0.05f, -1f, 40f, 1f, -1)]
    [InlineData(0.05f, 0f, 40f, 0.1f, 0)]
    [InlineData(0.3f, 0f, 40f, 1f, 0)]
    [InlineData(0.05f, 0f, 5f, 1f, 0)]
    public void With_no_key_held_a_light_assist_lines_the_truck_up_with_the_road(float error, float key, float kmh, float sinceRelease, int side)
    {
        // One frame with the right key down gives the release something to count from. The wait
        // then passes no road error, so the assist can act only in the last two steps.
        var keys = new KeySteering();
        keys.Step(1f, kmh, 1f / 60f);
        for (var t = 0f; t < sinceRelease; t += 1f / 60f)
            keys.Step(0f, kmh, 1f / 60f, null);
        keys.Step(key, kmh, 1f / 60f, error);
        keys.Step(key, kmh, 1f / 60f, error);
        // The sign tells who steered. The assist follows the error to either side, but a held key
        // overrides it, and it stays out at 0.1 s after release, at 0.3 rad (about 17°) off the
        // road and at 5 km/h.
        Assert.Equal(side, MathF.Sign(keys.Value));
        // The assist's limit applies only when no key is held.
        if (key == 0f)
            Assert.InRange(MathF.Abs(keys.Value), 0f, keys.AssistLimit);
    }

    [Fact]
    public void Turning_the_other_way_passes_centre_at_the_centring_rate()
    {
        var keys = new KeySteering();
        for (var frame = 0; frame < 120; frame++)
            keys.Step(1f, 30f, 1f / 60f);
        var right = keys.Value;
        // A single 0.1 s step, short enough to end before the centre, so the whole move is made at
        // the centring rate.
        keys.Step(-1f, 30f, 0.1f);
        Assert.Equal(right - (keys.CentreRate * 0.1f), keys.Value, 4);
    }

    private static float Heading(SceneObject truck)
    {
        // 0° faces -Z, and a left turn raises the angle.
        var f = truck.Transform.Forward;
        return MathF.Atan2(-f.X, -f.Z) * 180f / MathF.PI;
    }

    // Holds the truck near a speed with throttle and brake while the keys steer, for some seconds.
    private static void Drive(DrivingRig rig, float kmh, float steerKeys, float seconds)
    {
        var input = rig.Harness.Input;
        for (var frame = 0; frame < seconds * 60; frame++)
        {
            var speed = rig.Vehicle.Speed;
            // Coasts between the two limits, so throttle and brake never work together: for 30
            // km/h, throttle below 29 and half brake above 33.
            input.Set(InputAction.Throttle, speed < kmh - 1f ? 1f : 0f);
            input.Set(InputAction.Brake, speed > kmh + 3f ? 0.5f : 0f);
            input.Set(InputAction.Steer, steerKeys);
            input.SteerFromKeys = steerKeys != 0f;
            rig.Harness.Step();
        }
    }

    /// <summary>
    /// Allows 30 s to reach the speed and checks it here, so a truck that is too slow fails before
    /// any steering is judged. The caller disposes the rig.
    /// </summary>
    private static DrivingRig AtSpeed(float kmh)
    {
        var rig = new DrivingRig(extra: s => s.CreateObject("Controls").AddComponent<DrivingControls>());
        Drive(rig, kmh, 0f, 30f);
        Assert.InRange(rig.Vehicle.Speed, kmh - 4f, kmh + 4f);
        return rig;
    }

    [Fact]
    public void Held_at_town_speed_the_keys_take_a_corner_without_spinning_the_truck_round()
    {
        using var rig = AtSpeed(30f);
        var start = Heading(rig.Truck!);
        Drive(rig, 30f, -1f, 1.6f);
        var turned = MathF.Abs(MathF.IEEERemainder(Heading(rig.Truck!) - start, 360f));
        Assert.InRange(turned, 20f, 60f);
        // Kept held, a right-angle corner comes within a few seconds more.
        var seconds = rig.SecondsUntil(() =>
        {
            // The condition also does the driving: each check holds the key for one more frame, as
            // 1/60 s × 60 is 1. The 90° count from the heading before the first 1.6 s.
            Drive(rig, 30f, -1f, 1f / 60f);
            return MathF.Abs(MathF.IEEERemainder(Heading(rig.Truck!) - start, 360f)) >= 90f;
        }, 4f);
        Assert.True(seconds < 4f, "the corner was not taken");
    }

    [Fact]
    public void A_tap_at_speed_moves_the_heading_a_little_and_the_wheel_comes_back()
    {
        using var rig = AtSpeed(50f);
        var start = Heading(rig.Truck!);
        Drive(rig, 50f, 1f, 0.25f);
        // Time without a key for the wheel to come back; the input must then be exactly 0.
        Drive(rig, 50f, 0f, 1.5f);
        var turned = MathF.Abs(MathF.IEEERemainder(Heading(rig.Truck!) - start, 360f));
        Assert.InRange(turned, 1f, 10f);
        Assert.Equal(0f, rig.Vehicle.SteerInput);
    }
}
