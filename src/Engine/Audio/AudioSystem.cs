namespace HordeRunner.Engine;

/// <summary>The runtime's link to its audio backend, with a master volume.</summary>
public sealed class AudioSystem
{
    internal AudioSystem(Runtime runtime) => Backend = new RecordingAudioBackend(runtime);

    public IAudioBackend Backend { get; set; }
    public float MasterVolume { get; set; } = 1f;

    internal void Play(AudioClip clip, float volume)
    {
        float v = volume * MasterVolume;
        if (v <= 0) return;
        Backend.PlayOneShot(clip, v);
    }
}
