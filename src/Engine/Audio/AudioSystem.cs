namespace HordeRunner.Engine;

/// <summary>The runtime's link to its audio backend, through the player's mixer.</summary>
public sealed class AudioSystem
{
    internal AudioSystem(Runtime runtime) => Backend = new RecordingAudioBackend(runtime);

    public IAudioBackend Backend { get; set; }
    public AudioMixer Mixer { get; } = new();

    public float MasterVolume { get => Mixer.Master; set => Mixer.Master = value; }

    /// <summary>Told of every sound asked for, audible or not (captions read it); set by the game.</summary>
    public Action<AudioClip>? Heard { get; set; }

    internal void Play(AudioClip clip, float volume, AudioChannel channel = AudioChannel.Effects)
    {
        Heard?.Invoke(clip);
        float v = volume * Mixer.Gain(channel);
        if (v <= 0) return;
        Backend.PlayOneShot(clip, v);
    }
}
