using System.Data.Common;
using System.Globalization;
using Haulway.Server.data;
using Haulway.Server.services;
using Haulway.Server.verification;

namespace Haulway.Server.leaderboards;

/// <summary>
/// Uploaded replays and their verification jobs. An upload is one row in replays (keyed by the SHA-256 of its
/// bytes, so the same file twice is one upload) and one in jobs; a worker claims the oldest job with one
/// statement (on PostgreSQL its row is locked and skipped by other claimers), verifies, and writes the verdict,
/// the best-time entry and the job's removal in one transaction. A job whose worker vanished (claimed longer ago
/// than the stale time) is claimed again; after <see cref="MaxAttempts"/> claims it is refused.
/// </summary>
public sealed class ReplayQueue(Database db)
{
    public const int MaxAttempts = 3;

    /// <summary>A job taken by a worker: the replay's id and bytes, the level (from 1) and time its uploader claimed, and how often it was taken.</summary>
    public sealed record Claim(string Id, byte[] Bytes, int? ClaimedLevel, double? ClaimedTime, int Attempts);

    /// <summary>Adds an upload and its job, <paramref name="level"/> counting from 1; false when the same bytes were uploaded before (nothing changes).</summary>
    public async Task<bool> Add(string id, string name, string address, byte[] bytes, int level, double? claimedTime, DateTime now, CancellationToken cancel)
    {
        var at = new DateTimeOffset(now).ToUnixTimeMilliseconds();
        var connection = await db.Connect(cancel).ConfigureAwait(false);
        await using (connection.ConfigureAwait(false))
        {
            await using var transaction = await connection.BeginTransactionAsync(cancel).ConfigureAwait(false);
            await using var insert = Database.Command(connection, transaction,
                "INSERT INTO replays (id, name, address, uploaded_ms, size, bytes, status, claimed_level, claimed_time) " +
                "VALUES (@id, @name, @address, @at, @size, @bytes, @status, @level, @time) ON CONFLICT (id) DO NOTHING",
                ("@id", id), ("@name", name), ("@address", address), ("@at", at), ("@size", (long)bytes.Length), ("@bytes", bytes),
                ("@status", ReplayStatus.Queued), ("@level", level), ("@time", claimedTime));
            if (await insert.ExecuteNonQueryAsync(cancel).ConfigureAwait(false) == 0)
            {
                return false;
            }

            await using var job = Database.Command(connection, transaction,
                "INSERT INTO jobs (replay_id, state, queued_ms, attempts) VALUES (@id, @state, @at, 0)",
                ("@id", id), ("@state", ReplayStatus.Queued), ("@at", at));
            await job.ExecuteNonQueryAsync(cancel).ConfigureAwait(false);
            await transaction.CommitAsync(cancel).ConfigureAwait(false);
            return true;
        }
    }

    /// <summary>Uploads since <paramref name="since"/> by a player name or by an address (<paramref name="column"/> "name" or "address").</summary>
    public async Task<long> UploadsSince(string column, string value, DateTime since, CancellationToken cancel)
    {
        var sql = column switch
        {
            "name" => "SELECT COUNT(*) FROM replays WHERE name = @v AND uploaded_ms >= @since",
            "address" => "SELECT COUNT(*) FROM replays WHERE address = @v AND uploaded_ms >= @since",
            _ => throw new ArgumentOutOfRangeException(nameof(column)),
        };
        var rows = await db.Query(sql, r => Convert.ToInt64(r.GetValue(0), CultureInfo.InvariantCulture), cancel,
            ("@v", value), ("@since", new DateTimeOffset(since).ToUnixTimeMilliseconds())).ConfigureAwait(false);
        return rows[0];
    }

