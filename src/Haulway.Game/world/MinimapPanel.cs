using System.Numerics;
using Haulway.Game.art.town;
using Haulway.Game.hud;
using Haulway.Platform.Graphics;
using Haulway.Platform.Scenes;
using Haulway.Platform.Ui;

namespace Haulway.Game.world;

/// <summary>
/// The small map at the left of the driving HUD: a camera above the truck in play draws the map layers into a
/// texture that the panel shows; clicking the map switches it between the small and the large view. The day's
/// clock sits beside its bottom edge.
/// </summary>
public static class MinimapPanel
{
    public const int TextureSize = 512;

    /// <summary>Side of the small map in reference pixels.</summary>
    public const float Side = 300f;

    /// <summary>How much the large view enlarges the panel; the map then shows 250 m each side instead of 150 m.</summary>
    public const float ZoomScale = 1.7f;

    /// <summary>Metres above the ground.</summary>
    public const float CameraHeight = 200f;

    public static (Minimap Follow, MinimapScale Zoom) Build(SceneObject canvas, Transform[] trucks, out Text time, out Text mark, out TurnArrow turn)
    {
        var texture = Texture.CreateRenderTarget("MinimapTexture", TextureSize, TextureSize);
        var panel = UiBuilder.Node(canvas, "Minimap", new Vector2(0, 0), new Vector2(HudStyle.Margin, 350), new Vector2(Side, Side));
        var frame = UiBuilder.Image(panel, "Frame", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(Side + 12, Side + 12), HudStyle.Box);
        frame.CornerRadius = 14;
        frame.RaycastTarget = false;
        var map = UiBuilder.Image(panel, "Map", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(Side, Side), Color.White, texture);
        var zoom = panel.AddComponent<MinimapScale>();
        zoom.zoomScale = ZoomScale;
        var button = map.SceneObject.AddComponent<Button>();
        button.TargetGraphic = map;
        button.OnClick.AddListener(zoom.ScaleMap);

        // Beside the map's bottom edge, outside it: inside, any corner hid the route's end or a site's icon at the rim.
        var clock = UiBuilder.Image(panel, "Clock", new Vector2(1, 1), new Vector2(14, -6), new Vector2(150, 46), new Color(0.05f, 0.07f, 0.1f, 0.72f));
        clock.Rect.Pivot = new Vector2(0, 1);
        clock.CornerRadius = 10;
        clock.RaycastTarget = false;
        time = UiBuilder.Label(clock.SceneObject, "Time", "", 30, new Vector2(0, 0.5f), new Vector2(10, 0), new Vector2(86, 40), TextAlign.MiddleLeft);
        time.Rect.Pivot = new Vector2(0, 0.5f);
        mark = UiBuilder.Label(clock.SceneObject, "AmPm", "", 24, new Vector2(1, 0.5f), new Vector2(-8, 0), new Vector2(50, 40), TextAlign.MiddleRight, HudStyle.Gold);
        mark.Rect.Pivot = new Vector2(1, 0.5f);

        // The next turn of the route, beside the map's top edge, outside it like the clock.
        var turnBox = UiBuilder.Image(panel, "NextTurn", new Vector2(1, 0), new Vector2(14, 6), new Vector2(190, 56), new Color(0.05f, 0.07f, 0.1f, 0.72f));
        turnBox.Rect.Pivot = new Vector2(0, 0);
        turnBox.CornerRadius = 10;
        turnBox.RaycastTarget = false;
        var turnText = UiBuilder.Label(turnBox.SceneObject, "Turn", "", 34, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(180, 50));
        turn = panel.AddComponent(new TurnArrow { label = turnText, box = turnBox.SceneObject });
        turnBox.SceneObject.SetActive(false);

        var eye = canvas.Scene.CreateObject("MinimapCamera");
        eye.Transform.Position = new Vector3(0, CameraHeight, 0);
        var camera = Camera.Attach(eye);
        camera.Projection = CameraProjection.Orthographic;
        camera.OrthographicSize = MinimapScale.SmallSize;
        camera.NearClip = 1f;
        camera.FarClip = CameraHeight + 50f;
        camera.TargetTexture = texture;
        camera.Depth = -11;
        camera.Clear = CameraClear.SolidColor;
        camera.BackgroundColor = MapGround.Land;
        camera.CullingMask = TownLayers.MinimapMask;
        zoom.minimapCamera = camera;
        var follow = eye.AddComponent<Minimap>();
        follow.player = trucks;
        return (follow, zoom);
    }
}
