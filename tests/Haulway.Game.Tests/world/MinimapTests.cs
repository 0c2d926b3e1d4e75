/*
 * Tests the three parts of the minimap: icons held within a radius of the truck, the camera that
 * follows it, and the zoom control. Load saves truck 1 as the one in play before building the
 * scene, then fills the shared trucks array that the map components are given. Tests place
 * trucks[1] after loading and step a frame before reading positions; the zoom test calls its
 * control directly instead.
 */
using System.Numerics;
using Haulway.Game.progress;
using Haulway.Game.world;
using Haulway.Platform.Graphics;
using Haulway.Platform.Hosting;
using Haulway.Platform.Scenes;

namespace Haulway.Game.Tests.world;

public sealed class MinimapTests : IDisposable
{
    private readonly SceneHarness harness = new();
    private readonly Transform[] trucks = new Transform[3];

    public void Dispose() => harness.Dispose();

    private void Load(Action<Scene> more)
    {
        // Saved before loading so that the choice is there when the components start. The value is
        // an index into trucks, which is why tests move trucks[1].
        harness.Engine.Progress.SetInt(ProgressKeys.PlayerTruck, 1);
        harness.Load(scene =>
        {
            for (var i = 0; i < 3; i++)
                trucks[i] = scene.CreateObject("Truck" + i).Transform;
            // Only the truck in play counts: the others stand far off.
            trucks[0].Position = new Vector3(5000, 0, 5000);
            // Far enough away that a component following the wrong truck would miss the expected
            // positions by thousands of metres.
            trucks[2].Position = new Vector3(-5000, 0, 5000);
            more(scene);
        });
    }

    /// <summary>
    /// The icon is a separate object left at the origin, so only MapObject can bring it to the
    /// expected place. All three trucks are handed over, leaving the component to pick the one in
    /// play.
    /// </summary>
    private MapObject Point(Scene scene, Vector3 at)
    {
        var point = scene.CreateObject("Point");
        point.Transform.Position = at;
        var map = point.AddComponent<MapObject>();
        map.pointer = scene.CreateObject("Icon").Transform;
        map.player = trucks;
        return map;
    }

    /// <summary>
    /// The reach is 135. For the offset (-300, -400) the distance is 500, so the icon keeps 135 /
    /// 500 = 0.27 of it, (-81, -108), and 365 is left over. At exactly 135 the icon is still on its
    /// point and nothing is left over.
    /// </summary>
    [Theory]
    [InlineData(0f, 200f, 0f, 135f, 65f)]
    [InlineData(0f, 135f, 0f, 135f, 0f)]
    [InlineData(0f, 50f, 0f, 50f, 0f)]
    [InlineData(-300f, -400f, -81f, -108f, 365f)]
    public void An_icon_stays_on_its_point_within_reach_and_on_the_rim_beyond_it(float px, float pz, float ix, float iz, float beyond)
    {
        MapObject map = null!;
        // The truck stands at (10, 0, 20), the point at its own height of 60.
        Load(scene => map = Point(scene, new Vector3(10 + px, 60, 20 + pz)));
        // The truck's height of 2 differs from the point's 60 on purpose: distance is measured on
        // the ground plane only, or the row at 135 would already be out of reach.
        trucks[1].Position = new Vector3(10, 2, 20);
        harness.Step();
        var icon = map.pointer!.Position;
        Assert.Equal(10 + ix, icon.X, 3);
        Assert.Equal(60f, icon.Y, 3);
        Assert.Equal(20 + iz, icon.Z, 3);
        Assert.Equal(beyond, map.difference, 3);
    }

    /// <summary>
    /// Stands in for a truck's controller by writing the rotation in Update every frame; a rotation
    /// set directly on the truck would be overwritten.
    /// </summary>
    private sealed class Turner : Behaviour
    {
        public Transform? truck;
        public float yaw;

        protected override void Update() => truck!.Rotation = Transform.FromEuler(new Vector3(0, yaw, 0));
    }

