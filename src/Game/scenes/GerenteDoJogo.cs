using HordeRunner.Engine;

namespace HordeRunner.Game;

/// <summary>The game manager object as both scenes carry it, with its scene settings.</summary>
internal static class GerenteDoJogo
{
    public const int Personagens = 4;

    public static GameManager Criar()
    {
        var go = new GameObject("GameManager");
        var gm = go.AddComponent<GameManager>();
        gm.itens = 100;
        gm.maiorDistancia = 0;
        gm.maiorQtdeZumbisMortos = 0;
        gm.melhorPontuacaoGeral = 0;
        gm.qtdeMedKits = 1;
        gm.custoPersonagem = [0, 600, 1500, 3000];
        gm.custoMedkit = 75;
        gm.indexPersonagem = 0;
        gm.numeroDeMedKitsSelecionados = 0;
        return gm;
    }
}
