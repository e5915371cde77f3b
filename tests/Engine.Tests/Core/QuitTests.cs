/*
 * Checks that quitting sends OnApplicationQuit to live scripts a single time, however often it is
 * asked for. Quitter counts its calls and logs them to Trace, so a test can compare both the order
 * and the totals. The request comes either from the runtime directly or from a script through
 * Application.Quit.
 */
namespace HordeRunner.Engine.Tests;

public sealed class QuitTests
{
    sealed class Quitter : Script
    {
        public int quits;
        protected internal override void OnApplicationQuit()
        {
            quits++;
            Trace.Add(gameObject.name + ".Quit");
        }
    }

    [Fact]
    public void Quit_tells_each_live_script_once_and_never_the_inactive_or_destroyed_ones()
    {
        using var w = new TestWorld();
        Quitter a = null!, b = null!, off = null!, gone = null!;
        w.Load(() =>
        {
            a = new GameObject("a").AddComponent<Quitter>();
            b = new GameObject("b").AddComponent<Quitter>();
            off = new GameObject("off").AddComponent<Quitter>();
            off.gameObject.SetActive(false);
            gone = new GameObject("gone").AddComponent<Quitter>();
        });
        w.Step();
        // The destroy only lands when a frame ends, so the step after it is needed before gone
        // counts as destroyed.
        Script.Destroy(gone.gameObject);
        w.Step();
        Trace.Clear();

        w.Runtime.Quit();
        w.Runtime.Quit();

        Assert.True(w.Runtime.QuitRequested);
        Assert.True(w.Runtime.QuitNotified);
        Assert.Equal("a.Quit b.Quit", Trace.Joined);
        // The fields of off and gone can still be read, which is how their zero counts are proved.
        Assert.Equal((1, 1, 0, 0), (a.quits, b.quits, off.quits, gone.quits));
    }

    [Fact]
    public void Application_Quit_from_a_script_is_the_same_way_out_and_the_host_asking_again_does_nothing()
    {
        using var w = new TestWorld();
        Quitter a = null!;
        w.Load(() =>
        {
            a = new GameObject("a").AddComponent<Quitter>();
            TestWorld.MakeProbe("asker").onUpdate = _ => Application.Quit();
        });
        w.Step();
        Assert.True(w.Runtime.QuitRequested);
        Assert.Equal(1, a.quits);
        w.Runtime.Quit();
        w.Step();
        Assert.Equal(1, a.quits);
    }
}
