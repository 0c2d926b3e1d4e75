/*
 * Assembles a demonstration scene in code: a street with trees and turning props, seen by a main
 * camera and a minimap camera, and a canvas of sample widgets over it. Build makes the world
 * first, because the texture the minimap camera draws into is its result and the interface needs
 * it for an image. AddProp, CabMesh and RampMesh serve the world; BuildMinimap and
 * BuildGearAndHelp fill the right side of the canvas. After Build returns, the scene runs on its
 * components and on the handlers attached to the widgets.
 */
using System.Globalization;
using System.Numerics;
using Haulway.Game.hud;
using Haulway.Game.world;
using Haulway.Platform.Animation;
using Haulway.Platform.Audio;
using Haulway.Platform.Graphics;
using Haulway.Platform.Scenes;
using Haulway.Platform.Ui;

namespace Haulway.Game.lookbook;

/// <summary>
/// The look-book: every kind of interface widget, lit meshes of every shape with shared, copied and several
/// materials, a sky, fog, and a minimap camera drawing into a texture that an image shows. Used to judge the
/// look of the desktop host and to measure it.
/// </summary>
public static class LookbookScene
{
    public const string Name = "lookbook";

    /// <summary>The layer only the minimap camera sees.</summary>
    public const int MinimapLayer = 8;

    /// <summary>
    /// Anchors are fractions of the parent with y growing downwards, so (0, 1) is the bottom left.
    /// Offsets follow the same axes, which is why widgets on the right or bottom edge use negative
    /// ones to move inwards.
    /// </summary>
    private static readonly Vector2 TopLeft = Vector2.Zero;
    private static readonly Vector2 TopRight = new(1, 0);
    private static readonly Vector2 BottomLeft = new(0, 1);
    private static readonly Vector2 BottomRight = new(1, 1);

    public static void Build(Scene scene)
    {
        var minimap = BuildWorld(scene);
        BuildInterface(scene, minimap);
    }

