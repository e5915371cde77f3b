using HordeRunner.Engine;

namespace HordeRunner.Game;

/// <summary>The leaderboards' object, as the opening scene carries it, with the boards the local client keeps.</summary>
internal static class Placares
{
    public static readonly LeaderboardDefinition[] Quadros =
    [
        new(KorvaneServices.leaderboard_score, "Best scores", "Score"),
        new(KorvaneServices.leaderboard_kills, "Most kills", "Kills"),
        new(KorvaneServices.leaderboard_distance, "Longest runs", "Distance", "m"),
    ];

    public static PlayGoogleServices Criar()
    {
        var go = new GameObject("PlayGoogleServices");
        var servicos = go.AddComponent<PlayGoogleServices>();
        // a copy that steps aside never activates its client, so building one here costs nothing
        servicos.cliente = new LocalGameServicesClient(go.transform, Quadros, static () => SettingsStore.Current.Settings.displayName);
        go.AddComponent<PlacarOnline>(); // the world boards, when a leaderboard server is set
        return servicos;
    }
}
