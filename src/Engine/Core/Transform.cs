using System.Numerics;

namespace HordeRunner.Engine;

/// <summary>Position, rotation and scale of an object, relative to its parent.</summary>
public sealed class Transform : Component
{
    internal readonly List<Transform> children = new();
    Vector3 localPos;
    Quaternion localRot = Quaternion.Identity;
    Vector3 localScl = Vector3.One;
    Matrix4x4 world = Matrix4x4.Identity;
    bool dirty = true;
    int version;

    public Transform? parent { get; private set; }
    public int childCount => children.Count;
    public Transform GetChild(int i) => children[i];
    public IReadOnlyList<Transform> Children => children;

    public Vector3 localPosition { get => localPos; set { localPos = value; MarkDirty(); } }
    public Quaternion localRotation { get => localRot; set { localRot = Quaternion.Normalize(value); MarkDirty(); } }
    public Vector3 localScale { get => localScl; set { localScl = value; MarkDirty(); } }
    public Vector3 localEulerAngles { get => MathX.ToEuler(localRot); set => localRotation = MathX.Euler(value); }

    /// <summary>Bumped whenever any object anywhere changes parent: lets per-collider caches of the hierarchy stay valid cheaply.</summary>
    internal static int hierarchyVersion;

    public Matrix4x4 localToWorldMatrix
    {
        get
        {
            if (dirty) Rebuild();
            return world;
        }
    }

    /// <summary>
    /// Changes each time <see cref="localToWorldMatrix"/> is rebuilt: while it reads the same, so does
    /// the matrix, and a drawing host can keep what it worked out from it.
    /// </summary>
    public int matrixVersion
    {
        get
        {
            if (dirty) Rebuild();
            return version;
        }
    }

    void Rebuild()
    {
        // scale × rotation × translation, built in place: rows of the rotation scaled, translation set
        var local = Matrix4x4.CreateFromQuaternion(localRot);
        local.M11 *= localScl.X; local.M12 *= localScl.X; local.M13 *= localScl.X;
        local.M21 *= localScl.Y; local.M22 *= localScl.Y; local.M23 *= localScl.Y;
        local.M31 *= localScl.Z; local.M32 *= localScl.Z; local.M33 *= localScl.Z;
        local.M41 = localPos.X; local.M42 = localPos.Y; local.M43 = localPos.Z;
        world = parent == null ? local : local * parent.localToWorldMatrix;
        version++;
        dirty = false;
    }

    public Vector3 position
    {
        get => localToWorldMatrix.Translation;
        set => localPosition = parent == null ? value : parent.InverseTransformPoint(value);
    }

    public Quaternion rotation
    {
        // q1 * q2 turns by q2 first: the child's own turn happens inside its parent's
        get => parent == null ? localRot : Quaternion.Normalize(parent.rotation * localRot);
        set => localRotation = parent == null ? value : Quaternion.Inverse(parent.rotation) * value;
    }

    public Vector3 eulerAngles { get => MathX.ToEuler(rotation); set => rotation = MathX.Euler(value); }

    public Vector3 lossyScale => parent == null ? localScl : localScl * parent.lossyScale;

    public Vector3 forward => Vector3.Transform(MathX.Forward, rotation);
    public Vector3 right => Vector3.Transform(MathX.Right, rotation);
    public Vector3 up => Vector3.Transform(MathX.Up, rotation);

    public Vector3 TransformPoint(Vector3 p) => Vector3.Transform(p, localToWorldMatrix);
    public Vector3 TransformDirection(Vector3 d) => Vector3.Transform(d, rotation);

    public Vector3 InverseTransformPoint(Vector3 p)
    {
        Matrix4x4.Invert(localToWorldMatrix, out var inv);
        return Vector3.Transform(p, inv);
    }

    public void SetPositionAndRotation(Vector3 p, Quaternion r)
    {
        rotation = r;
        position = p;
    }

    public void Translate(Vector3 delta) => position += delta;
    /// <summary>Turns the object about its own axes.</summary>
    public void Rotate(Vector3 eulerDegrees) => localRotation = localRot * MathX.Euler(eulerDegrees);
    public void LookAt(Vector3 target) => rotation = MathX.LookRotation(target - position, MathX.Up);

    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        if (newParent == parent) return;
        for (var p = newParent; p != null; p = p.parent)
            if (p == this) throw new InvalidOperationException($"cannot parent '{name}' under its own descendant '{newParent!.name}'");

        var worldPos = position;
        var worldRot = rotation;
        var worldScale = lossyScale;
        parent?.children.Remove(this);
        parent = newParent;
        newParent?.children.Add(this);
        Interlocked.Increment(ref hierarchyVersion);
        if (worldPositionStays)
        {
            localRot = parent == null ? worldRot : Quaternion.Normalize(Quaternion.Inverse(parent.rotation) * worldRot);
            var ps = parent?.lossyScale ?? Vector3.One;
            localScl = new Vector3(Div(worldScale.X, ps.X), Div(worldScale.Y, ps.Y), Div(worldScale.Z, ps.Z));
            MarkDirty();
            localPos = parent == null ? worldPos : parent.InverseTransformPoint(worldPos);
        }
        MarkDirty();
        gameObject.runtime.RefreshActive(gameObject);
    }

    static float Div(float a, float b) => MathF.Abs(b) < 1e-9f ? a : a / b;

    /// <summary>Finds a descendant by name; a path such as "Body/ArmL" walks level by level.</summary>
    public Transform? Find(string path)
    {
        var t = this;
        foreach (var part in path.Split('/'))
        {
            Transform? next = null;
            foreach (var c in t.children) if (c.name == part) { next = c; break; }
            if (next == null) return null;
            t = next;
        }
        return t;
    }

    /// <summary>Finds a descendant with that name at any depth, breadth first.</summary>
    public Transform? FindDeep(string childName)
    {
        foreach (var c in children) if (c.gameObject.name == childName) return c;
        foreach (var c in children)
        {
            var found = c.FindDeep(childName);
            if (found != null) return found;
        }
        return null;
    }

    internal void DetachFromParent()
    {
        parent?.children.Remove(this);
        parent = null;
        Interlocked.Increment(ref hierarchyVersion);
    }

    // A dirty transform always has dirty descendants (a child's matrix can only be rebuilt through its
    // parent's), so marking stops at the first one already dirty: an animated rig costs O(bones), not O(bones²).
    void MarkDirty()
    {
        if (dirty) return;
        dirty = true;
        for (int i = 0; i < children.Count; i++) children[i].MarkDirty();
    }
}
