using HordeRunner.Engine;

namespace HordeRunner.Game.Tests;

public class AccessibilityTests
{
    static GameHarness Boot(Action<GameSettings> set)
    {
        var g = new GameHarness();
        var store = SettingsStore.For(g.Runtime);
        set(store.Settings);
        store.Apply();
        return g;
    }

    [Fact]
    public void Reduced_motion_turns_the_invincibility_blink_into_a_steady_translucency()
    {
        using var g = Boot(s => s.reducedMotion = true);
        g.StartRun();
        g.UntilControl();
        var p = g.Player;
        var modelo = p.modelo!;
        var renderers = modelo.GetComponentsInChildren<MeshRenderer>(includeInactive: true);
        var opaque = renderers.Select(r => r.material).ToArray();
        p.TomarDano(10);
        g.StepSeconds(1.3f);                     // past the stop, into the invincible time
        var seen = new List<(bool shown, float alpha)>();
        for (int i = 0; i < 40 && p.Invencivel; i++)
        {
            g.Host.Step();
            seen.Add((modelo.activeSelf, renderers[0].material!.color.a));
        }
        Assert.NotEmpty(seen);
        Assert.All(seen, v => Assert.True(v.shown, "the model blinked out under reduced motion"));
        Assert.All(seen, v => Assert.True(v.alpha < 0.6f, $"alpha {v.alpha}: not see-through"));
        g.Host.RunUntil(() => !p.Invencivel, 400, "the invincibility to end");
        g.Host.Step();
        Assert.Equal(opaque, renderers.Select(r => r.material).ToArray());
    }
}
