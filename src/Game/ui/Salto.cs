using System.Numerics;
using HordeRunner.Engine;

namespace HordeRunner.Game;

/// <summary>
/// Grows a widget about its own centre and back, for a counter's bump: the rectangle (and a text's
/// letters) scale, while the centre stays put whatever the widget's pivot.
/// </summary>
internal sealed class Salto
{
    readonly RectTransform rect;
    readonly Text? texto;
    Vector2 tamanho, posicao;
    float fonte;
    bool ativo;

    public Salto(GameObject widget)
    {
        rect = widget.GetComponent<RectTransform>() ?? throw new InvalidOperationException($"widget '{widget.name}' has no RectTransform");
        texto = widget.GetComponent<Text>();
    }

    /// <summary>Height of the bump at <paramref name="t"/> seconds after the event: up and back within <paramref name="duracao"/>.</summary>
    public static float Curva(float t, float duracao) => t >= 0 && t < duracao ? MathF.Sin(MathF.PI * t / duracao) : 0;

    /// <summary>
    /// Scales the widget from its size when the bump began; at 1 it is put back exactly and left
    /// alone, so layout done elsewhere (the text size setting) is never overwritten at rest.
    /// </summary>
    public void Aplicar(float escala)
    {
        if (!ativo)
        {
            if (escala == 1) return;
            ativo = true;
            tamanho = rect.sizeDelta;
            posicao = rect.anchoredPosition;
            fonte = texto?.fontSize ?? 0;
        }
        var novo = tamanho * escala;
        rect.sizeDelta = novo;
        rect.anchoredPosition = posicao + (novo - tamanho) * (rect.pivot - new Vector2(0.5f, 0.5f));
        if (texto != null) texto.fontSize = fonte * escala;
        if (escala == 1) ativo = false;
    }
}
