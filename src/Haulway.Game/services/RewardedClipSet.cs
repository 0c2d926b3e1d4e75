/*
 * Assembles one rewarded showing under a single root kept across scenes and returns the clip
 * without starting it; VideoNetwork uses Build as its default clip builder and calls Play on the
 * result. Build lays the street, adds the truck and trailer, then puts that whole set on one
 * layer. The camera comes next, and the overlay's picture displays the texture it renders into.
 * The clip is given its truck, camera and countdown before Build returns.
 */
using System.Numerics;
using Haulway.Game.art.trucks;
using Haulway.Game.driving;
using Haulway.Platform.Graphics;
using Haulway.Platform.Scenes;
using Haulway.Platform.Ui;

namespace Haulway.Game.services;

/// <summary>
/// Builds the rewarded clip: a street with buildings and trees far below the scene in play, our starter truck
/// pulling a container, a camera drawing it into a texture, and the overlay with the countdown and the close control.
/// </summary>
public static class RewardedClipSet
{
    /// <summary>Only the clip's camera sees this layer.</summary>
    public const int ClipLayer = 21;

    /// <summary>Far below anything a scene's own camera reaches.</summary>
    public static readonly Vector3 Origin = new(0f, -3000f, 0f);

    public static RewardedClip Build(Scene scene, float seconds)
    {
        var root = scene.CreateObject("RewardedClip");
        root.KeepAcrossScenes();
        var clip = root.AddComponent<RewardedClip>();
        clip.duration = seconds;
        clip.origin = Origin;

        var set = root.CreateChild("Set");
        set.Transform.Position = Origin;
        Street(set);
        var looks = new TruckLooks();
        var truck = set.CreateChild("Truck");
        // The starter truck as the garage shows it, on its wheels on the road, pulling a box van.
        var rig = TruckPrefab.BuildShowroom(truck, 2, looks);
        // Lowers the rig by Ground inside the truck node. The clip is handed the outer node, so
        // moving that leaves this offset and the attached trailer in place.
        rig.Transform.LocalPosition = new Vector3(0, -TruckPrefab.Ground, 0);
        var trailer = rig.CreateChild("Trailer");
        trailer.Transform.LocalPosition = TruckPrefab.TrailerOffset;
        TruckPrefab.TrailerLook(trailer, 2, looks, parked: false);
        clip.truck = truck;
        // Must follow the last child added to the set: the layer is written to the nodes that
        // exist now, and the camera's mask would miss a part left on another layer.
        SetLayer(set, ClipLayer);

        var picture = Texture.CreateRenderTarget("RewardedClip", 1280, 720);
        var shot = root.CreateChild("Camera");
        var camera = shot.AddComponent<Camera>();
        camera.TargetTexture = picture;
        // A mask has one bit per layer, so 1 << 21 draws layer 21 alone and leaves out the scene
        // in play.
        camera.CullingMask = 1 << ClipLayer;
        camera.FieldOfView = 50f;
        camera.FarClip = 400f;
        clip.shot = shot;

        var overlay = root.CreateChild("Overlay");
        Canvas.Attach(overlay).SortOrder = 900;
        UiRect.Of(overlay).Stretch();
        // White, so the camera's picture shows in its own colours.
        var screen = UiBuilder.Panel(overlay, "Picture", Color.White).GetComponent<Image>()!;
        screen.Texture = picture;
        var bar = UiBuilder.Image(overlay, "Bar", new Vector2(0.5f, 0), new Vector2(0, 55), new Vector2(1920, 110), new Color(0f, 0f, 0f, 0.45f));
        bar.RaycastTarget = false;
        UiBuilder.Label(overlay, "Sponsor", "Advert · Haulway", 34, new Vector2(0.5f, 0), new Vector2(0, 55), new Vector2(700, 80), color: PanelStyle.Gold);
        // Rounded up, so a length of 14.2 seconds starts the countdown at 15 rather than 14.
        clip.countdown = UiBuilder.Label(overlay, "Countdown", RewardedClip.CountdownText((int)MathF.Ceiling(seconds)), 44,
            new Vector2(1, 0), new Vector2(-230, 55), new Vector2(400, 80), TextAlign.MiddleRight);
        var close = UiBuilder.Button(overlay, "Close", "Close", new Vector2(0, 0), new Vector2(140, 55), new Vector2(220, 80), clip.Close, PanelStyle.Neutral);
        // Keyboard and gamepad: the clip owns the focus while it plays; back closes it (a skipped viewing).
        var scope = FocusScope.Of(overlay);
        scope.FirstSelected = close;
        scope.OnBack.AddListener(clip.Close);
        UiBuilder.Label(overlay, "Caption", "Deliver across town. Every load pays.", 52, new Vector2(0.5f, 1), new Vector2(0, -90), new Vector2(1600, 100), color: UiBuilder.TextColor).Shadow = true;
        return clip;
    }

