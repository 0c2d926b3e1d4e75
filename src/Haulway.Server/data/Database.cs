using System.Data.Common;
using Microsoft.Data.Sqlite;
using Npgsql;

namespace Haulway.Server.data;

/// <summary>
/// The one store: a SQLite file in the data folder, or PostgreSQL when a connection string is given. Both take the
/// same schema and the same SQL (named @parameters, INSERT ... ON CONFLICT, UPDATE ... RETURNING); the only
/// difference is the row lock a job claim adds on PostgreSQL (<see cref="SkipLocked"/>).
/// </summary>
public sealed class Database : IDisposable
{
    public const string SqliteFileName = "haulway-server.db";

    private readonly NpgsqlDataSource? postgres;
    private readonly string? sqlite;

    private Database(NpgsqlDataSource? postgres, string? sqlite)
    {
        this.postgres = postgres;
        this.sqlite = sqlite;
    }

    public bool IsPostgres => postgres is not null;

    /// <summary>What a claim adds to its row choice so that claimers on other connections pass over the rows taken.
    /// SQLite needs nothing: its writers take turns, and the claim is one statement.</summary>
    public string SkipLocked => IsPostgres ? " FOR UPDATE SKIP LOCKED" : string.Empty;

    /// <summary>Which store, for the log (never the password).</summary>
    public string Describe() => postgres is not null
        ? $"PostgreSQL {new NpgsqlConnectionStringBuilder(postgres.ConnectionString).Host}/{new NpgsqlConnectionStringBuilder(postgres.ConnectionString).Database}"
        : $"SQLite {new SqliteConnectionStringBuilder(sqlite).DataSource}";

    /// <summary>Opens the store for <paramref name="options"/> and brings its schema up to date.</summary>
    public static async Task<Database> Open(ServerOptions options, CancellationToken cancel = default)
    {
        Database db;
        if (options.PostgresConnection is { } pg)
        {
            db = new Database(NpgsqlDataSource.Create(pg), null);
        }
        else
        {
            Directory.CreateDirectory(options.DataFolder);
            var file = Path.GetFullPath(Path.Combine(options.DataFolder, SqliteFileName));
            db = new Database(null, new SqliteConnectionStringBuilder { DataSource = file, Pooling = true, DefaultTimeout = 30 }.ToString());
        }

        try
        {
            await Migrations.Apply(db, cancel).ConfigureAwait(false);
        }
        catch
        {
            db.Dispose();
            throw;
        }

        return db;
    }

    /// <summary>An open connection (SQLite: write-ahead logging, so readers do not wait for a writer).</summary>
    public async Task<DbConnection> Connect(CancellationToken cancel = default)
    {
        if (postgres is not null)
        {
            return await postgres.OpenConnectionAsync(cancel).ConfigureAwait(false);
        }

        var connection = new SqliteConnection(sqlite);
        await connection.OpenAsync(cancel).ConfigureAwait(false);
        using var pragma = connection.CreateCommand();
        pragma.CommandText = "PRAGMA journal_mode=WAL; PRAGMA synchronous=NORMAL; PRAGMA busy_timeout=30000;";
        await pragma.ExecuteNonQueryAsync(cancel).ConfigureAwait(false);
        return connection;
    }

    /// <summary>Runs a statement on its own connection; returns the rows changed.</summary>
    public async Task<int> Execute(string sql, CancellationToken cancel, params (string Name, object? Value)[] args)
    {
        var connection = await Connect(cancel).ConfigureAwait(false);
        await using (connection.ConfigureAwait(false))
        {
            await using var command = Command(connection, null, sql, args);
            return await command.ExecuteNonQueryAsync(cancel).ConfigureAwait(false);
        }
    }

    /// <summary>Runs a query on its own connection and reads every row with <paramref name="read"/>.</summary>
    public async Task<List<T>> Query<T>(string sql, Func<DbDataReader, T> read, CancellationToken cancel, params (string Name, object? Value)[] args)
    {
        var connection = await Connect(cancel).ConfigureAwait(false);
        await using (connection.ConfigureAwait(false))
        {
            return await Query(connection, null, sql, read, cancel, args).ConfigureAwait(false);
        }
    }

    /// <summary>Runs a query on <paramref name="connection"/> (inside <paramref name="transaction"/> if given).</summary>
    public static async Task<List<T>> Query<T>(DbConnection connection, DbTransaction? transaction, string sql, Func<DbDataReader, T> read,
        CancellationToken cancel, params (string Name, object? Value)[] args)
    {
        await using var command = Command(connection, transaction, sql, args);
        await using var reader = await command.ExecuteReaderAsync(cancel).ConfigureAwait(false);
        var rows = new List<T>();
        while (await reader.ReadAsync(cancel).ConfigureAwait(false))
        {
            rows.Add(read(reader));
        }

        return rows;
    }

    /// <summary>A command with its parameters; null values go as SQL NULL.</summary>
    public static DbCommand Command(DbConnection connection, DbTransaction? transaction, string sql, params (string Name, object? Value)[] args)
    {
        var command = connection.CreateCommand();
        command.CommandText = sql;
        command.Transaction = transaction;
        foreach (var (name, value) in args)
        {
            var p = command.CreateParameter();
            p.ParameterName = name;
            p.Value = value ?? DBNull.Value;
            command.Parameters.Add(p);
        }

        return command;
    }

    public void Dispose()
    {
        postgres?.Dispose();
        if (sqlite is not null)
        {
            // Pooled SQLite connections keep the file open; let go of them so the folder can be removed.
            SqliteConnection.ClearAllPools();
        }
    }
}
