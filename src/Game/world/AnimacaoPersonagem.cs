using HordeRunner.Engine;

namespace HordeRunner.Game;

/// <summary>The attack, run and death switches of a character's animator, for characters driven from elsewhere.</summary>
public sealed class AnimacaoPersonagem : Script
{
    public Animator? meuAnimador;

    protected override void Awake() => meuAnimador = GetComponent<Animator>();

    public void Atacar(bool estado) => meuAnimador?.SetBool("Atacando", estado);

    public void Movimentar(bool estado) => meuAnimador?.SetBool("Correndo", estado);

    public void Morrer() => meuAnimador?.SetTrigger("Morrendo");
}
