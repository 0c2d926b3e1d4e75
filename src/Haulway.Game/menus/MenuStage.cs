using System.Numerics;
using Haulway.Platform.Graphics;
using Haulway.Platform.Scenes;

namespace Haulway.Game.menus;

/// <summary>
/// The lit stage behind the menu: a dark showroom with a round platform, a key light and the camera. The garage's
/// models stand on <see cref="Stage.Platform"/>, right of the menu's buttons.
/// </summary>
public static class MenuStage
{
    public static readonly Vector3 PlatformCentre = new(0f, 0f, 0f);

    public readonly record struct Stage(SceneObject Platform, Camera Camera);

    public static Stage Build(Scene scene)
    {
        var settings = scene.RenderSettings;
        settings.AmbientColor = new Color(0.36f, 0.38f, 0.44f);
        settings.Fog = true;
        settings.FogColor = new Color(0.05f, 0.06f, 0.09f);
        settings.FogStart = 18f;
        settings.FogEnd = 46f;

        var sun = scene.CreateObject("Key light");
        sun.Transform.Rotation = Transform.LookRotation(new Vector3(0.5f, -0.8f, -0.55f), Vector3.UnitY);
        var light = sun.AddComponent<Light>();
        light.Intensity = 1.15f;
        light.Color = new Color(1f, 0.95f, 0.86f);
        settings.Sun = light;

        var floor = scene.CreateObject("Floor");
        MeshRenderer.Attach(floor, Mesh.Plane(120, 120), new Material("ShowroomFloor", new Color(0.1f, 0.11f, 0.14f))).IsStatic = true;
        var platform = scene.CreateObject("Platform");
        platform.Transform.LocalPosition = PlatformCentre;
        var disc = platform.CreateChild("Disc");
        disc.Transform.LocalPosition = new Vector3(0, 0.1f, 0);
        MeshRenderer.Attach(disc, Mesh.Cylinder(5.4f, 0.2f, 64), new Material("PlatformTop", new Color(0.32f, 0.34f, 0.4f)));
        var rim = platform.CreateChild("Rim");
        rim.Transform.LocalPosition = new Vector3(0, 0.04f, 0);
        var glow = new Material("PlatformGlow", new Color(1f, 0.72f, 0.2f), ShaderKind.Unlit);
        MeshRenderer.Attach(rim, Mesh.Cylinder(5.65f, 0.08f, 64), glow);

        // A back wall gives the dark room a horizon.
        var wall = scene.CreateObject("BackWall");
        wall.Transform.LocalPosition = new Vector3(0, 6f, -16f);
        MeshRenderer.Attach(wall, Mesh.Box(new Vector3(60, 12, 0.5f)), new Material("Wall", new Color(0.12f, 0.13f, 0.17f))).IsStatic = true;
        var cameraObject = scene.CreateObject("Main Camera");
        cameraObject.Tag = Camera.MainCameraTag;
        // The platform sits right of centre on screen, clear of the menu's column of buttons.
        cameraObject.Transform.LocalPosition = new Vector3(-9.5f, 4.6f, 14.5f);
        cameraObject.Transform.LookAt(new Vector3(-4.6f, 1.5f, 0f), Vector3.UnitY);
        var camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = 40f;
        camera.Clear = CameraClear.SolidColor;
        camera.BackgroundColor = settings.FogColor;
        return new Stage(platform, camera);
    }
}
