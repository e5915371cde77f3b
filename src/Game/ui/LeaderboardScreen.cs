using System.Globalization;
using System.Numerics;
using HordeRunner.Engine;
using static HordeRunner.Game.UiKit;

namespace HordeRunner.Game;

/// <summary>
/// The local client's leaderboard screen: a full-screen canvas over everything else, so no press
/// reaches the game behind it, listing a board's top entries with the player's own best picked out.
/// Its widgets are built once, hidden, and only refilled when it opens.
/// </summary>
public sealed class LeaderboardScreen : Script
{
    public const int SortingOrder = 1000;
    const int MaxPlayerName = 20;
    const float RowTop = 188, RowStep = 64, RowHeight = 56;

    static readonly Color Linha = new(0.16f, 0.18f, 0.23f, 0.75f);
    static readonly Color LinhaDestaque = new(0.95f, 0.63f, 0.24f, 0.32f);

    public Text? titulo;
    public Text? cabecalhoValor;
    public Text? cabecalhoData;
    public Text? vazio;
    public Text? jogador;
    public Text? seuMelhor;
    public Button? fechar;
    public Image[] linhas = [];
    public Text[] posicoes = [];
    public Text[] nomes = [];
    public Text[] valores = [];
    public Text[] datas = [];
    public AbasDoPlacar? abas;

    const int LinhasCompactas = 5;

    /// <summary>The text size the screen was built for; the client builds it again when the setting moves.</summary>
    public float EscalaMontada { get; private set; } = 1;

    /// <summary>Whether it is on screen.</summary>
    public bool Aberto => gameObject.activeSelf;

    /// <summary>Index of the highlighted row, or -1 when the player's best is not listed.</summary>
    public int LinhaDoJogador { get; private set; } = -1;

