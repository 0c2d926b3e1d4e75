using System.Numerics;
using Haulway.Game.art.town;
using Haulway.Platform.Graphics;
using Haulway.Platform.Scenes;

namespace Haulway.Game.world;

/// <summary>
/// The map's picture of the town, drawn flat for the map cameras only: the streets, the driveways and yards of the
/// sites, the quay and the harbour water, in plain colours on the map's ground colour.
/// </summary>
public static class MapGround
{
    /// <summary>The ground colour the map cameras clear to.</summary>
    public static readonly Color Land = new(0.17f, 0.22f, 0.2f);

    /// <summary>Metres above the town, below the route and the icons.</summary>
    public const float Height = 30f;

    public static void Build(SceneObject parent, Town town)
    {
        var b = new MeshBuilder("MapGround");
        var street = new Color(0.62f, 0.64f, 0.66f);
        var yard = new Color(0.42f, 0.45f, 0.47f);
        var water = new Color(0.13f, 0.3f, 0.48f);
        var e = TownLayout.GroundEdge;
        Rect(b, new Vector2(-e - 400f, TownLayout.QuayZ), new Vector2(e + 400f, TownLayout.QuayZ + 600f), -0.2f, water);
        foreach (var (a, c) in town.Roads.Streets)
            Strip(b, a, c, TownLayout.RoadHalfWidth + 2f, 0f, street);
        foreach (var site in TownLayout.Sites)
        {
            Strip(b, site.StreetPoint, site.YardPoint, 4f, 0f, street);
            var a = site.At(20f, -TownLayout.YardHalfWidth);
            var c = site.At(TownLayout.YardDepth, TownLayout.YardHalfWidth);
            Rect(b, new Vector2(MathF.Min(a.X, c.X), MathF.Min(a.Z, c.Z)), new Vector2(MathF.Max(a.X, c.X), MathF.Max(a.Z, c.Z)), -0.1f, yard);
        }

        var node = parent.CreateChild("MapGround");
        node.Layer = TownLayers.Map;
        var renderer = MeshRenderer.Attach(node, b.ToMesh(), new Material("MapGround", Color.White, ShaderKind.Unlit));
        renderer.IsStatic = true;
    }

    private static void Strip(MeshBuilder b, Vector3 from, Vector3 to, float halfWidth, float lift, Color colour)
    {
        var along = Vector3.Normalize((to - from) with { Y = 0f });
        var side = new Vector3(-along.Z, 0f, along.X) * halfWidth;
        // Half a width past each end, so streets meet without gaps at the crossings.
        var a = from - (along * halfWidth);
        var c = to + (along * halfWidth);
        Quad(b, a - side, a + side, c - side, c + side, lift, colour);
    }

    private static void Rect(MeshBuilder b, Vector2 min, Vector2 max, float lift, Color colour) =>
        Quad(b, new Vector3(min.X, 0f, min.Y), new Vector3(min.X, 0f, max.Y), new Vector3(max.X, 0f, min.Y), new Vector3(max.X, 0f, max.Y), lift, colour);

    // Corners a0, a1 at one end and c0, c1 at the other; both windings, so the quad shows whichever way it was given.
    private static void Quad(MeshBuilder b, Vector3 a0, Vector3 a1, Vector3 c0, Vector3 c1, float lift, Color colour)
    {
        var y = Height + lift;
        var i0 = b.AddVertex(a0 with { Y = y }, Vector3.UnitY, Vector2.Zero, colour);
        var i1 = b.AddVertex(a1 with { Y = y }, Vector3.UnitY, Vector2.Zero, colour);
        var i2 = b.AddVertex(c0 with { Y = y }, Vector3.UnitY, Vector2.Zero, colour);
        var i3 = b.AddVertex(c1 with { Y = y }, Vector3.UnitY, Vector2.Zero, colour);
        b.AddTriangle(i0, i1, i2);
        b.AddTriangle(i1, i3, i2);
        b.AddTriangle(i0, i2, i1);
        b.AddTriangle(i1, i2, i3);
    }
}
