using Haulway.Platform;
using Haulway.Platform.Configuration;
using Haulway.Platform.Diagnostics;
using Haulway.Platform.Replays;
using Haulway.Platform.Storage;

namespace Haulway.Game.replays;

/// <summary>
/// A recorded run played back on an engine of its own: a fresh data folder, the recorded build settings and
/// autopilot switch (a build setting), the recorded scene loaded, and the recorded frames fed in place of a host's input.
/// </summary>
public sealed class ReplayRun : IDisposable
{
    private readonly string folder;

    public ReplayRun(ReplayFile file, Log log)
    {
        File = file;
        folder = Directory.CreateTempSubdirectory("haulway-replay-").FullName;
        var settings = new BuildSettings();
        foreach (var (k, v) in file.Header.BuildSettings)
        {
            settings.Set(k, v);
        }

        // The replay's own engine keeps nothing: no replays of the replay.
        settings.Set(ReplayService.RecordSetting, "0");
        Engine = new Engine(new DataFolder(folder), log, settings);
        GameSetup.Register(Engine);
        if (Engine.Scenes.Lookup(file.Header.Scene) is null)
        {
            throw new ReplayFormatException($"scene \"{file.Header.Scene}\" is not in this build");
        }

        Engine.Replay.Play(file);
        Engine.Scenes.LoadNow(file.Header.Scene);
    }

    public ReplayFile File { get; }

    public Engine Engine { get; }

    public ReplayOutcome Outcome => Engine.Replay.Outcome;

    /// <summary>Runs one recorded frame (without drawing); false once the replay is over.</summary>
    public bool Step()
    {
        if (Outcome.Finished || Engine.Replay.PlayedFrames > File.Header.Frames)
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
