using HordeRunner.Engine;

namespace HordeRunner.Game;

/// <summary>The game manager object as both scenes carry it, with its scene settings.</summary>
internal static class GerenteDoJogo
{
    public const int Personagens = 4;

    /// <summary>
    /// What a fresh player starts with and what the shop asks, in one place for the scene and the bot's
    /// table. At the bot's pace (about 19 pick-ups a minute) the first new character comes after about
    /// ten minutes of play and the last after about two hours (docs/benchmarks.md, "Bot runs"). A save
    /// keeps the prices it was made with.
    /// </summary>
    public static (int Itens, int[] Custos, int Medkit) Valores => (100, [0, 300, 800, 1400], 75);

    public static GameManager Criar()
    {
        var go = new GameObject("GameManager");
        var gm = go.AddComponent<GameManager>();
        var valores = Valores;
        gm.itens = valores.Itens;
        gm.maiorDistancia = 0;
        gm.maiorQtdeZumbisMortos = 0;
        gm.melhorPontuacaoGeral = 0;
        gm.qtdeMedKits = 1;
        gm.custoPersonagem = valores.Custos;
        gm.custoMedkit = valores.Medkit;
        gm.indexPersonagem = 0;
        gm.numeroDeMedKitsSelecionados = 0;
        return gm;
    }
}
