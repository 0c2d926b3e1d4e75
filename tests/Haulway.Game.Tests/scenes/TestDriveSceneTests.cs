/*
 * The test drive scene is driven by setting input actions directly: 60 frames to settle, 480 at
 * full throttle and 360 braking. The end state is then checked for the truck, its trailer and the
 * camera.
 */
using System.Numerics;
using Haulway.Game.garage;
using Haulway.Platform.Hosting;
using Haulway.Platform.Input;
using Haulway.Platform.Vehicles;

namespace Haulway.Game.Tests.scenes;

public sealed class TestDriveSceneTests
{
    [Fact]
    public void The_keys_drive_the_truck_down_the_slalom_lane_with_its_trailer_and_the_camera_follows()
    {
        using var h = new SceneHarness();
        GameSetup.Register(h.Engine);
        h.Load(TestDriveScene.Name);
        var truck = h.Scene.Find(TestDriveScene.TruckName)!;
        var vehicle = truck.GetComponent<VehicleController>()!;
        var hitch = truck.Find("Trailer")!.GetComponent<TrailerHitch>()!;
        var camera = h.Scene.Find("Main Camera")!;
        var errors = 0;
        h.Log.Written += (level, _) => errors += level == Platform.Diagnostics.LogLevel.Error ? 1 : 0;

        h.Step(60);
        h.Input.Set(InputAction.Throttle, 1f);
        h.Step(60 * 8);
        // A set value holds over the steps until it is changed, so throttle has to be taken off
        // before the brake goes on.
        h.Input.Set(InputAction.Throttle, 0f);
        h.Input.Set(InputAction.Brake, 1f);
        h.Step(60 * 6);

        // The truck heads toward -Z, so a lower Z means more ground covered.
        Assert.True(truck.Transform.Position.Z < -50f, $"truck at {truck.Transform.Position}");
        Assert.True(vehicle.Speed < 1f);
        Assert.True(hitch.IsHitched);
        // The Y part of the up vector is the cosine of the tilt; 0.98 allows about 11 degrees.
        Assert.True(truck.Transform.Up.Y > 0.98f);
        Assert.InRange(Vector3.Distance(camera.Transform.Position, truck.Transform.Position), 15f, 30f);
        Assert.Equal(0, errors);
    }
}
