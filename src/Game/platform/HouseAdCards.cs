/*
 * Builds the object trees for a banner strip and two full-screen cards, a video and an
 * interstitial. Both cards start in Moldura, which makes the dimmed root, the framed card and the
 * close cross, then call Cena for the street strip, and then add their own texts and buttons.
 * Measures come from the HouseAdLayout passed in, except the banner's, which derive from its own
 * size. Each tree is returned inactive, so the caller has to switch it on. Nothing here animates:
 * the HouseAdCard carries the parts and start positions that a driver needs.
 */
using System.Numerics;
using HordeRunner.Engine;
using static HordeRunner.Game.UiKit;

namespace HordeRunner.Game;

/// <summary>
/// The look of the house advertisements: the game's own panels, colours and icons, so an
/// advertisement reads as part of Horde Runner rather than a window on top of it.
/// </summary>
internal static class HouseAdCards
{
    /// <summary>
    /// These repeat the card and strip sizes of HouseAdLayout.Normal; the cards below take theirs
    /// from the layout argument.
    /// </summary>
    const float LarguraDoCartao = 1120, AlturaDoCartao = 780, LarguraDaCena = 1040, AlturaDaCena = 440;
    /// <summary>
    /// With alpha 0.93 the backdrop leaves a faint trace of the game visible behind a full-screen
    /// card.
    /// </summary>
    static readonly Color Fundo = new(0.02f, 0.02f, 0.04f, 0.93f);
    static readonly Color Cartao = new(0.08f, 0.09f, 0.12f, 0.98f);

    /// <summary>Banners are sized in points; the 1080-high canvas is about twice a phone's points.</summary>
    public const float UnidadesPorPonto = 2;

    /// <summary>
    /// Takes no layout: every inner measure is a fraction of the banner's height h, so the parts
    /// keep their proportions at any height.
    /// </summary>
    public static GameObject Banner(Transform canvas, AdSize size, AdPosition position)
    {
        // Positive Y runs down from the anchor, so bottom positions need a negative Y and right
        // ones a negative X to move 10 units inward. A position not listed lands at the bottom
        // centre.
        var (anchor, offset) = position switch
        {
            AdPosition.Top => (TopCenter, new Vector2(0, 10)),
            AdPosition.TopLeft => (TopLeft, new Vector2(10, 10)),
            AdPosition.TopRight => (TopRight, new Vector2(-10, 10)),
            AdPosition.BottomLeft => (BottomLeft, new Vector2(10, -10)),
            AdPosition.BottomRight => (BottomRight, new Vector2(-10, -10)),
            _ => (BottomCenter, new Vector2(0, -10)),
        };
        // Points become canvas units: a 320×50 size gives a strip of 640×100.
        var w = size.Width * UnidadesPorPonto;
        var h = size.Height * UnidadesPorPonto;
        var faixa = Panel(canvas, "AnuncioBanner", anchor, offset, new Vector2(w, h), Cartao, 16);
        // nothing happens on a banner, so it lets the player's presses through to the run (and a replay,
        // which has no banner, sees the same presses do the same)
        faixa.raycastTarget = false;
        faixa.borderWidth = 3;
        faixa.borderColor = Destaque;
        var f = faixa.transform;
        // The skull spans 0.2h to 0.82h from the left, which ends it before the texts at 0.95h.
        Icon(f, "Caveira", IconKind.Skull, MiddleLeft, new Vector2(h * 0.2f, 0), h * 0.62f, Palette.ZombieSkin[0]);
        // Texts start at 0.95h and stop 0.95h short of the right edge, leaving room for the "AD"
        // tag. At 640×100 they run from 95 to 545, and the tag, 68 wide with an 18 margin, from
        // 554 to 622.
        float largura = w - h * 1.9f;
        Label(f, "TituloBanner", "HORDE RUNNER", TopLeft, new Vector2(h * 0.95f, h * 0.1f), new Vector2(largura, h * 0.44f), h * 0.36f,
            TextAnchor.MiddleLeft, Destaque, outline: false);
        Label(f, "TextoBanner", "Survive the night", BottomLeft, new Vector2(h * 0.95f, -h * 0.1f), new Vector2(largura, h * 0.38f), h * 0.28f,
            TextAnchor.MiddleLeft, Texto, outline: false);
        Etiqueta(f, MiddleRight, new Vector2(-h * 0.18f, 0), h * 0.4f);
        faixa.gameObject.SetActive(false);
        return faixa.gameObject;
    }

