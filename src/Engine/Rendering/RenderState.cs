/*
 * Keeps the lists that rendering components join from OnAttached, along with the current settings
 * and shader values. Entries stay listed until Compact drops those that are gone, so the main
 * camera and light lookups test each entry's state themselves. List order is the order of
 * attachment, and it decides which camera or light wins.
 */
namespace HordeRunner.Engine;

/// <summary>What the host needs to draw the 3D scene: renderers, cameras, lights, settings and shader globals.</summary>
public sealed class RenderState
{
    readonly List<MeshRenderer> renderers = new(512);
    readonly List<Camera> cameras = new();
    readonly List<Light> lights = new();
    readonly List<RenderBatch> batches = new();
    readonly Dictionary<int, float> globals = new();

    public RenderSettings Settings { get; private set; } = new();
    /// <summary>
    /// These properties expose the live lists: an Add, or a Compact that removes something, makes a
    /// running foreach over the same list throw.
    /// </summary>
    public IReadOnlyList<MeshRenderer> Renderers => renderers;
    public IReadOnlyList<Camera> Cameras => cameras;
    public IReadOnlyList<Light> Lights => lights;
    public IReadOnlyList<RenderBatch> Batches => batches;

    internal void Add(MeshRenderer r) => renderers.Add(r);
    internal void Add(Camera c) => cameras.Add(c);
    internal void Add(Light l) => lights.Add(l);
    internal void Add(RenderBatch b) => batches.Add(b);

    internal void Compact()
    {
        // RemoveAll keeps the survivors in order, so compacting does not change which camera or
        // light comes first.
        renderers.RemoveAll(static r => r.IsGone);
        cameras.RemoveAll(static c => c.IsGone);
        lights.RemoveAll(static l => l.IsGone);
        batches.RemoveAll(static b => b.IsGone);
    }

    /// <summary>A scene starts from default settings; its builder sets its own.</summary>
    public void ResetSettings() => Settings = new RenderSettings();

    public void SetGlobalFloat(int id, float v) => globals[id] = v;
    /// <summary>
    /// A value that was never set reads as 0 instead of throwing.
    /// </summary>
    public float GetGlobalFloat(int id) => globals.TryGetValue(id, out var v) ? v : 0f;

    /// <summary>The active camera tagged "MainCamera", else the first active camera.</summary>
    public Camera? MainCamera
    {
        get
        {
            Camera? any = null;
            foreach (var c in cameras)
            {
                if (c.IsDestroyed || !c.isActiveAndEnabled) continue;
                if (c.CompareTag("MainCamera")) return c;
                // Remembers only the first usable camera, while the loop goes on looking for a
                // tagged one: an untagged camera listed first still loses to a tagged one after
                // it.
                any ??= c;
            }
            return any;
        }
    }

    /// <summary>
    /// The first active light in attachment order, or null when there is none.
    /// </summary>
    public Light? MainLight
    {
        get
        {
            foreach (var l in lights) if (!l.IsDestroyed && l.isActiveAndEnabled) return l;
            return null;
        }
    }
}
