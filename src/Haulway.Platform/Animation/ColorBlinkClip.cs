using Haulway.Platform.Graphics;
using Haulway.Platform.Ui;

namespace Haulway.Platform.Animation;

/// <summary>
/// Blinks the colour of the object's interface graphic, or of its renderer's own material, between
/// <see cref="From"/> and <see cref="To"/> in a smooth wave (a warning, a highlighted button).
/// </summary>
public sealed class ColorBlinkClip : AnimationClip
{
    private Color original;

    /// <summary>The colour at the start of each run.</summary>
    public Color From { get; set; } = Color.White;

    /// <summary>The colour half way through each run.</summary>
    public Color To { get; set; } = Color.Red;

    /// <inheritdoc />
    public override void Begin(Animator animator) => original = Read(animator);

    /// <inheritdoc />
    public override void Sample(Animator animator, float phase) =>
        Write(animator, Color.Lerp(From, To, 0.5f * (1f - MathF.Cos(phase * MathF.Tau))));

    /// <inheritdoc />
    public override void End(Animator animator) => Write(animator, original);

    private static Color Read(Animator animator) =>
        animator.SceneObject.GetComponent<Graphic>()?.Color
        ?? animator.SceneObject.GetComponent<MeshRenderer>()?.SharedMaterial?.Color
        ?? Color.White;

    private static void Write(Animator animator, Color color)
    {
        if (animator.SceneObject.GetComponent<Graphic>() is { } graphic)
        {
            graphic.Color = color;
        }
        else if (animator.SceneObject.GetComponent<MeshRenderer>() is { SharedMaterial: not null } renderer)
        {
            renderer.Material!.Color = color;
        }
    }
}
