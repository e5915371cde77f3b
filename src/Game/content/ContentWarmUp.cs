namespace HordeRunner.Game;

/// <summary>
/// Builds, off the main thread, what the menu is made of: its street, the four characters and
/// their animations, the sounds and the menu's music. All of it is cached once built (and safe to
/// build from any thread), so started while the window opens it takes the heavy part of the first
/// scene out of the first frame; the builder then only picks it up, or waits for what is not done.
/// </summary>
public static class ContentWarmUp
{
    public static Task ForMenu() => Task.Run(() =>
    {
        _ = Musica.Menu;
        _ = SoundBank.Clique;
        StreetFactory.Road();
        StreetFactory.Sidewalks();
        StreetFactory.Glow(CenaMenu.SementeDaRua);
        for (int i = 0; i < CharacterRig.CharacterCount; i++) CharacterRig.Prepare(i);
        CharacterAnimations.Runner();
    });
}
