using Haulway.Platform;
using Haulway.Platform.Audio;

namespace Haulway.Hosting;

/// <summary>
/// Records what the speakers would have played to a WAV file: after each frame, the mixer renders that frame's
/// real time (48 kHz, fractions carried to the next frame), so the file's length follows the frames exactly.
/// </summary>
internal sealed class OfflineMix : IDisposable
{
    private readonly AudioMixer mixer;
    private readonly WavWriter writer;
    private readonly float[] block = new float[(int)(AudioMixer.SampleRate * 0.25) * 2 + 2];
    private double owed;

    public OfflineMix(Engine engine, string path)
    {
        mixer = new AudioMixer(engine);
        writer = new WavWriter(path, AudioMixer.SampleRate);
    }

    public long Frames => writer.Frames;

    public float Peak { get; private set; }

    public void AfterFrame(double seconds)
    {
        owed += seconds * AudioMixer.SampleRate;
        var frames = Math.Min((int)owed, (block.Length / 2) - 1);
        owed -= frames;
        var span = block.AsSpan(0, frames * 2);
        mixer.Render(span);
        Peak = MathF.Max(Peak, mixer.Peak);
        writer.Write(span);
    }

    public void Dispose() => writer.Dispose();
}
