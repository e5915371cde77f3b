using System.Globalization;
using HordeRunner.Engine;

namespace HordeRunner.Game;

/// <summary>The menu's "Daily run" and "Watch your best run", beside the play button.</summary>
public sealed class BotoesDeReplay : Script
{
    public Menu? menu;
    public Text? melhorDoDia;

    Task<DailyBest?>? consulta;

    protected override void Start()
    {
        // read off the frame loop: another program may hold the database, and the menu must not wait for it
        var rt = Runtime.Current;
        var store = new DailyBoardStore(DailyBoardStore.DefaultPath(rt.PersistentDataPath), rt.PostLog);
        var day = DailyStreet.Today;
        consulta = ReplayLibrary.AfterDailyWrites(rt, () => store.Best(day));
    }

    protected override void Update()
    {
        if (consulta is not { IsCompleted: true } c) return;
        consulta = null;
        var best = c.IsCompletedSuccessfully ? c.Result : null;
        if (melhorDoDia != null)
            melhorDoDia.text = best == null ? "Today's street: not run yet" : "Today's best: " + best.Result.Score.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Plays today's street: the same seed for every player on this UTC date.</summary>
    public void JogarCorridaDiaria()
    {
        if (menu == null || GameManager.gameManager == null) return;
        // the street is today's only for a start the menu takes: not for a character it cannot pay
        // for, and not for the run PLAY is already starting
        bool jaSaindo = menu.Saindo;
        menu.ComecarCorrida();
        if (!jaSaindo && menu.Saindo)
        {
            var plano = RunPlan.Current;
            plano.NextDaily = DailyStreet.Today;
            plano.RunAsked?.Invoke(plano); // asked again, now for the daily street: the later ask is the one that counts
        }
    }

    public void AssistirMelhorCorrida()
    {
        var rt = Runtime.Current;
        var biblioteca = new ReplayLibrary(rt.PersistentDataPath);
        // looked for on the replays' queue, after the last run was kept; watched on the main thread
        ReplayLibrary.Queue(rt).Run(() =>
        {
            var best = biblioteca.Best(thisBuild: true);
            rt.Post(() =>
            {
                if (best == null) ReplayNotice.Show(rt, "No run recorded by this version yet: play one, then watch it here.");
                else ReplayPlayback.Watch(rt, best.Path);
            });
        });
    }
}
