/*
 * Records the engine's calls to a script and lets a test hang its own action on many of them.
 * Lifecycle hooks go to the Trace shared by all probes on the thread, which shows order across
 * objects, while trigger hooks go to the probe's own contacts list. Unset actions are skipped.
 */
namespace HordeRunner.Engine.Tests;

/// <summary>A script that writes every hook it gets into the trace and runs what a test hands it.</summary>
public sealed class Probe : Script
{
    public string setting = "";
    public Action<Probe>? onAwake, onEnable, onStart, onFixed, onUpdate, onLate;
    public Action<Probe, Collider>? onEnter;
    public int fixedUpdates, updates;
    public readonly List<string> contacts = new();

    /// <summary>
    /// The object's name is read at the moment of the call, giving lines such as "runner.Awake".
    /// </summary>
    void Note(string hook) => Trace.Add($"{gameObject.name}.{hook}");

    /// <summary>
    /// The hook is noted before the test's action runs, so whatever that action sets off appears
    /// after it in the trace.
    /// </summary>
    protected internal override void Awake() { Note("Awake"); onAwake?.Invoke(this); }
    protected internal override void OnEnable() { Note("OnEnable"); onEnable?.Invoke(this); }
    protected internal override void OnDisable() => Note("OnDisable");
    protected internal override void Start() { Note("Start"); onStart?.Invoke(this); }
    protected internal override void FixedUpdate() { fixedUpdates++; Note("FixedUpdate"); onFixed?.Invoke(this); }
    protected internal override void Update() { updates++; Note("Update"); onUpdate?.Invoke(this); }
    protected internal override void LateUpdate() { Note("LateUpdate"); onLate?.Invoke(this); }
    protected internal override void OnGui() => Note("OnGui");
    protected internal override void OnDestroy() => Note("OnDestroy");

    protected internal override void OnTriggerEnter(Collider other)
    {
        // Recorded before the action runs, so an enter whose action destroys one of the objects is
        // still in the list ahead of the exit.
        contacts.Add("enter " + other.gameObject.name);
        onEnter?.Invoke(this, other);
    }

    protected internal override void OnTriggerExit(Collider other)
    {
        contacts.Add("exit " + other.gameObject.name);
    }
}
