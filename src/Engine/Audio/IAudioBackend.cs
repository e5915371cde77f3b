namespace HordeRunner.Engine;

/// <summary>Where sounds end up: speakers on the desktop, a recording in tests.</summary>
public interface IAudioBackend
{
    void PlayOneShot(AudioClip clip, float volume);
}