    public static HouseAdCard Video(Transform canvas, Action fechar, Action continuar, HouseAdLayout a)
    {
        // The cross calls fechar while the Continue button further down calls continuar, so
        // leaving early and leaving after the end stay two separate paths for the caller.
        var (root, cartao, botaoFechar) = Moldura(canvas, "AnuncioVideo", "BotaoFecharVideo", fechar, a);
        var c = cartao.transform;
        var cena = Cena(c, a, out var movendo, out var baseX);
        Label(cena.transform, "TituloVideo", "HORDE RUNNER", TopCenter, a.Titulo, a.TamanhoTitulo, a.FonteTitulo, color: Destaque);
        Label(cena.transform, "LemaVideo", "Survive the night", TopCenter, a.Lema, a.TamanhoLema, a.FonteLema);

        float largura = a.Cena.X;
        // The bar expects the watched fraction, 0 to 1, not seconds.
        var barra = Node(c, "ProgressoVideo", TopCenter, new Vector2(0, a.TopoDoProgresso), new Vector2(largura, a.AlturaDoProgresso)).AddComponent<Slider>();
        barra.minValue = 0; barra.maxValue = 1; barra.value = 0;
        barra.fillColor = Destaque;
        barra.backgroundColor = new Color(1, 1, 1, 0.1f);
        var contagem = Label(c, "ContagemVideo", "", TopCenter, new Vector2(0, a.TopoDaLinha), new Vector2(largura, a.AlturaDaLinha), a.FonteDaLinha);
        var dica = Label(c, "DicaVideo", "Watch to the end for your reward", BottomCenter, a.Dica, new Vector2(largura, a.AlturaDaDica), a.FonteMiuda,
            color: TextoSuave, outline: false);
        // Continue sits where the hint is: in the normal layout it covers 18 to 114 units above
        // the card's foot and the hint 40 to 100. It therefore starts hidden, and whoever shows it
        // must hide the hint or the two overlap.
        var botao = Button(c, "BotaoContinuarVideo", "Continue", BottomCenter, a.Botao, a.TamanhoBotao, Bom, continuar, a.FonteBotao);
        botao.gameObject.SetActive(false);
        return new HouseAdCard
        {
            root = root, fechar = botaoFechar, continuar = botao, contagem = contagem, dica = dica, progresso = barra,
            movendo = movendo, baseX = baseX, larguraDaCena = largura,
        };
    }

    public static HouseAdCard Intersticial(Transform canvas, Action fechar, HouseAdLayout a)
    {
        var (root, cartao, botaoFechar) = Moldura(canvas, "AnuncioIntersticial", "BotaoFecharIntersticial", fechar, a);
        var c = cartao.transform;
        var cena = Cena(c, a, out var movendo, out var baseX);
        // The title box loses 10 units of height and the slogan below rises by the same 10, so the
        // gap between them is kept. The with expressions change copies, leaving the shared layout
        // as it is.
        Label(cena.transform, "TituloIntersticial", "SURVIVE THE NIGHT", TopCenter, a.Titulo, a.TamanhoTitulo with { Y = a.TamanhoTitulo.Y - 10 },
            a.FonteTituloIntersticial, color: Destaque);
        Label(cena.transform, "LemaIntersticial", "Four survivors. Four guns. One endless street.", TopCenter, a.Lema with { Y = a.Lema.Y - 10 },
            a.TamanhoLema, a.FonteLemaIntersticial);
        float largura = a.Cena.X;
        // This line takes the space that the progress bar and the count fill on the video card,
        // hence the position borrowed from TopoDoProgresso.
        Label(c, "ChamadaIntersticial", "Beat your best run tonight", TopCenter, new Vector2(0, a.TopoDoProgresso + 12), new Vector2(largura, a.AlturaDaDica),
            a.FonteDaChamada, color: Ouro);
        var contagem = Label(c, "ContagemIntersticial", "", BottomLeft, a.Contagem, a.TamanhoContagem, a.FonteMiuda, TextAnchor.MiddleLeft,
            TextoSuave, outline: false);
        // Continue and the cross share one callback, since there is no reward to tell them apart,
        // and the button is active from the start.
        var botao = Button(c, "BotaoContinuarIntersticial", "Continue", BottomRight, a.BotaoIntersticial, a.TamanhoBotao, Bom, fechar, a.FonteBotao);
        // dica and progresso are not set for this kind, so code that handles both cards must not
        // count on them.
        return new HouseAdCard
        {
            root = root, fechar = botaoFechar, continuar = botao, contagem = contagem,
            movendo = movendo, baseX = baseX, larguraDaCena = largura,
        };
    }

    /// <summary>The dimmed screen, the card, the "AD" tag and the close cross shared by both full-screen kinds.</summary>
    static (GameObject root, Image cartao, Button fechar) Moldura(Transform canvas, string nome, string nomeFechar, Action fechar, HouseAdLayout a)
    {
        // Everything hangs from this one root, so switching it on or off shows or hides the
        // backdrop and the card together.
        var root = Fill(canvas, nome);
        // catches every press, so nothing behind the advertisement is touched
        Dim(root.transform, "Fundo").color = Fundo;
        var cartao = Panel(root.transform, "Cartao", Center, Vector2.Zero, a.Cartao, Cartao, a.Arredondado);
        cartao.borderWidth = 3;
        cartao.borderColor = Destaque;
        var c = cartao.transform;
        Etiqueta(c, TopLeft, a.Etiqueta, a.AlturaDaEtiqueta);
        Label(c, "Patrocinado", "Sponsored · Horde Runner", TopLeft, a.Patrocinado, a.TamanhoPatrocinado, a.FontePatrocinado, TextAnchor.MiddleLeft,
            TextoSuave, outline: false);
        var botao = IconButton(c, nomeFechar, IconKind.Cross, TopRight, a.Fechar, a.LadoFechar, PainelClaro, fechar);
        root.SetActive(false);
        return (root, cartao, botao);
    }

