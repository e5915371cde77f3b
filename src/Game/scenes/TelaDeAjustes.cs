/*
 * Builds the settings card out of closures. Criar makes the canvas and hands Conteudo to the
 * Ajustes component, which holds the page state and the handlers the buttons call. Conteudo turns
 * each tab's list of row builders into pages, calling every builder with its page and a top y, and
 * leaves Ajustes a flat page list plus each tab's first index. Rows keep no values of their own:
 * they read and write Ajustes.S, and a callback given to AoMudar sets what they show.
 */
using System.Globalization;
using System.Numerics;
using HordeRunner.Engine;
using static HordeRunner.Game.UiKit;

namespace HordeRunner.Game;

/// <summary>
/// The settings screen's layout: a modal card of four tabs, each of pages of rows. The card and its
/// rows are sized for the text scale: at 200 % the canvas holds half the units, so a page holds
/// fewer rows and the rest go on to further pages.
/// </summary>
internal static class TelaDeAjustes
{
    /// <summary>
    /// A row takes Linha + Vao = 64 units from one top to the next. The page capacity, the row
    /// positions and the page button all rest on that sum, so change these only through the
    /// constants.
    /// </summary>
    const float Fonte = 30, Linha = 56, Vao = 8, Margem = 12;

    /// <summary>
    /// The order is shared with the row lists in Conteudo: entry i here labels list i there. The
    /// tab width there is also worked out for exactly four tabs and three gaps, so a fifth needs
    /// both changed.
    /// </summary>
    static readonly string[] Abas = ["Audio & video", "Controls", "Accessibility", "Game"];
    static readonly (int w, int h)[] Janelas = [(1280, 720), (1600, 900), (1920, 1080), (2560, 1440)];
    /// <summary>
    /// Percentages, as textScale stores them, while Area takes a factor: 200 here corresponds to 2
    /// there.
    /// </summary>
    static readonly int[] Escalas = [100, 125, 150, 175, 200];

    /// <summary>
    /// No widget of the card exists when this returns. Only the canvas and its component do, with
    /// Conteudo stored in construir for Ajustes to run.
    /// </summary>
    public static Ajustes Criar(int ordem = 60)
    {
        var canvas = Canvas("AjustesUI", ordem, escalavel: true);
        canvas.GetComponent<Canvas>()!.modal = true;
        var ajustes = canvas.AddComponent<Ajustes>();
        ajustes.construir = Conteudo;
        canvas.SetActive(false); // opened by its buttons
        return ajustes;
    }

    /// <summary>The canvas units the screen has at a text scale, for a 16:9 window.</summary>
    public static Vector2 Area(float escala) => new(1920 / escala, 1080 / escala);

