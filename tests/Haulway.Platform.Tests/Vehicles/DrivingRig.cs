/*
 * Builds the shared driving scene and lets it run for a second and a half before a test gets it.
 * The truck starts near z = 1200 facing -Z, with most of the ground ahead of it. Tests set inputs
 * on Vehicle and advance time through Harness or SecondsUntil.
 */
using System.Numerics;
using Haulway.Platform.Hosting;
using Haulway.Platform.Physics;
using Haulway.Platform.Scenes;
using Haulway.Platform.Vehicles;

namespace Haulway.Platform.Tests.Vehicles;

/// <summary>A headless engine with a large flat ground and one standard truck, settled on its wheels.</summary>
internal sealed class DrivingRig : IDisposable
{
    public DrivingRig(bool trailer = false, Action<Scene>? extra = null)
    {
        Harness.Load(scene =>
        {
            var ground = scene.CreateObject("Ground");
            ground.Transform.Position = new Vector3(0, -0.5f, 0);
            ground.AddComponent(new BoxCollider { Size = new Vector3(3000, 1, 3000) });
            Truck = TruckBuilder.BuildTruck(scene, "Truck", new Vector3(0, 0.05f, 1200), Quaternion.Identity);
            if (trailer)
            {
                Trailer = TruckBuilder.BuildTrailer(scene, Truck);
            }

            // Runs last, so a test's own additions can find the truck by name, and they live
            // through the settling frames too.
            extra?.Invoke(scene);
        });
        Vehicle = Truck!.GetComponent<VehicleController>()!;
        Harness.Step(90);
    }

    public SceneHarness Harness { get; } = new();

    public SceneObject? Truck { get; private set; }

    public SceneObject? Trailer { get; private set; }

    public VehicleController Vehicle { get; }

    public RigidBody Body => Vehicle.Body!;

    public Vector3 Position => Body.Position;

    /// <summary>Steps until <paramref name="condition"/> holds; returns the game seconds it took, or infinity.</summary>
    public float SecondsUntil(Func<bool> condition, float maxSeconds)
    {
        // The condition is tested before each step, so one that already holds returns 0. With a
        // limit of 1 second, 61 steps are made before infinity is returned, which then fails a
        // range check in the caller.
        var frames = 0;
        while (!condition())
        {
            if (frames++ > maxSeconds * 60)
            {
                return float.PositiveInfinity;
            }

            Harness.Step();
        }

        return frames / 60f;
    }

    public void Dispose() => Harness.Dispose();
}
