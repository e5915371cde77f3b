/*
 * Gives components empty lifecycle hooks to override and short calls into the runtime. Routines
 * and delayed calls go to the script's own runtime with the script passed along as their owner,
 * which is how StopAllCoroutines and CancelInvoke reach only its own. The static helpers have no
 * instance to ask, so they go through Runtime.Current and act on whichever runtime is current at
 * the call.
 */
using System.Collections;
using System.Numerics;

namespace HordeRunner.Engine;

/// <summary>
/// The base of every game component. Override the hooks you need; the engine calls only those.
/// </summary>
public abstract class Script : Behaviour
{
    internal Hook hooks;
    internal bool awoken;
    internal bool enableNotified;
    internal bool started;
    internal bool startQueued;

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void Start() { }
    protected internal virtual void Update() { }
    protected internal virtual void FixedUpdate() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void OnTriggerEnter(Collider other) { }
    protected internal virtual void OnTriggerExit(Collider other) { }
    protected internal virtual void OnGui() { }
    protected internal virtual void OnDestroy() { }
    protected internal virtual void OnApplicationFocus(bool hasFocus) { }
    protected internal virtual void OnApplicationQuit() { }

    /// <summary>
    /// Turns a change of enabled into a notification to the runtime, but only for a script that has
    /// awoken, is not gone and sits on an object active in the hierarchy. A script disabled before
    /// it has awoken, for example, returns at the awoken test, so NotifyDisable is not called for
    /// it.
    /// </summary>
    internal override void OnEnabledChanged()
    {
        if (IsGone || !awoken || !gameObject.activeInHierarchy) return;
        if (enabled) runtime.NotifyEnable(this);
        else runtime.NotifyDisable(this);
    }

    // Routines and delayed calls.
    public Coroutine StartCoroutine(IEnumerator routine) => runtime.Routines.Start(this, routine);
    /// <summary>
    /// A null routine is accepted and does nothing, so callers need not check a stored handle
    /// first.
    /// </summary>
    public void StopCoroutine(Coroutine? routine) => routine?.Stop();
    public void StopAllCoroutines() => runtime.Routines.StopAll(this);
    public void Invoke(string methodName, float delay) => runtime.Routines.Invoke(this, methodName, delay);
    /// <summary>
    /// Passes null where the overload below passes a single method name.
    /// </summary>
    public void CancelInvoke() => runtime.Routines.CancelInvoke(this, null);
    public void CancelInvoke(string methodName) => runtime.Routines.CancelInvoke(this, methodName);
    public bool IsInvoking(string methodName) => runtime.Routines.IsInvoking(this, methodName);

    // Scene helpers, reaching the runtime this script lives in.
    public static GameObject Instantiate(Prefab prefab) => Runtime.Current.Instantiate(prefab, null, null, null);
    /// <summary>
    /// Position and rotation go in as null, not as zero and identity, so the runtime can tell that
    /// none was given.
    /// </summary>
    public static GameObject Instantiate(Prefab prefab, Transform parent) => Runtime.Current.Instantiate(prefab, null, null, parent);
    public static GameObject Instantiate(Prefab prefab, Vector3 position, Quaternion rotation, Transform? parent = null)
        => Runtime.Current.Instantiate(prefab, position, rotation, parent);
    public static void Destroy(EngineObject? obj, float delay = 0f) => Runtime.Current.Destroy(obj, delay);
    public static void DontDestroyOnLoad(GameObject obj) => Runtime.Current.DontDestroyOnLoad(obj);
    public static T? FindObjectOfType<T>() where T : class => Runtime.Current.FindObjectOfType<T>();
    public static T[] FindObjectsOfType<T>() where T : class => Runtime.Current.FindObjectsOfType<T>();
}
