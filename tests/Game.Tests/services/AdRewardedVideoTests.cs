/*
 * Checks that a rewarded video pays only when it has been watched for five seconds, only once, and
 * only to whoever asked for it. A request from the menu is worth a medkit and one from the HUD
 * fifty items; the manager remembers the type asked for and clears it after the payout. Tests wait
 * for UntilLoaded, ask for the video, step to just before or after the five seconds, and compare
 * items, medkits and log lines with values read beforehand.
 */
using HordeRunner.Engine;
using static HordeRunner.Game.Tests.AdKit;

namespace HordeRunner.Game.Tests;

public sealed class AdRewardedVideoTests
{
    [Fact]
    public void The_menus_video_plays_five_real_seconds_and_gives_exactly_one_medkit_and_nothing_else()
    {
        using var g = new GameHarness(11);
        UntilLoaded(g);
        var gm = g.Manager;
        var (itens, medkits) = (gm.itens, gm.qtdeMedKits);
        // Marks the log's current end, so the exact list below holds only lines caused by this
        // video.
        int from = g.Host.Log.Count;

        AskForMedkitVideo(g);
        g.Host.Step();
        Assert.True(VideoShowing);
        // a press on the video never reaches the menu behind it
        ClickBehind(g, "BotaoComprarMedkit");
        // Just short of the five seconds, so nothing may have been paid yet; the 0.3 s below
        // crosses the mark.
        g.Host.StepSeconds(4.8f);
        Assert.Equal((itens, medkits), (gm.itens, gm.qtdeMedKits));

        g.Host.StepSeconds(0.3f);
        Assert.Equal((itens, medkits + 1), (gm.itens, gm.qtdeMedKits));
        Assert.True(g.Host.FindObject("RewardPanel").activeSelf);
        // The type is emptied once paid, so a later payout finds no one to grant it.
        Assert.Equal("", Admob.rewardedType);
        Assert.True(VideoShowing); // the player closes it
        g.Host.Click("BotaoContinuarVideo");
        Assert.Null(Client.Showing);
        g.Host.StepSeconds(1);
        // The order matters: the payout comes before the close, and the next video is loaded only
        // after the close.
        Assert.Equal(["entrou no show Rewarded", "You have been rewarded with  10 coins", "Rewarded video has closed", "Rewarded Video ad loaded successfully"],
            AdLog(g, from));
        Assert.Equal(medkits + 1, gm.qtdeMedKits);

        // a payout with nothing asked for since passes the empty type: nobody grants it
        Admob.HandleRewardBasedVideoRewarded(null, new AdReward("coins", 10));
        Assert.Equal((itens, medkits + 1), (gm.itens, gm.qtdeMedKits));
    }

    [Fact]
    public void The_game_over_video_gives_the_run_fifty_items_and_the_menu_in_the_same_scene_grants_nothing()
    {
        using var g = new GameHarness(12);
        UntilLoaded(g);
        var gm = g.Manager;
        int medkits = gm.qtdeMedKits, itens = gm.itens;
        UntilGameOver(g);
        var p = g.Player;
        // Read once the run is over, so the fifty items are the only change that can follow.
        int run = p.Itens;

        g.Host.Click("GetRewardPanel");
        g.Host.StepSeconds(5.1f);
        Assert.Equal(run + 50, p.Itens);
        Assert.Equal("x " + (run + 50), g.Hud.itens!.text);
        Assert.True(g.Hud.RewardPanel!.activeSelf);
        Assert.Equal(medkits, gm.qtdeMedKits); // the run scene's Menu ignores the HUD's type
        g.Host.Click("BotaoFecharVideo");

        g.Host.Click("BotaoVoltar");
        UntilMenu(g);
        // The return to the menu adds the run's items to the manager's, the fifty from the video
        // included.
        Assert.Equal(itens + run + 50, gm.itens);
        Assert.Equal(medkits, gm.qtdeMedKits);
    }

    [Fact]
    public void With_no_video_loaded_the_request_only_writes_its_log_line()
    {
        using var g = new GameHarness(13);
        Client.failRewardedLoads = true;
        g.Host.StepSeconds(1);
        var gm = g.Manager;
        var (itens, medkits) = (gm.itens, gm.qtdeMedKits);
        int from = g.Host.Log.Count;

        AskForMedkitVideo(g);
        // Longer than a whole video would take, so a payout without a video would show up here.
        g.Host.StepSeconds(6);
        Assert.Equal(["entrou no show Rewarded", "Rewarded ad not loaded"], AdLog(g, from));
        Assert.Null(Client.Showing);
        Assert.Equal((itens, medkits), (gm.itens, gm.qtdeMedKits));
        Assert.True(g.Host.FindObject("GetRewardPanel").activeSelf);
        // The type is cleared only by a payout, so the unanswered request leaves it set.
        Assert.Equal("Medkit", Admob.rewardedType);
    }

    [Fact]
    public void Closing_the_video_early_pays_nothing_and_the_next_one_watched_through_pays_once()
    {
        using var g = new GameHarness(14);
        UntilLoaded(g);
        var gm = g.Manager;
        int medkits = gm.qtdeMedKits;
        int from = g.Host.Log.Count;

        AskForMedkitVideo(g);
        // Closed half a second before the payout is due.
        g.Host.StepSeconds(4.5f);
        g.Host.Click("BotaoFecharVideo");
        // Goes well past the five-second mark, to show that the countdown does not run on after
        // the close.
        g.Host.StepSeconds(3);
        Assert.Equal(medkits, gm.qtdeMedKits);
        Assert.DoesNotContain(AdLog(g, from), l => l.StartsWith("You have been rewarded", StringComparison.Ordinal));
        Assert.Equal(["entrou no show Rewarded", "Rewarded video has closed", "Rewarded Video ad loaded successfully"], AdLog(g, from));

        // The early close has already loaded a new video, so it can be asked for again without
        // another wait.
        AskForMedkitVideo(g);
        g.Host.StepSeconds(5.2f);
        g.Host.Click("BotaoFecharVideo");
        // A further six seconds after the close must not bring a second payout.
        g.Host.StepSeconds(6);
        Assert.Equal(medkits + 1, gm.qtdeMedKits);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_video_over_a_run_plays_out_at_time_scale_zero_and_leaves_the_pause_as_it_found_it(bool pausedByPlayer)
    {
        using var g = new GameHarness(15);
        UntilLoaded(g);
        g.StartRun();
        g.UntilControl();
        var hud = g.Hud;
        var p = g.Player;
        // Covers both starting states, so the final check can tell a restored pause from one that
        // is merely left on or switched off.
        if (pausedByPlayer) g.Host.TapKey(KeyCode.Escape);
        int run = p.Itens;
        float z = p.transform.position.Z;

        hud.SolicitaReward();
        g.Host.Step();
        // the run does not go on behind it: paused through the HUD's own toggle if the player had not
        Assert.True(VideoShowing);
        Assert.True(hud.jogoPausado);
        Assert.Equal(0f, Time.timeScale);
        // The video runs on real time: it finishes and pays although the time scale is 0.
        g.Host.StepSeconds(5.1f);
        Assert.Equal(run + 50, p.Itens);
        // Compared without tolerance: the runner must not have moved at all behind the video.
        Assert.Equal(z, p.transform.position.Z);

        g.Host.Click("BotaoContinuarVideo");
        g.Host.Step();
        // A pause set for the video is lifted again, while one the player had taken stays.
        Assert.Equal(pausedByPlayer, hud.jogoPausado);
        Assert.Equal(pausedByPlayer ? 0f : 1f, Time.timeScale);
    }
}
