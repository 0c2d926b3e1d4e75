using System.Numerics;
using Haulway.Game.art.town;
using Haulway.Platform.Graphics;
using Haulway.Platform.Scenes;

namespace Haulway.Game.world;

/// <summary>Things that move by the harbour for its own sake: a quay crane slewing round, and gulls circling a buoy.</summary>
public static class HarbourLife
{
    public static readonly Vector3 CraneFoot = new(-150f, 0f, TownLayout.QuayZ - 5f);
    public static readonly Vector3 Buoy = new(-60f, TownLayout.WaterLevel, TownLayout.QuayZ + 70f);

    /// <summary>Builds them; the crane is painted from the town's sheet through <paramref name="solids"/>, the town's solids' material.</summary>
    public static void Build(Scene scene, Material solids)
    {
        var root = scene.CreateObject("HarbourLife");
        var white = new Material("Gull", new Color(0.95f, 0.95f, 0.93f));
        var steel = new Color(0.85f, 0.62f, 0.12f);
        var dark = new Color(0.2f, 0.21f, 0.23f);

        var crane = root.CreateChild("QuayCrane");
        crane.Transform.Position = CraneFoot;
        var pedestal = Plain("Pedestal", b => b.AddCylinder(Matrix4x4.CreateScale(2.8f, 14f, 2.8f), dark, 12));
        Part(crane, "Pedestal", new Vector3(0, 7f, 0), pedestal, solids);
        // The slewing top spins about its own x axis, which is turned to point up.
        var slewing = crane.CreateChild("Slewing");
        slewing.Transform.LocalPosition = new Vector3(0, 14f, 0);
        slewing.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);
        slewing.AddComponent<steerRotate>();
        var top = slewing.CreateChild("Top");
        top.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2f);
        // Members run along their local X; turned a quarter about Y they run along the jib (Z).
        var alongZ = Matrix4x4.CreateRotationY(MathF.PI / 2f);
        Part(top, "Cab", new Vector3(0, 2f, 1.5f), Painted("Cab", Matrix4x4.CreateScale(6f, 4f, 4f) * alongZ, steel, TownArt.Steel, 6f / TownArt.SteelRepeatMetres), solids);
        Part(top, "Jib", new Vector3(0, 5f, -13f), Painted("Jib", Matrix4x4.CreateScale(30f, 2f, 1.2f) * alongZ, steel, TownArt.Truss, 30f / (TownArt.TrussRepeatMetres * 0.5f)), solids);
        Part(top, "Counterweight", new Vector3(0, 3f, 6f), Plain("Counterweight", b => b.AddBox(Matrix4x4.CreateScale(3.5f, 2.5f, 3f), dark)), solids);
        Part(top, "Hook", new Vector3(0, -1f, -26f), Plain("Hook", b => b.AddBox(Matrix4x4.CreateScale(0.15f, 12f, 0.15f), dark)), solids);

        var buoy = root.CreateChild("Buoy");
        buoy.Transform.Position = Buoy;
        Part(buoy, "Float", new Vector3(0, 0.6f, 0), Mesh.Cylinder(0.9f, 1.8f, 10), new Material("Buoy", new Color(0.85f, 0.15f, 0.1f)));
        var gull = GullMesh();
        float[][] flights = [[26f, 14f, 0f], [38f, 19f, 130f], [31f, 16f, 250f]];
        foreach (var f in flights)
        {
            var node = root.CreateChild("Gull");
            var angle = f[2] * MathF.PI / 180f;
            node.Transform.Position = Buoy + new Vector3(MathF.Cos(angle) * f[0], f[1], MathF.Sin(angle) * f[0]);
            node.AddComponent(new rotate_around { target = buoy.Transform });
            // The orbit keeps the bird facing the buoy; its body lies across that, head first along its flight,
            // banked into the turn by the pitch toward the buoy.
            var body = node.CreateChild("Body");
            body.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -MathF.PI / 2f);
            MeshRenderer.Attach(body, gull, white);
        }
    }

    private static void Part(SceneObject parent, string name, Vector3 at, Mesh mesh, Material material)
    {
        var node = parent.CreateChild(name);
        node.Transform.LocalPosition = at;
        MeshRenderer.Attach(node, mesh, material);
    }

    // Shapes that show the sheet's white spot: their vertex colour alone.
    private static Mesh Plain(string name, Action<MeshBuilder> add)
    {
        var b = new MeshBuilder(name) { FixedUv = TownArt.SolidUv };
        add(b);
        return b.ToMesh();
    }

    private static Mesh Painted(string name, Matrix4x4 m, Color colour, ArtRegion strip, float repeats)
    {
        var b = new MeshBuilder(name);
        ArtShapes.Wrapped(b, m, colour, strip, repeats, TownArt.SolidUv);
        return b.ToMesh();
    }

    // A gull seen from afar: a body along -Z and two raised wings.
    private static Mesh GullMesh()
    {
        var b = new MeshBuilder("Gull");
        b.AddBox(Matrix4x4.CreateScale(0.25f, 0.2f, 0.8f), Color.White);
        b.AddBox(Matrix4x4.CreateScale(1.3f, 0.05f, 0.35f) * Matrix4x4.CreateRotationZ(0.25f) * Matrix4x4.CreateTranslation(-0.65f, 0.12f, 0.05f), Color.White);
        b.AddBox(Matrix4x4.CreateScale(1.3f, 0.05f, 0.35f) * Matrix4x4.CreateRotationZ(-0.25f) * Matrix4x4.CreateTranslation(0.65f, 0.12f, 0.05f), Color.White);
        return b.ToMesh();
    }
}