    /// <summary>Builds the hidden screen under <paramref name="owner"/>, so it lives as long as its owner does.</summary>
    public static LeaderboardScreen Build(Transform owner, int rows)
    {
        // at a large text size the window holds the top five
        if (Compacto) rows = Math.Min(rows, LinhasCompactas);
        var canvas = Canvas("PlacarUI", SortingOrder, escalavel: true);
        canvas.GetComponent<Canvas>()!.modal = true; // the menu behind takes no click, focus or key while the board is open
        canvas.transform.SetParent(owner, false);
        canvas.SetActive(false);
        var t = canvas.transform;

        // catches every press outside the window too
        Dim(t, "FundoPlacar", 0.78f);
        var janela = Panel(t, "JanelaPlacar", Center, Vector2.Zero, new Vector2(1160, 980), new Color(0.08f, 0.09f, 0.12f, 0.96f), 28);
        janela.borderWidth = 3;
        janela.borderColor = new Color(0.95f, 0.63f, 0.24f, 0.55f);
        var j = janela.transform;

        Icon(j, "IconePlacar", IconKind.Trophy, TopLeft, new Vector2(40, 30), 76, Ouro);
        // short of the World and This computer tabs at the top right
        var titulo = Label(j, "TituloPlacar", "", TopLeft, new Vector2(136, 26), new Vector2(512, 84), 62, TextAnchor.MiddleLeft, Destaque);

        Label(j, "CabecalhoPosicao", "#", TopLeft, new Vector2(40, 132), new Vector2(90, 44), 32, TextAnchor.MiddleCenter, TextoSuave, outline: false);
        Label(j, "CabecalhoJogador", "PLAYER", TopLeft, new Vector2(150, 132), new Vector2(460, 44), 32, TextAnchor.MiddleLeft, TextoSuave, outline: false);
        var cabecalhoValor = Label(j, "CabecalhoValor", "", TopLeft, new Vector2(610, 132), new Vector2(240, 44), 32, TextAnchor.MiddleRight, TextoSuave, outline: false);
        var cabecalhoData = Label(j, "CabecalhoData", "DATE", TopLeft, new Vector2(880, 132), new Vector2(240, 44), 32, TextAnchor.MiddleRight, TextoSuave, outline: false);

        var linhas = new Image[rows];
        var posicoes = new Text[rows];
        var nomes = new Text[rows];
        var valores = new Text[rows];
        var datas = new Text[rows];
        for (int i = 0; i < rows; i++)
        {
            var linha = Panel(j, "LinhaPlacar" + i.ToString(CultureInfo.InvariantCulture), TopLeft, new Vector2(24, RowTop + i * RowStep), new Vector2(1112, RowHeight), Linha, 14);
            linha.raycastTarget = false;
            var l = linha.transform;
            posicoes[i] = Label(l, "Posicao", "", MiddleLeft, new Vector2(16, 0), new Vector2(90, RowHeight), 40, TextAnchor.MiddleCenter, Texto, outline: false);
            nomes[i] = Label(l, "Jogador", "", MiddleLeft, new Vector2(126, 0), new Vector2(460, RowHeight), 40, TextAnchor.MiddleLeft, Texto, outline: false);
            valores[i] = Label(l, "Valor", "", MiddleLeft, new Vector2(586, 0), new Vector2(240, RowHeight), 42, TextAnchor.MiddleRight, Texto, outline: false);
            datas[i] = Label(l, "Data", "", MiddleLeft, new Vector2(856, 0), new Vector2(240, RowHeight), 34, TextAnchor.MiddleRight, TextoSuave, outline: false);
            linhas[i] = linha;
        }
        var vazio = Label(j, "TextoPlacarVazio", "No scores yet. Finish a run to post the first one!", TopCenter,
            new Vector2(0, RowTop + 3 * RowStep), new Vector2(1000, 80), 42, TextAnchor.MiddleCenter, TextoSuave);

        var jogador = Label(j, "TextoJogadorPlacar", "", BottomLeft, new Vector2(40, -44), new Vector2(380, 60), 30, TextAnchor.MiddleLeft, TextoSuave, outline: false);
        var seuMelhor = Label(j, "TextoSeuMelhor", "", BottomRight, new Vector2(-40, -44), new Vector2(380, 60), 30, TextAnchor.MiddleRight, Ouro, outline: false);

        // the screen's own component goes on last, onto the hidden object, so it wakes when first shown
        var tela = canvas.AddComponent<LeaderboardScreen>();
        var fechar = Button(j, "BotaoFecharPlacar", "Close", BottomCenter, new Vector2(0, -30), new Vector2(320, 90), Destaque, tela.Fechar, 44);
        tela.titulo = titulo;
        tela.cabecalhoValor = cabecalhoValor;
        tela.cabecalhoData = cabecalhoData;
        tela.vazio = vazio;
        tela.jogador = jogador;
        tela.seuMelhor = seuMelhor;
        tela.fechar = fechar;
        tela.linhas = linhas;
        tela.posicoes = posicoes;
        tela.nomes = nomes;
        tela.valores = valores;
        tela.datas = datas;
        tela.EscalaMontada = Escala;
        tela.abas = AbasDoPlacar.Criar(j, tela);
        if (Compacto) Compactar(j, rows);
        return tela;
    }

    /// <summary>Fills the screen with one board and opens it; the highlighted row is <paramref name="melhor"/>'s.</summary>
    public void Mostrar(LeaderboardDefinition quadro, IReadOnlyList<LeaderboardEntry> entradas, string? nomeDoJogador,
        (LeaderboardEntry entry, int rank)? melhor)
    {
        if (abas != null && !abas.AoMostrar(quadro, entradas, nomeDoJogador, melhor)) return; // the World tab is on show
        titulo!.text = quadro.Title.ToUpperInvariant();
        cabecalhoValor!.text = quadro.ValueHeading.ToUpperInvariant();
        vazio!.gameObject.SetActive(entradas.Count == 0);
        LinhaDoJogador = -1;
        for (int i = 0; i < linhas.Length; i++)
        {
            bool usada = i < entradas.Count;
            linhas[i].gameObject.SetActive(usada);
            if (!usada) continue;
            var e = entradas[i];
            bool doJogador = melhor is { } m && m.entry.Id == e.Id;
            if (doJogador) LinhaDoJogador = i;
            linhas[i].color = doJogador ? LinhaDestaque : Linha;
            linhas[i].borderWidth = doJogador ? 3 : 0;
            linhas[i].borderColor = Destaque;
            posicoes[i].text = (i + 1).ToString(CultureInfo.InvariantCulture);
            posicoes[i].color = i < 3 ? Ouro : Texto;
            nomes[i].text = Encurtar(e.Player);
            nomes[i].color = doJogador ? Ouro : Texto;
            valores[i].text = Valor(e.Score, quadro.Unit);
            datas[i].text = e.PostedUtc == default ? "" : e.PostedUtc.ToLocalTime().ToString("d MMM yyyy", CultureInfo.InvariantCulture);
        }
        jogador!.text = nomeDoJogador == null ? "Not signed in" : "Playing as " + Encurtar(nomeDoJogador);
        // the player's best is worth a line of its own when it sits below the listed ones
        seuMelhor!.text = melhor is { } b && LinhaDoJogador < 0
            ? "Your best: #" + b.rank.ToString(CultureInfo.InvariantCulture) + "  " + Valor(b.entry.Score, quadro.Unit)
            : "";
        gameObject.SetActive(true);
        Runtime.Current.Ui.Focus(fechar);
    }

