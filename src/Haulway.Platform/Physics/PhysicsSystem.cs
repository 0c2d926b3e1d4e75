using System.Numerics;
using Haulway.Platform.Scenes;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;

namespace Haulway.Platform.Physics;

/// <summary>
/// The physics world of an engine: a Jitter2 world in deterministic mode, stepped single-threaded on the game
/// clock's fixed step. Per step: game moves of bodies are followed, kinematic moves steered, wheels and gathered
/// forces applied, the world stepped, poses written back, then trigger and contact reports delivered to the
/// behaviours. Game code reaches it with <see cref="Of"/>; bodies and colliders add it to their engine themselves.
/// </summary>
public sealed class PhysicsSystem : EngineSystem
{
    private readonly Engine engine;
    private readonly List<PhysicsBody> bodies = [];
    private readonly List<PhysicsBody> dirtyBodies = [];
    private readonly List<BodyPart> pendingParts = [];
    // Kept between calls: a body switched on mid-play (a trailer hitched) looks for its parts without a new list.
    private readonly List<BodyPart> partsBelow = [];
    private readonly Dictionary<ulong, Collider> shapes = [];
    private readonly HashSet<long> ignoredPairs = [];
    private readonly TriggerTracker triggers;
    private readonly ContactTracker contacts;
    private readonly DynamicTree.RayCastFilterPre rayFilter;
    private int nextBodyId;
    private PhysicsBody? rayIgnoreBody;
    private SceneObject? rayIgnoreBelow;
    private bool rayStaticOnly;
    private bool rayHitTriggers;

    /// <summary>Makes the physics system of <paramref name="engine"/>; use <see cref="Of"/> to get or add it.</summary>
    internal PhysicsSystem(Engine engine)
    {
        this.engine = engine;
        // Jitter2's private island and solve-order lists cannot be pre-sized; they grow once to the peak of awake bodies and contacts.
        World = new World
        {
            SolveMode = SolveMode.Deterministic,
            AllowDeactivation = true,
        };
        triggers = new TriggerTracker(this);
        contacts = new ContactTracker(this);
        World.NarrowPhaseFilter = triggers;
        World.BroadPhaseFilter = new PairFilter(this);
        rayFilter = RayAccepts;
    }

    /// <summary>The Jitter2 world (for measurements and special joints; bodies are made through <see cref="RigidBody"/>).</summary>
    public World World { get; }

    /// <summary>Gravity in m/s² (default 9.81 down).</summary>
    public Vector3 Gravity
    {
        get => World.Gravity;
        set => World.Gravity = value;
    }

    /// <summary>Physics steps run so far.</summary>
    public long StepCount { get; private set; }

    /// <summary>Bodies in the world (rigid bodies and lone colliders).</summary>
    public int BodyCount => bodies.Count;

    internal Engine Engine => engine;

    /// <summary>The physics system of <paramref name="engine"/>.</summary>
    public static PhysicsSystem Of(Engine engine) => engine.Physics;

    /// <summary>Stops or restores collisions between two rigid bodies (a truck and its hitched trailer).</summary>
    public void IgnoreCollision(RigidBody a, RigidBody b, bool ignore = true)
    {
        var key = PairKey(a.InstanceId, b.InstanceId);
        if (ignore)
        {
            ignoredPairs.Add(key);
        }
        else
        {
            ignoredPairs.Remove(key);
        }
    }

    /// <summary>True when collisions between <paramref name="a"/> and <paramref name="b"/> are ignored.</summary>
    public bool IsCollisionIgnored(RigidBody a, RigidBody b) => ignoredPairs.Contains(PairKey(a.InstanceId, b.InstanceId));

