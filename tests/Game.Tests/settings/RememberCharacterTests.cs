/*
 * Plays a run with character 1, returns to the menu, then launches again on the same data folder,
 * checking which character the menu shows each time. The setting decides between 0 and 1, and the
 * second launch can know the choice only from disk.
 */
namespace HordeRunner.Game.Tests;

public sealed class RememberCharacterTests
{
    static void RunWithCharacterOneAndGoHome(GameHarness g)
    {
        g.Manager.itens = 10_000;
        g.Host.Click("BotaoProximo");
        g.StartRun();
        g.Host.Find<Menu>().VoltarParaOMenu();
        // The scene's name alone could match before the menu has filled in its text. A missing
        // menu gives null, and null > 0 is false, so the wait goes on.
        g.Host.RunUntil(() => g.Scene == "Menu" && g.Host.TryFind<Menu>()?.descricao.Length > 0, 200, "the menu");
        g.Host.Step(2);
    }

    [Theory]
    [InlineData(false, 0)]   // off by default: the menu opens on the first character, as it always has
    [InlineData(true, 1)]
    public void The_menu_opens_on_the_last_character_only_when_the_setting_asks(bool remember, int shown)
    {
        using var data = new TempDataFolder();
        using (var g = new GameHarness(dataPath: data.Path))
        {
            var store = SettingsStore.For(g.Runtime);
            store.Settings.rememberCharacter = remember;
            store.Changed();
            RunWithCharacterOneAndGoHome(g);
            Assert.Equal(shown, g.Host.Find<Menu>().IndexPersonagem);
        }
        // and at the next launch too
        using var again = new GameHarness(dataPath: data.Path);
        Assert.Equal(shown, again.Host.Find<Menu>().IndexPersonagem);
        Assert.Equal(shown == 1, again.Runtime.Objects.First(o => o.name == "Personagem1" && !o.IsGone).activeSelf);
    }
}
