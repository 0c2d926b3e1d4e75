using System.Text.Json;
using Haulway.Platform;
using Haulway.Platform.Storage;

namespace Haulway.Game.leaderboard;

/// <summary>
/// The player's leaderboard choice, kept in leaderboard.json beside the key store (the name is text, which the key
/// store does not hold, and stays out of the keys every replay records): whether a level's new best is uploaded
/// (off until the player turns it on) and the name shown with it. Read on first use; each change is written
/// atomically on a background task. A file that cannot be read is set aside and the choice starts off.
/// </summary>
public sealed class LeaderboardChoice
{
    public const string FileName = "leaderboard.json";
    private const int MaxFileBytes = 4096;

    private readonly Engine engine;
    private readonly string path;
    private readonly WriteQueue writes = new();

    internal LeaderboardChoice(Engine engine)
    {
        this.engine = engine;
        path = engine.Data.PathOf(FileName);
        Load();
    }

    /// <summary>True when the player asked for uploads.</summary>
    public bool Upload { get; private set; }

    /// <summary>The player's name (cleaned, possibly empty).</summary>
    public string Name { get; private set; } = string.Empty;

    /// <summary>True when uploads are on and there is a name to send with them.</summary>
    public bool Uploads => Upload && Name.Length > 0;

    /// <summary>Turns uploads on or off and stores the choice.</summary>
    public void SetUpload(bool on)
    {
        if (Upload == on)
            return;
        Upload = on;
        Save();
    }

    /// <summary>Stores <paramref name="name"/> (cleaned by <see cref="PlayerName.Clean"/>); returns the name kept.</summary>
    public string SetName(string name)
    {
        var clean = PlayerName.Clean(name);
        if (clean != Name)
        {
            Name = clean;
            Save();
        }

        return clean;
    }

    /// <summary>Waits up to <paramref name="timeout"/> for the writes handed over.</summary>
    public bool Wait(TimeSpan timeout) => writes.Wait(timeout);

    private void Save()
    {
        using var stream = new MemoryStream();
        using (var w = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteBoolean("upload", Upload);
            w.WriteString("name", Name);
            w.WriteEndObject();
        }

        var bytes = stream.ToArray();
        writes.Enqueue(() =>
        {
            try
            {
                AtomicFile.Write(path, bytes);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                engine.Log.Error($"the leaderboard choice could not be written to {path}: {e.Message}");
            }
        });
    }

    // Read as every file of the data folder is: a damaged file is set aside and its previous copy tried.
    private void Load()
    {
        var (stored, _) = StoredFile.Load(path, MaxFileBytes, Parse, engine.Log, "leaderboard choice", "uploads stay off");
        if (stored is null)
            return;
        Upload = stored.Upload;
        Name = stored.Name;
    }

    private static Stored Parse(byte[] bytes)
    {
        using var json = StoredJson.Parse(bytes);
        var root = json.RootElement;
        if (root.ValueKind != JsonValueKind.Object)
            throw new FormatException("not a JSON object");
        var upload = root.TryGetProperty("upload", out var u) && u.ValueKind == JsonValueKind.True;
        var name = root.TryGetProperty("name", out var n) && StoredJson.TryGetString(n, out var text) ? PlayerName.Clean(text) : string.Empty;
        return new Stored(upload, name);
    }

    private sealed record Stored(bool Upload, string Name);
}
