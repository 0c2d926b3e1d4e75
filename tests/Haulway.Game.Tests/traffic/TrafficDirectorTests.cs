using System.Numerics;
using Haulway.Game.traffic;
using Haulway.Platform.Hosting;
using Haulway.Platform.Physics;
using Haulway.Platform.Scenes;
using Haulway.Platform.Timing;

namespace Haulway.Game.Tests.traffic;

public sealed class TrafficDirectorTests : IDisposable
{
    private readonly SceneHarness harness = new();
    private TrafficDirector director = null!;
    private SceneObject player = null!;
    private LaneGraph graph = null!;

    public void Dispose() => harness.Dispose();

    [Fact]
    public void Keeps_between_15_and_30_cars_round_a_moving_player()
    {
        Load(GridTown.Network(6, 150f));
        // Drive the player round the outer ring of the grid at 15 m/s for a lap and a half.
        var route = new List<Vector3>();
        Assert.True(graph.FindPath(new Vector3(-372.5f, 0, 300), new Vector3(-372.5f, 0, 330), route, heading: -Vector3.UnitZ));
        var travelled = 0f;
        var counts = new List<int>();
        var wasOut = new bool[director.MaxCars];
        var seenAppearing = 0;
        for (var frame = 0; frame < 60 * 120; frame++)
        {
            travelled += 15f / 60f;
            var here = PointAlong(route, travelled);
            var heading = PointAlong(route, travelled + 5f) - here;
            player.Transform.SetPositionAndRotation(here, Transform.LookRotation(heading, Vector3.UnitY));
            harness.Step();
            counts.Add(director.ActiveCount);
            for (var i = 0; i < director.Cars.Count; i++)
            {
                var car = director.Cars[i];
                if (car.InUse && !wasOut[i] && frame > 0)
                {
                    // A new car never pops up close by, nor in the view ahead.
                    var to = car.Position - here;
                    Assert.True(to.Length() >= director.SpawnMinDistance);
                    Assert.False(to.Length() < director.SpawnMaxDistance && Vector3.Dot(Vector3.Normalize(to), Vector3.Normalize(heading)) > 0.7f, "a car appeared in view ahead");
                    seenAppearing++;
                }

                wasOut[i] = car.InUse;
            }
        }

        Assert.All(counts, c => Assert.InRange(c, 15, 30));
        Assert.True(seenAppearing > 10, $"traffic was not renewed round the moving player ({seenAppearing} new cars)");
        // Cars near the player are replaced as it moves: far ones go, new ones come.
        Assert.All(director.Cars.Where(c => c.InUse), c =>
            Assert.True(Vector3.Distance(c.Position, player.Transform.Position) <= director.DespawnDistance + 5f));
    }

    [Fact]
    public void Cars_keep_their_lane_and_never_overlap_or_share_a_junction()
    {
        Load(GridTown.Network(4, 120f));
        director.TargetCars = 28;
        director.SpawnMinDistance = 0f;
        var inJunction = new int[graph.JunctionCount];
        for (var frame = 0; frame < 60 * 90; frame++)
        {
            harness.Step();
            Array.Clear(inJunction);
            var cars = director.Cars.Where(c => c.InUse).ToList();
            foreach (var car in cars)
            {
                var lane = graph.Lanes[car.Lane];
                Assert.True(lane.AllowsTraffic);
                // The body follows the lane: within a step's travel of the lane point, facing along it.
                var expected = lane.PointAt(car.Distance);
                Assert.True(Vector3.Distance(car.Transform.Position, expected) < 0.6f, $"car off its lane by {Vector3.Distance(car.Transform.Position, expected):F2} m");
                Assert.True(Vector3.Dot(car.Transform.Forward, lane.DirectionAt(car.Distance)) > 0.95f);
                if (lane.Junction >= 0)
                {
                    inJunction[lane.Junction]++;
                }
            }

            Assert.All(inJunction, n => Assert.True(n <= 1, "two cars inside one junction"));
            for (var i = 0; i < cars.Count; i++)
            {
                for (var j = i + 1; j < cars.Count; j++)
                {
                    var d = Vector3.Distance(cars[i].Position, cars[j].Position);
                    Assert.True(d > 4.4f, $"cars {cars[i].SceneObject.Name} and {cars[j].SceneObject.Name} {d:F2} m apart on lanes {cars[i].Lane} and {cars[j].Lane}");
                }
            }
        }

        // And traffic flowed: cars went through junctions rather than standing still.
        Assert.True(director.Cars.Count(c => c.InUse && c.Speed > 1f) > 5);
    }

