using Haulway.Platform.Audio;
using Haulway.Platform.Scenes;
using Haulway.Platform.Vehicles;

namespace Haulway.Game.missions;

/// <summary>Lets the level's engine sound follow the engine speed of the truck in play.</summary>
public class EngineSound : Behaviour
{
    public AudioSource? source;

    protected override void Update()
    {
        var truck = NewTruckManager.instance?.currentTruck?.TruckObj;
        if (source is not null && truck?.GetComponent<VehicleController>() is { } vehicle)
            source.Pitch = vehicle.EnginePitch;
    }
}