    private static Texture BuildWorld(Scene scene)
    {
        ClearDaySky.Apply(scene, 40f, 160f);

        var grass = Texture.Checker("Grass", 64, 8, new Color(0.36f, 0.6f, 0.3f), new Color(0.32f, 0.55f, 0.27f));
        // The checker repeats far into the distance; trilinear filtering blends between mip
        // levels, which hides the visible steps where one level would give way to the next.
        grass.Filter = TextureFilter.Trilinear;
        var ground = scene.CreateObject("Ground");
        var groundMaterial = new Material("Ground", Color.White) { MainTexture = grass, TextureScale = new Vector2(40, 40) };
        MeshRenderer.Attach(ground, Mesh.Plane(400, 400), groundMaterial).IsStatic = true;

        var asphalt = new Material("Road", new Color(0.23f, 0.24f, 0.26f));
        var road = scene.CreateObject("Road");
        road.Transform.LocalPosition = new Vector3(0, 0.02f, 0);
        MeshRenderer.Attach(road, Mesh.Plane(8, 400), asphalt).IsStatic = true;
        var lineMaterial = new Material("Road line", new Color(0.95f, 0.9f, 0.6f));
        var lineMesh = Mesh.Plane(0.25f, 3f);
        // Steps of 6 from -60 end at 18, which makes 14 dashes, each 3 long with a gap of 3. They
        // share one mesh and one material.
        for (var z = -60; z <= 20; z += 6)
        {
            var line = scene.CreateObject("Road line");
            line.Transform.LocalPosition = new Vector3(0, 0.04f, z);
            MeshRenderer.Attach(line, lineMesh, lineMaterial).IsStatic = true;
        }

        // A street of buildings sharing two materials; merged into a few batches.
        var brick = new Material("Brick", new Color(0.78f, 0.45f, 0.35f));
        var concrete = new Material("Concrete", new Color(0.8f, 0.8f, 0.76f));
        var box = Mesh.Cube();
        for (var i = 0; i < 14; i++)
        {
            foreach (var side in new[] { -1, 1 })
            {
                // The remainder gives 0 to 4, so heights run from 4 to 14 in steps of 2.5 and look
                // mixed while staying the same on each run. For i = 1 the left side has 7 % 5 = 2
                // and a height of 9, the right side 10 % 5 = 0 and a height of 4.
                var height = 4f + ((i * 7 + (side > 0 ? 3 : 0)) % 5 * 2.5f);
                var building = scene.CreateObject("Building");
                // The box is centred on its position, so half the height sets it on the ground.
                // Buildings are 7 deep and 9 apart, which leaves gaps of 2; at 14 from the middle
                // and 8 wide, their fronts stand 10 from the road's centre, behind the trees at 7.
                building.Transform.LocalPosition = new Vector3(side * 14f, height * 0.5f, -10f - (i * 9f));
                building.Transform.LocalScale = new Vector3(8f, height, 7f);
                // Adding -1 or 1 changes the parity alike, so facing buildings share a material:
                // concrete for even i, brick for odd. Comparing with 0 also holds for i = 0 on the
                // left, where the remainder is -1.
                MeshRenderer.Attach(building, box, (i + side) % 2 == 0 ? brick : concrete).IsStatic = true;
            }
        }

        // Trees: trunk and crown, cylinders and spheres.
        var bark = new Material("Bark", new Color(0.45f, 0.3f, 0.18f));
        var leaves = new Material("Leaves", new Color(0.22f, 0.55f, 0.25f));
        var trunk = Mesh.Cylinder(0.25f, 2f, 12);
        var crown = Mesh.Sphere(1.3f, 10, 16);
        for (var i = 0; i < 10; i++)
        {
            // Trees alternate sides, between the road's edge at 4 and the house fronts at 10, and
            // go back 7 at a time from z = 4 to z = -59.
            var x = i % 2 == 0 ? -7f : 7f;
            var z = 4f - (i * 7f);
            var t = scene.CreateObject("Tree trunk");
            t.Transform.LocalPosition = new Vector3(x, 1f, z);
            MeshRenderer.Attach(t, trunk, bark).IsStatic = true;
            var c = scene.CreateObject("Tree crown");
            // The crown of radius 1.3 reaches down to 1.5, so it covers the top of the trunk,
            // which ends at 2, and no gap shows.
            c.Transform.LocalPosition = new Vector3(x, 2.8f, z);
            MeshRenderer.Attach(c, crown, leaves).IsStatic = true;
        }

        // Showcase props in front of the camera, turning.
        var paint = new Material("Paint", new Color(0.9f, 0.75f, 0.2f));
        AddProp(scene, "Box", Mesh.Box(new Vector3(1.6f, 1.6f, 1.6f)), paint, new Vector3(-4.5f, 1.2f, 4f));
        var copy = AddProp(scene, "Box (own paint)", Mesh.Box(new Vector3(1.6f, 1.6f, 1.6f)), paint, new Vector3(-1.5f, 1.2f, 4f));
        // Its own copy of the shared paint: the first box keeps its colour.
        copy.Material!.Color = new Color(0.85f, 0.25f, 0.3f);
        AddProp(scene, "Cylinder", Mesh.Cylinder(0.8f, 1.8f, 28), new Material("Teal", new Color(0.2f, 0.65f, 0.7f)), new Vector3(1.5f, 1.2f, 4f));
        AddProp(scene, "Sphere", Mesh.Sphere(0.95f, 16, 28), new Material("Chrome", new Color(0.75f, 0.78f, 0.85f)), new Vector3(4.5f, 1.2f, 4f));
        var truck = AddProp(scene, "Truck cab", CabMesh(), new Material("Cab", new Color(0.15f, 0.4f, 0.85f)), new Vector3(0f, 0.9f, 9f));
        // AddProp takes a single material, but the cab's mesh has two sub-meshes. The array
        // follows their order, body first and glass second, so it has to change together with
        // CabMesh.
        truck.SharedMaterials = [truck.SharedMaterial!, new Material("Glass", new Color(0.55f, 0.75f, 0.9f, 0.6f))];
        var glow = AddProp(scene, "Marker", Mesh.Cylinder(1.2f, 0.1f, 32), new Material("Glow", new Color(1f, 0.85f, 0.2f, 0.7f), ShaderKind.Unlit), new Vector3(-7f, 0.08f, 9f));
        // AddProp gives each prop a spin, so the marker, meant to lie still, has its speed set to
        // zero. The lookup cannot come back empty as long as AddProp adds that component.
        glow.SceneObject.GetComponent<LookbookSpin>()!.DegreesPerSecond = 0f;
        var ramp = scene.CreateObject("Ramp");
        ramp.Transform.LocalPosition = new Vector3(7f, 0f, 9f);
        // Attached directly and not through AddProp, so the ramp does not turn.
        MeshRenderer.Attach(ramp, RampMesh(), new Material("Ramp", new Color(0.6f, 0.55f, 0.5f)));

        var camera = scene.CreateObject("Main Camera");
        camera.Tag = Haulway.Platform.Graphics.Camera.MainCameraTag;
        camera.Transform.LocalPosition = new Vector3(0f, 4.2f, 16f);
        camera.Transform.LookAt(new Vector3(0f, 1.5f, 0f), Vector3.UnitY);
        var main = camera.AddComponent<Haulway.Platform.Graphics.Camera>();
        main.FieldOfView = 55f;
        // The mask has all bits set except bit 8. Without this the map marker, a sphere of radius
        // 4 around the truck cab's place, would cover the cab in the main view.
        main.CullingMask = ~(1 << MinimapLayer);

        // Minimap: a camera high above looking down, drawing into a texture; the markers are on its own layer.
        var mapTexture = Texture.CreateRenderTarget("Minimap", 320, 320);
        var mapCamera = scene.CreateObject("Minimap Camera");
        mapCamera.Transform.LocalPosition = new Vector3(0f, 80f, -30f);
        // Looking straight down, the usual up vector would be parallel to the view and give no
        // orientation. Using -Z as up puts the direction the main camera faces at the top of the
        // map.
        mapCamera.Transform.Rotation = Transform.LookRotation(-Vector3.UnitY, -Vector3.UnitZ);
        var map = mapCamera.AddComponent<Haulway.Platform.Graphics.Camera>();
        map.Projection = CameraProjection.Orthographic;
        map.OrthographicSize = 55f;
        // The same texture object is returned at the end and given to an image on the canvas, so
        // what this camera draws appears there without further wiring.
        map.TargetTexture = mapTexture;
        map.Clear = CameraClear.SolidColor;
        map.BackgroundColor = new Color(0.2f, 0.3f, 0.25f);
        map.Depth = -1f;
        var markerMaterial = new Material("Map marker", new Color(1f, 0.3f, 0.2f), ShaderKind.Unlit);
        var marker = scene.CreateObject("Map marker");
        marker.Layer = MinimapLayer;
        // Same x and z as the truck cab, so the map shows where it stands. The marker does not
        // follow; moving the cab means moving this too.
        marker.Transform.LocalPosition = new Vector3(0f, 5f, 9f);
        MeshRenderer.Attach(marker, Mesh.Sphere(4f, 8, 12), markerMaterial);

        var sound = scene.CreateObject("Engine sound").AddComponent<AudioSource>();
        sound.Clip = ClipSynth.EngineLoop();
        sound.Loop = true;
        sound.Volume = 0.3f;
        sound.PlayOnEnable = true;
        return mapTexture;
    }

