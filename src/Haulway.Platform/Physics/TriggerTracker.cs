using Haulway.Platform.Scenes;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Haulway.Platform.Physics;

/// <summary>
/// Trigger overlaps: the narrow phase records each (trigger, other collider) pair it meets and lets no contact
/// form; comparing the pairs of two steps gives enter and exit. A pair whose two bodies are both asleep or static
/// was not tested, so it stays inside. A collider switched off while inside leaves.
/// </summary>
internal sealed class TriggerTracker(PhysicsSystem system) : INarrowPhaseFilter
{
    // Sized for a busy town (traffic and the rig in many zones at once), so a new high of overlaps mid-drive does not regrow them.
    private const int PairCapacity = 1024;
    private const int EventCapacity = 128;
    private readonly HashSet<long> seen = new(PairCapacity);
    private readonly List<Pair> seenList = new(PairCapacity);
    private readonly Dictionary<long, Pair> inside = new(PairCapacity);
    private readonly List<long> leaving = new(EventCapacity);
    private readonly List<Event> events = new(EventCapacity);
    private readonly List<Event> delivering = new(EventCapacity);

    public bool Filter(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB, ref JVector normal, ref float penetration)
    {
        if (shapeA is not ColliderShape a || shapeB is not ColliderShape b)
        {
            return true;
        }

        var ta = a.Collider.IsTrigger;
        var tb = b.Collider.IsTrigger;
        if (!ta && !tb)
        {
            return !(shapeA.RigidBody?.Tag is PhysicsBody ba && shapeB.RigidBody?.Tag is PhysicsBody bb && system.IsIgnored(ba, bb));
        }

        if (ta && tb)
        {
            return false;
        }

        var trigger = ta ? a.Collider : b.Collider;
        var other = ta ? b.Collider : a.Collider;
        var key = Key(trigger, other);
        if (seen.Add(key))
        {
            seenList.Add(new Pair(trigger, other));
        }

        return false;
    }

    public void BeginStep()
    {
        seen.Clear();
        seenList.Clear();
    }

    public void EndStep()
    {
        for (var i = 0; i < seenList.Count; i++)
        {
            var pair = seenList[i];
            var key = Key(pair.Trigger, pair.Other);
            if (inside.TryAdd(key, pair))
            {
                events.Add(new Event(pair, Enter: true));
            }
        }

        foreach (var (key, pair) in inside)
        {
            if (!seen.Contains(key) && (Awake(pair.Trigger) || Awake(pair.Other)))
            {
                leaving.Add(key);
            }
        }

        for (var i = 0; i < leaving.Count; i++)
        {
            if (inside.Remove(leaving[i], out var pair))
            {
                events.Add(new Event(pair, Enter: false));
            }
        }

        leaving.Clear();
    }

    /// <summary>A collider went away: every pair it is part of leaves.</summary>
    public void ColliderRemoved(Collider collider)
    {
        foreach (var (key, pair) in inside)
        {
            if (ReferenceEquals(pair.Trigger, collider) || ReferenceEquals(pair.Other, collider))
            {
                leaving.Add(key);
            }
        }

        for (var i = 0; i < leaving.Count; i++)
        {
            if (inside.Remove(leaving[i], out var pair))
            {
                events.Add(new Event(pair, Enter: false));
            }
        }

        leaving.Clear();
    }

    /// <summary>Delivers the queued enters and exits to the behaviours on both sides.</summary>
    public void Deliver()
    {
        if (events.Count == 0)
        {
            return;
        }

        // Callbacks may switch colliders off and queue more events; those go out in the next round.
        delivering.AddRange(events);
        events.Clear();
        for (var i = 0; i < delivering.Count; i++)
        {
            var e = delivering[i];
            Send(e.Pair.Trigger, e.Pair.Other.SceneObject, e.Enter);
            Send(e.Pair.Other, e.Pair.Trigger.SceneObject, e.Enter);
        }

        delivering.Clear();
    }

    private static void Send(Collider side, SceneObject other, bool enter)
    {
        var own = side.SceneObject;
        SendTo(own, other, enter);
        if (side.AttachedBody is { } body && !ReferenceEquals(body.SceneObject, own))
        {
            SendTo(body.SceneObject, other, enter);
        }
    }

    private static void SendTo(SceneObject target, SceneObject other, bool enter)
    {
        if (target.IsDestroyed)
        {
            return;
        }

        var list = target.Components;
        for (var i = 0; i < list.Count; i++)
        {
            var component = list[i];
            if (!component.IsLive || (component.Callbacks & ComponentCallbacks.Trigger) == 0)
            {
                continue;
            }

            try
            {
                if (enter)
                {
                    component.CallOnTriggerEnter(other);
                }
                else
                {
                    component.CallOnTriggerExit(other);
                }
            }
            catch (Exception ex)
            {
                component.ReportException(enter ? "OnTriggerEnter" : "OnTriggerExit", ex);
            }
        }
    }

    // A body woken in this step may not have been tested yet.
    private static bool Awake(Collider collider) =>
        collider.Host is { } body && body.Motion != BodyMotion.Static && body.AwakeSteps >= 2;

    private static long Key(Collider trigger, Collider other) => ((long)trigger.Id << 32) | (uint)other.Id;

    private readonly record struct Pair(Collider Trigger, Collider Other);

    private readonly record struct Event(Pair Pair, bool Enter);
}
