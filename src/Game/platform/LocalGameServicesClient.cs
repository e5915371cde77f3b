using HordeRunner.Engine;

namespace HordeRunner.Game;

/// <summary>
/// The desktop's game-services client. There is no online account here: the local player is the
/// display name from the settings (never the computer's account name), and the leaderboards are kept
/// on this machine in an SQLite database in the game's data folder, shown on the game's own screen. The
/// file is worked on by a thread of its own, so a slow or locked file never holds a frame: a post is
/// kept (and answered) at once and written when it can be, and a screen opens at once with the last
/// board read, merged with the posts still on their way, then refreshes when the file answers. Answers
/// reach the game on the main thread, each frame.
/// </summary>
public sealed class LocalGameServicesClient : IGameServicesClient, IDisposable
{
    const string DefaultPlayer = GameSettings.DefaultDisplayName;

    readonly Transform owner;
    readonly LeaderboardDefinition[] boards;
    readonly string? localPlayer;
    readonly Func<string?>? playerName;
    GameServicesConfiguration configuration = new();
    LeaderboardWorker? worker;
    // the last reading of each board, and the posts not yet in the file, for the screen to show at once
    readonly Dictionary<string, LeaderboardWorker.Reading> lidos = new(StringComparer.Ordinal);
    readonly List<LeaderboardWorker.Post> aCaminho = new();
    LeaderboardDefinition? naTela;
    long sequencia;
    // above every id the file hands out, in post order: a post on its way sorts after stored ties
    const long IdsACaminho = long.MaxValue / 2;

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
    public string? DatabasePath => worker?.FilePath;
    public bool Persistent => worker is { InMemory: false };

    /// <summary>Posts made and not yet in the file.</summary>
    public int PostsWaiting => aCaminho.Count;

    public void Initialize(GameServicesConfiguration configuration)
        => this.configuration = configuration ?? throw new ArgumentNullException(nameof(configuration));

    public void Activate()
    {
        if (worker != null) return;
        worker = new LeaderboardWorker(Path.Combine(Application.persistentDataPath, configuration.DatabaseFileName),
            configuration.EntriesShown, Debug.Log, Gravado);
        Screen = LeaderboardScreen.Build(owner, configuration.EntriesShown);
        owner.gameObject.AddComponent<LeaderboardPump>().client = this;
    }

    /// <summary>Hands the game what the database thread has answered; called every frame.</summary>
    public void Pump() => worker?.Pump();

    /// <summary>Waits until the database thread has done all that was asked, then hands the answers over.</summary>
    /// <returns>False when the deadline came first (a locked file, say).</returns>
    public bool WaitForIdle(TimeSpan timeout) => worker == null || worker.WaitForIdle(timeout);

    public void Authenticate(Action<bool> done)
    {
        ArgumentNullException.ThrowIfNull(done);
        // nothing to sign in to before the client is up
        if (worker == null)
        {
            done(false);
            return;
        }
        string? before = Player;
        Player = LocalPlayerName(playerName?.Invoke() ?? localPlayer);
        // the stored boards are read now (and again for a new name), so the first screen opens with them
        if (!string.Equals(before, Player, StringComparison.Ordinal))
            foreach (var b in boards) worker.Request(b.Id, Player, Lido);
        done(true);
    }

    public void ReportScore(long score, string leaderboardId, Action<bool> done)
    {
        ArgumentNullException.ThrowIfNull(done);
        if (worker == null || Player == null || Board(leaderboardId) == null)
        {
            done(false);
            return;
        }
        if (playerName != null)
        {
            // a name changed in the settings since: the boards' "your best" is the new name's
            string before = Player;
            Player = LocalPlayerName(playerName());
            if (!string.Equals(before, Player, StringComparison.Ordinal))
                foreach (var b in boards) worker.Request(b.Id, Player, Lido);
        }
        // kept from here on: the thread writes it, waiting out a locked file for as long as it takes
        var post = new LeaderboardWorker.Post(++sequencia, LeaderboardWorker.Post.NewId(), leaderboardId, Player, score, DateTime.UtcNow);
        aCaminho.Add(post);
        worker.Add(post);
        done(true);
    }

    public void ShowLeaderboard(string leaderboardId)
    {
        if (worker == null || Screen == null) return;
        var board = Board(leaderboardId);
        if (board == null)
        {
            Debug.Log("leaderboards: there is no leaderboard '" + LogText.Safe(leaderboardId) + "' to show");
            return;
        }
        // built for another text size: build it again for this one
        if (Screen.EscalaMontada != UiKit.Escala && !Screen.Aberto)
        {
            Runtime.Current.Destroy(Screen.gameObject);
            Screen = LeaderboardScreen.Build(owner, configuration.EntriesShown);
        }
        naTela = board;
        Mostrar(board);
        worker.Request(board.Id, Player, Lido);
    }

    public void Dispose()
    {
        worker?.Dispose();
        worker = null;
    }

    // ---------------------------------------------------------------- answers from the database thread

    void Lido(LeaderboardWorker.Reading r)
    {
        lidos[r.Board] = r;
        Atualizar(r.Board);
    }

    void Gravado(LeaderboardWorker.Post post, LeaderboardWorker.Reading r)
    {
        aCaminho.Remove(post);
        // a score kept from an earlier session may be another name's: the reading's best is not ours then
        var best = string.Equals(post.Player, Player, StringComparison.Ordinal) ? r.Best
            : lidos.TryGetValue(r.Board, out var antes) ? antes.Best : null;
        lidos[r.Board] = r with { Best = best };
        Atualizar(r.Board);
    }

    /// <summary>An open screen on this board shows the new reading.</summary>
    void Atualizar(string board)
    {
        if (Screen is { Aberto: true } && naTela != null && string.Equals(naTela.Id, board, StringComparison.Ordinal)) Mostrar(naTela);
    }

    /// <summary>The last reading of the board with the posts still on their way merged in.</summary>
    void Mostrar(LeaderboardDefinition board)
    {
        lidos.TryGetValue(board.Id, out var r);
        var entradas = new List<LeaderboardEntry>(r?.Top ?? []);
        var melhor = r?.Best;
        foreach (var p in aCaminho)
        {
            if (!string.Equals(p.Board, board.Id, StringComparison.Ordinal)) continue;
            var e = new LeaderboardEntry(IdsACaminho + p.Seq, p.Player, p.Score, p.PostedUtc);
            entradas.Add(e);
            if (string.Equals(p.Player, Player, StringComparison.Ordinal) && (melhor == null || p.Score > melhor.Value.entry.Score))
                melhor = (e, 0);
        }
        entradas.Sort(static (a, b) => a.Score != b.Score ? b.Score.CompareTo(a.Score) : a.Id.CompareTo(b.Id));
        if (melhor is { rank: 0 } m)
        {
            // a best still on its way: its place among what is known; the file's answer corrects it
            int ahead = 0;
            foreach (var e in entradas) { if (e.Id == m.entry.Id) break; ahead++; }
            melhor = (m.entry, ahead + 1);
        }
        if (entradas.Count > configuration.EntriesShown) entradas.RemoveRange(configuration.EntriesShown, entradas.Count - configuration.EntriesShown);
        Screen!.Mostrar(board, entradas, Player, melhor);
    }

    LeaderboardDefinition? Board(string id)
    {
        foreach (var b in boards) if (string.Equals(b.Id, id, StringComparison.Ordinal)) return b;
        return null;
    }

    // the account name ("root" on some machines) is nobody's name on a board
    static string LocalPlayerName(string? given) => string.IsNullOrWhiteSpace(given) ? DefaultPlayer : given.Trim();
}
