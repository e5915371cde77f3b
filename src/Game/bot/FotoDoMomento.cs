using HordeRunner.Engine;

namespace HordeRunner.Game;

/// <summary>
/// A look-check aid for screenshots of a bot run: when the named moment first comes (a hit, a kill,
/// low health, a reload; or loot, an obstacle and a zombie in view with the colour-blind cues on),
/// the game's time stops a few frames later, so the frame a screenshot takes
/// shows that moment's feedback. Set from the command line (--pause-on); off in play.
/// </summary>
public sealed class FotoDoMomento : Script
{
    /// <summary>"hit", "kill", "low", "reload", "shot", "cues", or null for off.</summary>
    public static string? Momento;

    public int quadrosDepois = 4;
    SinaisDaCorrida? sinais;
    int contagem = -1;

    public static bool Conhecido(string momento) => momento is "hit" or "kill" or "low" or "reload" or "shot" or "cues";

    protected override void Update()
    {
        sinais ??= FindObjectOfType<SinaisDaCorrida>();
        if (sinais == null || Momento == null) return;
        if (contagem < 0)
        {
            bool veio = Momento switch
            {
                "hit" => sinais.Golpes > 0,
                "kill" => sinais.Abates > 0,
                "low" => sinais.VidaBaixa,
                "reload" => sinais.Recargas > 0,
                "shot" => sinais.Tiros > 0,
                "cues" => MomentoDasPistas.Veio(),
                _ => false,
            };
            if (veio) { contagem = 0; Debug.Log($"photo: {Momento} at {Time.time:0.00} s (hits {sinais.Golpes}, kills {sinais.Abates}, reloads {sinais.Recargas}, shots {sinais.Tiros})"); }
            return;
        }
        // a muzzle flash lasts a few frames: stop on the next one; low health shows after the bar has pulsed a while
        int espera = Momento switch { "shot" or "cues" => 1, "low" => quadrosDepois * 5, "reload" => quadrosDepois * 5, _ => quadrosDepois };
        if (++contagem == espera) Time.timeScale = 0;
        // one frame on, the camera has followed its last step: the marks are where the picture shows them
        else if (contagem == espera + 1 && Momento == "cues") MomentoDasPistas.Descrever();
    }
}
