using System.Globalization;
using Haulway.Game.replays;
using Haulway.Platform.Replays;
using Raylib_cs;

namespace Haulway.Desktop;

/// <summary>
/// Shows a recorded run in a window at the pace it was played: Space pauses, F (or 4) switches between normal
/// speed and ×4; closing the window ends it. The recorded frames still decide everything the game does. With a
/// frame number to stop at, it runs up to it as fast as it can (drawing now and then) and can write that frame as a
/// picture.
/// </summary>
internal static class ReplayWindow
{
    /// <returns>The outcome, and the exit status: 74 when the screenshot could not be written.</returns>
    public static (ReplayOutcome Outcome, int Status) Run(ReplayRun run, string? screenshot = null, long? frames = null)
    {
        if (DisplayProbe.Problem() is { } problem)
        {
            Console.Error.WriteLine($"haulway: {problem}; playing the replay headless");
            return (run.RunToEnd(), 0);
        }

        var engine = run.Engine;
        // A level's best starts where its scene did; the frames before its delivery began are played unseen.
        var from = run.File.Header.Start.GetValueOrDefault("fromFrame");
        while (frames is null && engine.Replay.PlayedFrames < from && run.Step())
        {
        }

        var stored = engine.Desktop.Options;
        using var host = new DesktopHost(engine, stored.Width, stored.Height, fullscreen: false) { Replaying = true };
        var paused = false;
        var fast = false;
        var status = 0;
        var wall = 0.0;
        var startReal = engine.Clock.RealTime;
        while (!Raylib.WindowShouldClose() && !run.Outcome.Finished && !run.Stopped)
        {
            var devices = host.Devices;
            if (devices.KeyPressed((int)KeyboardKey.Space))
                paused = !paused;
            if (devices.KeyPressed((int)KeyboardKey.F) || devices.KeyPressed((int)KeyboardKey.Four))
                fast = !fast;
            if (!paused)
                wall += Raylib.GetFrameTime() * (fast ? 4 : 1);
            // As many recorded frames as keep the replay's clock up with the window's (at least one while running).
            var behind = wall - (engine.Clock.RealTime - startReal);
            host.ReplayFramesPerFrame = paused ? 0 : Math.Clamp((int)Math.Ceiling(behind * 60), 1, fast ? 16 : 4);
            var left = frames is null ? long.MaxValue : frames.Value - engine.Replay.PlayedFrames;
            if (frames is not null)
                host.ReplayFramesPerFrame = (int)Math.Clamp(left, 0, 120);
            host.Caption = string.Create(CultureInfo.InvariantCulture,
                $"REPLAY {(paused ? "paused" : fast ? "x4" : "x1")}  frame {engine.Replay.PlayedFrames}/{run.File.Header.Frames}  Space: pause  F: x4");
            var last = frames is not null && left <= 1;
            host.Frame(last ? screenshot : null, ref status);
            if (last)
                break;
        }

        return (run.Outcome, status);
    }
}
