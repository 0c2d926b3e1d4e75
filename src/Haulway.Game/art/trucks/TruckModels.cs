/*
 * Builds a truck's visible model as child objects under the truck, in one method per truck, and
 * returns the TruckBody that describes it. TruckPrefab calls the same methods for the garage and
 * the driving truck, then reads the recorded painted renderers to learn what to repaint. Painted
 * panels become separate objects with their own tag, while chassis, glass, interior and fittings
 * are merged into one "Extras" mesh. Meshes go through the cache in TruckLooks, so the geometry
 * code runs only on the first request for a key. The trucks face -Z, and positions are fixed
 * numbers that must agree with the wheel mounts in TruckPrefab.
 */
using System.Numerics;
using Haulway.Platform.Graphics;
using Haulway.Platform.Scenes;
using static Haulway.Game.art.trucks.PartsMesh;
using static Haulway.Game.art.trucks.VehicleColours;

namespace Haulway.Game.art.trucks;

/// <summary>
/// The visible bodies of the three trucks, as the first child "Model" of each truck object: truck 2 a long-nose
/// conventional, truck 1 a flat-fronted cab-over, truck 0 a heavy hauler. The painted parts sit at the fixed child
/// positions and carry the tags the in-level paint actions look for; everything else is one parts mesh. Meshes are
/// made once per <see cref="TruckLooks"/> and shared by the garage and the driving trucks.
/// </summary>
internal static class TruckModels
{
    // Each cab's windscreen, for the interior the cab view looks out of.
    private static readonly CabInterior.Windscreen StarterScreen = new(2.85f, 0.39f, -2.51f, 1.12f);
    /// <summary>
    /// The first three numbers repeat the windscreen pane in Middle: its centre height 2.95, half
    /// of its 0.92 height, and its z of -4.07. Change the pane and this record together, or the
    /// interior and the eye point no longer fit the glass.
    /// </summary>
    private static readonly CabInterior.Windscreen MiddleScreen = new(2.95f, 0.46f, -4.07f, 1.2f);
    private static readonly CabInterior.Windscreen BestScreen = new(3.0f, 0.4f, -2.31f, 1.22f);

