/*
 * Derives the pose each frame from an accumulated clock t: a bob of 0.12 around post, gentle pitch
 * and roll sways at differing rates, and a steady 0.6 radians per second turn for frame, if set.
 */
using System.Numerics;
using HordeRunner.Engine;

namespace HordeRunner.DemoStreet;

/// <summary>The runner's drone: hovers at its post and spins its rotor frame.</summary>
public sealed class DemoDrone : Script
{
    public Vector3 post;
    public Transform? frame;
    float t;

    protected override void Update()
    {
        t += Time.deltaTime;
        transform.localPosition = post + new Vector3(0, 0.12f * MathF.Sin(t * 2.3f), 0);
        transform.localRotation = Quaternion.CreateFromYawPitchRoll(0, 0.05f * MathF.Sin(t * 1.7f), 0.06f * MathF.Sin(t * 1.3f));
        if (frame != null) frame.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, t * 0.6f);
    }
}
