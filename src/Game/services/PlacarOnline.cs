using HordeRunner.Engine;

namespace HordeRunner.Game;

/// <summary>
/// Brings the online leaderboards up when a server is set (leaderboard-server.json beside the save), and
/// hands them each finished run that beat one of the player's bests. Lives on the game-services object,
/// so it outlasts scene loads; without a server it does nothing and the game plays as it always has.
/// </summary>
public sealed class PlacarOnline : Script
{
    OnlineLeaderboards? online;
    RunPlan? plano;
    Task envio = Task.CompletedTask;

    protected override void Start()
    {
        var rt = Runtime.Current;
        string dados = rt.PersistentDataPath;
        var servidor = OnlineServerAddress.Load(dados, Debug.Log);
        if (servidor == null) return;
        // the worker's lines come back to this runtime's main thread, so they reach log.txt
        online = OnlineLeaderboards.Start(dados, servidor, OnlineLeaderboards.NomeParaOQuadro(SettingsStore.For(rt).Settings.displayName), rt.PostLog);
        OnlineLeaderboards.Current = online;
        plano = RunPlan.For(rt);
        plano.RunEnded += AoTerminar;
        plano.RunAsked += online.PedirBilhete;
        Debug.Log("leaderboards: runs that beat a best are posted to " + servidor);
    }

    // the answers of the online worker reach the game here, on the main thread
    protected override void Update() => online?.Bombear();

    // the server keeps each player's best: only a run the game over counted as a new best is worth its
    // time, posted once its recording is packed (off the frame loop; the client's queue takes it from any thread)
    void AoTerminar(FinishedRun corrida)
    {
        if (online is not { } destino || corrida.IsBot || !corrida.NewBest || corrida.Recording is not { } gravando) return;
        envio = gravando.ContinueWith(t =>
        {
            if (t.Result is { } gravada) destino.Enviar(gravada.File);
        }, TaskScheduler.Default);
    }

    protected override void OnApplicationQuit() => Encerrar();

    protected override void OnDestroy() => Encerrar();

    void Encerrar()
    {
        // a run that ended just before the close reaches the client's queue first (its file is kept for the next start)
        if (online != null && !envio.Wait(TimeSpan.FromSeconds(5))) Debug.Log("leaderboards: the last run's recording was not ready for the server before the close");
        if (plano != null)
        {
            plano.RunEnded -= AoTerminar;
            if (online != null) plano.RunAsked -= online.PedirBilhete;
        }
        plano = null;
        if (online != null && OnlineLeaderboards.Current == online) OnlineLeaderboards.Current = null;
        online?.Dispose();
        online = null;
    }
}
