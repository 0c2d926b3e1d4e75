using System.Numerics;

namespace Haulway.Game.driving;

/// <summary>
/// Turns a route of ground points into pedal and steering values: pure pursuit on a look-ahead point, a target
/// speed that drops before sharp corners and toward the end of the route, and a stop at the end.
/// </summary>
public sealed class RouteFollower
{
    private readonly List<Vector3> points = new(256);
    private int segment;

    /// <summary>Top speed on straight road, km/h.</summary>
    public float CruiseKmh { get; set; } = 38f;

    /// <summary>Speed through a right-angle corner, km/h.</summary>
    public float CornerKmh { get; set; } = 12f;

    /// <summary>Comfortable deceleration used to plan stops, m/s².</summary>
    public float Deceleration { get; set; } = 1.6f;

    /// <summary>Largest steering angle of the truck, degrees; full steering input gives it.</summary>
    public float MaxSteerDegrees { get; set; } = 35f;

    /// <summary>Distance behind the truck's reference point at which the rear axle sits, for the pursuit geometry.</summary>
    public float WheelBase { get; set; } = 5f;

    /// <summary>The route's points, in driving order.</summary>
    public IReadOnlyList<Vector3> Points => points;

    /// <summary>Index of the segment the truck is on.</summary>
    public int Segment => segment;

    /// <summary>Distance left along the route from the truck's projection, metres.</summary>
    public float RemainingDistance { get; private set; }

    /// <summary>The speed the last step aimed at, km/h.</summary>
    public float TargetKmh { get; private set; }

    /// <summary>Replaces the route.</summary>
    public void SetRoute(IReadOnlyList<Vector3> route)
    {
        points.Clear();
        for (var i = 0; i < route.Count; i++)
        {
            var p = route[i];
            // Drop repeated points: a zero-length segment has no direction.
            if (points.Count == 0 || Vector3.DistanceSquared(Flat(points[^1]), Flat(p)) > 0.01f)
                points.Add(p);
        }

        segment = 0;
        RemainingDistance = float.PositiveInfinity;
    }

    /// <summary>
    /// One control step. <paramref name="forward"/> is the truck's flat forward direction, <paramref name="speedKmh"/>
    /// its speed; returns throttle 0..1, brake 0..1 and steering -1..1 (positive to the right).
    /// </summary>
    public (float Throttle, float Brake, float Steer) Step(Vector3 position, Vector3 forward, float speedKmh, float speedLimitKmh = float.PositiveInfinity)
    {
        if (points.Count < 2)
            return (0f, 1f, 0f);
        var here = Flat(position);
        Advance(here);
        var speed = speedKmh / 3.6f;
        var lookAhead = Math.Clamp(4f + (speed * 0.7f), 6f, 15f);
        var target = PointAhead(here, lookAhead);
        var steer = SteerToward(here, Flat(forward), target);
        // While the wheels are still turned the truck stays at corner speed, so it does not run wide on the way out.
        var turning = CruiseKmh - ((CruiseKmh - CornerKmh) * Math.Clamp(MathF.Abs(steer) / 0.6f, 0f, 1f));
        var targetKmh = Math.Min(Math.Min(TargetSpeedKmh(here), speedLimitKmh), turning);
        TargetKmh = targetKmh;
        var error = targetKmh - speedKmh;
        if (targetKmh <= 0.5f)
            return (0f, 1f, steer);
        if (error > 0)
            return (Math.Clamp(0.25f + error * 0.08f, 0f, 1f), 0f, steer);
        return (0f, Math.Clamp(-error * 0.12f, 0f, 1f), steer);
    }

    /// <summary>
    /// The signed angle in radians (positive to the right) between the truck's heading and the route point
    /// <paramref name="distance"/> metres ahead of it; near ±π when the route runs back behind the truck.
    /// </summary>
    public float HeadingError(Vector3 position, Vector3 forward, float distance)
    {
        if (points.Count < 2)
            return 0f;
        var here = Flat(position);
        var f = Vector3.Normalize(Flat(forward));
        var right = new Vector3(-f.Z, 0, f.X);
        var to = PointAhead(here, distance) - here;
        return MathF.Atan2(Vector3.Dot(to, right), Vector3.Dot(to, f));
    }