    private static void Street(SceneObject set)
    {
        var asphalt = new Material("ClipRoad", new Color(0.22f, 0.23f, 0.25f));
        var grass = new Material("ClipGrass", new Color(0.34f, 0.56f, 0.28f));
        var pavement = new Material("ClipPavement", new Color(0.62f, 0.6f, 0.56f));
        var line = new Material("ClipLine", new Color(0.95f, 0.9f, 0.6f));
        // Flat surfaces are stacked in small height steps, grass at -0.02, road at 0 and dashes at
        // 0.03, because surfaces in the same plane would flicker against each other.
        Part(set, "Grass", Mesh.Plane(200, RewardedClip.RoadLength + 200), grass, new Vector3(0, -0.02f, 0));
        Part(set, "Road", Mesh.Plane(9, RewardedClip.RoadLength + 200), asphalt, Vector3.Zero);
        Part(set, "PavementLeft", Mesh.Box(new Vector3(4, 0.2f, RewardedClip.RoadLength + 200)), pavement, new Vector3(-6.5f, 0.1f, 0));
        Part(set, "PavementRight", Mesh.Box(new Vector3(4, 0.2f, RewardedClip.RoadLength + 200)), pavement, new Vector3(6.5f, 0.1f, 0));
        var dash = Mesh.Plane(0.25f, 3f);
        for (var z = -170f; z <= 170f; z += 8f)
        {
            Part(set, "Line", dash, line, new Vector3(0, 0.03f, z));
        }

        Material[] walls =
        [
            new("ClipBrick", new Color(0.76f, 0.44f, 0.34f)),
            new("ClipConcrete", new Color(0.8f, 0.79f, 0.74f)),
            new("ClipBlue", new Color(0.42f, 0.55f, 0.7f)),
        ];
        var box = Mesh.Cube();
        for (var i = 0; i < 26; i++)
        {
            foreach (var side in new[] { -1, 1 })
            {
                // The remainder runs from 0 to 4, giving heights of 5 to 17 in steps of 3. The
                // right side's extra 3 makes facing buildings differ: at i = 1 the left has 7 % 5
                // = 2 and stands 11 high, the right has 10 % 5 = 0 and stands 5.
                var height = 5f + (((i * 7) + (side > 0 ? 3 : 0)) % 5 * 3f);
                // The right side is one colour ahead, so facing buildings do not share a wall
                // material. The centre goes at half the height so that the cube, once scaled,
                // rests on the ground.
                var building = Part(set, "Building", box, walls[(i + (side > 0 ? 1 : 0)) % walls.Length],
                    new Vector3(side * 15f, height * 0.5f, -165f + (i * 13f)));
                building.Transform.LocalScale = new Vector3(9f, height, 10f);
            }
        }

        var bark = new Material("ClipBark", new Color(0.45f, 0.3f, 0.18f));
        var leaves = new Material("ClipLeaves", new Color(0.22f, 0.52f, 0.24f));
        var trunk = Mesh.Cylinder(0.25f, 2f, 10);
        var crown = Mesh.Sphere(1.4f, 8, 12);
        for (var z = -160f; z <= 160f; z += 13f)
        {
            foreach (var x in new[] { -8.8f, 8.8f })
            {
                // At 8.8 the trees stand between the pavement's edge at 8.5 and the walls at 10.5;
                // a crown of radius 1.4 reaches 10.2 and stays clear of them.
                Part(set, "Trunk", trunk, bark, new Vector3(x, 1f, z + 6f));
                Part(set, "Crown", crown, leaves, new Vector3(x, 2.9f, z + 6f));
            }
        }
    }

    private static SceneObject Part(SceneObject parent, string name, Mesh mesh, Material material, Vector3 position)
    {
        var node = parent.CreateChild(name);
        node.Transform.LocalPosition = position;
        MeshRenderer.Attach(node, mesh, material).IsStatic = true;
        return node;
    }

    /// <summary>
    /// Recurses through all levels below the node, so the nested parts of the truck and trailer get
    /// the layer too.
    /// </summary>
    private static void SetLayer(SceneObject node, int layer)
    {
        node.Layer = layer;
        for (var i = 0; i < node.ChildCount; i++)
        {
            SetLayer(node.GetChild(i), layer);
        }
    }
}
