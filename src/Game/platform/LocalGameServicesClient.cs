using HordeRunner.Engine;

namespace HordeRunner.Game;

/// <summary>
/// The desktop's game-services client. There is no online account here: the local player is the
/// display name from the settings (never the computer's account name), and the leaderboards are kept on this machine in an SQLite database in the game's
/// data folder, shown on the game's own screen. Everything runs on the main thread, so each callback is
/// answered before the call returns; posts are rare and never happen during steady play.
/// </summary>
public sealed class LocalGameServicesClient : IGameServicesClient, IDisposable
{
    const string DefaultPlayer = GameSettings.DefaultDisplayName;

    readonly Transform owner;
    readonly LeaderboardDefinition[] boards;
    readonly string? localPlayer;
    readonly Func<string?>? playerName;
    GameServicesConfiguration configuration = new();
    LeaderboardStore? store;

    /// <param name="owner">The object the screen hangs under; the screen lives as long as it does.</param>
    /// <param name="boards">The leaderboards this client keeps; posts to any other are refused.</param>
    /// <param name="localPlayer">Who signs in; a friendly default when not given.</param>
    public LocalGameServicesClient(Transform owner, IReadOnlyList<LeaderboardDefinition> boards, string? localPlayer = null)
    {
        ArgumentNullException.ThrowIfNull(owner);
        ArgumentNullException.ThrowIfNull(boards);
        this.owner = owner;
        this.boards = [.. boards];
        this.localPlayer = localPlayer;
    }

    /// <param name="playerName">Asked at every post, so a name changed in the settings goes on the next score.</param>
    public LocalGameServicesClient(Transform owner, IReadOnlyList<LeaderboardDefinition> boards, Func<string?> playerName)
        : this(owner, boards) => this.playerName = playerName ?? throw new ArgumentNullException(nameof(playerName));

    /// <summary>The signed-in player, or null before sign-in.</summary>
    public string? Player { get; private set; }

    /// <summary>The screen, once the client is active.</summary>
    public LeaderboardScreen? Screen { get; private set; }

    /// <summary>The database file in use; false for <c>Persistent</c> when this session's scores live in memory only.</summary>
    public string? DatabasePath => store?.FilePath;
    public bool Persistent => store is { InMemory: false };

    public void Initialize(GameServicesConfiguration configuration)
        => this.configuration = configuration ?? throw new ArgumentNullException(nameof(configuration));

    public void Activate()
    {
        if (store != null) return;
        store = LeaderboardStore.Open(Path.Combine(Application.persistentDataPath, configuration.DatabaseFileName), Debug.Log);
        Screen = LeaderboardScreen.Build(owner, configuration.EntriesShown);
    }

    public void Authenticate(Action<bool> done)
    {
        ArgumentNullException.ThrowIfNull(done);
        // nothing to sign in to before the client is up
        if (store == null)
        {
            done(false);
            return;
        }
        Player = LocalPlayerName(playerName?.Invoke() ?? localPlayer);
        done(true);
    }

    public void ReportScore(long score, string leaderboardId, Action<bool> done)
    {
        ArgumentNullException.ThrowIfNull(done);
        if (store == null || Player == null || Board(leaderboardId) == null)
        {
            done(false);
            return;
        }
        if (playerName != null) Player = LocalPlayerName(playerName());
        store.Add(leaderboardId, Player, score, DateTime.UtcNow);
        done(true);
    }

    public void ShowLeaderboard(string leaderboardId)
    {
        if (store == null || Screen == null) return;
        var board = Board(leaderboardId);
        if (board == null)
        {
            Debug.Log("leaderboards: there is no leaderboard '" + leaderboardId + "' to show");
            return;
        }
        var top = store.Top(board.Id, configuration.EntriesShown);
        var best = Player == null ? null : store.BestOf(board.Id, Player);
        Screen.Mostrar(board, top, Player, best);
    }

    public void Dispose()
    {
        store?.Dispose();
        store = null;
    }

    LeaderboardDefinition? Board(string id)
    {
        foreach (var b in boards) if (string.Equals(b.Id, id, StringComparison.Ordinal)) return b;
        return null;
    }

    // the account name ("root" on some machines) is nobody's name on a board
    static string LocalPlayerName(string? given) => string.IsNullOrWhiteSpace(given) ? DefaultPlayer : given.Trim();
}
