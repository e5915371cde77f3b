using System.Numerics;

namespace HordeRunner.Engine;

/// <summary>A body moved by the physics step: by move-to-position, by velocity and forces, or not at all.</summary>
public sealed class Rigidbody : Component
{
    internal bool hasMove;
    internal Vector3 moveTarget;
    internal Vector3 pendingAcceleration;

    public bool isKinematic { get; set; }
    public bool useGravity { get; set; }
    public float mass { get; set; } = 1f;
    public Vector3 velocity { get; set; }

    public Vector3 position
    {
        get => transform.position;
        set => transform.position = value;
    }

    /// <summary>Moves the body to the target at the next physics step.</summary>
    public void MovePosition(Vector3 target)
    {
        hasMove = true;
        moveTarget = target;
    }

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        float m = mass > 0 ? mass : 1f;
        switch (mode)
        {
            case ForceMode.Force: pendingAcceleration += force / m; break;
            case ForceMode.Acceleration: pendingAcceleration += force; break;
            case ForceMode.Impulse: velocity += force / m; break;
            case ForceMode.VelocityChange: velocity += force; break;
        }
    }

    internal override void OnAttached()
    {
        Interlocked.Increment(ref Transform.hierarchyVersion); // colliders below may now belong to this body
        runtime.Physics.Add(this);
    }

    internal override void OnTeardown() => Interlocked.Increment(ref Transform.hierarchyVersion);
}
