using HordeRunner.Engine;

namespace HordeRunner.Game.Tests;

public sealed class ContentWarmUpTests
{
    [Fact]
    public void The_menu_builds_while_its_content_is_still_being_built_on_another_thread_and_shares_it()
    {
        var warm = ContentWarmUp.ForMenu();
        using var host = new HeadlessHost();
        GameApp.Boot(host.Runtime);
        host.Step(3);
        // waited for on this thread: an await would hand the thread, with this game current on it, to another test
        Assert.True(SpinWait.SpinUntil(() => warm.IsCompleted, TimeSpan.FromSeconds(60)), "the warm-up did not finish");
        Assert.Null(warm.Exception);
        Assert.Equal(CenaMenu.Nome, host.Runtime.ActiveSceneName);
        // one street, built once, whoever asked first
        Assert.Same(StreetFactory.Buildings(CenaMenu.SementeDaRua), host.FindAll<MeshRenderer>().First(r => r.gameObject.name == "Predios").mesh);
    }
}
