/*
 * Checks how rigid bodies move under gravity, forces, kinematic moves and edits to their scene
 * objects. Each test builds a scene in Load, changes a body or transform between calls to Step,
 * and compares the result with a hand-worked pose or velocity. Two poses matter throughout: the
 * body's Position is the physics pose, while Transform.Position is what the scene shows, and the
 * two may differ under interpolation. Tests that need exact velocities turn off gravity and
 * damping.
 */
using System.Numerics;
using Haulway.Platform.Hosting;
using Haulway.Platform.Physics;
using Haulway.Platform.Scenes;
using Haulway.Platform.Timing;

namespace Haulway.Platform.Tests.Physics;

public sealed class RigidBodyTests
{
    /// <summary>
    /// Length of one physics step in seconds, used to turn forces and speeds into the change
    /// expected from a single step.
    /// </summary>
    private const float Dt = GameClock.FixedDeltaTime;

    [Fact]
    public void A_box_falls_and_rests_on_the_ground()
    {
        using var h = new SceneHarness();
        RigidBody? box = null;
        h.Load(scene =>
        {
            PhysicsScenes.Ground(scene);
            box = PhysicsScenes.Box(scene, "Box", new Vector3(0, 5, 0));
        });
        // The fall of 4.5 m takes about one second; the other three let the box settle with its
        // centre half its height above the ground.
        h.Step(240);
        Assert.InRange(box!.Transform.Position.Y, 0.45f, 0.55f);
        Assert.True(box.Velocity.Length() < 0.05f);
        Assert.NotNull(h.Engine.GetSystem<PhysicsSystem>());
    }

    [Fact]
    public void A_force_acts_in_the_next_step_and_only_in_it()
    {
        using var h = new SceneHarness();
        RigidBody? box = null;
        h.Load(scene =>
        {
            box = PhysicsScenes.Box(scene, "Box", Vector3.Zero, mass: 2f);
            box.UseGravity = false;
            box.LinearDamping = 0f;
        });
        h.Step();
        box!.AddForce(new Vector3(10f, 0, 0));
        h.Step();
        // Force over mass times one step: 10 / 2 = 5 m/s² gives about 0.083 m/s at 60 steps a
        // second.
        Assert.Equal(10f / 2f * Dt, box.Velocity.X, 4);
        // A second step without a new force must leave the speed alone. Had the force stayed on,
        // the speed would double.
        h.Step();
        Assert.Equal(10f / 2f * Dt, box.Velocity.X, 4);
    }

    [Fact]
    public void A_force_off_the_centre_turns_the_body()
    {
        using var h = new SceneHarness();
        RigidBody? box = null;
        h.Load(scene =>
        {
            box = PhysicsScenes.Box(scene, "Box", Vector3.Zero, mass: 1f);
            box.UseGravity = false;
            box.LinearDamping = 0f;
        });
        h.Step();
        // The lever arm of 0.5 m along +X and the push of 6 N along -Z give a torque of 3 N·m
        // about +Y.
        box!.AddForceAtPosition(new Vector3(0, 0, -6f), box.WorldCenterOfMass + new Vector3(0.5f, 0, 0));
        h.Step();
        // Torque about +Y from a push toward -Z on the +X side: the box turns left (positive yaw).
        Assert.True(box.AngularVelocity.Y > 0.1f);
        // The offset adds spin but takes nothing from the push: 6 N on 1 kg gives the same linear
        // speed as a force through the centre.
        Assert.Equal(-6f * Dt, box.Velocity.Z, 4);
    }

    [Fact]
    public void Moving_the_transform_teleports_the_body_and_keeps_it_there()
    {
        using var h = new SceneHarness();
        RigidBody? box = null;
        h.Load(scene =>
        {
            PhysicsScenes.Ground(scene);
            box = PhysicsScenes.Box(scene, "Box", new Vector3(0, 0.5f, 0));
        });
        h.Step(30);
        // Only the transform is written. The next step has to carry this pose into the physics
        // body instead of writing the body's old pose back over it.
        box!.Transform.Position = new Vector3(20, 0.5f, 3);
        h.Step(30);
        Assert.InRange(box.Transform.Position.X, 19.95f, 20.05f);
        Assert.InRange(box.Position.Z, 2.95f, 3.05f);
    }

    [Fact]
    public void A_kinematic_body_follows_its_moves_and_pushes_a_dynamic_one()
    {
        using var h = new SceneHarness();
        RigidBody? pusher = null;
        RigidBody? box = null;
        h.Load(scene =>
        {
            PhysicsScenes.Ground(scene);
            pusher = PhysicsScenes.Box(scene, "Pusher", new Vector3(-3, 1f, 0), size: new Vector3(1, 2, 3));
            pusher.IsKinematic = true;
            box = PhysicsScenes.Box(scene, "Box", new Vector3(0, 0.5f, 0));
        });
        h.Step(10);
        for (var i = 0; i < 120; i++)
        {
            // Each move starts from the position reached so far, so a step has to follow before
            // the next one. 120 moves of 2 * Dt add up to 4 m, from x = -3 to x = 1.
            pusher!.MovePosition(pusher.Position + new Vector3(2f * Dt, 0, 0));
            h.Step();
        }

        Assert.InRange(pusher!.Position.X, 0.9f, 1.1f);
        // The height must not change: a kinematic body neither falls nor is lifted by what it
        // pushes.
        Assert.InRange(pusher.Position.Y, 0.99f, 1.01f);
        // The pusher's front face ends near x = 1.5, which puts the centre of a box pushed ahead
        // of it near 2. The limit only has to rule out a box left behind or passed through.
        Assert.True(box!.Position.X > 1.2f, $"box at {box.Position}");
    }

