using System.Globalization;
using Haulway.Game.driving;
using Haulway.Platform.Scenes;
using Haulway.Platform.Ui;
using Haulway.Platform.Vehicles;

namespace Haulway.Game.hud;

/// <summary>The speedometer: the truck in play's speed in whole km/h on a scale with the limit marked, and the gear.</summary>
public class SpeedometerUi : DrivingBehaviour
{
    /// <summary>The speed the scale's end stands for, km/h.</summary>
    public const float ScaleTop = 100f;

    public Text? figure;
    public Image? needle;
    public Text? gear;
    public DrivingControls? controls;

    private static readonly string[] Figures = BuildFigures();
    private int shownSpeed = -1;
    private int shownGear = -1;

    protected override void Start() => controls ??= SceneObject.Scene.FindComponent<DrivingControls>(includeInactive: true);

    protected override void LateUpdate()
    {
        if (Driving.Rig?.currentTruck?.TruckObj?.GetComponent<VehicleController>() is not { } vehicle)
            return;
        var kmh = Math.Clamp((int)MathF.Round(vehicle.Speed), 0, Figures.Length - 1);
        if (kmh != shownSpeed)
        {
            shownSpeed = kmh;
            figure!.Value = Figures[kmh];
            needle!.FillAmount = Math.Clamp(kmh / ScaleTop, 0f, 1f);
            needle.Color = kmh > hazards.overspeed.SpeedLimit ? HudStyle.Warning : HudStyle.FuelFull;
        }

        var reverse = (controls?.GearLever ?? vehicle.GearLever) >= 1f ? 1 : 0;
        if (reverse != shownGear)
        {
            shownGear = reverse;
            gear!.Value = reverse == 1 ? "R" : "D";
            gear.Color = reverse == 1 ? HudStyle.Warning : HudStyle.FuelFull;
        }
    }

    // Every figure made once, so the readout never formats while driving.
    private static string[] BuildFigures()
    {
        var figures = new string[201];
        for (var i = 0; i < figures.Length; i++)
            figures[i] = i.ToString(CultureInfo.InvariantCulture);
        return figures;
    }
}
