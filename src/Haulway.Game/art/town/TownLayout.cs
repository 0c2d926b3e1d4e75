using System.Numerics;
using Haulway.Game.driving;
using Haulway.Platform.Graphics;

namespace Haulway.Game.art.town;

/// <summary>
/// The town map as data: a 5 × 5 grid of streets whose outer square is the ring road, the eight locations and the
/// truck depot in yards off the streets, and the harbour along the south edge. X runs east, Z south; metres.
/// </summary>
public static class TownLayout
{
    /// <summary>Street centre lines running north–south (x) and east–west (z); the outer ones make the ring road.</summary>
    public static readonly float[] GridLines = [-360f, -200f, 0f, 200f, 360f];

    /// <summary>Half the width of a street's carriageway (two lanes of 5 m).</summary>
    public const float RoadHalfWidth = 5f;

    /// <summary>Distance from a street's centre line to the middle of each lane.</summary>
    public const float LaneOffset = 2.5f;

    /// <summary>Width of the pavement on each side of a street.</summary>
    public const float PavementWidth = 3f;

    /// <summary>Half the width a street takes with its pavements.</summary>
    public const float StreetHalfWidth = RoadHalfWidth + PavementWidth;

    /// <summary>Where lanes stop short of a crossing's centre (the crossing box).</summary>
    public const float CrossingClearance = 12f;

    /// <summary>Where lanes stop short of a driveway's mouth.</summary>
    public const float DrivewayClearance = 9f;

    /// <summary>Where a driveway's lanes end short of the yard's centre.</summary>
    public const float YardClearance = 6f;

    /// <summary>How far beyond the yard's centre a truck's turning loop reaches.</summary>
    public const float YardTurnRadius = 18f;

    /// <summary>From the street's centre line to the yard's centre.</summary>
    public const float DrivewayLength = 40f;

    /// <summary>Half the width of a yard's paved area.</summary>
    public const float YardHalfWidth = 22f;

    /// <summary>How deep a yard's paved area reaches from the street's centre line.</summary>
    public const float YardDepth = 72f;

    /// <summary>The ground's extent: west, east and north edges.</summary>
    public const float GroundEdge = 470f;

    /// <summary>The quay: the ground ends here to the south and the harbour water begins.</summary>
    public const float QuayZ = 440f;

    /// <summary>The harbour water's level, below the quay.</summary>
    public const float WaterLevel = -2.5f;

    /// <summary>The truck depot, where most first levels start, and the eight locations in their enumeration's order.</summary>
    public static readonly TownSite[] Sites =
    [
        new(PickDropPoints.Start_Point, "Start_Point", "DEPOT", new Vector3(100f, 0f, 0f), -Vector3.UnitZ, new Color(0.95f, 0.75f, 0.1f)),
        new(PickDropPoints.Garage, "Garage", "GARAGE", new Vector3(-100f, 0f, -200f), -Vector3.UnitZ, new Color(0.15f, 0.45f, 0.95f)),
        new(PickDropPoints.Warehouse, "Warehouse", "WAREHOUSE", new Vector3(200f, 0f, -100f), Vector3.UnitX, new Color(0.85f, 0.5f, 0.15f)),
        new(PickDropPoints.Petrol_Pump, "Petrol_Pump", "PETROL", new Vector3(0f, 0f, 100f), -Vector3.UnitX, new Color(0.9f, 0.15f, 0.12f)),
        new(PickDropPoints.Wood_Storage, "Wood_Storage", "WOOD", new Vector3(-200f, 0f, -100f), -Vector3.UnitX, new Color(0.55f, 0.33f, 0.15f)),
        new(PickDropPoints.Chemical_Factory, "Chemical_Factory", "CHEMICALS", new Vector3(280f, 0f, -200f), -Vector3.UnitZ, new Color(0.55f, 0.85f, 0.15f)),
        new(PickDropPoints.Dry_Port, "Dry_Port", "DRY PORT", new Vector3(100f, 0f, 360f), Vector3.UnitZ, new Color(0.1f, 0.7f, 0.75f)),
        new(PickDropPoints.Water_Storage, "Water_Storage", "WATER", new Vector3(-280f, 0f, 200f), Vector3.UnitZ, new Color(0.25f, 0.6f, 1f)),
        new(PickDropPoints.Shop, "Shop", "SHOP", new Vector3(200f, 0f, 100f), -Vector3.UnitX, new Color(0.9f, 0.3f, 0.75f)),
    ];

    /// <summary>The site of <paramref name="location"/>.</summary>
    public static TownSite Site(PickDropPoints location) => Sites[(int)location];

    /// <summary>The crossing nearest to the grid indices <paramref name="i"/>, <paramref name="j"/>, in the world.</summary>
    public static Vector3 Crossing(int i, int j) => new(GridLines[i], 0f, GridLines[j]);
}
