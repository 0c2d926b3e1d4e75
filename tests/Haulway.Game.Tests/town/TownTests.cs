/*
 * Builds the town in a scene harness and checks it both as laid out and as it runs. The
 * constructor loads a new town, and xUnit makes a new instance for each test, so a zone switched
 * on or a truck spawned in one test does not reach another. The layout tests read zones, routes,
 * meshes and texture coordinates without stepping. The others step the harness, sixty steps to a
 * game second, and then read a marker's scale, the names a TriggerProbe collected or the state of
 * the traffic cars.
 */
using System.Numerics;
using Haulway.Game.art.town;
using Haulway.Game.driving;
using Haulway.Platform.Animation;
using Haulway.Platform.Graphics;
using Haulway.Platform.Hosting;
using Haulway.Platform.Physics;
using Haulway.Platform.Scenes;

namespace Haulway.Game.Tests.town;

public sealed class TownTests : IDisposable
{
    private readonly SceneHarness harness = new();
    /// <summary>
    /// Filled by the load callback in the constructor, so it is set before a test body runs.
    /// </summary>
    private Town town = null!;

    public TownTests() => harness.Load(scene => town = TownBuilder.Build(scene));

    public void Dispose() => harness.Dispose();

    [Fact]
    public void Eight_zones_in_location_order_each_with_a_trigger_a_start_facing_the_road_and_a_marker()
    {
        var zones = town.LocationZones;
        Assert.Equal(8, zones.Length);
        // Locations count from 1 while the array counts from 0, so location 1 must sit at zones[0]
        // and location 8 at zones[7]. Start_Point has neither zone nor marker, as the null checks
        // after the loop show.
        for (var i = 1; i <= 8; i++)
        {
            var location = (PickDropPoints)i;
            var zone = zones[i - 1];
            Assert.Same(town.ZoneOf(location), zone);
            Assert.Equal(location.ToString(), zone.Name);
            Assert.True(zone.GetComponent<BoxCollider>() is { IsTrigger: true });
            // Zones wait switched off until the level controller makes one live.
            Assert.False(zone.ActiveSelf);
            Assert.Equal(Town.PositionOf(location), zone.Transform.Position);

            var marker = town.MarkerOf(location)!;
            Assert.Equal(TownLayers.Minimap, marker.Layer);
            Assert.NotNull(marker.GetComponent<Animator>());
        }

        Assert.Null(town.ZoneOf(PickDropPoints.Start_Point));
        Assert.Null(town.MarkerOf(PickDropPoints.Start_Point));
        Assert.Equal("Start_Point", town.StartPoint.Name);
        foreach (var site in TownLayout.Sites)
        {
            var start = town.StartPoints[(int)site.Location].Transform;
            Assert.Equal(0f, start.Position.Y);
            if (site.Location == PickDropPoints.Start_Point)
            {
                // The depot's start is in a lane of its street, past the driveway, facing along the street.
                var across = Vector3.Dot(start.Position - site.StreetPoint, site.Inward);
                // The distance from the street's centre line, on either side: at least 1 m off the
                // line and at least 1.5 m inside the road's edge.
                Assert.InRange(MathF.Abs(across), 1f, TownLayout.RoadHalfWidth - 1.5f);
                Assert.True(MathF.Abs(Vector3.Dot(start.Forward, site.Lateral)) > 0.99f, site.Name);
                // Measured along the truck's own facing, so the start must lie ahead of the
                // driveway and not merely away from it.
                Assert.True(Vector3.Dot(start.Position - site.StreetPoint, start.Forward) > TownLayout.DrivewayClearance, site.Name);
                continue;
            }

            // Facing the street the driveway leads to, standing on the ground.
            Assert.True(Vector3.Dot(start.Forward, Vector3.Normalize(site.StreetPoint - start.Position)) > 0.99f, site.Name);
            var spot = town.TrailerSpots[(int)site.Location].Transform.Position;
            Assert.InRange(Vector3.Distance(spot, start.Position), 8f, 16f);
        }
    }

