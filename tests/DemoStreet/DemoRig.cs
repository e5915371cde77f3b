using System.Numerics;
using HordeRunner.Engine;

namespace HordeRunner.DemoStreet;

/// <summary>Carries the camera, the runner and the drone up the street.</summary>
public sealed class DemoRig : Script
{
    public float speed = 9f;

    protected override void Update() => transform.position += new Vector3(0, 0, speed * Time.deltaTime);
}
