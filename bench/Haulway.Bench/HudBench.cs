using Haulway.Game.garage;
using Haulway.Platform.Hosting;
using Haulway.Platform.Input;
using Haulway.Platform.Scenes;
using Haulway.Platform.Vehicles;

namespace Haulway.Bench;

/// <summary>
/// The driving HUD and road hazards with the throttle held (fuel burning, distance, poses, speed test, labels):
/// on a scene with nothing else, split into the game's behaviours and the widgets' layout, and on the test drive
/// while the truck accelerates down the lane, where the readouts' texts change.
/// </summary>
internal sealed class HudBench : IBench
{
    public string Name => "hud";

    public string Description => "driving HUD and hazards: behaviours vs widget layout, and on the test drive";

    public void Run()
    {
        var a = Drive(testDrive: false, hud: true, behaviours: true);
        var b = Drive(testDrive: false, hud: true, behaviours: false);
        var c = Drive(testDrive: false, hud: false, behaviours: false);
        var d = Drive(testDrive: true, hud: true, behaviours: true);
        var e = Drive(testDrive: true, hud: false, behaviours: false);
        Console.WriteLine($"(a) bare scene, HUD           {a}");
        Console.WriteLine($"(b) bare scene, HUD widgets only (game behaviours off) {b}");
        Console.WriteLine($"(c) bare scene, no HUD        {c}");
        Console.WriteLine($"(d) test drive, HUD           {d}");
        Console.WriteLine($"(e) test drive, no HUD        {e}");
        Console.WriteLine($"behaviours a-b {a.MedianMicroseconds - b.MedianMicroseconds:F2} us/frame, widgets b-c {b.MedianMicroseconds - c.MedianMicroseconds:F2} us/frame, " +
            $"driving alloc d-e {d.BytesPerFrame - e.BytesPerFrame:F1} B/frame (the clock text, once a minute)");
    }

    private static FrameSampler.Figures Drive(bool testDrive, bool hud, bool behaviours)
    {
        using var h = new SceneHarness();
        h.Engine.Progress.SetInt("Tut", 1);
        h.Engine.Progress.SetInt("PlayerTruck", 2);
        h.Load(scene =>
        {
            if (testDrive)
            {
                TestDriveScene.Build(scene);
            }
            else
            {
                var truck = scene.CreateObject(TestDriveScene.TruckName);
                truck.AddComponent<VehicleController>();
                truck.CreateChild("Trailer");
                scene.CreateObject("DrivingControls").AddComponent<DrivingControls>();
            }

            if (hud)
                AddHud(scene);
        }, TestDriveScene.Name);
        h.Input.Set(InputAction.Throttle, 1f);
        h.Step();
        if (!behaviours)
            SwitchOffGameBehaviours(h.Scene);
        void Frame() => h.Step();
        // Some 25 seconds of full throttle: the test drive's truck stays on its ground.
        return FrameSampler.Measure(Frame, 300, 1200);
    }

    private static void AddHud(Scene scene) => TestDriveHud.Build(scene);

    private static void SwitchOffGameBehaviours(Scene scene)
    {
        var all = new List<Behaviour>();
        foreach (var root in scene.Roots)
            root.GetComponentsInChildren(all);
        foreach (var behaviour in all)
        {
            if (behaviour.GetType().Namespace?.StartsWith("Haulway.Game", StringComparison.Ordinal) == true)
                behaviour.Enabled = false;
        }
    }
}
