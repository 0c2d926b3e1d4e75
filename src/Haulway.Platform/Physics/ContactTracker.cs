using System.Numerics;
using Haulway.Platform.Scenes;
using Jitter2.Dynamics;

namespace Haulway.Platform.Physics;

/// <summary>
/// Collision contacts between bodies. The world raises one begin per touching shape pair; a report goes out when
/// the first shape pair of two bodies begins touching, once, after the step, to the behaviours on both bodies'
/// objects. The pair is in contact until its last shape pair ends.
/// The world raises no end when it removes arbiters itself (a body's shapes cleared, a body removed) and recycles the
/// arbiter objects, so those contacts are dropped here when the game clears shapes or removes a body, and each arbiter
/// is kept with the pair and step it was counted for: one known from an earlier step is a recycled one whose end was
/// missed, and it ends its old pair before it begins its new one (otherwise a traffic car pressed by the truck could
/// be taken for a contact already known and never feel the knock).
/// A swept body's contact begins when the sweep finds it would hit within the step, and the body is stopped just
/// short of the other (millimetres): that is the hit, reported like any other; a sweep that passes by begins none.
/// </summary>
internal sealed class ContactTracker
{
    private readonly PhysicsSystem system;
    private readonly Dictionary<Arbiter, (long Pair, long Step)> arbiters = [];
    private readonly Dictionary<long, int> touching = [];
    private readonly List<Begun> begun = [];
    private readonly List<Begun> delivering = [];
    private readonly List<Arbiter> scratch = [];
    private readonly Action<Arbiter> onBegin;
    private readonly Action<Arbiter> onEnd;

    public ContactTracker(PhysicsSystem system)
    {
        this.system = system;
        onBegin = Begin;
        onEnd = End;
    }

    public void Watch(PhysicsBody body)
    {
        body.Native.BeginCollide += onBegin;
        body.Native.EndCollide += onEnd;
    }

    /// <summary>A body leaves the world: its contacts end without a report.</summary>
    public void Forget(PhysicsBody body)
    {
        body.Native.BeginCollide -= onBegin;
        body.Native.EndCollide -= onEnd;
        Drop(body);
    }

    /// <summary>
    /// The world drops a body's contacts without raising their ends (its shapes are cleared for a rebuild): they end
    /// here without a report, so a contact that forms again afterwards counts, and is reported, as a new one.
    /// </summary>
    public void Drop(PhysicsBody body)
    {
        scratch.Clear();
        foreach (var arbiter in arbiters.Keys)
        {
            if (ReferenceEquals(arbiter.Body1, body.Native) || ReferenceEquals(arbiter.Body2, body.Native))
            {
                scratch.Add(arbiter);
            }
        }

        foreach (var arbiter in scratch)
        {
            End(arbiter);
            begun.RemoveAll(b => ReferenceEquals(b.Arbiter, arbiter));
        }

        scratch.Clear();
    }

    /// <summary>Reports the contacts that began in the last step.</summary>
    public void Deliver()
    {
        if (begun.Count == 0)
        {
            return;
        }

        delivering.AddRange(begun);
        begun.Clear();
        foreach (var entry in delivering)
        {
            var arbiter = entry.Arbiter;
            if (!arbiters.ContainsKey(arbiter) || arbiter.Body1.Tag is not PhysicsBody a || arbiter.Body2.Tag is not PhysicsBody b)
            {
                continue;
            }

            ref var data = ref arbiter.Handle.Data;
            var point = (Vector3)arbiter.Body1.Position;
            var normal = Vector3.UnitY;
            if ((data.UsageMask & ContactData.MaskContact0) != 0)
            {
                point = (Vector3)arbiter.Body1.Position + data.Contact0.RelativePosition1;
                normal = data.Contact0.Normal;
            }

            var colliderA = system.ColliderOf(data.Key.Key1);
            var colliderB = system.ColliderOf(data.Key.Key2);
            if (colliderA is not null && !ReferenceEquals(colliderA.Host, a))
            {
                (colliderA, colliderB) = (colliderB, colliderA);
            }

            // Velocities from before the step resolved the contact: how hard the two met.
            var va = entry.VelocityA + Vector3.Cross(entry.SpinA, point - a.NativePosition);
            var vb = entry.VelocityB + Vector3.Cross(entry.SpinB, point - b.NativePosition);
            var otherForA = colliderB?.SceneObject ?? b.Root;
            var otherForB = colliderA?.SceneObject ?? a.Root;
            // The world's normal points from the first body to the second.
            Send(a.Root, new Collision(otherForA, b.Root, point, -normal, vb - va));
            Send(b.Root, new Collision(otherForB, a.Root, point, normal, va - vb));
        }

        delivering.Clear();
    }

    private void Begin(Arbiter arbiter)
    {
        if (arbiter.Body1.Tag is not PhysicsBody a || arbiter.Body2.Tag is not PhysicsBody b)
        {
            return;
        }

        var key = PhysicsSystem.PairKey(a.Id, b.Id);
        var step = system.StepCount;
        if (arbiters.TryGetValue(arbiter, out var known))
        {
            // Both bodies raise the begin of one new contact, in the same step: the second call is the same news.
            if (known.Step == step && known.Pair == key)
            {
                return;
            }

            // Known from an earlier step: a recycled arbiter whose end the world never raised (seen for a kinematic
            // car touching a static collider); its old pair loses it before the new contact counts.
            Uncount(known.Pair);
        }

        arbiters[arbiter] = (key, step);
        touching.TryGetValue(key, out var count);
        touching[key] = count + 1;
        if (count == 0)
        {
            begun.Add(new Begun(arbiter, a.Velocity, a.AngularVelocity, b.Velocity, b.AngularVelocity));
        }
    }

    private void End(Arbiter arbiter)
    {
        if (arbiters.Remove(arbiter, out var known))
        {
            Uncount(known.Pair);
        }
    }

    private void Uncount(long key)
    {
        if (touching.TryGetValue(key, out var count) && count > 1)
        {
            touching[key] = count - 1;
        }
        else
        {
            touching.Remove(key);
        }
    }

    private static void Send(SceneObject target, Collision collision)
    {
        if (target.IsDestroyed)
        {
            return;
        }

        var list = target.Components;
        for (var i = 0; i < list.Count; i++)
        {
            var component = list[i];
            if (!component.IsLive || (component.Callbacks & ComponentCallbacks.Collision) == 0)
            {
                continue;
            }

            try
            {
                component.CallOnCollisionEnter(collision);
            }
            catch (Exception ex)
            {
                component.ReportException("OnCollisionEnter", ex);
            }
        }
    }

    private readonly record struct Begun(Arbiter Arbiter, Vector3 VelocityA, Vector3 SpinA, Vector3 VelocityB, Vector3 SpinB);
}
