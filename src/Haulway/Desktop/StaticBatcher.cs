using System.Numerics;
using Haulway.Platform;
using Haulway.Platform.Graphics;
using Haulway.Platform.Scenes;

namespace Haulway.Desktop;

/// <summary>
/// Merges every static renderer into few large meshes, one set per material, layer, detail distance and 100-metre
/// ground cell (so the cells can still be culled). A renderer that is a large mesh already (a scene's own batch)
/// is taken as it is. Rebuilt only when the set of static renderers changes; a rebuild may be spread over frames
/// (a deadline per call), as at a scene's start, when a whole town goes up.
/// </summary>
internal sealed class StaticBatcher
{
    private const float CellSize = 100f;

    // Meshes of this many vertices are batches already: merging them again saves no draw call worth a copy.
    private const int MergeBelow = 2048;

    private readonly List<StaticBatch> batches = [];
    private readonly List<MeshRenderer> toMerge = [];
    private readonly Dictionary<(Material Material, int Layer, float Detail, int Cx, int Cz), List<MeshBuilder>> groups = [];
    private readonly List<(Material Material, int Layer, float Detail, MeshBuilder Builder)> toUpload = [];
    private int builtVersion = -1;
    private Scene? builtFor;
    private bool building;
    private int mergeAt;
    private int uploadAt;

    public IReadOnlyList<StaticBatch> Batches => batches;

    /// <summary>The static renderers merged into the batches.</summary>
    public int RendererCount { get; private set; }

    /// <summary>
    /// Brings the batches up to the static set, stopping once the clock passes <paramref name="deadline"/> (a
    /// <see cref="System.Diagnostics.Stopwatch"/> timestamp) to go on at the next call; true once they are complete.
    /// </summary>
    public bool Refresh(Engine engine, GpuResources gpu, long deadline = long.MaxValue)
    {
        var version = MeshRenderer.StaticSetVersion;
        if (version != builtVersion || !ReferenceEquals(builtFor, engine.Scenes.Active))
        {
            Start(engine, gpu, version);
        }

        if (!building)
        {
            return true;
        }

        while (mergeAt < toMerge.Count)
        {
            Merge(toMerge[mergeAt++], gpu);
            if (System.Diagnostics.Stopwatch.GetTimestamp() > deadline)
            {
                return false;
            }
        }

        foreach (var ((material, layer, detail, _, _), builders) in groups)
        {
            foreach (var builder in builders)
            {
                toUpload.Add((material, layer, detail, builder));
            }
        }

        groups.Clear();
        while (uploadAt < toUpload.Count)
        {
            var (material, layer, detail, builder) = toUpload[uploadAt++];
            var merged = builder.ToMesh();
            batches.Add(new StaticBatch(material, layer, gpu.UploadLoose(merged, Matrix4x4.Identity), merged.Bounds, detail));
            if (System.Diagnostics.Stopwatch.GetTimestamp() > deadline)
            {
                return false;
            }
        }

        // Opaque batches first, and batches of one material together.
        batches.Sort(static (a, b) => a.Material.IsTransparent != b.Material.IsTransparent
            ? a.Material.IsTransparent.CompareTo(b.Material.IsTransparent)
            : a.Material.GetHashCode().CompareTo(b.Material.GetHashCode()));
        toMerge.Clear();
        toUpload.Clear();
        building = false;
        return true;
    }

    public void Clear(GpuResources gpu)
    {
        foreach (var b in batches)
        {
            gpu.FreeLoose(b.Mesh);
        }

        batches.Clear();
    }

    // The static renderers of the moment are listed first, so a rebuild spread over frames sees one set.
    private void Start(Engine engine, GpuResources gpu, int version)
    {
        builtVersion = version;
        builtFor = engine.Scenes.Active;
        Clear(gpu);
        toMerge.Clear();
        groups.Clear();
        toUpload.Clear();
        mergeAt = uploadAt = 0;
        RendererCount = 0;
        foreach (var r in engine.Registry.All<MeshRenderer>())
        {
            if (r.IsStatic && r.Mesh is not null && r.SharedMaterials.Length > 0)
            {
                toMerge.Add(r);
            }
        }

        building = true;
    }

    private void Merge(MeshRenderer r, GpuResources gpu)
    {
        var mesh = r.Mesh!;
        RendererCount++;
        if (mesh.Vertices.Length >= MergeBelow && mesh.SubMeshes.Length == 1 && r.SharedMaterials.Length == 1)
        {
            batches.Add(new StaticBatch(r.SharedMaterials[0], r.Layer, gpu.UploadLoose(mesh, r.Transform.LocalToWorld), r.WorldBounds, r.DetailDistance));
            return;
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
}
