/*
 * Rearranges an already built menu for large text: Aplicar wraps the canvas in a Rearranjo and
 * gives node after node, found by its path, a new anchor, offset, size and often a font size. It
 * creates no nodes, so it has to run after the menu is built, and a node renamed there must be
 * renamed here too. Child offsets are relative to the parent panel, so moving a panel carries its
 * contents along.
 */
using System.Numerics;
using HordeRunner.Engine;
using static HordeRunner.Game.UiKit;

namespace HordeRunner.Game;

/// <summary>
/// The menu's arrangement for a large text size: laid out to fit a canvas of 960×540 units (200 %
/// at any 16:9 window), its groups held to the corners, so at 125 % and 150 % they only spread out.
/// </summary>
internal static class MenuCompacto
{
    /// <summary>
    /// Serves for offsets and sizes alike. In offsets y grows downwards, so groups held to the
    /// bottom edge take negative values.
    /// </summary>
    static Vector2 V(float x, float y) => new(x, y);

    public static void Aplicar(Transform canvas)
    {
        var r = new Rearranjo(canvas);
        r.P("Titulo", TopLeft, V(20, 14), V(430, 60), 54).Esconder("Subtitulo");
        // The wallet's columns must fit its 300 units: icon 12 to 52, item count 60 to 170, medkit
        // 176 to 216, medkit count 222 to 292.
        r.P("Carteira", TopRight, V(-20, 14), V(300, 60))
            .Figura("Carteira/IconeSaque", MiddleLeft, V(12, 0), 40)
            .P("Carteira/TextoItens", MiddleLeft, V(60, 0), V(110, 56), 36)
            .Q("Carteira/Medkit", MiddleLeft, V(176, 0), 40)
            .P("Carteira/TextoMedkits", MiddleLeft, V(222, 0), V(70, 56), 36);
        r.P("TextoCompras", TopRight, V(-330, 14), V(130, 60), 36);
        r.P("BotaoAjustes", TopRight, V(-20, 86), V(150, 52), 28);
        r.P("BotaoSair", TopRight, V(-180, 86), V(130, 52), 28);

        // The missions, shop, scores and ranking panels share the corner at (20, 86), so only one
        // can show at a time without covering another. The tallest are 290 and end at 376, which
        // leaves 8 units before the daily run's row at 384.
        r.P("PainelMissoes", TopLeft, V(20, 86), V(540, 290))
            .P("PainelMissoes/TituloMissoes", TopLeft, V(20, 10), V(260, 44), 36)
            .P("PainelMissoes/RecompensaDisponivel", TopRight, V(-16, 10), V(220, 44), 28);
        // Row 0 spans 58 to 168 and row 1 spans 174 to 284, inside the panel's 290; a third row
        // would not fit.
        for (int i = 0; i < 2; i++)
        {
            string l = "PainelMissoes/LinhaMissao" + i;
            r.P(l, TopLeft, V(14, 58 + i * 116), V(512, 110))
                .P(l + "/Descricao", TopLeft, V(14, 6), V(484, 38), 26)
                .P(l + "/Progresso", BottomLeft, V(14, -6), V(140, 32), 24)
                .P(l + "/Recompensa", BottomLeft, V(160, -6), V(150, 32), 24)
                .P(l + "/BarraMissao", BottomLeft, V(14, -44), V(300, 10))
                .P(l + "/BotaoRecompensa" + i, BottomRight, V(-12, -8), V(150, 46), 26);
        }

        r.P("PainelShop", TopLeft, V(20, 86), V(540, 290))
            .P("PainelShop/TituloLoja", TopLeft, V(20, 10), V(260, 44), 36)
            .P("PainelShop/RotuloMedkits", TopLeft, V(20, 56), V(500, 34), 28)
            .Q("PainelShop/BotaoMenosMedkit", TopLeft, V(20, 96), 56, 44)
            .P("PainelShop/TextoSelecionados", TopLeft, V(86, 96), V(130, 56), 40)
            .Q("PainelShop/BotaoMaisMedkit", TopLeft, V(226, 96), 56, 44)
            .P("PainelShop/BotaoComprarMedkit", TopLeft, V(20, 164), V(340, 52), 30)
            .P("PainelShop/GetRewardPanel", TopLeft, V(20, 226), V(420, 52), 28)
            .P("PainelShop/RewardPanel", TopLeft, V(20, 226), V(420, 52))
            .P("PainelShop/RewardPanel/TextoPremio", Center, Vector2.Zero, V(420, 52), 28);

        r.P("PainelScore", TopLeft, V(20, 86), V(540, 220))
            .P("PainelScore/TituloRecordes", TopLeft, V(20, 10), V(260, 44), 36)
            .P("PainelScore/TextoMelhorDistancia", TopLeft, V(20, 62), V(500, 44), 28)
            .P("PainelScore/TextoMaiorQtdeDeZumbisMortos", TopLeft, V(20, 112), V(500, 44), 28)
            .P("PainelScore/TextoMelhorPontuacao", TopLeft, V(20, 162), V(500, 44), 28);

        r.P("PainelRanking", TopLeft, V(20, 86), V(540, 262))
            .P("PainelRanking/TituloRanking", TopLeft, V(20, 10), V(400, 44), 36)
            .P("PainelRanking/BotaoRankingPontuacao", TopLeft, V(20, 62), V(400, 56), 30)
            .P("PainelRanking/BotaoRankingMortes", TopLeft, V(20, 126), V(400, 56), 30)
            .P("PainelRanking/BotaoRankingDistancia", TopLeft, V(20, 190), V(400, 56), 30);

        // the daily run and the best run's replay, in a row between the panel and the tabs
        r.P("BotaoCorridaDiaria", TopLeft, V(20, 384), V(160, 50), 28)
            .P("BotaoMelhorCorrida", TopLeft, V(190, 384), V(270, 50), 24)
            .P("MelhorDoDia", TopLeft, V(20, 438), V(440, 26), 20);

        string[] abas = ["AbaMissions", "AbaShop", "AbaScores", "AbaRanking"];
        // The tabs start at 20, 156, 292 and 428, each 128 wide with 8 between them, so the last
        // ends at 556, short of the play button, which starts at 720 on a 960-unit canvas.
        for (int i = 0; i < abas.Length; i++) r.P(abas[i], BottomLeft, V(20 + i * 136, -16), V(128, 56), 26);
        r.P("BotaoJogar", BottomRight, V(-20, -16), V(220, 84), 52);

        // the character browser, in the right column above play: the arrows with the price between
        // them, and the buy control under the price, just above play
        r.Q("BotaoAnterior", BottomRight, V(-300, -178), 60).Q("BotaoAnterior/Icone", Center, Vector2.Zero, 36);
        r.Q("BotaoProximo", BottomRight, V(-20, -178), 60).Q("BotaoProximo/Icone", Center, Vector2.Zero, 36);
        // The price spans 750 to 860 on a 960-unit canvas and its padlock hangs 30 units to the
        // left, from 720, so both stay between the arrows, whose inner edges are at 660 and 880.
        r.P("TextoCustoPersonagem", BottomRight, V(-100, -178), V(110, 60), 32)
            .Figura("TextoCustoPersonagem/Cadeado", MiddleLeft, V(-30, 0), 30);
        // The buy button and the owned text share one spot, as only one of them applies to a
        // character. It spans 108 to 164 above the foot, between the play button, which ends at
        // 100, and the arrows, which start at 178.
        r.P("BotaoComprarPersonagem", BottomRight, V(-20, -108), V(220, 56), 30)
            .P("TextoPossuido", BottomRight, V(-20, -108), V(220, 56), 30);
        // in the upper part, level with the words, clear of the medkit reminder along the foot
        r.Figura("BotaoJogar/Texto/Cadeado", MiddleLeft, V(12, -14), 28);
        // The 52 given to the play button above does not cover its locked state, whose font size
        // EstadoDoMenu keeps in a field of its own. Without that component the step is skipped.
        if (canvas.gameObject.GetComponent<EstadoDoMenu>() is { } estado) estado.fonteDoJogarTrancado = 30;
        r.P("ArmaPersonagem", BottomRight, V(-20, -248), V(360, 40), 28);
        r.P("NomePersonagem", BottomRight, V(-20, -292), V(360, 48), 40);
    }
}
