using Haulway.Game.missions;
using Haulway.Game.progress;
using Haulway.Platform.Scenes;
using Haulway.Platform.Vehicles;

namespace Haulway.Game.hazards;

// The behaviour keeps its established lower-case name.
#pragma warning disable CS8981
/// <summary>The speeding warnings: element 0 above 70 km/h, element 1 as well while a trailer is attached.</summary>
public class overspeed : Behaviour
{
    public const float SpeedLimit = 70f;

    /// <summary>Element 0: speeding; element 1: speeding with a trailer.</summary>
    public SceneObject[] warnings = [];

    protected override void Update()
    {
        var truck = NewTruckManager.instance!.currentTruck!;
        Apply(truck.TruckObj!.GetComponent<VehicleController>()!.Speed, TrailerAttached(truck));
    }

    /// <summary>One frame's test; exactly at the limit the warnings keep their state.</summary>
    public void Apply(float speedKmh, bool trailerAttached)
    {
        if (speedKmh > SpeedLimit)
        {
            warnings[0].SetActive(true);
            if (trailerAttached)
                warnings[1].SetActive(true);
        }
        else if (speedKmh < SpeedLimit)
        {
            warnings[0].SetActive(false);
            warnings[1].SetActive(false);
        }
    }

    // Job mode keeps the trailer flag on the truck state; a delivery level shows the rig's travelling trailer.
    private static bool TrailerAttached(Truck truck)
    {
        if (truck.TruckObj!.GetComponent<State_of_truck>() is { attach: true })
            return true;
        foreach (var trailer in truck.Trailers)
        {
            if (trailer.ActiveSelf)
                return true;
        }

        return false;
    }
}
