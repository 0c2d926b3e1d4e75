using Haulway.Platform;
using Haulway.Platform.Graphics;
using Haulway.Platform.Scenes;

namespace Haulway.Desktop;

/// <summary>
/// Merges every static renderer into few large meshes (grouped as <see cref="StaticGrouping"/> says) and keeps them
/// on the graphics device. Rebuilt only when the set of static renderers changes; a rebuild may be spread over
/// frames (a deadline per call: the merging on a worker, the uploads a few at a time), as at a scene's start, when
/// a whole town goes up.
/// </summary>
internal sealed class StaticBatcher
{
    private readonly List<StaticBatch> batches = [];
    private List<StaticGroup> toUpload = [];
    private Task<(List<StaticGroup> Groups, int Count)>? grouping;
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
            toUpload = [];
            uploadAt = 0;
            Builds++;
            // Spread over frames (a deadline), the merging runs on a worker over the renderers of the moment; it
            // needs no graphics device and static renderers hold still.
            var renderers = new List<MeshRenderer>(engine.Registry.All<MeshRenderer>());
            grouping = Task.Run(() => (StaticGrouping.Group(renderers, out var count), count));
        }

        if (grouping is { } merging)
        {
            if (!merging.IsCompleted && deadline != long.MaxValue)
            {
                return false;
            }

            (toUpload, RendererCount) = merging.Result;
            grouping = null;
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
