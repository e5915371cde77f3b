/*
 * Plays engine clips as overlapping one-shots and one looping track. Open starts the sound device
 * and returns this backend, or a silent one when the device is not ready. One-shots use a cache
 * that Load fills the first time a clip is asked for, while the loop is a separate stream that
 * Pump keeps fed. Dispose releases both before it closes the device.
 */
using HordeRunner.Engine;
using Raylib_cs;

namespace HordeRunner.Desktop;

/// <summary>
/// Plays engine clips through Raylib: each clip becomes a 16-bit mono sound once, with a few
/// aliases so one-shots overlap. Every native call checks its sound first: aliasing or playing an
/// invalid sound takes the process down.
/// </summary>
public sealed unsafe class RaylibAudioBackend : IAudioBackend, ILoopingAudioBackend, IDisposable
{
    public const int VoicesPerClip = 6;

    readonly GameLog log;
    /// <summary>
    /// Keyed by object identity, so two clips with equal samples get separate sounds. A clip that
    /// failed to load stays here with no voices, so it is neither loaded nor logged again.
    /// </summary>
    readonly Dictionary<AudioClip, ClipVoices> cache = new(ReferenceEqualityComparer.Instance);
    float master = 1f;
    LoopedMusic? loop;

    RaylibAudioBackend(GameLog log) => this.log = log;

    /// <summary>Opens the sound device; with none, the game runs silent and says so once.</summary>
    public static IAudioBackend Open(GameLog log)
    {
        var level = RaylibLog.Quiet();
        StderrMute.Run(Raylib.InitAudioDevice);
        RaylibLog.Restore(level);
        if (Raylib.IsAudioDeviceReady()) return new RaylibAudioBackend(log);
        log.Write("audio: no sound device; the game runs silent");
        return new SilentAudioBackend();
    }

    public float MasterVolume
    {
        get => master;
        set
        {
            // NaN or infinity becomes full volume; the rest is clamped, so 2.5 gives 1 and -1
            // gives 0.
            master = Math.Clamp(float.IsFinite(value) ? value : 1f, 0, 1);
            Raylib.SetMasterVolume(master);
        }
    }

    public void PlayOneShot(AudioClip clip, float volume)
    {
        if (!cache.TryGetValue(clip, out var voices))
        {
            voices = Load(clip);
            cache.Add(clip, voices);
        }
        var v = voices.Voices;
        // The negated test turns NaN away along with zero and negative volumes.
        if (v.Length == 0 || !(volume > 0)) return;
        // a free voice if there is one, else the one that started longest ago
        int pick = -1;
        // With Next at 4 and six voices, the order tried is 4, 5, 0, 1, 2, 3.
        for (int i = 0; i < v.Length; i++)
        {
            int k = (voices.Next + i) % v.Length;
            if (!Raylib.IsSoundPlaying(v[k])) { pick = k; break; }
        }
        if (pick < 0) pick = voices.Next;
        voices.Next = (pick + 1) % v.Length;
        var sound = v[pick];
        Raylib.SetSoundVolume(sound, Math.Min(volume, 1f));
        Raylib.PlaySound(sound);
    }

    ClipVoices Load(AudioClip clip)
    {
        if (clip.Samples.Length == 0) return new ClipVoices(Array.Empty<Sound>());
        var pcm = Pcm16.From(clip.Samples);
        Sound main;
        fixed (short* data = pcm)
        {
            var wave = new Wave { SampleCount = (uint)pcm.Length, SampleRate = (uint)clip.SampleRate, SampleSize = 16, Channels = 1, Data = data };
            main = Raylib.LoadSoundFromWave(wave);
        }
        if (!Raylib.IsSoundValid(main))
        {
            log.Write($"audio: cannot load the sound '{clip.name}'; it stays silent");
            return new ClipVoices(Array.Empty<Sound>());
        }
        var voices = new List<Sound> { main };
        // An alias that fails is left out, so a clip may have fewer voices; index 0 stays the
        // sound that owns the samples, as Dispose expects.
        for (int i = 1; i < VoicesPerClip; i++)
        {
            var alias = Raylib.LoadSoundAlias(main);
            if (Raylib.IsSoundValid(alias)) voices.Add(alias);
        }
        return new ClipVoices(voices.ToArray());
    }

    public void PlayLoop(AudioClip? clip, float volume)
    {
        // Asking for the clip already looping changes only its volume, so the music does not start
        // over.
        if (loop != null && clip == loop.Clip) { loop.SetVolume(volume); return; }
        loop?.Dispose();
        loop = clip == null || clip.Samples.Length == 0 ? null : LoopedMusic.Start(clip, volume, log);
    }

    public void SetLoopVolume(float volume) => loop?.SetVolume(volume);

    public void Pump() => loop?.Pump();

    public void Dispose()
    {
        loop?.Dispose();
        loop = null;
        foreach (var voices in cache.Values)
        {
            var v = voices.Voices;
            // Aliases go first, because they share the samples that unloading voice 0 frees.
            for (int i = 1; i < v.Length; i++) Raylib.UnloadSoundAlias(v[i]);
            if (v.Length > 0) Raylib.UnloadSound(v[0]);
        }
        cache.Clear();
        Raylib.CloseAudioDevice();
    }
}
