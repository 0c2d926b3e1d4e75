using Haulway.Platform.Audio;

namespace Haulway.Game.sound;

/// <summary>
/// The truck's sounds, made once per run from fixed seeds: the intake and exhaust layer over the engine loop, the
/// turbo, the air brakes, the reverse beeper, the tyres, the ground, the hitch, a collision and the fuel pump.
/// Loops hold whole cycles of every tone, so they repeat without a seam.
/// </summary>
public static class TruckClips
{
    private const int Rate = 44100;

    private static readonly Lazy<AudioClip> intake = new(MakeIntake);
    private static readonly Lazy<AudioClip> turbo = new(MakeTurbo);
    private static readonly Lazy<AudioClip> airHiss = new(MakeAirHiss);
    private static readonly Lazy<AudioClip> beeper = new(MakeBeeper);
    private static readonly Lazy<AudioClip> squeal = new(MakeSqueal);
    private static readonly Lazy<AudioClip> rumble = new(MakeRumble);
    private static readonly Lazy<AudioClip> clunk = new(MakeClunk);
    private static readonly Lazy<AudioClip> thud = new(MakeThud);
    private static readonly Lazy<AudioClip> pump = new(MakePump);

    /// <summary>Intake roar and exhaust bark on the engine's 30 Hz firing; pitched with the engine loop.</summary>
    public static AudioClip Intake => intake.Value;

    /// <summary>The turbo's whistle at 2.4 kHz; its pitch follows the revs.</summary>
    public static AudioClip Turbo => turbo.Value;

    /// <summary>The air brakes letting go as the truck comes to a stop.</summary>
    public static AudioClip AirHiss => airHiss.Value;

    /// <summary>The reverse alarm: 1 kHz, half a second on, half off.</summary>
    public static AudioClip Beeper => beeper.Value;

    /// <summary>Tyres sliding: a wavering 1.1 kHz squeal over scrubbing noise.</summary>
    public static AudioClip Squeal => squeal.Value;

    /// <summary>Gravel and grass under the wheels: low rumble with stones crackling.</summary>
    public static AudioClip Rumble => rumble.Value;

    /// <summary>The fifth wheel locking or letting go of the kingpin.</summary>
    public static AudioClip Clunk => clunk.Value;

    /// <summary>A collision: a low body blow, a metal rattle and the crunch of panels; played louder the harder the hit.</summary>
    public static AudioClip Thud => thud.Value;

    /// <summary>The pump's motor and the fuel running while the tank fills.</summary>
    public static AudioClip Pump => pump.Value;

    private static AudioClip MakeIntake()
    {
        var n = Rate;
        var roar = Synth.Loop(Synth.BandNoise(n + (Rate / 10), 11, 250f, 1800f, Rate), n);
        var s = new float[n];
        for (var i = 0; i < n; i++)
        {
            var t = i / (float)Rate;
            var firing = MathF.Pow(MathF.Max(0f, Synth.Sine(30f, t)), 3f);
            var bark = (0.5f * Synth.Sine(90f, t)) + (0.35f * Synth.Sine(150f, t)) + (0.25f * Synth.Sine(270f, t));
            s[i] = (firing * bark) + (roar[i] * (0.4f + (0.9f * firing)));
        }

        Synth.Normalize(s, 0.7f);
        return new AudioClip("intake and exhaust", s, Rate);
    }

    private static AudioClip MakeTurbo()
    {
        var n = Rate;
        var air = Synth.Loop(Synth.BandNoise(n + (Rate / 10), 12, 2000f, 5000f, Rate), n);
        var s = new float[n];
        for (var i = 0; i < n; i++)
        {
            var t = i / (float)Rate;
            s[i] = Synth.Sine(2400f, t) + (0.25f * Synth.Sine(4800f, t)) + (0.5f * air[i]);
        }

        Synth.Normalize(s, 0.5f);
        return new AudioClip("turbo", s, Rate);
    }

    private static AudioClip MakeAirHiss()
    {
        var n = (int)(Rate * 0.9f);
        var s = Synth.BandNoise(n, 13, 2500f, 9000f, Rate);
        for (var i = 0; i < n; i++)
        {
            var t = i / (float)Rate;
            s[i] *= Synth.Strike(t, 0.012f, 3.5f) * Synth.Envelope(t, 0f, 0.9f, 0.2f);
        }

        Synth.Normalize(s, 0.6f);
        return new AudioClip("air brake", s, Rate);
    }

    private static AudioClip MakeBeeper()
    {
        var n = Rate;
        var s = new float[n];
        for (var i = 0; i < n; i++)
        {
            var t = i / (float)Rate;
            var tone = Synth.Sine(1000f, t) + (0.3f * Synth.Sine(3000f, t));
            s[i] = tone * Synth.Envelope(t, 0.005f, 0.5f, 0.005f);
        }

        Synth.Normalize(s, 0.5f);
        return new AudioClip("reverse beeper", s, Rate);
    }

