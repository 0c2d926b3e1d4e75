using System.Numerics;

namespace Haulway.Game.traffic;

/// <summary>
/// A directed graph of driving lanes: traffic follows it lane by lane, and routes for a driver are found on it.
/// A lane ends at a node; the lanes that start at that node are where a car may go next.
/// </summary>
public sealed class LaneGraph
{
    private readonly List<LaneNode> nodes = [];
    private readonly List<Lane> lanes = [];
    // Search state kept between searches, so planning a route mid-drive allocates nothing once it has grown.
    private readonly PriorityQueue<int, float> open = new();
    private readonly List<int> routeLanes = [];
    private float[] cost = [];
    private int[] previous = [];
    private List<int> candidate = [];
    private List<int> bestCandidate = [];

    /// <summary>The nodes, by index.</summary>
    public IReadOnlyList<LaneNode> Nodes => nodes;

    /// <summary>The lanes, by index.</summary>
    public IReadOnlyList<Lane> Lanes => lanes;

    /// <summary>Number of junctions whose turns lanes refer to (junction ids run 0..count-1).</summary>
    public int JunctionCount { get; private set; }

    /// <summary>Adds a node at <paramref name="position"/> and returns its index.</summary>
    public int AddNode(Vector3 position)
    {
        nodes.Add(new LaneNode(nodes.Count, position));
        return nodes.Count - 1;
    }

    /// <summary>Adds a lane from node <paramref name="from"/> to node <paramref name="to"/>.</summary>
    /// <param name="from">Start node.</param>
    /// <param name="to">End node.</param>
    /// <param name="junction">The junction whose turns the lane belongs to, or -1.</param>
    /// <param name="allowsTraffic">False for lanes only a driver's route may use.</param>
    /// <param name="control">A control point to make the lane a curve; null for a straight lane.</param>
    public Lane AddLane(int from, int to, int junction = -1, bool allowsTraffic = true, Vector3? control = null)
    {
        var lane = new Lane(lanes.Count, from, to, nodes[from].Position, nodes[to].Position, control, junction, allowsTraffic);
        lanes.Add(lane);
        nodes[from].Outgoing.Add(lane.Id);
        nodes[to].Incoming.Add(lane.Id);
        if (junction >= JunctionCount)
        {
            JunctionCount = junction + 1;
        }

        return lane;
    }

    /// <summary>
    /// The lane nearest to <paramref name="point"/> (on the ground plane). With <paramref name="heading"/> a lane whose
    /// direction runs against it counts as farther away, so a driver is placed on the lane it faces.
    /// </summary>
    /// <returns>The lane index, or -1 when the graph has no lanes.</returns>
    public int NearestLane(Vector3 point, out float distanceAlong, Vector3? heading = null, bool trafficOnly = false)
    {
        var best = -1;
        var bestScore = float.MaxValue;
        distanceAlong = 0f;
        var flat = new Vector3(point.X, 0f, point.Z);
        for (var i = 0; i < lanes.Count; i++)
        {
            var lane = lanes[i];
            if (trafficOnly && !lane.AllowsTraffic)
            {
                continue;
            }

            var along = lane.Project(flat + new Vector3(0f, lane.Start.Y, 0f), out var d2);
            var score = d2;
            if (heading is { } h && Vector3.Dot(Flat(lane.DirectionAt(along)), Flat(h)) < 0f)
            {
                // Facing against the lane: prefer the lane running the other way unless this one is much nearer.
                score += 100f;
            }

            if (score < bestScore)
            {
                bestScore = score;
                best = i;
                distanceAlong = along;
            }
        }

        return best;
    }

