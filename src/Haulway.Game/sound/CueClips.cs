using Haulway.Platform.Audio;

namespace Haulway.Game.sound;

/// <summary>
/// Short cues that tell the player what just happened, each with its own shape so they are told apart without
/// looking: a falling pair for a fine, three beeps for low fuel, a two-tone for speeding, a rising run for a
/// rescue, a fanfare for a delivery, a tick and a blip for the menus.
/// </summary>
public static class CueClips
{
    private const int Rate = 44100;

    private static readonly Lazy<AudioClip> fine = new(() => Notes("fine", [(659.3f, 0f), (523.3f, 0.16f)], 0.15f, hollow: true, 0.6f));
    private static readonly Lazy<AudioClip> lowFuel = new(() => Notes("low fuel", [(740f, 0f), (740f, 0.2f), (740f, 0.4f)], 0.12f, hollow: false, 0.6f));
    private static readonly Lazy<AudioClip> speeding = new(() => Notes("speeding", [(1200f, 0f), (900f, 0.13f), (1200f, 0.26f), (900f, 0.39f)], 0.12f, hollow: false, 0.5f));
    private static readonly Lazy<AudioClip> rescue = new(() => Notes("rescue", [(523.3f, 0f), (659.3f, 0.11f), (784f, 0.22f), (1046.5f, 0.33f)], 0.2f, hollow: false, 0.6f));
    private static readonly Lazy<AudioClip> delivered = new(MakeDelivered);
    private static readonly Lazy<AudioClip> focus = new(() => Notes("focus", [(2400f, 0f)], 0.035f, hollow: false, 0.35f));
    private static readonly Lazy<AudioClip> confirm = new(() => Notes("confirm", [(1318.5f, 0f), (1760f, 0.05f)], 0.07f, hollow: false, 0.45f));

    public static AudioClip Fine => fine.Value;

    public static AudioClip LowFuel => lowFuel.Value;

    public static AudioClip Speeding => speeding.Value;

    public static AudioClip Rescue => rescue.Value;

    /// <summary>A rising major fanfare with a held chord, about 1.5 s.</summary>
    public static AudioClip Delivered => delivered.Value;

    public static AudioClip Focus => focus.Value;

    public static AudioClip Confirm => confirm.Value;

    // Plain notes (frequency, start in seconds) of one length: a hollow tone (a fundamental and its 3rd harmonic) for a
    // warning, a soft sine with its octave else.
    private static AudioClip Notes(string name, (float Frequency, float Start)[] notes, float length, bool hollow, float peak)
    {
        var end = 0f;
        foreach (var (_, start) in notes)
        {
            end = MathF.Max(end, start + length);
        }

        var n = (int)(Rate * (end + 0.02f));
        var s = new float[n];
        foreach (var (f, start) in notes)
        {
            var from = (int)(start * Rate);
            for (var i = from; i < n; i++)
            {
                var t = (i - from) / (float)Rate;
                var env = Synth.Envelope(t, 0.004f, length, length * 0.4f);
                var tone = hollow ? Synth.Sine(f, t) + (0.33f * Synth.Sine(3f * f, t)) : Synth.Sine(f, t) + (0.25f * Synth.Sine(2f * f, t));
                s[i] += env * tone;
            }
        }

        Synth.Normalize(s, peak);
        return new AudioClip(name, s, Rate);
    }

    private static AudioClip MakeDelivered()
    {
        var n = (int)(Rate * 1.6f);
        var s = new float[n];
        (float F, float At)[] notes = [(523.3f, 0f), (659.3f, 0.12f), (784f, 0.24f), (1046.5f, 0.36f), (659.3f, 0.36f), (784f, 0.36f)];
        foreach (var (f, at) in notes)
        {
            var from = (int)(at * Rate);
            for (var i = from; i < n; i++)
            {
                var t = (i - from) / (float)Rate;
                var env = Synth.Strike(t, 0.006f, at < 0.3f ? 6f : 2.2f);
                s[i] += env * (Synth.Saw(f * t) * 0.3f + Synth.Sine(f, t));
            }
        }

        // The saws' brass, without their buzz up at the top of the band.
        Synth.LowPass(s, 5000f, Rate);
        Synth.LowPass(s, 5000f, Rate);
        Synth.Normalize(s, 0.75f);
        return new AudioClip("delivery completed", s, Rate);
    }
}