    /// <summary>
    /// The upload's status; once published, for <paramref name="level"/> (from 1; null or a level the run did not
    /// deliver: the level the upload claimed) its time, stars and the name's rank there. Null for an unknown id.
    /// </summary>
    public async Task<ReplayStatus?> Status(string id, int? level, CancellationToken cancel)
    {
        var rows = await db.Query("SELECT status, reason, claimed_level, name FROM replays WHERE id = @id",
            r => (Status: r.GetString(0), Reason: r.IsDBNull(1) ? null : r.GetString(1), Level: Int(r, 2), Name: r.GetString(3)), cancel, ("@id", id)).ConfigureAwait(false);
        if (rows.Count == 0)
        {
            return null;
        }

        var row = rows[0];
        if (row.Status != ReplayStatus.Published)
        {
            return new ReplayStatus(id, row.Status, row.Reason, null, null, null, null);
        }

        var levels = await db.Query("SELECT level, time_seconds, stars FROM replay_levels WHERE replay_id = @id ORDER BY level",
            r => (Level: Convert.ToInt32(r.GetValue(0), CultureInfo.InvariantCulture), Time: Convert.ToDouble(r.GetValue(1), CultureInfo.InvariantCulture),
                Stars: Convert.ToInt32(r.GetValue(2), CultureInfo.InvariantCulture)), cancel, ("@id", id)).ConfigureAwait(false);
        var shown = levels.FirstOrDefault(l => l.Level == level);
        if (shown.Level == 0)
        {
            shown = levels.FirstOrDefault(l => l.Level == row.Level);
        }

        var rank = (await new Leaderboard(db).Player(shown.Level, row.Name, cancel).ConfigureAwait(false))?.Rank;
        return new ReplayStatus(id, row.Status, null, shown.Level, shown.Time, shown.Stars, rank);
    }

    /// <summary>The stored file of an upload, or null.</summary>
    public async Task<byte[]?> File(string id, CancellationToken cancel)
    {
        var rows = await db.Query("SELECT bytes FROM replays WHERE id = @id", r => (byte[])r.GetValue(0), cancel, ("@id", id)).ConfigureAwait(false);
        return rows.Count == 0 ? null : rows[0];
    }

    /// <summary>Takes the oldest waiting job for <paramref name="worker"/>, or one whose worker stopped before <paramref name="staleBefore"/>; null when none waits.</summary>
    public async Task<Claim?> Take(string worker, DateTime now, DateTime staleBefore, CancellationToken cancel)
    {
        var connection = await db.Connect(cancel).ConfigureAwait(false);
        await using (connection.ConfigureAwait(false))
        {
            await using var transaction = await connection.BeginTransactionAsync(cancel).ConfigureAwait(false);
            var taken = await Database.Query(connection, transaction,
                "UPDATE jobs SET state = @verifying, claimed_ms = @now, worker = @worker, attempts = attempts + 1 WHERE replay_id = (" +
                "SELECT replay_id FROM jobs WHERE state = @queued OR (state = @verifying AND claimed_ms < @stale) " +
                "ORDER BY queued_ms, replay_id LIMIT 1" + db.SkipLocked + ") RETURNING replay_id, attempts",
                r => (Id: r.GetString(0), Attempts: Convert.ToInt32(r.GetValue(1), CultureInfo.InvariantCulture)), cancel,
                ("@verifying", ReplayStatus.Verifying), ("@queued", ReplayStatus.Queued), ("@now", Ms(now)), ("@worker", worker), ("@stale", Ms(staleBefore))).ConfigureAwait(false);
            if (taken.Count == 0)
            {
                await transaction.CommitAsync(cancel).ConfigureAwait(false);
                return null;
            }

            var (id, attempts) = taken[0];
            var rows = await Database.Query(connection, transaction, "SELECT bytes, claimed_level, claimed_time FROM replays WHERE id = @id",
                r => (Bytes: (byte[])r.GetValue(0), Level: Int(r, 1), Time: r.IsDBNull(2) ? (double?)null : Convert.ToDouble(r.GetValue(2), CultureInfo.InvariantCulture)),
                cancel, ("@id", id)).ConfigureAwait(false);
            await using var mark = Database.Command(connection, transaction, "UPDATE replays SET status = @verifying WHERE id = @id",
                ("@verifying", ReplayStatus.Verifying), ("@id", id));
            await mark.ExecuteNonQueryAsync(cancel).ConfigureAwait(false);
            await transaction.CommitAsync(cancel).ConfigureAwait(false);
            return new Claim(id, rows[0].Bytes, rows[0].Level, rows[0].Time, attempts);
        }
    }

