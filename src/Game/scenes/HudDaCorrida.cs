/*
 * Builds the run's on-screen interface as a tree of named nodes under one canvas and wires the
 * widgets into the components that drive them. Construir lays out the playing HUD, has
 * HudDoRetorno add its feedback parts, then calls ConstruirPausa and ConstruirGameOver for the two
 * panels that start hidden. The caller gets the ControlaInterface back, with Referencias for a few
 * widgets it can reach directly. Node names are a contract: with Compacto on, HudCompacto finds
 * the finished nodes by path and rearranges them. Offsets count y downwards, so those held to the
 * bottom edge are negative.
 */
using System.Numerics;
using HordeRunner.Engine;
using static HordeRunner.Game.UiKit;

namespace HordeRunner.Game;

/// <summary>The run's HUD, laid out for a desktop screen in the 1920×1080 reference canvas.</summary>
internal static class HudDaCorrida
{
    /// <summary>
    /// The fields are nullable only because they are filled in as Construir goes; all three are set
    /// when it returns. The +1 text and the bonus panel come back inactive, so whoever holds them
    /// has to switch them on.
    /// </summary>
    public sealed class Referencias
    {
        public Slider? vida;
        public GameObject? textoAumentaItens;
        public GameObject? painelBonus;
    }

    public static ControlaInterface Construir(out Referencias refs)
    {
        refs = new Referencias();
        // Order 10 keeps the HUD above the damage flash, which HudDoRetorno puts on a canvas of
        // its own at 5.
        var canvas = Canvas("HUD", 10, escalavel: true);
        var t = canvas.transform;
        var hud = canvas.AddComponent<ControlaInterface>();

        // health, top left
        var vidaFundo = Panel(t, "PainelVida", TopLeft, new Vector2(36, 32), new Vector2(520, 84), Painel, 22);
        Icon(vidaFundo.transform, "Coracao", IconKind.Heart, MiddleLeft, new Vector2(18, 0), 52, Perigo);
        var slider = Node(vidaFundo.transform, "SliderVida", MiddleLeft, new Vector2(86, 0), new Vector2(410, 30)).AddComponent<Slider>();
        // Health runs from 0 to 100 and starts full. This one slider is shared by refs, the hud
        // and, further down, the feedback layer, so a change of range reaches them all.
        slider.minValue = 0; slider.maxValue = 100; slider.value = 100;
        slider.fillColor = Perigo;
        slider.backgroundColor = new Color(0, 0, 0, 0.55f);
        refs.vida = slider;
        hud.SliderVidaJogador = slider;

        // distance, top centre
        var dist = Panel(t, "PainelDistancia", TopCenter, new Vector2(0, 28), new Vector2(300, 96), Painel, 26);
        hud.textoDistancia = Label(dist.transform, "TextoDistancia", "0m", Center, Vector2.Zero, new Vector2(300, 96), 64);
        // under it, in a daily run: the day's street
        var diaria = Label(t, "TextoRuaDoDia", "", TopCenter, new Vector2(0, 128), new Vector2(460, 44), 30, color: Destaque);
        canvas.AddComponent<RuaDoDia>().texto = diaria;

        // kills and items, at the right under the banner, which the advertising manager asks for at the top right
        var contadores = Panel(t, "PainelContadores", TopRight, new Vector2(-36, 128), new Vector2(330, 150), Painel, 22);
        var caveira = Icon(contadores.transform, "Caveira", IconKind.Skull, TopLeft, new Vector2(24, 18), 48, Texto);
        hud.TextoDaQuantidadeDeZumbisMortos = Label(contadores.transform, "TextoMortes", "x 0", TopLeft, new Vector2(90, 14), new Vector2(220, 56), 46, TextAnchor.MiddleLeft);
        // drawn like the loot on the street, so the counter plainly counts what the runner picks up
        var iconeDeItens = IconeDoSaque(contadores.transform, TopLeft, new Vector2(24, 84), 48);
        hud.itens = Label(contadores.transform, "TextoItens", "x 0", TopLeft, new Vector2(90, 80), new Vector2(220, 56), 46, TextAnchor.MiddleLeft);
        var mais = Label(t, "TextoAumentaItens", "+1", TopRight, new Vector2(-36, 286), new Vector2(200, 60), 48, TextAnchor.MiddleRight, Ouro);
        // Starts hidden, 8 units under the counters panel, which ends at 128 + 150 = 278.
        mais.gameObject.SetActive(false);
        refs.textoAumentaItens = mais.gameObject;

        // pause toggle, beside the health bar: the top right is the banner's
        var pausa = Button(t, "BotaoPausa", "", TopLeft, new Vector2(576, 24), new Vector2(100, 100), PainelClaro, hud.Pausar);
        // Both icons sit in the same spot and only the pause one starts active, so they have to be
        // switched as a pair or they overlap.
        var iconePausa = Icon(pausa.transform, "IconePausa", IconKind.Pause, Center, Vector2.Zero, 54, Texto);
        var iconePlay = Icon(pausa.transform, "IconePlay", IconKind.Play, Center, Vector2.Zero, 54, Texto);
        iconePlay.gameObject.SetActive(false);
        hud.pauseImage = iconePausa.gameObject;
        hud.playImage = iconePlay.gameObject;

        // on-screen controls, bottom corners
        var joy = Node(t, "Joystick", BottomLeft, new Vector2(70, -60), new Vector2(300, 300)).AddComponent<VirtualJoystick>();
        joy.axisName = GameInputMap.Horizontal;
        // A reach of 110 stays inside the 300-unit node, whose half is 150. HudCompacto shrinks
        // the node to 190, half of which is 95, so it has to lower this radius as well.
        joy.radius = 110;
        joy.color = new Color(1, 1, 1, 0.18f);
        hud.joystick = joy.gameObject;

        var medkit = Panel(t, "BotaoMedkit", BottomRight, new Vector2(-250, -60), new Vector2(150, 150), PainelClaro, 75);
        medkit.shape = ImageShape.Circle;
        // The round buttons carry the name of an input instead of a callback, unlike the pause
        // button, which calls the hud directly.
        medkit.gameObject.AddComponent<VirtualButton>().inputName = GameInputMap.Medkit;
        var iconeMedkit = Icon(medkit.transform, "IconeMedkit", IconKind.Medkit, Center, new Vector2(0, -8), 70, Texto);
        hud.textoQtdeMedKits = Label(medkit.transform, "TextoMedkits", "0", BottomRight, new Vector2(8, 8), new Vector2(70, 56), 42, TextAnchor.MiddleCenter, Ouro);

        var tiro = Panel(t, "BotaoTiro", BottomRight, new Vector2(-60, -60), new Vector2(170, 170), new Color(0.75f, 0.22f, 0.2f, 0.8f), 85);
        tiro.shape = ImageShape.Circle;
        tiro.gameObject.AddComponent<VirtualButton>().inputName = GameInputMap.Fire;
        var iconeTiro = Icon(tiro.transform, "IconeTiro", IconKind.Bullet, Center, Vector2.Zero, 80, Texto);
        // The fire button reaches from 60 to 230 units above the foot, so a badge starting at 250
        // clears it by 20. HudDoRetorno copies the badge's width for the reload bar, so the size
        // must be final before the call below.
        var municao = Panel(t, "PainelMunicao", BottomRight, new Vector2(-60, -250), new Vector2(210, 76), Painel, 22);
        Icon(municao.transform, "IconeMunicao", IconKind.Bullet, MiddleLeft, new Vector2(16, 0), 46, Ouro);
        hud.textoQtdTiros = Label(municao.transform, "TextoQtdTiros", "", MiddleRight, new Vector2(-20, 0), new Vector2(120, 64), 48, TextAnchor.MiddleRight);
        // Needs the widgets above to exist already, and adds SinaisDaCorrida and RetornoDaCorrida
        // to this same canvas object. The GetComponent<RetornoDaCorrida>() further down counts on
        // that and would find nothing if it ran first.
        HudDoRetorno.Construir(new HudDoRetorno.Pecas(t, slider, caveira, hud.TextoDaQuantidadeDeZumbisMortos, iconeDeItens, hud.itens, tiro, municao));
        // the stick and buttons dim to an outline while the keyboard or a pad plays
        var controles = canvas.AddComponent<ControlesNaTela>();
        controles.joystick = joy;
        // botoes and icones keep the same order, medkit then fire, but contornos starts with the
        // stick, so its indexes are one ahead of theirs.
        controles.botoes = [medkit, tiro];
        controles.icones = [iconeMedkit, iconeTiro];
        controles.contornos = [Contorno(joy.transform), Contorno(medkit.transform), Contorno(tiro.transform)];
        canvas.GetComponent<RetornoDaCorrida>()!.controles = controles;

        // distance bonus
        var bonus = Panel(t, "PainelBonus", TopCenter, new Vector2(0, 180), new Vector2(760, 130), new Color(0.12f, 0.3f, 0.16f, 0.9f), 28);
        Label(bonus.transform, "TituloBonus", "NO-SHOT RUN BONUS!", TopCenter, new Vector2(0, 10), new Vector2(740, 60), 48, color: Ouro);
        // The amounts are plain text, so they must be edited by hand whenever the bonus itself
        // changes.
        Label(bonus.transform, "TextoBonus", "+1000 items   +30 medkits", BottomCenter, new Vector2(0, -12), new Vector2(740, 50), 38);
        bonus.gameObject.SetActive(false);
        refs.painelBonus = bonus.gameObject;

        // along the foot of the road, between the on-screen stick and the medkit button
        var dica = Panel(t, "PainelDica", BottomCenter, new Vector2(0, -140), new Vector2(1100, 60), new Color(0, 0, 0, 0.45f), 20);
        // On a canvas 1920 wide the panel spans 410 to 1510, between the stick, which ends at 370,
        // and the medkit button, which starts at 1520. Widening it by more than 20 would make it
        // overlap the button.
        dica.raycastTarget = false;
        var textoDica = Label(dica.transform, "TextoDica", "A / D  drift     Space or click  shoot     E  medkit     R  reload     Esc  pause",
            Center, Vector2.Zero, new Vector2(1080, 56), 29, color: Texto);
        var dicas = dica.gameObject.AddComponent<DicaDeControles>();
        dicas.hud = hud;
        dicas.texto = textoDica;
        // up for the bare opening stretch: gone (8 s + 1.5 s of fade) just before the first obstacle
        dicas.espera = 8f;
        dicas.tempoDeSumico = 1.5f;
        // the panel goes with its text once the fade has run
        dica.gameObject.AddComponent<FundoDoTexto>().texto = textoDica;

        canvas.AddComponent<LembrarPersonagem>().registrar = true;
        var legenda = Label(t, "TextoLegenda", "", BottomCenter, new Vector2(0, -220), new Vector2(900, 64), 40, color: Texto);
        canvas.AddComponent<Legendas>().texto = legenda;
        ConstruirPausa(t, hud);
        ConstruirGameOver(t, hud);
        // Comes after all the builders because it looks nodes up by path, among them the reload
        // bar made by HudDoRetorno and the pause and game-over cards. A node added to this layout
        // needs its own entry there too, or it keeps its desktop place.
        if (Compacto) HudCompacto.Aplicar(t);
        return hud;
    }

