/*
 * Starts runs and reads the controls hint back as text, to check that its wording follows both the
 * character's weapon and the keys bound in the input map.
 */
using HordeRunner.Engine;

namespace HordeRunner.Game.Tests;

public sealed class ControlsHintTextTests
{
    [Theory]
    [InlineData(ArmedRun.Pistol, "tap Space to fire")]
    [InlineData(ArmedRun.Smg, "hold Space to fire")]
    [InlineData(ArmedRun.Shotgun, "tap Space to fire")]
    [InlineData(ArmedRun.Rifle, "hold Space to fire")]
    public void The_hint_says_how_the_characters_weapon_fires(int character, string says)
    {
        using var g = ArmedRun.Start(character);
        g.Host.Step();
        var hint = g.Host.FindObject("TextoDica").GetComponent<Text>()!.text;
        Assert.Contains(says, hint);
        Assert.StartsWith("A / D  drift", hint);
        Assert.Contains("E  medkit", hint);
    }

    [Fact]
    public void The_hint_names_the_keys_as_the_input_map_binds_them()
    {
        using var g = new GameHarness(91);
        var map = g.Runtime.Input.Map;
        // The map is edited before the run starts, so the hint is built from these bindings.
        map.TryGet("Fire1", out var fire);
        fire.PositiveKeys.Clear();
        fire.PositiveKeys.Add(KeyCode.LeftControl);
        map.TryGet("Horizontal", out var steer);
        // Only the negative side changes; the positive side keeps D, which is why the text reads
        // Left / D.
        steer.NegativeKeys.Clear();
        steer.NegativeKeys.Add(KeyCode.LeftArrow);
        g.StartRun();
        g.Host.Step();
        var hint = g.Host.FindObject("TextoDica").GetComponent<Text>()!.text;
        Assert.StartsWith("Left / D  drift     tap Left Ctrl to fire", hint);
    }
}
