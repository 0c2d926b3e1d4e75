using Haulway.Platform.Audio;
using Haulway.Platform.Vehicles;

namespace Haulway.Game.driving;

/// <summary>
/// Lets the level's engine sound follow the engine speed of the truck in play. The loop fires at 30 Hz, a six-cylinder
/// four-stroke at 600 rpm, so playing it at rpm / idle keeps the firing where the engine is: 30 Hz at idle, about
/// 100 Hz at top speed.
/// </summary>
public class EngineSound : DrivingBehaviour
{
    public AudioSource? source;

    protected override void Update()
    {
        var truck = Driving.Rig?.currentTruck?.TruckObj;
        if (source is not null && truck?.GetComponent<VehicleController>() is { } vehicle)
            source.Pitch = PitchAt(vehicle.EngineRpm, vehicle.IdleRpm);
    }

    /// <summary>The loop's pitch at <paramref name="rpm"/> for an engine idling at <paramref name="idleRpm"/>.</summary>
    public static float PitchAt(float rpm, float idleRpm) => Math.Clamp(rpm / MathF.Max(idleRpm, 1f), 0.5f, 4f);
}
