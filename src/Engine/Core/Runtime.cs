namespace HordeRunner.Engine;

/// <summary>
/// One world of scene objects and its frame loop. Deterministic: the host hands in each frame's
/// elapsed real time and input; random draws come from the seeded generator.
/// </summary>
public sealed class Runtime : IDisposable
{
    [ThreadStatic] static Runtime? current;

    readonly List<GameObject> objects = new(256);
    readonly List<GameObject> creationBatch = new();
    readonly List<int> batchStarts = new();
    readonly List<GameObject> destroyQueue = new();
    readonly List<Component> componentDestroyQueue = new();
    readonly List<(EngineObject obj, double due)> delayedDestroys = new();
    readonly List<Script> updateList = new(), fixedList = new(), lateList = new(), guiList = new(), focusList = new();
    readonly List<Script> pendingStart = new();
    Script[] passBuffer = new Script[64];
    int creationDepth;
    string? pendingScene;
    bool anyGone;
    bool disposed;

    public Runtime(RuntimeOptions? options = null)
    {
        options ??= new RuntimeOptions();
        current = this;
        IsHeadless = options.Headless;
        PersistentDataPath = Path.GetFullPath(options.ResolveDataPath());
        ScreenWidth = options.ScreenWidth;
        ScreenHeight = options.ScreenHeight;
        Log = new GameLog { EchoToConsole = options.EchoLogToConsole };
        Directory.CreateDirectory(PersistentDataPath);
        if (options.WriteLogFile) Log.OpenFile(Path.Combine(PersistentDataPath, "log.txt"));
        Random = new RandomSource(options.Seed);
        Routines = new RoutineScheduler(this);
        Physics = new PhysicsWorld(this);
        Animation = new AnimationSystem(this);
        Audio = new AudioSystem(this);
        Input = new InputSystem(this);
        Ui = new UiSystem(this);
        Rendering = new RenderState();
    }

    /// <summary>The runtime running on this thread.</summary>
    public static Runtime Current => current ?? throw new InvalidOperationException("no engine runtime is running on this thread");
    public static Runtime? CurrentOrNull => current;
    public void MakeCurrent() => current = this;

    public TimeState Time { get; } = new();
    public RandomSource Random { get; }
    public GameLog Log { get; }
    public SceneRegistry Scenes { get; } = new();
    public RoutineScheduler Routines { get; }
    public PhysicsWorld Physics { get; }
    public AnimationSystem Animation { get; }
    public AudioSystem Audio { get; }
    public InputSystem Input { get; }
    public UiSystem Ui { get; }
    public RenderState Rendering { get; }
    public DisplayState Display { get; } = new();

    public string PersistentDataPath { get; }
    public bool IsHeadless { get; }
    public bool QuitRequested { get; set; }
    bool quitNotified;
    public bool HasFocus { get; private set; } = true;
    public int ScreenWidth { get; set; }
    public int ScreenHeight { get; set; }
    public string ActiveSceneName { get; private set; } = "";
    public IReadOnlyList<GameObject> Objects => objects;

    object?[] slots = new object?[8];

    internal object? GetSlot(int i) => i < slots.Length ? slots[i] : null;

    internal void SetSlot(int i, object? value)
    {
        if (i >= slots.Length) Array.Resize(ref slots, Math.Max(i + 1, slots.Length * 2));
        slots[i] = value;
    }

    // ---------------------------------------------------------------- frame loop

