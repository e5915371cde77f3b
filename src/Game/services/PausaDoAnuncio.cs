namespace HordeRunner.Game;

/// <summary>
/// Keeps a run from going on behind a full-screen advertisement, through the HUD's own pause, so
/// the HUD stays the only thing that sets the time scale.
/// </summary>
internal static class PausaDoAnuncio
{
    /// <summary>Pauses a run that is going on; true when it did.</summary>
    public static bool Pausar()
    {
        var hud = Engine.Script.FindObjectOfType<ControlaInterface>();
        if (hud == null || hud.jogoPausado || hud.gameOver) return false;
        hud.Pausar();
        return true;
    }

    /// <summary>Resumes the run paused for the advertisement, if it is still there and still paused.</summary>
    public static void Retomar()
    {
        var hud = Engine.Script.FindObjectOfType<ControlaInterface>();
        if (hud != null && hud.jogoPausado && !hud.gameOver) hud.Pausar();
    }
}
