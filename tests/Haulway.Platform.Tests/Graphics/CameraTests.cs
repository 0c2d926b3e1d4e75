/*
 * Checks camera projection, view culling, layer masks and the choice of the main camera, along
 * with the materials of renderers and the sky. Scene objects are created inside the callback given
 * to the harness's Load and captured in locals, which the asserts then use. The projection and
 * frustum tests share MakeCamera, while the others set up their own scenes.
 */
using System.Numerics;
using Haulway.Platform.Graphics;
using Haulway.Platform.Hosting;

namespace Haulway.Platform.Tests.Graphics;

public sealed class CameraTests
{
    /// <summary>
    /// The camera is assigned inside the Load callback, so the non-null return relies on Load
    /// running it before it returns. The optional setup runs last, once the camera has its position
    /// and direction.
    /// </summary>
    private static Camera MakeCamera(SceneHarness harness, Vector3 position, Vector3 target, Action<Camera>? setup = null)
    {
        Camera? camera = null;
        harness.Load(scene =>
        {
            var node = scene.CreateObject("Camera");
            node.Transform.LocalPosition = position;
            node.Transform.LookAt(target, Vector3.UnitY);
            camera = node.AddComponent<Camera>();
            setup?.Invoke(camera);
        });
        return camera!;
    }

    [Fact]
    public void Points_project_right_and_down_like_window_pixels_and_rays_come_back()
    {
        using var harness = new SceneHarness();
        var camera = MakeCamera(harness, new Vector3(0, 0, 10), Vector3.Zero);
        var size = new Vector2(1280, 720);

        // The camera stands 10 units from the origin and looks straight at it, so the point lands
        // at half of 1280 x 720 and Z gives its distance, 10.
        var center = camera.WorldToScreenPoint(Vector3.Zero, size);
        Assert.Equal(640, center.X, 1);
        Assert.Equal(360, center.Y, 1);
        Assert.Equal(10, center.Z, 3);
        var upRight = camera.WorldToScreenPoint(new Vector3(1, 1, 0), size);
        Assert.True(upRight.X > 640 && upRight.Y < 360);

        var (origin, direction) = camera.ScreenPointToRay(new Vector2(upRight.X, upRight.Y), size);
        // Solves origin.Z + t * direction.Z = 0 to find where the ray meets the plane z = 0, in
        // which the projected point (1, 1, 0) lies. The length of direction cancels out, so it
        // need not be normalised.
        var t = -origin.Z / direction.Z;
        var hit = origin + (direction * t);
        Assert.Equal(1, hit.X, 2);
        Assert.Equal(1, hit.Y, 2);
    }

    [Fact]
    public void The_frustum_keeps_what_is_in_view_and_drops_what_is_behind_or_beside()
    {
        using var harness = new SceneHarness();
        var camera = MakeCamera(harness, new Vector3(0, 2, 10), new Vector3(0, 2, 0), c => c.FarClip = 100);
        var frustum = Frustum.Of(camera, 16f / 9f);

        // The four boxes are, in turn, straight ahead, behind the camera at z = 10, far off to the
        // side, and about 200 units ahead, past the far clip of 100.
        Assert.True(frustum.Intersects(new Bounds(new Vector3(-1, 1, -1), new Vector3(1, 3, 1))));
        Assert.False(frustum.Intersects(new Bounds(new Vector3(-1, 1, 20), new Vector3(1, 3, 22))));
        Assert.False(frustum.Intersects(new Bounds(new Vector3(200, 1, -1), new Vector3(201, 3, 1))));
        Assert.False(frustum.Intersects(new Bounds(new Vector3(-1, 1, -200), new Vector3(1, 3, -190))));
        // A long road that passes under the camera is partly in view.
        Assert.True(frustum.Intersects(new Bounds(new Vector3(-4, 0, -200), new Vector3(4, 0.1f, 200))));
    }

    [Fact]
    public void Layers_and_the_main_camera()
    {
        using var harness = new SceneHarness();
        Camera? map = null;
        Camera? main = null;
        harness.Load(scene =>
        {
            map = scene.CreateObject("Map").AddComponent<Camera>();
            map.TargetTexture = Texture.CreateRenderTarget("map", 64, 64);
            // The mask holds one bit per layer: this camera sees layer 8 alone, and the complement
            // given to the main camera is every layer but 8.
            map.CullingMask = 1 << 8;
            var node = scene.CreateObject("Main");
            node.Tag = Camera.MainCameraTag;
            main = node.AddComponent<Camera>();
            main.CullingMask = ~(1 << 8);
        });

        // The map camera was created first, so picking the first camera found would fail here; the
        // tag has to decide.
        Assert.Same(main, Camera.Main(harness.Engine));
        Assert.True(map!.Sees(8));
        Assert.False(map.Sees(0));
        Assert.False(main!.Sees(8));
        Assert.True(main.Sees(0));
    }

    [Fact]
    public void A_renderers_own_material_leaves_the_shared_one_alone()
    {
        using var harness = new SceneHarness();
        var paint = new Material("Paint", Color.Yellow);
        MeshRenderer? a = null;
        MeshRenderer? b = null;
        harness.Load(scene =>
        {
            a = MeshRenderer.Attach(scene.CreateObject("A"), Mesh.Cube(), paint);
            b = MeshRenderer.Attach(scene.CreateObject("B"), Mesh.Cube(), paint);
        });

        // Reading Material gives this renderer a copy of its own, which SharedMaterial returns
        // from then on. Repeated reads must yield that same copy, or changes would be lost.
        a!.Material!.Color = Color.Red;
        Assert.Equal(Color.Yellow, paint.Color);
        Assert.Same(paint, b!.SharedMaterial);
        Assert.Equal(Color.Red, a.SharedMaterial!.Color);
        Assert.Same(a.Material, a.Material);

        var sky = new Material("Sky", Color.White, ShaderKind.Sky);
        sky.SetColor(Material.TintProperty, Color.Blue);
        harness.Scene.RenderSettings.Skybox = sky;
        // The sky colour has to come from the tint property, as the material's own colour is
        // white.
        Assert.Equal(Color.Blue, harness.Scene.RenderSettings.SkyColor);
    }
}