    [Fact]
    public void A_car_sent_out_ahead_of_the_junction_holder_does_not_lock_the_junction()
    {
        Load(GridTown.Network(3, 200f));
        director.TargetCars = 0;
        // The player looks on from nearby, so neither car is cleared away as stuck.
        director.SpawnMinDistance = 300f;
        harness.Step();
        // A straight street lane into a crossing: every way on from its end is a turn through the junction.
        var lane = graph.Lanes.First(l => l.AllowsTraffic && !l.IsCurved && l.Length > 120f
            && graph.Nodes[l.To].Outgoing.Count > 1 && graph.Nodes[l.To].Outgoing.All(n => graph.Lanes[n].Junction >= 0));
        player.Transform.Position = lane.PointAt(lane.Length - 30f) + (Vector3.Cross(lane.DirectionAt(0f), Vector3.UnitY) * 25f);
        var first = director.SendOutAt(lane.Id, lane.Length - 120f)!;
        Assert.True(harness.StepUntil(() => first.HeldJunction >= 0, 60 * 20), "the lone car never got its turn");
        Assert.Equal(lane.Id, first.Lane);

        // Another car comes out between the holder and the junction.
        var between = director.SendOutAt(lane.Id, MathF.Min(first.Distance + 14f, lane.Length - 8f))!;
        Assert.True(harness.StepUntil(() => first.Lane != lane.Id && between.Lane != lane.Id, 60 * 40),
            $"locked: the car in front waits for junction {between.WaitingJunction}, the one behind holds {first.HeldJunction}");
    }

    [Fact]
    public void Cars_brake_for_the_player_standing_in_their_lane()
    {
        Load(GridTown.Network(3, 200f));
        director.TargetCars = 20;
        director.SpawnMinDistance = 60f;
        // The player stands in the northbound lane of the west street, facing north.
        player.Transform.SetPositionAndRotation(new Vector3(-197.5f, 0f, 100f), Quaternion.Identity);
        var nearest = float.MaxValue;
        for (var frame = 0; frame < 60 * 60; frame++)
        {
            harness.Step();
            foreach (var car in director.Cars.Where(c => c.InUse))
            {
                nearest = MathF.Min(nearest, DistanceToSegment(car.Position, new Vector3(-197.5f, 0f, 95.5f), new Vector3(-197.5f, 0f, 104.5f)));
            }
        }

        var queued = director.Cars.Count(c => c.InUse && c.Lane >= 0 && MathF.Abs(c.Position.X + 197.5f) < 0.5f && c.Position.Z > 104f && c.Position.Z < 160f);
        Assert.True(queued >= 1, "no car came up behind the player");
        Assert.True(nearest > 3.5f, $"a car came within {nearest:F2} m of the player's centre line");
    }

    [Fact]
    public void Cars_stop_short_of_a_loose_body_lying_across_their_lane()
    {
        Load(GridTown.Network(3, 200f));
        director.TargetCars = 20;
        director.SpawnMinDistance = 60f;
        // A trailer-sized body across the northbound lane of the west street, nobody registered it as an obstacle.
        harness.Scene.Spawn(scene =>
        {
            var node = scene.CreateObject("Trailer");
            node.Transform.Position = new Vector3(-198f, 1.6f, 100f);
            var body = node.AddComponent<RigidBody>();
            body.Mass = 8000f;
            // Awake like a hitched trailer, so that anything driving into it meets it.
            body.KeepAwake = true;
            node.AddComponent<BoxCollider>().Size = new Vector3(7f, 3f, 2.6f);
            return node;
        });
        // The player's truck stands by, off the road, with its trailer sticking out across the lane.
        player.Transform.Position = new Vector3(-185f, 0f, 100f);
        harness.Step(60 * 60);

        Assert.All(director.Cars, c => Assert.Equal(0, c.Hits));
        var queued = director.Cars.Count(c => c.InUse && MathF.Abs(c.Position.X + 197.5f) < 0.5f && c.Position.Z > 101f && c.Position.Z < 160f);
        Assert.True(queued >= 1, "no car came up behind the body");
    }

