/*
 * Drives a truck through a fixed programme on flat ground and prints the figures instead of
 * asserting them. The phases share one truck and run in order: launch, braking, cornering at four
 * steering inputs, then reverse. Each starts from the state the last one left, so the inputs are
 * reset between them. Frames count as sixtieths of a second.
 */
using System.Numerics;
using Haulway.Platform.Hosting;
using Haulway.Platform.Physics;
using Haulway.Platform.Scenes;
using Haulway.Platform.Vehicles;
using Xunit.Abstractions;

namespace Haulway.Platform.Tests.Vehicles;

public sealed class DriveProbe(ITestOutputHelper output)
{
    [Fact]
    public void Probe()
    {
        using var h = new SceneHarness();
        SceneObject? truck = null;
        h.Load(scene =>
        {
            var ground = scene.CreateObject("Ground");
            ground.Transform.Position = new Vector3(0, -0.5f, 0);
            ground.AddComponent(new BoxCollider { Size = new Vector3(4000, 1, 4000) });
            truck = TruckBuilder.BuildTruck(scene, "Truck", new Vector3(0, 0.1f, 1500), Quaternion.Identity);
        });
        var vc = truck!.GetComponent<VehicleController>()!;
        h.Step(120);
        vc.ThrottleInput = 1;
        var frames = 0;
        // The frame cap is 60 seconds, so a truck that cannot reach 70 prints 60.0s instead of
        // hanging here.
        while (vc.Speed < 70 && frames < 60 * 60) { h.Step(); frames++; }
        output.WriteLine($"0-70: {frames / 60f:F1}s");
        vc.ThrottleInput = 0;
        vc.BrakeInput = 1;
        var p0 = truck.Transform.Position;
        frames = 0;
        while (vc.Speed > 0.5f && frames < 60 * 60) { h.Step(); frames++; }
        output.WriteLine($"70-0: {Vector3.Distance(p0, truck.Transform.Position):F1} m in {frames / 60f:F1}s");
        vc.BrakeInput = 0;
        // corner at 30 km/h
        vc.ThrottleInput = 1;
        while (vc.Speed < 30) { h.Step(); }
        for (var steer = 0.25f; steer <= 1.01f; steer += 0.25f)
        {
            var maxRoll = 0f;
            var ok = true;
            for (var i = 0; i < 60 * 6; i++)
            {
                vc.ThrottleInput = vc.Speed < 30 ? 0.6f : 0f;
                vc.SteerInput = steer;
                h.Step();
                var up = truck.Transform.Up;
                // Rounding can leave Y a hair above 1, where Acos gives NaN, hence the clamp.
                maxRoll = MathF.Max(maxRoll, MathF.Acos(Math.Clamp(up.Y, -1, 1)) * 180 / MathF.PI);
                // An up Y of 0.5 is a 60 degree tilt, counted as tipped over.
                if (up.Y < 0.5f) { ok = false; break; }
            }
            // Yaw rate times forward speed is the sideways acceleration of a steady turn, read
            // from the last frame only.
            var latAcc = vc.Body!.AngularVelocity.Y * vc.ForwardSpeed;
            output.WriteLine($"steer {steer}: speed {vc.Speed:F1} maxtilt {maxRoll:F1} upright {ok} yawrate {vc.Body.AngularVelocity.Y:F3} lat {latAcc:F2}");
            vc.SteerInput = 0;
            h.Step(120);
        }

        vc.SteerInput = 0; vc.ThrottleInput = 0; vc.BrakeInput = 1; h.Step(300); vc.BrakeInput = 0;
        vc.GearLever = 1; vc.ThrottleInput = 1;
        h.Step(600);
        output.WriteLine($"reverse: {vc.Speed:F1} km/h fwd {vc.ForwardSpeed:F2}");
    }
}
