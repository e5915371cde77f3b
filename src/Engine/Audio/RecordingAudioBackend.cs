namespace HordeRunner.Engine;

/// <summary>Remembers every sound played, and the music loop with the volume it streams at, so tests can see what played and how loud.</summary>
public sealed class RecordingAudioBackend : IAudioBackend, ILoopingAudioBackend
{
    readonly Runtime rt;
    readonly List<PlayedSound> played = new();

    public RecordingAudioBackend(Runtime runtime) => rt = runtime;

    public IReadOnlyList<PlayedSound> Played => played;
    public int MaxKept { get; set; } = 10_000;

    /// <summary>The clip the music stream loops (null when none) and the volume it was last handed, after the mixer.</summary>
    public string? Loop { get; private set; }
    public float LoopVolume { get; private set; }

    public void PlayOneShot(AudioClip clip, float volume)
    {
        if (played.Count >= MaxKept) played.RemoveRange(0, MaxKept / 2);
        played.Add(new PlayedSound(clip.name, volume, rt.Time.GameTime, rt.Time.FrameCount));
    }

    public void PlayLoop(AudioClip? clip, float volume)
    {
        Loop = clip?.name;
        LoopVolume = clip == null ? 0 : volume;
    }

    public void SetLoopVolume(float volume) => LoopVolume = volume;

    public void Pump() { }

    public void Clear() => played.Clear();
}
