using System.Globalization;
using HordeRunner.Game;

namespace HordeRunner.Bench;

/// <summary>
/// "bot-runs [N]": N bot runs per character (50 by default, seeds 1..N) and one
/// Markdown row per character: median distance, kills and items, medkits used, first hit, and what
/// ended the runs. This is the table the README keeps before and after a tuning of the street.
/// </summary>
static class BotRunsTable
{
    public static void Run(string[] args)
    {
        int n = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 50;
        var names = new[] { "survivor (pistol)", "police (SMG)", "firefighter (shotgun)", "soldier (rifle)" };
        var jobs = Enumerable.Range(0, 4).SelectMany(c => Enumerable.Range(1, n).Select(s => (c, s))).ToArray();
        var results = new ResultadoDoBot[jobs.Length];
        // one after another: the game's single instances (the game manager, the shared audio source) are class-wide
        for (int i = 0; i < jobs.Length; i++) results[i] = CorridaDoBot.Jogar(jobs[i].c, jobs[i].s);

        var inv = CultureInfo.InvariantCulture;
        foreach (var r in results.Where(x => x.Causa == "alive"))
            Console.Error.WriteLine($"still running at the cap: character {r.Personagem}, seed {r.Semente}, {r.Distancia} m");
        Console.WriteLine($"| character ({n} runs) | distance m (median, p10-p90) | kills (median) | items (median) | medkit used | first hit s (median) | died to obstacle / zombie / alive |");
        Console.WriteLine("| --- | --- | --- | --- | --- | --- | --- |");
        for (int c = 0; c < 4; c++)
        {
            var r = results.Where(x => x.Personagem == c).ToArray();
            var d = r.Select(x => (double)x.Distancia).Order().ToArray();
            string first = Median(r.Where(x => x.PrimeiroDano >= 0).Select(x => (double)x.PrimeiroDano)).ToString("0.0", inv);
            Console.WriteLine(string.Create(inv,
                $"| {names[c]} | {Median(d):0} ({Pct(d, 0.1):0}-{Pct(d, 0.9):0}) | {Median(r.Select(x => (double)x.Zumbis)):0.#} | {Median(r.Select(x => (double)x.Itens)):0.#} | {r.Count(x => x.MedkitsUsados > 0) * 100 / r.Length}% | {first} | {r.Count(x => x.Causa == "obstacle")} / {r.Count(x => x.Causa == "zombie")} / {r.Count(x => x.Causa == "alive")} |"));
        }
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
