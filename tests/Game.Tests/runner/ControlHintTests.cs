/*
 * Follows the controls hint from the start of a run through its fade until text and background are
 * gone.
 */
using HordeRunner.Engine;

namespace HordeRunner.Game.Tests;

public sealed class ControlHintTests
{
    [Fact]
    public void The_controls_hint_shows_at_the_start_of_a_run_and_fades_away()
    {
        using var g = new GameHarness(71);
        g.StartRun();
        var texto = g.Runtime.Objects.First(o => o.name == "TextoDica");
        var fundo = g.Runtime.Objects.First(o => o.name == "PainelDica").GetComponent<Image>()!;
        Assert.True(texto.activeSelf);
        // up for the bare opening stretch (8 s), then a 1.5 s fade
        g.Host.StepSeconds(9.3f);
        // After 9.3 s the fade, which runs from 8 to 9.5 s, must be under way.
        float meio = texto.GetComponent<Text>()!.color.a;
        Assert.InRange(meio, 0.01f, 0.99f);
        g.Host.StepSeconds(1.5f);
        Assert.False(texto.activeSelf);
        g.Host.Step();
        Assert.False(fundo.enabled);
    }
}