    /// <summary>Truck 2, the starter: painted "Body" parts under Model/Chassis/Cab/Panels and Model/Chassis/Cab/Trim.</summary>
    public static TruckBody Starter(SceneObject truck, TruckLooks looks)
    {
        var paint = new[] { looks.PaintMaterials[2] };
        // One mapping serves all the painted panels of this truck, so changing these two numbers
        // shifts the paint on the whole cab, not on a single panel.
        var uv = PaintUv.Between(3.0f, 1.27f);
        var chassis = truck.CreateChild("Model").CreateChild("Chassis");
        var cab = chassis.CreateChild("Cab");
        var panels = cab.CreateChild("Panels");
        var body = truck.AddComponent<TruckBody>();
        // The eye point is set on each truck built, while the interior made from the same record
        // sits in the cached Extras mesh. Using one record for both keeps the driver's view inside
        // the cab that is drawn.
        body.CabEye = CabInterior.Eye(StarterScreen);
        // The delegate runs only if this TruckLooks has no mesh under the key yet; later trucks
        // get the stored one. The key needs the truck's prefix, because short names such as "Hood"
        // occur on more than one truck and would otherwise fetch the wrong shape.
        body.Paint(Part(panels, "CabShell", "Body", looks.Shared("Workhorse.CabShell", () => Painted("CabShell", b =>
            BevelBox.Add(b, Place(new Vector3(0, 2.45f, -1.85f)), new Vector3(2.3f, 1.9f, 1.3f), 0.14f, Color.White, uv))), paint), 0);
        // Profile points are distance forward and height, so forward 2.45 lies at z -2.45. The cab
        // front is at -1.85 - 0.65 = -2.5, which leaves the hood 0.05 m inside the cab and no gap
        // between them.
        body.Paint(Part(panels, "Hood", "Body", looks.Shared("Workhorse.Hood", () => Painted("Hood", b =>
            Side(b, [new(2.45f, 1.3f), new(4.22f, 1.3f), new(4.24f, 1.95f), new(4.1f, 2.12f), new(2.45f, 2.26f)], 0f, 2.04f, 0.12f, Color.White, uv))), paint), 0);
        var trim = cab.CreateChild("Trim");
        // The fender centre follows the front wheel: z is that of its mount, and x is the mount's
        // 1.05 plus the 0.05 by which Tyre moves the hub outward.
        body.Paint(Part(trim, "FenderLeft", "Body", looks.Shared("Workhorse.FenderLeft", () => Painted("FenderLeft", b => Fender(b, -1.1f, -2.75f, uv))), paint), 0);
        body.Paint(Part(trim, "FenderRight", "Body", looks.Shared("Workhorse.FenderRight", () => Painted("FenderRight", b => Fender(b, 1.1f, -2.75f, uv))), paint), 0);
        // The cab shell ends at 2.45 + 0.95 = 3.40, so a base at 3.38 sinks the roof cap slightly
        // into it and hides the seam.
        body.Paint(Part(trim, "Roof", "Body", looks.Shared("Workhorse.Roof", () => Painted("Roof", b =>
            Side(b, [new(1.2f, 3.38f), new(2.45f, 3.38f), new(2.3f, 3.5f), new(1.2f, 3.56f)], 0f, 2.2f, 0.06f, Color.White, uv))), paint), 0);
        // Nothing in this delegate may depend on the particular truck object, since its result is
        // reused for the next truck built with the same looks.
        body.Details = PartsMesh.Attach(chassis, "Extras", looks.Shared("Workhorse.Extras", () =>
        {
            var parts = new PartsMesh();
            TruckChassis.Add(parts, new TruckChassis.Layout(-4.3f, Chrome, -1.85f, -1.1f, 1.15f, -1.12f, 4.0f, TwinStacks: true));
            // The pane's centre lies 0.01 m ahead of the cab front at -2.5. Flush with the paint,
            // the two surfaces would flicker against each other.
            TruckChassis.Pane(parts, new Vector3(0, 2.85f, -2.51f), new Vector3(2.0f, 0.78f, 0.03f), -Vector3.UnitZ);
            CabInterior.Add(parts, StarterScreen);
            foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
            {
                TruckChassis.Pane(parts, new Vector3(side * 1.16f, 2.85f, -1.95f), new Vector3(0.03f, 0.72f, 0.86f), Vector3.UnitX * side);
                Box(parts.Trim, new Vector3(side * 1.16f, 2.35f, -1.6f), new Vector3(0.04f, 0.05f, 0.2f), 0.01f, Chrome);
                // Air filter beside the cab and the bonnet's side vents.
                Rod(parts.Trim, new Vector3(side * 1.16f, 2.15f, -2.62f), 0.16f, 0.7f, 'Y', Chrome, 12);
                // The hood is 2.04 wide, so its side is at 1.02 and the vent at 1.03 just stands
                // out of it.
                Box(parts.Trim, new Vector3(side * 1.03f, 1.85f, -3.35f), new Vector3(0.02f, 0.3f, 0.7f), 0.01f, Black);
            }

            TruckChassis.Grille(parts, new Vector3(0, 1.7f, -4.27f), new Vector2(1.25f, 0.72f), 6, upright: false);
            TruckChassis.HeadLamps(parts, new Vector3(-0.88f, 1.6f, -4.26f), new Vector2(0.3f, 0.2f));
            TruckChassis.Mirrors(parts, new Vector3(-1.15f, 2.95f, -2.45f), 0.28f, 0.05f);
            Box(parts.Trim, new Vector3(0, 3.42f, -2.45f), new Vector3(2.2f, 0.06f, 0.35f), 0.02f, Dark, pitch: 12f);
            return parts.ToMesh("WorkhorseExtras");
        }), looks);
        return body;
    }

