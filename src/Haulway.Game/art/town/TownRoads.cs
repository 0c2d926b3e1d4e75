using System.Numerics;
using Haulway.Game.driving;
using Haulway.Game.traffic;

namespace Haulway.Game.art.town;

/// <summary>
/// The town's road network made from <see cref="TownLayout"/>: a junction at every grid crossing, streets between
/// neighbouring crossings, and for each site a junction where its driveway leaves the street and a dead end in its
/// yard. Driveways carry no traffic.
/// </summary>
public sealed class TownRoads
{
    private TownRoads(RoadNetwork network, int[] mouths, int[] yards, List<(Vector3 A, Vector3 B)> streets)
    {
        Network = network;
        Mouths = mouths;
        Yards = yards;
        Streets = streets;
        Lanes = network.BuildLanes();
    }

    /// <summary>The junctions and roads.</summary>
    public RoadNetwork Network { get; }

    /// <summary>The lanes built from <see cref="Network"/>.</summary>
    public LaneGraph Lanes { get; }

    /// <summary>By location: the junction where its driveway meets the street.</summary>
    public int[] Mouths { get; }

    /// <summary>By location: the dead-end junction in its yard.</summary>
    public int[] Yards { get; }

    /// <summary>Street pieces from crossing to crossing, for drawing.</summary>
    public IReadOnlyList<(Vector3 A, Vector3 B)> Streets { get; }

    /// <summary>The length in metres of the route from one location's yard to another's, leaving the first toward its street.</summary>
    public float RouteLength(PickDropPoints from, PickDropPoints to)
    {
        var a = TownLayout.Site(from);
        var points = new List<Vector3>();
        Lanes.FindPath(a.YardPoint, Town.PositionOf(to), points, -a.Inward);
        var sum = 0f;
        for (var i = 1; i < points.Count; i++)
        {
            sum += Vector3.Distance(points[i - 1], points[i]);
        }

        return sum;
    }

    /// <summary>Builds the network of the town map.</summary>
    public static TownRoads Build()
    {
        var network = new RoadNetwork { LaneOffset = TownLayout.LaneOffset };
        var n = TownLayout.GridLines.Length;
        var crossing = new int[n, n];
        for (var i = 0; i < n; i++)
        {
            for (var j = 0; j < n; j++)
            {
                crossing[i, j] = network.AddJunction(TownLayout.Crossing(i, j), TownLayout.CrossingClearance);
            }
        }

        var sites = TownLayout.Sites;
        var mouths = new int[sites.Length];
        var yards = new int[sites.Length];
        var streets = new List<(Vector3 A, Vector3 B)>();
        for (var i = 0; i < n; i++)
        {
            for (var j = 0; j < n; j++)
            {
                if (i + 1 < n)
                {
                    AddStreet(network, crossing[i, j], crossing[i + 1, j], mouths, yards, streets);
                }

                if (j + 1 < n)
                {
                    AddStreet(network, crossing[i, j], crossing[i, j + 1], mouths, yards, streets);
                }
            }
        }

        return new TownRoads(network, mouths, yards, streets);
    }

    private static void AddStreet(RoadNetwork network, int a, int b, int[] mouths, int[] yards, List<(Vector3 A, Vector3 B)> streets)
    {
        var pa = network.Junctions[a].Position;
        var pb = network.Junctions[b].Position;
        streets.Add((pa, pb));
        var dir = Vector3.Normalize(pb - pa);
        var length = Vector3.Distance(pa, pb);
        var along = new List<(float T, int Site)>();
        for (var s = 0; s < TownLayout.Sites.Length; s++)
        {
            var rel = TownLayout.Sites[s].StreetPoint - pa;
            var t = Vector3.Dot(rel, dir);
            if (t > 0f && t < length && (rel - (dir * t)).LengthSquared() < 0.01f)
            {
                along.Add((t, s));
            }
        }

        along.Sort((x, y) => x.T.CompareTo(y.T));
        var previous = a;
        foreach (var (_, s) in along)
        {
            var site = TownLayout.Sites[s];
            var mouth = network.AddJunction(site.StreetPoint, TownLayout.DrivewayClearance);
            var yard = network.AddJunction(site.YardPoint, TownLayout.YardClearance, TownLayout.YardTurnRadius);
            network.AddRoad(previous, mouth);
            network.AddRoad(mouth, yard, allowsTraffic: false);
            mouths[s] = mouth;
            yards[s] = yard;
            previous = mouth;
        }

        network.AddRoad(previous, b);
    }
}
