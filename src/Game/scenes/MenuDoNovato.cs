using System.Numerics;
using HordeRunner.Engine;
using static HordeRunner.Game.UiKit;

namespace HordeRunner.Game;

/// <summary>
/// The menu's newcomer cues, added over the menu <see cref="CenaMenu"/> lays out: lit tabs, padlocks
/// and prices, greyed buy buttons with their reason, the medkit reminder. Every piece hangs on the
/// widget it speaks about, so any re-layout of the menu carries it along.
/// </summary>
internal static class MenuDoNovato
{
    static readonly Color SemDinheiro = new(0.36f, 0.36f, 0.4f, 0.9f);
    /// <summary>PLAY for a character not owned yet: grey, not go-green.</summary>
    public static readonly Color JogarTrancado = new(0.3f, 0.32f, 0.36f, 1f);

    public static void Construir(Transform t, Menu menu)
    {
        var e = t.gameObject.AddComponent<EstadoDoMenu>();
        e.menu = menu;
        e.paineis = [menu.painelMissoes!, menu.painelShop!, menu.painelScore!, menu.painelRanking!];
        e.abas = [Img(t, "AbaMissions"), Img(t, "AbaShop"), Img(t, "AbaScores"), Img(t, "AbaRanking")];
        e.corDaAba = PainelClaro;
        e.corDaAbaAberta = Destaque;

        var jogar = Img(t, "BotaoJogar");
        e.textoDoJogar = jogar.transform.Find("Texto")!.GetComponent<Text>();
        e.botaoJogar = jogar;
        e.corDoJogar = jogar.color;
        e.corDoJogarTrancado = JogarTrancado;
        // locked: the padlock at the left, clear of "PLAY  3000" in the middle
        e.cadeadoDoJogar = Cadeado(e.textoDoJogar!.transform, MiddleLeft, new Vector2(50, 0), 60, JogarTrancado);
        e.fonteDoJogarTrancado = 52;
        // the price label reads from its left edge, just past its padlock
        e.cadeadoAoLado = Cadeado(menu.textoCustoPersonagem!.transform, MiddleLeft, new Vector2(-30, 0), 44, new Color(0.08f, 0.09f, 0.12f, 1f));
        // where the buy button stands while there is something to buy
        e.textoPossuido = Label(t, "TextoPossuido", "", BottomCenter, new Vector2(280, -56), new Vector2(260, 100), 44, color: Bom);
        e.textoPossuido.gameObject.SetActive(false);

        var comprarPersonagem = Img(t, "BotaoComprarPersonagem");
        var comprarMedkit = Img(t.Find("PainelShop")!, "BotaoComprarMedkit");
        e.comprarPersonagem = comprarPersonagem;
        e.comprarMedkit = comprarMedkit;
        e.corDeCompra = Destaque;
        e.corSemDinheiro = SemDinheiro;
        comprarPersonagem.GetComponent<Button>()!.AddListener(() => e.DepoisDeComprar(personagem: true));
        comprarMedkit.GetComponent<Button>()!.AddListener(() => e.DepoisDeComprar(personagem: false));
        // the reason hangs under the wallet, where the items it speaks of are shown
        var carteira = t.Find("Carteira")!;
        var aviso = Label(carteira, "AvisoDeCompra", "", BottomRight, new Vector2(0, 66), new Vector2(620, 50), 32, TextAnchor.MiddleRight, Perigo, pivot: new Vector2(1, 0));
        e.avisoDeCompra = aviso;
        e.tempoDoAviso = 2.5f;

        // inside the PLAY button and the selector, under their words (which move up while it shows),
        // as wide as the widget, so any re-layout keeps it inside
        e.avisoDeMedkitNoJogar = Rodape(e.textoDoJogar.transform, "AvisoSemMedkit", 24, Texto, 30);
        e.avisoDeMedkitNaLoja = Rodape(menu.numeroDeMedKitsSelecionadosTexto!.transform, "AvisoNenhumMedkit", 22, Destaque, 26);
    }

    static Text Rodape(Transform parent, string nome, float fonte, Color cor, float altura)
    {
        var go = new GameObject(nome);
        go.transform.SetParent(parent, false);
        var rt = go.AddComponent<RectTransform>();
        rt.anchorMin = new Vector2(0, 1);
        rt.anchorMax = new Vector2(1, 1);
        rt.pivot = new Vector2(0.5f, 1);
        rt.sizeDelta = new Vector2(-8, altura);
        rt.anchoredPosition = new Vector2(0, -6);
        var t = go.AddComponent<Text>();
        t.fontSize = fonte;
        t.color = cor;
        t.outline = true;
        t.alignment = TextAnchor.MiddleCenter;
        return t;
    }

    static Image Img(Transform parent, string nome)
        => parent.Find(nome)?.GetComponent<Image>() ?? throw new InvalidOperationException($"the menu has no '{nome}' to mark");

    /// <summary>A padlock drawn from two shapes: a ring for the shackle and a rounded body over its lower half.</summary>
    static GameObject Cadeado(Transform parent, Vector2 anchor, Vector2 pos, float size, Color fundo)
    {
        var raiz = Node(parent, "Cadeado", anchor, pos, new Vector2(size * 0.8f, size), new Vector2(0.5f, 0.5f));
        var arco = Node(raiz.transform, "Arco", TopCenter, new Vector2(0, 0), new Vector2(size * 0.56f, size * 0.56f), new Vector2(0.5f, 0)).AddComponent<Image>();
        arco.shape = ImageShape.Circle;
        arco.color = fundo;
        arco.borderWidth = size * 0.1f;
        arco.borderColor = Texto;
        arco.raycastTarget = false;
        var corpo = Panel(arco.transform, "Corpo", BottomCenter, new Vector2(0, -size * 0.28f), new Vector2(size * 0.8f, size * 0.56f), Texto, size * 0.1f, new Vector2(0.5f, 0));
        corpo.raycastTarget = false;
        return raiz;
    }
}
