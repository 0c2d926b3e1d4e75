using System.Diagnostics;
using Haulway.Platform;
using Haulway.Platform.Graphics;
using Haulway.Platform.Scenes;

namespace Haulway.Desktop;

/// <summary>
/// Puts a newly active scene on the GPU a few milliseconds a frame: its static batches, then the meshes and
/// textures (mipmaps and all) of its moving renderers and of the batches' materials, so that a level's first frames
/// never stall on uploads. Until it is done the renderer shows the sky's haze rather than a half-made town; at a
/// level's start the engine-start panel stands over it, and a town takes a fraction of a second.
/// </summary>
internal sealed class SceneWarmUp
{
    /// <summary>Milliseconds of uploads a frame while a scene warms up.</summary>
    public const double BudgetMilliseconds = 8;

    private Scene? warmed;
    private Scene? warming;
    private int rendererAt;
    private int batchAt;

    /// <summary>True once the active scene is on the GPU; otherwise does a frame's share of the work.</summary>
    public bool Ready(Engine engine, StaticBatcher batcher, GpuResources gpu)
    {
        var scene = engine.Scenes.Active;
        if (ReferenceEquals(warmed, scene))
        {
            return true;
        }

        if (!ReferenceEquals(warming, scene))
        {
            warming = scene;
            rendererAt = batchAt = 0;
        }

        var deadline = Stopwatch.GetTimestamp() + (long)(BudgetMilliseconds * Stopwatch.Frequency / 1000);
        if (!batcher.Refresh(engine, gpu, deadline))
        {
            return false;
        }

        var renderers = engine.Registry.All<MeshRenderer>();
        while (rendererAt < renderers.Count)
        {
            var r = renderers[rendererAt++];
            if (!r.IsStatic && r.Mesh is { } mesh)
            {
                gpu.PartsOf(mesh);
                foreach (var material in r.SharedMaterials)
                {
                    gpu.TextureOf(material.MainTexture);
                }
            }

            if (Stopwatch.GetTimestamp() > deadline)
            {
                return false;
            }
        }

        var batches = batcher.Batches;
        while (batchAt < batches.Count)
        {
            gpu.TextureOf(batches[batchAt++].Material.MainTexture);
            if (Stopwatch.GetTimestamp() > deadline)
            {
                return false;
            }
        }

        warmed = scene;
        warming = null;
        return true;
    }
}
