using System.Numerics;
using HordeRunner.Engine;

namespace HordeRunner.Game;

/// <summary>
/// Moves a built screen's widgets, found by their names, into another arrangement: how the menu and
/// the run's HUD take their compact layout for a large text size without a second builder.
/// </summary>
internal sealed class Rearranjo
{
    readonly Transform raiz;

    public Rearranjo(Transform raiz) => this.raiz = raiz;

    /// <summary>The widget at a path of names under the root ("Carteira/Moeda"), or null when the screen has none.</summary>
    public GameObject? Achar(string caminho)
    {
        var t = raiz;
        foreach (var nome in caminho.Split('/'))
        {
            Transform? achado = null;
            for (int i = 0; i < t.childCount && achado == null; i++)
                if (t.GetChild(i).gameObject.name == nome) achado = t.GetChild(i);
            if (achado == null) return null;
            t = achado;
        }
        return t.gameObject;
    }

    /// <summary>Places a widget (pivot at its anchor) and, for a label or a button's label, sets its font.</summary>
    public Rearranjo P(string caminho, Vector2 ancora, Vector2 posicao, Vector2 tamanho, float fonte = 0)
    {
        var go = Achar(caminho);
        if (go == null) return this;
        go.GetComponent<RectTransform>()?.Place(ancora, posicao, tamanho);
        if (fonte > 0) Fonte(go, fonte);
        if (go.GetComponent<Image>() is { shape: ImageShape.Circle } circulo) circulo.cornerRadius = tamanho.X / 2;
        return this;
    }

    /// <summary>A square icon or button.</summary>
    public Rearranjo Q(string caminho, Vector2 ancora, Vector2 posicao, float lado, float fonte = 0) => P(caminho, ancora, posicao, new Vector2(lado, lado), fonte);

    /// <summary>A picture made of pieces (a node whose children draw it): the node and every piece, however deep, scaled to a new height.</summary>
    public Rearranjo Figura(string caminho, Vector2 ancora, Vector2 posicao, float lado)
    {
        var go = Achar(caminho);
        var r = go?.GetComponent<RectTransform>();
        if (go == null || r == null || r.sizeDelta.Y <= 0) return this;
        float k = lado / r.sizeDelta.Y;
        r.Place(ancora, posicao, r.sizeDelta * k);
        if (go.GetComponent<Image>() is { } propria)
        {
            propria.borderWidth *= k;
            propria.cornerRadius *= k;
        }
        Escalar(go.transform, k);
        return this;
    }

    static void Escalar(Transform t, float k)
    {
        for (int i = 0; i < t.childCount; i++)
        {
            var filho = t.GetChild(i);
            if (filho.gameObject.GetComponent<RectTransform>() is { } f)
            {
                f.anchoredPosition *= k;
                f.sizeDelta *= k;
            }
            if (filho.gameObject.GetComponent<Image>() is { } img)
            {
                img.borderWidth *= k;
                img.cornerRadius *= k;
            }
            Escalar(filho, k);
        }
    }

    public Rearranjo Esconder(string caminho)
    {
        Achar(caminho)?.SetActive(false);
        return this;
    }

    static void Fonte(GameObject go, float fonte)
    {
        if (go.GetComponent<Text>() is { } t) t.fontSize = fonte;
        else if (go.transform.childCount > 0 && go.transform.GetChild(0).gameObject.GetComponent<Text>() is { } filho) filho.fontSize = fonte;
    }
}