    /// <summary>Runs one frame with the given real elapsed seconds and input.</summary>
    public void Step(float realDeltaTime, InputFrame? input = null)
    {
        current = this;
        var t = Time;
        t.FrameCount++;

        if (FrameTimes != null) realDeltaTime = FrameTimes.Next(realDeltaTime);

        // 1. a scene load asked for last frame
        if (pendingScene != null) BuildPendingScene();
        FrameStarting?.Invoke(realDeltaTime, input ?? InputFrame.Empty);

        if (!float.IsFinite(realDeltaTime) || realDeltaTime < 0) realDeltaTime = 0;
        t.RealtimeSinceStartup += realDeltaTime;
        t.UnscaledDeltaTime = Math.Min(realDeltaTime, t.MaximumDeltaTime);
        t.UnscaledTime += t.UnscaledDeltaTime;
        t.DeltaTime = t.UnscaledDeltaTime * t.TimeScale;
        t.GameTime += t.DeltaTime;

        Input.BeginFrame(input ?? InputFrame.Empty);
        Ui.ProcessPointer();
        Input.Resolve();

        // 2. fixed steps
        // a changed fixed step takes effect at once; the time already gathered carries over
        if (t.FixedDeltaTime != accumulatorFor && t.FixedDeltaTime > 0 && float.IsFinite(t.FixedDeltaTime))
            accumulator = Accumulator(t.FixedDeltaTime, accumulator.Remainder);
        int steps = accumulator.Add(t.DeltaTime);
        for (int i = 0; i < steps; i++)
        {
            RunStarts();
            t.InFixedStep = true;
            t.FixedTime += t.FixedDeltaTime;
            RunPass(fixedList, Hook.FixedUpdate);
            Physics.Step(t.FixedDeltaTime);
            Routines.RunFixed();
            t.InFixedStep = false;
        }

        // 3. starts, 4. updates and due routines
        RunStarts();
        RunPass(updateList, Hook.Update);
        Routines.RunFrame();

        // 5. animation, 6. late updates
        Animation.Update(t.DeltaTime);
        RunPass(lateList, Hook.LateUpdate);

        // 7. overlay (the host draws after the frame)
        Ui.BeginOverlay();
        RunPass(guiList, Hook.OnGui);
        Ui.Layout();

        // 8. deferred destruction
        ProcessDestruction();
        Input.EndFrame();
    }

    FixedStepAccumulator accumulator = new(FixedStepAccumulator.StepOf(TimeState.DefaultFixedDeltaTime), MaxStepsPerFrame);
    float accumulatorFor = TimeState.DefaultFixedDeltaTime;
    const int MaxStepsPerFrame = 10;

    // one way to make the accumulator, so a restored replay steps exactly as the run it replays
    FixedStepAccumulator Accumulator(float fixedDeltaTime, double remainder)
    {
        accumulatorFor = fixedDeltaTime;
        return new FixedStepAccumulator(FixedStepAccumulator.StepOf(fixedDeltaTime), MaxStepsPerFrame, remainder);
    }

    /// <summary>
    /// Called at the start of every frame, after a pending scene load, with the frame time and input
    /// exactly as the host handed them in: what a recording keeps.
    /// </summary>
    public Action<float, InputFrame>? FrameStarting { get; set; }

    /// <summary>Where this runtime's frames come from when not from the devices (a replay); null: the devices.</summary>
    public IFrameSource? FrameSource { get; set; }

    /// <summary>
    /// A runtime that borrows this one's window (a replay being watched): the host steps and draws it
    /// instead until it asks to quit, then drops it and carries on with this one.
    /// </summary>
    public Runtime? Guest { get; set; }

    /// <summary>One host frame: from the frame source when there is one, else straight from the devices.</summary>
    public void HostFrame(float realDeltaTime, InputFrame devices)
    {
        if (FrameSource is { } source)
        {
            current = this;
            source.Frame(this, realDeltaTime, devices);
        }
        else Step(realDeltaTime, devices);
    }

    /// <summary>Rounds the host's real frame times to whole quanta (the desktop sets it, so recordings stay small); null keeps them exact.</summary>
    public FrameTimeQuantizer? FrameTimes { get; set; }

    /// <summary>The state the last scene load started from (taken before its builder ran).</summary>
    public SceneStartState? LastSceneStart { get; private set; }

    SceneStartState CaptureSceneStart()
    {
        var t = Time;
        var s = new SceneStartState
        {
            GameTime = t.GameTime,
            UnscaledTime = t.UnscaledTime,
            RealtimeSinceStartup = t.RealtimeSinceStartup,
            FixedTime = t.FixedTime,
            FixedRemainder = accumulator.Remainder,
            FrameCount = t.FrameCount - 1, // this frame has begun counting; the state is the one before it
            TimeScale = t.TimeScale,
        };
        Input.CaptureCarry(s);
        Ui.CaptureCarry(s);
        return s;
    }

