using HordeRunner.Engine;

namespace HordeRunner.Game;

/// <summary>Publishes the run scene's one shared audio source, on which every one-shot sound plays.</summary>
public sealed class ControlaAudio : Script
{
    public static AudioSource? instancia;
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
