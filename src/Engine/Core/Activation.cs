namespace HordeRunner.Engine;

/// <summary>
/// Creation batches and the waking of scripts. Objects made inside a batch (a scene's builder, a
/// prefab) get <c>Awake</c> and <c>OnEnable</c> only when the batch ends, once every setting is
/// set; a script on an inactive object wakes when the object is first activated; switching an
/// object or a script on or off tells its scripts, its children's too.
/// </summary>
internal sealed class Activation
{
    readonly HookPasses passes;
    readonly RoutineScheduler routines;
    readonly List<GameObject> creationBatch = new();
    readonly List<int> batchStarts = new();
    int creationDepth;

    public Activation(HookPasses passes, RoutineScheduler routines)
    {
        this.passes = passes;
        this.routines = routines;
    }

    /// <summary>A new object joins the batch being built, if there is one.</summary>
    public void Created(GameObject go)
    {
        if (creationDepth > 0)
        {
            go.inCreationBatch = true;
            creationBatch.Add(go);
        }
    }

    public void ComponentAdded(Component c)
    {
        if (c is not Script s) return;
        s.hooks = HookTable.For(s.GetType());
        var go = s.gameObject;
        if (!go.inCreationBatch && go.activeInHierarchy) ActivateScript(s);
    }

    public void BeginCreation()
    {
        if (creationDepth++ == 0) batchStarts.Add(creationBatch.Count);
    }

    public void EndCreation()
    {
        if (creationDepth == 0) throw new InvalidOperationException("EndCreation without BeginCreation");
        if (--creationDepth > 0) return;
        // A hook of this batch may build another (an Awake that instantiates): that batch sits past
        // this one's end and gets its hooks before its Instantiate returns, never touching this one's.
        int start = batchStarts[^1];
        batchStarts.RemoveAt(batchStarts.Count - 1);
        for (int i = start; i < creationBatch.Count; i++) creationBatch[i].inCreationBatch = false;
        for (int i = start; i < creationBatch.Count; i++)
        {
            var go = creationBatch[i];
            if (!go.activeInHierarchy || go.IsDestroyed) continue;
            ActivateScriptsOn(go);
        }
        creationBatch.RemoveRange(start, creationBatch.Count - start);
    }

    void ActivateScriptsOn(GameObject go)
    {
        var comps = go.components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is Script s && !s.IsDestroyed) ActivateScript(s);
            if (!go.activeInHierarchy || go.IsDestroyed) return;
        }
    }

    void ActivateScript(Script s)
    {
        var go = s.gameObject;
        if (!s.awoken)
        {
            s.awoken = true;
            passes.Enlist(s);
            if ((s.hooks & Hook.Awake) != 0) passes.Call(s, Hook.Awake);
            if (s.IsDestroyed || !go.activeInHierarchy) return;
        }
        if (s.enabled) NotifyEnable(s);
    }

    public void NotifyEnable(Script s)
    {
        if (s.enableNotified || s.IsDestroyed) return;
        s.enableNotified = true;
        if ((s.hooks & Hook.OnEnable) != 0) passes.Call(s, Hook.OnEnable);
        passes.QueueStart(s);
    }

    public void NotifyDisable(Script s)
    {
        if (!s.enableNotified) return;
        s.enableNotified = false;
        if ((s.hooks & Hook.OnDisable) != 0) passes.Call(s, Hook.OnDisable);
    }

    /// <summary>Recomputes active-in-hierarchy below an object whose flag or parent changed.</summary>
    public void RefreshActive(GameObject go)
    {
        var parent = go.transform.parent;
        Propagate(go, parent == null || parent.gameObject.activeInHierarchy);
    }

    void Propagate(GameObject go, bool parentActive)
    {
        bool now = go.activeSelf && parentActive && !go.IsGone;
        if (now == go.activeInHierarchy) return;
        go.SetActiveInHierarchyFlag(now);
        var comps = go.components;
        for (int i = 0; i < comps.Count; i++) comps[i].OnActiveChanged(now);
        if (!go.inCreationBatch)
        {
            if (now) ActivateScriptsOn(go);
            else
            {
                for (int i = 0; i < comps.Count; i++)
                    if (comps[i] is Script s) NotifyDisable(s);
                routines.StopAllOn(go);
            }
        }
        var children = go.transform.children;
        for (int i = 0; i < children.Count; i++)
            Propagate(children[i].gameObject, go.activeInHierarchy);
    }
}
