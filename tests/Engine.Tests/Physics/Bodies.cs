/*
 * Creates a probe object at a given position and gives it a collider, so that a test can fill a
 * scene in a few calls. Box adds a Rigidbody for each kind but None, while Ball is a trigger
 * sphere that has a body and a starting velocity in every case.
 */
using System.Numerics;

namespace HordeRunner.Engine.Tests;

/// <summary>Builds physics test objects: a probe, a box collider and, if asked, a rigid body.</summary>
public static class Bodies
{
    public static Probe Box(string name, Vector3 position, Vector3 size, bool trigger, BodyKind body)
    {
        var probe = TestWorld.MakeProbe(name);
        var go = probe.gameObject;
        go.transform.position = position;
        var box = go.AddComponent<BoxCollider>();
        box.size = size;
        box.isTrigger = trigger;
        if (body != BodyKind.None)
        {
            // None must not get this far: the comparison below would turn it into a dynamic body.
            var rb = go.AddComponent<Rigidbody>();
            rb.isKinematic = body == BodyKind.Kinematic;
        }
        return probe;
    }

    public static Probe Ball(string name, Vector3 position, float radius, Vector3 velocity)
    {
        var probe = TestWorld.MakeProbe(name);
        var go = probe.gameObject;
        go.transform.position = position;
        var s = go.AddComponent<SphereCollider>();
        s.radius = radius;
        s.isTrigger = true;
        go.AddComponent<Rigidbody>().velocity = velocity;
        return probe;
    }
}
