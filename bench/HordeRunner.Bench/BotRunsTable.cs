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
        for (int c = 0; c < 4; c++)
        {
            var r = results.Where(x => x.Personagem == c).ToArray();
            var d = r.Select(x => (double)x.Distancia).Order().ToArray();
            string first = Median(r.Where(x => x.PrimeiroDano >= 0).Select(x => (double)x.PrimeiroDano)).ToString("0.0", inv);
            double porMinuto = r.Sum(x => x.Itens) / (r.Sum(x => x.Segundos) / 60);
            double acertos = r.Sum(x => x.Tiros) > 0 ? 100.0 * r.Sum(x => x.Acertos) / r.Sum(x => x.Tiros) : 0;
            Console.WriteLine(string.Create(inv,
                $"| {Names[c]} | {Median(d):0} ({Pct(d, 0.1):0}-{Pct(d, 0.9):0}) | {Median(r.Select(x => (double)x.Zumbis)):0.#} | {Median(r.Select(x => (double)x.Itens)):0.#} | {porMinuto:0.0} | {r.Count(x => x.MedkitsUsados > 0) * 100 / r.Length}% | {first} | {Median(r.Select(x => (double)x.Tiros)):0.#} | {Median(r.Select(x => (double)x.Acertos)):0.#} ({acertos:0}%) | {r.Count(x => x.Causa == "obstacle")} / {r.Count(x => x.Causa == "zombie")} / {r.Count(x => x.Causa == "alive")} |"));
        }
        Console.WriteLine();
        Precos(results);
    }

    /// <summary>
    /// Minutes of play to each unlock at the bot's pace: a player starts with the first character and
    /// its items, plays the newest character owned (one of that character's bot runs at random each
    /// time) and buys the next as soon as the items suffice. Street loot alone, then with the two
    /// missions claimed whenever a run completes one (the rewarded videos are left out). The median
    /// of many such players.
    /// </summary>
    static void Precos(ResultadoDoBot[] results)
    {
        var inv = CultureInfo.InvariantCulture;
        var porPersonagem = Enumerable.Range(0, 4).Select(c => results.Where(r => r.Personagem == c).ToArray()).ToArray();
        foreach (bool missoes in new[] { false, true })
        {
            var minutos = Enumerable.Range(1, 201).Select(semente => Desbloqueios(porPersonagem, missoes, new Random(semente))).ToArray();
            var linhas = Enumerable.Range(1, Names.Length - 1).Select(c =>
                string.Create(inv, $"{Names[c]} ({GerenteDoJogo.Valores.Custos[c]}) after {Median(minutos.Select(m => m[c - 1])):0} min"));
            Console.WriteLine(string.Create(inv, $"{(missoes ? "With missions" : "Street loot only")}, from {GerenteDoJogo.Valores.Itens} items: ") + string.Join(", ", linhas) + ".");
        }
    }

    static double[] Desbloqueios(ResultadoDoBot[][] porPersonagem, bool missoes, Random rng)
    {
        var (itensIniciais, custos, _) = GerenteDoJogo.Valores;
        var faixas = new[] { (MissaoCorridaUnica.Maximos, MissaoCorridaUnica.Recompensas), (MissaoColetaItens.Maximos, MissaoColetaItens.Recompensas), (MissaoMataZumbis.Maximos, MissaoMataZumbis.Recompensas) };
        (int Tipo, int Indice) Nova(int evitar)
        {
            int tipo;
            do tipo = rng.Next(3); while (tipo == evitar);
            return (tipo, rng.Next(5));
        }
        var slots = new (int Tipo, int Indice)[2];
        slots[0] = Nova(-1);
        slots[1] = Nova(slots[0].Tipo);
        double itens = itensIniciais, minutos = 0;
        var quando = new double[custos.Length - 1];
        for (int proximo = 1, jogando = 0; proximo < custos.Length;)
        {
            var run = porPersonagem[jogando][rng.Next(porPersonagem[jogando].Length)];
            minutos += run.Segundos / 60;
            itens += run.Itens;
            for (int i = 0; missoes && i < 2; i++)
            {
                var (maximos, recompensas) = faixas[slots[i].Tipo];
                int feito = slots[i].Tipo switch { 0 => run.Distancia, 1 => run.Itens, _ => run.Zumbis };
                if (feito < maximos[slots[i].Indice]) continue;
                itens += recompensas[slots[i].Indice];
                slots[i] = (rng.Next(3), rng.Next(5));
            }
            while (proximo < custos.Length && itens >= custos[proximo])
            {
                itens -= custos[proximo];
                quando[proximo - 1] = minutos;
                jogando = proximo++;
            }
        }
        return quando;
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
