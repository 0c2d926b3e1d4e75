/*
 * Checks the trailer stabiliser's arithmetic apart from a driving simulation. Travel turns a
 * wheel's contact into a share of its suspension, and AntiRollForce turns the left and right
 * shares into a force. WheelTorque is checked on plain numbers too; only SplitSides needs a scene,
 * because it sorts real wheel colliders by their position.
 */
using System.Numerics;
using Haulway.Game.driving;
using Haulway.Platform.Hosting;
using Haulway.Platform.Physics;

namespace Haulway.Game.Tests.missions;

public sealed class StabiliserTests
{
    [Theory]
    // Level ground, both equally compressed: no force.
    [InlineData(true, 0.5f, true, 0.5f, 0f)]
    // Left compressed to 0.2, right at 0.6: F = -0.4 × stiffness.
    [InlineData(true, 0.2f, true, 0.6f, -0.4f)]
    // Inner wheel lifted: it counts as fully extended.
    [InlineData(false, 0f, true, 0.3f, 0.7f)]
    [InlineData(true, 0.3f, false, 0f, -0.7f)]
    public void Force_follows_the_difference_of_travel(bool leftGrounded, float leftTravel, bool rightGrounded, float rightTravel, float factor)
    {
        // A travel of 0.2 puts the contact at -(0.5 + 0.2 × 0.3) = -0.56, and Travel must lead
        // back to 0.2.
        const float radius = 0.5f, suspension = 0.3f, stiffness = 30000f;
        // The contact lies below the mount by radius plus the travel's share of the suspension.
        float Y(float travel) => -(radius + travel * suspension);
        var l = dumy_truck_trailer.Travel(leftGrounded, Y(leftTravel), radius, suspension);
        var r = dumy_truck_trailer.Travel(rightGrounded, Y(rightTravel), radius, suspension);
        // The force is left minus right times the stiffness: 0.2 against 0.6 gives -12000. The
        // last argument is a tolerance of one unit, which absorbs float rounding at this size.
        Assert.Equal(factor * stiffness, dumy_truck_trailer.AntiRollForce(l, r, stiffness), 1f);
    }

    /// <summary>
    /// The torque is a twentieth of throttle times engine: 0.5 × 600 / 20 = 15.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 600f, 15f)]
    [InlineData(0f, 600f, 0f)]
    [InlineData(1f, 800f, 40f)]
    public void Wheel_torque_follows_the_throttle(float throttle, float engine, float expected) =>
        Assert.Equal(expected, dumy_truck_trailer.WheelTorque(throttle, engine), 3);

    [Fact]
    public void Wheels_split_by_their_side_and_centre_counts_right()
    {
        using var h = new SceneHarness();
        var wheels = new List<WheelCollider>();
        h.Load(scene =>
        {
            var trailer = scene.CreateObject("Trailer");
            // Two wheels share the left side and one sits on the centre line, so the test covers
            // both the order within a side and the tie at x = 0.
            foreach (var x in new[] { -1f, 1f, 0f, -1f })
            {
                var w = trailer.CreateChild("Wheel");
                w.Transform.LocalPosition = new Vector3(x, 0, 0);
                wheels.Add(w.AddComponent<WheelCollider>());
            }
        });
        var left = new List<WheelCollider>();
        var right = new List<WheelCollider>();
        dumy_truck_trailer.SplitSides(wheels, left, right);
        Assert.Equal([wheels[0], wheels[3]], left);
        Assert.Equal([wheels[1], wheels[2]], right);
    }
}
