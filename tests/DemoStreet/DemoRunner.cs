/*
 * Poses the runner each frame from two clocks: an accumulated phase for the stride and the running
 * time for the weave. Only local transforms are written, so the parent rig's forward motion is
 * left alone.
 */
using System.Numerics;
using HordeRunner.Engine;

namespace HordeRunner.DemoStreet;

/// <summary>The runner's stride and a slow weave across the middle lane.</summary>
public sealed class DemoRunner : Script
{
    public Transform? armLeft, armRight, legLeft, legRight, body;
    float phase;

    protected override void Update()
    {
        phase += Time.deltaTime * 11f;
        float s = MathF.Sin(phase);
        float weave = MathF.Sin(Time.time * 0.7f) * 0.8f;
        // The bounce is lowest when the legs are furthest apart and highest as they pass.
        transform.localPosition = new Vector3(weave, 0.08f * MathF.Abs(MathF.Cos(phase)), 0);
        // The cosine follows the slope of the weave's sine, turning the runner into the drift.
        transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Cos(Time.time * 0.7f) * 0.12f);
        if (legLeft != null) legLeft.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.8f * s);
        if (legRight != null) legRight.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -0.8f * s);
        if (armLeft != null) armLeft.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -0.7f * s);
        if (armRight != null) armRight.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -1.35f); // aiming ahead
        if (body != null) body.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.16f);
    }
}
