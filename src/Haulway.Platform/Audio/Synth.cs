namespace Haulway.Platform.Audio;

/// <summary>
/// Building blocks of the sounds made in code: seeded noise, a one-pole filter, envelopes, oscillators and the
/// two steps every clip ends with (a seamless loop, a peak level). The same seed always makes the same clip.
/// </summary>
public static class Synth
{
    /// <summary>A sawtooth -1..1 at <paramref name="phase"/> cycles.</summary>
    public static float Saw(float phase) => (2f * (phase - MathF.Floor(phase))) - 1f;

    /// <summary>A sine at <paramref name="frequency"/> Hz, <paramref name="t"/> seconds in.</summary>
    public static float Sine(float frequency, float t) => MathF.Sin(MathF.Tau * frequency * t);

    /// <summary>Linear attack to 1, hold, linear release ending at <paramref name="length"/> seconds.</summary>
    public static float Envelope(float t, float attack, float length, float release)
    {
        if (t < 0f || t >= length)
        {
            return 0f;
        }

        if (t < attack)
        {
            return t / attack;
        }

        return t > length - release ? Math.Max(0f, (length - t) / release) : 1f;
    }

    /// <summary>A quick attack and an exponential decay at <paramref name="rate"/> per second.</summary>
    public static float Strike(float t, float attack, float rate) => t < 0f ? 0f : t < attack ? t / attack : MathF.Exp(-(t - attack) * rate);

    /// <summary><paramref name="count"/> samples of white noise -1..1 from <paramref name="seed"/>.</summary>
    public static float[] Noise(int count, int seed)
    {
        var s = new float[count];
        var state = (uint)seed * 2654435761u | 1u;
        for (var i = 0; i < count; i++)
        {
            state ^= state << 13;
            state ^= state >> 17;
            state ^= state << 5;
            s[i] = (state / (float)uint.MaxValue * 2f) - 1f;
        }

        return s;
    }

    /// <summary>Smooths <paramref name="s"/> in place with a one-pole low-pass at <paramref name="cutoff"/> Hz.</summary>
    public static void LowPass(float[] s, float cutoff, int rate)
    {
        var k = 1f - MathF.Exp(-MathF.Tau * cutoff / rate);
        var y = 0f;
        for (var i = 0; i < s.Length; i++)
        {
            y += (s[i] - y) * k;
            s[i] = y;
        }
    }

    /// <summary>Keeps what lies above <paramref name="cutoff"/> Hz (the input minus its low-pass).</summary>
    public static void HighPass(float[] s, float cutoff, int rate)
    {
        var k = 1f - MathF.Exp(-MathF.Tau * cutoff / rate);
        var y = 0f;
        for (var i = 0; i < s.Length; i++)
        {
            y += (s[i] - y) * k;
            s[i] -= y;
        }
    }

    /// <summary>A band of noise between <paramref name="low"/> and <paramref name="high"/> Hz, peaking at 1.</summary>
    public static float[] BandNoise(int count, int seed, float low, float high, int rate)
    {
        var s = Noise(count, seed);
        LowPass(s, high, rate);
        LowPass(s, high, rate);
        HighPass(s, low, rate);
        Normalize(s, 1f);
        return s;
    }

    /// <summary>
    /// Makes a loop of <paramref name="length"/> samples from a longer take: its last <paramref name="take"/>.Length
    /// − length samples are faded into its head, so the loop has no seam.
    /// </summary>
    public static float[] Loop(float[] take, int length)
    {
        var fade = take.Length - length;
        var s = take[..length];
        for (var i = 0; i < fade; i++)
        {
            var k = i / (float)fade;
            s[i] = (take[i] * k) + (take[length + i] * (1f - k));
        }

        return s;
    }

    /// <summary>
    /// Adds <paramref name="seconds"/> of <paramref name="voice"/> (given the seconds since its start) into the loop
    /// <paramref name="into"/> from <paramref name="at"/> seconds; what runs past the end goes on at the start.
    /// </summary>
    public static void AddLooped(float[] into, int rate, float at, float seconds, Func<float, float> voice)
    {
        var from = (int)(at * rate);
        var count = (int)(seconds * rate);
        for (var k = 0; k < count; k++)
        {
            into[(from + k) % into.Length] += voice(k / (float)rate);
        }
    }

    /// <summary>Scales <paramref name="s"/> so its largest sample is <paramref name="peak"/>.</summary>
    public static void Normalize(float[] s, float peak)
    {
        var max = 0f;
        foreach (var v in s)
        {
            max = Math.Max(max, MathF.Abs(v));
        }

        if (max <= 0f)
        {
            return;
        }

        var k = peak / max;
        for (var i = 0; i < s.Length; i++)
        {
            s[i] *= k;
        }
    }
}
