using System.Numerics;
using Haulway.Game.driving;
using Haulway.Game.hazards;
using Haulway.Platform.Audio;
using Haulway.Platform.Physics;
using Haulway.Platform.Scenes;
using Haulway.Platform.Vehicles;

namespace Haulway.Game.sound;

/// <summary>
/// The sounds of the truck it sits on: engine load and the intake/exhaust layer, the turbo, the air brakes on
/// stopping, the reverse beeper, squealing tyres, the rumble off the road, the fuel pump, the hitch on attach and
/// detach and a thud on every collision, louder the harder the hit. It only listens: nothing it does reaches the
/// driving.
/// </summary>
public class TruckSounds : Behaviour
{
    /// <summary>Tyre slip, m/s, beyond which the tyres squeal.</summary>
    public const float SquealSlip = 3f;

    /// <summary>An impact this fast, m/s along the contact, plays the thud at full volume (40 km/h).</summary>
    public const float FullImpact = 40f / 3.6f;

    /// <summary>Contacts slower than this, m/s, are resting touches, not hits.</summary>
    public const float MinImpact = 0.4f;

    /// <summary>Above this speed, km/h, the brakes are armed to hiss when the truck comes to a stop.</summary>
    public const float HissArmSpeed = 8f;

    /// <summary>Below this speed, km/h, a braking truck has stopped.</summary>
    public const float StoppedSpeed = 2f;

    /// <summary>Moving faster than this in R, km/h, sounds the beeper.</summary>
    public const float BeeperSpeed = 1f;

    public AudioSource? engine;
    public AudioSource? intake;
    public AudioSource? turbo;
    public AudioSource? squeal;
    public AudioSource? rumble;
    public AudioSource? beeper;
    public AudioSource? pump;
    public RefuelStop? refuel;
    public Func<Vector3, bool>? offRoad;

    private VehicleController? vehicle;
    private TrailerHitch[] hitches = [];
    private bool[] hitched = [];
    private bool hissArmed;
    private float spool;

    /// <summary>The last thud's volume (0 before any), for the log and the tests.</summary>
    public float LastThudVolume { get; private set; }

    protected override void Awake()
    {
        vehicle = SceneObject.GetComponent<VehicleController>();
        var found = new List<TrailerHitch>();
        SceneObject.GetComponentsInChildren(found);
        hitches = [.. found];
        hitched = new bool[hitches.Length];
    }

    protected override void OnEnable()
    {
        for (var i = 0; i < hitches.Length; i++)
            hitched[i] = hitches[i].IsHitched;
    }

    protected override void LateUpdate()
    {
        if (vehicle is not null)
            Follow(Read(vehicle), Clock.RealDeltaTime);
        for (var i = 0; i < hitches.Length; i++)
        {
            var now = hitches[i].IsHitched;
            if (now != hitched[i])
            {
                hitched[i] = now;
                Shot(TruckClips.Clunk, 0.8f);
            }
        }
    }

    protected override void OnCollisionEnter(Collision collision) => Impact(ImpactSpeed(collision.RelativeVelocity, collision.Normal));

    /// <summary>Sets the loops for one frame and starts the brakes' hiss on the frame the truck stops.</summary>
    public void Follow(in TruckSoundState s, float deltaSeconds)
    {
        // Load: the throttle, and more of it with a trailer behind.
        var load = Math.Clamp(s.Throttle * (s.Towing ? 1.25f : 1f), 0f, 1f);
        if (engine is not null)
            engine.Volume = 0.45f + (0.35f * load);
        spool += ((s.EngineOn ? load * s.Revs : 0f) - spool) * Math.Clamp(deltaSeconds * 3f, 0f, 1f);
        intake?.Sustain(s.EngineOn, load * (0.25f + (0.55f * s.Revs)), s.EnginePitch);
        turbo?.Sustain(s.EngineOn && spool > 0.02f, 0.35f * spool, 0.7f + (0.6f * s.Revs));
        beeper?.Sustain(s.InReverse && s.SpeedKmh > BeeperSpeed, 0.6f, 1f);
        var squealLevel = SquealLevel(s.Slip, s.HandbrakeLocked, s.SpeedKmh);
        squeal?.Sustain(squealLevel > 0f, 0.55f * squealLevel, 0.9f + (0.2f * squealLevel));
        rumble?.Sustain(s.OffRoad && s.SpeedKmh > 3f, 0.7f * Math.Clamp(s.SpeedKmh / 50f, 0.15f, 1f), 0.8f + (s.SpeedKmh / 100f));
        pump?.Sustain(s.Refuelling, 0.6f, 1f);

        if (s.SpeedKmh > HissArmSpeed)
            hissArmed = true;
        else if (hissArmed && s.Braking && s.SpeedKmh < StoppedSpeed)
        {
            hissArmed = false;
            Shot(TruckClips.AirHiss, 0.7f);
        }
    }

