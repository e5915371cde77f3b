using HordeRunner.Engine;

namespace HordeRunner.Game;

/// <summary>A mission: one result to reach within a single run, for a reward in items.</summary>
public abstract class MissoesBase : Script
{
    public int Maximo;
    public int Progresso;
    public int Recompensa;
    public PlayerController? Player;
    public int ProgressoAtual;
    public TipoDeMissao tipoDeMissao;

    /// <summary>The mission has just been made: sets its kind, target and reward.</summary>
    public abstract void Criada();

    public abstract string GetDescricaoDaMissao();

    /// <summary>A run begins: progress back to 0, and the run's runner is the one to read.</summary>
    public abstract void RunStart();

    /// <summary>Copies the runner's counter for this kind, while a live runner is bound.</summary>
    protected abstract void AtualizarProgresso();

    protected sealed override void Update() => AtualizarProgresso();

    public bool GetMissaoCompletada() => Progresso + ProgressoAtual >= Maximo;

    /// <summary>Draws one of the kind's target and reward pairs; they always come together.</summary>
    protected void Sortear(TipoDeMissao tipo, int[] maximos, int[] recompensas)
    {
        tipoDeMissao = tipo;
        int p = Rng.Range(0, maximos.Length);
        Recompensa = recompensas[p];
        Maximo = maximos[p];
        Progresso = 0;
    }

    protected void Vincular()
    {
        Progresso = 0;
        Player = FindObjectOfType<PlayerController>();
    }

    /// <summary>The runner of the current run, while it is still alive.</summary>
    protected PlayerController? JogadorVivo => Player is { IsGone: false } p ? p : null;
}
