namespace HordeRunner.Engine;

/// <summary>Remembers every sound played, so tests can see what played and how loud.</summary>
public sealed class RecordingAudioBackend : IAudioBackend
{
    readonly Runtime rt;
    readonly List<PlayedSound> played = new();

    public RecordingAudioBackend(Runtime runtime) => rt = runtime;

    public IReadOnlyList<PlayedSound> Played => played;
    public int MaxKept { get; set; } = 10_000;

    public void PlayOneShot(AudioClip clip, float volume)
    {
        if (played.Count >= MaxKept) played.RemoveRange(0, MaxKept / 2);
        played.Add(new PlayedSound(clip.name, volume, rt.Time.GameTime, rt.Time.FrameCount));
    }

    public void Clear() => played.Clear();
}
