using System.Numerics;
using Haulway.Game.traffic;
using Haulway.Platform.Scenes;

namespace Haulway.Bench.Driving;

/// <summary>
/// What <see cref="KeyboardDriver"/> is shown beyond the truck itself: the crossings the map draws (from the town's
/// lanes), the cars in the picture, and the side of the truck its last bump was on, as the player sees and feels it.
/// </summary>
internal sealed class DriverSight
{
    private const double BumpRemembered = 4;
    private LaneGraph? graphSeen;

    /// <summary>Cars in sight this decision; filled by the runner.</summary>
    public List<Vector3> Cars { get; } = new(32);

    /// <summary>Centres of the town's crossings.</summary>
    public List<Vector3> Crossings { get; } = new(64);

    /// <summary>Brings <see cref="Crossings"/> up to date with the town of the running scene.</summary>
    public void Read(TrafficDirector? traffic)
    {
        if (traffic?.Graph is not { } graph || ReferenceEquals(graph, graphSeen))
            return;
        graphSeen = graph;
        Crossings.Clear();
        var sums = new Dictionary<int, (Vector3 Sum, int Count)>();
        foreach (var lane in graph.Lanes)
        {
            if (lane.Junction < 0)
                continue;
            sums.TryGetValue(lane.Junction, out var e);
            sums[lane.Junction] = (e.Sum + lane.PointAt(lane.Length * 0.5f), e.Count + 1);
        }

        foreach (var (_, (sum, count)) in sums.OrderBy(kv => kv.Key))
            Crossings.Add(sum / count);
    }

    /// <summary>+1 when the truck bumped something on its right lately, -1 on its left, 0 for no bump.</summary>
    public float BumpSide(SceneObject truck, double now)
    {
        var bump = truck.GetComponent<Bump>() ?? truck.AddComponent<Bump>();
        if (bump.At < 0 || now - bump.At > BumpRemembered)
            return 0f;
        var f = Vector3.Normalize(truck.Transform.Forward with { Y = 0 });
        var right = new Vector3(-f.Z, 0f, f.X);
        return MathF.Sign(Vector3.Dot(bump.Point - truck.Transform.Position, right));
    }

    /// <summary>Where and when the truck last touched something; <see cref="Text"/> names it for a trace.</summary>
    internal sealed class Bump : Component
    {
        public double At { get; private set; } = -1;

        public Vector3 Point { get; private set; }

        public string Text { get; private set; } = "?";

        protected override void OnCollisionEnter(Collision collision)
        {
            At = Engine.Clock.Time;
            Point = collision.Point;
            Text = $"{collision.Other.Name} {collision.Other.GetComponent<Platform.Physics.BoxCollider>()?.Size} at {collision.Point}";
        }
    }
}
