/*
 * Checks that a hitched trailer follows the tractor cleanly and that the coupling can be opened
 * and closed again. Both tests use a DrivingRig with a trailer and judge the coupling by Gap. The
 * turning test also collects the tractor's contacts in a Recorder, which skips the ground.
 */
using System.Numerics;
using Haulway.Platform.Physics;
using Haulway.Platform.Scenes;
using Haulway.Platform.Vehicles;

namespace Haulway.Platform.Tests.Vehicles;

public sealed class TrailerTests
{
    private static float Heading(SceneObject node)
    {
        var f = node.Transform.Forward;
        return MathF.Atan2(-f.X, -f.Z) * 180f / MathF.PI;
    }

    /// <summary>
    /// The trailer body's position is its coupling point, so a closed hitch puts it on the
    /// tractor's fifth wheel and the distance is near zero.
    /// </summary>
    private static float Gap(DrivingRig rig)
    {
        var hitch = rig.Truck!.Transform.TransformPoint(TruckBuilder.FifthWheel);
        return Vector3.Distance(hitch, rig.Trailer!.GetComponent<RigidBody>()!.Position);
    }

    [Fact]
    public void The_trailer_follows_through_a_90_degree_turn_without_touching_the_tractor()
    {
        Recorder? hits = null;
        using var rig = new DrivingRig(trailer: true);
        // Added after the rig has settled, so only contacts that begin during the drive are
        // recorded.
        hits = rig.Truck!.AddComponent<Recorder>();
        Assert.True(rig.Trailer!.GetComponent<TrailerHitch>()!.IsHitched);
        var startHeading = Heading(rig.Truck);
        var maxGap = 0f;
        var lowest = 1f;
        // Ends at the first frame with 90 degrees turned, or after 40 seconds. The headings are
        // subtracted without wrapping, which works because the truck starts near 0 and turns left
        // to about 90, far from the jump at 180.
        for (var i = 0; i < 60 * 40 && MathF.Abs(Heading(rig.Truck) - startHeading) < 90f; i++)
        {
            rig.Vehicle.ThrottleInput = rig.Vehicle.Speed < 20f ? 0.6f : 0f;
            // Three seconds straight first, so that the turn begins with the rig rolling.
            rig.Vehicle.SteerInput = i > 60 * 3 ? -0.8f : 0f;
            rig.Harness.Step();
            maxGap = MathF.Max(maxGap, Gap(rig));
            lowest = MathF.Min(lowest, rig.Trailer.Transform.Up.Y);
        }

        // Tells a finished turn from a loop that ran out of time.
        Assert.InRange(MathF.Abs(Heading(rig.Truck) - startHeading), 89f, 95f);
        // Straighten up and drive on: the trailer lines up behind the tractor again.
        rig.Vehicle.SteerInput = 0f;
        for (var i = 0; i < 60 * 12; i++)
        {
            rig.Vehicle.ThrottleInput = rig.Vehicle.Speed < 20f ? 0.6f : 0f;
            rig.Harness.Step();
            maxGap = MathF.Max(maxGap, Gap(rig));
        }

        Assert.InRange(MathF.Abs(Heading(rig.Trailer) - Heading(rig.Truck)), 0f, 4f);
        Assert.True(maxGap < 0.1f, $"hitch opened {maxGap:F3} m");
        // An up Y of 0.97 is a lean of about 14 degrees, taken at the worst frame of the turn.
        Assert.True(lowest > 0.97f);
        Assert.Empty(hits.Hits);
    }

    [Fact]
    public void A_trailer_unhitched_while_driving_stays_behind_and_can_be_hitched_again()
    {
        using var rig = new DrivingRig(trailer: true);
        var hitch = rig.Trailer!.GetComponent<TrailerHitch>()!;
        var trailer = rig.Trailer.GetComponent<RigidBody>()!;
        rig.Vehicle.ThrottleInput = 0.5f;
        rig.SecondsUntil(() => rig.Vehicle.Speed > 15f, 20f);
        hitch.Unhitch();
        Assert.False(hitch.IsHitched);
        // The throttle is still at 0.5 here, so the tractor pulls away from the loose trailer
        // while these five seconds pass.
        rig.Harness.Step(60 * 5);
        Assert.True(Gap(rig) > 10f, $"gap {Gap(rig):F1}");
        // The trailer's nose rests on the ground; nothing exploded.
        Assert.True(trailer.Velocity.Length() < 20f);

        // Back up to the trailer and hitch where it stands.
        rig.Vehicle.ThrottleInput = 0f;
        rig.Vehicle.BrakeInput = 1f;
        rig.Harness.Step(60 * 4);
        // The trailer is moved to the stopped tractor, not the other way round. Placing its origin
        // on the fifth wheel with the tractor's rotation makes the two coupling points meet before
        // Hitch is called.
        trailer.Teleport(rig.Truck!.Transform.TransformPoint(TruckBuilder.FifthWheel), rig.Truck.Transform.Rotation);
        hitch.Hitch();
        rig.Vehicle.BrakeInput = 0f;
        rig.Vehicle.ThrottleInput = 0.6f;
        rig.Harness.Step(60 * 4);
        Assert.True(hitch.IsHitched);
        Assert.True(Gap(rig) < 0.1f);
        // The trailer has no drive input here, so its speed shows that the joint really pulls it.
        Assert.True(trailer.Velocity.Length() > 3f);
    }

    private sealed class Recorder : Component
    {
        public List<Collision> Hits { get; } = [];

        protected override void OnCollisionEnter(Collision collision)
        {
            if (collision.OtherBody.Name != "Ground")
            {
                Hits.Add(collision);
            }
        }
    }
}
