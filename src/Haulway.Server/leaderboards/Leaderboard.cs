using System.Globalization;
using Haulway.Server.data;

namespace Haulway.Server.leaderboards;

/// <summary>
/// Each level's verified best times, one per player name. Ranked by time, then by who was published first; equal
/// in both, equal rank. Levels count from 1.
/// </summary>
public sealed class Leaderboard(Database db)
{
    public const int MaxTop = 50;

    /// <summary>One line of a level's table; <see cref="Replay"/> is the replay's id.</summary>
    public sealed record Entry(int Rank, string Name, double TimeSeconds, int Stars, string Date, string Replay);

    /// <summary>A level with published times: how many names and the best time.</summary>
    public sealed record LevelSummary(int Level, long Players, double BestSeconds);

    /// <summary>The best <paramref name="top"/> (1 to <see cref="MaxTop"/>) of <paramref name="level"/>.</summary>
    public async Task<List<Entry>> Top(int level, int top, CancellationToken cancel)
    {
        var rows = await db.Query(
            "SELECT name, time_seconds, stars, day, replay_id, published_ms FROM bests WHERE level = @level ORDER BY time_seconds, published_ms, name LIMIT @top",
            r => (Name: r.GetString(0), Time: Convert.ToDouble(r.GetValue(1), CultureInfo.InvariantCulture), Stars: Convert.ToInt32(r.GetValue(2), CultureInfo.InvariantCulture),
                Day: r.GetString(3), Replay: r.GetString(4), At: Convert.ToInt64(r.GetValue(5), CultureInfo.InvariantCulture)),
            cancel, ("@level", level), ("@top", Math.Clamp(top, 1, MaxTop))).ConfigureAwait(false);
        var entries = new List<Entry>(rows.Count);
        for (var i = 0; i < rows.Count; i++)
        {
            var r = rows[i];
            // Equal time and moment share the rank of the first of them.
            var rank = i > 0 && r.Time == rows[i - 1].Time && r.At == rows[i - 1].At ? entries[i - 1].Rank : i + 1;
            entries.Add(new Entry(rank, r.Name, r.Time, r.Stars, r.Day, r.Replay));
        }

        return entries;
    }

    /// <summary><paramref name="name"/>'s rank and best time on <paramref name="level"/>, or null when it has none.</summary>
    public async Task<(int Rank, double TimeSeconds)?> Player(int level, string name, CancellationToken cancel)
    {
        var rows = await db.Query(
            "SELECT b.time_seconds, (SELECT COUNT(*) FROM bests o WHERE o.level = b.level AND (o.time_seconds < b.time_seconds OR " +
            "(o.time_seconds = b.time_seconds AND o.published_ms < b.published_ms))) FROM bests b WHERE b.level = @level AND b.name = @name",
            r => (Time: Convert.ToDouble(r.GetValue(0), CultureInfo.InvariantCulture), Ahead: Convert.ToInt32(r.GetValue(1), CultureInfo.InvariantCulture)),
            cancel, ("@level", level), ("@name", name)).ConfigureAwait(false);
        return rows.Count == 0 ? null : (rows[0].Ahead + 1, rows[0].Time);
    }

    /// <summary>The ghost path of <paramref name="level"/>'s best run, or null.</summary>
    public async Task<byte[]?> Ghost(int level, CancellationToken cancel)
    {
        var rows = await db.Query(
            "SELECT r.ghost FROM bests b JOIN replay_levels r ON r.replay_id = b.replay_id AND r.level = b.level WHERE b.level = @level AND r.ghost IS NOT NULL " +
            "ORDER BY b.time_seconds, b.published_ms LIMIT 1",
            r => (byte[])r.GetValue(0), cancel, ("@level", level)).ConfigureAwait(false);
        return rows.Count == 0 ? null : rows[0];
    }

    /// <summary>Every level with a published time.</summary>
    public Task<List<LevelSummary>> Levels(CancellationToken cancel) =>
        db.Query("SELECT level, COUNT(*), MIN(time_seconds) FROM bests GROUP BY level ORDER BY level",
            r => new LevelSummary(Convert.ToInt32(r.GetValue(0), CultureInfo.InvariantCulture), Convert.ToInt64(r.GetValue(1), CultureInfo.InvariantCulture),
                Convert.ToDouble(r.GetValue(2), CultureInfo.InvariantCulture)), cancel);
}
