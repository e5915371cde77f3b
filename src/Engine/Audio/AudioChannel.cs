namespace HordeRunner.Engine;

/// <summary>The two buses the player sets apart: effects (shots, hits, the UI) and music.</summary>
public enum AudioChannel { Effects, Music }