    [Fact]
    public void A_car_knocked_by_a_moving_body_stops()
    {
        Load(GridTown.Network(3, 200f));
        director.TargetCars = 16;
        director.SpawnMinDistance = 0f;
        harness.Step(30);
        var car = director.Cars.First(c => c.InUse && c.Speed > 3f && !graph.Lanes[c.Lane].IsCurved && graph.Lanes[c.Lane].Length - c.Distance > 40f);
        // A heavy crate dropped just ahead of the car, sliding toward it.
        var lane = graph.Lanes[car.Lane];
        // The player looks on from the roadside, near enough that the wreck is not cleared away.
        player.Transform.Position = lane.PointAt(car.Distance + 8f) + (Vector3.Cross(lane.DirectionAt(car.Distance), Vector3.UnitY) * 15f);
        var crate = harness.Scene.Spawn(scene =>
        {
            var node = scene.CreateObject("Crate");
            node.Transform.Position = lane.PointAt(car.Distance + 8f) + new Vector3(0f, 1f, 0f);
            var body = node.AddComponent<RigidBody>();
            body.Mass = 400f;
            body.UseGravity = false;
            node.AddComponent<BoxCollider>().Size = new Vector3(1.5f, 1.5f, 1.5f);
            return node;
        });
        // A body takes a velocity once it is in the physics world.
        harness.Step();
        crate.GetComponent<RigidBody>()!.Velocity = -lane.DirectionAt(car.Distance) * 8f;
        Assert.True(harness.StepUntil(() => car.Hits > 0, 120), "the crate never touched the car");
        harness.Step(60);
        Assert.True(car.InUse);
        Assert.Equal(0f, car.Speed);
        // The wreck is a loose body now, one the crate can shove, and it holds no junction.
        Assert.True(car.Wrecked);
        Assert.Equal(BodyMotion.Dynamic, car.SceneObject.GetComponent<RigidBody>()!.Motion);
        Assert.Equal(-1, car.HeldJunction);

        // Once the player is far away the wreck goes back to the pool, a driving car again.
        player.Transform.Position = car.Position + new Vector3(0f, 0f, 400f);
        harness.Step(2);
        Assert.False(car.InUse);
        Assert.False(car.Wrecked);
        Assert.Equal(BodyMotion.Kinematic, car.SceneObject.GetComponent<RigidBody>()!.Motion);
    }

