using System.Numerics;

namespace Haulway.Game.traffic;

/// <summary>
/// Roads between junctions, as a town map describes them, turned into a <see cref="LaneGraph"/>: one lane each
/// way driving on the right, and at every junction a turn lane from each arriving lane to each leaving one.
/// Junctions where three or more traffic roads meet are where cars take turns; a dead end gets a turning loop.
/// </summary>
public sealed class RoadNetwork
{
    private readonly List<RoadJunction> junctions = [];
    private readonly List<Road> roads = [];

    /// <summary>Distance from a road's centre line to the middle of each lane, metres.</summary>
    public float LaneOffset { get; set; } = 2.5f;

    /// <summary>The junctions, by index.</summary>
    public IReadOnlyList<RoadJunction> Junctions => junctions;

    /// <summary>The roads, by index.</summary>
    public IReadOnlyList<Road> Roads => roads;

    /// <summary>Adds a junction and returns its index; a dead end turns round within <paramref name="turnRadius"/> of it when given.</summary>
    public int AddJunction(Vector3 position, float clearance, float turnRadius = 0f)
    {
        junctions.Add(new RoadJunction(junctions.Count, position, clearance, turnRadius));
        return junctions.Count - 1;
    }

    /// <summary>Adds a road between two junctions and returns its index.</summary>
    public int AddRoad(int a, int b, bool allowsTraffic = true)
    {
        if (a == b || (uint)a >= (uint)junctions.Count || (uint)b >= (uint)junctions.Count)
        {
            throw new ArgumentException($"a road needs two different junctions of the network, not {a} and {b}");
        }

        roads.Add(new Road(roads.Count, a, b, allowsTraffic));
        return roads.Count - 1;
    }

    /// <summary>The number of roads meeting at <paramref name="junction"/> (only traffic roads when asked).</summary>
    public int Degree(int junction, bool trafficOnly = false)
    {
        var n = 0;
        foreach (var road in roads)
        {
            if ((road.A == junction || road.B == junction) && (!trafficOnly || road.AllowsTraffic))
            {
                n++;
            }
        }

        return n;
    }

    /// <summary>Builds the lane graph. Lane ids of road <c>r</c>: 2r runs A to B, 2r+1 runs B to A.</summary>
    public LaneGraph BuildLanes()
    {
        var graph = new LaneGraph();
        var arriving = new List<(int Lane, Vector3 Direction, int Road)>[junctions.Count];
        var leaving = new List<(int Lane, Vector3 Direction, int Road)>[junctions.Count];
        for (var j = 0; j < junctions.Count; j++)
        {
            arriving[j] = [];
            leaving[j] = [];
        }

        foreach (var road in roads)
        {
            var a = junctions[road.A];
            var b = junctions[road.B];
            var d = Vector3.Normalize(Flat(b.Position - a.Position));
            var right = Vector3.Cross(d, Vector3.UnitY) * LaneOffset;
            var ab = graph.AddLane(
                graph.AddNode(a.Position + (d * a.Clearance) + right),
                graph.AddNode(b.Position - (d * b.Clearance) + right),
                allowsTraffic: road.AllowsTraffic);
            var ba = graph.AddLane(
                graph.AddNode(b.Position - (d * b.Clearance) - right),
                graph.AddNode(a.Position + (d * a.Clearance) - right),
                allowsTraffic: road.AllowsTraffic);
            leaving[road.A].Add((ab.Id, d, road.Id));
            arriving[road.B].Add((ab.Id, d, road.Id));
            leaving[road.B].Add((ba.Id, -d, road.Id));
            arriving[road.A].Add((ba.Id, -d, road.Id));
        }

        var turnId = 0;
        for (var j = 0; j < junctions.Count; j++)
        {
            var deadEnd = leaving[j].Count == 1;
            var takesTurns = Degree(j, trafficOnly: true) >= 3;
            var junctionId = takesTurns ? turnId++ : -1;
            foreach (var (inLane, inDir, inRoad) in arriving[j])
            {
                foreach (var (outLane, outDir, outRoad) in leaving[j])
                {
                    if (inRoad == outRoad && !deadEnd)
                    {
                        continue;
                    }

                    var end = graph.Lanes[inLane];
                    var start = graph.Lanes[outLane];
                    var traffic = end.AllowsTraffic && start.AllowsTraffic;
                    if (deadEnd && junctions[j].TurnRadius > 0f)
                    {
                        // A wide teardrop: out to a point beyond the centre and back, room for a truck with a trailer.
                        var r = junctions[j].TurnRadius;
                        var centre = junctions[j].Position;
                        var right = Vector3.Cross(inDir, Vector3.UnitY);
                        var far = graph.AddNode(centre + (inDir * r));
                        graph.AddLane(end.To, far, junctionId, traffic, centre + (inDir * r) + (right * r));
                        graph.AddLane(far, start.From, junctionId, traffic, centre + (inDir * r) - (right * r));
                        continue;
                    }

                    var control = TurnControl(end.End, inDir, start.Start, outDir, junctions[j]);
                    graph.AddLane(end.To, start.From, junctionId, traffic, control);
                }
            }
        }

        return graph;
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);

    private static Vector3? TurnControl(Vector3 from, Vector3 inDir, Vector3 to, Vector3 outDir, RoadJunction junction)
    {
        var cross = (inDir.X * outDir.Z) - (inDir.Z * outDir.X);
        if (MathF.Abs(cross) < 1e-3f)
        {
            if (Vector3.Dot(inDir, outDir) > 0f)
            {
                // Straight on: a plain lane.
                return null;
            }

            // Turning back at a dead end: loop round beyond the junction's centre.
            return junction.Position + (inDir * junction.Clearance * 1.5f) + (((from + to) * 0.5f) - junction.Position);
        }

        // The control point is where the arriving and leaving lane lines cross.
        var delta = to - from;
        var t = ((delta.X * outDir.Z) - (delta.Z * outDir.X)) / cross;
        var p = from + (inDir * t);
        return new Vector3(p.X, (from.Y + to.Y) * 0.5f, p.Z);
    }
}
