using System.Numerics;
using Haulway.Game.traffic;

namespace Haulway.Game.art.town;

/// <summary>
/// The direction of the straight road a vehicle is driving along, from the town's lanes, for the keys' straight-line
/// assist: none on a junction's curve or within 20 m of one, off the roads, or a lane's width from a lane's line.
/// </summary>
public sealed class RoadHeading(LaneGraph lanes)
{
    private const float MaxOffset = 5f;
    private const float NearCrossing = 20f;

    /// <summary>The road's direction (flat, unit) for a vehicle at <paramref name="position"/> heading <paramref name="heading"/>, or null.</summary>
    public Vector3? Along(Vector3 position, Vector3 heading)
    {
        var index = lanes.NearestLane(position, out var along, heading);
        if (index < 0)
            return null;
        var lane = lanes.Lanes[index];
        // Nothing near a crossing, where a released key may be a driver between two presses of a turn.
        if (lane.IsCurved || lane.Junction >= 0 || along < NearCrossing || along > lane.Length - NearCrossing)
            return null;
        var point = lane.PointAt(along);
        var offset = new Vector2(point.X - position.X, point.Z - position.Z);
        if (offset.LengthSquared() > MaxOffset * MaxOffset)
            return null;
        var d = lane.DirectionAt(along) with { Y = 0f };
        if (d.LengthSquared() < 1e-6f)
            return null;
        d = Vector3.Normalize(d);
        return Vector3.Dot(d, heading) < 0f ? -d : d;
    }
}
