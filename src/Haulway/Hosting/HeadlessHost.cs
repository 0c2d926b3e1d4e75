using Haulway.Platform;
using Haulway.Platform.Timing;

namespace Haulway.Hosting;

/// <summary>Runs the frame loop with no window and no sound: fixed 1/60 s frames, as fast as the machine allows.</summary>
internal static class HeadlessHost
{
    public static void Run(Engine engine, long? frames)
    {
        while (!engine.Device.QuitRequested && (frames is null || engine.FrameCount < frames))
        {
            engine.Tick(GameClock.FixedDeltaTime);
        }
    }
}
