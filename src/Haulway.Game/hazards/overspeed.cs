using Haulway.Game.driving;
using Haulway.Platform.Scenes;
using Haulway.Platform.Vehicles;

namespace Haulway.Game.hazards;

// The behaviour keeps its established lower-case name.
#pragma warning disable CS8981
/// <summary>The speeding warnings: element 0 above 70 km/h, element 1 as well while a trailer is attached.</summary>
public class overspeed : DrivingBehaviour
{
    public const float SpeedLimit = 70f;

    /// <summary>Element 0: speeding; element 1: speeding with a trailer.</summary>
    public SceneObject[] warnings = [];

    protected override void Update()
    {
        var truck = Driving.Rig!.currentTruck!;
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

    // The scene's mission knows whether its trailer is on. The truck's own flag follows "JOB" and "Attach", which a
    // job-mode game leaves behind, so a delivery level must not go by it. A scene without a mission (the test drive)
    // goes by the travelling trailers.
    internal static bool TrailerAttached(Truck truck)
    {
        if (DrivingMission.Of(truck.TruckObj!.Scene) is { } mission)
            return mission.TrailerOn;
        foreach (var trailer in truck.Trailers)
        {
            if (trailer.ActiveSelf)
                return true;
        }

        return false;
    }
}