    /// <summary>Steering input toward <paramref name="target"/> (pure pursuit), -1..1, positive to the right.</summary>
    public float SteerToward(Vector3 position, Vector3 forward, Vector3 target)
    {
        var f = Vector3.Normalize(forward with { Y = 0 });
        var right = new Vector3(-f.Z, 0, f.X);
        var to = Flat(target) - Flat(position) + f * (WheelBase * 0.5f);
        var distance = to.Length();
        if (distance < 0.01f)
            return 0f;
        var along = Vector3.Dot(to, f);
        var side = Vector3.Dot(to, right);
        var alpha = MathF.Atan2(side, along);
        var angle = MathF.Atan2(2f * WheelBase * MathF.Sin(alpha), distance);
        return Math.Clamp(angle / (MaxSteerDegrees * MathF.PI / 180f), -1f, 1f);
    }

    private void Advance(Vector3 here)
    {
        // Move on while the truck is past the end of the current segment.
        while (segment < points.Count - 2)
        {
            var a = Flat(points[segment]);
            var b = Flat(points[segment + 1]);
            var ab = b - a;
            var t = Vector3.Dot(here - a, ab) / ab.LengthSquared();
            var next = Flat(points[segment + 2]);
            if (t < 1f && Vector3.DistanceSquared(here, b) > 9f && Vector3.DistanceSquared(here, next) >= Vector3.DistanceSquared(here, b))
                break;
            segment++;
        }

        var sa = Flat(points[segment]);
        var sb = Flat(points[segment + 1]);
        var projected = Project(here, sa, sb, out _);
        var remaining = Vector3.Distance(projected, sb);
        for (var i = segment + 1; i < points.Count - 1; i++)
            remaining += Vector3.Distance(Flat(points[i]), Flat(points[i + 1]));
        // Past the last point counts as arrived.
        if (segment == points.Count - 2 && Vector3.Dot(here - sb, sb - sa) > 0)
            remaining = 0f;
        RemainingDistance = remaining;
    }

    private Vector3 PointAhead(Vector3 here, float distance)
    {
        var a = Flat(points[segment]);
        var b = Flat(points[segment + 1]);
        var p = Project(here, a, b, out _);
        var left = distance;
        var from = p;
        for (var i = segment + 1; i < points.Count; i++)
        {
            var to = Flat(points[i]);
            var length = Vector3.Distance(from, to);
            if (length >= left)
                return from + (to - from) * (left / length);
            left -= length;
            from = to;
        }

        // Beyond the end: extend the last segment so the truck keeps its line into the stop.
        var last = Flat(points[^1]);
        var dir = Vector3.Normalize(last - Flat(points[^2]));
        return last + dir * left;
    }

    private float TargetSpeedKmh(Vector3 here)
    {
        var target = CruiseKmh;
        // Corners ahead within braking reach lower the target; a corner drawn as a curve of many short segments
        // counts by its whole turn over the next stretch of road.
        var a = Flat(points[segment]);
        var b = Flat(points[segment + 1]);
        var distance = Vector3.Distance(Project(here, a, b, out _), b);
        for (var i = segment + 1; i < points.Count - 1 && distance < 70f; i++)
        {
            var turn = TurnAt(i, CornerWindow);
            if (turn > 0.15f)
            {
                var cornerKmh = CornerKmh + ((CruiseKmh - CornerKmh) * Math.Clamp(1f - (turn / (MathF.PI / 2f)), 0f, 1f));
                target = Math.Min(target, Reachable(cornerKmh, distance));
            }

            distance += Vector3.Distance(Flat(points[i]), Flat(points[i + 1]));
        }

        return Math.Min(target, Reachable(0f, MathF.Max(0f, RemainingDistance - 1f)));
    }

    /// <summary>Length of road over which a corner's turn is summed, metres.</summary>
    public float CornerWindow { get; set; } = 20f;

    // The heading changes summed from the segment ending at point i over the next window metres of road.
    private float TurnAt(int i, float window)
    {
        var before = Vector3.Normalize(Flat(points[i]) - Flat(points[i - 1]));
        var turn = 0f;
        var left = window;
        for (var j = i; j < points.Count - 1 && left > 0f; j++)
        {
            var d = Flat(points[j + 1]) - Flat(points[j]);
            var length = d.Length();
            if (length < 0.01f)
                continue;
            var after = d / length;
            turn += MathF.Acos(Math.Clamp(Vector3.Dot(before, after), -1f, 1f));
            before = after;
            left -= length;
        }

        return turn;
    }

    // The speed from which the truck can still slow to endKmh within distance metres.
    private float Reachable(float endKmh, float distance)
    {
        var end = endKmh / 3.6f;
        return MathF.Sqrt(end * end + 2f * Deceleration * distance) * 3.6f;
    }

    private static Vector3 Project(Vector3 p, Vector3 a, Vector3 b, out float t)
    {
        var ab = b - a;
        t = Math.Clamp(Vector3.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return a + ab * t;
    }

    private static Vector3 Flat(Vector3 v) => v with { Y = 0 };
}
