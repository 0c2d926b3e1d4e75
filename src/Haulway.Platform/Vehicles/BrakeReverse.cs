namespace Haulway.Platform.Vehicles;

/// <summary>
/// Reversing on the brake, as a desktop player expects: a fresh press of the brake action while the truck stands in
/// D shifts to R, and then the brake drives it backwards and the throttle brakes; once it stands the throttle
/// shifts back to D and drives on forward. Braking to a stop and holding the brake keeps the truck still (the
/// "Hold still" dwell), because only a press of the brake made while standing shifts, and it backs up only once the
/// brake is held <see cref="HoldSeconds"/>, so a tap made there to be sure does not roll it. R chosen by the gear
/// key or lever is the player's own choice and keeps the plain pedals (the throttle drives backwards).
/// </summary>
public sealed class BrakeReverse
{
    /// <summary>Below this speed, km/h, the truck counts as standing.</summary>
    public const float StandstillKmh = 1.5f;

    /// <summary>How long the brake is held after the shift before it drives backwards, seconds.</summary>
    public const float HoldSeconds = 0.3f;

    private float waiting;

    /// <summary>True while the truck is in R because the brake asked for it.</summary>
    public bool Reversing { get; private set; }

    /// <summary>
    /// This frame's pedals for the vehicle from the throttle and brake actions (values, and whether the brake was
    /// pressed this frame), the gear lever (0 D, 1 R), the speed and the frame's seconds; <paramref name="lever"/>
    /// comes back shifted when the rule shifts.
    /// </summary>
    public (float Throttle, float Brake) Step(float throttle, float brake, bool brakePressed, ref float lever, float kmh, float dt)
    {
        var standing = kmh < StandstillKmh;
        if (Reversing && lever < 1f)
        {
            // Shifted to D by the key or the lever.
            Reversing = false;
        }

        if (!Reversing && lever <= 0f && brakePressed && standing)
        {
            lever = 1f;
            Reversing = true;
            waiting = HoldSeconds;
        }
        else if (Reversing && throttle > 0f && standing)
        {
            lever = 0f;
            Reversing = false;
        }

        if (!Reversing)
        {
            return (throttle, brake);
        }

        if (waiting > 0f && brake > 0f)
        {
            waiting -= dt;
        }

        // Until the brake has been held on, both pedals only hold the truck.
        return waiting > 0f ? (0f, MathF.Max(brake, throttle)) : (brake, throttle);
    }
}
