using System.Numerics;
using Haulway.Game.hazards;
using Haulway.Platform.Physics;
using Haulway.Platform.Vehicles;

namespace Haulway.Game.Tests.hazards;

/// <summary>The hazards on real bodies: trigger overlaps and contacts come from the physics step, not from the test.</summary>
public sealed class PhysicalContactTests : IDisposable
{
    private readonly HazardFixture f = new();
    private RigidBody body = null!;

    public PhysicalContactTests()
    {
        f.Load();
        var scene = f.Harness.Scene;
        // The truck: a floating box that glides where it is pushed.
        var collider = f.Truck.CreateChild("Colliders");
        collider.Tag = "Player";
        collider.AddComponent(new BoxCollider { Size = new Vector3(2.5f, 2f, 6f) });
        body = f.Truck.AddComponent(new RigidBody { Mass = 8000f, UseGravity = false, LinearDamping = 0f });
        // The speed the rescue and the readouts follow comes from the body.
        f.Truck.GetComponent<VehicleController>()!.FindWheels();
        f.Truck.Transform.Position = new Vector3(0, 1, 0);
        var pump = scene.Find("PetrolPumpArea")!;
        pump.Transform.Position = new Vector3(0, 1, -30);
        var wall = scene.CreateObject("Wall");
        wall.Transform.Position = new Vector3(0, 1, -80);
        wall.AddComponent(new BoxCollider { Size = new Vector3(20, 4, 1) });
        f.Harness.Step();
    }

    public void Dispose() => f.Dispose();

    private void Glide(float speed, double seconds)
    {
        var until = f.Harness.Engine.Clock.Time + seconds;
        while (f.Harness.Engine.Clock.Time < until)
        {
            body.Velocity = new Vector3(0, 0, -speed);
            f.Harness.Step();
        }
    }

    [Fact]
    public void Stopping_in_the_refuelling_area_fills_and_charges_and_driving_into_a_wall_is_fined_once()
    {
        f.Money = 1000;
        f.Tank.fuel = 20000;

        // 30 m at 10 m/s puts the truck in the middle of the area; it waits there.
        Glide(10f, 3.0);
        body.Velocity = Vector3.Zero;
        Assert.True(f.RefuelMessage.refueling_img!.ActiveSelf);
        f.Run(RefuelStop.DwellSeconds + 0.1);
        Assert.Equal(Petrol_Manager.FullTank, f.Tank.fuel);
        Assert.Equal(500, f.Money);

        // On to the wall, pressing against it for a while.
        Glide(10f, 6.0);

        Assert.Equal(1, f.Hits.hits_int_front);
        Assert.Equal(200, f.Key("fine_rs"));
        Assert.Equal(500, f.Money);
    }

    [Fact]
    public void A_rescue_puts_the_moving_truck_down_at_rest_on_its_oldest_pose()
    {
        // 100 m at 20 m/s: three poses are kept.
        Glide(20f, 5.0);
        var rescue = f.Rescue;
        Assert.Equal(3, rescue.data.Count);
        var oldest = rescue.data.Peek();

        rescue.respwan();
        f.Harness.Step();

        Assert.True(Vector3.Distance(oldest.Position, f.Truck.Transform.Position) < 0.1f);
        Assert.True(body.Velocity.Length() < 0.1f, $"velocity {body.Velocity}");
    }
}
