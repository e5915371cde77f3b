using Raylib_cs;

namespace HordeRunner.Desktop;

/// <summary>A clip's sound and its aliases, so the same shot can ring out over itself.</summary>
public sealed class ClipVoices
{
    public ClipVoices(Sound[] voices) => Voices = voices;

    /// <summary>The loaded sound first, then aliases sharing its samples; empty when loading failed.</summary>
    public Sound[] Voices { get; }
    public int Next { get; set; }
}
