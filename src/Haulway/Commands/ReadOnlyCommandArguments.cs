using Haulway.Platform.Storage;

namespace Haulway.Commands;

/// <summary>
/// The arguments of the commands that only look at the data folder: "--data-dir DIR", "--help" and the command's
/// own switches. The folder is resolved to a full path but never created.
/// </summary>
internal sealed class ReadOnlyCommandArguments
{
    private readonly HashSet<string> given;

    private ReadOnlyCommandArguments(string folder, HashSet<string> given)
    {
        Folder = folder;
        this.given = given;
    }

    /// <summary>Full path, without a trailing separator.</summary>
    public string Folder { get; }

    public bool Has(string flag) => given.Contains(flag);

    /// <summary>
    /// Null when the command stops here, with <paramref name="exit"/> 0 after "--help" (usage on standard output)
    /// or 64 for an unknown argument or an unusable folder (reason on standard error).
    /// </summary>
    public static ReadOnlyCommandArguments? Parse(string command, string[] args, string[] flags, TextWriter stdout, TextWriter stderr, out int exit)
    {
        ArgumentNullException.ThrowIfNull(args);
        var usage = $"usage: haulway {command} [--data-dir DIR]{string.Concat(flags.Select(f => $" [{f}]"))}";
        exit = 0;
        string? dataDir = null;
        var given = new HashSet<string>(StringComparer.Ordinal);
        for (var i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case var flag when flags.Contains(flag):
                    given.Add(flag);
                    break;
                case "--data-dir" when i + 1 < args.Length && args[i + 1].Length > 0:
                    dataDir = args[++i];
                    break;
                case "--help":
                    stdout.WriteLine(usage);
                    return null;
                default:
                    stderr.WriteLine($"haulway {command}: unexpected argument \"{args[i]}\"");
                    stderr.WriteLine(usage);
                    exit = 64;
                    return null;
            }
        }

        try
        {
            return new ReadOnlyCommandArguments(Path.TrimEndingDirectorySeparator(Path.GetFullPath(dataDir ?? DataFolder.DefaultRoot())), given);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            stderr.WriteLine($"haulway {command}: the data folder cannot be used: {e.Message}");
            exit = 64;
            return null;
        }
    }
}