    /// <summary>
    /// Places a mesh, makes it turn, and returns its renderer so that the caller can still change
    /// its materials or reach its object. Unlike the street, props are not marked static, since
    /// they move.
    /// </summary>
    private static MeshRenderer AddProp(Scene scene, string name, Mesh mesh, Material material, Vector3 position)
    {
        var prop = scene.CreateObject(name);
        prop.Transform.LocalPosition = position;
        prop.AddComponent<LookbookSpin>();
        return MeshRenderer.Attach(prop, mesh, material);
    }

    /// <summary>
    /// Fills the tall panel on the left from top to bottom with hand-set offsets, then adds the
    /// panels on the right. Later widgets are placed over earlier ones in several spots, so the
    /// order of the calls matters there: backs come before their fills.
    /// </summary>
    private static void BuildInterface(Scene scene, Texture minimap)
    {
        var canvas = UiBuilder.Canvas(scene, "Canvas");
        var panel = UiBuilder.Node(canvas, "Widgets", TopLeft, new Vector2(30, 30), new Vector2(560, 1020));
        var back = panel.AddComponent<Image>();
        back.Color = new Color(0.08f, 0.1f, 0.14f, 0.82f);
        back.CornerRadius = 24;

        UiBuilder.Label(panel, "Title", "Haulway look-book", 52, TopLeft, new Vector2(30, 24), new Vector2(500, 64), TextAlign.MiddleLeft);
        var intro = UiBuilder.Label(panel, "Intro",
            "Every widget the game uses, drawn by the desktop host over lit meshes. Text wraps at the edge of its box and keeps its alignment.",
            24, TopLeft, new Vector2(30, 92), new Vector2(500, 96), TextAlign.UpperLeft, new Color(0.8f, 0.84f, 0.9f));
        intro.Wrap = true;

        var clicks = UiBuilder.Label(panel, "Clicks", "Clicks: 0", 26, TopLeft, new Vector2(290, 200), new Vector2(240, 70), TextAlign.MiddleLeft);
        // The click handler captures this local, so the count lives as long as the button's
        // handler and starts at 0 for each scene built. It is raised before it is shown, so the
        // first click reads "Clicks: 1".
        var count = 0;
        var uiSound = panel.AddComponent<AudioSource>();
        var click = ClipSynth.Click();
        UiBuilder.Button(panel, "Start", "Start", TopLeft, new Vector2(30, 200), new Vector2(240, 70), () =>
        {
            clicks.Value = "Clicks: " + (++count).ToString(CultureInfo.InvariantCulture);
            uiSound.PlayOneShot(click);
        });
        var locked = UiBuilder.Button(panel, "Locked", "Locked", TopLeft, new Vector2(30, 285), new Vector2(240, 70));
        // Neither this button nor the next is given a click action; they show the disabled look
        // and a custom colour.
        locked.Interactable = false;
        UiBuilder.Button(panel, "Buy", "Buy 50000", TopLeft, new Vector2(290, 285), new Vector2(240, 70), color: new Color(0.2f, 0.65f, 0.3f));

        UiBuilder.Toggle(panel, "Sound", "Sound", TopLeft, new Vector2(30, 375), new Vector2(240, 48), isOn: true);
        UiBuilder.Toggle(panel, "Tilt", "Tilt steering", TopLeft, new Vector2(290, 375), new Vector2(240, 48));

        UiBuilder.Label(panel, "Volume label", "Volume", 24, TopLeft, new Vector2(30, 440), new Vector2(150, 40), TextAlign.MiddleLeft);
        var volume = UiBuilder.Slider(panel, "Volume", TopLeft, new Vector2(180, 452), new Vector2(340, 16), value: 0.7f);
        var audio = scene.Engine?.Audio;
        // The listener is added after the slider has its 0.7, so building the scene leaves the
        // master volume alone until the slider is moved. A scene without an engine has no audio,
        // and then moving it does nothing.
        volume.OnValueChanged.AddListener(v =>
        {
            if (audio is not null)
                audio.MasterVolume = v;
        });

        UiBuilder.Label(panel, "Fuel label", "Fuel", 24, TopLeft, new Vector2(30, 500), new Vector2(150, 40), TextAlign.MiddleLeft);
        UiBuilder.Image(panel, "Fuel back", TopLeft, new Vector2(180, 506), new Vector2(340, 28), new Color(0.2f, 0.22f, 0.26f)).CornerRadius = 6;
        // The bar has the same place and size as its back, and the fill amount decides how much of
        // it is drawn: 0.65 of 340 is 221, with the back showing through the rest.
        var fuel = UiBuilder.Image(panel, "Fuel", TopLeft, new Vector2(180, 506), new Vector2(340, 28), new Color(0.95f, 0.6f, 0.15f));
        fuel.FillMethod = FillMethod.Horizontal;
        fuel.FillAmount = 0.65f;

        UiBuilder.Label(panel, "Loading label", "Loading", 24, TopLeft, new Vector2(30, 550), new Vector2(150, 40), TextAlign.MiddleLeft);
        UiBuilder.Image(panel, "Boot bar back", TopLeft, new Vector2(180, 556), new Vector2(340, 28), new Color(0.2f, 0.22f, 0.26f));
        var boot = UiBuilder.Image(panel, "Boot bar", TopLeft, new Vector2(180, 556), new Vector2(340, 28), new Color(0.3f, 0.7f, 1f));
        boot.FillMethod = FillMethod.Horizontal;
        boot.FillAmount = 0f;
        // The looping clip drives the fill from here on, so the bar has no real loading behind it.
        boot.SceneObject.AddComponent<Animator>().DefaultClip = new FillClip { Duration = 2.5f, Loop = true };

        // Vertical fill, radial fill and alpha steps side by side.
        UiBuilder.Image(panel, "Tank back", TopLeft, new Vector2(30, 610), new Vector2(50, 160), new Color(0.2f, 0.22f, 0.26f));
        var tank = UiBuilder.Image(panel, "Tank", TopLeft, new Vector2(30, 610), new Vector2(50, 160), new Color(0.3f, 0.85f, 0.4f));
        tank.FillMethod = FillMethod.Vertical;
        tank.FillAmount = 0.4f;
        // A corner radius of half the 160 side turns the square into a disc behind the radial
        // gauge.
        UiBuilder.Image(panel, "Gauge back", TopLeft, new Vector2(100, 610), new Vector2(160, 160), new Color(0.2f, 0.22f, 0.26f)).CornerRadius = 80;
        var gauge = UiBuilder.Image(panel, "Gauge", TopLeft, new Vector2(100, 610), new Vector2(160, 160), new Color(0.95f, 0.3f, 0.3f));
        gauge.FillMethod = FillMethod.Radial;
        gauge.FillAmount = 0.7f;
        // The text is fixed and not read from the gauge, so it has to be edited together with the
        // fill amount of 0.7.
        UiBuilder.Label(panel, "Gauge text", "70%", 36, TopLeft, new Vector2(100, 610), new Vector2(160, 160));
        UiBuilder.Image(panel, "Stripes", TopLeft, new Vector2(280, 610), new Vector2(250, 160), Color.White,
            Texture.Checker("Stripes", 64, 8, Color.White, new Color(0.1f, 0.1f, 0.1f)));
        for (var i = 0; i < 3; i++)
        {
            // Alphas of 1, 0.6 and 0.2 from left to right, over the stripes so that the blending
            // can be seen. The last swatch ends at 515, inside the stripes' right edge at 530.
            UiBuilder.Image(panel, "Alpha " + i, TopLeft, new Vector2(295 + (i * 78), 640), new Vector2(64, 100), new Color(0.2f, 0.5f, 1f, 1f - (i * 0.4f)));
        }

        // Alignment swatches.
        var aligns = new[] { TextAlign.UpperLeft, TextAlign.MiddleCenter, TextAlign.LowerRight };
        for (var i = 0; i < aligns.Length; i++)
        {
            var cell = UiBuilder.Image(panel, "Align " + aligns[i], TopLeft, new Vector2(30 + (i * 170), 790), new Vector2(160, 80), new Color(1f, 1f, 1f, 0.08f));
            // An inset of 6 on each side leaves 148 by 68 of the 160 by 80 cell, so a text aligned
            // to a corner does not touch the cell's edge.
            UiBuilder.Label(cell.SceneObject, "Text", aligns[i].ToString(), 20, TopLeft, new Vector2(6, 6), new Vector2(148, 68), aligns[i]);
        }

        // Animated: a pulsing marker and a blinking warning.
        var pulse = UiBuilder.Image(panel, "Pulse", TopLeft, new Vector2(60, 930), new Vector2(48, 48), new Color(1f, 0.85f, 0.2f));
        pulse.CornerRadius = 24;
        // Scaling works from the pivot, so a centred one makes the dot swell evenly in place. At
        // its peak of 1.35 it is about 65 wide and reaches x = 92, clear of the warning at 130.
        pulse.Rect.Pivot = new Vector2(0.5f, 0.5f);
        var pulseAnimator = pulse.SceneObject.AddComponent<Animator>();
        // The state ties the clip to the value 1 of the integer parameter "highlight"; setting
        // that parameter to 1 on the next line is what selects it. The warning below works the
        // same way with "warn".
        pulseAnimator.AddState("highlight", 1, new ScalePulseClip { Duration = 0.9f, PeakScale = 1.35f });
        pulseAnimator.SetInteger("highlight", 1);
        var warning = UiBuilder.Label(panel, "Warning", "Speed limit!", 30, TopLeft, new Vector2(130, 905), new Vector2(400, 50), TextAlign.MiddleLeft);
        warning.Shadow = true;
        var blink = warning.SceneObject.AddComponent<Animator>();
        blink.AddState("warn", 1, new ColorBlinkClip { Duration = 0.8f, From = Color.White, To = new Color(1f, 0.3f, 0.25f) });
        blink.SetInteger("warn", 1);
        UiBuilder.Label(panel, "Footer", "Integer parameters switch small clips.", 20, TopLeft, new Vector2(130, 950), new Vector2(400, 40), TextAlign.MiddleLeft, new Color(0.7f, 0.75f, 0.8f));

        BuildMinimap(canvas, minimap);
        BuildGearAndHelp(canvas);
    }

