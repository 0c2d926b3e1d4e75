using Haulway.Platform.Audio;

namespace Haulway.Game.sound;

/// <summary>
/// The town's sounds: a traffic car's engine and tyres (pitched by its speed where it drives), and the beds under
/// the drive: the town by day (distant traffic, birds), by night (a low hum, crickets) and the harbour (water,
/// gulls, the crane).
/// </summary>
public static class WorldClips
{
    private const int Rate = 44100;
    private const int BedSeconds = 8;

    private static readonly Lazy<AudioClip> carEngine = new(MakeCarEngine);
    private static readonly Lazy<AudioClip> carTyres = new(() => Hum("car tyres", 21, 300f, 1500f, 0.5f));
    private static readonly Lazy<AudioClip> townDay = new(MakeTownDay);
    private static readonly Lazy<AudioClip> townNight = new(MakeTownNight);
    private static readonly Lazy<AudioClip> harbour = new(MakeHarbour);

    /// <summary>A small petrol engine at 40 Hz firing.</summary>
    public static AudioClip CarEngine => carEngine.Value;

    /// <summary>Tyres on asphalt.</summary>
    public static AudioClip CarTyres => carTyres.Value;

    public static AudioClip TownDay => townDay.Value;

    public static AudioClip TownNight => townNight.Value;

    public static AudioClip Harbour => harbour.Value;

    private static AudioClip MakeCarEngine()
    {
        var n = Rate;
        var hiss = Synth.Loop(Synth.BandNoise(n + (Rate / 10), 22, 200f, 1200f, Rate), n);
        var s = new float[n];
        for (var i = 0; i < n; i++)
        {
            var t = i / (float)Rate;
            var firing = MathF.Pow(MathF.Max(0f, Synth.Sine(40f, t)), 2f);
            s[i] = (firing * (Synth.Sine(80f, t) + (0.5f * Synth.Sine(160f, t)) + (0.3f * Synth.Sine(240f, t)))) + (0.3f * hiss[i]);
        }

        Synth.Normalize(s, 0.6f);
        return new AudioClip("car engine", s, Rate);
    }

    private static AudioClip Hum(string name, int seed, float low, float high, float peak)
    {
        var s = Synth.Loop(Synth.BandNoise(Rate + (Rate / 10), seed, low, high, Rate), Rate);
        Synth.Normalize(s, peak);
        return new AudioClip(name, s, Rate);
    }

    // An 8-second bed: a band of noise swelling twice, with events added where they wrap round the end.
    private static float[] Bed(int seed, float low, float high, float level)
    {
        var n = Rate * BedSeconds;
        var s = Synth.Loop(Synth.BandNoise(n + Rate, seed, low, high, Rate), n);
        for (var i = 0; i < n; i++)
        {
            s[i] *= level * (0.75f + (0.25f * Synth.Sine(2f / BedSeconds, i / (float)Rate)));
        }

        return s;
    }

    private static AudioClip MakeTownDay()
    {
        var s = Bed(23, 60f, 500f, 0.5f);
        var seeds = Synth.Noise(32, 24);
        for (var c = 0; c < 14; c++)
        {
            // Birds: quick upward chirps between 3 and 5 kHz.
            var at = (seeds[c] + 1f) * 0.5f * BedSeconds;
            var f0 = 3000f + (1000f * (seeds[c + 14] + 1f));
            var phase = 0f;
            Synth.AddLooped(s, Rate, at, 0.09f, t =>
            {
                phase += (f0 + (9000f * t)) / Rate;
                return 0.25f * MathF.Sin(MathF.Tau * phase) * Synth.Envelope(t, 0.01f, 0.09f, 0.04f);
            });
        }

        Synth.Normalize(s, 0.45f);
        return new AudioClip("town by day", s, Rate);
    }

    private static AudioClip MakeTownNight()
    {
        var s = Bed(25, 50f, 300f, 0.4f);
        for (var i = 0; i < s.Length; i++)
        {
            // Crickets: a 4.5 kHz trill, pulsing 30 times a second in bursts every 0.8 s.
            var t = i / (float)Rate;
            var burst = t % 0.8f < 0.25f ? 1f : 0f;
            var trill = MathF.Max(0f, Synth.Sine(30f, t));
            s[i] += 0.06f * burst * trill * Synth.Sine(4500f, t);
        }

        Synth.Normalize(s, 0.35f);
        return new AudioClip("town by night", s, Rate);
    }

    private static AudioClip MakeHarbour()
    {
        var s = Bed(26, 150f, 1200f, 0.6f);
        // Gulls: a falling "kee-ow" with a quick waver.
        foreach (var (at, f0) in new[] { (0.6f, 1900f), (1.1f, 2100f), (3.9f, 1800f), (6.2f, 2000f), (6.6f, 1850f) })
        {
            var phase = 0f;
            Synth.AddLooped(s, Rate, at, 0.45f, t =>
            {
                phase += (f0 - (1100f * t) + (60f * Synth.Sine(25f, t))) / Rate;
                return 0.3f * (MathF.Sin(MathF.Tau * phase) + (0.35f * MathF.Sin(2f * MathF.Tau * phase)) + (0.15f * MathF.Sin(3f * MathF.Tau * phase))) * Synth.Envelope(t, 0.03f, 0.45f, 0.15f);
            });
        }

        // The crane: a motor's hum for two seconds and a clank of its hook.
        Synth.AddLooped(s, Rate, 2.4f, 2.2f, t => 0.12f * (Synth.Sine(50f, t) + (0.5f * Synth.Sine(100f, t))) * Synth.Envelope(t, 0.4f, 2.2f, 0.5f));
        Synth.AddLooped(s, Rate, 4.7f, 0.6f, t => 0.3f * ((Synth.Sine(330f, t) * Synth.Strike(t, 0.002f, 9f)) + (0.6f * Synth.Sine(845f, t) * Synth.Strike(t, 0.002f, 14f))));
        Synth.Normalize(s, 0.5f);
        return new AudioClip("harbour", s, Rate);
    }
}
