/*
 * Copies four figures from the HUD script into text labels each time the component is enabled;
 * later changes to those figures wait for the next enable.
 */
using System.Globalization;
using HordeRunner.Engine;

namespace HordeRunner.Game;

/// <summary>The run's own results on the game-over card, written when the card is shown.</summary>
public sealed class ResumoDaCorrida : Script
{
    public ControlaInterface? hud;
    public Text? distancia;
    public Text? mortes;
    public Text? itens;
    public Text? pontuacao;

    protected override void OnEnable()
    {
        // Without a HUD the labels keep whatever text they already had.
        if (hud == null) return;
        var c = CultureInfo.InvariantCulture;
        if (distancia != null) distancia.text = hud.distancia.ToString(c) + "m";
        if (mortes != null) mortes.text = hud.qtdDeZumbisMortos.ToString(c);
        if (itens != null) itens.text = hud.itensColetados.ToString(c);
        if (pontuacao != null) pontuacao.text = hud.melhorPontuacao.ToString(c);
    }
}
