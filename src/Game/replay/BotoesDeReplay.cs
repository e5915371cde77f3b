using System.Globalization;
using HordeRunner.Engine;

namespace HordeRunner.Game;

/// <summary>The menu's "Daily run" and "Watch your best run", beside the play button.</summary>
public sealed class BotoesDeReplay : Script
{
    public Menu? menu;
    public Text? melhorDoDia;

    protected override void Start()
    {
        var best = new DailyBoardStore(DailyBoardStore.DefaultPath(Application.persistentDataPath), Debug.Log).Best(DailyStreet.Today);
        if (melhorDoDia != null)
            melhorDoDia.text = best == null ? "Today's street: not run yet" : "Today's best: " + best.Result.Score.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Plays today's street: the same seed for every player on this UTC date.</summary>
    public void JogarCorridaDiaria()
    {
        var gm = GameManager.gameManager;
        if (menu == null || gm == null) return;
        // the menu refuses a character the player cannot pay for; the daily flag must not wait for the next run then
        if (gm.itens >= gm.custoPersonagem[menu.IndexPersonagem]) RunPlan.Current.NextDaily = DailyStreet.Today;
        menu.ComecarCorrida();
    }

    public void AssistirMelhorCorrida()
    {
        var rt = Runtime.Current;
        var best = new ReplayLibrary(rt.PersistentDataPath).Best();
        if (best == null)
        {
            ReplayNotice.Show(rt, "No run recorded yet: play one, then watch it here.");
            return;
        }
        ReplayPlayback.Watch(rt, best.Path);
    }
}
