namespace HordeRunner.Game.Tests;

/// <summary>
/// A handful of seeded bot runs, held to the ranges the 50-run table (bench: bot-runs) shows after
/// the street's tuning, with room either side: a run that ends inside the quiet opening, a street no
/// one survives past two segments, or a gun that never kills would each mean the tuning broke.
/// </summary>
public sealed class PlaythroughBotTests
{
    [Theory]
    [InlineData(0)] // pistol: one shot a press
    [InlineData(1)] // sub-machine gun: held down
    public void The_bot_gets_through_the_opening_unhurt_kills_a_few_and_dies_in_a_fair_time(int character)
    {
        var runs = Enumerable.Range(1, 5).Select(seed => CorridaDoBot.Jogar(character, seed, segundosMaximos: 240)).ToArray();
        var about = string.Join("; ", runs.Select(r => $"seed {r.Semente}: {r.Distancia} m, {r.Zumbis} kills, {r.Itens} items, first hit {r.PrimeiroDano:0.0} s, {r.Causa}"));
        // nothing hurts inside the first ten seconds
        Assert.All(runs, r => Assert.True(r.PrimeiroDano < 0 || r.PrimeiroDano >= 10, about));
        // past the opening (about 35 m of steps) and, at the median, into the second segment
        Assert.All(runs, r => Assert.True(r.Distancia >= 40, about));
        var distances = runs.Select(r => r.Distancia).Order().ToArray();
        Assert.True(distances[2] is >= 120 and <= 1500, about);
        // the horde gets shot at: some kills over five runs, and at least one run with two or more
        Assert.True(runs.Sum(r => r.Zumbis) >= 5 && runs.Max(r => r.Zumbis) >= 2, about);
        // the medkit gets used, and loot gets picked up
        Assert.True(runs.Count(r => r.MedkitsUsados > 0) >= 3, about);
        Assert.True(runs.Sum(r => r.Itens) >= 5, about);
    }
}
