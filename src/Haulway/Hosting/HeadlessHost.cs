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
    public static void Run(Engine engine, long? frames, double frameSeconds = GameClock.FixedDeltaTime, string? audioOut = null)
    {
        using var mix = audioOut is null ? null : OfflineMix.Open(engine, audioOut);
        while (!engine.Device.QuitRequested && (frames is null || engine.FrameCount < frames))
        {
            engine.Tick(frameSeconds);
            mix?.AfterFrame(engine.Clock.RealDeltaTime);
        }

        if (mix is not null)
        {
            engine.Log.Info(string.Create(CultureInfo.InvariantCulture,
                $"sound: wrote {mix.Frames} frames ({mix.Frames / (double)AudioMixer.SampleRate:0.000} s) for {engine.FrameCount} frames to {audioOut}, peak {20 * Math.Log10(Math.Max(mix.Peak, 1e-6f)):0.0} dBFS"));
        }
    }
}
