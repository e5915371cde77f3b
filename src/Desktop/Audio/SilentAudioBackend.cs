using HordeRunner.Engine;

namespace HordeRunner.Desktop;

/// <summary>Where sounds go when there is no sound device: nowhere; the game plays on.</summary>
public sealed class SilentAudioBackend : IAudioBackend
{
    public int Requested { get; private set; }

    public void PlayOneShot(AudioClip clip, float volume) => Requested++;
}
