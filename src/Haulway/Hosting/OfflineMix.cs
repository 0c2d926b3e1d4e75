using Haulway.Platform;
using Haulway.Platform.Audio;

namespace Haulway.Hosting;

/// <summary>
/// Records what the speakers would have played to a WAV file: after each frame, the mixer renders that frame's
/// real time (48 kHz, fractions carried to the next frame), so the file's length follows the frames exactly. A
/// file that cannot be written is logged, the run goes on unrecorded and <see cref="Failed"/> says so (the exit
/// status).
/// </summary>
internal sealed class OfflineMix : IDisposable
{
    private readonly Engine engine;
    private readonly AudioMixer mixer;
    private readonly float[] block = new float[((int)(AudioMixer.SampleRate * 0.25) * 2) + 2];
    private WavWriter? writer;
    private double owed;

    private OfflineMix(Engine engine, WavWriter writer)
    {
        this.engine = engine;
        this.writer = writer;
        mixer = new AudioMixer(engine);
    }

    public long Frames { get; private set; }

    public float Peak { get; private set; }

    /// <summary>True once a write or the close failed: the file is not the whole recording.</summary>
    public bool Failed { get; private set; }

    /// <summary>The recorder of <paramref name="path"/>, or null (logged) when the file cannot be made.</summary>
    public static OfflineMix? Open(Engine engine, string path)
    {
        try
        {
            return new OfflineMix(engine, new WavWriter(path, AudioMixer.SampleRate));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            engine.Log.Error($"sound: cannot write {path} ({e.Message.TrimEnd('.')}); the run goes on without recording");
            return null;
        }
    }

    public void AfterFrame(double seconds)
    {
        if (writer is null)
        {
            return;
        }

        owed += seconds * AudioMixer.SampleRate;
        var frames = Math.Min((int)owed, (block.Length / 2) - 1);
        owed -= frames;
        var span = block.AsSpan(0, frames * 2);
        mixer.Render(span);
        Peak = MathF.Max(Peak, mixer.Peak);
        try
        {
            writer.Write(span);
            Frames = writer.Frames;
        }
        catch (IOException e)
        {
            engine.Log.Error($"sound: the recording stopped after {Frames} frames: {e.Message}");
            Failed = true;
            Dispose();
        }
    }

    public void Dispose()
    {
        try
        {
            writer?.Dispose();
        }
        catch (IOException e)
        {
            engine.Log.Error($"sound: the recording could not be closed: {e.Message}");
            Failed = true;
        }

        writer = null;
    }
}
