using System.Numerics;
using Haulway.Game.art.town;
using Haulway.Game.delivery;
using Haulway.Game.world;
using Haulway.Platform.Graphics;
using Haulway.Platform.Scenes;
using Haulway.Platform.Ui;

namespace Haulway.Game.driving;

/// <summary>
/// The full-screen map: a camera high above the town draws the map layers (streets, route, trucks' arrows and the
/// sites' icons, unlit, so the map reads the same by night) into a texture that the panel shows. The camera sits
/// under the panel, so it draws only while the map is open.
/// </summary>
public static class MapPanel
{
    public const int TextureSize = 1024;

    public static void Build(SceneObject canvas, Level_manger controller, Vector3 centre, float span)
    {
        var root = UiBuilder.Panel(canvas, "FullMap", new Color(0.02f, 0.03f, 0.05f, 0.92f));
        var texture = Texture.CreateRenderTarget("FullMapTexture", TextureSize, TextureSize);
        // Sized and lowered so the "N" above it sits under the top clock, which stays readable through the dim.
        var side = 860f;
        var frame = UiBuilder.Image(root, "Frame", PanelStyle.Centre, new Vector2(0, 50), new Vector2(side + 16, side + 16), PanelStyle.Neutral);
        frame.CornerRadius = 12f;
        UiBuilder.Image(frame.SceneObject, "Map", PanelStyle.Centre, Vector2.Zero, new Vector2(side, side), Color.White, texture);
        UiBuilder.Label(root, "North", "N", 40, new Vector2(0.5f, 0), new Vector2(0, 98), new Vector2(60, 50), color: PanelStyle.Gold);
        UiBuilder.Button(root, "Close", "Close map", new Vector2(1, 0), new Vector2(-24, 24), new Vector2(260, 80), controller.fullmap, PanelStyle.Neutral);

        var eye = root.CreateChild("MapCamera");
        // Low enough to stay clear of the scene's fog, high above the tallest building and the markers.
        eye.Transform.Position = centre + new Vector3(0, 140, 0);
        eye.Transform.Rotation = Transform.LookRotation(-Vector3.UnitY, -Vector3.UnitZ);
        var camera = Camera.Attach(eye);
        camera.Projection = CameraProjection.Orthographic;
        camera.OrthographicSize = span / 2f;
        camera.NearClip = 1f;
        camera.FarClip = 300f;
        camera.TargetTexture = texture;
        camera.Depth = -10;
        camera.Clear = CameraClear.SolidColor;
        camera.BackgroundColor = MapGround.Land;
        camera.CullingMask = TownLayers.FullMapMask;
        controller.full_map = root;
        root.SetActive(false);
    }
}