    static void Conteudo(Ajustes a, Transform raiz)
    {
        // The same setting UiKit.Canvas copies into textScale, so the card is measured in the
        // units its canvas has.
        var area = Area(Acessibilidade.escalaDoTexto);
        // At 100 % the caps win and the card is 1500 x 960. At 200 % the area is 960 x 540, so the
        // margins decide and it is 936 x 516.
        float cw = MathF.Min(1500, area.X - 2 * Margem), ch = MathF.Min(960, area.Y - 2 * Margem);
        Dim(raiz, "FundoAjustes", 0.7f);
        var card = Panel(raiz, "CartaoAjustes", Center, Vector2.Zero, new Vector2(cw, ch), PainelOpaco, 26).transform;
        Label(card, "TituloAjustes", "SETTINGS", TopLeft, new Vector2(20, 10), new Vector2(cw * 0.5f, Linha), 46, TextAnchor.MiddleLeft, Destaque);
        Button(card, "BotaoVoltarAjustes", "Back", TopRight, new Vector2(-16, 10), new Vector2(160, Linha), Bom, a.Fechar, Fonte);

        // The 32 is the 16 units kept free at each side. With cw = 1500 a tab is (1500 - 32 - 24)
        // / 4 = 361 wide, and the fourth ends at 1484, 16 short of the edge.
        float abaW = (cw - 32 - 3 * Vao) / 4, topo = 10 + Linha + Vao;
        var abas = new Image[Abas.Length];
        for (int i = 0; i < Abas.Length; i++)
        {
            // A for loop has one variable for all its turns, so without this copy each tab button
            // would open the index the loop ended on.
            int aba = i;
            abas[i] = Button(card, "AbaAjustes" + i, Abas[i], TopLeft, new Vector2(16 + i * (abaW + Vao), topo), new Vector2(abaW, 50), PainelClaro,
                () => a.MostrarAba(aba), 26).GetComponent<Image>()!;
        }
        a.AoMudar(() => { for (int i = 0; i < abas.Length; i++) abas[i].color = i == a.abaAtual ? Destaque.WithAlpha(0.9f) : PainelClaro; });

        a.aviso = Label(card, "AvisoAjustes", "", BottomLeft, new Vector2(20, -10), new Vector2(cw - 40, 44), 26, TextAnchor.MiddleLeft, Ouro);

        // Rows live between the tabs and the notice line: fim takes off the notice's 44 units, its
        // 10 from the bottom and one gap. At 100 % that is 140 to 898, at 200 % 140 to 454.
        float inicio = topo + 50 + 2 * Vao, fim = ch - 10 - 44 - Vao;
        // One Vao is added because n rows need only n - 1 gaps. At 100 % 766 / 64 gives 11 rows,
        // at 200 % 322 / 64 gives 5. The floor of 1 keeps the page count below from dividing by
        // zero.
        int porPagina = Math.Max(1, (int)((fim - inicio + Vao) / (Linha + Vao)));
        // Only builders are listed here; no row is made until its page is known.
        var linhas = new List<Action<Transform, float>>[]
        {
            AudioEVideo(a, cw), Controles(a, cw), Acesso(a, cw), Jogo(a, cw),
        };
        var paginas = new List<GameObject>();
        var primeira = new int[Abas.Length];
        for (int aba = 0; aba < linhas.Length; aba++)
        {
            // Pages of all tabs share one list, so a tab is known by where it starts. At 200 % the
            // audio tab fills pages 0 and 1, and Controls starts at 2.
            primeira[aba] = paginas.Count;
            var rows = linhas[aba];
            // a tab longer than a page goes on over pages, each ending with the way to the next
            int porPaginaAqui = rows.Count <= porPagina ? porPagina : Math.Max(1, porPagina - 1);
            // Division rounded up. The 8 audio rows fit one page at 100 %; at 200 % they exceed 5,
            // so 4 go on each page and (8 + 3) / 4 = 2 pages.
            int nPaginas = (rows.Count + porPaginaAqui - 1) / porPaginaAqui;
            for (int p = 0; p < nPaginas; p++)
            {
                var pagina = Fill(card, "PaginaAjustes" + aba + "_" + p);
                // The second test ends a last page that is only partly filled. Position counts
                // from r, so each page starts again at inicio.
                for (int r = 0; r < porPaginaAqui && p * porPaginaAqui + r < rows.Count; r++)
                    rows[p * porPaginaAqui + r](pagina.transform, inicio + r * (Linha + Vao));
                if (nPaginas > 1)
                {
                    // This page is not in the list yet, so paginas.Count is its own index. Any
                    // page but the last goes one further; the last goes back nPaginas - 1, so page
                    // 1 of a pair at 0 and 1 gives 1 + 1 - 2 = 0.
                    int alvo = paginas.Count + (p + 1 < nPaginas ? 1 : 1 - nPaginas);
                    string texto = p + 1 < nPaginas ? "More (" + (p + 2).ToString(CultureInfo.InvariantCulture) + "/" + nPaginas.ToString(CultureInfo.InvariantCulture) + ")" : "Back to page 1";
                    // Stands in the slot just after the page's last row, the one given up when
                    // porPaginaAqui was lowered by one.
                    Button(pagina.transform, "MaisAjustes" + aba + "_" + p, texto, TopRight, new Vector2(-16, inicio + porPaginaAqui * (Linha + Vao)),
                        new Vector2(MathF.Min(340, cw * 0.4f), Linha), PainelClaro, () => a.MostrarPagina(alvo), Fonte);
                }
                // Pages lie over one another on the card, so each starts hidden and Ajustes
                // chooses which to show.
                pagina.SetActive(false);
                paginas.Add(pagina);
            }
        }
        a.paginas = [.. paginas];
        a.primeiraPagina = primeira;
    }

    // ---------------------------------------------------------------- tabs

    static List<Action<Transform, float>> AudioEVideo(Ajustes a, float cw) =>
    [
        (t, y) => Volume(a, t, y, cw, "Master", "Master volume", () => Ajustes.S.masterVolume, v => Ajustes.S.masterVolume = v),
        (t, y) => Volume(a, t, y, cw, "Musica", "Music volume", () => Ajustes.S.musicVolume, v => Ajustes.S.musicVolume = v),
        (t, y) => Volume(a, t, y, cw, "Efeitos", "Effects volume", () => Ajustes.S.effectsVolume, v => Ajustes.S.effectsVolume = v),
        (t, y) => Valor(a, t, y, cw, "TelaCheia", "Fullscreen", () => Ajustes.Liga(Ajustes.S.fullscreen), () => Ajustes.S.fullscreen = !Ajustes.S.fullscreen),
        (t, y) => Valor(a, t, y, cw, "Janela", "Window size", () => Tamanho(Ajustes.S.windowWidth, Ajustes.S.windowHeight), ProximaJanela),
        (t, y) => Valor(a, t, y, cw, "Vsync", "Vertical sync", () => Ajustes.Liga(Ajustes.S.vsync), () => Ajustes.S.vsync = !Ajustes.S.vsync),
        (t, y) => Valor(a, t, y, cw, "LimiteFps", "Frame cap", () => Ajustes.Limite(Ajustes.S.frameCap), () => Ajustes.S.frameCap = Ajustes.Proximo(GameSettings.FrameCaps, Ajustes.S.frameCap)),
        (t, y) => Valor(a, t, y, cw, "TempoDeQuadro", "Frame-time overlay (F3)", () => Ajustes.Liga(Ajustes.S.frameTimeOverlay), () => Ajustes.S.frameTimeOverlay = !Ajustes.S.frameTimeOverlay),
    ];

