using System.Numerics;
using HordeRunner.Engine;

namespace HordeRunner.Game;

/// <summary>Moves and turns a character's rigid body the way a zombie moves, for characters driven from elsewhere.</summary>
public sealed class MovimentoPersonagem : Script
{
    public Rigidbody? meuCorpoRigido;

    protected override void Awake() => meuCorpoRigido = GetComponent<Rigidbody>();

    public void Movimentar(Vector3 direcao, float velocidade)
    {
        // a zero direction has no way to go; normalising it would put the body at NaN
        if (meuCorpoRigido == null || direcao.LengthSquared() < 1e-10f) return;
        meuCorpoRigido.MovePosition(meuCorpoRigido.position + Vector3.Normalize(direcao) * velocidade * Time.deltaTime);
    }

    public void Rotacionar(Vector3 direcao)
    {
        if (meuCorpoRigido == null || direcao.LengthSquared() < 1e-10f) return;
        meuCorpoRigido.transform.rotation = MathX.LookRotation(direcao, MathX.Up);
    }
}
