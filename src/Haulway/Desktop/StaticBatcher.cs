using Haulway.Platform;
using Haulway.Platform.Graphics;
using Haulway.Platform.Scenes;

namespace Haulway.Desktop;

/// <summary>
/// Merges every static renderer into few large meshes (grouped as <see cref="StaticGrouping"/> says) and keeps them
/// on the graphics device. Rebuilt only when the set of static renderers changes; the uploads of a rebuild may be
/// spread over frames (a deadline per call), as at a scene's start, when a whole town goes up.
/// </summary>
internal sealed class StaticBatcher
{
    private readonly List<StaticBatch> batches = [];
    private List<StaticGroup> toUpload = [];
    private int uploadAt;
    private int builtVersion = -1;
    private Scene? builtFor;

    public IReadOnlyList<StaticBatch> Batches => batches;

    /// <summary>The static renderers merged into the batches.</summary>
    public int RendererCount { get; private set; }

    /// <summary>Counts the rebuilds: it changes whenever the batches do.</summary>
    public int Builds { get; private set; }

    /// <summary>
    /// Brings the batches up to the static set, stopping once the clock passes <paramref name="deadline"/> (a
    /// <see cref="System.Diagnostics.Stopwatch"/> timestamp) to go on at the next call; true once they are complete.
    /// </summary>
    public bool Refresh(Engine engine, GpuResources gpu, long deadline = long.MaxValue)
    {
        var version = MeshRenderer.StaticSetVersion;
        if (version != builtVersion || !ReferenceEquals(builtFor, engine.Scenes.Active))
        {
            builtVersion = version;
            builtFor = engine.Scenes.Active;
            Clear(gpu);
            toUpload = StaticGrouping.Group(engine.Registry.All<MeshRenderer>(), out var count);
            uploadAt = 0;
            RendererCount = count;
            Builds++;
        }

        if (uploadAt == toUpload.Count)
        {
            return true;
        }

        // The groups come in drawing order, so batches added a call at a time keep it.
        while (uploadAt < toUpload.Count)
        {
            var group = toUpload[uploadAt++];
            batches.Add(new StaticBatch(group.Material, group.Layer, gpu.UploadLoose(group.Mesh, group.Placement), group.Bounds, group.DetailDistance));
            if (uploadAt < toUpload.Count && System.Diagnostics.Stopwatch.GetTimestamp() > deadline)
            {
                return false;
            }
        }

        toUpload = [];
        uploadAt = 0;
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
}