    /// <summary>Writes <paramref name="verdict"/> for the job <paramref name="id"/>: the replay's status, per level it
    /// delivered its result and the name's best time there when it is faster than the one kept, and the job's end.</summary>
    public async Task Finish(string id, Verdict verdict, DateTime now, CancellationToken cancel)
    {
        var connection = await db.Connect(cancel).ConfigureAwait(false);
        await using (connection.ConfigureAwait(false))
        {
            await using var transaction = await connection.BeginTransactionAsync(cancel).ConfigureAwait(false);
            var claimed = verdict.Claimed;
            await Run(connection, transaction, cancel,
                "UPDATE replays SET status = @status, reason = @reason, level = @level, time_seconds = @time, stars = @stars, frames = @frames, " +
                "verify_ms = @took WHERE id = @id",
                ("@status", verdict.Published ? ReplayStatus.Published : ReplayStatus.Refused), ("@reason", verdict.Reason),
                ("@level", claimed?.Level), ("@time", claimed?.TimeSeconds), ("@stars", claimed?.Stars),
                ("@frames", (long)verdict.Frames), ("@took", (long)verdict.Took.TotalMilliseconds), ("@id", id)).ConfigureAwait(false);
            foreach (var level in verdict.Published ? verdict.Levels : [])
            {
                await Run(connection, transaction, cancel,
                    "INSERT INTO replay_levels (replay_id, level, time_seconds, stars, ghost) VALUES (@id, @level, @time, @stars, @ghost) ON CONFLICT (replay_id, level) DO NOTHING",
                    ("@id", id), ("@level", level.Level), ("@time", level.TimeSeconds), ("@stars", level.Stars), ("@ghost", level.Ghost)).ConfigureAwait(false);
                await Run(connection, transaction, cancel,
                    "INSERT INTO bests (level, name, replay_id, time_seconds, stars, day, published_ms) " +
                    "SELECT @level, name, id, @time, @stars, @day, @now FROM replays WHERE id = @id " +
                    "ON CONFLICT (level, name) DO UPDATE SET replay_id = excluded.replay_id, time_seconds = excluded.time_seconds, " +
                    "stars = excluded.stars, day = excluded.day, published_ms = excluded.published_ms WHERE excluded.time_seconds < bests.time_seconds",
                    ("@level", level.Level), ("@time", level.TimeSeconds), ("@stars", level.Stars), ("@day", EventStore.Day(now)),
                    ("@now", Ms(now)), ("@id", id)).ConfigureAwait(false);
            }

            await Run(connection, transaction, cancel, "DELETE FROM jobs WHERE replay_id = @id", ("@id", id)).ConfigureAwait(false);
            await transaction.CommitAsync(cancel).ConfigureAwait(false);
        }
    }

    /// <summary>Puts a claimed job back in the queue (its worker is stopping).</summary>
    public async Task Release(string id, CancellationToken cancel)
    {
        await db.Execute("UPDATE jobs SET state = @queued, worker = NULL, attempts = attempts - 1 WHERE replay_id = @id", cancel,
            ("@queued", ReplayStatus.Queued), ("@id", id)).ConfigureAwait(false);
        await db.Execute("UPDATE replays SET status = @queued WHERE id = @id", cancel, ("@queued", ReplayStatus.Queued), ("@id", id)).ConfigureAwait(false);
    }

    /// <summary>Jobs waiting and being verified, for the admin page.</summary>
    public async Task<(long Waiting, long Verifying)> Backlog(CancellationToken cancel)
    {
        var rows = await db.Query("SELECT state, COUNT(*) FROM jobs GROUP BY state",
            r => (State: r.GetString(0), Count: Convert.ToInt64(r.GetValue(1), CultureInfo.InvariantCulture)), cancel).ConfigureAwait(false);
        return (rows.Where(r => r.State == ReplayStatus.Queued).Sum(r => r.Count), rows.Where(r => r.State == ReplayStatus.Verifying).Sum(r => r.Count));
    }

    internal static long Ms(DateTime utc) => new DateTimeOffset(utc).ToUnixTimeMilliseconds();

    internal static int? Int(DbDataReader r, int column) => r.IsDBNull(column) ? null : Convert.ToInt32(r.GetValue(column), CultureInfo.InvariantCulture);

    private static async Task Run(DbConnection connection, DbTransaction transaction, CancellationToken cancel, string sql, params (string, object?)[] args)
    {
        await using var command = Database.Command(connection, transaction, sql, args);
        await command.ExecuteNonQueryAsync(cancel).ConfigureAwait(false);
    }
}
