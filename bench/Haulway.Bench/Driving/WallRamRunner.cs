using System.Numerics;
using Haulway.Game.driving;
using Haulway.Game.art.trucks;
using Haulway.Platform.Hosting;
using Haulway.Platform.Physics;
using Haulway.Platform.Scenes;
using Haulway.Platform.Vehicles;

namespace Haulway.Bench.Driving;

/// <summary>
/// The starter truck, alone and with a trailer, driven at every kind of static collider the town has (same sizes)
/// at 30, 50 and 70 km/h from three angles, and backed into each at reversing speed: the deepest any of its
/// colliders sank into the obstacle, and how many runs ended with the obstacle inside the rig or the rig through it.
/// </summary>
internal static class WallRamRunner
{
    // Name, size (x, y, z); the face rammed is the +Z one, so Z is the thickness met head-on.
    private static readonly (string Kind, Vector3 Size)[] Obstacles =
    [
        ("building wall", new(20f, 8f, 20f)),
        ("yard fence", new(20f, 1.8f, 0.15f)),
        ("lamp post", new(0.3f, 7.5f, 0.3f)),
        ("gate post", new(0.8f, 11f, 0.8f)),
        ("sign post", new(0.6f, 6f, 0.6f)),
        ("shelter post", new(0.3f, 5.3f, 0.3f)),
        ("canopy leg", new(0.5f, 5.6f, 0.5f)),
        ("tree trunk", new(0.5f, 3f, 0.5f)),
        ("barrier", new(20f, 1.1f, 0.6f)),
        ("container", new(12f, 2.6f, 2.4f)),
        ("pallet stack", new(2.4f, 1.6f, 2.4f)),
        ("parked tractor", new(7f, 3.8f, 2.6f)),
    ];

    private static readonly float[] Speeds = [30f, 50f, 70f];

    // Degrees between the truck's path and the face: head-on, and two glancing blows.
    private static readonly float[] Angles = [90f, 60f, 30f];

    private const float ReverseKmh = 14f;
    private const float RunSeconds = 3f;

    /// <summary>Drives every run; returns the summary line and the worst runs.</summary>
    public static (string Line, List<string> Worst) Run()
    {
        var results = new List<(string Name, float Depth, bool Through)>();
        foreach (var trailer in (ReadOnlySpan<bool>)[false, true])
        {
            using var h = new SceneHarness();
            Truck? rig = null;
            SceneObject? obstacle = null;
            h.Load(scene =>
            {
                var ground = scene.CreateObject("Ground");
                ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
                ground.AddComponent(new BoxCollider { Size = new Vector3(2000f, 1f, 2000f) });
                obstacle = scene.CreateObject("Obstacle");
                obstacle.AddComponent(new BoxCollider());
                rig = TruckPrefab.Build(scene, 2, TruckLooks.Of(scene.Engine));
            });
            foreach (var (kind, size) in Obstacles)
            {
                obstacle!.GetComponent<BoxCollider>()!.Size = size;
                obstacle.Transform.Position = new Vector3(0f, size.Y * 0.5f, 0f);
                foreach (var kmh in Speeds)
                {
                    foreach (var angle in Angles)
                    {
                        var (depth, crossed) = Ram(h, rig!, obstacle, size, trailer, kmh, angle, reverse: false);
                        results.Add(($"{kind} {kmh:0} km/h {angle:0}°{(trailer ? " trailer" : "")}", depth, crossed));
                    }
                }

                var back = Ram(h, rig!, obstacle, size, trailer, ReverseKmh, 90f, reverse: true);
                results.Add(($"{kind} reversing{(trailer ? " trailer" : "")}", back.Depth, back.Through));
            }
        }

        var deepest = results.Max(r => r.Depth);
        var through = results.Count(r => r.Through);
        var shown = Environment.GetEnvironmentVariable("HAULWAY_BENCH_ALL") == "1" ? results.Count : 5;
        var worst = results.OrderByDescending(r => r.Depth).Take(shown).Select(r => $"{r.Name}: {r.Depth:F2} m{(r.Through ? ", through" : "")}").ToList();
        return ($"wall rams: {results.Count} runs, deepest penetration {deepest:F2} m, passed through {through}", worst);
    }

    private static (float Depth, bool Through) Ram(SceneHarness h, Truck rig, SceneObject obstacle, Vector3 size, bool withTrailer, float kmh, float angle, bool reverse)
    {
        var truck = rig.TruckObj!;
        var trailer = rig.Trailers[0];
        truck.SetActive(false);
        trailer.SetActive(withTrailer);
        // The path meets the face's centre at the angle; the rig leads with its cab, or its tail when reversing.
        var a = angle * MathF.PI / 180f;
        var path = new Vector3(MathF.Cos(a), 0f, -MathF.Sin(a));
        var heading = reverse ? -path : path;
        var face = obstacle.Transform.Position with { Y = 0f } + new Vector3(0f, 0f, size.Z * 0.5f);
        var rotation = Transform.LookRotation(heading, Vector3.UnitY);
        truck.Transform.SetPositionAndRotation(Vector3.Zero, rotation);
        truck.SetActive(true);
        h.Step();
        // How far the rig reaches ahead of its origin along the path, so its lead stands 4 m short of the face.
        var boxes = new List<BoxCollider>();
        truck.GetComponentsInChildren(boxes, includeInactive: false);
        boxes.RemoveAll(b => b.IsTrigger);
        var lead = boxes.Max(b => Reach(OrientedBox.Of(b), truck.Transform.Position, path));
        var start = face - (path * (lead + (4f / MathF.Sin(a)))) + new Vector3(0f, 0.05f, 0f);
        truck.SetActive(false);
        truck.Transform.SetPositionAndRotation(start, rotation);
        truck.SetActive(true);
        h.Step();

        var speed = kmh / 3.6f;
        var bodies = new List<Platform.Physics.RigidBody>();
        truck.GetComponentsInChildren(bodies, includeInactive: false);
        foreach (var body in bodies)
        {
            body.Velocity = path * speed;
            body.AngularVelocity = Vector3.Zero;
        }

        var vehicle = truck.GetComponent<VehicleController>()!;
        vehicle.GearLever = reverse ? 1f : 0f;
        var target = OrientedBox.Of(obstacle.GetComponent<BoxCollider>()!);
        var deepest = 0f;
        var through = false;
        for (var step = 0; step < RunSeconds * 60f; step++)
        {
            vehicle.ThrottleInput = 1f;
            vehicle.BrakeInput = 0f;
            vehicle.SteerInput = 0f;
            h.Step();
            foreach (var box in boxes)
            {
                var b = OrientedBox.Of(box);
                deepest = MathF.Max(deepest, b.Penetration(target));
                // The obstacle's middle inside the rig: a post or fence that the rig closed round.
                through |= b.Contains(target.Centre with { Y = b.Centre.Y });
            }
        }

        // A metre into a wall is through it, for what the player sees.
        return (deepest, through || deepest > 1f);
    }

    private static float Reach(in OrientedBox box, Vector3 origin, Vector3 direction)
    {
        var centre = Vector3.Dot(box.Centre - origin, direction);
        return centre + (box.Half.X * MathF.Abs(Vector3.Dot(box.AxisX, direction))) + (box.Half.Y * MathF.Abs(Vector3.Dot(box.AxisY, direction)))
            + (box.Half.Z * MathF.Abs(Vector3.Dot(box.AxisZ, direction)));
    }
}
