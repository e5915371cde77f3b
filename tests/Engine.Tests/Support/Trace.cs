namespace HordeRunner.Engine.Tests;

/// <summary>What the probes saw, in order, for the test running on this thread.</summary>
public static class Trace
{
    [ThreadStatic] static List<string>? lines;

    public static List<string> Lines => lines ??= new();
    public static void Add(string line) => Lines.Add(line);
    public static void Clear() => Lines.Clear();
    public static string Joined => string.Join(" ", Lines);
}
