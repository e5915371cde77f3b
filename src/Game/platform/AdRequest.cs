namespace HordeRunner.Game;

/// <summary>A request for an advertisement. The game asks for nothing special: default targeting.</summary>
public sealed class AdRequest
{
    AdRequest() { }

    public static AdRequest Build() => new();
}
