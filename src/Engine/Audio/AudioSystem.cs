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

    float loudestEffect, loopGainSent = -1;

    /// <summary>The clip looping on the music channel, if any, and its volume before the mixer.</summary>
    public AudioClip? Loop { get; private set; }
    public float LoopVolume { get; private set; }

    /// <summary>What the loop plays at now: its volume through the mixer's music level.</summary>
    public float LoopGain => LoopVolume * Mixer.Gain(AudioChannel.Music);

    /// <summary>Loops the clip on the music channel (null stops it); a backend that cannot loop stays silent.</summary>
    public void PlayLoop(AudioClip? clip, float volume)
    {
        Loop = clip;
        LoopVolume = Math.Clamp(volume, 0, 1);
        loopGainSent = LoopGain;
        (Backend as ILoopingAudioBackend)?.PlayLoop(clip, loopGainSent);
    }

    public void SetLoopVolume(float volume) => LoopVolume = float.IsNaN(volume) ? 0 : Math.Clamp(volume, 0, 1);

    /// <summary>Once a frame: hands the loop's volume (and a mixer change) to the backend and feeds its stream.</summary>
    public void Pump()
    {
        if (Backend is not ILoopingAudioBackend b) return;
        float g = LoopGain;
        if (Loop != null && g != loopGainSent) { b.SetLoopVolume(g); loopGainSent = g; }
        b.Pump();
    }

    /// <summary>The loudest effect asked for since the last call (0 for none): music ducks under it.</summary>
    public float TakeLoudestEffect()
    {
        float l = loudestEffect;
        loudestEffect = 0;
        return l;
    }

    internal void Play(AudioClip clip, float volume, AudioChannel channel = AudioChannel.Effects)
    {
        Heard?.Invoke(clip);
        if (channel == AudioChannel.Effects && volume > loudestEffect) loudestEffect = volume;
        float v = volume * Mixer.Gain(channel);
        if (v <= 0) return;
        Backend.PlayOneShot(clip, v);
    }
}
