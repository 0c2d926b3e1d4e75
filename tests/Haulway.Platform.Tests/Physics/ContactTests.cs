/*
 * Checks when the physics reports a contact and what the report says, using a Recorder component
 * that stores each collision it is handed. Each test loads a small scene, steps it long enough for
 * bodies to fall and settle, then counts the stored reports. The counts matter most: a contact is
 * reported when it begins, not on each frame it lasts, and again only after the bodies have
 * parted.
 */
using System.Numerics;
using Haulway.Platform.Hosting;
using Haulway.Platform.Physics;
using Haulway.Platform.Scenes;

namespace Haulway.Platform.Tests.Physics;

public sealed class ContactTests
{
    [Fact]
    public void A_contact_is_reported_once_when_it_begins_to_both_sides()
    {
        using var h = new SceneHarness();
        Recorder? onBox = null;
        Recorder? onGround = null;
        h.Load(scene =>
        {
            onGround = PhysicsScenes.Ground(scene).AddComponent<Recorder>();
            var box = PhysicsScenes.Box(scene, "Box", new Vector3(0, 2, 0));
            onBox = box.SceneObject.AddComponent<Recorder>();
        });
        // At one fixed step of 1/60 s per frame this is 3 s: the box lands early and then rests,
        // and the resting frames must add no report.
        h.Step(180);
        var hit = Assert.Single(onBox!.Hits);
        Assert.Equal("Ground", hit.Other.Name);
        // Each side's report is told from its own view: the normal points toward the receiver, up
        // for the box and down for the ground, and the velocity is that of the other body relative
        // to it.
        Assert.True(hit.Normal.Y > 0.9f, $"normal {hit.Normal} should point up, toward the box");
        Assert.True(hit.RelativeVelocity.Y > 3f, $"ground approaches the box at {hit.RelativeVelocity}");
        Assert.InRange(hit.Point.Y, -0.1f, 0.1f);
        var back = Assert.Single(onGround!.Hits);
        Assert.Equal("Box", back.Other.Name);
        Assert.True(back.Normal.Y < -0.9f);
    }

    [Fact]
    public void A_compound_body_touching_with_two_colliders_reports_one_contact_and_again_after_parting()
    {
        using var h = new SceneHarness();
        Recorder? onBody = null;
        RigidBody? body = null;
        h.Load(scene =>
        {
            PhysicsScenes.Ground(scene);
            var node = scene.CreateObject("Plank");
            node.Transform.Position = new Vector3(0, 1, 0);
            foreach (var x in new[] { -1f, 1f })
            {
                var part = node.CreateChild("Part" + x);
                part.Transform.LocalPosition = new Vector3(x, 0, 0);
                // The two boxes sit on child objects with a 1 m gap between them, and the body and
                // recorder on the parent. Both land flat together, yet the parent must hear of one
                // contact.
                part.AddComponent(new BoxCollider { Size = new Vector3(1, 0.5f, 1) });
            }

            body = node.AddComponent(new RigidBody { Mass = 20 });
            onBody = node.AddComponent<Recorder>();
        });
        h.Step(120);
        Assert.Single(onBody!.Hits);
        // Thrown up at 6 m/s, the plank is in the air for about 1.2 s under ordinary gravity, so
        // 180 frames leave time to part, land and rest.
        body!.Velocity = new Vector3(0, 6f, 0);
        h.Step(180);
        Assert.Equal(2, onBody.Hits.Count);
    }

    [Fact]
    public void A_body_rebuilt_while_touching_reports_its_next_contact_and_so_does_a_stranger()
    {
        // Rebuilding a body's shapes drops its contacts inside the physics world without an end; the world then
        // hands the same arbiter objects to new contacts, which must still be reported.
        using var h = new SceneHarness();
        RigidBody? a = null;
        Recorder? onA = null;
        Recorder? onB = null;
        h.Load(scene =>
        {
            PhysicsScenes.Ground(scene);
            a = PhysicsScenes.Box(scene, "A", new Vector3(0, 2, 0));
            onA = a.SceneObject.AddComponent<Recorder>();
            // B starts 60 m up so that it is still falling when A is rebuilt, and 10 m aside so
            // that the two never touch.
            onB = PhysicsScenes.Box(scene, "B", new Vector3(10, 60, 0)).SceneObject.AddComponent<Recorder>();
        });
        h.Step(60);
        Assert.Single(onA!.Hits);

        // A grows (its shape is rebuilt) and is lifted in the same frame; it falls back while B lands for the first time.
        a!.SceneObject.GetComponent<BoxCollider>()!.Size = new Vector3(1.2f, 1.2f, 1.2f);
        a.Teleport(new Vector3(0, 30, 0), Quaternion.Identity);
        // Under ordinary gravity A needs about 2.5 s from 30 m, and B, after its first second,
        // about as long again. Both landings fall well within these 400 frames and close together,
        // which is when a reused arbiter could hide one of them.
        h.Step(400);

        Assert.Equal(2, onA.Hits.Count);
        Assert.Equal("Ground", Assert.Single(onB!.Hits).Other.Name);
    }

    [Fact]
    public void Bodies_set_to_ignore_each_other_pass_through_without_a_report()
    {
        using var h = new SceneHarness();
        RigidBody? a = null;
        RigidBody? b = null;
        Recorder? onA = null;
        h.Load(scene =>
        {
            a = PhysicsScenes.Box(scene, "A", new Vector3(0, 0, 0), size: new Vector3(2, 2, 2));
            a.UseGravity = false;
            // Kinematic and without gravity, A stays in place as an obstacle in B's path.
            a.IsKinematic = true;
            onA = a.SceneObject.AddComponent<Recorder>();
            b = PhysicsScenes.Box(scene, "B", new Vector3(0, 4, 0));
        });
        h.Engine.Physics.IgnoreCollision(a!, b!);
        h.Step(120);
        Assert.Empty(onA!.Hits);
        // Shows that B really went through: A's underside is at y = -1. Without this check, an
        // empty list could also mean that B never arrived.
        Assert.True(b!.Position.Y < -2f);
    }

    private sealed class Recorder : Component
    {
        public List<Collision> Hits { get; } = [];

        protected override void OnCollisionEnter(Collision collision) => Hits.Add(collision);
    }
}