    /// <summary>A ring the size of its control, whatever size a layout gives it.</summary>
    static GameObject Contorno(Transform controle)
    {
        var anel = Fill(controle, "Contorno").AddComponent<Image>();
        anel.shape = ImageShape.Icon;
        anel.icon = IconKind.Outline;
        anel.color = new Color(1, 1, 1, 0.55f);
        // The ring lies over its control, so it must not take the touches meant for it.
        anel.raycastTarget = false;
        return anel.gameObject;
    }

    static void ConstruirPausa(Transform t, ControlaInterface hud)
    {
        var pausa = Fill(t, "PainelPausa");
        // Taking no pointer hits, the dim lets clicks through to the pause button beneath, which
        // calls the same hud.Pausar as Resume.
        Dim(pausa.transform, "Escurecer", 0.5f).raycastTarget = false;
        var card = Panel(pausa.transform, "CartaoPausa", Center, Vector2.Zero, new Vector2(620, 520), Painel, 30);
        Label(card.transform, "TituloPausa", "PAUSED", TopCenter, new Vector2(0, 30), new Vector2(560, 90), 78, color: Destaque);
        Button(card.transform, "BotaoContinuar", "Resume", TopCenter, new Vector2(0, 142), new Vector2(440, 96), Bom, hud.Pausar, 44);
        var ajustes = TelaDeAjustes.Criar();
        Button(card.transform, "BotaoAjustesDaPausa", "Settings", TopCenter, new Vector2(0, 254), new Vector2(440, 96), PainelClaro, ajustes.Abrir, 44);
        // Menu is looked up at the click, not during building, so it need not exist yet; if none
        // is found the click does nothing.
        Button(card.transform, "BotaoSairDaCorrida", "Exit to menu", TopCenter, new Vector2(0, 366), new Vector2(440, 96), PainelClaro,
            () => Script.FindObjectOfType<Menu>()?.VoltarParaOMenu(), 44);
        pausa.SetActive(false);
        // exitButton holds the whole pause panel, dim and card included, not just the exit button.
        hud.exitButton = pausa;
    }

