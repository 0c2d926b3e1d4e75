using Haulway.Platform;
using Haulway.Platform.Graphics;
using Haulway.Platform.Scenes;

namespace Haulway.Desktop;

/// <summary>
/// Merges every static renderer into few large meshes (grouped as <see cref="StaticGrouping"/> says) and keeps them
/// on the graphics device. Rebuilt only when the set of static renderers changes.
/// </summary>
internal sealed class StaticBatcher
{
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
        var groups = StaticGrouping.Group(engine.Registry.All<MeshRenderer>(), out var count);
        foreach (var group in groups)
        {
            batches.Add(new StaticBatch(group.Material, group.Layer, gpu.UploadLoose(group.Mesh, group.Placement), group.Bounds, group.DetailDistance));
        }

        RendererCount = count;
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
