using HordeRunner.Engine;

namespace HordeRunner.Game;

/// <summary>A mission's progress as a bar beside its "n / target" text, green once it is complete.</summary>
public sealed class BarraDaMissao : Script
{
    public int slot;
    public Slider? barra;
    public Color corEmAndamento = new(0.95f, 0.63f, 0.24f);
    public Color corCompleta = new(0.36f, 0.77f, 0.42f);

    protected override void Update()
    {
        var gm = GameManager.gameManager;
        if (gm == null || barra == null) return;
        var m = gm.GetMissao(slot);
        if (m == null || m.IsDestroyed) return;
        barra.maxValue = Math.Max(1, m.Maximo);
        barra.value = m.Progresso + m.ProgressoAtual;
        barra.fillColor = m.GetMissaoCompletada() ? corCompleta : corEmAndamento;
    }
}
