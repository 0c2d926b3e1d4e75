using System.Data.Common;

namespace Haulway.Server.data;

/// <summary>
/// The schema, as numbered steps applied in order at start-up; schema_version holds the last applied. Steps are
/// only ever added: a released step is never edited. Every type is one both stores read the same way (TEXT,
/// INTEGER, BIGINT, DOUBLE PRECISION; BYTEA, which SQLite keeps as a blob), and no column counts up by itself, so
/// the SQL is the same for both.
/// </summary>
public static class Migrations
{
    public static readonly string[] Steps =
    [
        """
        CREATE TABLE events (day TEXT NOT NULL, at_ms BIGINT NOT NULL, name TEXT NOT NULL, params TEXT, session TEXT);
        CREATE INDEX events_day_name ON events (day, name);
        CREATE TABLE promo_reports (day TEXT NOT NULL, at_ms BIGINT NOT NULL, action TEXT NOT NULL, pro_code TEXT, publisher TEXT, app TEXT);
        CREATE TABLE replays (
            id TEXT PRIMARY KEY, name TEXT NOT NULL, address TEXT NOT NULL, uploaded_ms BIGINT NOT NULL, size BIGINT NOT NULL,
            bytes BYTEA NOT NULL, status TEXT NOT NULL, reason TEXT, claimed_level INTEGER, claimed_time DOUBLE PRECISION,
            level INTEGER, time_seconds DOUBLE PRECISION, stars INTEGER, frames BIGINT, verify_ms BIGINT, ghost BYTEA);
        CREATE INDEX replays_name_uploaded ON replays (name, uploaded_ms);
        CREATE INDEX replays_address_uploaded ON replays (address, uploaded_ms);
        CREATE TABLE jobs (replay_id TEXT PRIMARY KEY, state TEXT NOT NULL, queued_ms BIGINT NOT NULL, claimed_ms BIGINT, worker TEXT, attempts INTEGER NOT NULL);
        CREATE INDEX jobs_state_queued ON jobs (state, queued_ms);
        CREATE TABLE bests (
            level INTEGER NOT NULL, name TEXT NOT NULL, replay_id TEXT NOT NULL, time_seconds DOUBLE PRECISION NOT NULL,
            stars INTEGER NOT NULL, day TEXT NOT NULL, published_ms BIGINT NOT NULL, PRIMARY KEY (level, name));
        CREATE INDEX bests_rank ON bests (level, time_seconds, published_ms);
        """,
        // One run may deliver several levels: each has its own time, stars and ghost.
        """
        ALTER TABLE replays DROP COLUMN ghost;
        CREATE TABLE replay_levels (
            replay_id TEXT NOT NULL, level INTEGER NOT NULL, time_seconds DOUBLE PRECISION NOT NULL, stars INTEGER NOT NULL,
            ghost BYTEA, PRIMARY KEY (replay_id, level));
        """,
    ];

    /// <summary>Applies the steps the store lacks, each in a transaction with its version row.</summary>
    public static async Task Apply(Database db, CancellationToken cancel)
    {
        var connection = await db.Connect(cancel).ConfigureAwait(false);
        await using (connection.ConfigureAwait(false))
        {
            await Run(connection, null, "CREATE TABLE IF NOT EXISTS schema_version (version INTEGER NOT NULL)", cancel).ConfigureAwait(false);
            await using var transaction = await connection.BeginTransactionAsync(cancel).ConfigureAwait(false);
            if (db.IsPostgres)
            {
                // Instances starting together take turns; the lock goes with the transaction.
                await Run(connection, transaction, "SELECT pg_advisory_xact_lock(3232)", cancel).ConfigureAwait(false);
            }

            var rows = await Database.Query(connection, transaction, "SELECT MAX(version) FROM schema_version",
                r => r.IsDBNull(0) ? 0 : Convert.ToInt32(r.GetValue(0), System.Globalization.CultureInfo.InvariantCulture), cancel).ConfigureAwait(false);
            var applied = rows.Count == 0 ? 0 : rows[0];
            if (applied > Steps.Length)
            {
                throw new InvalidOperationException($"the database is at schema {applied}, newer than this server ({Steps.Length})");
            }

            for (var step = applied; step < Steps.Length; step++)
            {
                await Run(connection, transaction, Steps[step], cancel).ConfigureAwait(false);
                await using var mark = Database.Command(connection, transaction, "INSERT INTO schema_version (version) VALUES (@v)", ("@v", step + 1));
                await mark.ExecuteNonQueryAsync(cancel).ConfigureAwait(false);
            }

            await transaction.CommitAsync(cancel).ConfigureAwait(false);
        }
    }

    private static async Task Run(DbConnection connection, DbTransaction? transaction, string sql, CancellationToken cancel)
    {
        await using var command = Database.Command(connection, transaction, sql);
        await command.ExecuteNonQueryAsync(cancel).ConfigureAwait(false);
    }
}