    /// <summary>
    /// Puts a fresh runtime into the state a recorded scene load started from; call it just before
    /// the frame that loads the scene.
    /// </summary>
    public void RestoreSceneStart(SceneStartState s)
    {
        ArgumentNullException.ThrowIfNull(s);
        var t = Time;
        t.GameTime = s.GameTime;
        t.UnscaledTime = s.UnscaledTime;
        t.RealtimeSinceStartup = s.RealtimeSinceStartup;
        t.FixedTime = s.FixedTime;
        t.FrameCount = s.FrameCount;
        t.TimeScale = s.TimeScale;
        accumulator = Accumulator(t.FixedDeltaTime, s.FixedRemainder);
        Input.RestoreCarry(s);
        Ui.RestoreCarry(s);
    }

    void RunStarts()
    {
        if (pendingStart.Count == 0) return;
        int n = Snapshot(pendingStart);
        for (int i = 0; i < n; i++)
        {
            var s = passBuffer[i];
            passBuffer[i] = null!;
            if (s.started || s.IsDestroyed || !s.enableNotified) continue;
            s.started = true;
            if ((s.hooks & Hook.Start) != 0) Call(s, Hook.Start);
        }
        pendingStart.RemoveAll(static s => s.started || s.IsGone);
    }

    void RunPass(List<Script> list, Hook hook)
    {
        int n = Snapshot(list);
        for (int i = 0; i < n; i++)
        {
            var s = passBuffer[i];
            passBuffer[i] = null!;
            if (!s.started || !s.enableNotified || s.IsDestroyed) continue;
            Call(s, hook);
        }
    }

    int Snapshot(List<Script> list)
    {
        int n = list.Count;
        if (passBuffer.Length < n) passBuffer = new Script[Math.Max(n, passBuffer.Length * 2)];
        list.CopyTo(passBuffer);
        return n;
    }

    internal void Call(Script s, Hook hook, Collider? other = null, bool flag = false)
    {
        try
        {
            switch (hook)
            {
                case Hook.Awake: s.Awake(); break;
                case Hook.OnEnable: s.OnEnable(); break;
                case Hook.OnDisable: s.OnDisable(); break;
                case Hook.Start: s.Start(); break;
                case Hook.Update: s.Update(); break;
                case Hook.FixedUpdate: s.FixedUpdate(); break;
                case Hook.LateUpdate: s.LateUpdate(); break;
                case Hook.OnTriggerEnter: s.OnTriggerEnter(other!); break;
                case Hook.OnTriggerExit: s.OnTriggerExit(other!); break;
                case Hook.OnGui: s.OnGui(); break;
                case Hook.OnDestroy: s.OnDestroy(); break;
                case Hook.OnApplicationFocus: s.OnApplicationFocus(flag); break;
                case Hook.OnApplicationQuit: s.OnApplicationQuit(); break;
            }
        }
        catch (Exception ex)
        {
            Log.Write($"error: {hook} of {s.GetType().Name} on '{s.gameObject.name}' threw {ex.GetType().Name}: {ex.Message}{Environment.NewLine}{ex.StackTrace}");
        }
    }

    /// <summary>Tells every script whether the window has the player's focus.</summary>
    public void SetFocus(bool hasFocus)
    {
        if (HasFocus == hasFocus) return;
        HasFocus = hasFocus;
        current = this;
        int n = Snapshot(focusList);
        for (int i = 0; i < n; i++)
        {
            var s = passBuffer[i];
            passBuffer[i] = null!;
            if (s.enableNotified && !s.IsDestroyed) Call(s, Hook.OnApplicationFocus, flag: hasFocus);
        }
    }

    /// <summary>
    /// The one way out: every live script that overrides <c>OnApplicationQuit</c> hears it once, in
    /// creation order, so the game can save before the host closes. Safe to call again (a close
    /// request that lands during a quit already under way does nothing more).
    /// </summary>
    public void Quit()
    {
        QuitRequested = true;
        if (quitNotified || disposed) return;
        quitNotified = true;
        current = this;
        var live = new List<Script>();
        for (int i = 0; i < objects.Count; i++)
        {
            var go = objects[i];
            if (go.IsGone || !go.activeInHierarchy) continue;
            foreach (var c in go.components)
                if (c is Script s && s.awoken && !s.IsGone && (s.hooks & Hook.OnApplicationQuit) != 0) live.Add(s);
        }
        foreach (var s in live)
            if (!s.IsGone) Call(s, Hook.OnApplicationQuit);
    }

    /// <summary>True once <see cref="Quit"/> has told the scripts.</summary>
    public bool QuitNotified => quitNotified;

    // ---------------------------------------------------------------- creation

