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
        // Under dotnet the game's entry assembly sits in the base folder (a single-file package has no assembly paths).
        if (Path.GetFileNameWithoutExtension(program) == "dotnet" && Assembly.GetEntryAssembly()?.GetName().Name is { Length: > 0 } name)
            return (program, [Path.Combine(AppContext.BaseDirectory, name + ".dll"), .. replay]);
        return (program, replay);
    }
}
