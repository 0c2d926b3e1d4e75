using System.Reflection;
using Haulway.Platform;

namespace Haulway.Game.replays;

/// <summary>
/// "Watch replay": the run so far is written as a replay of its own and shown by a second copy of the game
/// ("haulway replay FILE --windowed") in its own window, on its own temporary data folder, while this game waits
/// on its panel.
/// </summary>
public static class ReplayWatch
{
    public static void Open(Engine engine)
    {
        if (!engine.Replay.Recording)
        {
            engine.Log.Info("watch replay: this run is not being recorded");
            return;
        }

        var launcher = engine.Device.Launcher;
        var log = engine.Log;
        engine.Replay.WatchSoFar(path =>
        {
            var (program, arguments) = Command(path);
            log.Info($"watching the run so far: {path}");
            if (!launcher(program, arguments))
                log.Error($"watch replay: {program} could not be started");
        });
    }

    /// <summary>The program and arguments that show <paramref name="path"/> in a window (through dotnet when the game runs that way).</summary>
    public static (string Program, string[] Arguments) Command(string path)
    {
        var program = Environment.ProcessPath ?? "haulway";
        string[] replay = ["replay", path, "--windowed"];
        if (Path.GetFileNameWithoutExtension(program) == "dotnet" && Assembly.GetEntryAssembly()?.Location is { Length: > 0 } game)
            return (program, [game, .. replay]);
        return (program, replay);
    }
}