    private static AudioClip MakeSqueal()
    {
        var n = Rate;
        var scrub = Synth.Loop(Synth.BandNoise(n + (Rate / 10), 14, 800f, 3000f, Rate), n);
        var s = new float[n];
        for (var i = 0; i < n; i++)
        {
            var t = i / (float)Rate;
            // 1.1 kHz wavering by 30 Hz six times a second; the phase ends on whole cycles.
            var phase = (1100f * t) - (30f / (MathF.Tau * 6f) * MathF.Cos(MathF.Tau * 6f * t));
            s[i] = MathF.Sin(MathF.Tau * phase) + (0.3f * MathF.Sin(2f * MathF.Tau * phase)) + (0.6f * scrub[i]);
        }

        Synth.Normalize(s, 0.5f);
        return new AudioClip("tyre squeal", s, Rate);
    }

    private static AudioClip MakeRumble()
    {
        var n = Rate;
        var low = Synth.Loop(Synth.BandNoise(n + (Rate / 10), 15, 40f, 250f, Rate), n);
        var stones = Synth.Noise(n, 16);
        var crackle = new float[n];
        for (var i = 0; i < n; i++)
        {
            // Now and then a stone: a short click that dies in a few milliseconds.
            if (stones[i] > 0.9993f)
            {
                for (var k = 0; k < 200 && i + k < n; k++)
                {
                    crackle[i + k] += stones[(i + (k * 7)) % n] * MathF.Exp(-k / 30f);
                }
            }
        }

        var s = new float[n];
        Synth.Normalize(low, 1f);
        for (var i = 0; i < n; i++)
        {
            s[i] = low[i] + (0.5f * crackle[i]);
        }

        Synth.Normalize(s, 0.6f);
        return new AudioClip("off-road rumble", s, Rate);
    }

    private static AudioClip MakeClunk()
    {
        var n = (int)(Rate * 0.4f);
        var click = Synth.BandNoise(n, 17, 500f, 4000f, Rate);
        var s = new float[n];
        for (var i = 0; i < n; i++)
        {
            var t = i / (float)Rate;
            var ring = (Synth.Sine(180f, t) * Synth.Strike(t, 0.002f, 18f)) + (0.6f * Synth.Sine(420f, t) * Synth.Strike(t, 0.002f, 25f))
                + (0.4f * Synth.Sine(960f, t) * Synth.Strike(t, 0.001f, 40f));
            s[i] = ring + (click[i] * Synth.Strike(t, 0.001f, 90f) * 2f);
        }

        Synth.Normalize(s, 0.7f);
        return new AudioClip("hitch clunk", s, Rate);
    }

    private static AudioClip MakeThud()
    {
        var n = (int)(Rate * 0.7f);
        var body = Synth.BandNoise(n, 18, 30f, 400f, Rate);
        var rattle = Synth.BandNoise(n, 19, 300f, 1800f, Rate);
        var crunch = Synth.BandNoise(n, 27, 2500f, 10000f, Rate);
        var s = new float[n];
        var phase = 0f;
        for (var i = 0; i < n; i++)
        {
            var t = i / (float)Rate;
            // A blow that drops from 90 to 45 Hz as it dies.
            phase += (45f + (45f * MathF.Exp(-t * 12f))) / Rate;
            s[i] = (MathF.Sin(MathF.Tau * phase) * Synth.Strike(t, 0.003f, 7f)) + (0.7f * body[i] * Synth.Strike(t, 0.002f, 14f))
                + (0.35f * rattle[i] * Synth.Strike(t, 0.004f, 9f)) + (0.9f * crunch[i] * Synth.Strike(t, 0.001f, 15f));
        }

        Synth.Normalize(s, 0.9f);
        return new AudioClip("collision", s, Rate);
    }

    private static AudioClip MakePump()
    {
        var n = Rate;
        var flow = Synth.Loop(Synth.BandNoise(n + (Rate / 10), 20, 500f, 1500f, Rate), n);
        var s = new float[n];
        for (var i = 0; i < n; i++)
        {
            var t = i / (float)Rate;
            var motor = Synth.Sine(100f, t) + (0.5f * Synth.Sine(200f, t)) + (0.2f * Synth.Sine(300f, t));
            var gurgle = 0.6f + (0.4f * Synth.Sine(4f, t));
            s[i] = (0.6f * motor) + (flow[i] * gurgle);
        }

        Synth.Normalize(s, 0.5f);
        return new AudioClip("fuel pump", s, Rate);
    }
}
