using Haulway.Platform.Ui;

namespace Haulway.Platform.Animation;

/// <summary>Fills the object's image from <see cref="From"/> to <see cref="To"/> over the clip's duration (a loading bar).</summary>
public sealed class FillClip : AnimationClip
{
    /// <summary>Makes a fill that runs once.</summary>
    public FillClip() => Loop = false;

    /// <summary>The fill amount at the start.</summary>
    public float From { get; set; }

    /// <summary>The fill amount at the end.</summary>
    public float To { get; set; } = 1f;

    /// <inheritdoc />
    public override void Sample(Animator animator, float phase)
    {
        if (animator.SceneObject.GetComponent<Image>() is { } image)
        {
            image.FillAmount = From + ((To - From) * phase);
        }
    }
}
