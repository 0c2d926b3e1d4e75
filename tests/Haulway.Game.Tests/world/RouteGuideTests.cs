using System.Numerics;
using Haulway.Game.art.town;
using Haulway.Game.driving;
using Haulway.Game.progress;
using Haulway.Game.world;
using Haulway.Platform.Hosting;
using Haulway.Platform.Scenes;

namespace Haulway.Game.Tests.world;

public sealed class RouteGuideTests : IDisposable
{
    private readonly SceneHarness harness = new();
    private Town town = null!;
    private RouteGuide guide = null!;
    /// <summary>
    /// Captured by the guide's lambda: null means no destination, and a new value is picked up
    /// during later steps.
    /// </summary>
    private SceneObject? target;
    private Transform truck = null!;

    public RouteGuideTests()
    {
        harness.Engine.Progress.SetInt(ProgressKeys.PlayerTruck, 0);
        harness.Load(scene =>
        {
            town = TownBuilder.Build(scene);
            truck = scene.CreateObject("Truck").Transform;
            truck.SetPositionAndRotation(town.StartPoint.Transform.Position, town.StartPoint.Transform.Rotation);
            // All three slots hold the same truck, so it makes no difference which of them the
            // guide reads.
            guide = scene.CreateObject("Route").AddComponent(new RouteGuide
            {
                player = [truck, truck, truck],
                findRoute = town.FindRoute,
                line = new RouteLine(9f, 40f),
                target = () => target,
            });
        });
    }

    public void Dispose() => harness.Dispose();

    // How far a route point lies from the nearest lane centre line, on the ground.
    private float OffLanes(Vector3 point)
    {
        // NearestLane gives a lane index and the distance along it, which PointAt turns back into
        // a position. Height is dropped, so a point drawn above the road still counts as on it.
        var lane = town.Lanes.NearestLane(point, out var along);
        var on = town.Lanes.Lanes[lane].PointAt(along);
        return Vector2.Distance(new Vector2(point.X, point.Z), new Vector2(on.X, on.Z));
    }

    private void AssertAlongLanesTo(SceneObject zone, Vector3 from)
    {
        var route = guide.Route;
        // More than four points means the loop below checks at least three inner ones and can't
        // pass by having nothing to check.
        Assert.True(route.Count > 4, $"{route.Count} points");
        Assert.True(Vector3.Distance(from, route[0]) < 0.01f);
        Assert.True(Vector3.Distance(zone.Transform.Position, route[^1]) < 0.01f);
        // Between its two ends the route keeps within a lane (curves are written as chords), with no jump longer than a street.
        for (var i = 1; i < route.Count - 1; i++)
        {
            Assert.True(OffLanes(route[i]) < 1f, $"point {i} {route[i]} is {OffLanes(route[i]):F1} m off the lanes");
            Assert.True(Vector3.Distance(route[i - 1], route[i]) < 200f);
        }

        Assert.True(guide.line!.Segments > 4);
    }

    [Fact]
    public void The_route_runs_along_the_lanes_to_the_target_and_follows_the_target_when_it_changes()
    {
        harness.Step(60);
        Assert.Empty(guide.Route);
        Assert.Equal(0, guide.line!.Segments);

        target = town.ZoneOf(PickDropPoints.Warehouse);
        // At 60 steps a second this is just over half a second, the time the guide has to notice a
        // new target.
        harness.Step(31);
        AssertAlongLanesTo(target!, truck.Position);
        var plans = guide.Plans;
        // Standing still on the route plans nothing new.
        harness.Step(120);
        Assert.Equal(plans, guide.Plans);

        target = town.ZoneOf(PickDropPoints.Dry_Port);
        harness.Step(31);
        AssertAlongLanesTo(target!, truck.Position);

        target = null;
        harness.Step(31);
        Assert.Equal(0, guide.line.Segments);
    }

    [Fact]
    public void Leaving_the_route_plans_it_again_from_where_the_truck_is_within_a_second()
    {
        target = town.ZoneOf(PickDropPoints.Shop);
        harness.Step(31);
        var plans = guide.Plans;
        var first = guide.Route.ToArray();

        // A detour onto a street the route does not take: the middle of the town's western street, heading north.
        var detour = TownLayout.Crossing(0, 2) + new Vector3(0, 0, -80f);
        // Precondition of the test: unless the detour is farther than OffRouteDistance from the
        // old points, no new plan would be due.
        Assert.True(first.Min(p => Vector3.Distance(p with { Y = 0 }, detour with { Y = 0 })) > RouteGuide.OffRouteDistance,
            "the detour leaves the first route");
        truck.SetPositionAndRotation(detour, Transform.FromEuler(Vector3.Zero));
        harness.Step(60);
        // Exactly one more plan: planning on each step while off the route would fail here, as
        // would not planning at all.
        Assert.Equal(plans + 1, guide.Plans);
        AssertAlongLanesTo(target!, detour);
    }

    // Driving along the route, the line starts where the truck is: the part already driven is never drawn.
    [Fact]
    public void The_line_starts_where_the_truck_is_on_the_route()
    {
        target = town.ZoneOf(PickDropPoints.Shop);
        harness.Step(31);
        var route = guide.Route.ToArray();
        // A point 30 m along the route (short of a new plan), the truck set down on it.
        var walked = 0f;
        var at = route[0];
        for (var i = 0; i + 1 < route.Length; i++)
        {
            var piece = Vector3.Distance(route[i], route[i + 1]);
            if (walked + piece >= 30f)
            {
                at = Vector3.Lerp(route[i], route[i + 1], (30f - walked) / piece);
                break;
            }

            walked += piece;
        }

        truck.Position = at;
        harness.Step(12);
        var line = guide.line!.Mesh.Vertices;
        var start = (line[0] + line[1]) * 0.5f;
        // The first piece's ends reach half the line's width past the point they start from.
        Assert.True(Vector2.Distance(new Vector2(start.X, start.Z), new Vector2(at.X, at.Z)) < 5f, $"line starts at {start}, truck at {at}");
        Assert.True(Vector3.Distance(guide.Ahead with { Y = 0 }, at with { Y = 0 }) < 0.1f);
    }
}
