using System.Globalization;
using System.Text.Json;
using Haulway.Platform.Diagnostics;
using Haulway.Platform.Storage;

namespace Haulway.Game.leaderboard;

/// <summary>
/// Reads the leaderboard server's answers without trusting them: an answer that is not the expected JSON is a
/// problem with a reason; a row with a value out of its range (rank, time, stars) is left out rather than shown;
/// names are made safe to draw and log; only the top <see cref="TopCount"/> rows are kept.
/// </summary>
public static class LeaderboardAnswers
{
    /// <summary>Rows a board keeps.</summary>
    public const int TopCount = 10;

    /// <summary>The slowest time taken as a real delivery (a day).</summary>
    public const float MaxSeconds = 86_400f;

    /// <summary>The lowest rank taken as real.</summary>
    public const int MaxRank = 10_000_000;

    private const int MaxReasonChars = 160;

    /// <summary>The answer to an upload (202 or 200): its id and status; null with a reason when unusable.</summary>
    public static ReplayVerdict? Verdict(string text, out string? problem)
    {
        using var json = Parse(text, out problem);
        if (json is null)
            return null;
        var root = json.RootElement;
        if (!root.TryGetProperty("id", out var idElement) || !StoredJson.TryGetString(idElement, out var id) || !IsId(id))
        {
            problem = "its id is not 64 hex digits";
            return null;
        }

        if (!root.TryGetProperty("status", out var statusElement) || !StoredJson.TryGetString(statusElement, out var status)
            || status is not (ReplayVerdict.Queued or ReplayVerdict.Verifying or ReplayVerdict.Published or ReplayVerdict.Refused))
        {
            problem = "its status is not one of queued, verifying, published, refused";
            return null;
        }

        var reason = root.TryGetProperty("reason", out var r) && StoredJson.TryGetString(r, out var reasonText) ? Reason(reasonText) : null;
        var level = Int(root, "level", 0, 10_000);
        var seconds = Seconds(root, "timeSeconds");
        var stars = Int(root, "stars", 0, 3);
        var rank = Int(root, "rank", 1, MaxRank);
        return new ReplayVerdict(id.ToLowerInvariant(), status, reason, level, seconds, stars, rank);
    }

    /// <summary>A level's board; null with a reason when unusable. Rows out of range are left out.</summary>
    public static LevelBoard? Board(string text, int level, out string? problem)
    {
        using var json = Parse(text, out problem);
        if (json is null)
            return null;
        var root = json.RootElement;
        if (Int(root, "level", int.MinValue, int.MaxValue) is { } said && said != level)
        {
            problem = $"it is the board of level {said}, not {level}";
            return null;
        }

        if (!root.TryGetProperty("entries", out var entries) || entries.ValueKind != JsonValueKind.Array)
        {
            problem = "it has no list of entries";
            return null;
        }

        var rows = new List<BoardEntry>(TopCount);
        foreach (var entry in entries.EnumerateArray())
        {
            if (rows.Count == TopCount)
                break;
            if (Entry(entry) is { } row)
                rows.Add(row);
        }

        rows.Sort(static (a, b) => a.Rank.CompareTo(b.Rank));
        PlayerStanding? player = null;
        if (root.TryGetProperty("player", out var standing) && standing.ValueKind == JsonValueKind.Object
            && Int(standing, "rank", 1, MaxRank) is { } rank && Seconds(standing, "timeSeconds") is { } seconds)
        {
            player = new PlayerStanding(rank, seconds);
        }

        return new LevelBoard(level, rows, player);
    }

    /// <summary>The reason a refusal's body gives ({"error": "..."}), safe for one line; null when it gives none.</summary>
    public static string? RefusalReason(string text)
    {
        using var json = Parse(text, out _);
        return json is not null && json.RootElement.TryGetProperty("error", out var e) && StoredJson.TryGetString(e, out var reason) ? Reason(reason) : null;
    }

    /// <summary>True for a run's id as the server makes them: 64 hex digits (it goes into an address).</summary>
    public static bool IsId(string id) => id.Length == 64 && id.All(char.IsAsciiHexDigit);

    private static BoardEntry? Entry(JsonElement entry)
    {
        if (entry.ValueKind != JsonValueKind.Object)
            return null;
        if (Int(entry, "rank", 1, MaxRank) is not { } rank || Seconds(entry, "timeSeconds") is not { } seconds)
            return null;
        var name = entry.TryGetProperty("name", out var n) && StoredJson.TryGetString(n, out var text) ? PlayerName.ForDisplay(text) : "?";
        var stars = Int(entry, "stars", 0, 3) ?? 0;
        var date = entry.TryGetProperty("date", out var d) && StoredJson.TryGetString(d, out var day)
            && DateOnly.TryParseExact(day, "yyyy-MM-dd", CultureInfo.InvariantCulture, DateTimeStyles.None, out _) ? day : string.Empty;
        return new BoardEntry(rank, name, seconds, stars, date);
    }

    private static JsonDocument? Parse(string text, out string? problem)
    {
        problem = null;
        try
        {
            var json = JsonDocument.Parse(text, new JsonDocumentOptions { MaxDepth = 8 });
            if (json.RootElement.ValueKind == JsonValueKind.Object)
                return json;
            json.Dispose();
            problem = "it is not a JSON object";
        }
        catch (JsonException e)
        {
            problem = "it is not JSON (" + OutsideText.Escape(e.Message, 120) + ")";
        }

        return null;
    }

    private static int? Int(JsonElement parent, string name, int min, int max) =>
        parent.TryGetProperty(name, out var value) && value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out var n) && n >= min && n <= max ? n : null;

    private static float? Seconds(JsonElement parent, string name) =>
        parent.TryGetProperty(name, out var value) && value.ValueKind == JsonValueKind.Number && value.TryGetDouble(out var s)
        && double.IsFinite(s) && s > 0 && s < MaxSeconds ? (float)s : null;

    private static string Reason(string text) => OutsideText.Escape(text.Trim(), MaxReasonChars);
}
