namespace Haulway.Game.sound;

/// <summary>What the truck's sounds follow in one frame, read from the truck (or made up by a test).</summary>
/// <param name="EngineOn">The engine loop is playing.</param>
/// <param name="EnginePitch">The engine loop's pitch.</param>
/// <param name="Revs">Engine speed as a share from idle (0) to the top (1).</param>
/// <param name="Throttle">Throttle 0..1.</param>
/// <param name="SpeedKmh">Road speed, km/h, not signed.</param>
/// <param name="InReverse">The lever is in R.</param>
/// <param name="Braking">The brake pedal or the handbrake is applied.</param>
/// <param name="HandbrakeLocked">The handbrake holds the wheels.</param>
/// <param name="Slip">The largest tyre slip of the grounded wheels, m/s.</param>
/// <param name="OffRoad">The truck is off the paved streets and yards.</param>
/// <param name="Refuelling">The pump is filling the tank.</param>
/// <param name="Towing">A trailer is hitched: the engine works harder for the same throttle.</param>
public readonly record struct TruckSoundState(
    bool EngineOn,
    float EnginePitch,
    float Revs,
    float Throttle,
    float SpeedKmh,
    bool InReverse,
    bool Braking,
    bool HandbrakeLocked,
    float Slip,
    bool OffRoad,
    bool Refuelling,
    bool Towing = false);
