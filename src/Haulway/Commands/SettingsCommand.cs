using System.Globalization;
using System.Text.Json;
using Haulway.Platform.Diagnostics;
using Haulway.Platform.Storage;

namespace Haulway.Commands;

/// <summary>
/// <c>haulway settings [--data-dir DIR]</c>: prints the key store, one "KEY VALUE" line per key in key order, without
/// changing anything (a damaged file is only reported, never set aside). Exit codes: 0 printed, 2 the file exists but
/// is not a JSON object of 32-bit integers (reason on standard error), 64 bad arguments.
/// </summary>
public static class SettingsCommand
{
    /// <summary>Runs the command; <paramref name="args"/> are the arguments after "settings".</summary>
    public static int Run(string[] args) => Run(args, Console.Out, Console.Error);

    /// <summary>Runs the command with its output going to <paramref name="stdout"/> and <paramref name="stderr"/>.</summary>
    public static int Run(string[] args, TextWriter stdout, TextWriter stderr)
    {
        if (ReadOnlyCommandArguments.Parse("settings", args, [], stdout, stderr, out var exit) is not { } parsed)
        {
            return exit;
        }

        var path = Path.Combine(parsed.Folder, ProgressStore.FileName);
        if (!File.Exists(path))
        {
            stdout.WriteLine($"No settings yet ({path} does not exist)");
            return 0;
        }

        SortedDictionary<string, int> values;
        try
        {
            values = Read(DataFile.Read(path, ProgressStore.MaxFileBytes) ?? []);
        }
        catch (Exception e) when (e is JsonException or InvalidDataException or IOException or UnauthorizedAccessException)
        {
            stderr.WriteLine($"haulway settings: {path} cannot be read: {e.Message.ReplaceLineEndings(" ")}");
            return 2;
        }

        foreach (var (key, value) in values)
        {
            // A key with a line break in it must not read as two lines.
            stdout.WriteLine($"{OutsideText.Escape(key, int.MaxValue)} {value.ToString(CultureInfo.InvariantCulture)}");
        }

        return 0;
    }

    // Strict: unlike the game's lenient read, one value that is not a 32-bit integer makes the whole file unreadable.
    private static SortedDictionary<string, int> Read(byte[] bytes)
    {
        using var document = StoredJson.Parse(bytes);
        if (document.RootElement.ValueKind != JsonValueKind.Object)
        {
            throw new InvalidDataException("the root is not an object");
        }

        var values = new SortedDictionary<string, int>(StringComparer.Ordinal);
        foreach (var member in document.RootElement.EnumerateObject())
        {
            if (!StoredJson.TryGetName(member, out var name))
            {
                throw new InvalidDataException("a key is not valid text");
            }

            if (member.Value.ValueKind != JsonValueKind.Number || !member.Value.TryGetInt32(out var value))
            {
                throw new InvalidDataException($"\"{OutsideText.Escape(name, 80)}\" is not a 32-bit integer");
            }

            values[name] = value;
        }

        return values;
    }
}
