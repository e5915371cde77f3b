using HordeRunner.Engine;

namespace HordeRunner.Game;

/// <summary>
/// Brings the online leaderboards up when a server is set (leaderboard-server.json beside the save), and
/// hands them each finished run that reaches one of the player's bests. Lives on the game-services object,
/// so it outlasts scene loads; without a server it does nothing and the game plays as it always has.
/// </summary>
public sealed class PlacarOnline : Script
{
    OnlineLeaderboards? online;
    RunPlan? plano;

    protected override void Start()
    {
        string dados = Application.persistentDataPath;
        var servidor = OnlineServerAddress.Load(dados, Debug.Log);
        if (servidor == null) return;
        online = OnlineLeaderboards.Start(dados, servidor, OnlineLeaderboards.NomeParaOQuadro(SettingsStore.Current.Settings.displayName), Debug.Log);
        OnlineLeaderboards.Current = online;
        plano = RunPlan.For(Runtime.Current);
        plano.Recorded += AoGravar;
        plano.RunAsked += online.PedirBilhete;
        Debug.Log("leaderboards: runs that reach a best are posted to " + servidor);
    }

    // the answers of the online worker reach the game here, on the main thread
    protected override void Update() => online?.Bombear();

    void AoGravar(RunRecording gravacao, byte[] arquivo)
    {
        if (online == null || gravacao.Header.IsBot) return;
        var gm = GameManager.gameManager;
        var r = gravacao.Result;
        // the server keeps each player's best, so only a run that is (or ties) one of the stored bests is worth its time
        bool melhor = gm == null
            || (r.Distance > 0 && r.Distance >= gm.maiorDistancia)
            || (r.Kills > 0 && r.Kills >= gm.maiorQtdeZumbisMortos)
            || (r.Score > 0 && r.Score >= gm.melhorPontuacaoGeral);
        if (melhor) online.Enviar(arquivo);
    }

    protected override void OnApplicationQuit() => Encerrar();

    protected override void OnDestroy() => Encerrar();

    void Encerrar()
    {
        if (plano != null)
        {
            plano.Recorded -= AoGravar;
            if (online != null) plano.RunAsked -= online.PedirBilhete;
        }
        plano = null;
        if (online != null && OnlineLeaderboards.Current == online) OnlineLeaderboards.Current = null;
        online?.Dispose();
        online = null;
    }
}
