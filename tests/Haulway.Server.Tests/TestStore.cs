using Npgsql;

namespace Haulway.Server.Tests;

/// <summary>
/// A fresh, empty store for one test: SQLite in a temporary folder, or, when HAULWAY_TEST_POSTGRES names a
/// PostgreSQL server (a connection string whose user may create databases), a database of its own there,
/// dropped afterwards. Tests take the kinds as theory data, so both run wherever PostgreSQL is set up.
/// </summary>
public sealed class TestStore : IDisposable
{
    public const string PostgresVariable = "HAULWAY_TEST_POSTGRES";

    private readonly string? database;

    private TestStore(ServerOptions options, string? database)
    {
        Options = options;
        this.database = database;
    }

    public ServerOptions Options { get; }

    public static TheoryData<string> Kinds
    {
        get
        {
            var kinds = new TheoryData<string> { "sqlite" };
            if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable(PostgresVariable)))
            {
                kinds.Add("postgres");
            }

            return kinds;
        }
    }

    public static TestStore Make(string kind, ServerOptions? options = null)
    {
        var folder = Directory.CreateTempSubdirectory("haulway-server-test-").FullName;
        options = (options ?? new ServerOptions()) with { DataFolder = folder, Port = 0 };
        if (kind == "sqlite")
        {
            return new TestStore(options, null);
        }

        var admin = Environment.GetEnvironmentVariable(PostgresVariable)!;
        var name = "haulway_test_" + Guid.NewGuid().ToString("N");
        using (var connection = new NpgsqlConnection(admin))
        {
            connection.Open();
            using var create = new NpgsqlCommand($"CREATE DATABASE {name}", connection);
            create.ExecuteNonQuery();
        }

        var own = new NpgsqlConnectionStringBuilder(admin) { Database = name }.ConnectionString;
        return new TestStore(options with { PostgresConnection = own }, name);
    }

    public void Dispose()
    {
        if (database is not null)
        {
            NpgsqlConnection.ClearAllPools();
            using var connection = new NpgsqlConnection(Environment.GetEnvironmentVariable(PostgresVariable));
            connection.Open();
            using var drop = new NpgsqlCommand($"DROP DATABASE IF EXISTS {database} WITH (FORCE)", connection);
            drop.ExecuteNonQuery();
        }

        try
        {
            Directory.Delete(Options.DataFolder, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
