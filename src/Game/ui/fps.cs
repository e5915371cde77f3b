using System.Globalization;
using HordeRunner.Engine;

#pragma warning disable CS8981 // the overlay keeps the short name it has always had
namespace HordeRunner.Game;

/// <summary>A smoothed frame-time readout in the top strip of the screen.</summary>
public sealed class fps : Script
{
    public float deltaTime;
    readonly GuiStyle style = new() { alignment = TextAnchor.UpperLeft };
    string texto = "";
    float ultimoMostrado = -1;

    protected override void Update() => deltaTime += (Time.unscaledDeltaTime - deltaTime) * 0.1f;

    protected override void OnGui()
    {
        int w = Screen.width, h = Screen.height;
        int s = h * 2 / 100;
        var rect = new Rect(0, 0, w, s);
        style.fontSize = s;
        style.textColor = new Color(9.0f, 9.0f, 0.5f, 1.0f);
        // the text only changes when the value does, so a steady frame rate makes no garbage
        if (deltaTime != ultimoMostrado)
        {
            ultimoMostrado = deltaTime;
            texto = Texto(deltaTime, CultureInfo.CurrentCulture);
        }
        Gui.Label(rect, texto, style);
    }

    internal static string Texto(float deltaTime, CultureInfo culture)
        => string.Format(culture, "{0:0.0} ms ({1:0.} fps)", deltaTime * 1000f, 1f / deltaTime);
}