    /// <summary>
    /// The column headings and the reset button are rows like the others: they count towards the
    /// page size, and when the tab is split the headings stand only on its first page.
    /// </summary>
    static List<Action<Transform, float>> Controles(Ajustes a, float cw)
    {
        var rows = new List<Action<Transform, float>>
        {
            (t, y) =>
            {
                Label(t, "CabecalhoTeclado", "Keyboard / mouse", TopLeft, new Vector2(cw * 0.4f, y), new Vector2(cw * 0.32f, Linha), 26, color: TextoSuave);
                Label(t, "CabecalhoPad", "Gamepad", TopLeft, new Vector2(cw * 0.74f, y), new Vector2(cw * 0.26f - 16, Linha), 26, color: TextoSuave);
            },
        };
        foreach (var acao in Bindings.All)
            rows.Add((t, y) =>
            {
                Rotulo(t, "Rotulo" + acao, Ajustes.Nome(acao), y, cw * 0.4f - 24);
                // The columns must match the headings above. At cw = 1500 the keyboard one runs
                // from 600 to 1080 and the gamepad one from 1110 to 1484.
                Controle(a, t, acao, BindingDevice.Keyboard, new Vector2(cw * 0.4f, y), new Vector2(cw * 0.32f, Linha));
                Controle(a, t, acao, BindingDevice.Gamepad, new Vector2(cw * 0.74f, y), new Vector2(cw * 0.26f - 16, Linha));
            });
        rows.Add((t, y) => Button(t, "BotaoRestaurarControles", "Reset to defaults", TopLeft, new Vector2(cw * 0.4f, y), new Vector2(MathF.Min(420, cw * 0.5f), Linha),
            PainelClaro, a.RestaurarControles, Fonte));
        return rows;
    }

    static List<Action<Transform, float>> Acesso(Ajustes a, float cw) =>
    [
        (t, y) => Valor(a, t, y, cw, "EscalaDoTexto", "Text and HUD size", () => Ajustes.S.textScale.ToString(CultureInfo.InvariantCulture) + "%",
            () => Ajustes.S.textScale = Ajustes.Proximo(Escalas, Ajustes.S.textScale)),
        (t, y) => Valor(a, t, y, cw, "MovimentoReduzido", "Reduced motion", () => Ajustes.Liga(Ajustes.S.reducedMotion), () => Ajustes.S.reducedMotion = !Ajustes.S.reducedMotion),
        (t, y) => Valor(a, t, y, cw, "PistasDaltonicas", "Colour-blind cues", () => Ajustes.Liga(Ajustes.S.colourBlindCues), () => Ajustes.S.colourBlindCues = !Ajustes.S.colourBlindCues),
        (t, y) => Valor(a, t, y, cw, "Legendas", "Sound captions", () => Ajustes.Liga(Ajustes.S.captions), () => Ajustes.S.captions = !Ajustes.S.captions),
    ];

    static List<Action<Transform, float>> Jogo(Ajustes a, float cw) =>
    [
        (t, y) =>
        {
            Rotulo(t, "RotuloNome", "Name on the boards", y, cw * 0.4f - 24);
            var b = Button(t, "AjusteNome", " ", TopLeft, new Vector2(cw * 0.4f, y), new Vector2(cw * 0.36f, Linha), PainelClaro, a.EditarNome, Fonte);
            var texto = Texto(b);
            // The underscore marks the name as being typed. It is added to the shown text only and
            // never reaches displayName.
            a.AoMudar(() => texto.text = a.EditandoNome ? Ajustes.S.displayName + "_" : Ajustes.S.displayName);
            Button(t, "AjusteNovoNome", "New name", TopLeft, new Vector2(cw * 0.78f, y), new Vector2(cw * 0.22f - 16, Linha), PainelClaro, a.ProximoNome, Fonte);
        },
        (t, y) => Valor(a, t, y, cw, "Fantasma", "Ghost of the best run", () => Ajustes.Liga(Ajustes.S.ghost), () => Ajustes.S.ghost = !Ajustes.S.ghost),
        (t, y) => Valor(a, t, y, cw, "ModoDemonstracao", "Attract mode", () => Ajustes.Liga(Ajustes.S.attractMode), () => Ajustes.S.attractMode = !Ajustes.S.attractMode),
        (t, y) => Valor(a, t, y, cw, "LembrarPersonagem", "Menu opens on last character", () => Ajustes.Liga(Ajustes.S.rememberCharacter), () => Ajustes.S.rememberCharacter = !Ajustes.S.rememberCharacter),
    ];

