using System.Numerics;

namespace HordeRunner.Engine;

/// <summary>A shape that blocks (solid) or reports contacts (trigger).</summary>
public abstract class Collider : Component
{
    bool enabledFlag = true;

    /// <summary>Bumped whenever the collider comes back (enabled again, or its object reactivated), so a
    /// contact it had before is reported again even if no physics step saw it switched off.</summary>
    internal int generation;

    public bool enabled
    {
        get => enabledFlag;
        set
        {
            if (value && !enabledFlag) generation++;
            enabledFlag = value;
        }
    }

    public bool isTrigger { get; set; }

    /// <summary>The rigid body on this object or the nearest parent that has one.</summary>
    public Rigidbody? attachedRigidbody
    {
        get
        {
            // the physics step asks for every collider every step; the answer only changes with the hierarchy
            if (bodyVersion == Transform.hierarchyVersion && (cachedBody == null || !cachedBody.IsDestroyed)) return cachedBody;
            cachedBody = null;
            for (var t = transform; t != null; t = t.parent)
            {
                var rb = t.gameObject.GetComponent<Rigidbody>();
                if (rb != null) { cachedBody = rb; break; }
            }
            bodyVersion = Transform.hierarchyVersion;
            return cachedBody;
        }
    }

    Rigidbody? cachedBody;
    int bodyVersion = -1;

    /// <summary>World-space bounds from the transform.</summary>
    public abstract Aabb bounds { get; }

    /// <summary>Exact test against another collider, after the bounds already overlap.</summary>
    internal abstract bool Intersects(Collider other, in Aabb myBounds, in Aabb otherBounds);

    internal Vector3 WorldSphere(Vector3 center, float radius, out float worldRadius)
    {
        var s = transform.lossyScale;
        worldRadius = radius * MathF.Max(MathF.Abs(s.X), MathF.Max(MathF.Abs(s.Y), MathF.Abs(s.Z)));
        return transform.TransformPoint(center);
    }

    internal override void OnAttached() => runtime.Physics.Add(this);

    internal override void OnActiveChanged(bool active)
    {
        if (active) generation++;
    }
}
