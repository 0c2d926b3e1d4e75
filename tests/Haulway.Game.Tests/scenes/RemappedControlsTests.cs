/*
 * Controls are remapped in one harness, and a second harness on the same data folder then drives
 * the truck with them. The first is disposed before the second opens, and the folder is what the
 * two are both given. In the second run, scripted keys and pad pass through an ActionMapper into
 * the harness input, so the whole way from key to truck is exercised.
 */
using Haulway.Game.garage;
using Haulway.Platform.Hosting;
using Haulway.Platform.Input;
using Haulway.Platform.Vehicles;

namespace Haulway.Game.Tests.scenes;

public sealed class RemappedControlsTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("haulway-remap-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void Keys_remapped_in_one_run_drive_the_truck_in_the_next_and_the_old_keys_do_nothing()
    {
        using (var first = new SceneHarness(folder))
        {
            var settings = first.Engine.Desktop;
            var bindings = settings.Options.Bindings;
            bindings.SetKey(bindings.Find("throttle")!, 0, "I");
            // Throttle has two key slots; the second is emptied as well, since the test later
            // holds both W and Up and expects the truck to stay put.
            bindings.SetKey(bindings.Find("throttle")!, 1, null);
            bindings.SetKey(bindings.Find("steerLeft")!, 0, "J");
            bindings.SetPad(bindings.Find("throttle")!, PadInput.X);
            settings.Changed();
        }

        using var h = new SceneHarness(folder);
        // The value is discarded because the read itself is what counts: the mapper made below is
        // handed no bindings.
        _ = h.Engine.Desktop.Options;
        GameSetup.Register(h.Engine);
        h.Load(TestDriveScene.Name);
        var truck = h.Scene.Find(TestDriveScene.TruckName)!;
        var vehicle = truck.GetComponent<VehicleController>()!;
        var source = new ScriptedInput { PadAvailable = true };
        var mapper = new ActionMapper();
        void Drive(int frames)
        {
            for (var i = 0; i < frames; i++)
            {
                // The mapper must fill the input before the step that uses it, and the source
                // moves to its next frame only afterwards.
                mapper.Read(source, h.Input);
                h.Step();
                source.NextFrame();
            }
        }

        Drive(60);
        var start = truck.Transform.Position;
        source.Hold("W");
        source.Hold("Up");
        Drive(120);
        Assert.True(vehicle.Speed < 1f, $"the old keys moved the truck to {vehicle.Speed} km/h");

        source.Release("W");
        source.Release("Up");
        source.Hold("I");
        source.Hold("J");
        Drive(240);
        Assert.True(vehicle.Speed > 10f, $"speed {vehicle.Speed} km/h on the new key");
        var moved = truck.Transform.Position - start;
        // J steers left (toward -X for a truck heading -Z).
        Assert.True(moved.X < -1f, $"moved {moved}");

        source.Release("I");
        source.Release("J");
        // Both keys are released first, so throttle can come from the pad alone. The speed may dip
        // by up to 1 km/h; the throttle value of exactly 1 is the firm check.
        source.SetPad(PadInput.X, 1f);
        var before = vehicle.Speed;
        Drive(60);
        Assert.True(h.Input.Value(InputAction.Throttle) == 1f && vehicle.Speed > before - 1f, $"pad X as throttle: {vehicle.Speed} km/h");
    }
}
