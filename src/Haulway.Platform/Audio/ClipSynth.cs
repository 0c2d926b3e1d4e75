namespace Haulway.Platform.Audio;

/// <summary>The game's sounds, made in code: an engine loop (pitched by the source), a horn, a click and a chime.</summary>
public static class ClipSynth
{
    private const int Rate = 44100;

    /// <summary>A diesel idle that loops without a seam: a low firing pulse with a rumble; raise the source's pitch with the revs.</summary>
    public static AudioClip EngineLoop()
    {
        // One second holds whole cycles of every tone; the rumble's tail is faded into its head so the loop has no seam.
        var n = Rate;
        var fade = Rate / 10;
        var rumble = new float[n + fade];
        var noise = new Random(7);
        var level = 0f;
        for (var i = 0; i < rumble.Length; i++)
        {
            level += ((float)noise.NextDouble() - 0.5f - level) * 0.05f;
            rumble[i] = level;
        }

        for (var i = 0; i < fade; i++)
        {
            var k = i / (float)fade;
            rumble[i] = (rumble[i] * k) + (rumble[n + i] * (1f - k));
        }

        var s = new float[n];
        for (var i = 0; i < n; i++)
        {
            var t = i / (float)Rate;
            var firing = MathF.Sin(MathF.Tau * 30f * t);
            var pulse = MathF.Pow(MathF.Max(0f, firing), 6f);
            s[i] = (0.55f * pulse) + (0.25f * MathF.Sin(MathF.Tau * 60f * t)) + (0.12f * MathF.Sin(MathF.Tau * 90f * t)) + (0.6f * rumble[i]);
        }

        Synth.Normalize(s, 0.7f);
        return new AudioClip("engine loop", s, Rate);
    }

    /// <summary>A truck horn: two reedy tones, 311 and 370 Hz, for 0.6 s.</summary>
    public static AudioClip Horn()
    {
        var n = (int)(Rate * 0.6f);
        var s = new float[n];
        for (var i = 0; i < n; i++)
        {
            var t = i / (float)Rate;
            var env = Synth.Envelope(t, 0.02f, 0.6f, 0.08f);
            var a = Synth.Saw(311f * t) + (0.8f * Synth.Saw(370f * t));
            s[i] = env * a * 0.35f;
        }

        // The raw saws buzz up to the top of the band; a real air horn's brass dies away above a few kHz.
        Synth.LowPass(s, 3500f, Rate);
        Synth.LowPass(s, 3500f, Rate);
        Synth.Normalize(s, 0.8f);
        return new AudioClip("horn", s, Rate);
    }

    /// <summary>A short interface click.</summary>
    public static AudioClip Click()
    {
        var n = (int)(Rate * 0.05f);
        var s = new float[n];
        for (var i = 0; i < n; i++)
        {
            var t = i / (float)Rate;
            s[i] = MathF.Sin(MathF.Tau * 1800f * t) * MathF.Exp(-t * 120f);
        }

        Synth.Normalize(s, 0.6f);
        return new AudioClip("click", s, Rate);
    }

    /// <summary>A bright two-note chime for a finished delivery or a reward.</summary>
    public static AudioClip Chime()
    {
        var n = (int)(Rate * 1.2f);
        var s = new float[n];
        for (var i = 0; i < n; i++)
        {
            var t = i / (float)Rate;
            var first = Bell(t, 880f);
            var second = t >= 0.18f ? Bell(t - 0.18f, 1318.5f) : 0f;
            s[i] = first + second;
        }

        Synth.Normalize(s, 0.7f);
        return new AudioClip("chime", s, Rate);
    }

    private static float Bell(float t, float f) =>
        MathF.Exp(-t * 4f) * (MathF.Sin(MathF.Tau * f * t) + (0.4f * MathF.Sin(MathF.Tau * f * 2.76f * t) * MathF.Exp(-t * 6f)));
}