    internal void Register(GameObject go)
    {
        objects.Add(go);
        if (creationDepth > 0)
        {
            go.inCreationBatch = true;
            creationBatch.Add(go);
        }
    }

    internal void ComponentAdded(Component c)
    {
        if (c is not Script s) return;
        s.hooks = HookTable.For(s.GetType());
        var go = s.gameObject;
        if (!go.inCreationBatch && go.activeInHierarchy) ActivateScript(s);
    }

    /// <summary>Objects made between this and <see cref="EndCreation"/> get their creation hooks only at the end.</summary>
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
            if ((s.hooks & Hook.Update) != 0) updateList.Add(s);
            if ((s.hooks & Hook.FixedUpdate) != 0) fixedList.Add(s);
            if ((s.hooks & Hook.LateUpdate) != 0) lateList.Add(s);
            if ((s.hooks & Hook.OnGui) != 0) guiList.Add(s);
            if ((s.hooks & Hook.OnApplicationFocus) != 0) focusList.Add(s);
            if ((s.hooks & Hook.Awake) != 0) Call(s, Hook.Awake);
            if (s.IsDestroyed || !go.activeInHierarchy) return;
        }
        if (s.enabled) NotifyEnable(s);
    }

    internal void NotifyEnable(Script s)
    {
        if (s.enableNotified || s.IsDestroyed) return;
        s.enableNotified = true;
        if ((s.hooks & Hook.OnEnable) != 0) Call(s, Hook.OnEnable);
        if (!s.started && !s.startQueued)
        {
            s.startQueued = true;
            pendingStart.Add(s);
        }
    }

    internal void NotifyDisable(Script s)
    {
        if (!s.enableNotified) return;
        s.enableNotified = false;
        if ((s.hooks & Hook.OnDisable) != 0) Call(s, Hook.OnDisable);
    }

    /// <summary>Recomputes active-in-hierarchy below an object whose flag or parent changed.</summary>
    internal void RefreshActive(GameObject go)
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
                Routines.StopAllOn(go);
            }
        }
        var children = go.transform.children;
        for (int i = 0; i < children.Count; i++)
            Propagate(children[i].gameObject, go.activeInHierarchy);
    }

    public GameObject Instantiate(Prefab prefab, System.Numerics.Vector3? position, System.Numerics.Quaternion? rotation, Transform? parent)
    {
        ArgumentNullException.ThrowIfNull(prefab);
        current = this;
        BeginCreation();
        try
        {
            var root = prefab.Build();
            if (parent != null) root.transform.SetParent(parent, false);
            if (rotation.HasValue) root.transform.rotation = rotation.Value;
            if (position.HasValue) root.transform.position = position.Value;
            return root;
        }
        finally
        {
            EndCreation();
        }
    }

    public void DontDestroyOnLoad(GameObject go)
    {
        var root = go.transform;
        while (root.parent != null) root = root.parent;
        root.gameObject.keepAlive = true;
    }

    // ---------------------------------------------------------------- scenes

    public void LoadScene(string name)
    {
        Scenes.Get(name); // unknown names fail here, where the caller can see it
        pendingScene = name;
    }

    void BuildPendingScene()
    {
        var name = pendingScene!;
        // A load asked for between frames (by the host) has had no end-of-frame pass yet: the old
        // scene goes here, before the new one builds. After a load asked in a hook this finds nothing.
        ProcessDestruction();
        pendingScene = null;
        var builder = Scenes.Get(name);
        ActiveSceneName = name;
        Rendering.ResetSettings();
        // on-screen controls belong to their scene: a stick held as the old one went must not drive the new one
        Input.ClearVirtualInputs();
        LastSceneStart = CaptureSceneStart();
        BeginCreation();
        try { builder(); }
        catch (Exception ex) { Log.Write($"error: scene '{name}' failed to build: {ex}"); }
        finally { EndCreation(); }
        // the first frame's pointer pass sees the new scene's widgets, not the old scene's gone ones
        Ui.Layout();
    }

    // ---------------------------------------------------------------- destruction

    public void Destroy(EngineObject? obj, float delay = 0f)
    {
        if (obj is null || obj.IsDestroyed) return;
        // refused at the call, delayed or not: queued, it would throw from inside every later frame
        if (obj is Transform)
            throw new InvalidOperationException("a transform cannot be destroyed on its own; destroy its game object");
        if (delay > 0f)
        {
            delayedDestroys.Add((obj, Time.GameTime + delay));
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

    static void Mark(GameObject go)
    {
        go.IsDestroyed = true;
        foreach (var c in go.components) c.IsDestroyed = true;
        foreach (var child in go.transform.children) Mark(child.gameObject);
    }

    void ProcessDestruction()
    {
        if (delayedDestroys.Count > 0)
        {
            // compacted in place: a lambda capturing `now` would allocate every frame a timed destroy is pending
            double now = Time.GameTime;
            int kept = 0;
            for (int i = 0; i < delayedDestroys.Count; i++)
            {
                var (obj, due) = delayedDestroys[i];
                if (obj.IsDestroyed) continue;
                if (due <= now) Destroy(obj);
                else delayedDestroys[kept++] = delayedDestroys[i];
            }
            delayedDestroys.RemoveRange(kept, delayedDestroys.Count - kept);
        }

        if (pendingScene != null)
        {
            for (int i = 0; i < objects.Count; i++)
            {
                var go = objects[i];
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
                NotifyDisable(s);
                if (s.awoken && (s.hooks & Hook.OnDestroy) != 0) Call(s, Hook.OnDestroy);
                Routines.StopAll(s);
                Routines.CancelInvoke(s, null);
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
            objects.RemoveAll(static o => o.IsGone);
            updateList.RemoveAll(static s => s.IsGone);
            fixedList.RemoveAll(static s => s.IsGone);
            lateList.RemoveAll(static s => s.IsGone);
            guiList.RemoveAll(static s => s.IsGone);
            focusList.RemoveAll(static s => s.IsGone);
            pendingStart.RemoveAll(static s => s.IsGone);
            Physics.Compact();
            Animation.Compact();
            Ui.Compact();
            Rendering.Compact();
        }
    }

    void Teardown(GameObject go, bool detach)
    {
        var comps = go.components;
        if (go.activeInHierarchy)
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is Script s) NotifyDisable(s);

        Physics.EndContactsOf(go);
        Routines.StopAllOn(go);
        Routines.CancelAllOn(go);

        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Script s && s.awoken && (s.hooks & Hook.OnDestroy) != 0) Call(s, Hook.OnDestroy);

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

    // ---------------------------------------------------------------- lookups

    public T? FindObjectOfType<T>() where T : class
    {
        for (int i = 0; i < objects.Count; i++)
        {
            var go = objects[i];
            if (!go.activeInHierarchy || go.IsDestroyed) continue;
            var c = go.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    public T[] FindObjectsOfType<T>() where T : class
    {
        var result = new List<T>();
        for (int i = 0; i < objects.Count; i++)
        {
            var go = objects[i];
            if (!go.activeInHierarchy || go.IsDestroyed) continue;
            go.GetComponents(result);
        }
        return result.ToArray();
    }

    public GameObject? FindWithTag(string tag)
    {
        for (int i = 0; i < objects.Count; i++)
        {
            var go = objects[i];
            if (go.activeInHierarchy && !go.IsDestroyed && go.tag == tag) return go;
        }
        return null;
    }

    public GameObject[] FindAllWithTag(string tag)
    {
        var result = new List<GameObject>();
        for (int i = 0; i < objects.Count; i++)
        {
            var go = objects[i];
            if (go.activeInHierarchy && !go.IsDestroyed && go.tag == tag) result.Add(go);
        }
        return result.ToArray();
    }

    public GameObject? FindByName(string name)
    {
        for (int i = 0; i < objects.Count; i++)
        {
            var go = objects[i];
            if (go.activeInHierarchy && !go.IsDestroyed && go.name == name) return go;
        }
        return null;
    }

    /// <summary>Tears the whole world down, kept-alive objects too, so every OnDestroy runs.</summary>
    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        Guest?.Dispose();
        Guest = null;
        current = this;
        for (int i = 0; i < objects.Count; i++)
        {
            var go = objects[i];
            if (go.transform.parent == null && !go.IsGone)
            {
                Mark(go);
                destroyQueue.Add(go);
            }
        }
        pendingScene = null;
        try { ProcessDestruction(); }
        catch (Exception ex) { Log.Write($"error: shutting down: {ex.Message}"); }
        Log.Dispose();
        if (current == this) current = null;
    }
}
