using HordeRunner.Engine;

namespace HordeRunner.Game;

/// <summary>A text's backdrop, fading with the text and gone when the text is hidden.</summary>
public sealed class FundoDoTexto : Script
{
    public Text? texto;
    Image? fundo;
    float alfaDoFundo;

    protected override void Awake()
    {
        fundo = GetComponent<Image>();
        alfaDoFundo = fundo?.color.a ?? 0;
    }

    protected override void LateUpdate()
    {
        if (texto == null || fundo == null) return;
        bool visivel = texto.gameObject.activeSelf;
        if (fundo.enabled != visivel) fundo.enabled = visivel;
        if (visivel) fundo.color = fundo.color.WithAlpha(alfaDoFundo * texto.color.a);
    }
}
