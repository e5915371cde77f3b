namespace HordeRunner.Game;

/// <summary>What a rewarded video reports as paid: the ad unit's reward type and amount.</summary>
public sealed class AdReward(string type, double amount) : EventArgs
{
    public string Type { get; } = type;
    public double Amount { get; } = amount;
}
