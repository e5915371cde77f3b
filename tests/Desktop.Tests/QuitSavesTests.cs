namespace HordeRunner.Desktop.Tests;

/// <summary>Whatever way the real executable is closed, what the player earned or bought is in the save afterwards.</summary>
[Collection(WindowCollection.Name)]
public sealed class QuitSavesTests
{
    static readonly TimeSpan Boot = TimeSpan.FromSeconds(60);
    static readonly TimeSpan Hang = TimeSpan.FromSeconds(20);

    public enum Way { CloseButton, Term, Int, Hup }

    static void Close(RunningGame game, GameWindow window, Way way)
    {
        switch (way)
        {
            case Way.CloseButton: window.RequestClose(); break;
            case Way.Term: game.Signal("TERM"); break;
            case Way.Int: game.Signal("INT"); break;
            case Way.Hup: game.Signal("HUP"); break;
        }
    }

    static void Click(GameWindow window, System.Numerics.Vector2 at)
    {
        window.PointAt((int)at.X, (int)at.Y);
        window.InstantClick();
    }

    [XvfbTheory]
    [InlineData(Way.CloseButton)]
    [InlineData(Way.Term)]
    [InlineData(Way.Int)]
    [InlineData(Way.Hup)]
    public void A_medkit_bought_just_before_the_close_is_in_the_save(Way way)
    {
        using var dir = new TempFolder();
        var menu = new HeadlessMenu(dir["data"]);
        menu.Manager.itens = 1000;
        menu.Manager.qtdeMedKits = 1;
        var shopTab = menu.Centre("AbaShop");
        menu.Click("AbaShop");
        var buy = menu.Centre("BotaoComprarMedkit");
        int price = menu.Manager.custoMedkit;
        menu.SaveAndClose();

        using var game = GameProcess.Start(["--data-dir", dir["data"]], underXvfb: true);
        game.WaitForOutput("first frame drawn", Boot);
        using (var window = GameWindow.Find(Boot))
        {
            Click(window, shopTab);
            Click(window, buy);
            // the close request follows the clicks in the window's own event stream; a signal comes
            // from elsewhere, so give the X server a moment to hand the clicks over first
            if (way != Way.CloseButton) Thread.Sleep(300);
            Close(game, window, way);
        }
        var r = game.WaitForExit(Hang);
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}\n{r.Stdout}\n{r.Stderr}");
        var save = HeadlessMenu.ReadSave(dir["data"]);
        Assert.Equal((2, 1000 - price), (save.qtdeMedKits, save.itens));
    }

    [XvfbTheory]
    [InlineData(false)]
    [InlineData(true)]
    public void Closing_the_window_after_play_hands_the_runs_medkits_back(bool inTheRun)
    {
        using var dir = new TempFolder();
        var menu = new HeadlessMenu(dir["data"]);
        menu.Manager.itens = 1000;
        menu.Manager.qtdeMedKits = 3;
        var shopTab = menu.Centre("AbaShop");
        var play = menu.Centre("BotaoJogar");
        menu.Click("AbaShop");
        var more = menu.Centre("BotaoMaisMedkit");
        menu.SaveAndClose();

        using var game = GameProcess.Start(["--data-dir", dir["data"]], underXvfb: true);
        game.WaitForOutput("first frame drawn", Boot);
        using (var window = GameWindow.Find(Boot))
        {
            Click(window, shopTab);
            Click(window, more);
            Click(window, more);
            Click(window, play);
            if (inTheRun)
            {
                game.WaitForOutput("desktop: scene 'Game'", Boot);
                Assert.Equal(1, HeadlessMenu.ReadSave(dir["data"]).qtdeMedKits); // two taken into the run, saved at its start
            }
            window.RequestClose(); // otherwise in the 0.3 s wait before the run scene loads (the close is seen the frame after PLAY)
        }
        var r = game.WaitForExit(Hang);
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}\n{r.Stdout}\n{r.Stderr}");
        var save = HeadlessMenu.ReadSave(dir["data"]);
        Assert.Equal(3, save.qtdeMedKits);
        Assert.True(save.itens >= 1000, $"the run's items were not handed back: {save.itens}");
    }
}
