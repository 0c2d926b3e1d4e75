using System.Numerics;
using Haulway.Game.art.trucks;
using Haulway.Platform.Hosting;
using Haulway.Platform.Input;
using Haulway.Platform.Physics;
using Haulway.Platform.Scenes;
using Haulway.Platform.Vehicles;

namespace Haulway.Bench.Driving;

/// <summary>
/// What a tap of A or D does to the starter truck on flat ground: held 0.2, 0.5 and 1 s at 20 and 50 km/h (the
/// speed held by the accelerator), the heading once the truck runs straight again, and how much of it came after
/// the key was let go. Then 80 m with no key after a 1.5° nudge: how far the truck ends up from its line.
/// </summary>
internal static class KeyTapRunner
{
    private static readonly float[] Taps = [0.2f, 0.5f, 1f];
    private static readonly float[] Speeds = [20f, 50f];

    public static List<string> Run()
    {
        var lines = new List<string> { "key taps (starter truck, no trailer): speed, tap, heading change, of it after release" };
        foreach (var kmh in Speeds)
        {
            foreach (var tap in Taps)
            {
                var (total, after) = Tap(kmh, tap);
                lines.Add($"  {kmh:0} km/h  {tap:0.0} s  {total,5:F1}°  {after,5:F1}°");
            }
        }

        lines.Add(Pull());
        lines.Add($"  no key for 80 m at 40 km/h on a straight road after a 1.5° nudge: {Drift(40f):F2} m off the line");
        return lines;
    }

    // A straight road along Z through the start, for the keys' assist; the taps run on open ground.
    private static (SceneHarness H, SceneObject Truck, VehicleController Vehicle) Rig(bool road = false)
    {
        var h = new SceneHarness();
        SceneObject? truck = null;
        h.Load(scene =>
        {
            var ground = scene.CreateObject("Ground");
            ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
            ground.AddComponent(new BoxCollider { Size = new Vector3(4000f, 1f, 4000f) });
            truck = TruckPrefab.Build(scene, 2, TruckLooks.Of(scene.Engine)).TruckObj!;
            truck.Transform.Position = new Vector3(0f, 0.05f, 1500f);
            truck.SetActive(true);
            var controls = scene.CreateObject("Controls").AddComponent<DrivingControls>();
            if (road)
                controls.RoadDirection = (_, heading) => heading.Z <= 0f ? -Vector3.UnitZ : Vector3.UnitZ;
        });
        return (h, truck!, truck!.GetComponent<VehicleController>()!);
    }

    // Throttle or brake toward the speed, the wheel straight, for the given seconds.
    private static void Hold(SceneHarness h, VehicleController vehicle, float kmh, float seconds, float steer = 0f)
    {
        for (var i = 0; i < seconds * 60f; i++)
        {
            var error = kmh - vehicle.Speed;
            h.Input.Set(InputAction.Throttle, Math.Clamp(error * 0.3f, 0f, 1f));
            h.Input.Set(InputAction.Brake, Math.Clamp(-error * 0.1f, 0f, 1f));
            h.Input.Set(InputAction.Steer, steer);
            h.Input.SteerFromKeys = steer != 0f;
            h.Step();
        }
    }

    private static float Heading(SceneObject truck)
    {
        var f = truck.Transform.Forward;
        return MathF.Atan2(f.X, -f.Z) * 180f / MathF.PI;
    }

    private static (float Total, float After) Tap(float kmh, float seconds)
    {
        var (h, truck, vehicle) = Rig();
        using (h)
        {
            Hold(h, vehicle, kmh, 12f);
            var before = Heading(truck);
            Hold(h, vehicle, kmh, seconds, steer: 1f);
            var released = Heading(truck);
            Hold(h, vehicle, kmh, 4f);
            var settled = Heading(truck);
            return (settled - before, settled - released);
        }
    }

    // Full throttle from a standstill, then full brake from 50 km/h.
    private static string Pull()
    {
        var (h, truck, vehicle) = Rig();
        using (h)
        {
            h.Step(30);
            var t30 = -1f;
            var t50 = -1f;
            for (var i = 0; i < 60 * 60 && t50 < 0f; i++)
            {
                h.Input.Set(InputAction.Throttle, 1f);
                h.Step();
                if (t30 < 0f && vehicle.Speed >= 30f)
                    t30 = i / 60f;
                if (vehicle.Speed >= 50f)
                    t50 = i / 60f;
            }

            h.Input.Set(InputAction.Throttle, 0f);
            var from = truck.Transform.Position;
            for (var i = 0; i < 60 * 20 && vehicle.Speed > 0.5f; i++)
            {
                h.Input.Set(InputAction.Brake, 1f);
                h.Step();
            }

            return $"  full throttle 0–30 km/h {t30:F1} s, 0–50 km/h {t50:F1} s; full brake from 50 km/h {Vector3.Distance(from, truck.Transform.Position):F1} m";
        }
    }

    private static float Drift(float kmh)
    {
        var (h, truck, vehicle) = Rig(road: true);
        using (h)
        {
            Hold(h, vehicle, kmh, 12f);
            // A nudge of the body, as a bump or a slightly late release leaves it.
            var body = truck.GetComponent<Platform.Physics.RigidBody>()!;
            var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -1.5f * MathF.PI / 180f);
            body.Teleport(truck.Transform.Position, turn * truck.Transform.Rotation);
            body.Velocity = Vector3.Transform(body.Velocity, turn);
            h.Step();
            var start = truck.Transform.Position;
            var line = Vector3.Normalize(Vector3.Transform(-Vector3.UnitZ, Quaternion.Identity));
            var travelled = 0f;
            var last = start;
            while (travelled < 80f)
            {
                Hold(h, vehicle, kmh, 1f / 60f);
                travelled += Vector3.Distance(last, truck.Transform.Position);
                last = truck.Transform.Position;
            }

            var off = last - start;
            return MathF.Abs(Vector3.Dot(off, new Vector3(-line.Z, 0f, line.X)));
        }
    }
}
