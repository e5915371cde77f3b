/*
 * Sets current health from VidaInicial on Awake, replacing any value Vida held before.
 */
using HordeRunner.Engine;

namespace HordeRunner.Game;

/// <summary>A plain health-and-speed record.</summary>
public sealed class Status : Script
{
    public int VidaInicial = 3;
    public int Vida;
    public float Velocidade = 1;

    protected override void Awake() => Vida = VidaInicial;
}
