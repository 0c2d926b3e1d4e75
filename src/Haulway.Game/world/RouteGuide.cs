using System.Numerics;
using Haulway.Game.progress;
using Haulway.Platform.Scenes;

namespace Haulway.Game.world;

/// <summary>
/// Shows the way to the current target on the maps: a route along the lanes from the lane planner the autopilot
/// uses, drawn as a <see cref="RouteLine"/> from where the truck is on it, never the part already driven. Twice a
/// second it checks the truck against the route and plans again when the target changed, the truck left the route,
/// or it drove far along it; between checks the line's start follows the truck. Guidance only: nothing depends on it.
/// </summary>
public class RouteGuide : Behaviour
{
    public const float CheckSeconds = 0.5f;

    /// <summary>How far from the route the truck may be before it counts as having left it, metres.</summary>
    public const float OffRouteDistance = 14f;

    /// <summary>How far along the route the truck drives before the driven part is taken off the map, metres.</summary>
    public const float TrimDistance = 40f;

    public Transform[] player = [];

    /// <summary>The object to guide to now, or null for none.</summary>
    public Func<SceneObject?>? target;

    /// <summary>The lane planner: from, to, the points written, the truck's heading; false when no lanes connect them.</summary>
    public Func<Vector3, Vector3, List<Vector3>, Vector3?, bool>? findRoute;

    public RouteLine? line;

    /// <summary>How often the line's start is moved up to the truck, seconds.</summary>
    public const float FollowSeconds = 0.1f;

    private readonly List<Vector3> route = new(512);
    private SceneObject? plannedFor;
    private Vector3 plannedTo;
    private double followedAt = double.NegativeInfinity;
    private Vector3 drawnFrom;
    private int drawnPiece = -1;

    /// <summary>The route planned last (ground points from the truck to the target).</summary>
    public IReadOnlyList<Vector3> Route => route;

    public int Plans { get; private set; }

    /// <summary>The piece of <see cref="Route"/> the truck is on (from point N to N + 1), and where along it: the line starts there.</summary>
    public int Piece { get; private set; }

    /// <summary>The point of the route nearest the truck, where the line starts.</summary>
    public Vector3 Ahead { get; private set; }

    protected override void Start() => InvokeRepeating(nameof(Check), 0f, CheckSeconds);

    protected override void Update()
    {
        if (route.Count < 2 || Clock.Time - followedAt < FollowSeconds)
            return;
        followedAt = Clock.Time;
        Follow(player[Progress.GetInt(ProgressKeys.PlayerTruck)].Position);
    }

    // The line from the truck's place on the route on: only the way still to drive shows.
    private void Follow(Vector3 at)
    {
        RouteProgress(at, out _, out var piece, out var nearest);
        Piece = piece;
        Ahead = nearest with { Y = route[piece].Y };
        if (piece == drawnPiece && Vector3.DistanceSquared(Ahead, drawnFrom) < 0.25f)
            return;
        drawnPiece = piece;
        drawnFrom = Ahead;
        line?.Write(route, piece, Ahead);
    }

    public void Check()
    {
        var goal = target?.Invoke();
        if (goal is null)
        {
            if (plannedFor is not null)
                Clear();
            return;
        }

        var truck = player[Progress.GetInt(ProgressKeys.PlayerTruck)];
        var at = truck.Position;
        if (goal != plannedFor || Vector3.DistanceSquared(goal.Transform.Position, plannedTo) > 1f || route.Count < 2
            || RouteProgress(at, out var along, out _, out _) > OffRouteDistance || along > TrimDistance)
            Plan(truck, goal);
    }

    private void Plan(Transform truck, SceneObject goal)
    {
        plannedFor = goal;
        plannedTo = goal.Transform.Position;
        if (findRoute is null || !findRoute(truck.Position, plannedTo, route, truck.Forward))
        {
            route.Clear();
            route.Add(truck.Position);
            route.Add(plannedTo);
        }

        Plans++;
        drawnPiece = -1;
        Follow(truck.Position);
    }

    private void Clear()
    {
        plannedFor = null;
        route.Clear();
        drawnPiece = -1;
        line?.Write(route);
    }

    // The truck's distance from the route, how far along the route its nearest point lies, the piece it is on and
    // that point.
    private float RouteProgress(Vector3 at, out float along, out int piece, out Vector3 nearest)
    {
        var best = float.MaxValue;
        along = 0f;
        piece = 0;
        nearest = route.Count > 0 ? route[0] : at;
        var walked = 0f;
        var p = new Vector2(at.X, at.Z);
        for (var i = 0; i + 1 < route.Count; i++)
        {
            var a = new Vector2(route[i].X, route[i].Z);
            var b = new Vector2(route[i + 1].X, route[i + 1].Z);
            var ab = b - a;
            var length = ab.Length();
            var t = length > 1e-4f ? Math.Clamp(Vector2.Dot(p - a, ab) / (length * length), 0f, 1f) : 0f;
            var d = Vector2.Distance(p, a + (ab * t));
            if (d < best)
            {
                best = d;
                along = walked + (t * length);
                piece = i;
                var on = a + (ab * t);
                nearest = new Vector3(on.X, route[i].Y, on.Y);
            }

            walked += length;
        }

        return best;
    }
}
