using System.Numerics;
using Haulway.Game.garage;
using Haulway.Game.hud;
using Haulway.Platform.Hosting;
using Haulway.Platform.Input;
using Haulway.Platform.Scenes;
using Haulway.Platform.Vehicles;

namespace Haulway.Game.Tests.hazards;

/// <summary>The driving HUD on the test drive: a real truck with its trailer, driven through the driving controls.</summary>
public sealed class TestDriveHazardTests : IDisposable
{
    private readonly SceneHarness h = new();
    private DrivingHud hud = null!;
    private SceneObject truck = null!;

    public TestDriveHazardTests()
    {
        h.Engine.Progress.SetInt("Tut", 1);
        h.Engine.Progress.SetInt("PlayerTruck", 2);
        h.Load(scene =>
        {
            TestDriveScene.Build(scene);
            truck = scene.Find(TestDriveScene.TruckName)!;
            // Back to the far end of the ground: a run of over 500 m to pass 70 km/h with the trailer.
            truck.Transform.Position += new Vector3(0, 0, 260);
            hud = TestDriveHud.Build(scene);
        }, TestDriveScene.Name);
        h.Step();
    }

    public void Dispose() => h.Dispose();

    private float Speed => truck.GetComponent<VehicleController>()!.Speed;

    [Fact]
    public void Driving_down_the_lane_burns_fuel_per_throttle_frame_counts_the_distance_and_warns_above_seventy()
    {
        var start = truck.Transform.Position;
        var throttleFrames = 0;
        h.Input.Set(InputAction.Throttle, 1f);
        // Full throttle down the lane until the truck is past 70 km/h (or near the end of the ground).
        while (throttleFrames < 3000 && Speed < 71.5f && truck.Transform.Position.Z > -270f)
        {
            h.Step();
            throttleFrames++;
        }

        Assert.True(Speed > 71f, $"the truck reached only {Speed} km/h");
        Assert.True(hud.Speeding.warnings[0].ActiveSelf);
        // The test truck pulls its trailer.
        Assert.True(hud.Speeding.warnings[1].ActiveSelf);
        Assert.Equal(100000 - (2 * throttleFrames), hud.Tank.fuel);

        // Coasting and braking burn nothing; below 70 both warnings go.
        h.Input.Set(InputAction.Throttle, 0f);
        h.Input.Set(InputAction.Brake, 1f);
        var fuel = hud.Tank.fuel;
        h.StepUntil(() => Speed < 1f, 1200);
        Assert.Equal(fuel, hud.Tank.fuel);
        Assert.True(Speed < 1f, $"speed {Speed} at {truck.Transform.Position}, fines {h.Engine.Progress.GetInt("fine_rs")}, frames {throttleFrames}");
        Assert.False(hud.Speeding.warnings[0].ActiveSelf);
        Assert.False(hud.Speeding.warnings[1].ActiveSelf);

        var driven = Vector3.Distance(start, truck.Transform.Position);
        Assert.InRange(hud.Distance.Distance, driven * 0.97f, (driven * 1.03f) + 1f);
        Assert.Equal(hud.Distance.Km_text!.Value, PanelLabels.Read(PauseDistance()));
        Assert.Equal(Math.Min(5, (int)(hud.Distance.Distance / 30.5f)), hud.Rescues[2].data.Count);
        Assert.Equal(0, h.Engine.Progress.GetInt("fine_rs"));
    }

    private static SceneObject PauseDistance() => pause_UI.obj!.Distance!;
}
