using System.Globalization;
using HordeRunner.Game;

namespace HordeRunner.Bench;

/// <summary>
/// "bot-runs [N]": N bot runs per character (50 by default, seeds 1..N) and one Markdown row per
/// character: median distance, kills and items, medkits used, first hit, shots fired and the share
/// that landed, items per minute of play, and what ended the runs; then what the street pays against
/// the characters' prices. This is the table docs/benchmarks.md keeps before and after a tuning.
/// </summary>
static class BotRunsTable
{
    static readonly string[] Names = ["survivor (pistol)", "police (SMG)", "firefighter (shotgun)", "soldier (rifle)"];

    public static void Run(string[] args)
    {
        int n = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 50;
        var jobs = Enumerable.Range(0, 4).SelectMany(c => Enumerable.Range(1, n).Select(s => (c, s))).ToArray();
        var results = new ResultadoDoBot[jobs.Length];
        // one after another: the game's single instances (the game manager, the shared audio source) are class-wide
        for (int i = 0; i < jobs.Length; i++) results[i] = CorridaDoBot.Jogar(jobs[i].c, jobs[i].s);

        var inv = CultureInfo.InvariantCulture;
        foreach (var r in results.Where(x => x.Causa == "alive"))
            Console.Error.WriteLine($"still running at the cap: character {r.Personagem}, seed {r.Semente}, {r.Distancia} m");
        Console.WriteLine($"| character ({n} runs) | distance m (median, p10-p90) | kills (median) | items (median) | items a minute | medkit used | first hit s (median) | shots (median) | hits (median, all runs' share of shots) | died to obstacle / zombie / alive |");
        Console.WriteLine("| --- | --- | --- | --- | --- | --- | --- | --- | --- | --- |");
        var porMinuto = new double[4];
        for (int c = 0; c < 4; c++)
        {
            var r = results.Where(x => x.Personagem == c).ToArray();
            var d = r.Select(x => (double)x.Distancia).Order().ToArray();
            string first = Median(r.Where(x => x.PrimeiroDano >= 0).Select(x => (double)x.PrimeiroDano)).ToString("0.0", inv);
            porMinuto[c] = r.Sum(x => x.Itens) / (r.Sum(x => x.Segundos) / 60);
            double acertos = r.Sum(x => x.Tiros) > 0 ? 100.0 * r.Sum(x => x.Acertos) / r.Sum(x => x.Tiros) : 0;
            Console.WriteLine(string.Create(inv,
                $"| {Names[c]} | {Median(d):0} ({Pct(d, 0.1):0}-{Pct(d, 0.9):0}) | {Median(r.Select(x => (double)x.Zumbis)):0.#} | {Median(r.Select(x => (double)x.Itens)):0.#} | {porMinuto[c]:0.0} | {r.Count(x => x.MedkitsUsados > 0) * 100 / r.Length}% | {first} | {Median(r.Select(x => (double)x.Tiros)):0.#} | {Median(r.Select(x => (double)x.Acertos)):0.#} ({acertos:0}%) | {r.Count(x => x.Causa == "obstacle")} / {r.Count(x => x.Causa == "zombie")} / {r.Count(x => x.Causa == "alive")} |"));
        }
        Precos(porMinuto);
    }

    /// <summary>
    /// Minutes of play to each unlock at the bot's pace, street loot only (no mission rewards, no
    /// videos): the player starts with the first character and its items, and plays the newest one owned.
    /// </summary>
    static void Precos(double[] porMinuto)
    {
        var inv = CultureInfo.InvariantCulture;
        var gm = GerenteDoJogo.Valores;
        double itens = gm.Itens, minutos = 0;
        int jogando = 0;
        var linhas = new List<string>();
        for (int c = 1; c < gm.Custos.Length; c++)
        {
            double falta = Math.Max(0, gm.Custos[c] - itens);
            minutos += falta / porMinuto[jogando];
            itens = itens + falta - gm.Custos[c];
            jogando = c;
            linhas.Add(string.Create(inv, $"{Names[c]} ({gm.Custos[c]}) after {minutos:0} min"));
        }
        Console.WriteLine();
        Console.WriteLine(string.Create(inv, $"Starting with {gm.Itens} items, street loot only: ") + string.Join(", ", linhas) + ".");
    }

    static double Median(IEnumerable<double> xs) => Pct(xs.Order().ToArray(), 0.5);

    static double Pct(double[] sorted, double q)
    {
        if (sorted.Length == 0) return double.NaN;
        double pos = q * (sorted.Length - 1);
        int lo = (int)Math.Floor(pos), hi = (int)Math.Ceiling(pos);
        return sorted[lo] + (sorted[hi] - sorted[lo]) * (pos - lo);
    }
}
