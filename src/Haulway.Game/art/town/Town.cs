using System.Numerics;
using Haulway.Game.driving;
using Haulway.Game.traffic;
using Haulway.Platform.Graphics;
using Haulway.Platform.Scenes;

namespace Haulway.Game.art.town;

/// <summary>
/// What <see cref="TownBuilder.Build"/> made that the delivery scene wires up: the zone objects of the eight
/// locations (trigger volumes, built inactive; the level controller switches on the live one), the start point of
/// every location, the placeholder-trailer spots, the minimap markers (each with an animator and its "ani"
/// parameter), the failure zones, the petrol pump's refuelling area, the lanes and the traffic director.
/// Arrays indexed by location are indexed by <see cref="PickDropPoints"/>; index 0 (<c>Start_Point</c>) has no zone
/// and no marker.
/// </summary>
public sealed class Town
{
    internal Town(SceneObject root, TownRoads roads)
    {
        Root = root;
        Roads = roads;
    }

    /// <summary>The town's root object.</summary>
    public SceneObject Root { get; }

    /// <summary>The road network and its lanes.</summary>
    public TownRoads Roads { get; }

    /// <summary>The lanes traffic and the autopilot drive on.</summary>
    public LaneGraph Lanes => Roads.Lanes;

    /// <summary>By location: the zone object with its trigger volume (null at index 0).</summary>
    public SceneObject?[] Zones { get; } = new SceneObject?[9];

    /// <summary>The eight zone objects in the order Garage, Warehouse, Petrol_Pump, Wood_Storage, Chemical_Factory, Dry_Port, Water_Storage, Shop.</summary>
    public SceneObject[] LocationZones => [.. Zones[1..].Select(z => z!)];

    /// <summary>The object marking <c>Start_Point</c> (the depot yard).</summary>
    public SceneObject StartPoint { get; internal set; } = null!;

    /// <summary>By location: where a truck starts there, facing the street.</summary>
    public SceneObject[] StartPoints { get; } = new SceneObject[9];

    /// <summary>By location: where the placeholder trailer waits, beside the zone and facing the street.</summary>
    public SceneObject[] TrailerSpots { get; } = new SceneObject[9];

    /// <summary>By location: the minimap marker (null at index 0).</summary>
    public SceneObject?[] MiniMapMarkers { get; } = new SceneObject?[9];

    /// <summary>In the order the lamps were made.</summary>
    public IReadOnlyList<Vector3> LampHeads { get; internal set; } = [];

    public Material LampGlass { get; internal set; } = null!;

    /// <summary>The material of the town's vertex-coloured solids, painted from <see cref="TownArt"/>.</summary>
    public Material Solids { get; internal set; } = null!;

    /// <summary>The materials whose painted signs glow after dusk.</summary>
    public Material[] LitSigns { get; internal set; } = [];

    /// <summary>The building walls whose windows light up after dusk.</summary>
    public Material[] LitWindows { get; internal set; } = [];

    public Material MapIconMaterial { get; internal set; } = null!;

    /// <summary>The trigger volume over the harbour water.</summary>
    public SceneObject HarbourEdge { get; internal set; } = null!;

    /// <summary>Trigger volumes beyond the map's edges and below it.</summary>
    public List<SceneObject> OffMapZones { get; } = [];

    /// <summary>Every failure zone: the harbour edge and the off-map zones.</summary>
    public IEnumerable<SceneObject> FailureZones => OffMapZones.Prepend(HarbourEdge);

    /// <summary>The petrol pump's refuelling area, a trigger volume under its canopy.</summary>
    public SceneObject RefuelArea { get; internal set; } = null!;

    /// <summary>The traffic director, on the lanes of the town.</summary>
    public TrafficDirector Traffic { get; internal set; } = null!;

    /// <summary>The materials the traffic cars share (their lamps come on after dusk).</summary>
    public TrafficLooks TrafficLooks { get; internal set; } = null!;

    /// <summary>The zone object of <paramref name="location"/>, or null for the start point.</summary>
    public SceneObject? ZoneOf(PickDropPoints location) => (int)location is > 0 and < 9 ? Zones[(int)location] : null;

    /// <summary>The minimap marker of <paramref name="location"/>, or null for the start point.</summary>
    public SceneObject? MarkerOf(PickDropPoints location) => (int)location is > 0 and < 9 ? MiniMapMarkers[(int)location] : null;

    /// <summary>Where a truck stands at <paramref name="location"/> (the yard's centre).</summary>
    public static Vector3 PositionOf(PickDropPoints location) => TownLayout.Site(location).YardPoint;

    /// <summary>
    /// A driving route along the lanes from <paramref name="from"/> (facing <paramref name="heading"/>) to
    /// <paramref name="to"/>, written into <paramref name="into"/>; false when the lanes do not connect them.
    /// </summary>
    public bool FindRoute(Vector3 from, Vector3 to, List<Vector3> into, Vector3? heading = null) =>
        Lanes.FindPath(from, to, into, heading);

    /// <summary>The length in metres of the route from one location's yard to another's, leaving the first toward its street.</summary>
    public float RouteLength(PickDropPoints from, PickDropPoints to) => Roads.RouteLength(from, to);
}
