/*
 * Board ids are compile-time constants because QuadroDoServidor matches them as switch patterns.
 */
namespace HordeRunner.Game;

/// <summary>Identifiers of the three leaderboards.</summary>
public static class KorvaneServices
{
    public const string leaderboard_kills = "horde_runner.most_kills";
    /// <summary>
    /// Has no case in QuadroDoServidor; it maps to "score" through the default arm.
    /// </summary>
    public const string leaderboard_score = "horde_runner.best_scores";
    public const string leaderboard_distance = "horde_runner.longest_runs";
}
