namespace HordeRunner.Game.Tests;

/// <summary>One firearm's rules as a player meets them: who carries it, its shot sound, magazine, wait between shots and reload.</summary>
public sealed record Firearm(int Character, string Clip, int Magazine, float Wait, float Reload, float ReloadVolume)
{
    public override string ToString() => Clip;
}
