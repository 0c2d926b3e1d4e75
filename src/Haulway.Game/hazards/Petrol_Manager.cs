using Haulway.Platform.Scenes;
using Haulway.Platform.Ui;
using Haulway.Platform.Vehicles;

namespace Haulway.Game.hazards;

/// <summary>The fuel tank: burns while the throttle is held, feeds the gauge and raises the low-fuel alert near empty.</summary>
public class Petrol_Manager : Behaviour, ISceneSingleton
{
    public const int FullTank = 100000;
    public const int BurnPerFrame = 2;
    public const int LowFuelThreshold = 2500;

    /// <summary>The instance that became active last.</summary>
    public static Petrol_Manager? obj => Scene.Running<Petrol_Manager>();

    public int fuel = FullTank;
    public Image? FillImage;
    public SceneObject? low_fuel_alert;
    public Button? accel;

    /// <summary>The gauge fill last written, 0..1.</summary>
    public float GaugeFill { get; private set; } = 1f;

    /// <summary>One frame of throttle; the scene's driving controls call it (<see cref="DrivingControls.FuelUsed"/>), the only consumer of fuel.</summary>
    public void fuel_used()
    {
        fuel -= BurnPerFrame;
        SetGauge(fuel / (float)FullTank);
        if (fuel <= LowFuelThreshold)
            alert_fuel();
    }

    public void alert_fuel()
    {
        if (!low_fuel_alert!.ActiveInHierarchy)
            low_fuel_alert.SetActive(true);
    }

    public void alert_fuel_off()
    {
        if (low_fuel_alert!.ActiveInHierarchy)
            low_fuel_alert.SetActive(false);
    }

    public void Refueled()
    {
        fuel = FullTank;
        SetGauge(1f);
        alert_fuel_off();
    }

    public void accel_off()
    {
        if (accel!.Interactable)
            accel.Interactable = false;
    }

    // A dry tank keeps counting below zero; the gauge shows it as empty.
    private void SetGauge(float fill)
    {
        GaugeFill = Math.Clamp(fill, 0f, 1f);
        FillImage!.FillAmount = GaugeFill;
    }
}
