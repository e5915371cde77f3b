namespace HordeRunner.Engine;

public sealed class AudioSource : Behaviour
{
    public float volume { get; set; } = 1f;
    public AudioClip? clip { get; set; }
    public AudioChannel channel { get; set; } = AudioChannel.Effects;

    /// <summary>Plays the clip once, on top of whatever is playing, at volume × scale.</summary>
    public void PlayOneShot(AudioClip? oneShot, float volumeScale = 1f)
    {
        if (oneShot == null || IsGone) return;
        runtime.Audio.Play(oneShot, volume * volumeScale, channel);
    }

    public void Play() => PlayOneShot(clip);
}
