using System.Numerics;
using Haulway.Game.traffic;

namespace Haulway.Game.Tests.traffic;

public class LaneGraphTests
{
    [Fact]
    public void Every_traffic_lane_of_a_grid_reaches_every_other()
    {
        var graph = GridTown.Network(4, 150f).BuildLanes();
        var path = new List<int>();
        var traffic = graph.Lanes.Where(l => l.AllowsTraffic).Select(l => l.Id).ToList();
        foreach (var from in traffic.Where((_, i) => i % 7 == 0))
        {
            foreach (var to in traffic.Where((_, i) => i % 5 == 0))
            {
                Assert.True(graph.FindLanePath(from, to, path, trafficOnly: true), $"no route from {graph.Lanes[from]} to {graph.Lanes[to]}");
                // Consecutive lanes meet at a node.
                for (var k = 1; k < path.Count; k++)
                {
                    Assert.Equal(graph.Lanes[path[k - 1]].To, graph.Lanes[path[k]].From);
                }
            }
        }
    }

    [Fact]
    public void Lanes_drive_on_the_right_and_turns_join_lane_ends_to_lane_starts()
    {
        var network = new RoadNetwork { LaneOffset = 2.5f };
        var a = network.AddJunction(new Vector3(0, 0, 0), 8f);
        var b = network.AddJunction(new Vector3(0, 0, -100), 8f);
        var c = network.AddJunction(new Vector3(100, 0, -100), 8f);
        var d = network.AddJunction(new Vector3(-100, 0, -100), 8f);
        network.AddRoad(a, b);
        network.AddRoad(b, c);
        network.AddRoad(b, d);
        var graph = network.BuildLanes();

        // Road 0 runs north (-Z) from a to b: its northbound lane 0 is east of the centre line (+X), lane 1 west.
        Assert.Equal(2.5f, graph.Lanes[0].Start.X, 3);
        Assert.Equal(-2.5f, graph.Lanes[1].Start.X, 3);
        Assert.Equal(-8f, graph.Lanes[0].Start.Z, 3);

        // At b (a T with three roads): from the northbound lane one may turn right (east) or left (west), not back.
        var turns = graph.Nodes[graph.Lanes[0].To].Outgoing.Select(i => graph.Lanes[i]).ToList();
        Assert.Equal(2, turns.Count);
        Assert.All(turns, t => Assert.True(t.IsCurved && t.Junction == 0));
        var right = turns.Single(t => t.End.X > 0);
        Assert.Equal(new Vector3(8f, 0f, -97.5f), right.End, new Vector3Comparer(1e-3f));
        // A right turn is shorter than a left turn, and both leave in the direction of the lane they join.
        var left = turns.Single(t => t.End.X < 0);
        Assert.True(right.Length < left.Length);
        Assert.True(Vector3.Dot(right.DirectionAt(right.Length), Vector3.UnitX) > 0.99f);
        Assert.True(Vector3.Dot(left.DirectionAt(0f), -Vector3.UnitZ) > 0.99f);
        // The ends a and c, d are dead ends: each has one turning loop.
        Assert.Single(graph.Nodes[graph.Lanes[1].To].Outgoing);
    }

    [Fact]
    public void Curved_lane_distances_are_metres_along_the_curve()
    {
        var graph = new LaneGraph();
        var from = graph.AddNode(new Vector3(0, 0, 0));
        var to = graph.AddNode(new Vector3(10, 0, -10));
        var lane = graph.AddLane(from, to, control: new Vector3(0, 0, -10));
        // A quadratic quarter-turn of radius 10 is a little longer than the circle's 15.71 m.
        Assert.InRange(lane.Length, 15.5f, 16.5f);
        var previous = lane.PointAt(0);
        for (var s = 1f; s <= lane.Length; s += 1f)
        {
            var p = lane.PointAt(s);
            Assert.InRange(Vector3.Distance(previous, p), 0.97f, 1.01f);
            previous = p;
        }
    }

    [Fact]
    public void A_route_is_the_shortest_way_along_the_lanes_between_two_points()
    {
        var graph = GridTown.Network(3, 200f).BuildLanes();
        var route = new List<Vector3>();
        // From the west street's middle, heading north, to the east street's northbound lane.
        var from = new Vector3(-197.5f, 0f, 100f);
        var to = new Vector3(202.5f, 0f, -100f);
        Assert.True(graph.FindPath(from, to, route, heading: -Vector3.UnitZ));
        Assert.Equal(from, route[0]);
        Assert.Equal(to, route[^1]);
        var length = 0f;
        for (var i = 1; i < route.Count; i++)
        {
            length += Vector3.Distance(route[i - 1], route[i]);
        }

        // Up to the middle crossing row and across: about 100 + 400 + 100 metres, no detour round the block.
        Assert.InRange(length, 560f, 640f);
        // Every point lies on a lane.
        foreach (var p in route.Skip(1).SkipLast(1))
        {
            var lane = graph.NearestLane(p, out var along);
            Assert.True(Vector3.Distance(graph.Lanes[lane].PointAt(along), p) < 0.5f, $"{p} is off the lanes");
        }
    }

    [Fact]
    public void A_route_from_a_lane_back_to_an_earlier_point_of_it_goes_round()
    {
        var graph = GridTown.Network(3, 200f).BuildLanes();
        var route = new List<Vector3>();
        // Heading north on the west street, to a point behind: the route must loop round a block, not reverse.
        Assert.True(graph.FindPath(new Vector3(-197.5f, 0f, 50f), new Vector3(-197.5f, 0f, 150f), route, heading: -Vector3.UnitZ));
        var length = 0f;
        for (var i = 1; i < route.Count; i++)
        {
            length += Vector3.Distance(route[i - 1], route[i]);
        }

        Assert.True(length > 300f, $"route of {length} m cannot go round a block");
    }

    [Fact]
    public void A_dead_end_with_a_turn_radius_turns_round_in_a_wide_loop()
    {
        var network = new RoadNetwork { LaneOffset = 2.5f };
        var street = network.AddJunction(new Vector3(0, 0, 0), 8f);
        var yard = network.AddJunction(new Vector3(0, 0, -40), 6f, turnRadius: 18f);
        network.AddRoad(street, yard, allowsTraffic: false);
        var graph = network.BuildLanes();
        var route = new List<Vector3>();
        // Into the yard heading north and back out heading south: round the loop, 18 m beyond the yard's centre.
        Assert.True(graph.FindPath(new Vector3(2.5f, 0, -20), new Vector3(-2.5f, 0, -20), route, heading: -Vector3.UnitZ));
        Assert.InRange(route.Min(p => p.Z), -58.5f, -57.5f);
        // The loop is wide enough for a truck and trailer: it swings out well to both sides of the driveway.
        Assert.True(route.Max(p => p.X) > 7f && route.Min(p => p.X) < -7f);
        Assert.All(graph.Lanes, l => Assert.False(l.AllowsTraffic));
    }

    [Fact]
    public void A_road_needs_two_different_junctions()
    {
        var network = new RoadNetwork();
        var a = network.AddJunction(Vector3.Zero, 5f);
        Assert.Throws<ArgumentException>(() => network.AddRoad(a, a));
        Assert.Throws<ArgumentException>(() => network.AddRoad(a, 7));
    }

    private sealed class Vector3Comparer(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 x, Vector3 y) => Vector3.Distance(x, y) <= tolerance;

        public int GetHashCode(Vector3 obj) => 0;
    }
}