    // ---------------------------------------------------------------- rows

    static void Rotulo(Transform t, string nome, string texto, float y, float largura)
        => Label(t, nome, texto, TopLeft, new Vector2(20, y), new Vector2(largura, Linha), Fonte, TextAnchor.MiddleLeft);

    // a button made with a text carries it on its first child
    static Text Texto(Button b) => b.transform.GetChild(0).gameObject.GetComponent<Text>()!;

    /// <summary>A label and one button that shows the value and changes it.</summary>
    static void Valor(Ajustes a, Transform t, float y, float cw, string nome, string rotulo, Func<string> valor, Action mudar)
    {
        Rotulo(t, "Rotulo" + nome, rotulo, y, cw * 0.55f - 24);
        // The text is a space, not empty, because UiKit.Button makes no label for an empty string
        // and Texto needs one as first child. The setting is written before Mudou is called, so
        // whatever Mudou does finds the new value.
        var b = Button(t, "Ajuste" + nome, " ", TopLeft, new Vector2(cw * 0.58f, y), new Vector2(cw * 0.42f - 16, Linha), PainelClaro, () => { mudar(); a.Mudou(); }, Fonte);
        var texto = Texto(b);
        a.AoMudar(() => texto.text = valor());
    }

    /// <summary>A label, a minus, the level and a plus, in steps of 5 %.</summary>
    static void Volume(Ajustes a, Transform t, float y, float cw, string nome, string rotulo, Func<float> ler, Action<float> escrever)
    {
        Rotulo(t, "Rotulo" + nome, rotulo, y, cw * 0.55f - 24);
        // w reaches to 16 units from the card's edge. At cw = 1500 the minus starts at 870, the
        // level spans 934 to 1420 and the plus ends at 1484.
        float x = cw * 0.58f, w = cw * 0.42f - 16;
        // Passo changes its argument by reference, which a getter cannot offer, so the level is
        // read into a local, stepped and written back.
        Button(t, "Ajuste" + nome + "Menos", "-", TopLeft, new Vector2(x, y), new Vector2(Linha, Linha), PainelClaro, () => { float v = ler(); Ajustes.Passo(ref v, -0.05f); escrever(v); a.Mudou(); }, 40);
        var nivel = Label(t, "Nivel" + nome, "", TopLeft, new Vector2(x + Linha + Vao, y), new Vector2(w - 2 * (Linha + Vao), Linha), Fonte);
        Button(t, "Ajuste" + nome + "Mais", "+", TopLeft, new Vector2(x + w - Linha, y), new Vector2(Linha, Linha), PainelClaro, () => { float v = ler(); Ajustes.Passo(ref v, 0.05f); escrever(v); a.Mudou(); }, 40);
        a.AoMudar(() => nivel.text = Ajustes.Porcento(ler()));
    }

    /// <summary>
    /// One cell of the controls grid. A press hands the action and device to Capturar; the callback
    /// re-reads both the binding's name and its conflict state, so a cell can turn red or back
    /// through a change made in another.
    /// </summary>
    static void Controle(Ajustes a, Transform t, BindingAction acao, BindingDevice d, Vector2 pos, Vector2 tamanho)
    {
        string nome = (d == BindingDevice.Keyboard ? "Tecla" : "Pad") + acao;
        var b = Button(t, nome, " ", TopLeft, pos, tamanho, PainelClaro, () => a.Capturar(acao, d), 28);
        var texto = Texto(b);
        var fundo = b.GetComponent<Image>()!;
        a.AoMudar(() =>
        {
            texto.text = a.Controle(acao, d);
            fundo.color = Ajustes.EmConflito(acao, d) ? Perigo : PainelClaro;
        });
    }

    static string Tamanho(int w, int h) => w.ToString(CultureInfo.InvariantCulture) + " x " + h.ToString(CultureInfo.InvariantCulture);

    static void ProximaJanela()
    {
        var s = Ajustes.S;
        // FindIndex gives -1 for a size not in the list, and -1 + 1 = 0 then picks the first
        // entry. From 2560 x 1440, index 3, the remainder wraps to 0 as well.
        int i = Array.FindIndex(Janelas, j => j.w == s.windowWidth && j.h == s.windowHeight);
        var next = Janelas[(i + 1) % Janelas.Length];
        (s.windowWidth, s.windowHeight) = next;
        s.fullscreen = false; // a size is a window's
    }
}