    /// <summary>Truck 1: painted parts tagged "Player" directly under Model/Body.</summary>
    public static TruckBody Middle(SceneObject truck, TruckLooks looks)
    {
        var paint = new[] { looks.PaintMaterials[1] };
        var uv = PaintUv.Between(3.9f, 1.3f);
        var node = truck.CreateChild("Model").CreateChild("Body");
        var body = truck.AddComponent<TruckBody>();
        body.CabEye = CabInterior.Eye(MiddleScreen);
        body.Paint(Part(node, "Cab", "Player", looks.Shared("Roadmaster.Cab", () => Painted("Cab", b =>
            BevelBox.Add(b, Place(new Vector3(0, 2.55f, -3.0f)), new Vector3(2.45f, 2.0f, 2.1f), 0.16f, Color.White, uv))), paint), 0);
        // Despite its name this is a cap on the cab roof: it starts at 3.5, just under the cab's
        // top of 3.55, and rises from front to back to 4.08.
        body.Paint(Part(node, "Sleeper", "Player", looks.Shared("Roadmaster.Sleeper", () => Painted("Sleeper", b =>
            Side(b, [new(1.95f, 3.5f), new(3.98f, 3.5f), new(3.75f, 3.78f), new(2.9f, 4.05f), new(1.95f, 4.08f)], 0f, 2.35f, 0.1f, Color.White, uv))), paint), 0);
        body.Paint(Part(node, "Nose", "Player", looks.Shared("Roadmaster.Nose", () => Painted("Nose", b =>
            BevelBox.Add(b, Place(new Vector3(0, 1.42f, -4.0f)), new Vector3(2.4f, 0.34f, 0.3f), 0.08f, Color.White, uv))), paint), 0);
        body.Details = PartsMesh.Attach(node, "Extras", looks.Shared("Roadmaster.Extras", () =>
        {
            var parts = new PartsMesh();
            TruckChassis.Add(parts, new TruckChassis.Layout(-4.2f, Dark, -2.0f, -1.3f, 1.3f, -1.8f, 4.1f, TwinStacks: false));
            TruckChassis.Pane(parts, new Vector3(0, 2.95f, -4.07f), new Vector3(2.12f, 0.92f, 0.03f), -Vector3.UnitZ);
            CabInterior.Add(parts, MiddleScreen);
            foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
            {
                TruckChassis.Pane(parts, new Vector3(side * 1.235f, 2.95f, -3.45f), new Vector3(0.03f, 0.78f, 1.0f), Vector3.UnitX * side);
                Box(parts.Trim, new Vector3(side * 1.235f, 2.3f, -2.6f), new Vector3(0.03f, 0.05f, 0.2f), 0.01f, Chrome);
                // Wheel arch over the front wheel, under the cab.
                for (var k = 0; k < 3; k++)
                {
                    // The angles are 45, 90 and 135 degrees round the wheel centre, 0.81 up. At 90
                    // the panel lies flat at height 1.47; at 45 it sits behind the wheel, pitched
                    // 45 degrees to follow the circle.
                    var a = (45f + (k * 45f)) * (MathF.PI / 180f);
                    Box(parts.Trim, new Vector3(side * 1.1f, 0.81f + (MathF.Sin(a) * 0.66f), -2.75f + (MathF.Cos(a) * 0.66f)),
                        new Vector3(0.4f, 0.05f, 0.52f), 0.015f, Black, pitch: 90f - (a * 180f / MathF.PI));
                }
            }

            TruckChassis.Grille(parts, new Vector3(0, 2.1f, -4.08f), new Vector2(1.7f, 0.34f), 4, upright: false);
            TruckChassis.HeadLamps(parts, new Vector3(-0.82f, 1.6f, -4.17f), new Vector2(0.42f, 0.17f));
            TruckChassis.Mirrors(parts, new Vector3(-1.22f, 3.3f, -3.95f), 0.24f, 0.2f);
            // Sun visor and roof marker lamps.
            Box(parts.Trim, new Vector3(0, 3.5f, -4.12f), new Vector3(2.2f, 0.06f, 0.3f), 0.02f, Dark, pitch: -10f);
            // Five lamps, centred on x 0 and 0.35 m apart, reach from -0.7 to 0.7. They go into
            // parts.Head, apart from the visor's parts.Trim.
            for (var i = -2; i <= 2; i++)
                Box(parts.Head, new Vector3(i * 0.35f, 3.56f, -4.05f), new Vector3(0.14f, 0.07f, 0.08f), 0.02f, Amber);
            return parts.ToMesh("RoadmasterExtras");
        }), looks);
        return body;
    }

