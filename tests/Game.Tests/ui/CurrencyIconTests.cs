using HordeRunner.Engine;
using static HordeRunner.Game.Tests.AdKit;

namespace HordeRunner.Game.Tests;

/// <summary>Items are one thing to the player: the loot's own picture in the menu's wallet, on the run's counter and in the videos.</summary>
public sealed class CurrencyIconTests
{
    static int ShownLoot(GameHarness g) => g.Runtime.Objects.Count(o => o.name == "IconeSaque" && o.activeInHierarchy);

    static bool AnyCoin(GameHarness g) => g.Runtime.Objects.Any(o => o.activeInHierarchy && o.GetComponent<Image>()?.icon == IconKind.Coin);

    [Fact]
    public void The_wallet_the_run_counter_and_the_video_show_the_same_loot_icon_and_no_coin()
    {
        using var g = new GameHarness(185);
        UntilLoaded(g);
        Assert.Equal(1, ShownLoot(g));
        AskForMedkitVideo(g);
        g.Host.Step();
        Assert.True(VideoShowing);
        Assert.Equal(2, ShownLoot(g));
        Assert.False(AnyCoin(g));
        Client.Dismiss(Client.Showing!, notify: false);

        g.StartRun();
        Assert.NotNull(g.Runtime.FindByName("PainelContadores")!.transform.Find("IconeSaque"));
        Assert.False(AnyCoin(g));
    }
}
