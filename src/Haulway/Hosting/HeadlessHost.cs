using Haulway.Platform;
using Haulway.Platform.Timing;

namespace Haulway.Hosting;

/// <summary>
/// Runs the frame loop with no window and no sound: frames of a fixed length (1/60 s unless asked otherwise, to
/// replay a slower window's pacing), as fast as the machine allows.
/// </summary>
internal static class HeadlessHost
{
    public static void Run(Engine engine, long? frames, double frameSeconds = GameClock.FixedDeltaTime)
    {
        while (!engine.Device.QuitRequested && (frames is null || engine.FrameCount < frames))
        {
            engine.Tick(frameSeconds);
        }
    }
}
