/*
 * Moves a zombie's root down -Z and swings its limbs from one phase, which the scene starts at a
 * random value. The limbs are assigned from outside, and a missing one is skipped.
 */
using System.Numerics;
using HordeRunner.Engine;

namespace HordeRunner.DemoStreet;

/// <summary>A shambling walk towards the camera: legs swing, arms reach and bob, the body sways.</summary>
public sealed class DemoZombie : Script
{
    public float speed = 1.2f;
    public float phase;
    public Transform? armLeft, armRight, legLeft, legRight, body;

    protected override void Update()
    {
        float dt = Time.deltaTime;
        // Tying the phase to speed keeps the stride length constant: one leg cycle covers 2π /
        // 3.2, about 1.96 units, at any speed.
        phase += dt * speed * 3.2f;
        transform.position += new Vector3(0, 0, -speed * dt);
        // The halved phase makes the body sway once for every two leg cycles.
        float s = MathF.Sin(phase), c = MathF.Cos(phase * 0.5f);
        if (legLeft != null) legLeft.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.45f * s);
        if (legRight != null) legRight.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -0.45f * s);
        if (armLeft != null) armLeft.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.25f + 0.15f * s);
        if (armRight != null) armRight.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.1f - 0.15f * s);
        if (body != null)
        {
            body.localRotation = Quaternion.CreateFromYawPitchRoll(0.1f * c, 0.12f, 0.09f * c);
            body.localPosition = new Vector3(0, 0.04f * MathF.Abs(s), 0);
        }
    }
}