    [Fact]
    public void An_interpolated_body_is_drawn_between_its_last_two_steps()
    {
        using var h = new SceneHarness();
        RigidBody? box = null;
        h.Load(scene =>
        {
            box = PhysicsScenes.Box(scene, "Box", Vector3.Zero);
            box.UseGravity = false;
            box.LinearDamping = 0f;
            box.Interpolation = BodyInterpolation.Interpolate;
        });
        h.Step();
        // At 6 m/s the body covers 0.1 m a step, so a pose drawn half a step back differs by 0.05
        // m, far more than the tolerance.
        box!.Velocity = new Vector3(6f, 0, 0);
        h.Step(3);
        var stepX = box.Position.X;
        // Half a step of game time: no physics step runs, the drawn pose is half-way back toward the previous step.
        h.Step(1, Dt / 2);
        Assert.Equal(stepX, box.Position.X, 4);
        Assert.Equal(stepX - (0.5f * 6f * Dt), box.Transform.Position.X, 3);
    }

    [Fact]
    public void A_body_under_a_moving_body_keeps_its_own_physics_pose()
    {
        using var h = new SceneHarness();
        RigidBody? parent = null;
        RigidBody? child = null;
        h.Load(scene =>
        {
            parent = PhysicsScenes.Box(scene, "Parent", new Vector3(0, 10, 0));
            parent.UseGravity = false;
            var node = scene.CreateObject("Child", parent.SceneObject);
            node.Transform.LocalPosition = new Vector3(5, 0, 0);
            node.AddComponent(new BoxCollider());
            child = node.AddComponent(new RigidBody { UseGravity = false });
        });
        h.Step();
        // Over the 60 steps the parent travels 3 m. A child that merely followed the hierarchy
        // would end at z = 3 as well.
        parent!.Velocity = new Vector3(0, 0, 3f);
        h.Step(60);
        // The child does not ride along with its parent: it is a body of its own.
        Assert.InRange(child!.Transform.Position.Z, -0.01f, 0.01f);
        Assert.InRange(parent.Transform.Position.Z, 2.9f, 3.1f);
        Assert.InRange(child.Transform.Position.X, 4.99f, 5.01f);
    }

    [Fact]
    public void A_disabled_body_leaves_the_world_and_returns_where_its_object_is()
    {
        using var h = new SceneHarness();
        RigidBody? box = null;
        h.Load(scene =>
        {
            PhysicsScenes.Ground(scene);
            box = PhysicsScenes.Box(scene, "Box", new Vector3(0, 3, 0));
        });
        // The box is caught in mid-air, so a body still simulated while disabled would visibly
        // keep falling.
        h.Step(5);
        box!.SceneObject.SetActive(false);
        var held = box.Transform.Position;
        h.Step(60);
        Assert.Equal(held, box.Transform.Position);
        // Moved while the body is out of the world, so it has to take up this pose on its return
        // and not the one it left with.
        box.Transform.Position = new Vector3(8, 3, 0);
        box.SceneObject.SetActive(true);
        h.Step(120);
        Assert.InRange(box.Transform.Position.X, 7.95f, 8.05f);
        Assert.InRange(box.Transform.Position.Y, 0.45f, 0.55f);
    }

    [Fact]
    public void Rescaling_a_collider_group_reshapes_the_body()
    {
        using var h = new SceneHarness();
        RigidBody? body = null;
        h.Load(scene =>
        {
            PhysicsScenes.Ground(scene);
            var node = scene.CreateObject("Truck");
            node.Transform.Position = new Vector3(0, 0.5f, 0);
            var group = node.CreateChild("Colliders");
            group.CreateChild("Box").AddComponent(new BoxCollider());
            body = node.AddComponent(new RigidBody { Mass = 100 });
        });
        h.Step(60);
        Assert.InRange(body!.Position.Y, 0.45f, 0.55f);
        // Only the group between body and collider is scaled, so the change has to be noticed
        // through the hierarchy. The cube becomes 3 m high and its centre has to rise from 0.5 to
        // 1.5, pushed out of the ground it now overlaps.
        body.SceneObject.Find("Colliders")!.Transform.LocalScale = new Vector3(3, 3, 3);
        h.Step(120);
        Assert.InRange(body.Position.Y, 1.45f, 1.55f);
    }

    [Fact]
    public void A_static_collider_moved_by_game_code_is_met_where_it_now_stands()
    {
        using var h = new SceneHarness();
        RigidBody? box = null;
        SceneObject? shelf = null;
        h.Load(scene =>
        {
            shelf = scene.CreateObject("Shelf");
            shelf.Transform.Position = new Vector3(50, 0, 0);
            shelf.AddComponent(new BoxCollider { Size = new Vector3(4, 1, 4) });
            box = PhysicsScenes.Box(scene, "Box", new Vector3(0, 3, 0));
        });
        h.Step(5);
        // The shelf has no RigidBody, so nothing but its transform tells of the move. Its top is
        // now at 0.5 and the box rests with its centre at 1; as the scene has no ground, a box
        // that missed the shelf would just fall on.
        shelf!.Transform.Position = new Vector3(0, 0, 0);
        h.Step(120);
        Assert.InRange(box!.Position.Y, 0.95f, 1.05f);
    }
}
