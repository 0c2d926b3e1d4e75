using System.Globalization;
using System.Text.Json;
using Haulway.Server.data;

namespace Haulway.Server.services;

/// <summary>
/// The play statistics and promotion reports the game sends, kept in the database and counted per day and name
/// for the admin page. Nothing that names a player or a device is kept: an event's name, parameters, time and the
/// game's random session id; a report's action, promotion code, publisher and app.
/// </summary>
public sealed class EventStore(Database db)
{
    /// <summary>Longest event or parameter name kept; longer lines are skipped.</summary>
    public const int MaxNameLength = 64;

    /// <summary>One day's count of one event name.</summary>
    public sealed record DayCount(string Day, string Name, long Count);

    /// <summary>Stores the JSON lines of one upload; returns how many were kept (lines that are not events are skipped).</summary>
    public async Task<int> AddLines(IEnumerable<string> lines, DateTime now, CancellationToken cancel)
    {
        var kept = 0;
        var connection = await db.Connect(cancel).ConfigureAwait(false);
        await using (connection.ConfigureAwait(false))
        {
            await using var transaction = await connection.BeginTransactionAsync(cancel).ConfigureAwait(false);
            foreach (var line in lines)
            {
                if (Parse(line, now) is not { } e)
                {
                    continue;
                }

                await using var insert = Database.Command(connection, transaction,
                    "INSERT INTO events (day, at_ms, name, params, session) VALUES (@day, @at, @name, @params, @session)",
                    ("@day", Day(e.At)), ("@at", new DateTimeOffset(e.At).ToUnixTimeMilliseconds()), ("@name", e.Name), ("@params", e.Params), ("@session", e.Session));
                await insert.ExecuteNonQueryAsync(cancel).ConfigureAwait(false);
                kept++;
            }

            await transaction.CommitAsync(cancel).ConfigureAwait(false);
        }

        return kept;
    }

    public Task<int> AddPromoReport(string action, string? proCode, string? publisher, string? app, DateTime now, CancellationToken cancel) =>
        db.Execute("INSERT INTO promo_reports (day, at_ms, action, pro_code, publisher, app) VALUES (@day, @at, @action, @code, @publisher, @app)", cancel,
            ("@day", Day(now)), ("@at", new DateTimeOffset(now).ToUnixTimeMilliseconds()), ("@action", Cut(action)), ("@code", Cut(proCode)),
            ("@publisher", Cut(publisher)), ("@app", Cut(app)));

    /// <summary>Events per day and name over the last <paramref name="days"/> days, newest day first.</summary>
    public Task<List<DayCount>> PerDay(DateTime now, int days, CancellationToken cancel) =>
        db.Query("SELECT day, name, COUNT(*) FROM events WHERE day >= @from GROUP BY day, name ORDER BY day DESC, name",
            r => new DayCount(r.GetString(0), r.GetString(1), Convert.ToInt64(r.GetValue(2), CultureInfo.InvariantCulture)), cancel,
            ("@from", Day(now.AddDays(1 - days))));

    /// <summary>Promotion reports per day and action, newest day first.</summary>
    public Task<List<DayCount>> PromoPerDay(DateTime now, int days, CancellationToken cancel) =>
        db.Query("SELECT day, action, COUNT(*) FROM promo_reports WHERE day >= @from GROUP BY day, action ORDER BY day DESC, action",
            r => new DayCount(r.GetString(0), r.GetString(1), Convert.ToInt64(r.GetValue(2), CultureInfo.InvariantCulture)), cancel,
            ("@from", Day(now.AddDays(1 - days))));

    /// <summary>Removes statistics and reports from before <paramref name="before"/>; returns how many.</summary>
    public async Task<int> Prune(DateTime before, CancellationToken cancel)
    {
        var at = new DateTimeOffset(before).ToUnixTimeMilliseconds();
        return await db.Execute("DELETE FROM events WHERE at_ms < @at", cancel, ("@at", at)).ConfigureAwait(false) +
            await db.Execute("DELETE FROM promo_reports WHERE at_ms < @at", cancel, ("@at", at)).ConfigureAwait(false);
    }

    public static string Day(DateTime utc) => utc.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);

    private static string? Cut(string? value) => value is null ? null : value.Length <= MaxNameLength ? value : value[..MaxNameLength];

    private sealed record Event(string Name, string? Params, DateTime At, string? Session);

    // A line of the game's analytics file: {"name":..., "params":{...}, "time":"...Z", "session":...}. A time
    // far from now (a wrong device clock) is counted as now, so the per-day counts stay where the events came in.
    private static Event? Parse(string line, DateTime now)
    {
        try
        {
            using var doc = JsonDocument.Parse(line, new JsonDocumentOptions { MaxDepth = 4 });
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("name", out var nameValue) || nameValue.ValueKind != JsonValueKind.String)
            {
                return null;
            }

            var name = nameValue.GetString()!;
            if (name.Length is 0 or > MaxNameLength)
            {
                return null;
            }

            string? parameters = null;
            if (root.TryGetProperty("params", out var p) && p.ValueKind == JsonValueKind.Object)
            {
                parameters = p.GetRawText();
                if (parameters.Length > 256)
                {
                    parameters = null;
                }
            }

            var at = now;
            if (root.TryGetProperty("time", out var t) && t.ValueKind == JsonValueKind.String &&
                DateTime.TryParse(t.GetString(), CultureInfo.InvariantCulture, DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal, out var stamped) &&
                Math.Abs((stamped - now).TotalDays) < 2)
            {
                at = stamped;
            }

            var session = root.TryGetProperty("session", out var s) && s.ValueKind == JsonValueKind.String ? Cut(s.GetString()) : null;
            return new Event(name, parameters, at, session);
        }
        catch (JsonException)
        {
            return null;
        }
    }
}
