using System.Numerics;
using Haulway.Platform.Graphics;

namespace Haulway.Desktop;

/// <summary>
/// Which static renderers merge: one group per material, layer, detail distance and 100-metre ground cell (so the
/// cells can still be culled), split where a merged mesh would pass <see cref="Mesh.MaxVertices"/>. A renderer
/// that is a large mesh already (a scene's own batch) is taken as it is. Opaque groups come first, groups of one
/// material together. Needs no graphics device: the batcher uploads what this returns.
/// </summary>
internal static class StaticGrouping
{
    public const float CellSize = 100f;

    // Meshes of this many vertices are batches already: merging them again saves no draw call worth a copy.
    public const int MergeBelow = 2048;

    /// <summary>The groups of the static renderers among <paramref name="renderers"/>, in drawing order.</summary>
    /// <param name="renderers">Any renderers; the ones not static, without a mesh or without materials are left out.</param>
    /// <param name="rendererCount">How many renderers went into the groups.</param>
    public static List<StaticGroup> Group(IReadOnlyList<MeshRenderer> renderers, out int rendererCount)
    {
        var result = new List<StaticGroup>();
        var groups = new Dictionary<(Material Material, int Layer, float Detail, int Cx, int Cz), List<MeshBuilder>>();
        rendererCount = 0;
        foreach (var r in renderers)
        {
            if (!r.IsStatic || r.Mesh is not { } mesh || r.SharedMaterials.Length == 0)
            {
                continue;
            }

            rendererCount++;
            if (mesh.Vertices.Length >= MergeBelow && mesh.SubMeshes.Length == 1 && r.SharedMaterials.Length == 1)
            {
                result.Add(new StaticGroup(r.SharedMaterials[0], r.Layer, mesh, r.Transform.LocalToWorld, r.WorldBounds, r.DetailDistance));
                continue;
            }

            var world = r.Transform.LocalToWorld;
            var center = r.WorldBounds.Center;
            var cx = (int)MathF.Floor(center.X / CellSize);
            var cz = (int)MathF.Floor(center.Z / CellSize);
            var materials = r.SharedMaterials;
            for (var slot = 0; slot < materials.Length; slot++)
            {
                var key = (materials[slot], r.Layer, r.DetailDistance, cx, cz);
                if (!groups.TryGetValue(key, out var list))
                {
                    list = [new MeshBuilder($"static {materials[slot].Name}")];
                    groups[key] = list;
                }

                if (list[^1].VertexCount + mesh.Vertices.Length > Mesh.MaxVertices)
                {
                    list.Add(new MeshBuilder($"static {materials[slot].Name}"));
                }

                list[^1].AddMesh(mesh, slot, world, Color.White);
            }
        }

        foreach (var ((material, layer, detail, _, _), builders) in groups)
        {
            foreach (var builder in builders)
            {
                var merged = builder.ToMesh();
                result.Add(new StaticGroup(material, layer, merged, Matrix4x4.Identity, merged.Bounds, detail));
            }
        }

        result.Sort(static (a, b) => a.Material.IsTransparent != b.Material.IsTransparent
            ? a.Material.IsTransparent.CompareTo(b.Material.IsTransparent)
            : a.Material.GetHashCode().CompareTo(b.Material.GetHashCode()));
        return result;
    }
}
