/*
 * Builds the title scene in one pass: a drawn street with fog, the playable characters standing on
 * it, and a canvas of panels and buttons over them. Construir makes the managers and the
 * characters first, then a Menu component that the rest is wired to. The panel builders hang their
 * controls on the canvas, store the ones Menu works with in its fields, and return the panel so
 * that Construir can store and hide it. Clicks go from the buttons to Menu, or to the replay
 * component for the daily run and the best run. Closing the settings can load the scene again,
 * which repeats the whole pass.
 */
using System.Numerics;
using HordeRunner.Engine;
using static HordeRunner.Game.UiKit;

namespace HordeRunner.Game;

/// <summary>The menu scene "Menu": a foggy street behind, the characters on show, and the menu's panels.</summary>
internal static class CenaMenu
{
    public const string Nome = "Menu";
    /// <summary>The street behind the menu.</summary>
    public const int SementeDaRua = 99;

    public static void Construir()
    {
        CeuDaCidade.Montar(inicioDaNevoa: 6, fimDaNevoa: 60, alturaDoSol: 40, rumoDoSol: -40);

        // Kept in a local because the shop panel needs the manager's custoMedkit for its buy
        // button.
        var gerente = GerenteDoJogo.Criar();
        // after half a minute without input the bot plays a run for show; any input comes back
        new GameObject("AtracaoDoMenu").AddComponent<AtracaoDoMenu>().espera = 30;
        var musica = new GameObject("Musica").AddComponent<TocadorDeMusica>();
        musica.musica = Musica.Menu;
        musica.volume = 0.4f;
        Anuncios.Criar();
        Placares.Criar();

        var camera = new GameObject("Main Camera") { tag = "MainCamera" };
        // The characters stand at the origin, about 21 degrees to the right of straight ahead from
        // here (1.6 across, 4.2 forward). The 8 degree turn leaves them some 13 degrees right of
        // centre, over the browser buttons and clear of the panels on the left.
        camera.transform.position = new Vector3(-1.6f, 1.7f, -4.2f);
        camera.transform.rotation = MathX.Euler(6, 8, 0);
        camera.AddComponent<Camera>().fieldOfView = 55;

        var rua = new GameObject("Rua");
        // A street runs forward from its object's position, so starting it 20 m back puts the
        // camera, at z -4.2, nearly 16 m inside it instead of at its open end.
        rua.transform.position = new Vector3(0, 0, -20);
        // This overload only draws: it adds no walls, trigger or Track, so nothing here recycles
        // or spawns. The run's own looks use seeds 17, 48 and 79, so 99 gives the menu a different
        // one.
        CenaCorrida.Rua(rua, SementeDaRua);

        // The index is the character's identity across scenes: CharacterRig.Build takes the same
        // number here and in the run, and Armas.Equipar picks the weapon by it.
        var personagens = new GameObject[GerenteDoJogo.Personagens];
        for (int i = 0; i < personagens.Length; i++)
        {
            var go = new GameObject("Personagem" + i);
            go.transform.position = new Vector3(0, 0, 0);
            var modelo = CharacterRig.Build(i);
            modelo.transform.SetParent(go.transform, false);
            go.AddComponent<Animator>().controller = CharacterAnimations.Runner();
            go.AddComponent<VitrineDoPersonagem>();
            // They share one spot, so two active at once would stand inside each other; the scene
            // opens with character 0 alone.
            go.SetActive(i == 0);
            personagens[i] = go;
        }

        var canvas = Canvas("MenuUI", escalavel: true);
        var t = canvas.transform;
        // Added before the controls because the panel builders write into its fields and the
        // button handlers bind to it. Those fields are still unset when AddComponent returns and
        // fill up as the method goes on.
        var menu = canvas.AddComponent<Menu>();
        menu.personagens = personagens;

        // Offsets count from the named anchor, x to the right and y downwards: Top anchors take a
        // positive y, Bottom anchors a negative one, and Right anchors a negative x to stay on
        // screen.
        Label(t, "Titulo", "HORDE RUNNER", TopLeft, new Vector2(56, 40), new Vector2(900, 120), 104, TextAnchor.MiddleLeft, Destaque);
        Label(t, "Subtitulo", "Run. Shoot. Don't stop.", TopLeft, new Vector2(62, 162), new Vector2(900, 50), 40, TextAnchor.MiddleLeft, TextoSuave);

        // wallet, top right
        var carteira = Panel(t, "Carteira", TopRight, new Vector2(-40, 40), new Vector2(520, 90), Painel, 24);
        // the same loot the street strings and the run's counter shows
        IconeDoSaque(carteira.transform, MiddleLeft, new Vector2(20, 0), 56);
        menu.itensTexto = Label(carteira.transform, "TextoItens", "0", MiddleLeft, new Vector2(90, 0), new Vector2(180, 70), 50, TextAnchor.MiddleLeft);
        Icon(carteira.transform, "Medkit", IconKind.Medkit, MiddleLeft, new Vector2(290, 0), 56, Perigo);
        menu.qtdeMedKitsTexto = Label(carteira.transform, "TextoMedkits", "0", MiddleLeft, new Vector2(360, 0), new Vector2(150, 70), 50, TextAnchor.MiddleLeft);
        var compra = Label(t, "TextoCompras", "", TopRight, new Vector2(-300, 140), new Vector2(260, 60), 48, TextAnchor.MiddleCenter, Perigo);
        menu.comprasText = compra;
        // The same label is handed over twice, as text to write and as an object to switch on; it
        // starts hidden.
        menu.comprasObject = compra.gameObject;
        compra.gameObject.SetActive(false);

        menu.painelMissoes = PainelMissoes(t, menu);
        menu.painelShop = PainelLoja(t, menu, gerente.custoMedkit);
        menu.painelScore = PainelRecordes(t, menu);
        menu.painelRanking = PainelRanking(t, menu);
        // The four panels open at the same corner, (56, 240), and would cover one another, so
        // missions is the one left showing at the start.
        menu.painelShop.SetActive(false);
        menu.painelScore.SetActive(false);
        menu.painelRanking.SetActive(false);

        // character browser, under the character on show
        IconButton(t, "BotaoAnterior", IconKind.ArrowLeft, BottomCenter, new Vector2(60, -300), 96, PainelClaro, () => menu.SelecionaPersonagem(-1));
        IconButton(t, "BotaoProximo", IconKind.ArrowRight, BottomCenter, new Vector2(500, -300), 96, PainelClaro, () => menu.SelecionaPersonagem(1));
        menu.textoCustoPersonagem = Label(t, "TextoCustoPersonagem", "", BottomCenter, new Vector2(310, -170), new Vector2(160, 60), 46, TextAnchor.MiddleLeft, Ouro);
        // Centred under the two arrows: (60 + 500) / 2 = 280.
        var comprar = Button(t, "BotaoComprarPersonagem", "Buy", BottomCenter, new Vector2(280, -56), new Vector2(260, 100), Destaque, menu.ComprarPersonagem, 44);
        comprar.gameObject.SetActive(false);
        menu.comprarPersonagemButton = comprar.gameObject;

        var nomeDoPersonagem = canvas.AddComponent<NomeDoPersonagem>();
        nomeDoPersonagem.menu = menu;
        // Both lists go by character index and must keep the order of Armas.Equipar: 0 pistol, 1
        // sub-machine gun, 2 shotgun, 3 assault rifle. A new character needs an entry in each.
        nomeDoPersonagem.nomes = ["SURVIVOR", "OFFICER", "FIREFIGHTER", "SOLDIER"];
        nomeDoPersonagem.armas = ["Pistol", "Sub-machine gun", "Shotgun", "Assault rifle"];
        nomeDoPersonagem.nome = Label(t, "NomePersonagem", "", BottomRight, new Vector2(-56, -448), new Vector2(560, 70), 60, TextAnchor.MiddleRight, Texto);
        nomeDoPersonagem.arma = Label(t, "ArmaPersonagem", "", BottomRight, new Vector2(-56, -400), new Vector2(560, 48), 36, TextAnchor.MiddleRight, Destaque);

        // tabs and play
        string[] abas = ["Missions", "Shop", "Scores", "Ranking"];
        // Paired with abas by position, so reordering one list alone would make a tab open the
        // wrong panel.
        Action[] acoes = [menu.PainelMissoesClick, menu.PainelShopClick, menu.PainelScoreClick, menu.PainelRankingClick];
        // A step of 230 is the 210 width plus a gap of 20, so the last tab runs from 746 to 956.
        // The handler is read from the array while the button is made, so the loop variable is not
        // captured.
        for (int i = 0; i < 4; i++)
            Button(t, "Aba" + abas[i], abas[i], BottomLeft, new Vector2(56 + i * 230, -56), new Vector2(210, 86), PainelClaro, acoes[i], 38);
        Button(t, "BotaoJogar", "PLAY", BottomRight, new Vector2(-56, -56), new Vector2(420, 150), Bom, menu.ComecarCorrida, 80);
        var replays = canvas.AddComponent<BotoesDeReplay>();
        replays.menu = menu;
        // the daily street and the best run's replay, in the right column under quit and settings
        Button(t, "BotaoCorridaDiaria", "Daily run", TopRight, new Vector2(-40, 340), new Vector2(380, 76), Destaque, replays.JogarCorridaDiaria, 38);
        replays.melhorDoDia = Label(t, "MelhorDoDia", "", TopRight, new Vector2(-40, 420), new Vector2(380, 40), 28, TextAnchor.MiddleRight, TextoSuave);
        Button(t, "BotaoMelhorCorrida", "Watch your best run", TopRight, new Vector2(-40, 466), new Vector2(380, 64), PainelClaro, replays.AssistirMelhorCorrida, 32);
        var sair = Button(t, "BotaoSair", "Quit", TopRight, new Vector2(-40, 150), new Vector2(200, 80), PainelClaro, menu.SairDoJogo, 36);
        menu.BotaoSair = sair.gameObject;
        var ajustes = TelaDeAjustes.Criar();
        // Copied now so the closing handler can compare the scale this layout was built with
        // against the current one. Reading Escala only on closing would leave nothing to compare.
        // A changed scale reloads the scene to lay it out afresh; an unchanged one leaves the menu
        // as it is.
        var escalaDaCena = Escala;
        ajustes.aoFechar = () => { if (Escala != escalaDaCena) Runtime.Current.LoadScene(Nome); };
        // The wallet's left edge is 40 + 520 = 560 from the right of the screen, so -580 leaves a
        // gap of 20 beside it.
        Button(t, "BotaoAjustes", "Settings", TopRight, new Vector2(-580, 45), new Vector2(200, 80), PainelClaro, ajustes.Abrir, 36);
        canvas.AddComponent<LembrarPersonagem>().menu = menu;
        var deNovo = canvas.AddComponent<CorridaDeNovo>();
        deNovo.menu = menu;
        deNovo.replays = replays;
        MenuDoNovato.Construir(t, menu);
        // Kept last so the compact pass receives the canvas with this method's controls already on
        // it; one added below would come too late.
        if (Compacto) MenuCompacto.Aplicar(t);
    }

