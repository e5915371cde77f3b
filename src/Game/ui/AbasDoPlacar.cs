using System.Numerics;
using HordeRunner.Engine;
using static HordeRunner.Game.UiKit;

namespace HordeRunner.Game;

/// <summary>
/// The leaderboard screen's "World" and "This computer" tabs, shown when a leaderboard server is set,
/// and the line that tells how the player's own posts stand. The world board is asked of the online
/// worker and drawn when its answer comes back; the screen never waits for it. A world row is a
/// button: it fetches that ranked run's recording and plays it, as "Watch your best run" does.
/// </summary>
public sealed class AbasDoPlacar : Script
{
    public const string TextoCarregando = "Loading the world board...";
    public const string TextoMundoVazio = "No verified runs yet. Yours could be the first!";
    public const string TextoSemJogador = "Finish a run to join";
    public const string TextoSoMelhores = "Only your bests are posted";
    public const string TextoAssistir = "Pick a row to watch its run";

    public LeaderboardScreen? tela;
    public Button? abaMundo;
    public Button? abaLocal;
    public Image? fundoMundo;
    public Image? fundoLocal;
    public Text? estadoDosEnvios;
    public Button[] assistir = [];

    LeaderboardDefinition? quadro;
    IReadOnlyList<LeaderboardEntry> locais = [];
    string? nomeLocal;
    (LeaderboardEntry entry, int rank)? melhorLocal;
    string textoVazioLocal = "";
    bool preenchendo;
    int pedido;
    OnlinePostsSummary? resumoMostrado;
    bool alcancavelMostrado;
    bool dicaMostrada;
    int linhasAssistiveis;
    long[] corridas = [];
    string[] jogadores = [];

    /// <summary>Whether the world board is the one on show.</summary>
    public bool NoMundo { get; private set; }

    /// <summary>The world board last drawn, for whoever wants to look (tests).</summary>
    public OnlineBoard? UltimoMundo { get; private set; }

    public static AbasDoPlacar Criar(Transform janela, LeaderboardScreen tela)
    {
        var abas = tela.gameObject.AddComponent<AbasDoPlacar>();
        abas.tela = tela;
        abas.abaMundo = Button(janela, "AbaMundo", "World", TopRight, new Vector2(-276, 36), new Vector2(220, 64), PainelClaro, abas.MostrarMundo, 32);
        abas.abaLocal = Button(janela, "AbaLocal", "This computer", TopRight, new Vector2(-40, 36), new Vector2(230, 64), Destaque, abas.MostrarLocal, 30);
        abas.fundoMundo = abas.abaMundo.GetComponent<Image>();
        abas.fundoLocal = abas.abaLocal.GetComponent<Image>();
        abas.estadoDosEnvios = Label(janela, "TextoEstadoDosEnvios", "", TopCenter, new Vector2(0, 826), new Vector2(1080, 32), 26, TextAnchor.MiddleCenter, TextoSuave, outline: false);
        abas.textoVazioLocal = tela.vazio?.text ?? "";
        abas.assistir = new Button[tela.linhas.Length];
        abas.corridas = new long[tela.linhas.Length];
        abas.jogadores = new string[tela.linhas.Length];
        for (int i = 0; i < tela.linhas.Length; i++)
        {
            int linha = i;
            var b = tela.linhas[i].gameObject.AddComponent<Button>();
            b.AddListener(() => abas.Assistir(linha));
            b.enabled = false; // only a world row is one to watch
            abas.assistir[i] = b;
        }
        abas.Exibir(false);
        return abas;
    }

    /// <summary>
    /// Called by the screen each time it is filled. A local board becomes the one the "This computer" tab
    /// shows; false when the World tab is on show for that board, which a late local reading must not cover.
    /// </summary>
    internal bool AoMostrar(LeaderboardDefinition q, IReadOnlyList<LeaderboardEntry> entradas, string? nome, (LeaderboardEntry entry, int rank)? melhor)
    {
        if (preenchendo) return true;
        bool mesmoQuadro = quadro != null && string.Equals(quadro.Id, q.Id, StringComparison.Ordinal);
        quadro = q;
        locais = entradas;
        nomeLocal = nome;
        melhorLocal = melhor;
        if (NoMundo && mesmoQuadro && tela is { Aberto: true } && OnlineLeaderboards.Current != null) return false;
        NoMundo = false;
        pedido++;
        if (tela?.vazio != null) tela.vazio.text = textoVazioLocal;
        Assistiveis(0);
        Exibir(OnlineLeaderboards.Current != null);
        return true;
    }

    /// <summary>Whether a tab has the focus, so the screen lets the keyboard move between them and Close.</summary>
    internal bool TemFoco(Button? b) => b != null && (b == abaMundo || b == abaLocal || Array.IndexOf(assistir, b) >= 0);

    public void MostrarMundo()
    {
        var online = OnlineLeaderboards.Current;
        if (online == null || quadro == null || tela == null) return;
        NoMundo = true;
        Realcar();
        var q = quadro;
        int meu = ++pedido;
        Preencher(q, [], online.NomeDoJogador, null);
        tela.vazio!.text = TextoCarregando;
        Assistiveis(0);
        online.PedirQuadro(QuadroDoServidor(q.Id), tela.linhas.Length, b => AoReceber(meu, q, b));
    }

