using System.Numerics;

namespace Haulway.Bench.Driving;

/// <summary>The keys a keyboard player holds: W, S, A, D, and a press of the gear key.</summary>
[Flags]
internal enum HeldKeys
{
    None = 0,
    Throttle = 1,
    Brake = 2,
    Left = 4,
    Right = 8,
    Shift = 16,
}

/// <summary>
/// What a player at the keyboard sees at one moment: the truck on screen, the HUD's speed and gear, the route and the
/// crossings on the map, the cars in the picture ahead, and which side the truck last bumped something (0: none).
/// </summary>
internal readonly record struct DriverView(
    Vector3 Position,
    Vector3 Forward,
    float Kmh,
    bool Reverse,
    bool TrailerOn,
    IReadOnlyList<Vector3> Route,
    IReadOnlyList<Vector3> Crossings,
    IReadOnlyList<Vector3> Cars,
    float BumpSide);

/// <summary>
/// A person driving by the keys: looks some metres down the route shown on the map and turns toward it, keeps a
/// speed that suits the bend ahead and the traffic in the picture, stops in the zone at the route's end, and backs
/// off when W no longer moves the truck. Decisions only; <see cref="KeyboardDriverRunner"/> paces and delays them.
/// </summary>
internal sealed class KeyboardDriver
{
    private const float DeadBand = 0.05f;
    private const float CruiseKmh = 50f;
    private const float TurnKmh = 12f;
    // Straight through a crossing.
    private const float ThroughKmh = 25f;
    // m/s² a driver asks for: across in a bend, and braking before it.
    private const float Sideways = 1.8f;
    private const float Braking = 2.2f;
    private const double GiveUpWaiting = 8;
    // Seconds ahead a driver judges the heading by its swing (about the reaction and the wheel's travel).
    private const float Anticipation = 0.45f;
    private double stuckSince = -1;
    private double lastDecision = -1;
    private float lastYaw;
    private double waitingSince = -1;
    private double reverseUntil = -1;
    private float reverseSide;

    public int Reversals { get; private set; }

    /// <summary>Told of each reversal (a trace while tuning).</summary>
    public Action<string>? Trace { get; set; }

    public HeldKeys Decide(in DriverView view, double now)
    {
        var route = view.Route;
        if (route.Count < 2)
            return HeldKeys.Brake;
        var flat = view.Position with { Y = 0 };
        var f = Vector3.Normalize(view.Forward with { Y = 0 });
        var (segment, along) = Nearest(route, flat);
        var lookAhead = 4f + (view.Kmh / 3.6f * 0.7f);
        var aim = PointAlong(route, segment, along + lookAhead);
        var error = Angle(f, aim - flat);
        // A driver sees the picture swing and lets go before the nose is on the aim: judged where the heading will
        // be a moment from now at the rate it turns.
        var yaw = MathF.Atan2(f.X, -f.Z);
        var turning = lastDecision >= 0 && now > lastDecision ? Wrap(yaw - lastYaw) / (float)(now - lastDecision) : 0f;
        lastYaw = yaw;
        lastDecision = now;
        var ahead = error - (turning * Anticipation);
        var remaining = Remaining(route, segment, flat);

        if (now < reverseUntil)
        {
            var back = (view.Reverse ? HeldKeys.None : HeldKeys.Shift) | HeldKeys.Throttle;
            // Backing up: the wheel the other way turns the nose toward the route.
            return back | (reverseSide > 0 ? HeldKeys.Left : HeldKeys.Right);
        }

        if (view.Reverse)
            return HeldKeys.Shift | HeldKeys.Brake;

        // The route starts behind (leaving a yard the truck nosed into): back round on the opposite lock first.
        if (!view.TrailerOn && MathF.Abs(error) > 1.9f && view.Kmh < 8f)
            return StartReversing(now, 3.0, error);

        var target = MathF.Min(SafeKmh(route, segment, along), MathF.Abs(error) > 0.35f ? 15f : CruiseKmh);
        // Down to a crawl for the zone at the route's end.
        target = MathF.Min(target, MathF.Max(6f, MathF.Sqrt(2f * Braking * MathF.Max(0f, remaining - 6f)) * 3.6f));
        // A car in the way is waited for; one that stands there for long is driven on at, slowly, as a player
        // would once it plainly is not going to move.
        // Crossings on the map: through them at a town pace, and not into one a car is in.
        var (crossingIn, crossing) = NextCrossing(view, segment, along, flat);
        if (crossingIn < float.MaxValue)
        {
            target = MathF.Min(target, MathF.Sqrt((ThroughKmh / 3.6f * (ThroughKmh / 3.6f)) + (2f * Braking * MathF.Max(0f, crossingIn - 10f))) * 3.6f);
            if (crossingIn < 32f && crossingIn > 9f && CarNear(view.Cars, crossing, 12f) && !GivenUp(now))
                target = MathF.Min(target, MathF.Sqrt(2f * Braking * MathF.Max(0f, crossingIn - 15f)) * 3.6f);
        }

        var keys = view.Kmh < target - 2f ? HeldKeys.Throttle : view.Kmh > target + 4f ? HeldKeys.Brake : HeldKeys.None;
        var stopping = view.Kmh / 3.6f * (view.Kmh / 3.6f) / (2f * 3f);
        if (CarAhead(view.Cars, flat, f) < 6f + stopping + (view.Kmh / 3.6f * 0.6f))
        {
            waitingSince = waitingSince < 0 ? now : waitingSince;
            if (!GivenUp(now))
                keys = view.Kmh > 2f ? HeldKeys.Brake : HeldKeys.None;
            else
                keys = view.Kmh < 6f ? HeldKeys.Throttle : HeldKeys.None;
        }
        else
        {
            waitingSince = -1;
        }
        if (remaining < 3f)
            keys = HeldKeys.Brake;

        var band = DeadBand + (0.02f * MathF.Min(view.Kmh / 30f, 1f));
        if (ahead > band)
            keys |= HeldKeys.Right;
        else if (ahead < -band)
            keys |= HeldKeys.Left;

        if (keys.HasFlag(HeldKeys.Throttle) && view.Kmh < 1f)
        {
            stuckSince = stuckSince < 0 ? now : stuckSince;
            // Against something it bumped: back off with the nose swinging away from it, then come at it wider.
            if (now - stuckSince > 3)
                return StartReversing(now, 2.5, view.BumpSide != 0f ? -view.BumpSide : error);
        }
        else
        {
            stuckSince = -1;
        }

        return keys;
    }

