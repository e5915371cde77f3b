/*
 * Drives the executable under Xvfb with XTest input and judges it by the save file it leaves. Both
 * tests first boot the same menu headless on a temporary data folder to seed the save and read
 * widget positions and the price, then close it and start the game on that folder. They open the
 * shop tab, send ten buys by mouse or keyboard, click quit, and compare the save once the process
 * has exited.
 */
namespace HordeRunner.Desktop.Tests;

/// <summary>
/// Presses whose press and release both land between two frames still count, once each: ten
/// instant clicks, ten instant key taps, on the real executable.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class QuickTapTests
{
    static readonly TimeSpan Boot = TimeSpan.FromSeconds(60);
    const uint Tab = 0xff09, Return = 0xff0d;

    /// <summary>A save rich enough for ten medkits, the shop open headless to learn its layout.</summary>
    static (HeadlessMenu menu, int items, int medkits) Seed(TempFolder dir)
    {
        var menu = new HeadlessMenu(dir["data"]);
        menu.Manager.itens = 10_000;
        menu.Manager.qtdeMedKits = 2;
        // Centre throws for an inactive button, so the shop is opened here before callers ask for
        // the medkit button.
        menu.Click("AbaShop");
        // The menu is returned still open; the caller must call SaveAndClose before starting the
        // game on the folder.
        return (menu, menu.Manager.itens, menu.Manager.qtdeMedKits);
    }

    [XvfbFact]
    public void Ten_instant_clicks_on_buy_medkit_buy_ten_and_the_quit_button_saves_them()
    {
        using var dir = new TempFolder();
        var (menu, items, medkits) = Seed(dir);
        var shopTab = menu.Centre("AbaShop");
        var buy = menu.Centre("BotaoComprarMedkit");
        var quit = menu.Centre("BotaoSair");
        int price = menu.Manager.custoMedkit;
        menu.SaveAndClose();

        using var game = GameProcess.Start(["--data-dir", dir["data"]], underXvfb: true);
        game.WaitForOutput("first frame drawn", Boot);
        using (var window = GameWindow.Find(Boot))
        {
            window.PointAt((int)shopTab.X, (int)shopTab.Y);
            window.InstantClick();
            Thread.Sleep(300);
            window.PointAt((int)buy.X, (int)buy.Y);
            for (int i = 0; i < 10; i++)
            {
                window.InstantClick();
                // The gap is shorter than a 60 Hz frame of about 16.7 ms, so several clicks can
                // fall into one frame and must still count separately.
                Thread.Sleep(5);
            }
            Thread.Sleep(500);
            window.PointAt((int)quit.X, (int)quit.Y);
            window.InstantClick();
        }
        var r = game.WaitForExit(TimeSpan.FromSeconds(30));
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}\n{r.Stdout}\n{r.Stderr}");
        Assert.Contains("quit: the game asked to quit; saving and closing", r.Stdout);
        var save = HeadlessMenu.ReadSave(dir["data"]);
        // Starting from 2 medkits the save must hold 12; one lost click would give 11, one doubled
        // 13.
        Assert.Equal((medkits + 10, items - 10 * price), (save.qtdeMedKits, save.itens));
    }

    [XvfbFact]
    public void Instant_tab_and_return_taps_move_the_focus_and_press_the_button_once_each()
    {
        using var dir = new TempFolder();
        var (menu, items, medkits) = Seed(dir);
        var shopTab = menu.Centre("AbaShop");
        var quit = menu.Centre("BotaoSair");
        // Counted from no focus with the shop open, then replayed blindly in the window.
        int tabs = menu.TabsTo("BotaoComprarMedkit");
        int price = menu.Manager.custoMedkit;
        menu.SaveAndClose();

        using var game = GameProcess.Start(["--data-dir", dir["data"]], underXvfb: true);
        game.WaitForOutput("first frame drawn", Boot);
        using (var window = GameWindow.Find(Boot))
        {
            window.PointAt((int)shopTab.X, (int)shopTab.Y);
            window.InstantClick();
            Thread.Sleep(300);
            window.PointAt(640, 5); // off every widget, so only the keys move the focus
            for (int i = 0; i < tabs; i++)
            {
                window.InstantTap(Tab);
                Thread.Sleep(5);
            }
            for (int i = 0; i < 10; i++)
            {
                window.InstantTap(Return);
                Thread.Sleep(5);
            }
            // Lets the game work through the queued taps before the quit click ends it.
            Thread.Sleep(500);
            window.PointAt((int)quit.X, (int)quit.Y);
            window.InstantClick();
        }
        var r = game.WaitForExit(TimeSpan.FromSeconds(30));
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}\n{r.Stdout}\n{r.Stderr}");
        var save = HeadlessMenu.ReadSave(dir["data"]);
        Assert.Equal((medkits + 10, items - 10 * price), (save.qtdeMedKits, save.itens));
    }
}