    [Fact]
    public void A_highlighted_marker_pulses_and_returns_to_rest()
    {
        var marker = town.MarkerOf(PickDropPoints.Shop)!;
        var animator = marker.GetComponent<Animator>()!;
        var rest = marker.Transform.LocalScale;
        animator.SetInteger("ani", 1);
        // The largest scale over all 40 steps is kept, since the pulse may have shrunk again by
        // the last one.
        var largest = 0f;
        for (var i = 0; i < 40; i++)
        {
            harness.Step();
            largest = MathF.Max(largest, marker.Transform.LocalScale.X);
        }

        Assert.True(largest > rest.X * 1.3f);
        animator.SetInteger("ani", 0);
        harness.Step(2);
        // The comparison is exact: within two steps the scale must be back at its resting value,
        // not just close to it.
        Assert.Equal(rest, marker.Transform.LocalScale);
    }

    [Fact]
    public void Every_location_reaches_every_other_along_the_lanes()
    {
        var route = new List<Vector3>();
        foreach (var from in TownLayout.Sites)
        {
            foreach (var to in TownLayout.Sites)
            {
                if (from == to)
                {
                    continue;
                }

                // The heading points out of the yard. The same list serves every pair, so the
                // direction check below depends on the route being replaced on each call and
                // holding at least three points.
                Assert.True(town.FindRoute(from.YardPoint, to.YardPoint, route, -from.Inward), $"{from.Name} to {to.Name}");
                var length = town.RouteLength(from.Location, to.Location);
                var straight = Vector3.Distance(from.YardPoint, to.YardPoint);
                // No route can be shorter than the straight line. For yards 500 m apart the upper
                // limit is 1400 m (1100 + 300), and for near neighbours the flat 300 m makes up
                // most of the allowance.
                Assert.InRange(length, straight, (straight * 2.2f) + 300f);
                // The route leaves the yard toward its street first.
                Assert.True(Vector3.Dot(route[2] - route[0], -from.Inward) > 0f, $"{from.Name} to {to.Name} starts the wrong way");
            }
        }
    }

    [Fact]
    public void The_town_is_large_and_its_static_looks_are_few_draw_calls()
    {
        var xs = town.Lanes.Nodes.Select(n => n.Position.X).ToList();
        var zs = town.Lanes.Nodes.Select(n => n.Position.Z).ToList();
        // The size is taken from the lane nodes, so it is the drivable street network that must
        // span 600 m both ways, not just the ground.
        Assert.True(xs.Max() - xs.Min() >= 600f && zs.Max() - zs.Min() >= 600f);

        var renderers = new List<MeshRenderer>();
        town.Root.Find("Static")!.GetComponentsInChildren(renderers);
        // One renderer per material and ground cell: a few hundred at most for thousands of parts.
        var cells = (int)MathF.Ceiling(2f * TownLayout.GroundEdge / StaticBatch.CellSize) + 1;
        // Cells are counted along one side, rounded up, with one more for a grid that does not
        // line up with the town's edge: a span of 2.5 cells counts as 4. The factor of ten matches
        // the limit of ten materials checked below.
        Assert.InRange(renderers.Count, 7, 10 * cells * cells);
        Assert.All(renderers, r => Assert.True(r.IsStatic));
        Assert.True(renderers.Select(r => r.SharedMaterial).Distinct().Count() <= 10);
        Assert.True(renderers.Sum(r => r.Mesh!.TriangleCount) > 50_000, "the town has hardly any geometry");
    }

    [Fact]
    public void Small_parts_carry_a_detail_distance_and_take_most_of_the_vertices_while_buildings_and_ground_have_none()
    {
        var renderers = new List<MeshRenderer>();
        town.Root.Find("Static")!.GetComponentsInChildren(renderers);
        var detailed = renderers.Where(r => r.DetailDistance > 0).ToList();
        Assert.All(detailed, r => Assert.Contains(r.DetailDistance, new[] { TownBatches.DetailDistance, TownBatches.LetteringDistance }));
        Assert.All(detailed, r => Assert.Equal("Town/Plain", r.SharedMaterial!.Name));
        // Trimming them far off must be worth it: they are most of what the town is made of.
        var share = detailed.Sum(r => r.Mesh!.Vertices.Length) / (double)renderers.Sum(r => r.Mesh!.Vertices.Length);
        // The share is counted in vertices, not renderers, because a few renderers can hold most
        // of the geometry.
        Assert.InRange(share, 0.4, 0.9);
    }

