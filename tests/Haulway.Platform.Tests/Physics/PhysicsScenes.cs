/*
 * Builds the ground, boxes and trigger zones that the physics tests stand on. Each helper creates
 * an object, places it and gives it a box collider; only Box adds a RigidBody, which is what makes
 * its object move.
 */
using System.Numerics;
using Haulway.Platform.Physics;
using Haulway.Platform.Scenes;

namespace Haulway.Platform.Tests.Physics;

/// <summary>Small scene pieces the physics tests share.</summary>
internal static class PhysicsScenes
{
    /// <summary>A flat static ground whose top is at y = 0.</summary>
    public static SceneObject Ground(Scene scene, float size = 400f)
    {
        var ground = scene.CreateObject("Ground");
        // The collider is 1 m thick and centred on the object, so its top lies at -0.5 + 0.5 = 0.
        ground.Transform.Position = new Vector3(0, -0.5f, 0);
        ground.AddComponent(new BoxCollider { Size = new Vector3(size, 1f, size) });
        return ground;
    }

    /// <summary>A dynamic box.</summary>
    public static RigidBody Box(Scene scene, string name, Vector3 position, float mass = 10f, Vector3? size = null)
    {
        var node = scene.CreateObject(name);
        node.Transform.Position = position;
        // Without a size this is a 1 m cube, which rests on the ground with its centre at y = 0.5.
        node.AddComponent(new BoxCollider { Size = size ?? Vector3.One });
        return node.AddComponent(new RigidBody { Mass = mass });
    }

    /// <summary>A static trigger box.</summary>
    public static SceneObject Zone(Scene scene, string name, Vector3 position, Vector3 size)
    {
        var node = scene.CreateObject(name);
        node.Transform.Position = position;
        node.AddComponent(new BoxCollider { Size = size, IsTrigger = true });
        return node;
    }
}
