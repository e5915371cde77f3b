namespace HordeRunner.Game;

/// <summary>What a run scored: the metres run, the zombies killed, the items it holds and the score the HUD computes.</summary>
public readonly record struct RunResult(int Distance, int Kills, int Items, int Score)
{
    public override string ToString() => $"distance {Distance} m, kills {Kills}, items {Items}, score {Score}";
}
