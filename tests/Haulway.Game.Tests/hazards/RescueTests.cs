/*
 * Checks which past pose a rescue returns the truck to and what it charges. Drive moves the truck
 * by hand and feeds Rescue.Record the matching speed, so poses gather without physics. respwan
 * then takes the oldest pose off the queue and adds 500 to sos_cost, and Along turns the new
 * position into metres for the range checks.
 */
using System.Numerics;

namespace Haulway.Game.Tests.hazards;

public sealed class RescueTests : IDisposable
{
    private readonly HazardFixture f = new();

    public RescueTests() => f.Load();

    public void Dispose() => f.Dispose();

    /// <summary>Drives the truck along -Z at 36 km/h (10 m/s) for <paramref name="metres"/>, recording as it goes.</summary>
    private void Drive(float metres)
    {
        const float dt = 1f / 60f;
        // At 10 m/s a frame covers a sixth of a metre, so 200 m takes about 1200 frames.
        var frames = (int)MathF.Ceiling(metres / 10f / dt);
        for (var i = 0; i < frames; i++)
        {
            f.Truck.Transform.Position += new Vector3(0, 0, -10f * dt);
            f.Rescue.Record(36f, dt);
        }
    }

    private float Along => -f.Truck.Transform.Position.Z;

    [Fact]
    public void Standing_still_records_nothing()
    {
        for (var i = 0; i < 6000; i++)
            f.Rescue.Record(0f, 1f / 60f);

        Assert.Empty(f.Rescue.data);
    }

    [Fact]
    public void With_a_full_queue_rescues_take_the_oldest_kept_pose_first_and_charge_each()
    {
        Drive(200f);
        // Poses come about 30 m apart, so 200 m yields six and the first drops out, leaving those
        // near 60, 90, 120, 150 and 180 m.
        Assert.Equal(5, f.Rescue.data.Count);

        f.Rescue.respwan();
        Assert.InRange(Along, 60f, 62f);
        Assert.Equal(500, f.Key("sos_cost"));
        Assert.True(f.Harness.Log.Contains("Respawwnn press"));
        Assert.False(f.Rescue.SOS_BUTTON!.Interactable);
        Assert.True(f.Notices.SceneObject.GetChild(0).ActiveSelf);

        f.Run(10.05);
        Assert.True(f.Rescue.SOS_BUTTON!.Interactable);
        f.Rescue.respwan();
        Assert.InRange(Along, 90f, 93f);
        f.Run(10.05);
        f.Rescue.respwan();
        Assert.InRange(Along, 120f, 124f);
        Assert.Equal(1500, f.Key("sos_cost"));
        Assert.Equal(2, f.Rescue.data.Count);
    }

    [Fact]
    public void A_new_pose_drops_the_oldest_and_waits_behind_the_earlier_route()
    {
        Drive(200f);
        f.Rescue.respwan();
        Drive(31f);

        var kept = f.Rescue.data.Select(d => -d.Position.Z).ToArray();
        // The rescue left four poses and one more makes five: some 19 m were already gathered, so
        // 11 of the 31 m complete it.
        Assert.Equal(5, kept.Length);
        Assert.InRange(kept[0], 90f, 93f);
        // The distance gathered before the rescue still counts: the new pose lies about 11 m past the rescue point.
        Assert.InRange(kept[^1], 70f, 73f);
        f.Rescue.respwan();
        Assert.InRange(Along, 90f, 93f);
    }

    [Fact]
    public void Without_a_pose_the_rescue_rights_the_truck_where_it_stands_and_still_charges()
    {
        f.Truck.Transform.Position = new Vector3(5, 0, -12);
        // On its side, pointing along +X.
        f.Truck.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -MathF.PI / 2);
        // The roll stands on the left so that it applies after the yaw: up tips over while forward
        // stays +X.
        f.Truck.Transform.Rotation = Quaternion.CreateFromAxisAngle(f.Truck.Transform.Forward, MathF.PI / 2) * f.Truck.Transform.Rotation;

        f.Rescue.respwan();

        Assert.Equal(new Vector3(5, 1, -12), f.Truck.Transform.Position);
        Assert.True(Vector3.Distance(Vector3.UnitY, f.Truck.Transform.Up) < 1e-4f);
        Assert.True(Vector3.Distance(Vector3.UnitX, f.Truck.Transform.Forward) < 1e-4f);
        Assert.Equal(500, f.Key("sos_cost"));
    }
}
