namespace Haulway.Platform.Vehicles;

/// <summary>
/// Steering from keys, which are all or nothing: the wheel swings toward the held side at a rate and to a reach
/// that both fall with speed, and comes back to centre on release, so a tap moves the truck over a lane and a
/// hold takes a corner at town speed instead of spinning the truck round.
/// </summary>
public sealed class KeySteering
{
    /// <summary>Up to this speed (km/h) the keys reach full lock at the quickest rate.</summary>
    public const float SlowSpeed = 10f;

    /// <summary>From this speed (km/h) the keys reach least and swing slowest.</summary>
    public const float FastSpeed = 70f;

    /// <summary>The steering value -1..1 the keys give now.</summary>
    public float Value { get; private set; }

    /// <summary>Steering units per second toward the held side at standstill.</summary>
    public float SlowRate { get; set; } = 3f;

    /// <summary>Steering units per second toward the held side at <see cref="FastSpeed"/>.</summary>
    public float FastRate { get; set; } = 0.8f;

    /// <summary>The share of lock the keys reach at <see cref="FastSpeed"/> and above.</summary>
    public float FastReach { get; set; } = 0.4f;

    /// <summary>Steering units per second back to centre with no key held (and when turning the other way).</summary>
    public float CentreRate { get; set; } = 4f;

    /// <summary>How far toward full lock the keys steer at <paramref name="kmh"/>.</summary>
    public float Reach(float kmh) => Lerp(1f, FastReach, Blend(kmh));

    /// <summary>How fast the keys swing the steering at <paramref name="kmh"/>, units per second.</summary>
    public float Rate(float kmh) => Lerp(SlowRate, FastRate, Blend(kmh));

    /// <summary>
    /// Moves the steering on by <paramref name="dt"/> seconds with the keys giving <paramref name="keys"/> (-1, 0 or
    /// 1) at <paramref name="kmh"/>; returns the new <see cref="Value"/>.
    /// </summary>
    public float Step(float keys, float kmh, float dt)
    {
        var side = MathF.Sign(keys);
        var target = side * Reach(kmh);
        // Back toward centre (released, or turning the other way) goes at the centring rate, outward at the speed's.
        var outward = side != 0 && (Value == 0f || MathF.Sign(Value) == side) && MathF.Abs(target) > MathF.Abs(Value);
        var step = (outward ? Rate(kmh) : CentreRate) * MathF.Max(dt, 0f);
        Value += Math.Clamp(target - Value, -step, step);
        return Value;
    }

    /// <summary>Lets go at once (another device steers).</summary>
    public void Reset() => Value = 0f;

    private static float Blend(float kmh) => Math.Clamp((MathF.Abs(kmh) - SlowSpeed) / (FastSpeed - SlowSpeed), 0f, 1f);

    private static float Lerp(float a, float b, float t) => a + ((b - a) * t);
}
