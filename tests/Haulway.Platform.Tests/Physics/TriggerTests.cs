/*
 * Checks the enter and exit reports between trigger zones and the colliders that move, rest or are
 * switched inside them. Each scene puts a Recorder on the zone, and one test also on the body,
 * then steps the physics and compares the list of events. The lists are compared whole, so a
 * repeated, missing or misordered event fails. Entries are counted per collider, not per body, and
 * must survive sleep.
 */
using System.Numerics;
using Haulway.Platform.Hosting;
using Haulway.Platform.Physics;
using Haulway.Platform.Scenes;

namespace Haulway.Platform.Tests.Physics;

public sealed class TriggerTests
{
    [Fact]
    public void A_body_passing_through_enters_and_leaves_once_and_is_not_stopped()
    {
        using var h = new SceneHarness();
        RigidBody? box = null;
        Recorder? zone = null;
        h.Load(scene =>
        {
            zone = PhysicsScenes.Zone(scene, "Zone", new Vector3(0, 0, 0), new Vector3(4, 4, 4)).AddComponent<Recorder>();
            box = PhysicsScenes.Box(scene, "Box", new Vector3(-6, 0, 0));
            box.UseGravity = false;
            box.LinearDamping = 0f;
        });
        h.Step();
        box!.Velocity = new Vector3(6f, 0, 0);
        // In 2.5 s the box travels 15 m, from x = -6 to 9. It overlaps the zone while its centre
        // is between -2.5 and 2.5, so both events fall inside the run.
        h.Step(150);
        Assert.Equal(["enter Box", "exit Box"], zone!.Events);
        // The speed is the proof that a trigger does not push back: a solid zone would have
        // stopped the box.
        Assert.InRange(box.Velocity.X, 5.9f, 6.1f);
    }

    [Fact]
    public void Two_colliders_of_one_body_are_two_entries_reported_with_their_own_objects()
    {
        using var h = new SceneHarness();
        RigidBody? truck = null;
        Recorder? zone = null;
        Recorder? onTruck = null;
        h.Load(scene =>
        {
            PhysicsScenes.Ground(scene);
            zone = PhysicsScenes.Zone(scene, "Zone", new Vector3(0, 1, 0), new Vector3(6, 2, 6)).AddComponent<Recorder>();
            var node = scene.CreateObject("Truck");
            // The colliders' undersides hang 0.1 m above the ground. With gravity and damping off,
            // the truck glides at constant speed without touching anything solid.
            node.Transform.Position = new Vector3(-12, 0.6f, 0);
            var cab = node.CreateChild("Cab");
            // The cab is 2 m ahead of the bed in the direction of travel, which fixes the order of
            // events: it enters when the truck is at x = -4.5, the bed at -2.5.
            cab.Transform.LocalPosition = new Vector3(1, 0, 0);
            cab.AddComponent(new BoxCollider { Size = new Vector3(1, 1, 1) });
            var bed = node.CreateChild("Bed");
            bed.Transform.LocalPosition = new Vector3(-1, 0, 0);
            bed.AddComponent(new BoxCollider { Size = new Vector3(1, 1, 1) });
            truck = node.AddComponent(new RigidBody { Mass = 100, UseGravity = false, LinearDamping = 0 });
            onTruck = node.AddComponent<Recorder>();
        });
        h.Step();
        truck!.Velocity = new Vector3(4f, 0, 0);
        // Stops with both colliders inside the zone, whose sides are at x = -3 and 3. The 600
        // bounds the number of steps; at 4 m/s the trip takes about 180.
        h.StepUntil(() => truck.Position.X > 0, 600);
        Assert.Equal(["enter Cab", "enter Bed"], zone!.Events);
        // The truck's side names the zone, once for each of its two colliders.
        Assert.Equal(["enter Zone", "enter Zone"], onTruck!.Events);
        h.StepUntil(() => truck.Position.X > 12, 600);
        Assert.Equal(["enter Cab", "enter Bed", "exit Cab", "exit Bed"], zone.Events);
    }

    [Fact]
    public void A_body_resting_inside_stays_inside_while_it_sleeps()
    {
        using var h = new SceneHarness();
        RigidBody? box = null;
        Recorder? zone = null;
        h.Load(scene =>
        {
            PhysicsScenes.Ground(scene);
            zone = PhysicsScenes.Zone(scene, "Zone", new Vector3(0, 1, 0), new Vector3(4, 2, 4)).AddComponent<Recorder>();
            box = PhysicsScenes.Box(scene, "Box", new Vector3(0, 0.5f, 0));
        });
        // Ten seconds at rest give the body time to fall asleep. The single entry afterwards shows
        // that sleep is not taken for leaving.
        h.Step(60 * 10);
        Assert.True(box!.IsSleeping);
        Assert.Equal(["enter Box"], zone!.Events);
        // Setting the velocity also has to wake the body. It must then slide 2.5 m before its rear
        // side clears the zone.
        box.Velocity = new Vector3(0, 0, 8f);
        h.Step(60);
        Assert.Equal(["enter Box", "exit Box"], zone.Events);
    }

    [Fact]
    public void A_collider_switched_off_inside_leaves_and_one_switched_on_inside_enters()
    {
        using var h = new SceneHarness();
        SceneObject? box = null;
        Recorder? zone = null;
        h.Load(scene =>
        {
            PhysicsScenes.Ground(scene);
            zone = PhysicsScenes.Zone(scene, "Zone", new Vector3(0, 1, 0), new Vector3(4, 2, 4)).AddComponent<Recorder>();
            box = PhysicsScenes.Box(scene, "Box", new Vector3(0, 0.5f, 0)).SceneObject;
        });
        h.Step(10);
        // The box does not move, so the exit must come from the collider's removal alone.
        box!.SetActive(false);
        h.Step();
        Assert.Equal(["enter Box", "exit Box"], zone!.Events);
        box.SetActive(true);
        h.Step(2);
        Assert.Equal(["enter Box", "exit Box", "enter Box"], zone.Events);
    }

    /// <summary>
    /// Writes each event as a verb and the other object's name, so one list shows both order and
    /// partner.
    /// </summary>
    private sealed class Recorder : Component
    {
        public List<string> Events { get; } = [];

        protected override void OnTriggerEnter(SceneObject other) => Events.Add("enter " + other.Name);

        protected override void OnTriggerExit(SceneObject other) => Events.Add("exit " + other.Name);
    }
}
