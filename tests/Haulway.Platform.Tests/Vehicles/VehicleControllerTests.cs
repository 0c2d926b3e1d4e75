/*
 * Pins the truck's driving figures: acceleration, top speed, braking, speed holding, reverse,
 * cornering and behaviour when time almost stops. Nearly all tests set inputs directly on the
 * rig's vehicle, without DrivingControls, and run the harness at 60 frames per second. Speed is in
 * km/h and has no sign; ForwardSpeed carries the direction. The truck starts at x = 0 facing -Z,
 * so X measures sideways drift.
 */
using System.Numerics;
using Haulway.Platform.Vehicles;

namespace Haulway.Platform.Tests.Vehicles;

public sealed class VehicleControllerTests
{
    [Fact]
    public void A_solo_truck_reaches_70_in_8_to_15_seconds_and_tops_out_near_100()
    {
        using var rig = new DrivingRig();
        rig.Vehicle.ThrottleInput = 1f;
        var to70 = rig.SecondsUntil(() => rig.Vehicle.Speed >= 70f, 30f);
        Assert.InRange(to70, 8f, 15f);
        // CurrentGear is the gear the vehicle has picked for its speed, apart from Gear, which
        // follows the lever.
        Assert.InRange(rig.Vehicle.CurrentGear, 2, 5);
        // Forty seconds at 100 km/h are about 1,100 m, well within the 2,700 m of ground ahead of
        // the start.
        rig.Harness.Step(60 * 40);
        Assert.InRange(rig.Vehicle.Speed, 95f, 102f);
        // Straight ahead: no drift to either side over a kilometre.
        Assert.InRange(rig.Position.X, -0.5f, 0.5f);
        Assert.True(rig.Vehicle.EnginePitch > rig.Vehicle.MinEnginePitch);
    }

    [Fact]
    public void From_70_the_brakes_stop_the_truck_within_45_metres_in_a_straight_line()
    {
        using var rig = new DrivingRig();
        rig.Vehicle.ThrottleInput = 1f;
        rig.SecondsUntil(() => rig.Vehicle.Speed >= 70f, 30f);
        rig.Vehicle.ThrottleInput = 0f;
        rig.Vehicle.BrakeInput = 1f;
        var start = rig.Position;
        var seconds = rig.SecondsUntil(() => rig.Vehicle.Speed < 0.3f, 20f);
        var distance = Vector3.Distance(start, rig.Position);
        // 70 km/h is 19.4 m/s, so stopping in 25 to 45 m means an average deceleration of roughly
        // 7.6 to 4.2 m/s².
        Assert.InRange(distance, 25f, 45f);
        Assert.InRange(seconds, 2.5f, 7f);
        Assert.InRange(rig.Position.X, -0.3f, 0.3f);
        // With the brake still on, the truck must stay put and not creep or rock.
        rig.Harness.Step(60);
        Assert.True(rig.Vehicle.Speed < 0.2f);
    }

    [Fact]
    public void A_speed_can_be_held_with_the_throttle()
    {
        using var rig = new DrivingRig();
        var samples = new List<float>();
        for (var i = 0; i < 60 * 40; i++)
        {
            // A driver easing on and off the pedal around 50 km/h.
            rig.Vehicle.ThrottleInput = Math.Clamp((50f - rig.Vehicle.Speed) * 0.3f, 0f, 1f);
            rig.Harness.Step();
            // The first 25 seconds cover the run up to speed, so only the steady part is sampled.
            if (i > 60 * 25)
            {
                samples.Add(rig.Vehicle.Speed);
            }
        }

        Assert.InRange(samples.Min(), 46f, 51f);
        Assert.InRange(samples.Max(), 49f, 54f);
    }

    [Fact]
    public void Reverse_gear_backs_the_truck_slowly()
    {
        using var rig = new DrivingRig();
        rig.Vehicle.GearLever = 1f;
        rig.Vehicle.ThrottleInput = 1f;
        rig.Harness.Step(60 * 10);
        Assert.InRange(rig.Vehicle.Speed, 8f, 16f);
        Assert.True(rig.Vehicle.ForwardSpeed < 0f);
        // Backwards is +Z, so the truck must have moved more than 10 m from its start at 1200.
        Assert.True(rig.Position.Z > 1200f + 10f, $"truck at {rig.Position}");
    }

    /// <summary>
    /// 0.999 still gives 0, so a lever must reach 1 before the gear changes; rounding would switch
    /// at about half way. No scene is needed to read Gear.
    /// </summary>
    [Theory]
    [InlineData(0f, 0)]
    [InlineData(0.5f, 0)]
    [InlineData(0.999f, 0)]
    [InlineData(1f, 1)]
    public void The_gear_is_the_lever_value_truncated_toward_zero(float lever, int gear)
    {
        var vehicle = new VehicleController { GearLever = lever };
        Assert.Equal(gear, vehicle.Gear);
    }

    [Fact]
    public void A_town_corner_at_30_stays_on_its_wheels_and_the_steering_narrows_with_speed()
    {
        using var rig = new DrivingRig();
        rig.Vehicle.ThrottleInput = 1f;
        rig.SecondsUntil(() => rig.Vehicle.Speed >= 30f, 20f);
        var lowest = 1f;
        var heading = rig.Truck!.Transform.Forward;
        for (var i = 0; i < 60 * 6; i++)
        {
            rig.Vehicle.ThrottleInput = rig.Vehicle.Speed < 30f ? 0.7f : 0f;
            rig.Vehicle.SteerInput = 1f;
            rig.Harness.Step();
            lowest = MathF.Min(lowest, rig.Truck.Transform.Up.Y);
        }

        // The least up Y of the whole corner must stay above the cosine of 8 degrees, about 0.990,
        // so one bad frame is enough to fail.
        Assert.True(lowest > MathF.Cos(8f * MathF.PI / 180f), $"leaned to {MathF.Acos(lowest) * 180 / MathF.PI:F1} degrees");
        Assert.InRange(rig.Vehicle.Speed, 24f, 32f);
        // It turned right (clockwise seen from above): forward went from -Z toward +X.
        Assert.True(rig.Body.AngularVelocity.Y < -0.5f);
        Assert.NotEqual(heading, rig.Truck.Transform.Forward);
        // Steering input is at full, so an angle below the maximum shows that speed has narrowed
        // it.
        Assert.True(MathF.Abs(rig.Vehicle.SteerAngle) < rig.Vehicle.MaxSteerAngle);
    }

    [Fact]
    public void A_near_zero_time_scale_freezes_the_truck()
    {
        using var rig = new DrivingRig();
        rig.Vehicle.ThrottleInput = 1f;
        rig.SecondsUntil(() => rig.Vehicle.Speed >= 40f, 20f);
        var before = rig.Truck!.Transform.Position;
        rig.Harness.TimeScale = 1e-8f;
        // 600 frames at this scale add up to about 1e-7 game seconds, in which a truck at 40 km/h
        // moves around a micrometre.
        rig.Harness.Step(600);
        Assert.True(Vector3.Distance(before, rig.Truck.Transform.Position) < 1e-3f);
        rig.Harness.TimeScale = 1f;
        rig.Harness.Step(30);
        // Half a second at 40 km/h is about 5.6 m. Passing 4 m shows that the truck kept its speed
        // through the freeze and did not start again from rest.
        Assert.True(Vector3.Distance(before, rig.Truck.Transform.Position) > 4f);
    }
}
