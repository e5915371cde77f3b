/*
 * Checks what survives a scene change and when the change happens. BuildMenu makes one kept and
 * one dropped parent, each with a child, and the test then loads another scene, asked for either
 * by a script during a frame or by the host between frames. Trace and the object references held
 * from before the load show what was destroyed.
 */
using static HordeRunner.Engine.Tests.TestWorld;

namespace HordeRunner.Engine.Tests;

public sealed class SceneTests
{
    static void BuildMenu()
    {
        var keep = MakeProbe("keep");
        MakeProbe("keepChild", keep.transform);
        // Only the parent is marked; its child has to survive through the hierarchy.
        Script.DontDestroyOnLoad(keep.gameObject);
        var drop = MakeProbe("drop");
        MakeProbe("dropChild", drop.transform);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_scene_load_keeps_kept_objects_and_their_children_and_destroys_the_rest(bool askedFromAHook)
    {
        using var w = new TestWorld();
        w.Runtime.Scenes.Register("Game", () => MakeProbe("player"));
        w.Load(BuildMenu, "Menu").Step(2);
        var keep = w.Object("keep");
        var keepChild = w.Object("keepChild");
        var drop = w.Object("drop");
        var dropChild = w.Object("dropChild");

        if (askedFromAHook)
        {
            w.Probe("drop").onUpdate = _ => SceneManager.LoadScene("Game");
            Trace.Clear();
            w.Step();
            // destroyed at the end of the frame that asked; the new scene builds at the start of the next
            Assert.True(drop.IsGone && dropChild.IsGone);
            Assert.Equal("Menu", w.Runtime.ActiveSceneName);
        }
        else
        {
            w.Host.LoadScene("Game");
            // Cleared after the request, so the OnDestroy lines expected below must come from the
            // step and not from the call.
            Trace.Clear();
        }
        w.Step();

        Assert.True(drop.IsGone && dropChild.IsGone);
        Assert.False(keep.IsGone || keepChild.IsGone);
        Assert.True(keep.activeInHierarchy && keepChild.activeInHierarchy);
        Assert.Equal("Game", w.Runtime.ActiveSceneName);
        Assert.Contains("drop.OnDestroy", Trace.Lines);
        Assert.Contains("dropChild.OnDestroy", Trace.Lines);
        // The prefix matches keepChild too. A second Awake would mean that kept objects were woken
        // again by the load.
        Assert.DoesNotContain(Trace.Lines, l => l.StartsWith("keep") && (l.EndsWith("OnDestroy") || l.EndsWith("Awake")));
        Assert.Contains("player.Start", Trace.Lines);
    }

    [Fact]
    public void An_unknown_scene_name_is_a_clear_error_naming_it()
    {
        using var w = new TestWorld();
        w.Runtime.Scenes.Register("Menu", () => { });
        var ex = Assert.Throws<ArgumentException>(() => w.Host.LoadScene("Jogo"));
        Assert.Contains("Jogo", ex.Message);
        // The message must also list a registered name, not just the wrong one.
        Assert.Contains("Menu", ex.Message);
    }
}
