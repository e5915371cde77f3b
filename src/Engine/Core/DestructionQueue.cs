namespace HordeRunner.Engine;

/// <summary>
/// Deferred destruction: <c>Destroy</c> marks and queues, the end of the frame tears down. When an
/// object goes, its contacts end with one <c>OnTriggerExit</c>, its routines stop and
/// <c>OnDestroy</c> runs; children go with their parent; an <c>OnDestroy</c> may destroy more, and
/// the queue is walked until it is empty.
/// </summary>
internal sealed class DestructionQueue
{
    readonly Runtime rt;
    readonly SceneObjects objects;
    readonly HookPasses passes;
    readonly Activation activation;
    readonly List<GameObject> destroyQueue = new();
    readonly List<Component> componentDestroyQueue = new();
    readonly List<(EngineObject obj, double due)> delayedDestroys = new();
    bool anyGone;

    public DestructionQueue(Runtime rt, SceneObjects objects, HookPasses passes, Activation activation)
    {
        this.rt = rt;
        this.objects = objects;
        this.passes = passes;
        this.activation = activation;
    }

    public void Destroy(EngineObject? obj, float delay)
    {
        if (obj is null || obj.IsDestroyed) return;
        // refused at the call, delayed or not: queued, it would throw from inside every later frame
        if (obj is Transform)
            throw new InvalidOperationException("a transform cannot be destroyed on its own; destroy its game object");
        if (delay > 0f)
        {
            delayedDestroys.Add((obj, rt.Time.GameTime + delay));
            return;
        }
        switch (obj)
        {
            case GameObject go:
                Mark(go);
                destroyQueue.Add(go);
                break;
            case Component c:
                c.IsDestroyed = true;
                componentDestroyQueue.Add(c);
                break;
        }
    }

    /// <summary>Queues every root object that is still whole, kept-alive ones too: the runtime is closing.</summary>
    public void QueueAllRoots()
    {
        var all = objects.All;
        for (int i = 0; i < all.Count; i++)
        {
            var go = all[i];
            if (go.transform.parent == null && !go.IsGone)
            {
                Mark(go);
                destroyQueue.Add(go);
            }
        }
    }

    static void Mark(GameObject go)
    {
        go.IsDestroyed = true;
        foreach (var c in go.components) c.IsDestroyed = true;
        foreach (var child in go.transform.children) Mark(child.gameObject);
    }

    /// <summary>Tears down what is due; <paramref name="sceneEnding"/>: every root not kept alive goes too.</summary>
    public void Process(bool sceneEnding)
    {
        if (delayedDestroys.Count > 0)
        {
            // compacted in place: a lambda capturing `now` would allocate every frame a timed destroy is pending
            double now = rt.Time.GameTime;
            int kept = 0;
            for (int i = 0; i < delayedDestroys.Count; i++)
            {
                var (obj, due) = delayedDestroys[i];
                if (obj.IsDestroyed) continue;
                if (due <= now) Destroy(obj, 0f);
                else delayedDestroys[kept++] = delayedDestroys[i];
            }
            delayedDestroys.RemoveRange(kept, delayedDestroys.Count - kept);
        }

        if (sceneEnding)
        {
            var all = objects.All;
            for (int i = 0; i < all.Count; i++)
            {
                var go = all[i];
                if (go.transform.parent == null && !go.keepAlive && !go.IsDestroyed)
                {
                    Mark(go);
                    destroyQueue.Add(go);
                }
            }
        }

        // OnDestroy may destroy more; the queue is walked until it is empty.
        for (int i = 0; i < destroyQueue.Count; i++)
        {
            var go = destroyQueue[i];
            if (!go.IsGone) Teardown(go, detach: true);
        }
        destroyQueue.Clear();

        for (int i = 0; i < componentDestroyQueue.Count; i++)
        {
            var c = componentDestroyQueue[i];
            if (c.IsGone) continue;
            if (c is Script s)
            {
                activation.NotifyDisable(s);
                if (s.awoken && (s.hooks & Hook.OnDestroy) != 0) passes.Call(s, Hook.OnDestroy);
                rt.Routines.StopAll(s);
                rt.Routines.CancelInvoke(s, null);
            }
            c.IsGone = true;
            c.OnTeardown();
            c.gameObject.RemoveComponent(c);
            anyGone = true;
        }
        componentDestroyQueue.Clear();

        if (anyGone)
        {
            anyGone = false;
            objects.RemoveGone();
            passes.Compact();
            rt.Physics.Compact();
            rt.Animation.Compact();
            rt.Ui.Compact();
            rt.Rendering.Compact();
        }
    }

    void Teardown(GameObject go, bool detach)
    {
        var comps = go.components;
        if (go.activeInHierarchy)
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is Script s) activation.NotifyDisable(s);

        rt.Physics.EndContactsOf(go);
        rt.Routines.StopAllOn(go);
        rt.Routines.CancelAllOn(go);

        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Script s && s.awoken && (s.hooks & Hook.OnDestroy) != 0) passes.Call(s, Hook.OnDestroy);

        // children go with their parent
        var children = go.transform.children;
        for (int i = children.Count - 1; i >= 0; i--)
        {
            var child = children[i].gameObject;
            if (!child.IsGone) Teardown(child, detach: false);
        }

        go.IsGone = true;
        go.SetActiveInHierarchyFlag(false);
        for (int i = 0; i < comps.Count; i++)
        {
            comps[i].IsGone = true;
            comps[i].OnTeardown();
        }
        if (detach) go.transform.DetachFromParent();
        anyGone = true;
    }
}
