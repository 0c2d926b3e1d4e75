using Haulway.Game.progress;
using Haulway.Platform.Storage;
using Haulway.Platform.Storage.Nrbf;

namespace Haulway.Commands;

/// <summary>
/// <c>haulway saves [--data-dir DIR] [--json]</c>: prints the three saved-game slots without changing anything.
/// Exit codes: 0 printed, 2 the file exists but cannot be read (reason on standard error), 64 bad arguments.
/// </summary>
public static class SavesCommand
{
    private const string Usage = "usage: haulway saves [--data-dir DIR] [--json]";

    /// <summary>Runs the command; <paramref name="args"/> are the arguments after "saves".</summary>
    public static int Run(string[] args) => Run(args, Console.Out, Console.Error);

    /// <summary>Runs the command with its output going to <paramref name="stdout"/> and <paramref name="stderr"/>.</summary>
    public static int Run(string[] args, TextWriter stdout, TextWriter stderr)
    {
        ArgumentNullException.ThrowIfNull(args);
        string? dataDir = null;
        var json = false;
        for (var i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--json":
                    json = true;
                    break;
                case "--data-dir" when i + 1 < args.Length && args[i + 1].Length > 0:
                    dataDir = args[++i];
                    break;
                case "--help":
                    stdout.WriteLine(Usage);
                    return 0;
                default:
                    stderr.WriteLine($"haulway saves: unexpected argument \"{args[i]}\"");
                    stderr.WriteLine(Usage);
                    return 64;
            }
        }

        string path;
        try
        {
            // The folder is only looked at, never created.
            path = SaveLoad.PathIn(Path.TrimEndingDirectorySeparator(Path.GetFullPath(dataDir ?? DataFolder.DefaultRoot())));
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            stderr.WriteLine($"haulway saves: the data folder cannot be used: {e.Message}");
            return 64;
        }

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
