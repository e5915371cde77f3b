using HordeRunner.Engine;

namespace HordeRunner.Game;

/// <summary>
/// Captions for the sounds that matter, when the setting is on: a hit, and a zombie close behind
/// (told by its growl when the zombie nearest the runner, the one most likely to have made it, is
/// behind it: a growl from the one in front is seen, and is no warning).
/// </summary>
public sealed class Legendas : Script
{
    public const string Acerto = "[ you are hit ]";
    public const string ZumbiAtras = "[ zombie close behind ]";

    public Text? texto;
    public float duracao = 1.6f;
    /// <summary>How far behind the runner a growl counts as close, in metres.</summary>
    public float distanciaAtras = 7f;

    ControlaInimigo[]? zumbis;
    PlayerController? jogador;
    float restante, procurouEm;
    Action<AudioClip>? ouvinte;

    public string Mostrando => texto != null && texto.gameObject.activeSelf ? texto.text : "";

    protected override void Awake()
    {
        ouvinte = Ouvir;
        Runtime.Current.Audio.Heard += ouvinte;
        texto?.gameObject.SetActive(false);
    }

    protected override void OnDestroy()
    {
        if (ouvinte != null) Runtime.Current.Audio.Heard -= ouvinte;
    }

    void Ouvir(AudioClip clip)
    {
        if (!Acessibilidade.legendas) return;
        if (clip == SoundBank.SomDeDano) Mostrar(Acerto);
        else if ((clip == SoundBank.ZumbiGemido || clip == SoundBank.ZumbiAtaque || clip == SoundBank.ZumbiComendo) && ZumbiPertoAtras()) Mostrar(ZumbiAtras);
    }

    bool ZumbiPertoAtras()
    {
        jogador ??= FindObjectOfType<PlayerController>();
        if (jogador == null || jogador.IsGone) return false;
        // the street's zombies are clones kept and reused: a lookup a second at most keeps up with them
        if (zumbis == null || Time.realtimeSinceStartup - procurouEm > 1f)
        {
            zumbis = FindObjectsOfType<ControlaInimigo>();
            procurouEm = Time.realtimeSinceStartup;
        }
        var p = jogador.transform.position;
        ControlaInimigo? maisPerto = null;
        float menor = float.MaxValue;
        foreach (var z in zumbis)
        {
            if (z.IsGone || !z.ZumbiVivo || !z.gameObject.activeInHierarchy) continue;
            float d = System.Numerics.Vector3.DistanceSquared(z.transform.position, p);
            if (d < menor) { menor = d; maisPerto = z; }
        }
        if (maisPerto == null) return false;
        var q = maisPerto.transform.position;
        // behind means past the runner's back, not beside it
        float atras = p.Z - q.Z;
        return atras > 0.3f && atras <= distanciaAtras && MathF.Abs(p.X - q.X) <= distanciaAtras;
    }

    void Mostrar(string legenda)
    {
        if (texto == null) return;
        texto.text = legenda;
        texto.gameObject.SetActive(true);
        restante = duracao;
    }

    protected override void Update()
    {
        if (restante <= 0) return;
        restante -= Time.unscaledDeltaTime;
        if (restante <= 0) texto?.gameObject.SetActive(false);
    }
}
