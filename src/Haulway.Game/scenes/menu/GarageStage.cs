using System.Numerics;
using Haulway.Game.scenes.trucks;
using Haulway.Platform.Graphics;
using Haulway.Platform.Scenes;

namespace Haulway.Game.scenes.menu;

/// <summary>
/// The garage's lit stage: a turntable with the three trucks as the driving trucks are built (on the shared paint
/// materials), far from anything else in the menu scene, and a camera drawing it into a texture for the garage panel.
/// </summary>
public static class GarageStage
{
    /// <summary>The layer only the stage camera sees.</summary>
    public const int Layer = 9;
    public const int TextureWidth = 1280;
    public const int TextureHeight = 720;

    // Far below the menu's own scenery, so no other camera frames it.
    private static readonly Vector3 Origin = new(0f, -500f, 0f);

    private const float TyreBottom = TruckPrefab.MountHeight - (TruckPrefab.Suspension * 0.55f) - TruckPrefab.WheelRadius;

    public sealed record Stage(SceneObject[] Models, SceneObject Turntable, SceneObject Camera, Texture Picture);

    public static Stage Build(Scene scene, TruckLooks looks)
    {
        var root = scene.CreateObject("GarageStage");
        root.Transform.LocalPosition = Origin;
        var floor = new Material("GarageFloor", new Color(0.2f, 0.22f, 0.25f));
        var ring = new Material("GarageRing", new Color(1f, 0.78f, 0.25f), ShaderKind.Unlit);
        OnLayer(Part(root, "Floor", Mesh.Cylinder(16f, 0.1f, 48), floor, new Vector3(0, -0.1f, 0)));
        OnLayer(Part(root, "Ring", Mesh.Cylinder(6.3f, 0.06f, 64), ring, new Vector3(0, -0.04f, 0)));

        var turntable = root.CreateChild("Turntable");
        var disc = new Material("GarageTurntable", new Color(0.33f, 0.35f, 0.39f));
        OnLayer(Part(turntable, "Disc", Mesh.Cylinder(6f, 0.12f, 64), disc, new Vector3(0, -0.02f, 0)));
        // The trucks start with the cab turned three-quarters toward the camera.
        turntable.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI - 0.7f);
        var models = new SceneObject[3];
        for (var t = 0; t < 3; t++)
        {
            var model = TruckPrefab.BuildShowroom(turntable, t, looks);
            // The tyres hang below the truck's origin as they rest on the road; stand them on the disc's top.
            model.Transform.LocalPosition = new Vector3(0, 0.04f - TyreBottom, 0);
            OnLayer(model);
            model.SetActive(t == 2);
            models[t] = model;
        }

        var picture = Texture.CreateRenderTarget("GaragePicture", TextureWidth, TextureHeight);
        var cameraObject = scene.CreateObject("GarageCamera");
        cameraObject.Transform.LocalPosition = Origin + new Vector3(0f, 5.6f, 16.5f);
        cameraObject.Transform.LookAt(Origin + new Vector3(0f, 1.2f, 0f), Vector3.UnitY);
        var camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = 30f;
        camera.NearClip = 0.5f;
        camera.FarClip = 80f;
        camera.CullingMask = 1 << Layer;
        camera.TargetTexture = picture;
        camera.Clear = CameraClear.SolidColor;
        camera.BackgroundColor = new Color(0.1f, 0.12f, 0.16f);
        camera.Depth = -2f;
        cameraObject.SetActive(false);

        if (scene.RenderSettings.Sun is null)
        {
            var sun = scene.CreateObject("GarageLight");
            sun.Transform.Rotation = Transform.LookRotation(new Vector3(-0.5f, -1f, -0.7f), Vector3.UnitY);
            var light = sun.AddComponent<Light>();
            light.Intensity = 1.1f;
            scene.RenderSettings.Sun = light;
        }

        return new Stage(models, turntable, cameraObject, picture);
    }

    private static SceneObject Part(SceneObject parent, string name, Mesh mesh, Material material, Vector3 at)
    {
        var part = parent.CreateChild(name);
        part.Transform.LocalPosition = at;
        MeshRenderer.Attach(part, mesh, material);
        return part;
    }

    private static SceneObject OnLayer(SceneObject node)
    {
        node.Layer = Layer;
        for (var i = 0; i < node.ChildCount; i++)
            OnLayer(node.GetChild(i));
        return node;
    }
}