    /// <summary>Truck 0, the best: "Body1" parts under Model/Shell/Trim, two-tone "Body" parts under Model/Shell/Panels.</summary>
    public static TruckBody Best(SceneObject truck, TruckLooks looks)
    {
        var paint = looks.PaintMaterials[0];
        var uv = PaintUv.Between(3.21f, 1.3f);
        var shell = truck.CreateChild("Model").CreateChild("Shell");
        var trim = shell.CreateChild("Trim");
        var body = truck.AddComponent<TruckBody>();
        body.CabEye = CabInterior.Eye(BestScreen);
        // The trim has a single material, so its paint slot is 0. It is recorded before the slot 1
        // panels, and TruckPrefab sorts by descending slot to put those panels first.
        body.Paint(Part(trim, "Visor", "Body1", looks.Shared("Highliner.Visor", () => Painted("Visor", b =>
            BevelBox.Add(b, Place(new Vector3(0, 3.7f, -2.42f), pitch: -12f), new Vector3(2.45f, 0.08f, 0.42f), 0.03f, Color.White, uv))), [paint]), 0);
        // The rear edge at 3.98 meets the sleeper, whose roof is at 2.75 + 1.2 = 3.95, so the
        // spoiler bridges the step up from the lower cab.
        body.Paint(Part(trim, "Spoiler", "Body1", looks.Shared("Highliner.Spoiler", () => Painted("Spoiler", b =>
            Side(b, [new(0.75f, 3.62f), new(2.25f, 3.62f), new(2.0f, 3.74f), new(0.75f, 3.98f)], 0f, 2.4f, 0.06f, Color.White, uv))), [paint]), 0);
        var panels = shell.CreateChild("Panels");
        // The order must match the sub-meshes: 0 is the dark skirt, 1 the painted shell. The slot
        // 1 passed to body.Paint below depends on it, and swapping the two would repaint the
        // skirt.
        Material[] twoTone = [looks.Dark, paint];
        body.Paint(Part(panels, "Cab", "Body", looks.Shared("Highliner.Cab", () => TwoTone("Cab", new Vector3(0, 2.6f, -1.55f), new Vector3(2.5f, 2.1f, 1.5f), uv)), twoTone), 1);
        body.Paint(Part(panels, "Hood", "Body", looks.Shared("Highliner.Hood", () =>
        {
            // Built by hand because TwoTone only makes boxes and this upper part is a profile. The
            // skirt's top at 1.55 overlaps the paint's lower edge at 1.5.
            var b = new MeshBuilder("Hood");
            BevelBox.Add(b, Place(new Vector3(0, 1.42f, -3.4f)), new Vector3(2.34f, 0.26f, 2.16f), 0.06f, Color.White);
            b.NextSubMesh();
            Side(b, [new(2.3f, 1.5f), new(4.46f, 1.5f), new(4.46f, 2.3f), new(4.36f, 2.44f), new(2.3f, 2.52f)], 0f, 2.3f, 0.09f, Color.White, uv);
            return b.ToMesh();
        }), twoTone), 1);
        body.Paint(Part(panels, "Sleeper", "Body", looks.Shared("Highliner.Sleeper", () => TwoTone("Sleeper", new Vector3(0, 2.75f, -0.2f), new Vector3(2.5f, 2.4f, 1.2f), uv)), twoTone), 1);
        body.Details = PartsMesh.Attach(shell, "Extras", looks.Shared("Highliner.Extras", () =>
        {
            var parts = new PartsMesh();
            TruckChassis.Add(parts, new TruckChassis.Layout(-4.62f, Chrome, -1.75f, -1.1f, 1.35f, -0.72f, 4.55f, TwinStacks: true));
            TruckChassis.Pane(parts, new Vector3(0, 3.0f, -2.31f), new Vector3(2.2f, 0.8f, 0.03f), -Vector3.UnitZ);
            CabInterior.Add(parts, BestScreen);
            foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
            {
                TruckChassis.Pane(parts, new Vector3(side * 1.26f, 3.0f, -1.75f), new Vector3(0.03f, 0.74f, 0.9f), Vector3.UnitX * side);
                Box(parts.Trim, new Vector3(side * 1.26f, 2.4f, -1.3f), new Vector3(0.03f, 0.05f, 0.2f), 0.01f, Chrome);
                Rod(parts.Trim, new Vector3(side * 1.3f, 2.35f, -2.45f), 0.18f, 0.8f, 'Y', Chrome, 12);
                // Bull bar uprights in front of the grille.
                Box(parts.Trim, new Vector3(side * 0.55f, 1.55f, -4.68f), new Vector3(0.08f, 0.7f, 0.08f), 0.02f, Chrome);
                // The second driven axle's fender and mudflap.
                Box(parts.Trim, new Vector3(side * 1.1f, 1.42f, 0.9f), new Vector3(0.46f, 0.05f, 1.1f), 0.015f, Black);
                // The second axle is at 2.2 - 1.3 = 0.9, so its tyre ends at 1.42 and the rear one
                // begins at 1.68. The flap at 1.52 hangs between them; move it if SecondAxleAhead
                // changes.
                Box(parts.Trim, new Vector3(side * 1.1f, 0.75f, 1.52f), new Vector3(0.5f, 0.62f, 0.03f), 0.01f, Black);
            }

            Box(parts.Trim, new Vector3(0, 1.9f, -4.7f), new Vector3(1.2f, 0.07f, 0.07f), 0.02f, Chrome);
            TruckChassis.Grille(parts, new Vector3(0, 1.85f, -4.48f), new Vector2(1.5f, 0.8f), 9, upright: true);
            TruckChassis.HeadLamps(parts, new Vector3(-0.92f, 1.62f, -4.48f), new Vector2(0.34f, 0.22f));
            TruckChassis.Mirrors(parts, new Vector3(-1.26f, 3.15f, -2.25f), 0.3f, 0.05f);
            // Roof light bar and air horns.
            Box(parts.Trim, new Vector3(0, 3.78f, -2.2f), new Vector3(1.8f, 0.06f, 0.12f), 0.02f, Chrome);
            for (var i = -2; i <= 2; i++)
                Box(parts.Head, new Vector3(i * 0.38f, 3.86f, -2.22f), new Vector3(0.16f, 0.12f, 0.1f), 0.03f, Amber);
            Rod(parts.Trim, new Vector3(0.5f, 3.72f, -1.6f), 0.05f, 0.6f, 'Z', Chrome, 8);
            return parts.ToMesh("HighlinerExtras");
        }), looks);
        return body;
    }

