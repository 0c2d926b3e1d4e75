using System.Globalization;
using System.Text.Json;
using Haulway.Platform.Diagnostics;

namespace Haulway.Platform.Configuration;

/// <summary>
/// Values that belong to the build rather than the scenes (hosts, ids, links, addresses): read from a JSON object of
/// strings shipped with the game, each overridable from the command line with --set key=value.
/// </summary>
public sealed class BuildSettings
{
    /// <summary>The settings file shipped beside the executable.</summary>
    public const string FileName = "buildsettings.json";

    private readonly Dictionary<string, string> values = new(StringComparer.Ordinal);

    /// <summary>All keys and values.</summary>
    public IReadOnlyDictionary<string, string> Values => values;

    /// <summary>The value of <paramref name="key"/>, or <paramref name="fallback"/>.</summary>
    public string Get(string key, string fallback = "") => values.TryGetValue(key, out var v) ? v : fallback;

    /// <summary>The value of <paramref name="key"/> as a number, or <paramref name="fallback"/> when missing or not a finite number.</summary>
    public double GetNumber(string key, double fallback) =>
        values.TryGetValue(key, out var v) && double.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out var d) && double.IsFinite(d)
            ? d
            : fallback;

    /// <summary>Sets or replaces a value.</summary>
    public void Set(string key, string value) => values[key] = value;

    /// <summary>Reads a JSON object of string (or number, or boolean) members; a damaged file is logged and skipped.</summary>
    public void LoadFile(string path, Log log)
    {
        if (!File.Exists(path))
        {
            log.Info($"build settings file {path} not found; defaults are used");
            return;
        }

        try
        {
            // Beside the program, where a package may link it: a link is followed, but only to a plain file of sane size.
            using var document = Storage.StoredJson.Parse(Storage.DataFile.Read(path, 1 << 20, followLink: true) ?? []);
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                log.Error($"build settings file {path} is not a JSON object; defaults are used");
                return;
            }

            foreach (var member in document.RootElement.EnumerateObject())
            {
                values[member.Name] = member.Value.ValueKind == JsonValueKind.String
                    ? member.Value.GetString() ?? string.Empty
                    : member.Value.GetRawText();
            }
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or IOException or UnauthorizedAccessException)
        {
            log.Error($"build settings file {path} could not be read ({e.Message}); defaults are used");
        }
    }

    /// <summary>Applies a "key=value" override; returns false when it has no '='.</summary>
    public bool ApplyOverride(string assignment)
    {
        var split = assignment.IndexOf('=', StringComparison.Ordinal);
        if (split <= 0)
        {
            return false;
        }

        values[assignment[..split]] = assignment[(split + 1)..];
        return true;
    }
}
