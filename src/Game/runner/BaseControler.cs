/*
 * Holds the runner's velocity and the commands that change it. PlayerController calls them from
 * input and hits, then moves the body by Velocidade times the step's time in FixedUpdate. While
 * parado is set the steering commands do nothing, until Continuar clears it.
 */
using System.Numerics;
using HordeRunner.Engine;

namespace HordeRunner.Game;

/// <summary>The runner's velocity and the few commands it is steered with; the physics step applies it.</summary>
public abstract class BaseControler : Script
{
    public Vector3 Velocidade;
    public float x_Velocidade = 8;
    public float z_Velocidade = 15;
    public float y_Velocidade = 2;
    public float VelocidadeMaxima = 30;
    public float Aceleracao = 15;
    public float Desaleceracao = 10;
    protected float velocidadeRotacao = 10;
    protected float AnguloMaximo = 10;
    public bool parado;
#pragma warning disable CS0414, CS0169 // kept with the runner's state though no command jumps
    bool pulando;
    float inicioDoPulo;
    float distanciaDoPulo = 6;
    float alturaDoPulo = 2;
    float velocidadeVertical;
    float gravidade = 14;
    float forcaDoPulo = 10;
#pragma warning restore CS0414, CS0169

    protected override void Awake() => Velocidade = new Vector3(0, 0, z_Velocidade);

    protected void MoverParaEsquerda()
    {
        // Without this a press during a stop would set a sideways speed and slide the halted
        // runner.
        if (parado) return;
        // With x_Velocidade at 8 this is -4 units a second, held until another command replaces
        // it.
        Velocidade = new Vector3(-0.5f * x_Velocidade, 0, Velocidade.Z);
    }

    protected void MoverParaDireita()
    {
        if (parado) return;
        Velocidade = new Vector3(0.5f * x_Velocidade, 0, Velocidade.Z);
    }

    protected void MoverParaFrente()
    {
        if (parado) return;
        Velocidade = new Vector3(0, 0, Velocidade.Z);
    }

    protected void Parar()
    {
        parado = true;
        Velocidade = Vector3.Zero;
    }

    protected void Continuar()
    {
        parado = false;
        // Parar zeroed the forward speed, so it comes back from z_Velocidade; sideways movement
        // waits for a new press.
        Velocidade = new Vector3(0, 0, z_Velocidade);
    }

    protected void Pular() { }
}