    /// <summary>
    /// The materials are matched to the mesh's sub-meshes by position, so a mesh from Painted takes
    /// one and a two-tone mesh takes two.
    /// </summary>
    private static MeshRenderer Part(SceneObject parent, string name, string tag, Mesh mesh, Material[] materials)
    {
        var part = parent.CreateChild(name);
        part.Tag = tag;
        var renderer = part.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.SharedMaterials = materials;
        return renderer;
    }

    /// <summary>
    /// Wraps a build step into a mesh with one sub-mesh, for panels that are paint all over and so
    /// use slot 0.
    /// </summary>
    private static Mesh Painted(string name, Action<MeshBuilder> build)
    {
        var b = new MeshBuilder(name);
        build(b);
        return b.ToMesh();
    }

    // A dark skirt round the bottom (material 0) under the painted shell (material 1).
    private static Mesh TwoTone(string name, Vector3 centre, Vector3 size, Func<Vector3, Vector3, Vector2> uv)
    {
        var b = new MeshBuilder(name);
        // The skirt's centre is 0.42 of the height below the shell's and its half height is 0.08,
        // which add up to 0.5, so both bottoms are level. For the cab, 2.1 high at 2.6, that is
        // 1.55. The extra 0.03 lets it stand 0.015 m proud on each side.
        var skirt = size with { Y = size.Y * 0.16f, X = size.X + 0.03f, Z = size.Z + 0.03f };
        BevelBox.Add(b, Place(centre - new Vector3(0, size.Y * 0.42f, 0)), skirt, 0.05f, Color.White);
        // What is added from here on belongs to material 1, so the skirt has to be added before
        // this call and the shell after it.
        b.NextSubMesh();
        BevelBox.Add(b, Place(centre), size, 0.14f, Color.White, uv);
        return b.ToMesh();
    }

    // A flared front fender over the wheel at (x, z): bevelled panels round the top of the tyre.
    private static void Fender(MeshBuilder b, float x, float z, Func<Vector3, Vector3, Vector2> uv)
    {
        for (var k = 0; k < 5; k++)
        {
            // The five panels stand at 15, 52.5, 90, 127.5 and 165 degrees. At radius 0.64 their
            // centres are about 0.41 m apart, less than the 0.45 panel length, so they overlap
            // without gaps.
            var a = (15f + (k * 37.5f)) * (MathF.PI / 180f);
            var centre = new Vector3(x, 0.81f + (MathF.Sin(a) * 0.64f), z + (MathF.Cos(a) * 0.64f));
            // Pitch turns each panel along the arc: 75 degrees for the first, 0 at the top, -75
            // for the last. The inner face at about 0.605 clears the 0.52 tyre radius.
            BevelBox.Add(b, Place(centre, pitch: 90f - (a * 180f / MathF.PI)), new Vector3(0.44f, 0.07f, 0.45f), 0.025f, Color.White, uv);
        }
    }
}
