using Haulway.Platform.Scenes;

namespace Haulway.Platform.Graphics;

/// <summary>
/// What a sight test leaves out: the renderers under <paramref name="Below"/> (the truck looked at), except those
/// under <paramref name="UnlessBelow"/> (its trailer, which can stand in the way), and see-through renderers faded
/// to less than half when <paramref name="SkipFaded"/>, or every see-through renderer when <paramref name="SkipSeeThrough"/>.
/// </summary>
public readonly record struct SightFilter(SceneObject? Below, SceneObject? UnlessBelow = null, bool SkipFaded = true, bool SkipSeeThrough = false)
{
    /// <summary>True when <paramref name="renderer"/> does not count as standing in the way.</summary>
    public bool LeavesOut(MeshRenderer renderer)
    {
        if (renderer.SeeThrough && (SkipSeeThrough || (SkipFaded && renderer.Fade < 0.5f)))
        {
            return true;
        }

        if (Below is null)
        {
            return false;
        }

        for (var o = renderer.SceneObject; o is not null; o = o.Parent)
        {
            if (ReferenceEquals(o, UnlessBelow))
            {
                return false;
            }

            if (ReferenceEquals(o, Below))
            {
                return true;
            }
        }

        return false;
    }
}

/// <summary>A solid met by a sight test: its renderer and the share of the segment at which it was met (0..1).</summary>
public readonly record struct SightHit(MeshRenderer Renderer, float At);
