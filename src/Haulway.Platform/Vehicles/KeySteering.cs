namespace Haulway.Platform.Vehicles;

/// <summary>
/// Steering from keys, which are all or nothing. Held, the wheel swings toward the side slowly at first and faster
/// as the hold goes on, so a short tap is a small correction and a long hold takes a corner; how far it may swing
/// and how fast fall with speed, so the same tap turns the truck about as gently at 50 km/h as a shorter one at 20.
/// Released, the wheel comes back to centre quickly, and with no key held a light assist lines the truck up with
/// the road it is on when it runs within a few degrees of it, so a straight road needs no keys.
/// </summary>
public sealed class KeySteering
{
    /// <summary>Up to this speed (km/h) the keys reach full lock at the quickest rate.</summary>
    public const float SlowSpeed = 10f;

    /// <summary>From this speed (km/h) the keys reach least and swing slowest.</summary>
    public const float FastSpeed = 70f;

    // How far the keys reach by speed (km/h, share of lock): full lock for junctions at town speed, then less so
    // that the turn rate a full hold gives stays about 12–15°/s at speed instead of growing with it.
    private static readonly (float Kmh, float Reach)[] ReachBySpeed = [(SlowSpeed, 1f), (25f, 0.8f), (50f, 0.3f), (FastSpeed, 0.22f)];

    private float held;
    private float released = float.MaxValue;
    private float lastError;
    private bool hasLastError;

    /// <summary>The steering value -1..1 the keys give now (the assist included).</summary>
    public float Value { get; private set; }

    /// <summary>Steering units per second toward the held side at standstill, once the hold has built up.</summary>
    public float SlowRate { get; set; } = 3f;

    /// <summary>Steering units per second toward the held side at <see cref="FastSpeed"/>, once built up.</summary>
    public float FastRate { get; set; } = 0.7f;

    /// <summary>The share of the full rate at the moment a key goes down; it builds to all of it over the build time.</summary>
    public float FirstRate { get; set; } = 0.5f;

    /// <summary>Seconds of holding for the rate to build to the full rate at a crawl (a junction wants the lock soon).</summary>
    public float SlowBuildSeconds { get; set; } = 0.15f;

    /// <summary>Seconds of holding for the rate to build at <see cref="FastSpeed"/> (a tap stays a small correction).</summary>
    public float FastBuildSeconds { get; set; } = 0.6f;

    /// <summary>Steering units per second back to centre with no key held (and when turning the other way).</summary>
    public float CentreRate { get; set; } = 5f;

    /// <summary>Largest steering the straight-line assist gives, units.</summary>
    public float AssistLimit { get; set; } = 0.06f;

    /// <summary>Degrees from the road's direction within which the assist lines the truck up.</summary>
    public float AssistWithinDegrees { get; set; } = 8f;

    /// <summary>Seconds after a release before the assist takes over (the wheel is back at centre by then).</summary>
    public float AssistDelay { get; set; } = 0.4f;

    /// <summary>Steering units per radian of heading error, and per radian per second of its change.</summary>
    public (float Error, float Rate) AssistGains { get; set; } = (1.6f, 1.2f);

    /// <summary>How far toward full lock the keys steer at <paramref name="kmh"/>.</summary>
    public float Reach(float kmh)
    {
        var v = MathF.Abs(kmh);
        if (v <= ReachBySpeed[0].Kmh)
        {
            return ReachBySpeed[0].Reach;
        }

        for (var i = 1; i < ReachBySpeed.Length; i++)
        {
            var (k, r) = ReachBySpeed[i];
            if (v <= k)
            {
                var (k0, r0) = ReachBySpeed[i - 1];
                return Lerp(r0, r, (v - k0) / (k - k0));
            }
        }

        return ReachBySpeed[^1].Reach;
    }

    /// <summary>How fast the keys swing the steering at <paramref name="kmh"/> once the hold has built up, units per second.</summary>
    public float Rate(float kmh) => Lerp(SlowRate, FastRate, Blend(kmh));

    /// <summary>
    /// Moves the steering on by <paramref name="dt"/> seconds with the keys giving <paramref name="keys"/> (-1, 0 or
    /// 1) at <paramref name="kmh"/>; <paramref name="roadError"/> is the signed angle in radians from the heading to
    /// the road's direction (positive: the road runs to the right), or null off the roads. Returns the new
    /// <see cref="Value"/>.
    /// </summary>
    public float Step(float keys, float kmh, float dt, float? roadError = null)
    {
        dt = MathF.Max(dt, 0f);
        var side = MathF.Sign(keys);
        if (side != 0)
        {
            held += dt;
            released = 0f;
        }
        else
        {
            held = 0f;
            released += dt;
        }

        var target = side * Reach(kmh);
        // Back toward centre (released, or turning the other way) goes at the centring rate, outward at the speed's.
        var outward = side != 0 && (Value == 0f || MathF.Sign(Value) == side) && MathF.Abs(target) > MathF.Abs(Value);
        var buildSeconds = MathF.Max(Lerp(SlowBuildSeconds, FastBuildSeconds, Blend(kmh)), 1e-3f);
        var build = FirstRate + ((1f - FirstRate) * Math.Clamp(held / buildSeconds, 0f, 1f));
        var step = (outward ? Rate(kmh) * build : CentreRate) * dt;
        if (side == 0)
        {
            target = Assist(kmh, dt, roadError);
        }
        else
        {
            hasLastError = false;
        }

        Value += Math.Clamp(target - Value, -step, step);
        return Value;
    }

    /// <summary>Lets go at once (another device steers).</summary>
    public void Reset()
    {
        Value = 0f;
        held = 0f;
        released = float.MaxValue;
        hasLastError = false;
    }

    // A small steer toward the road's direction, damped by how fast the error shrinks, so it settles without weaving.
    private float Assist(float kmh, float dt, float? roadError)
    {
        var within = AssistWithinDegrees * (MathF.PI / 180f);
        if (roadError is not { } error || released < AssistDelay || MathF.Abs(kmh) < SlowSpeed * 0.8f || MathF.Abs(error) > within)
        {
            hasLastError = false;
            return 0f;
        }

        var change = hasLastError && dt > 0f ? (error - lastError) / dt : 0f;
        lastError = error;
        hasLastError = true;
        return Math.Clamp((AssistGains.Error * error) + (AssistGains.Rate * change), -AssistLimit, AssistLimit);
    }

    private static float Blend(float kmh) => Math.Clamp((MathF.Abs(kmh) - SlowSpeed) / (FastSpeed - SlowSpeed), 0f, 1f);

    private static float Lerp(float a, float b, float t) => a + ((b - a) * t);
}