    [Fact]
    public void The_map_camera_follows_the_truck_and_turns_with_it_in_the_same_frame()
    {
        Minimap map = null!;
        Turner turner = null!;
        Load(scene =>
        {
            // The behaviour that turns the truck is made after the map, as a truck's controller may be.
            var camera = scene.CreateObject("MapCamera");
            camera.Transform.Position = new Vector3(0, 300, 0);
            map = camera.AddComponent<Minimap>();
            map.player = trucks;
            // Made after the map, so a camera that read the truck in its own Update could still
            // see the previous frame's yaw. The map has to read it once the updates are done.
            turner = scene.CreateObject("Driver").AddComponent<Turner>();
            turner.truck = trucks[1];
        });
        trucks[1].Position = new Vector3(40, 1, -70);
        harness.Step();
        var t = map.Transform;
        // Only x and z follow the truck; the camera keeps its own height of 300.
        Assert.Equal(new Vector3(40, 300, -70), t.Position);
        Assert.True(Vector3.Distance(-Vector3.UnitY, t.Forward) < 1e-4f, "the camera looks straight down");
        Assert.True(Vector3.Distance(trucks[1].Forward, t.Up) < 1e-4f, "the truck points up on the map");

        turner.yaw = 90f;
        harness.Step();
        // Forward is -Z at yaw 0, so a yaw of 90 turns it to -X. Checking the truck first shows
        // that the turn happened before the camera is judged by it.
        Assert.True(Vector3.Distance(-Vector3.UnitX, trucks[1].Forward) < 1e-4f);
        Assert.True(Vector3.Distance(-Vector3.UnitX, t.Up) < 1e-4f, "turned by 90 degrees in the same frame");
        Assert.True(Vector3.Distance(-Vector3.UnitY, t.Forward) < 1e-4f);
    }

    // The display settings' "North up": the map keeps north at the top however the truck turns, and follows it still.
    [Fact]
    public void With_north_up_chosen_the_map_camera_follows_the_truck_without_turning()
    {
        Minimap map = null!;
        Turner turner = null!;
        harness.Engine.Progress.SetInt(Minimap.NorthUpKey, 1);
        Load(scene =>
        {
            var camera = scene.CreateObject("MapCamera");
            camera.Transform.Position = new Vector3(0, 300, 0);
            map = camera.AddComponent<Minimap>();
            map.player = trucks;
            turner = scene.CreateObject("Driver").AddComponent<Turner>();
            turner.truck = trucks[1];
        });
        trucks[1].Position = new Vector3(40, 1, -70);
        // Turned from the first frame, so a camera that ignored the setting would have -X at the
        // top and fail the check for -Z.
        turner.yaw = 90f;
        harness.Step();
        var t = map.Transform;
        Assert.Equal(new Vector3(40, 300, -70), t.Position);
        Assert.True(Vector3.Distance(-Vector3.UnitZ, t.Up) < 1e-4f, "north (-Z) stays up on the map");
        Assert.True(Vector3.Distance(-Vector3.UnitY, t.Forward) < 1e-4f);

        // Changed while the scene runs: the setting must take effect by the next frame, without a
        // reload.
        harness.Engine.Progress.SetInt(Minimap.NorthUpKey, 0);
        harness.Step();
        Assert.True(Vector3.Distance(-Vector3.UnitX, t.Up) < 1e-4f, "turning with the truck again");
    }

    /// <summary>
    /// Each array entry is the state after one more call: 2.2 goes large, small, large, with the
    /// camera's size moving between 150 and 250 in step. A zoom scale of 1 leaves panel and camera
    /// at the small view however often it is called.
    /// </summary>
    [Theory]
    [InlineData(1f, new[] { 1f, 1f, 1f }, new[] { 150f, 150f, 150f })]
    [InlineData(2.2f, new[] { 2.2f, 1f, 2.2f }, new[] { 250f, 150f, 250f })]
    public void The_zoom_control_switches_between_the_small_and_the_large_view(float zoomScale, float[] scales, float[] sizes)
    {
        MinimapScale zoom = null!;
        Load(scene =>
        {
            var camera = Camera.Attach(scene.CreateObject("MapCamera"));
            camera.Projection = CameraProjection.Orthographic;
            // Matches the small view's size, so the rows where nothing should change start from
            // the right value.
            camera.OrthographicSize = 150f;
            zoom = scene.CreateObject("MapPanel").AddComponent<MinimapScale>();
            zoom.minimapCamera = camera;
            zoom.zoomScale = zoomScale;
        });
        for (var i = 0; i < scales.Length; i++)
        {
            zoom.ScaleMap();
            Assert.Equal(new Vector3(scales[i], scales[i], 1f), zoom.Transform.LocalScale);
            Assert.Equal(sizes[i], zoom.minimapCamera!.OrthographicSize);
        }
    }
}
