/*
 * Sets a distance goal: Criada draws it, RunStart zeroes Progresso and binds the runner, and
 * updates then mirror Distancia until that runner is gone.
 */
using System.Globalization;
using HordeRunner.Engine;

namespace HordeRunner.Game;

/// <summary>Run a distance in one run.</summary>
public sealed class MissaoCorridaUnica : MissoesBase
{
    /// <summary>
    /// Sortear takes its index from this length, so Recompensas needs at least as many entries.
    /// </summary>
    internal static readonly int[] Maximos = [250, 500, 750, 1000, 1250];
    internal static readonly int[] Recompensas = [100, 200, 300, 400, 500];

    public override void Criada() => Sortear(TipoDeMissao.missaoCorridaUnica, Maximos, Recompensas);

    public override string GetDescricaoDaMissao() => "Run " + Maximo.ToString(CultureInfo.InvariantCulture) + "m in a Single Run";

    public override void RunStart() => Vincular();

    protected override void AtualizarProgresso()
    {
        var p = JogadorVivo;
        if (p != null) Progresso = p.Distancia;
    }
}
