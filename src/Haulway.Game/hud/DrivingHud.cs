using Haulway.Game.hazards;
using Haulway.Platform.Scenes;
using Haulway.Platform.Ui;
using Haulway.Platform.Vehicles;

namespace Haulway.Game.hud;

/// <summary>
/// The driving HUD and the road hazards of a level scene: readouts, fuel gauge and refuelling, speeding warnings,
/// hit counters, the rescue button, the pedals, steering and gear lever, and the failure panel; the hit counter and
/// the rescue ride on each truck, so the truck in play carries the live ones.
/// </summary>
public sealed class DrivingHud
{
    public money_ui Money = null!;
    public Time_ui Clock = null!;
    public Distance_Covered Distance = null!;
    public hits_ui HitLabels = null!;
    public horn_Ui Horn = null!;
    public Petrol_Manager Tank = null!;
    public refueling_ui RefuelMessage = null!;
    public RefuelStop? Pump;
    public overspeed Speeding = null!;
    public Slider Gear = null!;
    public DrivingButtons Pedals = null!;
    public Button SosButton = null!;
    public SceneObject FailPanel = null!;
    public SpeedometerUi Speedometer = null!;
    public ControlsStripUi ControlsStrip = null!;
    public NoticeStack Notices = null!;
    public OnScreenControlsSwitch TouchControls = null!;
    public hits[] Hits = [];
    public SOS[] Rescues = [];

    /// <summary>
    /// Builds the HUD on <paramref name="canvas"/> for the scene's <paramref name="trucks"/> (indexed by
    /// "PlayerTruck"). <paramref name="refuelArea"/> is the petrol pump's refuelling trigger; a <paramref name="gearLever"/>
    /// and <paramref name="accel"/> of on-screen controls are used when given, else the HUD's own gear lever and
    /// accelerator. The tank burns on the throttle of <paramref name="controls"/>. The failure panel is built apart
    /// (<see cref="FailurePanel.Build"/>), where the scene wants it in the drawing order.
    /// </summary>
    public static DrivingHud Build(SceneObject canvas, SceneObject[] trucks, DrivingControls? controls, SceneObject? refuelArea = null,
        Slider? gearLever = null, Button? accel = null)
    {
        var hud = new DrivingHud();
        var root = canvas.CreateChild("DrivingHud");
        UiRect.Of(root).Stretch();
        HudReadouts.Build(hud, root, trucks);
        hud.Pedals = DrivingPedals.Build(root);
        hud.Notices = NoticeColumn.Build(root);
        FuelHud.Build(hud, root, refuelArea, accel ?? hud.Pedals.accelerator);
        RoadWarnings.Build(hud, root);
        hud.Gear = gearLever ?? GearLever.Build(root);
        RescueHud.Build(hud, root, trucks);
        hud.Speedometer = Game.hud.Speedometer.Build(root);
        hud.ControlsStrip = Game.hud.ControlsStrip.Build(root);
        // The touch widgets step aside for keys and pad; their keys keep working (the horn's on its holder).
        hud.TouchControls = root.AddComponent<OnScreenControlsSwitch>();
        hud.TouchControls.controls = [hud.Pedals.SceneObject, hud.Horn.SceneObject.GetChild(0), hud.SosButton.SceneObject, hud.Gear.SceneObject.Parent!];
        if (controls is not null)
            controls.FuelUsed += hud.Tank.fuel_used;
        return hud;
    }
}
