using Npgsql;

namespace HordeRunner.Server.Tests;

/// <summary>
/// The PostgreSQL the CI script starts (HORDERUNNER_TEST_POSTGRES). Each user gets a database of its
/// own, dropped afterwards, so tests never see each other's rows.
/// </summary>
public sealed class TestPostgres : IAsyncDisposable
{
    public const string Variable = "HORDERUNNER_TEST_POSTGRES";
    public const string Missing = "PostgreSQL tests skipped: " + Variable + " is not set (.ci/postgres.sh starts a PostgreSQL and sets it)";

    static string? Admin => Environment.GetEnvironmentVariable(Variable) is { Length: > 0 } cs ? cs : null;

    public static bool Available => Admin != null;

    readonly string database;

    TestPostgres(string database, string connectionString)
    {
        this.database = database;
        ConnectionString = connectionString;
    }

    public string ConnectionString { get; }

    /// <summary>A fresh, empty database; skips the calling test when there is no PostgreSQL.</summary>
    public static async Task<TestPostgres> CreateAsync()
    {
        Skip.If(Admin == null, Missing);
        string name = "hr_test_" + Guid.NewGuid().ToString("N")[..16];
        await using (var c = new NpgsqlConnection(Admin))
        {
            await c.OpenAsync();
            await using var cmd = new NpgsqlCommand("CREATE DATABASE " + name, c); // a name made here, never from input
            await cmd.ExecuteNonQueryAsync();
        }
        var cs = new NpgsqlConnectionStringBuilder(Admin) { Database = name }.ToString();
        return new TestPostgres(name, cs);
    }

    public async ValueTask DisposeAsync()
    {
        NpgsqlConnection.ClearAllPools();
        await using var c = new NpgsqlConnection(Admin);
        await c.OpenAsync();
        await using var cmd = new NpgsqlCommand("DROP DATABASE IF EXISTS " + database + " WITH (FORCE)", c);
        await cmd.ExecuteNonQueryAsync();
    }
}
