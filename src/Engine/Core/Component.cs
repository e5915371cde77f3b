namespace HordeRunner.Engine;

/// <summary>A part attached to a game object.</summary>
public abstract class Component : EngineObject
{
    GameObject? owner;

    protected Component() : base("") { }

    public GameObject gameObject => owner ?? throw new InvalidOperationException($"{GetType().Name} is not attached to a game object");
    public Transform transform => gameObject.transform;
    public string tag { get => gameObject.tag; set => gameObject.tag = value; }
    internal Runtime runtime => gameObject.runtime;

    internal void Attach(GameObject go)
    {
        owner = go;
        name = go.name;
    }

    public T? GetComponent<T>() where T : class => gameObject.GetComponent<T>();
    public T[] GetComponents<T>() where T : class => gameObject.GetComponents<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentInChildren<T>(includeInactive);
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentsInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => gameObject.GetComponentInParent<T>();
    public bool CompareTag(string t) => gameObject.CompareTag(t);

    /// <summary>Called when the component is added, before any hook, so engine parts can register.</summary>
    internal virtual void OnAttached() { }

    /// <summary>Called when the component (or its object) is torn down at the end of a frame.</summary>
    internal virtual void OnTeardown() { }

    /// <summary>Called when its object becomes active or inactive in the hierarchy.</summary>
    internal virtual void OnActiveChanged(bool active) { }
}