    /// <summary>
    /// Builds two mission rows and fills Menu's per-slot arrays, where index 0 is the upper row.
    /// The rows span 110 to 290 and 310 to 490 inside a height of 520, so a third would need a
    /// taller panel as well as longer arrays and loop.
    /// </summary>
    static GameObject PainelMissoes(Transform t, Menu menu)
    {
        var p = Panel(t, "PainelMissoes", TopLeft, new Vector2(56, 240), new Vector2(760, 520), Painel, 28);
        var c = p.transform;
        Label(c, "TituloMissoes", "MISSIONS", TopLeft, new Vector2(34, 20), new Vector2(400, 70), 54, TextAnchor.MiddleLeft, Destaque);
        var pronto = Label(c, "RecompensaDisponivel", "Reward ready!", TopRight, new Vector2(-30, 26), new Vector2(320, 60), 38, TextAnchor.MiddleRight, Bom);
        pronto.gameObject.SetActive(false);
        menu.recompensaDisponivelTexto = pronto.gameObject;
        menu.descricao = new Text[2];
        menu.recompensa = new Text[2];
        menu.progressoAtual = new Text[2];
        menu.botaoRecompensa = new GameObject[2];
        for (int i = 0; i < 2; i++)
        {
            // A for loop has a single i shared by its lambdas, and it is 2 by the time anyone
            // clicks. The copy makes each Claim button pass its own row, 0 or 1.
            int slot = i;
            var linha = Panel(c, "LinhaMissao" + i, TopLeft, new Vector2(24, 110 + i * 200), new Vector2(712, 180), PainelClaro, 20);
            var l = linha.transform;
            menu.descricao[i] = Label(l, "Descricao", "", TopLeft, new Vector2(24, 14), new Vector2(660, 60), 42, TextAnchor.MiddleLeft);
            menu.progressoAtual[i] = Label(l, "Progresso", "", BottomLeft, new Vector2(24, -16), new Vector2(220, 56), 40, TextAnchor.MiddleLeft, TextoSuave);
            menu.recompensa[i] = Label(l, "Recompensa", "", BottomLeft, new Vector2(260, -16), new Vector2(260, 56), 40, TextAnchor.MiddleLeft, Ouro);
            // Sits just above the progress text, which reaches 16 + 56 = 72 from the row's bottom;
            // the bar starts at 76.
            var barra = Node(l, "BarraMissao", BottomLeft, new Vector2(24, -76), new Vector2(460, 14)).AddComponent<Slider>();
            barra.backgroundColor = new Color(0, 0, 0, 0.45f);
            var progresso = linha.gameObject.AddComponent<BarraDaMissao>();
            progresso.slot = slot;
            progresso.barra = barra;
            var claim = Button(l, "BotaoRecompensa" + i, "Claim", BottomRight, new Vector2(-20, -16), new Vector2(180, 76), Bom, () => menu.PegarRecompensa(slot), 38);
            claim.gameObject.SetActive(false);
            menu.botaoRecompensa[i] = claim.gameObject;
        }
        return p.gameObject;
    }

