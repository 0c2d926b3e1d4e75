using System.Reflection;
using Haulway.Game.hazards;
using Haulway.Game.hud;
using Haulway.Game.missions;
using Haulway.Platform.Hosting;
using Haulway.Platform.Scenes;

namespace Haulway.Game.Tests.hazards;

/// <summary>A driving scene without a town: one truck with the hit counter, the hazard behaviours and their HUD.</summary>
internal sealed class HazardFixture : IDisposable
{
    public readonly SceneHarness Harness = new();
    public SceneObject Truck = null!;
    public SceneObject Gear = null!;
    public hits Hits = null!;
    public hits_ui HitLabels = null!;
    public Petrol_Manager Tank = null!;
    public refueling_ui RefuelMessage = null!;
    public RefuelStop Pump = null!;
    public overspeed Speeding = null!;
    public SOS Rescue = null!;
    public pop_up_ui Notices = null!;
    public pause_UI PauseTallies = null!;
    public Level_manger Controller = null!;

    public HazardFixture() => Harness.Engine.Settings.SetInt("Tut", 1);

    public int Money
    {
        get => Key("Money");
        set => Harness.Engine.Settings.SetInt("Money", value);
    }

    public int Key(string key) => Harness.Engine.Settings.GetInt(key);

    public void Load()
    {
        Harness.Load(scene =>
        {
            var ui = scene.CreateObject("Canvas");
            Controller = ui.AddComponent<Level_manger>();
            Controller.Tutorial = Hidden(ui, "Tutorial");
            Controller.Pause_Panel = Hidden(ui, "Pause");
            Controller.damage_alert_img = Hidden(ui, "Damage");
            Controller.repairbutt = Hidden(ui, "Repair");

            var notices = ui.CreateChild("Notices");
            Notices = notices.AddComponent<pop_up_ui>();
            Hidden(notices, "Rescue");
            Hidden(notices, "Collision");

            var pause = ui.CreateChild("Tallies");
            PauseTallies = pause.AddComponent<pause_UI>();
            PauseTallies.Distance = pause.CreateChild("Distance");
            PauseTallies.sos = pause.CreateChild("Sos");
            PauseTallies.Fine = pause.CreateChild("Fine");
            PauseTallies.Reward = pause.CreateChild("Reward");

            var labels = ui.CreateChild("HitLabels");
            HitLabels = labels.AddComponent<hits_ui>();
            HitLabels.front = labels.CreateChild("Front");
            HitLabels.back = labels.CreateChild("Back");

            var gauge = ui.CreateChild("Fuel");
            Tank = gauge.AddComponent<Petrol_Manager>();
            Tank.FillImage = gauge.CreateChild("Fill");
            Tank.low_fuel_alert = Hidden(gauge, "LowFuel");
            Tank.accel = ui.CreateChild("Accel");

            var message = ui.CreateChild("Refuel");
            RefuelMessage = message.AddComponent<refueling_ui>();
            RefuelMessage.refueling_img = Hidden(message, "Message");
            RefuelMessage.refueling_img.CreateChild("Label");

            Gear = ui.CreateChild("Gear");
            var warnings = ui.CreateChild("Warnings");
            Speeding = warnings.AddComponent<overspeed>();
            Speeding.warnings = [Hidden(warnings, "Speeding"), Hidden(warnings, "SpeedingTrailer")];
            Speeding.Enabled = false;

            Truck = scene.CreateObject("Truck");
            Truck.Tag = "Player";
            Hits = Truck.AddComponent<hits>();
            Hits.gear = Gear;
            Rescue = Truck.AddComponent<SOS>();
            Rescue.Player = [Truck, Truck, Truck];
            Rescue.SOS_BUTTON = ui.CreateChild("SosButton");

            var pump = scene.CreateObject("PetrolPumpArea");
            Pump = pump.AddComponent<RefuelStop>();
        });
        Harness.Step();
    }

    public string Label(SceneObject label) => PanelLabels.Read(label);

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
