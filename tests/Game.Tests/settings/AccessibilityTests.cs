/*
 * Switches accessibility options on through the settings store and checks their effect on a
 * headless game: reduced motion, colour-blind cues and captions. Each test builds its own harness,
 * changes the settings object, calls Apply, then steps frames and reads the live objects. The cues
 * and captions are also checked while off, so a feature that is permanently on would fail.
 */
using HordeRunner.Engine;

namespace HordeRunner.Game.Tests;

public sealed class AccessibilityTests
{
    /// <summary>
    /// Changes the settings before any run starts. The caller owns the returned harness and must
    /// dispose it.
    /// </summary>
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
        // Taken before the hit, so the last assertion can tell that every renderer got its own
        // earlier material back, in the same order.
        var opaque = renderers.Select(r => r.material).ToArray();
        p.TomarDano(10);
        g.StepSeconds(1.3f);                     // past the stop, into the invincible time
        var seen = new List<(bool shown, float alpha)>();
        // Samples at most 40 frames and stops early once the invincibility ends. Assert.All
        // accepts an empty list, so the NotEmpty check below is what proves that something was
        // sampled.
        for (int i = 0; i < 40 && p.Invencivel; i++)
        {
            g.Host.Step();
            seen.Add((modelo.activeSelf, renderers[0].material!.color.a));
        }
        Assert.NotEmpty(seen);
        Assert.All(seen, v => Assert.True(v.shown, "the model blinked out under reduced motion"));
        Assert.All(seen, v => Assert.True(v.alpha < 0.6f, $"alpha {v.alpha}: not see-through"));
        g.Host.RunUntil(() => !p.Invencivel, 400, "the invincibility to end");
        // One more frame, so the model can be restored after the flag drops.
        g.Host.Step();
        Assert.Equal(opaque, renderers.Select(r => r.material).ToArray());
    }

    [Fact]
    public void The_colour_blind_cues_differ_in_shape_and_stay_apart_in_greyscale_and_show_only_when_on()
    {
        // brightness as a greyscale picture shows it: each pair at least a quarter of the range apart
        var luma = new[] { PistasVisuais.CorSaque, PistasVisuais.CorZumbi, PistasVisuais.CorObstaculo }.Select(PistasVisuais.Luma).ToArray();
        // Compares the pairs 0-1, 0-2 and 1-2. With gaps of 0.25 or more, the darkest and the
        // lightest cue end up at least 0.5 apart.
        for (int i = 0; i < luma.Length; i++)
            for (int j = i + 1; j < luma.Length; j++)
                Assert.True(MathF.Abs(luma[i] - luma[j]) >= 0.25f, $"cues {i} and {j} are {luma[i]:0.00} and {luma[j]:0.00} in greyscale");

        using var g = new GameHarness();
        g.StartRun();
        var marks = new[] { "PistaSaque", "PistaZumbi", "PistaObstaculo" };
        // Searches again at each call, so it sees the current objects. It filters on the parent
        // being active, not the mark itself, because the mark's own activeSelf is what the tests
        // examine.
        GameObject[] Marks(string name) => g.Runtime.Objects.Where(o => o.name == name && !o.IsGone && o.transform.parent!.gameObject.activeInHierarchy).ToArray();
        foreach (var m in marks) Assert.All(Marks(m), o => Assert.False(o.activeSelf));

        var store = SettingsStore.For(g.Runtime);
        store.Settings.colourBlindCues = true;
        store.Apply();
        g.Host.Step();
        var meshes = new HashSet<Mesh>();
        foreach (var m in marks)
        {
            var shown = Marks(m);
            Assert.NotEmpty(shown);
            Assert.All(shown, o => Assert.True(o.activeSelf, m + " hidden with the cues on"));
            meshes.Add(shown[0].GetComponent<MeshRenderer>()!.mesh!);
        }
        // three shapes, not one shape in three colours
        Assert.Equal(3, meshes.Select(x => (x.TriangleCount, MathF.Round(x.Bounds.Size.Y / x.Bounds.Size.X, 1))).Distinct().Count());
    }

    [Fact]
    public void Captions_name_a_hit_and_a_zombie_close_behind_and_stay_quiet_when_off()
    {
        using var g = ZombieKit.EmptyStreet(5);
        var p = g.HoldRunner();
        var legendas = g.Host.Find<Legendas>();
        p.TomarDano(5);
        g.Host.Step();
        Assert.Equal("", legendas.Mostrando);              // off by default

        var store = SettingsStore.For(g.Runtime);
        store.Settings.captions = true;
        store.Apply();
        p.TomarDano(5);
        g.Host.Step();
        Assert.Equal(Legendas.Acerto, legendas.Mostrando);
        // Two seconds outlast the caption, so the checks below start from an empty text.
        g.StepSeconds(2f);
        Assert.Equal("", legendas.Mostrando);

        var ahead = g.ZombieAhead(25);
        var behind = g.Zombie(p.transform.position - new System.Numerics.Vector3(0, 0, 30));
        g.Host.Step();
        ahead.TocarSomDeAtaque();
        Assert.Equal("", legendas.Mostrando);              // far ahead is not close behind
        // the one growling in front, nearer than the one behind, is in sight: no warning of what is behind
        ahead.transform.position = p.transform.position + new System.Numerics.Vector3(0, 0, 1.5f);
        // A zombie now stands 3 behind, close enough to earn the warning further down, while the
        // one 1.5 ahead growls. The caption must therefore judge the position of the growler, not
        // whether anyone is behind.
        behind.transform.position = p.transform.position - new System.Numerics.Vector3(0, 0, 3);
        ahead.TocarSomDeAtaque();
        Assert.Equal("", legendas.Mostrando);
        // one level with the runner is beside it, not behind
        ahead.transform.position = p.transform.position + new System.Numerics.Vector3(1, 0, 0);
        ahead.TocarSomDeAtaque();
        Assert.Equal("", legendas.Mostrando);
        // Back to 25 ahead. The zombie behind has not been moved since the silent checks, so what
        // changes the outcome is which one growls.
        ahead.transform.position = p.transform.position + new System.Numerics.Vector3(0, 0, 25);
        behind.TocarSomDeAtaque();
        Assert.Equal(Legendas.ZumbiAtras, legendas.Mostrando);
    }
}