    /// <summary>
    /// A strip of dusk street with zombies and loot drifting by, as the run itself looks. The street
    /// and what walks on it are one picture (parts that take no pointer, on a node that draws
    /// nothing): they lie on each other on purpose.
    /// </summary>
    static Image Cena(Transform c, HouseAdLayout a, out RectTransform[] movendo, out float[] baseX)
    {
        float largura = a.Cena.X;
        var cena = Panel(c, "Cena", TopCenter, new Vector2(0, a.TopoDaCena), a.Cena, Palette.Fog, 22);
        // The separate node groups the moving picture apart from the titles, which the callers
        // attach to cena itself.
        var quadro = Fill(cena.transform, "Quadro").transform;
        var rua = Panel(quadro, "Rua", BottomCenter, Vector2.Zero, new Vector2(largura, a.AlturaDaRua), Palette.Asphalt, 22);
        rua.raycastTarget = false;
        // The negative offset lifts the kerb by the street's height, so it rests on the street's
        // upper edge.
        Panel(quadro, "Calcada", BottomCenter, new Vector2(0, -a.AlturaDaRua), new Vector2(largura, a.AlturaDaCalcada), Palette.Kerb, 0).raycastTarget = false;
        var itens = new List<RectTransform>();
        var xs = new List<float>();
        float k = a.EscalaDasCoisas;
        for (int i = 0; i < 5; i++)
        {
            // X counts from the strip's centre. In the normal layout the five lane marks start at
            // -420, -200, 20, 240 and 460.
            float x = -largura / 2 + 100 * k + i * a.PassoDasCoisas * 1.1f;
            // Centres the mark across the street: with a height of 170 and a mark of 12, it leaves
            // 79 units below and 79 above.
            var faixa = Panel(quadro, "Faixa" + i, BottomCenter, new Vector2(x, -(a.AlturaDaRua - 12 * k) / 2), new Vector2(110 * k, 12 * k), Palette.LanePaint, 6 * k);
            faixa.raycastTarget = false;
            itens.Add(faixa.rectTransform);
            xs.Add(x);
        }
        // null: the loot, drawn as the game's currency everywhere
        (VectorIcon? icone, Color cor, float tamanho, float y)[] coisas =
        [
            (IconKind.Skull, Palette.ZombieSkin[0], 96, 250),
            (null, Palette.LootGold, 64, 300),
            (IconKind.Skull, Palette.ZombieSkin[1], 84, 262),
            (IconKind.Medkit, Perigo, 64, 300),
            (IconKind.Skull, Palette.ZombieSkin[2], 104, 246),
        ];
        for (int i = 0; i < coisas.Length; i++)
        {
            var (icone, cor, tamanho, y) = coisas[i];
            // Figures are spaced by the plain step, -400 to 400 in the normal layout, while the
            // lane marks use 1.1 times that step, so the two rows do not line up.
            float x = -largura / 2 + 120 * k + i * a.PassoDasCoisas;
            // Y is measured down from the strip's top and has to put the figure's foot on the
            // street. The first skull ends at 250 + 96 = 346, and the normal street covers 270 to
            // 440.
            var onde = new Vector2(x, y * k + a.BaseDasCoisas);
            var coisa = icone != null ? Icon(quadro, "Coisa" + i, icone, TopCenter, onde, tamanho * k, cor).gameObject : IconeDoSaque(quadro, TopCenter, onde, tamanho * k);
            // Each part and its start X are added together, because baseX[i] must belong to
            // movendo[i]. Lane marks take indexes 0 to 4 and figures 5 to 9.
            itens.Add(coisa.GetComponent<RectTransform>()!);
            xs.Add(x);
        }
        movendo = itens.ToArray();
        baseX = xs.ToArray();
        return cena;
    }

    /// <summary>
    /// The height alone sets the tag's size: width is 1.7 times it, so 46 gives 78.2. The panel
    /// takes no pointer, which a banner needs to let presses through.
    /// </summary>
    static void Etiqueta(Transform parent, Vector2 anchor, Vector2 pos, float altura)
    {
        var tag = Panel(parent, "EtiquetaAd", anchor, pos, new Vector2(altura * 1.7f, altura), Destaque, altura * 0.25f);
        tag.raycastTarget = false;
        Label(tag.transform, "TextoAd", "AD", Center, Vector2.Zero, new Vector2(altura * 1.7f, altura), altura * 0.62f, color: Palette.TrashBag, outline: false);
    }
}
