namespace HordeRunner.Engine;

/// <summary>
/// A backend that can also stream one clip round and round (the music), beside its one-shots.
/// Optional: a backend without it (silent, recording) simply plays no loop.
/// </summary>
public interface ILoopingAudioBackend
{
    /// <summary>Starts the clip looping at this volume, replacing any loop playing; null stops the loop.</summary>
    void PlayLoop(AudioClip? clip, float volume);

    void SetLoopVolume(float volume);

    /// <summary>Called every frame: keeps the stream fed.</summary>
    void Pump();
}
