using System.Numerics;
using Haulway.Platform.Physics;
using Haulway.Platform.Scenes;
using Jitter2.Dynamics.Constraints;

namespace Haulway.Platform.Vehicles;

/// <summary>
/// Hitches the trailer's <see cref="RigidBody"/> (on this object) to a tractor with a ball-socket joint at the fifth
/// wheel, and keeps the two from colliding with each other. It hitches when switched on (unless told otherwise)
/// and may hitch and unhitch while driving; switching the trailer off unhitches it.
/// </summary>
public sealed class TrailerHitch : Component
{
    // The unhitched pair starts colliding again only once this far apart, so the trailer's nose drops off the tractor.
    private const float Clearance = 0.5f;

    private BallSocket? joint;
    private PhysicsBody? jointTractor;
    private PhysicsBody? jointTrailer;
    private bool wanted;
    private RigidBody? separatingTrailer;
    private RigidBody? separatingTractor;

    /// <summary>The tractor's body; when null, the nearest rigid body above the trailer in the hierarchy.</summary>
    public RigidBody? Tractor { get; set; }

    /// <summary>The kingpin (the hitch point) in the trailer object's own space.</summary>
    public Vector3 Kingpin { get; set; }

    /// <summary>Whether switching the trailer on hitches it.</summary>
    public bool HitchOnEnable { get; set; } = true;

    /// <summary>True while the joint holds the trailer.</summary>
    public bool IsHitched => joint is not null && jointTrailer is { IsRemoved: false } && jointTractor is { IsRemoved: false };

    /// <summary>Hitches now (or at the next physics step if the bodies are not in the world yet).</summary>
    public void Hitch()
    {
        wanted = true;
        TryHitch();
    }

    /// <summary>Lets the trailer go; it rolls on by itself.</summary>
    public void Unhitch()
    {
        wanted = false;
        Release();
    }

    /// <inheritdoc />
    protected override void OnEnable() => wanted = HitchOnEnable;

    /// <inheritdoc />
    protected override void OnDisable() => Release();

    /// <inheritdoc />
    protected override void FixedUpdate()
    {
        if (wanted && !IsHitched)
        {
            TryHitch();
        }

        // After unhitching, the pair collides again once the two no longer overlap.
        if (separatingTrailer is { Body: { } a } && separatingTractor is { Body: { } b } && !Overlap(a, b))
        {
            a.System.IgnoreCollision(separatingTrailer, separatingTractor, false);
            separatingTrailer = null;
            separatingTractor = null;
        }
    }

    private void TryHitch()
    {
        if (!IsActiveAndEnabled)
        {
            return;
        }

        Release();
        var trailer = SceneObject.GetComponent<RigidBody>();
        var tractor = Tractor ?? SceneObject.Parent?.GetComponentInParent<RigidBody>();
        if (trailer is null || tractor is null || !trailer.IsActiveAndEnabled || !tractor.IsActiveAndEnabled)
        {
            return;
        }

        var system = Engine.Physics;
        system.Flush();
        if (trailer.Body is not { } a || tractor.Body is not { } b)
        {
            return;
        }

        system.IgnoreCollision(trailer, tractor);
        separatingTrailer = null;
        separatingTractor = null;
        var anchor = a.ObjectPosition + Vector3.Transform(Kingpin, a.ObjectRotation);
        joint = system.World.CreateConstraint<BallSocket>(b.Native, a.Native);
        joint.Initialize(anchor);
        jointTractor = b;
        jointTrailer = a;
    }

    private static bool Overlap(PhysicsBody a, PhysicsBody b)
    {
        foreach (var sa in a.Native.Shapes)
        {
            foreach (var sb in b.Native.Shapes)
            {
                var x = sa.WorldBoundingBox;
                var y = sb.WorldBoundingBox;
                if (x.Min.X <= y.Max.X + Clearance && x.Max.X + Clearance >= y.Min.X && x.Min.Y <= y.Max.Y + Clearance
                    && x.Max.Y + Clearance >= y.Min.Y && x.Min.Z <= y.Max.Z + Clearance && x.Max.Z + Clearance >= y.Min.Z)
                {
                    return true;
                }
            }
        }

        return false;
    }

    private void Release()
    {
        if (joint is null)
        {
            return;
        }

        // Removing a body takes its joints with it.
        if (jointTrailer is { IsRemoved: false } && jointTractor is { IsRemoved: false })
        {
            jointTrailer.System.World.Remove(joint);
        }

        if (jointTrailer?.Component is { } trailer && jointTractor?.Component is { } tractor)
        {
            if (IsActiveAndEnabled)
            {
                separatingTrailer = trailer;
                separatingTractor = tractor;
            }
            else
            {
                jointTrailer.System.IgnoreCollision(trailer, tractor, false);
            }
        }

        joint = null;
        jointTractor = null;
        jointTrailer = null;
    }
}
