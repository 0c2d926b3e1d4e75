namespace Haulway.Platform.Vehicles;

/// <summary>
/// The vehicle package's steering flags of one engine, read by <see cref="DrivingControls"/> every frame. With both
/// off the player steers with the on-screen buttons; the wheel flag selects the on-screen steering wheel, the tilt
/// flag tilting (on a desktop, the mouse's horizontal position or the gamepad stick). They last for the run only.
/// </summary>
public sealed class SteeringSettings
{
    /// <summary>Steer with the on-screen steering wheel.</summary>
    public bool UseSteeringWheel { get; set; }

    /// <summary>Steer by tilting.</summary>
    public bool UseTilt { get; set; }

    /// <summary>The flags of <paramref name="engine"/>.</summary>
    public static SteeringSettings Of(Engine engine) => engine.Steering;
}
