using HordeRunner.Engine;

namespace HordeRunner.Game;

/// <summary>
/// One whole run played by the bot on a headless host, from the run scene's load to the runner's
/// death (or a time cap), on a throwaway data folder: tests and benchmarks measure the street with it.
/// </summary>
public static class CorridaDoBot
{
    /// <summary>A newcomer's stock: the one medkit the game starts with, taken on the run.</summary>
    public const int MedkitsDeUmNovato = 1;

    public static ResultadoDoBot Jogar(int personagem, int semente, int medkits = MedkitsDeUmNovato, float segundosMaximos = 600)
    {
        using var host = new HeadlessHost(semente);
        GameApp.Boot(host.Runtime);
        host.Step();
        var gm = GameManager.gameManager ?? throw new InvalidOperationException("the game did not boot a game manager");
        gm.indexPersonagem = personagem;
        gm.qtdeMedKits = medkits;
        gm.numeroDeMedKitsSelecionados = medkits;
        host.LoadScene(CenaCorrida.Nome);
        host.Step();
        var p = host.Find<PlayerController>();
        var registro = p.gameObject.AddComponent<RegistroDoBot>();
        new GameObject("Bot").AddComponent<BotDoJogador>().meiaLarguraAlcancavel = CenaCorrida.AlcanceLateral - 0.1f;

        int quadros = (int)(segundosMaximos / host.FrameTime);
        for (int i = 0; i < quadros && !p.Morto; i++) host.Step();
        return new ResultadoDoBot(personagem, semente, p.Distancia, p.qtdDeZumbisMortos, p.Itens,
            Math.Max(0, medkits - p.QtdeMedKits), p.Morto ? registro.CausaDoUltimoDano : "alive",
            (float)host.Runtime.Time.GameTime, registro.PrimeiroDano, registro.Danos,
            p.GetComponent<ArmaDeFogo>()?.Disparos ?? 0, registro.Acertos);
    }
}
