using System.Numerics;
using HordeRunner.Engine;
using static HordeRunner.Game.UiKit;

namespace HordeRunner.Game;

/// <summary>
/// The run HUD's arrangement for a large text size: laid out to fit a canvas of 960×540 units
/// (200 % at any 16:9 window), its groups held to the corners and edges.
/// </summary>
internal static class HudCompacto
{
    static Vector2 V(float x, float y) => new(x, y);

    public static void Aplicar(Transform canvas)
    {
        var r = new Rearranjo(canvas);
        r.P("PainelVida", TopLeft, V(16, 14), V(300, 56))
            .Q("PainelVida/Coracao", MiddleLeft, V(10, 0), 36)
            .P("PainelVida/SliderVida", MiddleLeft, V(54, 0), V(230, 20));
        r.P("PainelDistancia", TopCenter, V(0, 14), V(180, 60))
            .P("PainelDistancia/TextoDistancia", Center, Vector2.Zero, V(180, 60), 44);
        r.P("TextoRuaDoDia", TopCenter, V(0, 78), V(300, 30), 22);
        // under the banner at the top right, which at 125 % reaches 88 units down; the pause button
        // beside the health bar
        r.P("PainelContadores", TopRight, V(-16, 94), V(180, 96))
            .Q("PainelContadores/Caveira", TopLeft, V(12, 10), 34)
            .P("PainelContadores/TextoMortes", TopLeft, V(54, 6), V(118, 42), 32)
            .Figura("PainelContadores/IconeSaque", TopLeft, V(12, 54), 34)
            .P("PainelContadores/TextoItens", TopLeft, V(54, 50), V(118, 42), 32);
        r.P("TextoAumentaItens", TopRight, V(-16, 194), V(120, 30), 28);
        r.Q("BotaoPausa", TopLeft, V(322, 12), 60)
            .Q("BotaoPausa/IconePausa", Center, Vector2.Zero, 36)
            .Q("BotaoPausa/IconePlay", Center, Vector2.Zero, 36);

        r.Q("Joystick", BottomLeft, V(30, -30), 190);
        if (r.Achar("Joystick")?.GetComponent<VirtualJoystick>() is { } joy) joy.radius = 70;
        r.Q("BotaoMedkit", BottomRight, V(-140, -24), 92)
            .Q("BotaoMedkit/IconeMedkit", Center, V(-10, -10), 40)
            .P("BotaoMedkit/TextoMedkits", BottomRight, V(4, 4), V(40, 32), 28);
        r.Q("BotaoTiro", BottomRight, V(-24, -24), 104).Q("BotaoTiro/IconeTiro", Center, Vector2.Zero, 50);
        r.P("PainelMunicao", BottomRight, V(-24, -140), V(140, 50))
            .Q("PainelMunicao/IconeMunicao", MiddleLeft, V(10, 0), 30)
            .P("PainelMunicao/TextoQtdTiros", MiddleRight, V(-12, 0), V(80, 44), 32)
            .P("PainelMunicao/BarraDeRecarga", BottomCenter, V(0, 4 + 8), V(140, 8))
            .P("PainelMunicao/BarraDeRecarga/FundoRecarga", TopRight, V(0, -(4 + 50 + 4 + 30)), V(96, 30))
            .P("PainelMunicao/BarraDeRecarga/FundoRecarga/TextoRecarga", Center, Vector2.Zero, V(96, 30), 22);

        r.P("PainelBonus", TopCenter, V(0, 120), V(520, 96))
            .P("PainelBonus/TituloBonus", TopCenter, V(0, 6), V(500, 44), 34)
            .P("PainelBonus/TextoBonus", BottomCenter, V(0, -8), V(500, 36), 26);
        // the controls hint keeps to the foot of the road, on two lines between the stick and the medkit
        // button: higher up it would hide the street where the first obstacles come out of the fog
        r.P("PainelDica", BottomCenter, V(0, -20), V(480, 76)).P("PainelDica/TextoDica", Center, Vector2.Zero, V(464, 72), 22);
        if (r.Achar("PainelDica")?.GetComponent<DicaDeControles>() is { } dica) dica.duasLinhas = true;
        r.P("TextoLegenda", BottomCenter, V(0, -140), V(440, 44), 30);

        r.P("PainelPausa/CartaoPausa", Center, Vector2.Zero, V(460, 420))
            .P("PainelPausa/CartaoPausa/TituloPausa", TopCenter, V(0, 16), V(420, 64), 56)
            .P("PainelPausa/CartaoPausa/BotaoContinuar", TopCenter, V(0, 96), V(360, 84), 36)
            .P("PainelPausa/CartaoPausa/BotaoAjustesDaPausa", TopCenter, V(0, 196), V(360, 84), 36)
            .P("PainelPausa/CartaoPausa/BotaoSairDaCorrida", TopCenter, V(0, 296), V(360, 84), 36);

        // held to the foot of the screen, clear of the banner at the top right (it reaches 56 units
        // down at 200 %, 64 at 175 %)
        const string c = "PainelDeGameOver/CartaoGameOver";
        r.P(c, BottomCenter, V(0, -10), V(920, 460)).P(c + "/TituloGameOver", TopCenter, V(0, 6), V(860, 56), 50);
        string[] nomes = ["Distance", "Kills", "Items", "Score"];
        for (int i = 0; i < nomes.Length; i++)
        {
            float x = -315 + i * 210;
            r.P(c + "/Rotulo" + nomes[i], TopCenter, V(x, 64), V(200, 28), 22)
                .P(c + "/Valor" + nomes[i], TopCenter, V(x, 92), V(200, 44), 34);
        }
        r.P(c + "/PainelMelhores", TopCenter, V(0, 142), V(860, 138));
        string[] recordes = ["Distancia", "Mortes", "Pontuacao"];
        for (int i = 0; i < recordes.Length; i++)
            r.P(c + "/PainelMelhores/TextoNew" + recordes[i], TopLeft, V(20, 6 + i * 43), V(110, 40), 28)
                .P(c + "/PainelMelhores/TextoMelhor" + recordes[i], TopLeft, V(134, 6 + i * 43), V(706, 40), 28);
        r.P(c + "/GetRewardPanel", TopCenter, V(0, 290), V(600, 54), 30)
            .P(c + "/RewardPanel", TopCenter, V(0, 290), V(600, 54))
            .P(c + "/RewardPanel/TextoPremio", Center, Vector2.Zero, V(600, 54), 30)
            .P(c + "/BotaoVoltar", BottomCenter, V(-215, -12), V(400, 70), 36)
            .P(c + "/BotaoDeNovo", BottomCenter, V(215, -12), V(400, 70), 36);
    }
}