    [Fact]
    public void Plain_solids_sample_the_sheet_white_and_only_painted_parts_show_its_pictures()
    {
        var renderers = new List<MeshRenderer>();
        town.Root.Find("Static")!.GetComponentsInChildren(renderers);
        ArtRegion[] strips = [TownArt.Steel, TownArt.Hazard, TownArt.Truss, TownArt.Fascia, TownArt.ShopWindows];
        var signs = Enumerable.Range(0, TownArt.Signs.Length).Select(TownArt.Sign).ToArray();
        // Holds sign indices, so a name painted on many shops counts once.
        var used = new HashSet<int>();
        var pumps = 0;
        var solid = 0;
        foreach (var r in renderers.Where(r => r.SharedMaterial!.Name == "Town/Plain"))
        {
            foreach (var uv in r.Mesh!.Uvs)
            {
                // Coordinates are sorted by the first case that matches, and only what is left
                // over must lie in a strip. This comparison and the next are exact, so building
                // and batching the meshes must carry these two coordinates through unchanged.
                if (uv == TownArt.SolidUv)
                {
                    solid++;
                    continue;
                }

                if (uv == TownArt.LitUv)
                {
                    continue;
                }

                // FindIndex gives -1 when the point lies in no sign, which sends it on to the pump
                // and strip checks.
                var sign = Array.FindIndex(signs, g => Inside(g, uv));
                if (sign >= 0)
                {
                    used.Add(sign);
                    continue;
                }

                if (Inside(TownArt.PumpFace, uv))
                {
                    pumps++;
                    continue;
                }

                // Strips repeat along U; V must stay within one of them.
                Assert.True(strips.Any(s => uv.Y >= s.Min.Y - 1e-5f && uv.Y <= s.Max.Y + 1e-5f), $"{r.SceneObject.Name} samples the sheet at {uv}");
            }
        }

        Assert.True(solid > 100_000, "the solids do not sample the white patch");
        // Streets of shops with many names, and the pumps' faces.
        Assert.True(used.Count >= 12, $"{used.Count} shop names in town");
        // The tally is of texture coordinates, not of pumps, so at least 16 coordinates must fall
        // on the pump face.
        Assert.True(pumps >= 4 * 4);
    }

    /// <summary>
    /// The small margin accepts coordinates that lie on a region's edge but were rounded just past
    /// it.
    /// </summary>
    private static bool Inside(ArtRegion r, Vector2 uv) =>
        uv.X >= r.Min.X - 1e-5f && uv.X <= r.Max.X + 1e-5f && uv.Y >= r.Min.Y - 1e-5f && uv.Y <= r.Max.Y + 1e-5f;

    [Fact]
    public void A_body_tagged_player_driving_into_a_live_zone_is_reported()
    {
        var zone = town.ZoneOf(PickDropPoints.Warehouse)!;
        var probe = zone.AddComponent<TriggerProbe>();
        // Zones start switched off, so without this the truck would pass through unreported. The
        // probe is attached first and is there from the zone's first live step.
        zone.SetActive(true);
        var site = TownLayout.Site(PickDropPoints.Warehouse);
        harness.Scene.Spawn(scene =>
        {
            var truck = scene.CreateObject("Truck");
            truck.Tag = "Player";
            truck.Transform.Position = site.At(12f, 0f, 1.2f);
            var body = truck.AddComponent<RigidBody>();
            body.Mass = 5000f;
            body.KeepAwake = true;
            // Without gravity the box keeps its height and does not drag along the ground, so the
            // push alone carries it into the zone.
            body.UseGravity = false;
            truck.AddComponent<BoxCollider>().Size = new Vector3(2.5f, 2f, 6f);
            return truck;
        });
        Push(harness.Scene.Find("Truck")!, site.Inward * 8f);
        // 600 steps are ten seconds, in which 8 m/s covers up to 80 m.
        Assert.True(harness.StepUntil(() => probe.Entered.Contains("Truck"), 600), "the truck never entered the zone");
    }

    [Fact]
    public void A_truck_driven_off_the_quay_falls_into_the_harbour_zone()
    {
        var probe = town.HarbourEdge.AddComponent<TriggerProbe>();
        harness.Scene.Spawn(scene =>
        {
            var truck = scene.CreateObject("Truck");
            truck.Tag = "Player";
            // Starts 4 m short of the quay's edge and is pushed along +Z at 10 m/s, so it passes
            // the edge in under half a second. Gravity stays on here, since the fall is what takes
            // it into the zone.
            truck.Transform.Position = new Vector3(-250f, 1.5f, TownLayout.QuayZ - 4f);
            var body = truck.AddComponent<RigidBody>();
            body.Mass = 5000f;
            body.KeepAwake = true;
            truck.AddComponent<BoxCollider>().Size = new Vector3(2.5f, 2f, 6f);
            return truck;
        });
        Push(harness.Scene.Find("Truck")!, new Vector3(0f, 0f, 10f));
        Assert.True(harness.StepUntil(() => probe.Entered.Contains("Truck"), 300), "the truck never reached the harbour zone");
    }

