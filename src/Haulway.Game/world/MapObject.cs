using System.Numerics;
using Haulway.Game.progress;
using Haulway.Platform.Scenes;

namespace Haulway.Game.world;

/// <summary>
/// Places the map icon of a point of interest: on the point when it is within <see cref="maxDistance"/> of the truck
/// in play, else on the circle of that radius around the truck in the point's direction, at the point's height.
/// </summary>
public class MapObject : Behaviour
{
    public static MapObject? obj => Scene.Running<MapObject>();

    public Transform? pointer;
    public Transform[] player = [];
    public float maxDistance = 135f;
    public float difference;

    protected override void Update()
    {
        var truck = player[Progress.GetInt(ProgressKeys.PlayerTruck)].Position;
        var p = Transform.Position;
        var q = new Vector3(truck.X, p.Y, truck.Z);
        var d = Vector3.Distance(p, q);
        difference = d > maxDistance ? d - maxDistance : 0f;
        pointer!.Position = difference > 0f ? p + ((q - p) / d * difference) : p;
    }
}