    [Fact]
    public void A_wreck_is_kept_from_flying_and_one_left_on_its_side_goes_once_the_player_looks_away()
    {
        Load(GridTown.Network(3, 200f));
        director.TargetCars = 12;
        director.SpawnMinDistance = 0f;
        harness.Step(30);
        var car = director.Cars.First(c => c.InUse);
        var body = car.SceneObject.GetComponent<RigidBody>()!;
        player.Transform.SetPositionAndRotation(car.Position + new Vector3(0f, 0f, 40f), Transform.LookRotation(-Vector3.UnitZ, Vector3.UnitY));
        director.Knocked(car);
        harness.Step();

        // A solver kick far beyond a shove: the wreck slides and turns no faster than a shove moves it.
        body.Velocity = new Vector3(25f, 6f, 0f);
        body.AngularVelocity = new Vector3(0f, 9f, 0f);
        harness.Step();
        Assert.InRange(new Vector2(body.Velocity.X, body.Velocity.Z).Length(), 0f, TrafficCarBody.MaxShoveSpeed + 0.5f);
        Assert.InRange(MathF.Abs(body.AngularVelocity.Y), 0f, TrafficCarBody.MaxShoveSpin + 0.2f);

        // Left on its side in the player's sight it stays; once the player looks away it goes.
        body.Teleport(car.Transform.Position + new Vector3(0f, 1f, 0f), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f));
        body.Velocity = Vector3.Zero;
        player.Transform.SetPositionAndRotation(car.Transform.Position + new Vector3(0f, 0f, 40f), Transform.LookRotation(-Vector3.UnitZ, Vector3.UnitY));
        harness.Step(10);
        Assert.True(car is { InUse: true, Wrecked: true }, "a car was taken away in front of the player");
        player.Transform.Rotation = Transform.LookRotation(Vector3.UnitZ, Vector3.UnitY);
        harness.Step(2);
        // Gone, and its pooled car sent out again upright somewhere out of sight.
        Assert.False(car.Wrecked);
        Assert.True(Vector3.Transform(Vector3.UnitY, car.Transform.Rotation).Y > 0.99f);
    }

    [Fact]
    public void A_car_behind_a_truck_standing_in_its_lane_waits_then_passes_it_on_the_left()
    {
        Load(GridTown.Network(3, 200f));
        director.TargetCars = 6;
        director.SpawnMinDistance = 0f;
        harness.Step(30);
        var car = director.Cars.First(c => c.InUse && !graph.Lanes[c.Lane].IsCurved && graph.Lanes[c.Lane].Junction < 0 && graph.Lanes[c.Lane].Length - c.Distance > 120f);
        var lane = graph.Lanes[car.Lane];
        var at = car.Distance + 40f;
        var direction = lane.DirectionAt(at);
        player.Transform.SetPositionAndRotation(lane.PointAt(at), Transform.LookRotation(direction, Vector3.UnitY));
        Assert.True(harness.StepUntil(() => car.Speed == 0f, 600), "the car never stopped behind the truck");
        harness.Step(60 * 4);
        Assert.Equal(0f, car.Sidestep);
        Assert.True(car.Distance < at, "the car went through the truck");

        Assert.True(harness.StepUntil(() => car.Distance > at + 12f, 60 * 60), $"the car still stands behind the truck, {at - car.Distance:F1} m short");
        Assert.Equal(0, car.Hits);
        // Past the truck it comes back into its lane.
        Assert.True(harness.StepUntil(() => car.Sidestep == 0f && !car.Passing, 60 * 10));
    }

    [Fact]
    public void Steady_traffic_allocates_nothing_per_step()
    {
        // A grid that fits inside the despawn radius, with the player in its middle: the same cars drive on and on.
        Load(GridTown.Network(4, 100f));
        director.TargetCars = 24;
        director.SpawnMinDistance = 0f;
        harness.Step(600);
        var quietest = AllocationMeter.Quietest(() =>
        {
            for (var i = 0; i < 1000; i++)
            {
                director.Step(GameClock.FixedDeltaTime);
            }
        });

        Assert.Equal(24, director.ActiveCount);
        Assert.Equal(0, quietest);
    }

    private void Load(RoadNetwork network)
    {
        graph = network.BuildLanes();
        harness.Load(scene =>
        {
            var ground = scene.CreateObject("Ground");
            ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
            ground.AddComponent<BoxCollider>().Size = new Vector3(2000f, 1f, 2000f);
            player = scene.CreateObject("Player");
            var node = scene.CreateObject("Traffic");
            director = node.AddComponent<TrafficDirector>();
            director.Graph = graph;
            director.Player = player.Transform;
        });
    }

    private static Vector3 PointAlong(List<Vector3> route, float distance)
    {
        var total = 0f;
        for (var i = 1; i < route.Count; i++)
        {
            total += Vector3.Distance(route[i - 1], route[i]);
        }

        distance %= total;
        for (var i = 1; i < route.Count; i++)
        {
            var step = Vector3.Distance(route[i - 1], route[i]);
            if (distance <= step)
            {
                return Vector3.Lerp(route[i - 1], route[i], step > 0 ? distance / step : 0f);
            }

            distance -= step;
        }

        return route[^1];
    }

    private static float DistanceToSegment(Vector3 p, Vector3 a, Vector3 b)
    {
        var d = b - a;
        var t = Math.Clamp(Vector3.Dot(p - a, d) / d.LengthSquared(), 0f, 1f);
        return Vector3.Distance(p, a + (d * t));
    }
}
