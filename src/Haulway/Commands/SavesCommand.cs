using Haulway.Game.progress;
using Haulway.Platform.Storage.Nrbf;

namespace Haulway.Commands;

/// <summary>
/// <c>haulway saves [--data-dir DIR] [--json]</c>: prints the three saved-game slots without changing anything.
/// Exit codes: 0 printed, 2 the file exists but cannot be read (reason on standard error), 64 bad arguments.
/// </summary>
public static class SavesCommand
{
    /// <summary>Runs the command; <paramref name="args"/> are the arguments after "saves".</summary>
    public static int Run(string[] args) => Run(args, Console.Out, Console.Error);

    /// <summary>Runs the command with its output going to <paramref name="stdout"/> and <paramref name="stderr"/>.</summary>
    public static int Run(string[] args, TextWriter stdout, TextWriter stderr)
    {
        if (ReadOnlyCommandArguments.Parse("saves", args, ["--json"], stdout, stderr, out var exit) is not { } parsed)
        {
            return exit;
        }

        var json = parsed.Has("--json");
        var path = SaveLoad.PathIn(parsed.Folder);
        List<global::Game> stored;
        var exists = File.Exists(path);
        if (!exists)
        {
            stored = [];
        }
        else
        {
            try
            {
                stored = SaveLoad.ReadFile(path).Items;
            }
            catch (Exception e) when (e is NrbfReadException or IOException or UnauthorizedAccessException)
            {
                stderr.WriteLine($"haulway saves: {path} cannot be read: {e.Message.ReplaceLineEndings(" ")}");
                return 2;
            }
        }

        var slots = SavesReport.AsTheGameReadsThem(stored);
        if (json)
        {
            stdout.Write(SavesReport.Json(slots));
        }
        else
        {
            stdout.WriteLine(exists ? $"Saved games in {path}:" : $"No saved games yet ({path} does not exist):");
            stdout.Write(SavesReport.Words(slots));
        }
        return 0;
    }
}
