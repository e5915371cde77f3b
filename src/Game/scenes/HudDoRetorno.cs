using System.Numerics;
using HordeRunner.Engine;
using static HordeRunner.Game.UiKit;

namespace HordeRunner.Game;

/// <summary>
/// The run HUD's feedback layer, added over the HUD that <see cref="HudDaCorrida"/> lays out: the
/// hit flash round the screen's edges, the medkit offer under the health bar, the crossed-out fire
/// button, the reload bar on the ammunition badge, and the counters that bump.
/// </summary>
internal static class HudDoRetorno
{
    /// <summary>The HUD widgets the feedback works on.</summary>
    public sealed record Pecas(Transform Canvas, Slider Vida, Image Caveira, Text Mortes, GameObject IconeDeItens, Text Itens, Image BotaoTiro, Image Municao);

    // The flash: a thick dim band under a thin strong one on every edge, so it reads as a glow
    // coming in from the edges and leaves the middle of the road clear.
    const float BandaLarga = 110, BandaEstreita = 40;

    public static SinaisDaCorrida Construir(Pecas p)
    {
        var go = p.Canvas.gameObject;
        var sinais = go.AddComponent<SinaisDaCorrida>();
        sinais.vidaBaixa = 40;
        var r = go.AddComponent<RetornoDaCorrida>();
        r.sinais = sinais;

        // its own canvas, drawn under the HUD's, so the counters stay legible through the flash
        var flash = Canvas("FlashDeDano", 5);
        var bordas = new List<Image>();
        foreach (var (largura, forca) in new[] { (BandaLarga, 0.45f), (BandaEstreita, 1f) })
        {
            bordas.Add(Borda(flash.transform, "Topo", new Vector2(0, 0), new Vector2(1, 0), new Vector2(0.5f, 0), new Vector2(0, largura), forca));
            bordas.Add(Borda(flash.transform, "Base", new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), new Vector2(0, largura), forca));
            bordas.Add(Borda(flash.transform, "Esquerda", new Vector2(0, 0), new Vector2(0, 1), new Vector2(0, 0.5f), new Vector2(largura, 0), forca));
            bordas.Add(Borda(flash.transform, "Direita", new Vector2(1, 0), new Vector2(1, 1), new Vector2(1, 0.5f), new Vector2(largura, 0), forca));
        }
        r.bordas = [.. bordas];
        r.duracaoDoFlash = 0.4f;
        r.alfaDoFlash = 0.6f;

        // low health: under the health bar, the key that heals
        r.barraDeVida = p.Vida;
        var aviso = Panel(p.Canvas, "AvisoDeMedkit", TopLeft, new Vector2(36, 124), new Vector2(250, 58), new Color(0.55f, 0.08f, 0.1f, 0.9f), 18);
        aviso.raycastTarget = false;
        Icon(aviso.transform, "IconeAviso", IconKind.Medkit, MiddleLeft, new Vector2(12, 0), 40, Texto);
        r.textoDoAviso = Label(aviso.transform, "TextoAvisoDeMedkit", "E: medkit", MiddleLeft, new Vector2(62, 0), new Vector2(180, 54), 34, TextAnchor.MiddleLeft);
        r.avisoDeMedkit = aviso.gameObject;

        // weapons off: the fire button greys and wears a cross until they come back
        r.botaoTiro = p.BotaoTiro;
        r.tiroDesligado = Icon(p.BotaoTiro.transform, "TiroDesligado", IconKind.Cross, Center, Vector2.Zero, 120, new Color(1, 1, 1, 0.9f)).gameObject;

        // reload: a gold bar filling under the badge, the width of it, and the word on a tag above it,
        // so neither covers the bullet and the count
        var tamanhoDoDistintivo = p.Municao.rectTransform.sizeDelta;
        var barra = Node(p.Municao.transform, "BarraDeRecarga", BottomCenter, new Vector2(0, 6 + 14), new Vector2(tamanhoDoDistintivo.X, 14)).AddComponent<Slider>();
        barra.minValue = 0; barra.maxValue = 1; barra.value = 0;
        barra.fillColor = Ouro;
        barra.backgroundColor = new Color(0, 0, 0, 0.6f);
        r.barraDeRecarga = barra;
        var fundo = Panel(barra.transform, "FundoRecarga", TopRight, new Vector2(0, -(6 + tamanhoDoDistintivo.Y + 6 + 44)), new Vector2(124, 44), new Color(0.08f, 0.09f, 0.12f, 0.95f), 10);
        fundo.raycastTarget = false;
        Label(fundo.transform, "TextoRecarga", "RELOAD", Center, Vector2.Zero, new Vector2(124, 44), 28, color: Ouro);

        r.contadorDeMortes = [p.Caveira.gameObject, p.Mortes.gameObject];
        r.contadorDeItens = [p.IconeDeItens, p.Itens.gameObject];
        r.duracaoDoSalto = 0.28f;
        r.alturaDoSalto = 0.35f;
        r.somDoAbate = SonsDoRetorno.Abate;
        r.volumeDoAbate = 0.5f;
        return sinais;
    }


    static Image Borda(Transform parent, string nome, Vector2 min, Vector2 max, Vector2 pivot, Vector2 tamanho, float forca)
    {
        var go = new GameObject(nome);
        go.transform.SetParent(parent, false);
        var rt = go.AddComponent<RectTransform>();
        rt.anchorMin = min;
        rt.anchorMax = max;
        rt.pivot = pivot;
        rt.sizeDelta = tamanho;
        rt.anchoredPosition = Vector2.Zero;
        var img = go.AddComponent<Image>();
        img.shape = ImageShape.Rectangle;
        img.color = new Color(0.85f, 0.05f, 0.05f, forca);
        img.raycastTarget = false;
        return img;
    }
}
