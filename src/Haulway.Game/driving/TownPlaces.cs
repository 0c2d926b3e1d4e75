using System.Numerics;
using Haulway.Platform.Scenes;

namespace Haulway.Game.driving;

/// <summary>
/// The town's places as the mission controllers use them: the start point and, by location
/// (<see cref="PickDropPoints"/>, index 0 unused), each zone with its sensor and each minimap marker. One table per
/// driving scene, shared by its controller.
/// </summary>
public sealed class TownPlaces
{
    public const int Count = 9;

    public SceneObject? Start;
    public SceneObject?[] Zones = new SceneObject?[Count];
    public SceneObject?[] Markers = new SceneObject?[Count];

    /// <summary>By location: where a trailer waiting for collection stands, beside the yard's bay, facing the street.</summary>
    public SceneObject?[] TrailerSpots = new SceneObject?[Count];

    /// <summary>The zone of <paramref name="location"/>; null for the start point and unknown values.</summary>
    public SceneObject? ZoneOf(PickDropPoints location) => IsSite(location) ? Zones[(int)location] : null;

    /// <summary>The minimap marker of <paramref name="location"/>; null for the start point and unknown values.</summary>
    public SceneObject? MarkerOf(PickDropPoints location) => IsSite(location) ? Markers[(int)location] : null;

    /// <summary>The trailer spot of <paramref name="location"/>; null for the start point, unknown values and a table without spots.</summary>
    public SceneObject? TrailerSpotOf(PickDropPoints location) => IsSite(location) ? TrailerSpots[(int)location] : null;

    /// <summary>Where <paramref name="location"/> is: its zone, else (the start point, unknown values) the start.</summary>
    public Vector3 PositionOf(PickDropPoints location) => (ZoneOf(location) ?? Start!).Transform.Position;

    /// <summary>
    /// How a truck starting at <paramref name="location"/> faces: a yard's zone faces out down its driveway, the
    /// depot's start along its street.
    /// </summary>
    public Quaternion FacingOf(PickDropPoints location) => (ZoneOf(location) ?? Start!).Transform.Rotation;

    private static bool IsSite(PickDropPoints location) => (int)location is > 0 and < Count;
}
