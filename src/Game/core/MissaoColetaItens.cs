/*
 * Sets an item-collecting goal: Criada draws target and reward, RunStart binds the runner, and
 * each Update then overwrites Progresso with that runner's Itens.
 */
using System.Globalization;
using HordeRunner.Engine;

namespace HordeRunner.Game;

/// <summary>Collect items in one run.</summary>
public sealed class MissaoColetaItens : MissoesBase
{
    /// <summary>
    /// Shares its index with Recompensas: a draw of 2 gives 40 items for 80.
    /// </summary>
    internal static readonly int[] Maximos = [20, 30, 40, 50, 60];
    internal static readonly int[] Recompensas = [40, 60, 80, 100, 120];

    public override void Criada() => Sortear(TipoDeMissao.missaoColetaItens, Maximos, Recompensas);

    public override string GetDescricaoDaMissao() => "Get " + Maximo.ToString(CultureInfo.InvariantCulture) + " itens in a Single Run";

    public override void RunStart() => Vincular();

    protected override void AtualizarProgresso()
    {
        var p = JogadorVivo;
        if (p != null) Progresso = p.Itens;
    }
}
