/*
 * Tests the route follower's pedals and steering without scene or physics. Drive closes the loop:
 * it feeds the follower a position, heading and speed, applies the answer to a simple vehicle
 * model and repeats until the truck stands at the route's end. DistanceToRoute measures how far
 * each step strays from the line. The other tests call the follower once and look at the direction
 * of its answer.
 */
using System.Numerics;
using Haulway.Game.driving;

namespace Haulway.Game.Tests.missions;

public sealed class RouteFollowerTests
{
    // A kinematic bicycle: the follower's pedals change speed, its steering turns the heading.
    private static (Vector3 End, float MaxOffRoute, int Steps) Drive(RouteFollower follower, Vector3 start, Vector3 forward, int maxSteps = 20000)
    {
        var position = start;
        // Heading 0 faces -Z and grows towards +X, so a forward of (1, 0, 0) gives 90°; the sine
        // and cosine in the loop undo exactly this.
        var heading = MathF.Atan2(forward.X, -forward.Z);
        var speed = 0f;
        var maxOff = 0f;
        const float dt = 1f / 60f;
        for (var i = 0; i < maxSteps; i++)
        {
            var f = new Vector3(MathF.Sin(heading), 0, -MathF.Cos(heading));
            // The model runs in metres per second, while the follower takes km/h.
            var (throttle, brake, steer) = follower.Step(position, f, speed * 3.6f);
            // Full throttle adds 2.5 m/s² and full brake takes 6, with a constant drag of 0.05.
            // The floor at zero keeps braking from turning into reversing.
            speed = MathF.Max(0f, speed + (throttle * 2.5f - brake * 6f - 0.05f) * dt);
            var wheel = steer * follower.MaxSteerDegrees * MathF.PI / 180f;
            heading += speed / follower.WheelBase * MathF.Tan(wheel) * dt;
            position += f * speed * dt;
            maxOff = MathF.Max(maxOff, DistanceToRoute(follower.Points, position));
            // Both conditions are needed: the truck also stands still at the start, and it may
            // pass near the end at speed.
            if (follower.RemainingDistance < 3f && speed < 0.05f)
                return (position, maxOff, i);
        }

        // A run that never stops returns maxSteps itself, which is how the caller tells it from an
        // arrival.
        return (position, maxOff, maxSteps);
    }

    private static float DistanceToRoute(IReadOnlyList<Vector3> route, Vector3 p)
    {
        var best = float.MaxValue;
        for (var i = 0; i < route.Count - 1; i++)
        {
            var a = route[i];
            var ab = route[i + 1] - a;
            // Clamping keeps the nearest point on the segment. For a leg from (0, 0, 0) to (0, 0,
            // -120) and p at (5, 0, -60), t is 0.5 and the distance 5. Neighbouring points must
            // differ, or the division has no result.
            var t = Math.Clamp(Vector3.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
            best = MathF.Min(best, Vector3.Distance(p, a + ab * t));
        }

        return best;
    }

    [Fact]
    public void Follows_a_street_with_two_corners_and_stops_at_its_end()
    {
        var follower = new RouteFollower();
        follower.SetRoute([new(0, 0, 0), new(0, 0, -120), new(80, 0, -120), new(80, 0, -40)]);
        var (end, maxOff, steps) = Drive(follower, Vector3.Zero, -Vector3.UnitZ);
        Assert.True(steps < 20000, "the truck never stopped");
        Assert.True(Vector3.Distance(end, new Vector3(80, 0, -40)) < 4f, $"stopped at {end}");
        // A corner is cut by a few metres at most: the truck stays within a street's width.
        Assert.True(maxOff < 4f, $"left the route by {maxOff} m");
    }

    [Fact]
    public void Brakes_when_the_speed_is_above_the_target()
    {
        var follower = new RouteFollower();
        follower.SetRoute([new(0, 0, 0), new(0, 0, -500)]);
        var (throttle, brake, steer) = follower.Step(Vector3.Zero, -Vector3.UnitZ, 70f);
        Assert.Equal(0f, throttle);
        Assert.True(brake > 0f);
        Assert.Equal(0f, steer, 3);
    }

    [Theory]
    [InlineData(10f, 1f)]
    [InlineData(-10f, -1f)]
    public void Steers_toward_a_point_on_its_side(float x, float sign)
    {
        var follower = new RouteFollower();
        // Needs no route. Facing -Z, a point at +X lies to the right and gives positive steering.
        var steer = follower.SteerToward(Vector3.Zero, -Vector3.UnitZ, new Vector3(x, 0, -10));
        Assert.Equal(sign, MathF.Sign(steer));
    }
}
