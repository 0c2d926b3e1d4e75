using System.Numerics;

namespace Haulway.Platform.Animation;

/// <summary>Pulses the object's scale between its own scale and <see cref="PeakScale"/> times it, smoothly (a highlighted map marker).</summary>
public sealed class ScalePulseClip : AnimationClip
{
    private Vector3 baseScale = Vector3.One;

    /// <summary>The scale factor at the top of the pulse.</summary>
    public float PeakScale { get; set; } = 1.25f;

    /// <inheritdoc />
    public override void Begin(Animator animator) => baseScale = animator.Transform.LocalScale;

    /// <inheritdoc />
    public override void Sample(Animator animator, float phase)
    {
        var k = 1f + ((PeakScale - 1f) * 0.5f * (1f - MathF.Cos(phase * MathF.Tau)));
        animator.Transform.LocalScale = baseScale * k;
    }

    /// <inheritdoc />
    public override void End(Animator animator) => animator.Transform.LocalScale = baseScale;
}
