using System.Text.Json;
using Haulway.Platform.Diagnostics;

namespace Haulway.Platform.Storage;

/// <summary>
/// The persistent key/value store of integers, kept as settings.json in the data folder: one JSON object whose members
/// are the keys with their values. Changes are written by <see cref="Flush"/>, and when the game ends normally.
/// </summary>
public sealed class SettingsStore
{
    /// <summary>The store's file name in the data folder.</summary>
    public const string FileName = "settings.json";

    private readonly Dictionary<string, int> values = new(StringComparer.Ordinal);
    private readonly string path;
    private readonly Log log;
    private bool dirty;

    /// <summary>Opens the store in <paramref name="folder"/>, reading what it holds.</summary>
    /// <remarks>A damaged file is logged and set aside; the backup is tried next; else the store starts empty.</remarks>
    public SettingsStore(string folder, Log log)
    {
        this.log = log;
        path = Path.Combine(folder, FileName);
        if (TryLoad(path) || TryLoad(path + ".bak"))
        {
            return;
        }

        values.Clear();
    }

    /// <summary>True when there are changes not yet written.</summary>
    public bool HasPendingChanges => dirty;

    /// <summary>Creates or replaces <paramref name="key"/>.</summary>
    public void SetInt(string key, int value)
    {
        if (values.TryGetValue(key, out var old) && old == value)
        {
            return;
        }

        values[key] = value;
        dirty = true;
    }

    /// <summary>The stored value, or <paramref name="defaultValue"/> when the key is missing.</summary>
    public int GetInt(string key, int defaultValue = 0) => values.TryGetValue(key, out var v) ? v : defaultValue;

    /// <summary>True when <paramref name="key"/> exists, whatever its value.</summary>
    public bool HasKey(string key) => values.ContainsKey(key);

    /// <summary>Removes <paramref name="key"/>.</summary>
    public void DeleteKey(string key)
    {
        if (values.Remove(key))
        {
            dirty = true;
        }
    }

    /// <summary>Writes all pending changes at once, atomically; a failure is logged and the changes stay pending.</summary>
    public void Flush()
    {
        if (!dirty && File.Exists(path))
        {
            return;
        }

        try
        {
            var buffer = new MemoryStream();
            using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
            {
                writer.WriteStartObject();
                foreach (var pair in values)
                {
                    writer.WriteNumber(pair.Key, pair.Value);
                }

                writer.WriteEndObject();
            }

            AtomicFile.Write(path, buffer.GetBuffer().AsSpan(0, (int)buffer.Length));
            dirty = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"settings could not be written to {path}: {e.Message}");
        }
    }

    private bool TryLoad(string file)
    {
        if (!File.Exists(file))
        {
            return false;
        }

        try
        {
            var parsed = Parse(File.ReadAllBytes(file));
            values.Clear();
            foreach (var pair in parsed)
            {
                values[pair.Key] = pair.Value;
            }

            return true;
        }
        catch (Exception e) when (e is JsonException or InvalidDataException or IOException or UnauthorizedAccessException)
        {
            var aside = AtomicFile.SetAside(file);
            log.Error($"settings file {file} is damaged ({e.Message}); kept as {aside ?? file}");
            return false;
        }
    }

    private static Dictionary<string, int> Parse(byte[] bytes)
    {
        using var document = JsonDocument.Parse(bytes);
        if (document.RootElement.ValueKind != JsonValueKind.Object)
        {
            throw new InvalidDataException("the root is not an object");
        }

        var result = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (var member in document.RootElement.EnumerateObject())
        {
            if (member.Value.ValueKind != JsonValueKind.Number || !member.Value.TryGetInt32(out var value))
            {
                throw new InvalidDataException($"\"{member.Name}\" is not a 32-bit integer");
            }

            result[member.Name] = value;
        }

        return result;
    }
}
