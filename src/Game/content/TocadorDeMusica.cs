using HordeRunner.Engine;

namespace HordeRunner.Game;

/// <summary>
/// Plays a scene's music loop. Across a scene change it fades the last scene's loop out, then the
/// new one in (a scene that keeps the same music just goes on); under a loud effect (a shot, a hit,
/// a pick-up) it ducks and comes back. Real time, so the music fades through a pause too.
/// </summary>
public sealed class TocadorDeMusica : Script
{
    public AudioClip? musica;
    public float volume = 0.45f;
    public float entrada = 1.2f;
    public float saida = 0.4f;
    /// <summary>How far a full-volume effect pulls the music down, and how fast it comes back.</summary>
    public float mergulho = 0.5f;
    public float retorno = 0.5f;

    float nivel;        // 0 to 1: where the fade stands
    float abaixado;     // 0 to 1: how far the music is ducked now
    bool saindo;

    /// <summary>What the music plays at this frame, before the player's mixer.</summary>
    public float VolumeAtual { get; private set; }

    protected override void Start()
    {
        var audio = Runtime.Current.Audio;
        if (audio.Loop == musica)
        {
            // the same music in the next scene: no fade, carry on
            nivel = 1;
            return;
        }
        saindo = audio.Loop != null;
        nivel = saindo ? 1 : 0;
        if (!saindo) audio.PlayLoop(musica, 0);
    }

    protected override void Update()
    {
        var audio = Runtime.Current.Audio;
        float dt = Time.unscaledDeltaTime;
        if (saindo)
        {
            nivel -= dt / MathF.Max(0.01f, saida);
            if (nivel <= 0)
            {
                nivel = 0;
                saindo = false;
                audio.PlayLoop(musica, 0);
            }
        }
        else if (nivel < 1) nivel = MathF.Min(1, nivel + dt / MathF.Max(0.01f, entrada));

        float forte = audio.TakeLoudestEffect();
        float alvo = MathF.Min(1, forte * 1.5f);
        abaixado = alvo > abaixado ? alvo : MathF.Max(0, abaixado - dt / MathF.Max(0.01f, retorno));

        VolumeAtual = volume * nivel * (1 - mergulho * abaixado);
        // while fading out the old loop, this scene's volume applies to it as well
        audio.SetLoopVolume(VolumeAtual);
        audio.Pump();
    }
}
