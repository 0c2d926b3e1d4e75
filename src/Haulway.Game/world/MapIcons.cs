using System.Numerics;
using Haulway.Game.art.town;
using Haulway.Platform.Graphics;
using Haulway.Platform.Scenes;

namespace Haulway.Game.world;

/// <summary>
/// The icons of both maps: each site's minimap marker is held at the small map's rim by a <see cref="MapObject"/>
/// on the site's map point, the full-screen map has a copy of it standing on the site, and each truck carries an
/// arrow that both maps show.
/// </summary>
public static class MapIcons
{
    /// <summary>Height of the trucks' arrows above the truck, over the icons.</summary>
    public const float ArrowHeight = 70f;

    public static void Build(Scene scene, Town town, Transform[] trucks)
    {
        var points = scene.CreateObject("MapPoints");
        for (var i = 1; i < town.MiniMapMarkers.Length; i++)
        {
            if (town.MiniMapMarkers[i] is not { } marker)
                continue;
            var point = points.CreateChild("MapPoint_" + marker.Name);
            point.Transform.Position = marker.Transform.Position;
            var map = point.AddComponent<MapObject>();
            map.pointer = marker.Transform;
            map.player = trucks;

            var icon = marker.FindDeep("Icon")!.GetComponent<MeshRenderer>()!;
            var copy = point.CreateChild("FullMapIcon");
            copy.Layer = TownLayers.FullMap;
            MeshRenderer.Attach(copy, icon.Mesh!, icon.SharedMaterial!);
            copy.AddComponent(new MapIconEcho { source = marker.Transform });
        }

        var arrow = ArrowMesh();
        var look = new Material("MapArrow", new Color(1f, 0.95f, 0.35f), ShaderKind.Unlit);
        foreach (var truck in trucks)
        {
            var node = truck.SceneObject.CreateChild("MapArrow");
            node.Layer = TownLayers.Map;
            node.Transform.LocalPosition = new Vector3(0, ArrowHeight, 0);
            MeshRenderer.Attach(node, arrow, look);
        }
    }

    // An arrowhead pointing along the truck's forward (-Z), seen from above, with a dark rim.
    private static Mesh ArrowMesh()
    {
        var b = new MeshBuilder("MapArrow");
        Arrow(b, 2f, -0.5f, new Color(0.1f, 0.1f, 0.1f));
        Arrow(b, 1.6f, 0f, Color.White);
        return b.ToMesh();
    }

    private static void Arrow(MeshBuilder b, float scale, float y, Color colour)
    {
        var tip = b.AddVertex(new Vector3(0, y, -10f * scale), Vector3.UnitY, Vector2.Zero, colour);
        var left = b.AddVertex(new Vector3(-6f * scale, y, 7f * scale), Vector3.UnitY, Vector2.Zero, colour);
        var notch = b.AddVertex(new Vector3(0, y, 3f * scale), Vector3.UnitY, Vector2.Zero, colour);
        var right = b.AddVertex(new Vector3(6f * scale, y, 7f * scale), Vector3.UnitY, Vector2.Zero, colour);
        b.AddTriangle(tip, left, notch);
        b.AddTriangle(tip, notch, right);
    }
}
