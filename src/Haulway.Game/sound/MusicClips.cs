using Haulway.Platform.Audio;

namespace Haulway.Game.sound;

/// <summary>
/// The two themes, played by a small sequencer from fixed note lists: a bright menu loop (C, Am, F, G at 100 beats
/// a minute) and a calm driving loop (Dm7, G7, Cmaj7, Am7 at 84). Each is a pad, a bass and a plucked tune; notes
/// that ring past the end are folded into the start, so the loop has no seam.
/// </summary>
public static class MusicClips
{
    private const int Rate = 32000;

    private static readonly Lazy<AudioClip> menu = new(() => Theme(
        "menu theme", 100f,
        [[60, 64, 67], [57, 60, 64], [53, 57, 60], [55, 59, 62]],
        [72, 76, 79, 76, 74, 72, 69, 72, 74, 77, 76, 74, 72, 74, 71, 67],
        eighths: true, padLevel: 0.22f, tuneLevel: 0.35f));

    private static readonly Lazy<AudioClip> drive = new(() => Theme(
        "driving theme", 84f,
        [[50, 53, 57, 60], [43, 47, 50, 53], [48, 52, 55, 59], [45, 48, 52, 55]],
        [69, 0, 72, 0, 74, 0, 72, 69, 67, 0, 0, 71, 72, 0, 76, 0, 74, 0, 72, 0, 69, 0, 67, 0, 64, 0, 67, 69, 0, 0, 0, 0],
        eighths: false, padLevel: 0.28f, tuneLevel: 0.22f));

    public static AudioClip MenuTheme => menu.Value;

    public static AudioClip DrivingTheme => drive.Value;

    private static float Hz(int midi) => 440f * MathF.Pow(2f, (midi - 69) / 12f);

    // Eight bars of four beats, a chord a bar (the list played twice), the tune's notes (0 a rest) one after
    // another on eighths or quarters, repeated to fill the eight bars.
    private static AudioClip Theme(string name, float bpm, int[][] chords, int[] tune, bool eighths, float padLevel, float tuneLevel)
    {
        const int bars = 8;
        var beat = 60f / bpm;
        var bar = 4f * beat;
        var n = (int)(bars * bar * Rate);
        var s = new float[n];
        for (var b = 0; b < bars; b++)
        {
            var chord = chords[b % chords.Length];
            foreach (var note in chord)
            {
                var f = Hz(note);
                Synth.AddLooped(s, Rate, b * bar, bar + 0.6f, t => padLevel / chord.Length * (Synth.Sine(f, t) + Synth.Sine(f * 1.004f, t) + (0.2f * Synth.Sine(2f * f, t)))
                    * Synth.Envelope(t, 0.35f, bar + 0.6f, 0.6f));
            }

            var root = Hz(chord[0] - 12);
            for (var k = 0; k < 2; k++)
            {
                Synth.AddLooped(s, Rate, (b * bar) + (k * 2f * beat), 2f * beat, t => 0.35f * (Synth.Sine(root, t) + (0.3f * Synth.Sine(2f * root, t)))
                    * Synth.Strike(t, 0.01f, 1.6f) * Synth.Envelope(t, 0f, 2f * beat, 0.05f));
            }
        }

        var step = eighths ? beat / 2f : beat;
        var steps = (int)(bars * bar / step);
        for (var i = 0; i < steps; i++)
        {
            var note = tune[i % tune.Length];
            if (note == 0)
            {
                continue;
            }

            var f = Hz(note);
            Synth.AddLooped(s, Rate, i * step, 1.2f, t => tuneLevel * (Synth.Sine(f, t) + (0.4f * Synth.Sine(2f * f, t) * MathF.Exp(-t * 6f)))
                * Synth.Strike(t, 0.005f, 3.5f) * Synth.Envelope(t, 0f, 1.2f, 0.1f));
        }

        Synth.Normalize(s, 0.6f);
        return new AudioClip(name, s, Rate);
    }

}