    private bool GivenUp(double now) => waitingSince >= 0 && now - waitingSince >= GiveUpWaiting;

    // Metres along the route to the next crossing it runs through within sight, and that crossing.
    private static (float Distance, Vector3 Centre) NextCrossing(in DriverView view, int segment, float along, Vector3 flat)
    {
        for (var s = 0f; s <= 45f; s += 2f)
        {
            var p = PointAlong(view.Route, segment, along + s);
            foreach (var c in view.Crossings)
            {
                if (Vector3.DistanceSquared(p, c with { Y = 0 }) < 6f * 6f)
                    return (s, c with { Y = 0 });
            }
        }

        return (float.MaxValue, default);
    }

    private static bool CarNear(IReadOnlyList<Vector3> cars, Vector3 point, float radius)
    {
        foreach (var car in cars)
        {
            if (Vector3.DistanceSquared(car with { Y = 0 }, point) < radius * radius)
                return true;
        }

        return false;
    }

    // The nearest car in the truck's path, metres bumper to bumper.
    private static float CarAhead(IReadOnlyList<Vector3> cars, Vector3 flat, Vector3 f)
    {
        var nearest = float.MaxValue;
        var right = new Vector3(-f.Z, 0f, f.X);
        foreach (var car in cars)
        {
            var to = (car with { Y = 0 }) - flat;
            var along = Vector3.Dot(to, f);
            if (along > 0f && MathF.Abs(Vector3.Dot(to, right)) < 2.6f)
                nearest = MathF.Min(nearest, along - 6f);
        }

        return nearest;
    }

    private HeldKeys StartReversing(double now, double seconds, float error)
    {
        reverseUntil = now + seconds;
        reverseSide = error;
        stuckSince = -1;
        Reversals++;
        Trace?.Invoke($"reversing at {now:F1} s");
        return HeldKeys.Shift;
    }

    private static (int Segment, float Along) Nearest(IReadOnlyList<Vector3> route, Vector3 flat)
    {
        var best = float.MaxValue;
        var bestSegment = 0;
        var bestAlong = 0f;
        for (var i = 0; i < route.Count - 1; i++)
        {
            var a = route[i] with { Y = 0 };
            var ab = (route[i + 1] with { Y = 0 }) - a;
            var length = ab.Length();
            var t = Math.Clamp(Vector3.Dot(flat - a, ab) / MathF.Max(length * length, 1e-4f), 0f, 1f);
            var d = Vector3.DistanceSquared(flat, a + (ab * t));
            if (d < best)
            {
                best = d;
                bestSegment = i;
                bestAlong = t * length;
            }
        }

        return (bestSegment, bestAlong);
    }

    private static Vector3 PointAlong(IReadOnlyList<Vector3> route, int segment, float along)
    {
        for (var i = segment; i < route.Count - 1; i++)
        {
            var a = route[i] with { Y = 0 };
            var b = route[i + 1] with { Y = 0 };
            var length = Vector3.Distance(a, b);
            if (along <= length)
                return a + ((b - a) * (along / MathF.Max(length, 1e-4f)));
            along -= length;
        }

        return route[^1] with { Y = 0 };
    }

    private static float Remaining(IReadOnlyList<Vector3> route, int segment, Vector3 flat)
    {
        var total = Vector3.Distance(flat, route[Math.Min(segment + 1, route.Count - 1)] with { Y = 0 });
        for (var i = segment + 1; i < route.Count - 1; i++)
            total += Vector3.Distance(route[i] with { Y = 0 }, route[i + 1] with { Y = 0 });
        return total;
    }

    // The speed from which the truck can still slow, braking gently, to what each bend of the next 70 m allows.
    private static float SafeKmh(IReadOnlyList<Vector3> route, int segment, float along)
    {
        var best = CruiseKmh / 3.6f;
        for (var s = 0f; s <= 70f; s += 3f)
        {
            var before = PointAlong(route, segment, along + s - 5f);
            var at = PointAlong(route, segment, along + s);
            var after = PointAlong(route, segment, along + s + 5f);
            if (Vector3.DistanceSquared(before, at) < 4f || Vector3.DistanceSquared(at, after) < 4f)
                continue;
            var curvature = MathF.Abs(Angle(at - before, after - at)) / 5f;
            var bend = curvature > 1e-3f ? MathF.Max(MathF.Sqrt(Sideways / curvature), TurnKmh / 3.6f) : best;
            best = MathF.Min(best, MathF.Sqrt((bend * bend) + (2f * Braking * s)));
        }

        return best * 3.6f;
    }

    private static float Wrap(float a) => a > MathF.PI ? a - (2f * MathF.PI) : a < -MathF.PI ? a + (2f * MathF.PI) : a;

    // Signed angle from a to b about the vertical, positive to the right.
    private static float Angle(Vector3 a, Vector3 b)
    {
        var right = new Vector3(-a.Z, 0, a.X);
        return MathF.Atan2(Vector3.Dot(b, right), Vector3.Dot(b, a with { Y = 0 }));
    }
}
