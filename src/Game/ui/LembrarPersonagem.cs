using HordeRunner.Engine;

namespace HordeRunner.Game;

/// <summary>
/// The "menu opens on the last character" setting, off by default: the menu itself always starts
/// on the first character, and this moves it on to the one last played once the menu has started.
/// In the run scene it notes which character that is (in memory: a run played back to check it
/// must write nothing); the menu keeps it in the settings for the next launch.
/// </summary>
public sealed class LembrarPersonagem : Script
{
    public Menu? menu;
    /// <summary>In the run scene: note the character being played.</summary>
    public bool registrar;

    protected override void Start()
    {
        var gm = GameManager.gameManager;
        if (gm == null) return;
        var store = SettingsStore.Current;
        if (registrar)
        {
            if (gm.indexPersonagem >= 0 && gm.indexPersonagem < GerenteDoJogo.Personagens) store.LastPlayed = gm.indexPersonagem;
            return;
        }
        if (store.LastPlayed is { } jogado && jogado != store.Settings.lastCharacter)
        {
            store.Settings.lastCharacter = jogado;
            store.Save();
        }
        if (menu == null || !store.Settings.rememberCharacter || menu.personagens.Length == 0) return;
        int ultimo = store.Settings.lastCharacter;
        if (ultimo > 0 && ultimo < menu.personagens.Length && menu.IndexPersonagem == 0) menu.SelecionaPersonagem(ultimo);
    }
}
