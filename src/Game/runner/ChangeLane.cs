using HordeRunner.Engine;

namespace HordeRunner.Game;

/// <summary>Moves a placed object into one of the three lanes at x = -1, 0 and 1.</summary>
public sealed class ChangeLane : Script
{
    public void PositionLane()
    {
        int lane = Rng.Range(-1, 2);
        var p = transform.position;
        transform.position = new System.Numerics.Vector3(lane, p.Y, p.Z);
    }
}
