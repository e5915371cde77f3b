using HordeRunner.Engine;

namespace HordeRunner.Game;

/// <summary>Publishes the run scene's one shared audio source, on which every one-shot sound plays.</summary>
public sealed class ControlaAudio : Script
{
    static readonly PerRuntime<AudioSource> unica = new(); // one per runtime: a replay beside the game has its own
    public static AudioSource? instancia { get => unica.Value; set => unica.Value = value; }
    public AudioSource? meuAudioSource;

    protected override void Awake()
    {
        meuAudioSource = GetComponent<AudioSource>();
        instancia = meuAudioSource;
    }

    protected override void OnDestroy()
    {
        if (instancia == meuAudioSource) instancia = null;
    }
}
