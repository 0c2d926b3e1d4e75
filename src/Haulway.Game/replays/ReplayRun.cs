using Haulway.Platform;
using Haulway.Platform.Configuration;
using Haulway.Platform.Diagnostics;
using Haulway.Platform.Replays;
using Haulway.Platform.Storage;

namespace Haulway.Game.replays;

/// <summary>
/// A recorded run played back on an engine of its own: a fresh data folder, the recorded settings that the
/// simulation reads (the autopilot's), the recorded scene loaded, and the recorded frames fed in place of a host's
/// input.
/// </summary>
/// <remarks>
/// A replay may come from anyone, so its header is data, never configuration: of its build settings only those in
/// <see cref="SimulationSettings"/> (and the looks, for a window) are applied; hosts, addresses and ids keep this
/// build's empty defaults, so playing a received file sends no request anywhere it names.
/// </remarks>
public sealed class ReplayRun : IDisposable
{
    /// <summary>The recorded build settings a run needs to play again the same way.</summary>
    public static readonly IReadOnlySet<string> SimulationSettings = new HashSet<string>(StringComparer.Ordinal)
    {
        driving.DeliveryAutopilot.AutoplaySetting,
        driving.DeliveryAutopilot.LevelsSetting,
    };

    private readonly string folder;
    private bool stopped;

    public ReplayRun(ReplayFile file, Log log)
    {
        File = file;
        folder = Directory.CreateTempSubdirectory("haulway-replay-").FullName;
        var settings = new BuildSettings();
        foreach (var (k, v) in file.Header.BuildSettings)
        {
            if (Applies(k))
                settings.Set(k, v);
        }

        // The replay's own engine keeps nothing: no replays of the replay.
        settings.Set(ReplayService.RecordSetting, "0");
        Engine = new Engine(new DataFolder(folder), log, settings);
        try
        {
            GameSetup.Register(Engine);
            if (Engine.Scenes.Lookup(file.Header.Scene) is null)
            {
                throw new ReplayFormatException($"scene \"{OutsideText.Escape(file.Header.Scene, 80)}\" is not in this build");
            }

            Engine.Replay.Play(file);
            Engine.Scenes.LoadNow(file.Header.Scene);
        }
        catch
        {
            // A run refused here leaves no temporary folder behind.
            Dispose();
            throw;
        }
    }

    public ReplayFile File { get; }

    /// <summary>True for a recorded setting this run applies: the simulation's, and how a window draws (quality, graphics).</summary>
    public static bool Applies(string key) =>
        SimulationSettings.Contains(key) || key == "quality" || key.StartsWith("graphics.", StringComparison.Ordinal);

    public Engine Engine { get; }

    public ReplayOutcome Outcome => Engine.Replay.Outcome;

    /// <summary>True once <see cref="Stop"/> was called: the run plays no further frame.</summary>
    public bool Stopped => Volatile.Read(ref stopped);

    /// <summary>Asks the run to stop before its next frame; safe from any thread (a signal handler).</summary>
    public void Stop() => Volatile.Write(ref stopped, true);

    /// <summary>Runs one recorded frame (without drawing); false once the replay is over or stopped.</summary>
    public bool Step()
    {
        if (Stopped || Outcome.Finished || Engine.Replay.PlayedFrames > File.Header.Frames)
            return false;
        // The time step passed is replaced by the recorded one.
        Engine.Tick(0);
        return !Outcome.Finished;
    }

    /// <summary>Plays every frame as fast as possible.</summary>
    public ReplayOutcome RunToEnd()
    {
        while (Step())
        {
        }

        return Outcome;
    }

    public void Dispose()
    {
        Engine.Dispose();
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