    /// <summary>
    /// The price arrives as a parameter and is written into the buy button's caption once, while
    /// the scene is built.
    /// </summary>
    static GameObject PainelLoja(Transform t, Menu menu, int custoMedkit)
    {
        var p = Panel(t, "PainelShop", TopLeft, new Vector2(56, 240), new Vector2(760, 520), Painel, 28);
        var c = p.transform;
        Label(c, "TituloLoja", "SHOP", TopLeft, new Vector2(34, 20), new Vector2(400, 70), 54, TextAnchor.MiddleLeft, Destaque);
        Label(c, "RotuloMedkits", "Medkits for the next run", TopLeft, new Vector2(34, 110), new Vector2(700, 56), 40, TextAnchor.MiddleLeft);
        Button(c, "BotaoMenosMedkit", "-", TopLeft, new Vector2(34, 180), new Vector2(96, 96), PainelClaro, () => menu.ControlarMedKit(-1), 60);
        menu.numeroDeMedKitsSelecionadosTexto = Label(c, "TextoSelecionados", "0/0", TopLeft, new Vector2(140, 180), new Vector2(200, 96), 56);
        Button(c, "BotaoMaisMedkit", "+", TopLeft, new Vector2(350, 180), new Vector2(96, 96), PainelClaro, () => menu.ControlarMedKit(1), 60);
        // the price is a scene setting of the manager and never changes at run time
        Button(c, "BotaoComprarMedkit", "Buy medkit (" + custoMedkit.ToString(System.Globalization.CultureInfo.InvariantCulture) + ")", TopLeft, new Vector2(34, 310), new Vector2(480, 96), Destaque, menu.ComprarMedKit, 40);
        var oferta = Button(c, "GetRewardPanel", "Watch a video: +1 medkit", TopLeft, new Vector2(34, 416), new Vector2(560, 84), PainelClaro, menu.SolicitaReward, 36);
        menu.GetRewardPanel = oferta.gameObject;
        // Takes exactly the offer button's place and starts hidden, so the thank-you can appear
        // where the offer was.
        var premio = Panel(c, "RewardPanel", TopLeft, new Vector2(34, 416), new Vector2(560, 84), Bom, 20);
        Label(premio.transform, "TextoPremio", "+1 medkit added!", Center, Vector2.Zero, new Vector2(560, 84), 36);
        premio.gameObject.SetActive(false);
        menu.RewardPanel = premio.gameObject;
        return p.gameObject;
    }

