namespace HordeRunner.Engine;

/// <summary>Why the engine's lookups by name stay sound in a trimmed or native (AOT) build.</summary>
internal static class TrimNote
{
    /// <summary>
    /// The engine finds a script's hooks, its delayed calls and its animation events by name. A
    /// trimmed or native publish roots the engine, desktop and game assemblies (see the publish
    /// profiles), so every method of every script type is kept and visible to these lookups.
    /// </summary>
    public const string ScriptsKept = "script types live in the rooted game and engine assemblies, whose methods the publish keeps";
}
