using HordeRunner.Server.Storage;

namespace HordeRunner.Server.Tests;

/// <summary>The two stores every store test runs over, as theory data.</summary>
public static class StoreKind
{
    public const string Sqlite = "sqlite", Postgres = "postgresql";

    public static TheoryData<string> Both => new() { Sqlite, Postgres };

    /// <summary>A fresh, initialised store of the given kind, and what must be cleaned up after it.</summary>
    public static async Task<(ILeaderboardStore store, IAsyncDisposable cleanup)> OpenAsync(string kind)
    {
        if (kind == Sqlite)
        {
            var folder = new TempFolder();
            var s = new SqliteLeaderboardStore(Path.Combine(folder.Path, "leaderboards.db"));
            await s.InitializeAsync(default);
            return (s, new Cleanup(s, () => { folder.Dispose(); return ValueTask.CompletedTask; }));
        }
        var pg = await TestPostgres.CreateAsync();
        var p = new PostgresLeaderboardStore(pg.ConnectionString);
        await p.InitializeAsync(default);
        return (p, new Cleanup(p, pg.DisposeAsync));
    }

    sealed class Cleanup(ILeaderboardStore store, Func<ValueTask> after) : IAsyncDisposable
    {
        public async ValueTask DisposeAsync()
        {
            await store.DisposeAsync();
            await after();
        }
    }
}