    /// <summary>
    /// The shortest sequence of lanes from <paramref name="fromLane"/> to <paramref name="toLane"/> (both included),
    /// written into <paramref name="into"/>. Returns false when no route exists.
    /// </summary>
    public bool FindLanePath(int fromLane, int toLane, List<int> into, bool trafficOnly = false)
    {
        into.Clear();
        if (fromLane < 0 || toLane < 0 || fromLane >= lanes.Count || toLane >= lanes.Count)
        {
            return false;
        }

        if (fromLane == toLane)
        {
            into.Add(fromLane);
            return true;
        }

        // Dijkstra over lanes; the cost of reaching a lane is the length driven to its start.
        if (cost.Length != lanes.Count)
        {
            cost = new float[lanes.Count];
            previous = new int[lanes.Count];
        }

        Array.Fill(cost, float.PositiveInfinity);
        Array.Fill(previous, -1);
        open.Clear();
        cost[fromLane] = 0f;
        open.Enqueue(fromLane, 0f);
        while (open.TryDequeue(out var lane, out var c))
        {
            if (c > cost[lane])
            {
                continue;
            }

            if (lane == toLane)
            {
                break;
            }

            var reach = c + lanes[lane].Length;
            foreach (var next in nodes[lanes[lane].To].Outgoing)
            {
                if (trafficOnly && !lanes[next].AllowsTraffic)
                {
                    continue;
                }

                if (reach < cost[next])
                {
                    cost[next] = reach;
                    previous[next] = lane;
                    open.Enqueue(next, reach);
                }
            }
        }

        if (float.IsPositiveInfinity(cost[toLane]))
        {
            return false;
        }

        for (var lane = toLane; lane >= 0; lane = previous[lane])
        {
            into.Add(lane);
        }

        into.Reverse();
        return true;
    }

    /// <summary>
    /// A route of ground points from <paramref name="from"/> to <paramref name="to"/> along the lanes: the start,
    /// its nearest lane (facing <paramref name="heading"/> when given), the lanes between, the lane nearest the end,
    /// and the end. Curves are written as points about <paramref name="spacing"/> metres apart.
    /// </summary>
    /// <returns>False when the lanes do not connect the two points; <paramref name="into"/> then holds only the start and the end.</returns>
    public bool FindPath(Vector3 from, Vector3 to, List<Vector3> into, Vector3? heading = null, float spacing = 4f)
    {
        into.Clear();
        into.Add(from);
        var startLane = NearestLane(from, out var startAlong, heading);
        var endLane = NearestLane(to, out var endAlong);
        var path = routeLanes;
        path.Clear();
        var found = startLane >= 0 && endLane >= 0
            && (startLane == endLane && endAlong >= startAlong
                ? AddLaneSingle(path, startLane)
                : FindThrough(startLane, endLane, path));
        if (found)
        {
            for (var i = 0; i < path.Count; i++)
            {
                var lane = lanes[path[i]];
                var a = i == 0 ? startAlong : 0f;
                var b = i == path.Count - 1 ? endAlong : lane.Length;
                AppendLane(into, lane, a, b, spacing);
            }
        }

        into.Add(to);
        return found;
    }

    private static bool AddLaneSingle(List<int> path, int lane)
    {
        path.Add(lane);
        return true;
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);

    private static void AppendLane(List<Vector3> into, Lane lane, float a, float b, float spacing)
    {
        if (b < a)
        {
            return;
        }

        into.Add(lane.PointAt(a));
        if (lane.IsCurved)
        {
            var steps = Math.Max(1, (int)MathF.Ceiling((b - a) / spacing));
            for (var s = 1; s < steps; s++)
            {
                into.Add(lane.PointAt(a + ((b - a) * s / steps)));
            }
        }

        into.Add(lane.PointAt(b));
    }

    private bool FindThrough(int startLane, int endLane, List<int> path)
    {
        // A route that leaves the start lane and comes back to it must go round: search from its successors.
        if (startLane == endLane)
        {
            var found = false;
            var bestCost = 0f;
            foreach (var next in nodes[lanes[startLane].To].Outgoing)
            {
                if (FindLanePath(next, endLane, candidate) && (!found || Cost(candidate) < bestCost))
                {
                    found = true;
                    bestCost = Cost(candidate);
                    (candidate, bestCandidate) = (bestCandidate, candidate);
                }
            }

            if (!found)
            {
                return false;
            }

            path.Add(startLane);
            path.AddRange(bestCandidate);
            return true;
        }

        return FindLanePath(startLane, endLane, path);
    }

    private float Cost(List<int> path)
    {
        var sum = 0f;
        foreach (var lane in path)
        {
            sum += lanes[lane].Length;
        }

        return sum;
    }
}