    public void MostrarLocal()
    {
        if (quadro == null || tela == null) return;
        NoMundo = false;
        pedido++;
        Realcar();
        Preencher(quadro, locais, nomeLocal, melhorLocal);
        tela.vazio!.text = textoVazioLocal;
        Assistiveis(0);
    }

    void AoReceber(int n, LeaderboardDefinition q, OnlineBoard b)
    {
        // an answer to a board no longer on show is dropped
        if (n != pedido || !NoMundo || tela == null || !tela.Aberto) return;
        UltimoMundo = b;
        var linhas = new List<LeaderboardEntry>(b.Top.Count);
        foreach (var r in b.Top) linhas.Add(new LeaderboardEntry(r.RunId, r.Name, r.Value, default));
        (LeaderboardEntry, int)? seu = b.Own is { } own ? (new LeaderboardEntry(own.RunId, own.Name, own.Value, default), (int)Math.Min(int.MaxValue, own.Rank)) : null;
        string? nome = OnlineLeaderboards.Current?.NomeDoJogador;
        Preencher(q, linhas, nome, seu);
        tela.vazio!.text = b.Problem != null ? "The world board cannot be read: " + b.Problem : TextoMundoVazio;
        // before its first post this game has no player on the server yet: it gets one with its first
        // best, so a player whose runs did not beat the bests kept here is told why it is not there
        if (nome == null && tela.jogador != null)
            tela.jogador.text = GameManager.gameManager is { } gm && (gm.maiorDistancia > 0 || gm.maiorQtdeZumbisMortos > 0 || gm.melhorPontuacaoGeral > 0)
                ? TextoSoMelhores : TextoSemJogador;
        int rows = Math.Min(b.Top.Count, tela.linhas.Length);
        for (int i = 0; i < rows; i++)
        {
            corridas[i] = b.Top[i].RunId;
            jogadores[i] = b.Top[i].Name;
            tela.datas[i].text = b.Top[i].Medkits.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
        Assistiveis(rows);
    }

    /// <summary>The first <paramref name="n"/> rows are world runs to watch; the rest, and every local row, are not.</summary>
    void Assistiveis(int n)
    {
        if (tela == null) return;
        for (int i = 0; i < assistir.Length; i++)
        {
            assistir[i].enabled = i < n;
            tela.linhas[i].raycastTarget = i < n;
        }
        if (tela.cabecalhoData != null) tela.cabecalhoData.text = NoMundo ? "MEDKITS" : "DATE";
        linhasAssistiveis = n;
    }

    /// <summary>Fetches row <paramref name="i"/>'s ranked run and plays it; a run that cannot be had says why in the menu.</summary>
    public void Assistir(int i)
    {
        var online = OnlineLeaderboards.Current;
        if (online == null || i >= linhasAssistiveis) return;
        long run = corridas[i];
        string quem = jogadores[i];
        var rt = Runtime.Current;
        online.PedirGravacao(run, (bytes, problema) =>
        {
            if (bytes == null)
            {
                ReplayNotice.Show(rt, "Cannot watch " + quem + "'s run: " + problema + ".");
                return;
            }
            RunRecording rec;
            try { rec = RecordingReader.Read(bytes); }
            catch (RecordingRejectedException e)
            {
                ReplayNotice.Show(rt, "Cannot watch " + quem + "'s run: " + e.Reason + ".");
                return;
            }
            tela?.Fechar();
            ReplayPlayback.Watch(rt, rec, quem + "'s run " + run.ToString(System.Globalization.CultureInfo.InvariantCulture));
        });
    }

    void Preencher(LeaderboardDefinition q, IReadOnlyList<LeaderboardEntry> entradas, string? nome, (LeaderboardEntry entry, int rank)? melhor)
    {
        preenchendo = true;
        try { tela!.Mostrar(q, entradas, nome, melhor); }
        finally { preenchendo = false; }
    }

    protected override void Update()
    {
        var online = OnlineLeaderboards.Current;
        if (online == null || estadoDosEnvios == null) return;
        // the line is rebuilt only when the worker has published something new
        var resumo = online.Resumo;
        bool alcancavel = online.Alcancavel;
        bool dica = NoMundo && linhasAssistiveis > 0;
        if (ReferenceEquals(resumo, resumoMostrado) && alcancavel == alcancavelMostrado && dica == dicaMostrada) return;
        resumoMostrado = resumo;
        alcancavelMostrado = alcancavel;
        dicaMostrada = dica;
        estadoDosEnvios.text = (dica ? TextoAssistir + ". " : "") + resumo.Linha(alcancavel);
    }

    void Exibir(bool online)
    {
        abaMundo?.gameObject.SetActive(online);
        abaLocal?.gameObject.SetActive(online);
        estadoDosEnvios?.gameObject.SetActive(online);
        resumoMostrado = null;
        Realcar();
    }

    void Realcar()
    {
        if (fundoMundo != null) fundoMundo.color = NoMundo ? Destaque : PainelClaro;
        if (fundoLocal != null) fundoLocal.color = NoMundo ? PainelClaro : Destaque;
    }

    /// <summary>The server's name for one of the game's boards.</summary>
    public static string QuadroDoServidor(string leaderboardId) => leaderboardId switch
    {
        KorvaneServices.leaderboard_kills => "kills",
        KorvaneServices.leaderboard_distance => "distance",
        _ => "score",
    };
}