    private static void BuildMinimap(SceneObject canvas, Texture minimap)
    {
        var frame = UiBuilder.Image(canvas, "Minimap frame", TopRight, new Vector2(-30, 30), new Vector2(340, 370), new Color(0.08f, 0.1f, 0.14f, 0.85f));
        frame.CornerRadius = 20;
        // The image is square like the 320 by 320 render target, so the map is scaled down to 300
        // without being stretched.
        UiBuilder.Image(frame.SceneObject, "Minimap", new Vector2(0.5f, 0), new Vector2(0, 20), new Vector2(300, 300), Color.White, minimap);
        UiBuilder.Label(frame.SceneObject, "Minimap label", "Minimap (render texture)", 20, BottomLeft, new Vector2(0, -8), new Vector2(340, 32));
    }

    private static void BuildGearAndHelp(SceneObject canvas)
    {
        var gear = UiBuilder.Image(canvas, "Gear panel", BottomRight, new Vector2(-30, -30), new Vector2(150, 330), new Color(0.08f, 0.1f, 0.14f, 0.82f));
        gear.CornerRadius = 20;
        UiBuilder.Label(gear.SceneObject, "D", "D", 32, TopLeft, new Vector2(0, 10), new Vector2(150, 40));
        UiBuilder.Label(gear.SceneObject, "R", "R", 32, BottomLeft, new Vector2(0, -10), new Vector2(150, 40));
        // The lever runs upwards, so its larger value lies next to D, where it starts, and the
        // smaller one next to R. Whole numbers keep it from resting at a fraction.
        var lever = UiBuilder.Slider(gear.SceneObject, "Gear lever", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(26, 200), SliderDirection.BottomToTop, 1f);
        lever.WholeNumbers = true;
        lever.Rect.Pivot = new Vector2(0.5f, 0.5f);

        // Room for every driving control at 25 a row, with a margin under the last.
        var help = UiBuilder.Image(canvas, "Controls", BottomRight, new Vector2(-200, -30), new Vector2(560, 54 + (ControlsList.RowCount(menuControls: false) * 25) + 16), new Color(0.08f, 0.1f, 0.14f, 0.82f));
        help.CornerRadius = 20;
        UiBuilder.Label(help.SceneObject, "Controls title", "Controls", 28, TopLeft, new Vector2(24, 12), new Vector2(400, 40), TextAlign.MiddleLeft);
        ControlsList.Build(help.SceneObject, new Vector2(24, 54), 190, 330, 25, 19, new Color(1f, 0.85f, 0.4f), menuControls: false);
    }

