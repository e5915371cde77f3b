using System.Globalization;
using HordeRunner.Engine;

namespace HordeRunner.Game;

/// <summary>In a daily run, the HUD says so under the distance: the street every player runs that day.</summary>
public sealed class RuaDoDia : Script
{
    public Text? texto;

    protected override void Start()
    {
        if (texto == null) return;
        var dia = RunPlan.For(Runtime.Current).CurrentDaily;
        texto.gameObject.SetActive(dia != null);
        if (dia is { } d) texto.text = Texto(d);
    }

    internal static string Texto(DateOnly dia) => "Daily street \u00b7 " + dia.ToString("d MMM", CultureInfo.InvariantCulture);
}