    /// <summary>The squeal's level 0..1: nothing up to <see cref="SquealSlip"/>, full 3 m/s beyond; a locked handbrake on a moving truck squeals anyway.</summary>
    public static float SquealLevel(float slip, bool handbrakeLocked, float speedKmh)
    {
        var level = Math.Clamp((slip - SquealSlip) / 3f, 0f, 1f);
        return handbrakeLocked && speedKmh > 5f ? MathF.Max(level, 0.6f) : level;
    }

    /// <summary>How hard a contact hit, m/s: its speed into the contact, and a third of its sliding.</summary>
    public static float ImpactSpeed(Vector3 relativeVelocity, Vector3 normal)
    {
        var into = MathF.Abs(Vector3.Dot(relativeVelocity, normal));
        var sliding = MathF.Sqrt(MathF.Max(0f, relativeVelocity.LengthSquared() - (into * into)));
        return MathF.Sqrt((into * into) + (sliding * sliding / 9f));
    }

    /// <summary>Plays the thud for an impact of <paramref name="speed"/> m/s (a resting touch plays nothing).</summary>
    public void Impact(float speed)
    {
        if (!(speed >= MinImpact))
            return;
        var share = Math.Clamp(speed / FullImpact, 0f, 1f);
        // Even a bump at walking pace is a knock a driver hears in a 7-tonne truck.
        LastThudVolume = 0.2f + (0.8f * share);
        Engine.Audio.PlayOneShot(TruckClips.Thud, LastThudVolume, 1.15f - (0.3f * share));
        Log.Info($"sound: collision thud at frame {Clock.FrameCount}, impact {speed:F1} m/s, volume {LastThudVolume:F2}");
    }

    private void Shot(AudioClip clip, float volume) => Engine.Audio.PlayOneShot(clip, volume);

    private TruckSoundState Read(VehicleController v)
    {
        var slip = 0f;
        var grounded = false;
        Slip(v.FrontWheels, ref slip, ref grounded);
        Slip(v.RearWheels, ref slip, ref grounded);
        var revs = Math.Clamp((v.EngineRpm - v.IdleRpm) / MathF.Max(v.MaxEngineRpm - v.IdleRpm, 1f), 0f, 1f);
        var speed = MathF.Abs(v.Speed);
        return new TruckSoundState(
            engine is { IsPlaying: true },
            EngineSound.PitchAt(v.EngineRpm, v.IdleRpm),
            revs,
            Math.Clamp(MathF.Abs(v.ThrottleInput), 0f, 1f),
            speed,
            v.Gear == 1,
            v.BrakeInput > 0.1f || v.HandbrakeInput > 0.5f,
            v.HandbrakeInput > 0.5f && grounded,
            slip,
            grounded && offRoad is not null && offRoad(Transform.Position),
            refuel is { IsRefuelling: true },
            Towing());
    }

    private bool Towing()
    {
        foreach (var on in hitched)
        {
            if (on)
                return true;
        }

        return false;
    }

    private static void Slip(List<WheelCollider> wheels, ref float slip, ref bool grounded)
    {
        for (var i = 0; i < wheels.Count; i++)
        {
            if (!wheels[i].GetGroundHit(out var hit))
                continue;
            grounded = true;
            slip = MathF.Max(slip, MathF.Max(MathF.Abs(hit.SidewaysSlip), MathF.Abs(hit.ForwardSlip)));
        }
    }
}