    private static Mesh CabMesh()
    {
        // Sub-mesh 0 is the painted body, sub-mesh 1 the windscreen and side windows.
        var b = new MeshBuilder("Truck cab");
        // With these row-vector matrices the left factor applies first: the box is scaled and then
        // moved, so the offset is not scaled along with it.
        b.AddBox(Matrix4x4.CreateScale(2.2f, 1.2f, 4.2f) * Matrix4x4.CreateTranslation(0, -0.2f, 0.6f), Color.White);
        b.AddBox(Matrix4x4.CreateScale(2.2f, 1.1f, 1.8f) * Matrix4x4.CreateTranslation(0, 0.9f, -0.6f), Color.White);
        b.NextSubMesh();
        // The glass is 1.85 deep against the cabin's 1.8, so it stands out 0.025 at front and back
        // and its faces do not coincide with the paint there.
        b.AddBox(Matrix4x4.CreateScale(2.0f, 0.7f, 1.85f) * Matrix4x4.CreateTranslation(0, 1.0f, -0.6f), Color.White);
        return b.ToMesh();
    }

    private static Mesh RampMesh()
    {
        // A wedge from explicit vertices: the custom-mesh path.
        Vector3[] v =
        [
            new(-1.5f, 0, 1.5f), new(1.5f, 0, 1.5f), new(1.5f, 0, -1.5f), new(-1.5f, 0, -1.5f),
            new(-1.5f, 1.6f, -1.5f), new(1.5f, 1.6f, -1.5f),
        ];
        // Eight triangles in threes: two each for the slope and the back, one for each side and
        // two for the base. All are wound counter-clockwise seen from outside; a new triangle has
        // to keep that order to face outwards.
        int[] i = [0, 1, 5, 0, 5, 4, 3, 4, 5, 3, 5, 2, 0, 4, 3, 1, 2, 5, 0, 3, 2, 0, 2, 1];
        // Flat faces need their own vertices; unshare them so normals stay crisp.
        var vertices = new Vector3[i.Length];
        var indices = new int[i.Length];
        // Each index gets a vertex of its own, so the six corners become 24 vertices and the index
        // list simply counts from 0 to 23.
        for (var k = 0; k < i.Length; k++)
        {
            vertices[k] = v[i[k]];
            indices[k] = k;
        }

        return new Mesh("Ramp", vertices, indices);
    }
}
