using Haulway.Game.driving;
using System.Reflection;
using Haulway.Game.delivery;
using Haulway.Game.hazards;
using Haulway.Game.hud;
using Haulway.Platform.Hosting;
using Haulway.Platform.Scenes;
using Haulway.Platform.Ui;
using Haulway.Platform.Vehicles;

namespace Haulway.Game.Tests.hazards;

/// <summary>
/// A driving scene without a town: the driving-scene controller and the mission panels the hazards report to,
/// three trucks (truck 2 in play) and the driving HUD as the level scene builds it.
/// </summary>
internal sealed class HazardFixture : IDisposable
{
    public const int TruckInPlay = 2;
    public readonly SceneHarness Harness = new();
    public DrivingHud Hud = null!;
    public SceneObject[] Trucks = null!;
    public pop_up_ui Notices = null!;
    public pause_UI PauseTallies = null!;
    public Level_manger Controller = null!;
    public DrivingControls Controls = null!;

    public HazardFixture()
    {
        Harness.Engine.Progress.SetInt("Tut", 1);
        Harness.Engine.Progress.SetInt("PlayerTruck", TruckInPlay);
    }

    public SceneObject Truck => Trucks[TruckInPlay];
    public hits Hits => Hud.Hits[TruckInPlay];
    public SOS Rescue => Hud.Rescues[TruckInPlay];
    public hits_ui HitLabels => Hud.HitLabels;
    public Petrol_Manager Tank => Hud.Tank;
    public refueling_ui RefuelMessage => Hud.RefuelMessage;
    public RefuelStop Pump => Hud.Pump!;
    public overspeed Speeding => Hud.Speeding;
    public Slider Gear => Hud.Gear;

    public int Money
    {
        get => Key("Money");
        set => Harness.Engine.Progress.SetInt("Money", value);
    }

    public int Key(string key) => Harness.Engine.Progress.GetInt(key);

    public const string SceneName = "HazardTest";

    public DrivingContext Driving = null!;

    /// <summary>Registers the scene under <see cref="SceneName"/> (so it can be loaded again) and loads it.</summary>
    public void Load()
    {
        Harness.Engine.Scenes.Register(-1, SceneName, Build);
        // Played as on a touch screen, so the on-screen controls are up.
        Harness.Input.LastDevice = Platform.Input.InputDevice.Pointer;
        Harness.Load(SceneName);
        Harness.Step();
    }

    private void Build(Scene scene)
    {
        Controls = scene.CreateObject("DrivingControls").AddComponent<DrivingControls>();
        var canvas = UiBuilder.Canvas(scene, "Canvas");
        Controller = canvas.AddComponent<Level_manger>();
        Controller.Tutorial = Hidden(canvas, "Tutorial");
        Controller.Pause_Panel = Hidden(canvas, "Pause");
        Controller.damage_alert_img = Hidden(canvas, "Damage");
        Controller.repairbutt = Hidden(canvas, "Repair");

        var notices = canvas.CreateChild("Notices");
        Notices = notices.AddComponent<pop_up_ui>();
        Hidden(notices, "Rescue");
        Hidden(notices, "Collision");

        var pause = canvas.CreateChild("Tallies");
        PauseTallies = pause.AddComponent<pause_UI>();
        PauseTallies.Distance = pause.CreateChild("Distance");
        PauseTallies.sos = pause.CreateChild("Sos");
        PauseTallies.Fine = pause.CreateChild("Fine");
        PauseTallies.Reward = pause.CreateChild("Reward");

        Trucks = new SceneObject[3];
        for (var t = 0; t < 3; t++)
        {
            Trucks[t] = scene.CreateObject("Truck" + t);
            Trucks[t].Tag = "Player";
            Trucks[t].AddComponent<VehicleController>();
            Trucks[t].SetActive(t == TruckInPlay);
        }

        var pump = scene.CreateObject("PetrolPumpArea");
        Hud = DrivingHud.Build(canvas, Trucks, Controls, pump);
        FailurePanel.Build(Hud, canvas, [scene.CreateObject("HarbourEdge")]);
        // The speed test needs a rig; the speeding tests drive it directly.
        Hud.Speeding.Enabled = false;
        Driving = new DrivingContext { Controller = Controller, Notices = Notices, Pause = PauseTallies, HitCounters = Hud.HitLabels, Tank = Hud.Tank, RefuelMessage = Hud.RefuelMessage };
        Driving.HandOut(scene);
    }

    public static string Label(SceneObject label) => Text.Of(label).Value;

    /// <summary>Runs frames until <paramref name="seconds"/> more game seconds have passed.</summary>
    public void Run(double seconds)
    {
        var until = Harness.Engine.Clock.Time + seconds - 1e-9;
        while (Harness.Engine.Clock.Time < until)
            Harness.Step();
    }

    public static void Fire(Component target, string callback, object argument) =>
        target.GetType().GetMethod(callback, BindingFlags.Instance | BindingFlags.NonPublic, [argument.GetType()])!
            .Invoke(target, [argument]);

    private static SceneObject Hidden(SceneObject parent, string name)
    {
        var node = parent.CreateChild(name);
        node.SetActive(false);
        return node;
    }

    public void Dispose() => Harness.Dispose();
}
