namespace HordeRunner.Game;

/// <summary>A kept file that could not be used: why, and where it was kept aside (or why it could not be).</summary>
public sealed record DamagedFile(string Path, string Reason, string? KeptAs, string? WhyNotMoved)
{
    /// <summary>
    /// The one log line for it: "<paramref name="what"/> PATH could not be read (REASON); kept it as
    /// ASIDE; <paramref name="then"/>." (or that it could not be moved and stays as it is).
    /// </summary>
    public string Line(string what, string then) => KeptAs != null
        ? $"{what} {Path} could not be read ({Reason}); kept it as {KeptAs}; {then}."
        : $"{what} {Path} could not be read ({Reason}) nor moved aside ({WhyNotMoved}); it stays as it is; {then}.";
}