    static void ConstruirGameOver(Transform t, ControlaInterface hud)
    {
        var painel = Fill(t, "PainelDeGameOver");
        Dim(painel.transform, "Escurecer", 0.6f);
        var card = Panel(painel.transform, "CartaoGameOver", Center, Vector2.Zero, new Vector2(980, 860), Painel, 34);
        var c = card.transform;
        Label(c, "TituloGameOver", "GAME OVER", TopCenter, new Vector2(0, 30), new Vector2(900, 110), 96, color: Perigo);

        // this run
        var resumo = painel.AddComponent<ResumoDaCorrida>();
        resumo.hud = hud;
        string[] nomes = ["Distance", "Kills", "Items", "Score"];
        var valores = new Text[4];
        // The columns centre on -330, -110, 110 and 330: a step of 220 with labels 210 wide leaves
        // 10 between them. The order of nomes must match the four assignments after the loop, and
        // index 3, the score, is the one in gold.
        for (int i = 0; i < 4; i++)
        {
            float x = -330 + i * 220;
            Label(c, "Rotulo" + nomes[i], nomes[i], TopCenter, new Vector2(x, 160), new Vector2(210, 44), 32, color: TextoSuave, outline: false);
            valores[i] = Label(c, "Valor" + nomes[i], "0", TopCenter, new Vector2(x, 204), new Vector2(210, 70), 56, color: i == 3 ? Ouro : Texto);
        }
        resumo.distancia = valores[0]; resumo.mortes = valores[1]; resumo.itens = valores[2]; resumo.pontuacao = valores[3];

        // the bests, each with its NEW marker
        var melhores = Panel(c, "PainelMelhores", TopCenter, new Vector2(0, 300), new Vector2(860, 230), PainelClaro, 22);
        // Rows start at 20, 88 and 156; each is 56 tall, so the last ends at 212 inside the
        // panel's 230.
        var m = melhores.transform;
        (hud.TextoNewMelhorDistancia, hud.TextoMelhorDistancia) = LinhaDeRecorde(m, "Distancia", 20);
        (hud.TextoNewMaiorQtdeDeZumbisMortos, hud.TextoMaiorQtdeDeZumbisMortos) = LinhaDeRecorde(m, "Mortes", 88);
        (hud.TextoNewMelhorPontuacao, hud.TextoMelhorPontuacao) = LinhaDeRecorde(m, "Pontuacao", 156);

        // the video offer and its confirmation
        var oferta = Button(c, "GetRewardPanel", "Watch a video: +50 items", TopCenter, new Vector2(0, 566), new Vector2(700, 96), Destaque, hud.SolicitaReward, 42);
        hud.GetRewardPanel = oferta.gameObject;
        // Takes the same place and size as the offer and starts hidden, so the confirmation can
        // replace the offer without shifting the card.
        var premio = Panel(c, "RewardPanel", TopCenter, new Vector2(0, 566), new Vector2(700, 96), Bom, 20);
        Label(premio.transform, "TextoPremio", "+50 items added!", Center, Vector2.Zero, new Vector2(700, 96), 44);
        premio.gameObject.SetActive(false);
        hud.RewardPanel = premio.gameObject;

        Button(c, "BotaoVoltar", "Back to menu", BottomCenter, new Vector2(-235, -40), new Vector2(440, 110), PainelClaro,
            () => Script.FindObjectOfType<Menu>()?.VoltarParaOMenu(), 50);
        Button(c, "BotaoDeNovo", "Run again", BottomCenter, new Vector2(235, -40), new Vector2(440, 110), Bom,
            () => Script.FindObjectOfType<Menu>()?.CorrerDeNovo(), 50);

        painel.SetActive(false);
        hud.PainelDeGameOver = painel;
    }

    /// <summary>
    /// Makes one record row: the marker runs from x 30 to 160, where the line begins. Both texts
    /// start empty and go to the hud through the caller's tuple assignments. nome ends both node
    /// names, so it must stay in step with the recordes list in HudCompacto.
    /// </summary>
    static (Text marca, Text linha) LinhaDeRecorde(Transform m, string nome, float y)
    {
        var marca = Label(m, "TextoNew" + nome, "", TopLeft, new Vector2(30, y), new Vector2(130, 56), 40, TextAnchor.MiddleLeft, Ouro);
        var linha = Label(m, "TextoMelhor" + nome, "", TopLeft, new Vector2(160, y), new Vector2(680, 56), 40, TextAnchor.MiddleLeft);
        return (marca, linha);
    }
}
