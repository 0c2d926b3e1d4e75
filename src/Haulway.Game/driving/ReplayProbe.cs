using System.Numerics;
using Haulway.Game.progress;
using Haulway.Game.traffic;
using Haulway.Platform.Replays;
using Haulway.Platform.Scenes;
using Haulway.Platform.Vehicles;

namespace Haulway.Game.driving;

/// <summary>
/// What a replay of a driving scene checks after every frame: the pose and speed of the truck in play, money, fines,
/// rescue fees and a checksum of where the traffic cars are. It also notes the run's level, job, truck, paint and trailer for the replay's header.
/// </summary>
public class ReplayProbe : Behaviour, IReplayProbe
{
    private static readonly string[] ValueNames =
        ["truck.x", "truck.y", "truck.z", "truck.qx", "truck.qy", "truck.qz", "truck.qw", "truck.speed", "money", "fines", "rescues", "traffic"];

    public NewTruckManager? rig;
    public TrafficDirector? traffic;

    public IReadOnlyList<string> Names => ValueNames;

    public Vector3 Position => Truck()?.Transform.Position ?? Vector3.Zero;

    public void Sample(Span<double> values)
    {
        var truck = Truck();
        var position = truck?.Transform.Position ?? Vector3.Zero;
        var rotation = truck?.Transform.Rotation ?? Quaternion.Identity;
        values[0] = position.X;
        values[1] = position.Y;
        values[2] = position.Z;
        values[3] = rotation.X;
        values[4] = rotation.Y;
        values[5] = rotation.Z;
        values[6] = rotation.W;
        values[7] = truck?.GetComponent<VehicleController>()?.Speed ?? 0f;
        values[8] = Progress.GetInt(ProgressKeys.Money);
        values[9] = Progress.GetInt(ProgressKeys.fine_rs);
        values[10] = Progress.GetInt(ProgressKeys.sos_cost);
        values[11] = TrafficChecksum();
    }

    // The cars in use and their positions, folded into one exact number.
    private double TrafficChecksum()
    {
        if (traffic is null)
            return 0;
        var h = 2166136261u;
        var cars = traffic.Cars;
        for (var i = 0; i < cars.Count; i++)
        {
            if (!cars[i].InUse)
                continue;
            var at = cars[i].Transform.Position;
            h = (h ^ (uint)i) * 16777619u;
            h = (h ^ BitConverter.SingleToUInt32Bits(at.X)) * 16777619u;
            h = (h ^ BitConverter.SingleToUInt32Bits(at.Z)) * 16777619u;
        }

        return h;
    }

    protected override void Awake()
    {
        var replay = Engine.Replay;
        replay.Probe = this;
        var truck = Progress.GetInt(ProgressKeys.PlayerTruck);
        replay.Note("level", Progress.GetInt(ProgressKeys.SelectedLevel));
        replay.Note("job", Progress.GetInt(ProgressKeys.JOB));
        replay.Note("truck", truck);
        replay.Note("paint", Progress.GetInt(truck switch
        {
            0 => ProgressKeys.lastcolorfirst,
            1 => ProgressKeys.lastcolorrcc,
            _ => ProgressKeys.lastcoloroil,
        }));
        replay.Note("trailer", Progress.GetInt(ProgressKeys.Attach));
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Engine.Replay.Probe, this))
            Engine.Replay.Probe = null;
    }

    private SceneObject? Truck() => rig?.currentTruck?.TruckObj;
}
