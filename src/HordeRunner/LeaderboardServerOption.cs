/*
 * Stores the server choice from the command line in the persistent data folder and logs it. It
 * runs after the runtime exists, which supplies the folder and the log, and before the game boots;
 * a false result makes start-up exit with 1.
 */
using HordeRunner.Engine;
using HordeRunner.Game;

namespace HordeRunner;

/// <summary>Keeps --leaderboard-server beside the save, so later launches use the same server without the option.</summary>
internal static class LeaderboardServerOption
{
    public static bool Remember(LaunchOptions options, Runtime runtime)
    {
        if (options.LeaderboardServer == null && !options.LeaderboardServerOff) return true;
        try
        {
            // A null address stands for "off"; the early return above keeps a launch without the
            // option from being taken for one.
            OnlineServerAddress.Remember(runtime.PersistentDataPath, options.LeaderboardServerOff ? null : options.LeaderboardServer);
            runtime.Log.Write(options.LeaderboardServerOff
                ? "leaderboards: no leaderboard server from now on; the boards stay on this computer"
                : "leaderboards: leaderboard server set to " + options.LeaderboardServer);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"HordeRunner: cannot remember the leaderboard server in '{runtime.PersistentDataPath}': {e.Message}");
            return false;
        }
    }
}
