using System.Numerics;
using Haulway.Platform.Graphics;
using Haulway.Platform.Physics;
using Haulway.Platform.Scenes;
using Haulway.Platform.Vehicles;

namespace Haulway.Platform.Tests.Vehicles;

public sealed class FollowCameraTests
{
    private static FollowCamera AddCamera(Scene scene, params SceneObject?[] trucks)
    {
        var camera = scene.CreateObject("Camera").AddComponent<FollowCamera>();
        camera.trucks.AddRange(trucks);
        return camera;
    }

    /// <summary>
    /// The first row follows the mole and gets the longer, lower framing. In the second the mole is
    /// in the list but the rig's truck is followed, so the name of an unfollowed truck must not
    /// matter.
    /// </summary>
    [Theory]
    [InlineData(0, "Model_Truck_Mole", 14f, 5f)]
    [InlineData(1, "Model_Truck_Mole", 9f, 6f)]
    [InlineData(1, "Other", 9f, 6f)]
    public void The_camera_follows_the_player_truck_and_the_mole_starts_further_back(int playerTruck, string firstName, float distance, float height)
    {
        using var rig = new DrivingRig();
        FollowCamera? camera = null;
        // The camera is spawned into the running scene, and TruckIndex is set inside the callback
        // that creates it. The framing is read with no further step.
        rig.Harness.Scene.Spawn(scene =>
        {
            var first = scene.CreateObject(firstName);
            camera = AddCamera(scene, first, rig.Truck);
            camera.TruckIndex = () => playerTruck;
            return camera.SceneObject;
        });
        Assert.Equal(distance, camera!.distance);
        Assert.Equal(height, camera.height);
        Assert.Equal(playerTruck == 1 ? rig.Truck : camera.trucks[0], camera.Target);
    }

    [Fact]
    public void The_camera_sits_behind_and_above_and_keeps_up_while_driving()
    {
        FollowCamera? camera = null;
        using var rig = new DrivingRig(extra: scene => camera = AddCamera(scene, scene.Find("Truck")));
        rig.Harness.Step();
        var offset = camera!.Transform.Position - rig.Truck!.Transform.Position;
        // The rig's 9 back and 6 up, the height taken a third higher so the road shows over the cab.
        Assert.InRange(offset.Z, 8.5f, 9.5f);
        Assert.InRange(offset.Y, 7.3f, 8.3f);
        rig.Vehicle.ThrottleInput = 1f;
        rig.Harness.Step(60 * 8);
        offset = camera.Transform.Position - rig.Truck.Transform.Position;
        Assert.InRange(offset.Length(), 9f, 14.5f);
        // It looks at the truck.
        var toTruck = Vector3.Normalize(rig.Truck.Transform.Position - camera.Transform.Position);
        Assert.True(Vector3.Dot(toTruck, camera.Transform.Forward) > 0.95f);
    }

    [Fact]
    public void A_wall_behind_the_truck_pulls_the_camera_in_front_of_it()
    {
        FollowCamera? camera = null;
        using var rig = new DrivingRig(extra: scene =>
        {
            var wall = scene.CreateObject("Wall");
            // The wall is 1 m thick, so its near face is at z = 1204.5. Unobstructed, the camera
            // would sit near 1209, beyond the wall.
            wall.Transform.Position = new Vector3(0, 5, 1205f);
            wall.AddComponent(new BoxCollider { Size = new Vector3(40, 10, 1) });
            camera = AddCamera(scene, scene.Find("Truck"));
        });
        rig.Harness.Step(30);
        Assert.InRange(camera!.Transform.Position.Z, 1200f, 1204.5f);
    }

    // The next level's set-up puts the truck somewhere else: the camera is behind it in the next frame, instead of
    // flying there over the town.
    [Fact]
    public void A_truck_set_down_elsewhere_has_the_camera_behind_it_at_once()
    {
        FollowCamera? camera = null;
        using var rig = new DrivingRig(extra: scene => camera = AddCamera(scene, scene.Find("Truck")));
        rig.Harness.Step(30);
        rig.Truck!.Transform.Position = new Vector3(400, 0.05f, 600);
        rig.Harness.Step();
        var offset = camera!.Transform.Position - rig.Truck.Transform.Position;
        Assert.True(offset.Length() < 14f, $"camera {offset} from the truck");
    }

    // A wall that is drawn but has no collider, across the road between the chase place and the truck: the camera
    // swings up over it until the truck shows, and comes back down once the wall is gone.
    [Fact]
    public void A_drawn_wall_in_the_way_lifts_the_camera_until_the_truck_shows()
    {
        FollowCamera? camera = null;
        MeshRenderer? wall = null;
        using var rig = new DrivingRig(extra: scene =>
        {
            var node = scene.CreateObject("Wall");
            node.Transform.Position = new Vector3(0, 3.5f, 1205f);
            wall = MeshRenderer.Attach(node, Mesh.Box(new Vector3(20, 7, 0.5f)), new Material("Wall", Color.Gray));
            wall.IsStatic = true;
            camera = AddCamera(scene, scene.Find("Truck"));
        });
        rig.Harness.Step(90);
        var sight = new CameraSight(rig.Harness.Engine.Solids);
        sight.Pose(camera!.Transform.Position, camera.Transform.Position + camera.Transform.Forward, Vector3.UnitY, 60f);
        var hidden = sight.TruckHidden(rig.Truck!.Transform, camera.SightBox, -1, new SightFilter(rig.Truck));
        Assert.True(hidden <= SightLift.Sliver && camera.Transform.Position.Y > 9f, $"hidden {hidden:P0} from {camera.Transform.Position}");

        wall!.SceneObject.SetActive(false);
        rig.Harness.Step(60 * 4);
        Assert.InRange(camera.Transform.Position.Y - rig.Truck.Transform.Position.Y, 7.3f, 8.3f);
    }

