namespace Haulway.Platform.Animation;

/// <summary>
/// A small animation an <see cref="Animator"/> plays on its object: it is sampled at a time in seconds, loops or
/// holds its last pose, and may run an action when it reaches its end.
/// </summary>
public abstract class AnimationClip
{
    /// <summary>The length of one run in seconds.</summary>
    public float Duration { get; set; } = 1f;

    /// <summary>True to start over at the end; false to hold the last pose.</summary>
    public bool Loop { get; set; } = true;

    /// <summary>Runs once when a non-looping clip reaches its end (a finished boot bar loading the menu).</summary>
    public Action? Finished { get; set; }

    /// <summary>Remembers what the clip will change on <paramref name="animator"/>'s object before it starts.</summary>
    public virtual void Begin(Animator animator)
    {
    }

    /// <summary>Shows the pose at <paramref name="phase"/> 0..1 of the run.</summary>
    public abstract void Sample(Animator animator, float phase);

    /// <summary>Puts back what <see cref="Begin"/> remembered when another clip takes over.</summary>
    public virtual void End(Animator animator)
    {
    }
}
