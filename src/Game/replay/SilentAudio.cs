using HordeRunner.Engine;

namespace HordeRunner.Game;

/// <summary>Plays nothing and keeps nothing: a replay checked headless has no one to hear it.</summary>
internal sealed class SilentAudio : IAudioBackend
{
    public static readonly SilentAudio Instance = new();
    public void PlayOneShot(AudioClip clip, float volume) { }
}