    // A see-through board over the road between camera and truck fades out and the camera stays where it was; past
    // it, the board comes back.
    [Fact]
    public void A_see_through_board_in_the_way_fades_instead_of_moving_the_camera()
    {
        FollowCamera? camera = null;
        MeshRenderer? board = null;
        using var rig = new DrivingRig(extra: scene =>
        {
            var node = scene.CreateObject("Board");
            node.Transform.Position = new Vector3(0, 5.5f, 1205f);
            board = MeshRenderer.Attach(node, Mesh.Box(new Vector3(20, 2.5f, 0.4f)), new Material("Board", Color.Gray));
            board.SeeThrough = true;
            camera = AddCamera(scene, scene.Find("Truck"));
        });
        rig.Harness.Step(30);
        Assert.True(board!.Fade < 0.5f, $"fade {board.Fade}");
        Assert.InRange(camera!.Transform.Position.Y - rig.Truck!.Transform.Position.Y, 7.3f, 8.3f);

        board.Transform.Position = new Vector3(0, 5.5f, 1100f);
        rig.Harness.Step(60 * 2);
        Assert.Equal(1f, board.Fade);
    }

    [Fact]
    public void Only_a_collision_of_the_followed_truck_shakes_the_camera()
    {
        FollowCamera? camera = null;
        RigidBody? other = null;
        using var rig = new DrivingRig(extra: scene =>
        {
            camera = AddCamera(scene, scene.Find("Truck"));
            var second = TruckBuilder.BuildTruck(scene, "Second", new Vector3(30, 0.05f, 1200), Quaternion.Identity);
            other = second.GetComponent<RigidBody>();
            second.GetComponent<VehicleController>()!.CanControl = false;
            // Each truck gets its own wall 15 m ahead. The walls are 6 m wide and 30 m apart, so
            // neither truck can reach the other's by driving straight.
            foreach (var (x, name) in new[] { (0f, "WallA"), (30f, "WallB") })
            {
                var wall = scene.CreateObject(name);
                wall.Transform.Position = new Vector3(x, 2, 1185f);
                wall.AddComponent(new BoxCollider { Size = new Vector3(6, 4, 1) });
            }
        });

        // The other truck drives into its wall: no reaction.
        var otherVehicle = other!.SceneObject.GetComponent<VehicleController>()!;
        otherVehicle.ThrottleInput = 1f;
        rig.Harness.Step(60 * 5);
        Assert.Equal(0f, camera!.Shake);

        rig.Vehicle.ThrottleInput = 1f;
        var shook = false;
        // Shake is read after each frame and the loop ends at the first reading above zero, so the
        // test does not depend on how long a shake lasts.
        for (var i = 0; i < 60 * 5 && !shook; i++)
        {
            rig.Harness.Step();
            shook = camera.Shake > 0f;
        }

        Assert.True(shook);
    }

    // A tight turn with the trailer hitched, at the rig's trailer framing: the camera stays behind the whole rig, over
    // the trailer's back half, so the trailer is seen from behind, not broadside (chasing the tractor alone saw it up
    // to 79° off its axis), and the road the tractor is heading for stays in view.
    [Theory]
    [InlineData(-1f)]
    [InlineData(-0.6f)]
    [InlineData(0.8f)]
    public void In_a_tight_turn_with_a_trailer_the_camera_keeps_behind_the_rig(float steer)
    {
        FollowCamera? camera = null;
        using var rig = new DrivingRig(trailer: true, extra: scene => camera = AddCamera(scene, scene.Find("Truck")));
        camera!.distance = 25f;
        camera.height = 10f;
        var worstSide = 0f;
        var worstAhead = 0f;
        for (var i = 0; i < 60 * 16; i++)
        {
            rig.Vehicle.ThrottleInput = rig.Vehicle.Speed < 15f ? 0.6f : 0f;
            rig.Vehicle.SteerInput = i is > 60 * 4 and < 60 * 10 ? steer : 0f;
            rig.Harness.Step();
            var eye = camera.Transform.Position;
            var trailer = rig.Trailer!.Transform;
            worstSide = MathF.Max(worstSide, Degrees(trailer.Position - eye, trailer.Forward));
            var roadAhead = rig.Truck!.Transform.Position + (rig.Truck.Transform.Forward * 15f);
            worstAhead = MathF.Max(worstAhead, Degrees(roadAhead - eye, camera.Transform.Forward));
        }

        Assert.True(rig.Trailer!.GetComponent<TrailerHitch>()!.IsHitched);
        Assert.InRange(worstSide, 0f, 40f);
        Assert.InRange(worstAhead, 0f, 30f);
    }

    // The angle between two directions on the ground plane, degrees.
    private static float Degrees(Vector3 a, Vector3 b)
    {
        // Dropping Y keeps the camera's height and downward tilt out of the angle. A straight
        // vertical direction would have no length left and give NaN.
        var x = Vector3.Normalize(a with { Y = 0f });
        var y = Vector3.Normalize(b with { Y = 0f });
        return MathF.Acos(Math.Clamp(Vector3.Dot(x, y), -1f, 1f)) * 180f / MathF.PI;
    }
}
