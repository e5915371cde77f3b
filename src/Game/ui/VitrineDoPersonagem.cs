using System.Numerics;
using HordeRunner.Engine;

namespace HordeRunner.Game;

/// <summary>A character on show in the menu: turns slowly, and its run cycle's footfalls make no sound.</summary>
public sealed class VitrineDoPersonagem : Script
{
    public float grausPorSegundo = 25;

    protected override void Update()
        => transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, (180 + MathF.Sin(Time.unscaledTime * 0.6f) * grausPorSegundo) * MathX.Deg2Rad);

    // called by the run clip; in the menu the feet stay silent
    void Step() { }
}
