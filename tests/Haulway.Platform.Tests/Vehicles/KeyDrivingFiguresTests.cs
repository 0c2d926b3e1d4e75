/*
 * Measures four driving figures on a simulated truck and holds each to a range. Every measurement
 * builds its own rig, so none inherits speed or heading from another, then sets the keys and steps
 * one frame of the given length until its goal or time limit. The figures are printed before the
 * asserts, so a failure still shows all four.
 */
using System.Numerics;
using Haulway.Platform.Input;
using Haulway.Platform.Vehicles;
using Xunit.Abstractions;

namespace Haulway.Platform.Tests.Vehicles;

/// <summary>
/// What a keyboard player feels on the starter truck: how soon W gives town speed, how far S stops it, how tight a
/// full key lock turns at a crawl and how much a tap moves it at speed, at a smooth and at a slow frame rate.
/// </summary>
public sealed class KeyDrivingFiguresTests(ITestOutputHelper output)
{
    private const float StarterTorque = 620f;

    [Theory]
    [InlineData(1f / 60f)]
    [InlineData(0.05f)]
    public void Keys_give_a_predictable_truck(float frameTime)
    {
        var toThirty = ZeroToThirty(frameTime);
        var stopping = StoppingFromFifty(frameTime);
        var circle = TurningCircle(frameTime);
        var tap = TapAtFifty(frameTime);
        output.WriteLine($"frame {frameTime:0.000}: 0-30 km/h {toThirty:0.0} s, 50-0 {stopping:0.0} m, circle at 15 km/h {circle:0.0} m, tap at 50 {tap:0.0}°");
        Assert.InRange(toThirty, 2f, 7f);
        Assert.InRange(stopping, 8f, 30f);
        Assert.InRange(circle, 10f, 24f);
        Assert.InRange(tap, 1f, 6f);
    }

    /// <summary>
    /// The added DrivingControls carries the input actions to the vehicle; the measurements never
    /// write the vehicle's inputs themselves.
    /// </summary>
    private static DrivingRig Rig() =>
        new(extra: s => s.CreateObject("Controls").AddComponent<DrivingControls>());

    /// <summary>
    /// Sets every input on each call, so a key from an earlier phase cannot stay held.
    /// </summary>
    private static void Keys(DrivingRig rig, bool w, bool s, float steer)
    {
        var input = rig.Harness.Input;
        input.Set(InputAction.Throttle, w ? 1f : 0f);
        input.Set(InputAction.Brake, s ? 1f : 0f);
        input.Set(InputAction.Steer, steer);
        input.SteerFromKeys = steer != 0f;
    }

    private static float ZeroToThirty(float dt)
    {
        using var rig = Rig();
        rig.Vehicle.EngineTorque = StarterTorque;
        var t = 0f;
        // The 30 s limit ends the loop if the truck never gets there, and the result then fails
        // the 2 to 7 s range.
        while (rig.Vehicle.Speed < 30f && t < 30f)
        {
            Keys(rig, true, false, 0f);
            rig.Harness.Step(1, dt);
            t += dt;
        }

        return t;
    }

    private static void Reach(DrivingRig rig, float kmh, float dt)
    {
        // Ends after 40 s of simulated time, whether or not the speed was reached.
        for (var t = 0f; t < 40f && rig.Vehicle.Speed < kmh; t += dt)
        {
            Keys(rig, true, false, 0f);
            rig.Harness.Step(1, dt);
        }
    }

    private static float StoppingFromFifty(float dt)
    {
        using var rig = Rig();
        rig.Vehicle.EngineTorque = StarterTorque;
        Reach(rig, 50f, dt);
        var origin = rig.Position;
        for (var t = 0f; t < 20f && rig.Vehicle.Speed > 0.5f; t += dt)
        {
            Keys(rig, false, true, 0f);
            rig.Harness.Step(1, dt);
        }

        // Height is left out so that only the distance along the ground counts.
        return Vector3.Distance(origin with { Y = 0 }, rig.Position with { Y = 0 });
    }

    // The diameter of the circle the truck's body drives at a steady 15 km/h with a key held.
    private static float TurningCircle(float dt)
    {
        using var rig = Rig();
        rig.Vehicle.EngineTorque = StarterTorque;
        Reach(rig, 15f, dt);
        float minX = float.MaxValue, maxX = float.MinValue;
        for (var t = 0f; t < 20f; t += dt)
        {
            var speed = rig.Vehicle.Speed;
            // Throttle below 14 km/h, brake above 17 and coasting between keep the speed near 15
            // with the key held left.
            Keys(rig, speed < 14f, speed > 17f, -1f);
            rig.Harness.Step(1, dt);
            // The first 6 s are skipped so the turn can settle. After that the spread in X is the
            // diameter once the path has touched both sides: from -6 to 10 gives 16 m.
            if (t > 6f)
            {
                minX = MathF.Min(minX, rig.Position.X);
                maxX = MathF.Max(maxX, rig.Position.X);
            }
        }

        return maxX - minX;
    }

    private static float Heading(DrivingRig rig)
    {
        // Facing -Z gives 0° and facing -X gives 90°, so a left turn raises the heading.
        var f = rig.Truck!.Transform.Forward;
        return MathF.Atan2(-f.X, -f.Z) * 180f / MathF.PI;
    }

    private static float TapAtFifty(float dt)
    {
        using var rig = Rig();
        rig.Vehicle.EngineTorque = StarterTorque;
        Reach(rig, 50f, dt);
        var start = Heading(rig);
        for (var t = 0f; t < 2.5f; t += dt)
        {
            var speed = rig.Vehicle.Speed;
            // The key is down for the first 0.25 s; the rest of the 2.5 s lets the truck settle.
            Keys(rig, speed < 49f, false, t < 0.25f ? 1f : 0f);
            rig.Harness.Step(1, dt);
        }

        // Folds the difference into -180 to 180, so going from 179° to -179° counts as 2° and not
        // 358°.
        return MathF.Abs(MathF.IEEERemainder(Heading(rig) - start, 360f));
    }
}
