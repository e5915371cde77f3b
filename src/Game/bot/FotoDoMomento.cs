using HordeRunner.Engine;

namespace HordeRunner.Game;

/// <summary>
/// A look-check aid for screenshots of a bot run: a moment after the named event first comes (a
/// hit, a kill, low health, a reload, a shot; or loot, an obstacle and a zombie in view with the
/// colour-blind cues on), the game's time stops, so the frame a screenshot takes shows that
/// event's feedback however slowly the machine draws. Set from the command line (--pause-on, kept in <see cref="PlanoDoBot"/>); off in play.
/// </summary>
public sealed class FotoDoMomento : Script
{
    SinaisDaCorrida? sinais;
    string? momento; // "hit", "kill", "low", "reload", "shot", "cues", or null for off
    float veioEm = -1;
    bool parou, descrito;

    public static bool Conhecido(string momento) => momento is "hit" or "kill" or "low" or "reload" or "shot" or "cues";

    protected override void Awake() => momento = PlanoDoBot.Current.Momento;

    protected override void Update()
    {
        sinais ??= FindObjectOfType<SinaisDaCorrida>();
        if (sinais == null || momento == null) return;
        if (Time.timeScale == 0)
        {
            // a frame on, the camera has followed its last step: the marks are where the picture shows them
            if (parou && !descrito && momento == "cues") MomentoDasPistas.Descrever();
            descrito |= parou;
            return;
        }
        if (veioEm < 0)
        {
            bool veio = momento switch
            {
                "hit" => sinais.Golpes > 0,
                "kill" => sinais.Abates > 0,
                "low" => sinais.VidaBaixa,
                "reload" => sinais.Recargas > 0,
                "shot" => sinais.Tiros > 0,
                "cues" => MomentoDasPistas.Veio(),
                _ => false,
            };
            if (!veio) return;
            veioEm = Time.time;
            Debug.Log($"photo: {momento} at {Time.time:0.00} s (hits {sinais.Golpes}, kills {sinais.Abates}, reloads {sinais.Recargas}, shots {sinais.Tiros})");
        }
        // game seconds after the event: the flash at its height, the bar part-filled, the pulse seen
        float depois = momento switch { "hit" => 0.05f, "kill" => 0.1f, "low" => 0.4f, "reload" => 0.8f, _ => 0 };
        if (Time.time - veioEm >= depois)
        {
            Time.timeScale = 0;
            parou = true;
        }
    }
}
