using System.Numerics;
using HordeRunner.Engine;

namespace HordeRunner.Game;

/// <summary>
/// The card that tells the player a save did not reach the disk (a full disk, a folder that cannot be
/// written): the progress is still in the game and the next save point tries again. Shown over any
/// scene for a few seconds, in front of everything but taking no clicks; one at a time.
/// </summary>
public sealed class AvisoDeSalvamento : Script
{
    public const float Segundos = 6f;
    public const string Titulo = "Your progress could not be saved";
    // above the menu's and the run's screens, below the house advertisements and the boards (1000)
    const int Ordem = 900;

    public Text? titulo;
    public Text? detalhe;
    float mostrado;

    public string Texto => (titulo?.text ?? "") + ": " + (detalhe?.text ?? "");

    /// <summary>Shows the card with <paramref name="motivo"/> as its second line, in place of one already up.</summary>
    public static AvisoDeSalvamento Mostrar(string motivo)
    {
        var antes = FindObjectOfType<AvisoDeSalvamento>();
        if (antes != null) Destroy(antes.gameObject);
        var canvas = UiKit.Canvas("AvisoDeSalvamento", Ordem, escalavel: true);
        DontDestroyOnLoad(canvas);
        // the card's lines do not wrap: at a large text size it takes the screen's width, no more
        float largura = MathF.Min(1300, 1860 / UiKit.Escala);
        var painel = UiKit.Panel(canvas.transform, "PainelDoAviso", UiKit.TopCenter, new Vector2(0, 150), new Vector2(largura, 124), UiKit.PainelClaro, 22);
        painel.borderWidth = 3;
        painel.borderColor = UiKit.Perigo;
        painel.raycastTarget = false;
        var aviso = canvas.AddComponent<AvisoDeSalvamento>();
        aviso.titulo = UiKit.Label(painel.transform, "TituloDoAviso", Titulo, UiKit.TopCenter, new Vector2(0, 10), new Vector2(largura - 40, 56), 40, color: UiKit.Destaque);
        aviso.detalhe = UiKit.Label(painel.transform, "TextoDoAviso", motivo, UiKit.BottomCenter, new Vector2(0, -12), new Vector2(largura - 40, 44), 30, color: UiKit.Texto);
        return aviso;
    }

    protected override void Update()
    {
        mostrado += Time.unscaledDeltaTime;
        if (mostrado >= Segundos) Destroy(gameObject);
    }
}