    public void Fechar() => gameObject.SetActive(false);

    protected override void Update()
    {
        if (Input.GetKeyDown(KeyCode.Escape))
        {
            Fechar();
            return;
        }
        // keyboard and pad focus stays on the screen, away from the buttons hidden behind it
        var ui = Runtime.Current.Ui;
        if (ui.Focused != fechar && abas?.TemFoco(ui.Focused) != true) ui.Focus(fechar);
    }

    /// <summary>The window at a large text size: 920×520 units, so it fits a 960×540 canvas.</summary>
    static void Compactar(Transform janela, int rows)
    {
        var r = new Rearranjo(janela.parent!);
        static Vector2 V(float x, float y) => new(x, y);
        r.P("JanelaPlacar", Center, Vector2.Zero, V(920, 520))
            .Q("JanelaPlacar/IconePlacar", TopLeft, V(24, 14), 44)
            .P("JanelaPlacar/TituloPlacar", TopLeft, V(80, 10), V(440, 52), 40)
            .P("JanelaPlacar/AbaMundo", TopRight, V(-232, 12), V(150, 46), 24)
            .P("JanelaPlacar/AbaLocal", TopRight, V(-24, 12), V(200, 46), 24)
            .P("JanelaPlacar/CabecalhoPosicao", TopLeft, V(24, 68), V(60, 30), 22)
            .P("JanelaPlacar/CabecalhoJogador", TopLeft, V(104, 68), V(360, 30), 22)
            .P("JanelaPlacar/CabecalhoValor", TopLeft, V(474, 68), V(170, 30), 22)
            .P("JanelaPlacar/CabecalhoData", TopLeft, V(674, 68), V(200, 30), 22);
        for (int i = 0; i < rows; i++)
        {
            string l = "JanelaPlacar/LinhaPlacar" + i.ToString(CultureInfo.InvariantCulture);
            r.P(l, TopLeft, V(24, 104 + i * 48), V(872, 42))
                .P(l + "/Posicao", MiddleLeft, V(0, 0), V(60, 42), 28)
                .P(l + "/Jogador", MiddleLeft, V(80, 0), V(360, 42), 28)
                .P(l + "/Valor", MiddleLeft, V(450, 0), V(170, 42), 28)
                .P(l + "/Data", MiddleLeft, V(650, 0), V(200, 42), 22);
        }
        r.P("JanelaPlacar/TextoPlacarVazio", TopCenter, V(0, 152), V(860, 44), 26)
            .P("JanelaPlacar/TextoEstadoDosEnvios", BottomCenter, V(0, -124), V(860, 30), 20)
            .P("JanelaPlacar/TextoJogadorPlacar", BottomLeft, V(24, -80), V(420, 36), 24)
            .P("JanelaPlacar/TextoSeuMelhor", BottomRight, V(-24, -80), V(420, 36), 24)
            .P("JanelaPlacar/BotaoFecharPlacar", BottomCenter, V(0, -12), V(240, 60), 32);
    }

    static string Valor(long score, string unidade) => score.ToString(CultureInfo.InvariantCulture) + unidade;

    static string Encurtar(string nome) => nome.Length <= MaxPlayerName ? nome : nome[..(MaxPlayerName - 3)] + "...";
}
