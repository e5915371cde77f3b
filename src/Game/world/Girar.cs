using System.Numerics;
using HordeRunner.Engine;

namespace HordeRunner.Game;

/// <summary>Spins and bobs loot so it reads as something to grab from far down the street.</summary>
public sealed class Girar : Script
{
    public float grausPorSegundo = 140;
    public float amplitude = 0.15f;
    public float altura = 1.0f;
    float fase;

    protected override void Awake() => fase = Rng.Range(0f, MathF.Tau);

    protected override void Update()
    {
        float t = Time.time;
        transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, (t * grausPorSegundo + fase * 57f) * MathX.Deg2Rad);
        transform.localPosition = new Vector3(0, altura + MathF.Sin(t * 3f + fase) * amplitude, 0);
    }
}