    /// <summary>
    /// The three lines start empty and are handed to Menu to be written; at 74 apart the last ends
    /// at 318, inside the 360 height.
    /// </summary>
    static GameObject PainelRecordes(Transform t, Menu menu)
    {
        var p = Panel(t, "PainelScore", TopLeft, new Vector2(56, 240), new Vector2(760, 360), Painel, 28);
        var c = p.transform;
        Label(c, "TituloRecordes", "BESTS", TopLeft, new Vector2(34, 20), new Vector2(400, 70), 54, TextAnchor.MiddleLeft, Destaque);
        menu.TextoMelhorDistancia = Label(c, "TextoMelhorDistancia", "", TopLeft, new Vector2(34, 110), new Vector2(700, 60), 42, TextAnchor.MiddleLeft);
        menu.TextoMaiorQtdeDeZumbisMortos = Label(c, "TextoMaiorQtdeDeZumbisMortos", "", TopLeft, new Vector2(34, 184), new Vector2(700, 60), 42, TextAnchor.MiddleLeft);
        menu.TextoMelhorPontuacao = Label(c, "TextoMelhorPontuacao", "", TopLeft, new Vector2(34, 258), new Vector2(700, 60), 42, TextAnchor.MiddleLeft);
        return p.gameObject;
    }

    /// <summary>
    /// Needs nothing stored in Menu: each button is bound directly to the Menu method that shows
    /// its board.
    /// </summary>
    static GameObject PainelRanking(Transform t, Menu menu)
    {
        var p = Panel(t, "PainelRanking", TopLeft, new Vector2(56, 240), new Vector2(760, 420), Painel, 28);
        var c = p.transform;
        Label(c, "TituloRanking", "LEADERBOARDS", TopLeft, new Vector2(34, 20), new Vector2(600, 70), 54, TextAnchor.MiddleLeft, Destaque);
        Button(c, "BotaoRankingPontuacao", "Best scores", TopLeft, new Vector2(34, 110), new Vector2(540, 86), PainelClaro, menu.ShowLeaderBoardUIScore, 40);
        Button(c, "BotaoRankingMortes", "Most kills", TopLeft, new Vector2(34, 210), new Vector2(540, 86), PainelClaro, menu.ShowLeaderBoardUIKills, 40);
        Button(c, "BotaoRankingDistancia", "Longest runs", TopLeft, new Vector2(34, 310), new Vector2(540, 86), PainelClaro, menu.ShowLeaderBoardUIDistance, 40);
        return p.gameObject;
    }
}
