namespace Haulway.Platform.Audio;

/// <summary>
/// Keeps a stereo mix under <see cref="Ceiling"/>: the gain drops at once to whatever the loudest sample needs and
/// recovers over about a fifth of a second, so a pile-up of sounds is turned down instead of clipped.
/// </summary>
public sealed class Limiter
{
    /// <summary>The highest sample the limiter lets out: -1 dBFS.</summary>
    public const float Ceiling = 0.891f;

    private readonly float release;
    private float gain = 1f;

    /// <summary>Makes a limiter for a stream of <paramref name="sampleRate"/> frames a second.</summary>
    public Limiter(int sampleRate) => release = 1f - MathF.Exp(-1f / (0.2f * sampleRate));

    /// <summary>The gain applied to the last frame, 0..1.</summary>
    public float Gain => gain;

    /// <summary>Limits interleaved stereo <paramref name="samples"/> in place.</summary>
    public void Process(Span<float> samples)
    {
        var g = gain;
        for (var i = 0; i + 1 < samples.Length; i += 2)
        {
            var l = samples[i];
            var r = samples[i + 1];
            var peak = MathF.Max(MathF.Abs(l), MathF.Abs(r));
            g += (1f - g) * release;
            if (peak * g > Ceiling)
            {
                g = Ceiling / peak;
            }

            // Not a number in would poison the gain for good; it leaves as silence.
            if (!float.IsFinite(peak))
            {
                l = r = 0f;
                g = gain;
            }

            // The clamp only takes the rounding of ceiling / peak × peak off the top.
            samples[i] = Math.Clamp(l * g, -Ceiling, Ceiling);
            samples[i + 1] = Math.Clamp(r * g, -Ceiling, Ceiling);
        }

        gain = g;
    }
}
