using HordeRunner.Engine;

namespace HordeRunner.Game;

/// <summary>
/// The names the HUD shows for an action's keys, read from the live input map so a rebound key
/// shows as bound. Where an action has several keys, a letter key is named before the arrows.
/// </summary>
internal static class NomesDasTeclas
{
    public static string De(string acao, string reserva, bool negativa = false)
    {
        var input = Runtime.CurrentOrNull?.Input;
        if (input == null || !input.Map.TryGet(acao, out var a)) return reserva;
        var teclas = negativa ? a.NegativeKeys : a.PositiveKeys;
        // bound to a mouse button: the map names it ("Middle click")
        if (teclas.Count == 0) return input.Map.DisplayName(acao, negativa) is { Length: > 0 } nome ? nome : reserva;
        foreach (var k in teclas)
            if (k is not (KeyCode.LeftArrow or KeyCode.RightArrow or KeyCode.UpArrow or KeyCode.DownArrow)) return Nome(k);
        return Nome(teclas[0]);
    }

    /// <summary>The reload key: the weapons read R, and the player's reload keys are routed to it.</summary>
    public static string DaRecarga()
    {
        var nome = Runtime.CurrentOrNull?.Input.Map.DisplayName(GameInputMap.ReloadKey);
        return string.IsNullOrEmpty(nome) ? "R" : nome;
    }

    public static string Nome(KeyCode k) => k switch
    {
        KeyCode.LeftControl => "Left Ctrl",
        KeyCode.RightControl => "Right Ctrl",
        KeyCode.LeftShift => "Left Shift",
        KeyCode.RightShift => "Right Shift",
        KeyCode.LeftArrow => "Left",
        KeyCode.RightArrow => "Right",
        KeyCode.UpArrow => "Up",
        KeyCode.DownArrow => "Down",
        KeyCode.Return => "Enter",
        KeyCode.Escape => "Esc",
        >= KeyCode.Alpha0 and <= KeyCode.Alpha9 => ((char)('0' + (k - KeyCode.Alpha0))).ToString(),
        _ => k.ToString(),
    };
}
