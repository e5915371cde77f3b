using System.Numerics;
using HordeRunner.Engine;

namespace HordeRunner.DemoStreet;

/// <summary>The endless street: whatever falls behind the camera moves one loop length ahead, into the fog.</summary>
public sealed class DemoRecycler : Script
{
    public Transform? rig;
    public float loopLength = 300f;
    public float behind = 12f;
    public readonly List<Transform> items = new();

    protected override void LateUpdate()
    {
        if (rig == null) return;
        float limit = rig.position.Z - behind;
        for (int i = 0; i < items.Count; i++)
        {
            var t = items[i];
            var p = t.position;
            if (p.Z < limit) t.position = new Vector3(p.X, p.Y, p.Z + loopLength);
        }
    }
}
