using System.Numerics;
using Haulway.Platform;
using Haulway.Platform.Graphics;
using Haulway.Platform.Scenes;

namespace Haulway.Desktop;

/// <summary>
/// Merges every static renderer into few large meshes, one set per material, layer, detail distance and 100-metre
/// ground cell (so the cells can still be culled). A renderer that is a large mesh already (a scene's own batch)
/// is taken as it is. Rebuilt only when the set of static renderers changes.
/// </summary>
internal sealed class StaticBatcher
{
    private const float CellSize = 100f;

    // Meshes of this many vertices are batches already: merging them again saves no draw call worth a copy.
    private const int MergeBelow = 2048;

    private readonly List<StaticBatch> batches = [];
    private int builtVersion = -1;
    private Scene? builtFor;

    public IReadOnlyList<StaticBatch> Batches => batches;

    /// <summary>The static renderers merged into the batches.</summary>
    public int RendererCount { get; private set; }

    public void Refresh(Engine engine, GpuResources gpu)
    {
        var version = MeshRenderer.StaticSetVersion;
        if (version == builtVersion && ReferenceEquals(builtFor, engine.Scenes.Active))
        {
            return;
        }

        builtVersion = version;
        builtFor = engine.Scenes.Active;
        Clear(gpu);
        var groups = new Dictionary<(Material Material, int Layer, float Detail, int Cx, int Cz), List<MeshBuilder>>();
        RendererCount = 0;
        foreach (var r in engine.Registry.All<MeshRenderer>())
        {
            if (!r.IsStatic || r.Mesh is not { } mesh || r.SharedMaterials.Length == 0)
            {
                continue;
            }

            RendererCount++;
            if (mesh.Vertices.Length >= MergeBelow && mesh.SubMeshes.Length == 1 && r.SharedMaterials.Length == 1)
            {
                batches.Add(new StaticBatch(r.SharedMaterials[0], r.Layer, gpu.UploadLoose(mesh, r.Transform.LocalToWorld), r.WorldBounds, r.DetailDistance));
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
                batches.Add(new StaticBatch(material, layer, gpu.UploadLoose(merged, Matrix4x4.Identity), merged.Bounds, detail));
            }
        }

        // Opaque batches first, and batches of one material together.
        batches.Sort(static (a, b) => a.Material.IsTransparent != b.Material.IsTransparent
            ? a.Material.IsTransparent.CompareTo(b.Material.IsTransparent)
            : a.Material.GetHashCode().CompareTo(b.Material.GetHashCode()));
    }

    public void Clear(GpuResources gpu)
    {
        foreach (var b in batches)
        {
            gpu.FreeLoose(b.Mesh);
        }

        batches.Clear();
    }
}
