using System.Globalization;
using Haulway.Platform;
using Haulway.Platform.Audio;
using Haulway.Platform.Timing;

namespace Haulway.Hosting;

/// <summary>
/// Runs the frame loop with no window and no sound device (optionally recording the mix to a WAV file): frames of a fixed length (1/60 s unless asked otherwise, to
/// replay a slower window's pacing), as fast as the machine allows.
/// </summary>
internal static class HeadlessHost
{
    /// <summary>The exit status of a run whose sound recording could not be written whole (EX_IOERR).</summary>
    public const int RecordingFailedExitCode = 74;

    /// <returns>0, or <see cref="RecordingFailedExitCode"/> when the WAV file could not be made or written whole.</returns>
    public static int Run(Engine engine, long? frames, double frameSeconds = GameClock.FixedDeltaTime, string? audioOut = null)
    {
        using var mix = audioOut is null ? null : OfflineMix.Open(engine, audioOut);
        while (!engine.Device.QuitRequested && (frames is null || engine.FrameCount < frames))
        {
            engine.Tick(frameSeconds);
            mix?.AfterFrame(engine.Clock.RealDeltaTime);
        }

        if (audioOut is null)
        {
            return 0;
        }

        // Closed here, before the summary: the sizes in the header are written last, and may be what fails.
        mix?.Dispose();
        if (mix is null || mix.Failed)
        {
            engine.Log.Error($"sound: {audioOut} does not hold the whole run");
            return RecordingFailedExitCode;
        }

        engine.Log.Info(string.Create(CultureInfo.InvariantCulture,
            $"sound: wrote {mix.Frames} frames ({mix.Frames / (double)AudioMixer.SampleRate:0.000} s) for {engine.FrameCount} frames to {audioOut}, peak {20 * Math.Log10(Math.Max(mix.Peak, 1e-6f)):0.0} dBFS"));
        return 0;
    }
}
