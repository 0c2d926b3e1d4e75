using System.Numerics;
using Haulway.Game.scenes.town;
using Haulway.Game.world;
using Haulway.Platform.Graphics;
using Haulway.Platform.Scenes;

namespace Haulway.Game.scenes.world;

/// <summary>Things that move by the harbour for its own sake: a quay crane slewing round, and gulls circling a buoy.</summary>
public static class HarbourLife
{
    public static readonly Vector3 CraneFoot = new(-150f, 0f, TownLayout.QuayZ - 5f);
    public static readonly Vector3 Buoy = new(-60f, TownLayout.WaterLevel, TownLayout.QuayZ + 70f);

    public static void Build(Scene scene)
    {
        var root = scene.CreateObject("HarbourLife");
        var steel = new Material("CraneSteel", new Color(0.85f, 0.62f, 0.12f));
        var dark = new Material("CraneDark", new Color(0.2f, 0.21f, 0.23f));
        var white = new Material("Gull", new Color(0.95f, 0.95f, 0.93f));

        var crane = root.CreateChild("QuayCrane");
        crane.Transform.Position = CraneFoot;
        Part(crane, "Pedestal", new Vector3(0, 7f, 0), Mesh.Cylinder(1.4f, 14f, 12), dark);
        // The slewing top spins about its own x axis, which is turned to point up.
        var slewing = crane.CreateChild("Slewing");
        slewing.Transform.LocalPosition = new Vector3(0, 14f, 0);
        slewing.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);
        slewing.AddComponent<steerRotate>();
        var top = slewing.CreateChild("Top");
        top.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2f);
        Part(top, "Cab", new Vector3(0, 2f, 1.5f), Mesh.Box(new Vector3(4f, 4f, 6f)), steel);
        Part(top, "Jib", new Vector3(0, 5f, -13f), Mesh.Box(new Vector3(1.2f, 1.2f, 30f)), steel);
        Part(top, "Counterweight", new Vector3(0, 3f, 6f), Mesh.Box(new Vector3(3.5f, 2.5f, 3f)), dark);
        Part(top, "Hook", new Vector3(0, -1f, -26f), Mesh.Box(new Vector3(0.15f, 12f, 0.15f)), dark);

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
