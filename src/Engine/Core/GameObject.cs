/*
 * Holds a scene object's components and active state, and answers lookups over them and over the
 * transform tree. The constructor lists the transform first and only then registers with the
 * runtime, which is also told of later components and active changes. The object's own flag and
 * the cached hierarchy flag are separate: SetActive writes the first and leaves the second to the
 * runtime's refresh. SetActive and AddComponent keep working on an object marked for destruction,
 * until teardown sets IsGone.
 */
using System.Diagnostics.CodeAnalysis;

namespace HordeRunner.Engine;

/// <summary>A scene object: a name, a tag, an active flag, a transform and its components.</summary>
public sealed class GameObject : EngineObject
{
    /// <summary>
    /// In the order added, the transform first; a component marked destroyed stays listed until its
    /// teardown.
    /// </summary>
    internal readonly List<Component> components = new(4);
    /// <summary>
    /// Spares a root when a scene ends, but not when the runtime closes and queues every root.
    /// </summary>
    internal bool keepAlive;
    internal bool inCreationBatch;
    bool activeSelfFlag = true;
    bool activeInHierarchyFlag;

    /// <summary>Creates an object in the runtime running on this thread.</summary>
    public GameObject(string name = "GameObject") : this(Runtime.Current, name) { }

    public GameObject(Runtime runtime, string name) : base(name)
    {
        this.runtime = runtime;
        transform = new Transform();
        transform.Attach(this);
        // Added directly, not through AddComponent, so neither OnAttached nor ComponentAdded is
        // called from here for the transform.
        components.Add(transform);
        activeInHierarchyFlag = true;
        runtime.Register(this);
    }

    public Runtime runtime { get; }
    public Transform transform { get; }
    public string tag { get; set; } = "Untagged";

    /// <summary>Physics layer, 0..31; which layers meet is set on the physics world.</summary>
    public int layer
    {
        get => layerValue;
        set => layerValue = value is >= 0 and < 32 ? value : throw new ArgumentOutOfRangeException(nameof(value), "layers run from 0 to 31");
    }
    int layerValue;
    public bool activeSelf => activeSelfFlag;
    public bool activeInHierarchy => activeInHierarchyFlag && !IsGone;

    public bool CompareTag(string t) => tag == t;

    public void SetActive(bool value)
    {
        if (activeSelfFlag == value || IsGone) return;
        activeSelfFlag = value;
        runtime.RefreshActive(this);
    }

    /// <summary>
    /// Reads the parent's cached flag instead of climbing the tree, so a parent must be refreshed
    /// before its children: if a parent was just switched off but its cached flag is still true, an
    /// active child would compute true.
    /// </summary>
    internal bool ComputeActiveInHierarchy()
        => activeSelfFlag && (transform.parent == null || transform.parent.gameObject.activeInHierarchyFlag);

    internal void SetActiveInHierarchyFlag(bool v) => activeInHierarchyFlag = v;

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    public Component AddComponent([DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicParameterlessConstructor)] Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
            throw new ArgumentException($"{type.Name} is not a concrete component type");
        return AddComponent((Component)Activator.CreateInstance(type)!);
    }

    /// <summary>
    /// The component is attached and listed before OnAttached and ComponentAdded run, so
    /// GetComponent can already find it from within those calls.
    /// </summary>
    Component AddComponent(Component c)
    {
        if (IsGone) throw new InvalidOperationException($"cannot add {c.GetType().Name} to destroyed object '{name}'");
        c.Attach(this);
        components.Add(c);
        c.OnAttached();
        runtime.ComponentAdded(c);
        return c;
    }

    internal void RemoveComponent(Component c) => components.Remove(c);

    public int ComponentCount => components.Count;
    /// <summary>
    /// Index 0 is the transform, and components marked destroyed are still counted here, unlike in
    /// GetComponent.
    /// </summary>
    public Component GetComponentAt(int i) => components[i];

    public T? GetComponent<T>() where T : class
    {
        var list = components;
        for (int i = 0; i < list.Count; i++)
            if (list[i] is T t && !list[i].IsDestroyed) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    public T[] GetComponents<T>() where T : class
    {
        var result = new List<T>();
        GetComponents(result);
        return result.ToArray();
    }

    /// <summary>
    /// Appends without clearing the list, which lets GetComponentsInChildren gather a whole subtree
    /// into one list.
    /// </summary>
    public void GetComponents<T>(List<T> into) where T : class
    {
        foreach (var c in components)
            if (c is T t && !c.IsDestroyed) into.Add(t);
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        // An inactive object ends the search of its whole branch; otherwise the search runs depth
        // first, the object itself before its children.
        if (!includeInactive && !activeInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        foreach (var child in transform.children)
        {
            var found = child.gameObject.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var result = new List<T>();
        GetComponentsInChildren(result, includeInactive);
        return result.ToArray();
    }

    public void GetComponentsInChildren<T>(List<T> into, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy) return;
        GetComponents(into);
        foreach (var child in transform.children)
            child.gameObject.GetComponentsInChildren(into, includeInactive);
    }

    /// <summary>
    /// Starts at the object itself and does not look at active flags on the way up.
    /// </summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = transform; t != null; t = t.parent)
        {
            var c = t.gameObject.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    /// <summary>The active object with that tag in the running runtime, or null.</summary>
    public static GameObject? FindWithTag(string tag) => Runtime.Current.FindWithTag(tag);
    public static GameObject[] FindGameObjectsWithTag(string tag) => Runtime.Current.FindAllWithTag(tag);
    public static GameObject? Find(string name) => Runtime.Current.FindByName(name);
}
