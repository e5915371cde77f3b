using System.Numerics;
using HordeRunner.Engine;

namespace HordeRunner.Game;

/// <summary>
/// The menu's attract mode: after a stretch without any input the bot plays a run in the window,
/// for show, with the last character played; any input then brings the menu back (see
/// <see cref="DemonstracaoDoBot"/>, which keeps the run from counting). An open dialog (a board,
/// the settings, an advertisement) is being read, not left: the stretch counts only once it closes.
/// </summary>
public sealed class AtracaoDoMenu : Script
{
    /// <summary>Real seconds without input before the bot starts a run.</summary>
    public float espera = 30;

    float parado;
    Vector2 ratoAntes = new(-1, -1);

    /// <summary>Seconds of stillness counted so far, for tests.</summary>
    public float Parado => parado;

    protected override void Update()
    {
        var f = Runtime.Current.Input.Frame;
        bool entrada = f.Keys.Count > 0 || f.Mouse[0] || f.Mouse[1] || f.Mouse[2]
            || (f.GamepadConnected && f.GamepadButtons.Count > 0)
            || (ratoAntes.X >= 0 && Vector2.Distance(f.MousePosition, ratoAntes) > 2);
        ratoAntes = f.MousePosition;
        // the attract-mode setting switches it off
        bool dialogo = Runtime.Current.Ui.HasModal;
        parado = entrada || dialogo || !SettingsStore.Current.Settings.attractMode ? 0 : parado + Time.unscaledDeltaTime;
        if (parado < espera || GameManager.gameManager == null) return;
        parado = 0;
        var gm = GameManager.gameManager;
        var plano = PlanoDoBot.Current;
        plano.Pendente = new EstadoGuardado(gm);
        // the show run carries the newcomer's one medkit if there is one (put back afterwards); it
        // is chosen before the run scene loads, so the run's own record starts with it
        gm.numeroDeMedKitsSelecionados = Math.Min(CorridaDoBot.MedkitsDeUmNovato, gm.qtdeMedKits);
        plano.NaCena = true;
        plano.Atracao = true;
        Runtime.Current.LoadScene(CenaCorrida.Nome);
    }
}
