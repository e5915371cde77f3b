using System.Globalization;

namespace HordeRunner.Game;

/// <summary>
/// Where this computer's posts stand, for the leaderboard screen. <see cref="Other"/> counts posts the
/// server refused at the door or could not verify (another build).
/// </summary>
public sealed record OnlinePostsSummary(int Waiting, int Pending, int Verified, int Rejected, int Other, string? LastProblem)
{
    public static readonly OnlinePostsSummary Empty = new(0, 0, 0, 0, 0, null);

    /// <summary>One line for the screen, e.g. "Your posts: 1 waiting to be sent, 2 verified".</summary>
    public string Linha(bool reachable)
    {
        var parts = new List<string>();
        static string N(int n) => n.ToString(CultureInfo.InvariantCulture);
        if (Waiting > 0) parts.Add(N(Waiting) + (reachable ? " waiting to be sent" : " waiting for the server"));
        if (Pending > 0) parts.Add(N(Pending) + " being checked");
        if (Verified > 0) parts.Add(N(Verified) + " verified");
        if (Rejected > 0) parts.Add(N(Rejected) + " rejected");
        if (Other > 0) parts.Add(N(Other) + " not ranked");
        if (parts.Count == 0) return reachable ? "No runs posted yet" : "The leaderboard server cannot be reached";
        string line = "Your posts: " + string.Join(", ", parts);
        return LastProblem != null && (Rejected > 0 || Other > 0) ? line + " (last: " + LastProblem + ")" : line;
    }
}