    [Fact]
    public void Traffic_fills_the_streets_round_a_player_driving_across_town()
    {
        var player = harness.Scene.Spawn(scene => scene.CreateObject("PlayerTruck"));
        // Traffic follows this transform. The object has no body, so the test can place it afresh
        // each step without physics moving it.
        town.Traffic.Player = player.Transform;
        var route = new List<Vector3>();
        var from = TownLayout.Site(PickDropPoints.Water_Storage);
        Assert.True(town.FindRoute(from.YardPoint, Town.PositionOf(PickDropPoints.Chemical_Factory), route, -from.Inward));
        var counts = new List<int>();
        var travelled = 0f;
        // One minute of driving at 12 m/s: 0.2 m a step and 720 m in all. Should the route be
        // shorter, Along keeps the player at its end.
        for (var frame = 0; frame < 60 * 60; frame++)
        {
            travelled += 12f / 60f;
            player.Transform.Position = Along(route, travelled);
            harness.Step();
            // Counted after every step, so even a brief dip or surge in the number of cars fails
            // the test.
            counts.Add(town.Traffic.ActiveCount);
        }

        Assert.All(counts, c => Assert.InRange(c, 15, 30));
        // Cars keep off the driveways and out of the yards.
        Assert.All(town.Traffic.Cars.Where(c => c.InUse), c => Assert.True(town.Lanes.Lanes[c.Lane].AllowsTraffic));
    }

    private void Push(SceneObject truck, Vector3 velocity)
    {
        // A body takes a velocity once it is in the physics world.
        harness.Step();
        truck.GetComponent<RigidBody>()!.Velocity = velocity;
    }

    [Fact]
    public void Town_traffic_keeps_flowing_through_its_junctions_for_ten_minutes()
    {
        // The player stands (out of the way, below the streets) in the middle of town; cars circle round it.
        var player = harness.Scene.Spawn(scene => scene.CreateObject("PlayerTruck"));
        player.Transform.Position = new Vector3(100f, -30f, -100f);
        town.Traffic.Player = player.Transform;
        for (var minute = 0; minute < 10; minute++)
        {
            harness.Step(3600);
            // StillSince is subtracted from this time below, so both have to be read on the fixed
            // clock.
            var now = harness.Engine.Clock.FixedTime;
            // Copied to a list so that the checks below judge the same set of cars. Half of it is
            // a whole-number division: with 21 cars, 10 moving are enough.
            var cars = town.Traffic.Cars.Where(c => c.InUse).ToList();
            Assert.Equal(town.Traffic.TargetCars, cars.Count);
            // Queues at junctions come and go; nobody is held up for a whole minute.
            Assert.True(cars.Count(c => c.Speed > 1f) >= cars.Count / 2, $"minute {minute}: only {cars.Count(c => c.Speed > 1f)} cars moving");
            Assert.All(cars, c => Assert.True(now - c.StillSince < 60, $"minute {minute}: {c.SceneObject.Name} has stood still for {now - c.StillSince:F0} s"));
        }
    }

    /// <summary>
    /// Walks the route leg by leg, taking each full leg off the distance. With legs of 30 m and 50
    /// m, a distance of 45 leaves 15 for the second leg, a point 0.3 of the way along it. Past the
    /// end it gives the last point; the route must not be empty.
    /// </summary>
    private static Vector3 Along(List<Vector3> route, float distance)
    {
        for (var i = 1; i < route.Count; i++)
        {
            var step = Vector3.Distance(route[i - 1], route[i]);
            if (distance <= step)
            {
                // Two equal points make a leg of length zero, where dividing would give NaN and
                // lose the position.
                return Vector3.Lerp(route[i - 1], route[i], step > 0 ? distance / step : 0f);
            }

            distance -= step;
        }

        return route[^1];
    }

    /// <summary>
    /// Collects the names of objects entering the trigger it is attached to, so a test can poll the
    /// list between steps.
    /// </summary>
    private sealed class TriggerProbe : Behaviour
    {
        public List<string> Entered { get; } = [];

        protected override void OnTriggerEnter(SceneObject other) => Entered.Add(other.Name);
    }
}