    /// <summary>
    /// Casts a ray and reports the nearest collider hit within <paramref name="maxDistance"/>. Colliders on
    /// <paramref name="ignoreBelow"/> or below it are skipped (a camera skips its truck); triggers only when asked;
    /// with <paramref name="staticOnly"/> only the static scenery counts (a camera ignores passing cars).
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit, SceneObject? ignoreBelow = null, bool hitTriggers = false, bool staticOnly = false)
    {
        Flush();
        rayIgnoreBelow = ignoreBelow;
        rayHitTriggers = hitTriggers;
        rayStaticOnly = staticOnly;
        var found = CastRay(origin, direction, maxDistance, null, out hit);
        rayIgnoreBelow = null;
        rayHitTriggers = false;
        rayStaticOnly = false;
        return found;
    }

    /// <inheritdoc />
    public override void FixedStep(float deltaTime)
    {
        Flush();
        for (var i = 0; i < bodies.Count; i++)
        {
            var body = bodies[i];
            body.DetectMove();
            // A collider group rescaled or moved on a moving body (static ones are placed once).
            if (body.Motion != BodyMotion.Static && body.ShapesChanged())
            {
                body.MarkDirty();
            }
        }

        Flush();

        for (var i = 0; i < bodies.Count; i++)
        {
            var body = bodies[i];
            body.PrepareKinematic(deltaTime);
            // Forces first, so the tyres' friction answers them within the same step.
            body.ApplyPendingForces(deltaTime);
            if (body.Wheels.Count > 0 && body.Motion == BodyMotion.Dynamic)
            {
                WheelSolver.Step(this, body, deltaTime);
            }
        }

        triggers.BeginStep();
        World.Step(deltaTime, multiThread: false);
        StepCount++;
        for (var i = 0; i < bodies.Count; i++)
        {
            bodies[i].EndStep();
        }

        for (var i = 0; i < bodies.Count; i++)
        {
            bodies[i].WritePose(0f, blend: false);
        }

        triggers.EndStep();
        triggers.Deliver();
        contacts.Deliver();
    }

    /// <inheritdoc />
    public override void Frame()
    {
        // Moves made by behaviours this frame win over the physics pose.
        for (var i = 0; i < bodies.Count; i++)
        {
            if (bodies[i].Motion != BodyMotion.Static)
            {
                bodies[i].DetectMove();
            }
        }

        var alpha = Math.Clamp(engine.Clock.FixedAlpha, 0f, 1f);
        for (var i = 0; i < bodies.Count; i++)
        {
            bodies[i].WritePose(alpha, blend: true);
        }

        triggers.Deliver();
    }

    /// <inheritdoc />
    public override void Shutdown() => World.Dispose();

    internal void BodyEnabled(RigidBody component)
    {
        if (component.Body is not null)
        {
            return;
        }

        var body = new PhysicsBody(this, component.SceneObject, component, ++nextBodyId);
        component.Body = body;
        Insert(body);
        contacts.Watch(body);
        // Parts below the new body may have belonged to a body above it or stood alone.
        partsBelow.Clear();
        component.SceneObject.GetComponentsInChildren(partsBelow, includeInactive: false);
        foreach (var part in partsBelow)
        {
            if (part.IsActiveAndEnabled && !pendingParts.Contains(part))
            {
                pendingParts.Add(part);
            }
        }

        partsBelow.Clear();
    }

    internal void BodyDisabled(RigidBody component)
    {
        if (component.Body is not { } body)
        {
            return;
        }

        foreach (var part in body.Colliders)
        {
            pendingParts.Add(part);
            part.Host = null;
        }

        foreach (var part in body.Wheels)
        {
            pendingParts.Add(part);
            part.Host = null;
        }

        body.Colliders.Clear();
        body.Wheels.Clear();
        RemoveBody(body);
        component.Body = null;
    }

    internal void PartEnabled(BodyPart part)
    {
        if (!pendingParts.Contains(part))
        {
            pendingParts.Add(part);
        }
    }

    internal void PartDisabled(BodyPart part)
    {
        pendingParts.Remove(part);
        if (part is Collider collider)
        {
            triggers.ColliderRemoved(collider);
        }

        if (part.Host is { } owner)
        {
            owner.Detach(part);
            if (owner.Component is null && owner.Colliders.Count == 0)
            {
                RemoveBody(owner);
            }
        }
    }

    internal void BodyDirty(PhysicsBody body) => dirtyBodies.Add(body);

    internal void RememberShape(ColliderShape shape) => shapes[shape.ShapeId] = shape.Collider;

    internal void ForgetShape(RigidBodyShape shape) => shapes.Remove(shape.ShapeId);

    /// <summary>The world is about to drop <paramref name="body"/>'s contacts without raising their ends.</summary>
    internal void DropContacts(PhysicsBody body) => contacts.Drop(body);

    internal Collider? ColliderOf(ulong shapeId) => shapes.GetValueOrDefault(shapeId);

    internal bool IsIgnored(PhysicsBody a, PhysicsBody b) =>
        ignoredPairs.Count > 0 && a.Component is { } ca && b.Component is { } cb && ignoredPairs.Contains(PairKey(ca.InstanceId, cb.InstanceId));

    /// <summary>Brings pending parts to their bodies and rebuilds changed bodies.</summary>
    internal void Flush()
    {
        if (pendingParts.Count > 0)
        {
            for (var i = 0; i < pendingParts.Count; i++)
            {
                Resolve(pendingParts[i]);
            }

            pendingParts.Clear();
        }

        if (dirtyBodies.Count > 0)
        {
            for (var i = 0; i < dirtyBodies.Count; i++)
            {
                dirtyBodies[i].Rebuild();
            }

            dirtyBodies.Clear();
        }
    }

    /// <summary>A ray through the world's tree; skips <paramref name="ignore"/> and the bodies it ignores.</summary>
    internal bool CastRay(Vector3 origin, Vector3 direction, float maxDistance, PhysicsBody? ignore, out RaycastHit hit)
    {
        hit = default;
        var length = direction.Length();
        if (length < 1e-9f || maxDistance <= 0f)
        {
            return false;
        }

        rayIgnoreBody = ignore;
        var dir = direction / length;
        var found = World.DynamicTree.RayCast(origin, dir, maxDistance, rayFilter, null, out var proxy, out var normal, out var lambda);
        rayIgnoreBody = null;
        if (!found || proxy is not ColliderShape shape)
        {
            return false;
        }

        hit = new RaycastHit(origin + (dir * lambda), normal, lambda, shape.Collider, shape.Collider.AttachedBody);
        return true;
    }

    internal static long PairKey(int a, int b) => a < b ? ((long)a << 32) | (uint)b : ((long)b << 32) | (uint)a;

    private bool RayAccepts(IDynamicTreeProxy proxy)
    {
        if (proxy is not ColliderShape shape)
        {
            return false;
        }

        var collider = shape.Collider;
        if (collider.IsTrigger && !rayHitTriggers)
        {
            return false;
        }

        if (rayStaticOnly && shape.RigidBody?.Tag is PhysicsBody { Motion: not BodyMotion.Static })
        {
            return false;
        }

        if (rayIgnoreBody is { } ignore && shape.RigidBody?.Tag is PhysicsBody other
            && (ReferenceEquals(other, ignore) || IsIgnored(ignore, other)))
        {
            return false;
        }

        return rayIgnoreBelow is null || !collider.SceneObject.IsSelfOrDescendantOf(rayIgnoreBelow);
    }

    private void Resolve(BodyPart part)
    {
        if (!part.IsActiveAndEnabled)
        {
            return;
        }

        var target = FindBody(part.SceneObject);
        if (target is null && part is Collider collider)
        {
            if (part.Host is { Component: null } lone && ReferenceEquals(lone.Root, part.SceneObject))
            {
                lone.MarkDirty();
                return;
            }

            DetachFromOwner(part);
            var body = new PhysicsBody(this, part.SceneObject, null, ++nextBodyId);
            Insert(body);
            contacts.Watch(body);
            body.Attach(collider);
            return;
        }

        if (ReferenceEquals(part.Host, target))
        {
            target?.MarkDirty();
            return;
        }

        DetachFromOwner(part);
        target?.Attach(part);
    }

    private void DetachFromOwner(BodyPart part)
    {
        if (part.Host is not { } owner)
        {
            return;
        }

        owner.Detach(part);
        if (owner.Component is null && owner.Colliders.Count == 0)
        {
            RemoveBody(owner);
        }
    }

    private static PhysicsBody? FindBody(SceneObject node)
    {
        for (var n = node; n is not null; n = n.Parent)
        {
            var list = n.Components;
            for (var i = 0; i < list.Count; i++)
            {
                if (list[i] is RigidBody { IsActiveAndEnabled: true, Body: { } body })
                {
                    return body;
                }
            }
        }

        return null;
    }

    private void Insert(PhysicsBody body)
    {
        // Parents before children, so a body's pose is written after the bodies above it.
        var index = bodies.Count;
        while (index > 0 && bodies[index - 1].Depth > body.Depth)
        {
            index--;
        }

        bodies.Insert(index, body);
    }

    private void RemoveBody(PhysicsBody body)
    {
        contacts.Forget(body);
        body.Remove();
        bodies.Remove(body);
        dirtyBodies.Remove(body);
    }

    /// <summary>Keeps ignored pairs and pairs of two triggers out of the narrow phase.</summary>
    private sealed class PairFilter(PhysicsSystem system) : IBroadPhaseFilter
    {
        public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
        {
            if (proxyA is not ColliderShape a || proxyB is not ColliderShape b)
            {
                return true;
            }

            if (a.Collider.IsTrigger && b.Collider.IsTrigger)
            {
                return false;
            }

            return !(a.RigidBody?.Tag is PhysicsBody ba && b.RigidBody?.Tag is PhysicsBody bb && system.IsIgnored(ba, bb));
        }
    }
}
