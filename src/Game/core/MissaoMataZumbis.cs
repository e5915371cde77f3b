/*
 * Sets a kill goal: after Criada draws it and RunStart binds a runner, updates mirror
 * qtdDeZumbisMortos, and GetMissaoCompletada compares Progresso plus ProgressoAtual with Maximo.
 */
using System.Globalization;
using HordeRunner.Engine;

namespace HordeRunner.Game;

/// <summary>Kill zombies in one run.</summary>
public sealed class MissaoMataZumbis : MissoesBase
{
    internal static readonly int[] Maximos = [10, 20, 30, 40, 50];
    internal static readonly int[] Recompensas = [50, 100, 150, 200, 300];

    public override void Criada() => Sortear(TipoDeMissao.missaoMataZumbis, Maximos, Recompensas);

    public override string GetDescricaoDaMissao() => "Kill " + Maximo.ToString(CultureInfo.InvariantCulture) + " in a Single Run";

    public override void RunStart() => Vincular();

    protected override void AtualizarProgresso()
    {
        var p = JogadorVivo;
        // Assigned, not added, so repeated updates count no kill twice; a gone runner leaves the
        // last value.
        if (p != null) Progresso = p.qtdDeZumbisMortos;
    }
}
