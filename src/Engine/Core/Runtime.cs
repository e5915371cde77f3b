namespace HordeRunner.Engine;

/// <summary>
/// One world of scene objects and its frame loop. Deterministic: the host hands in each frame's
/// elapsed real time and input; random draws come from the seeded generator. The frame's order,
/// its clocks, scene loads and the way out live here; the hook passes (<see cref="HookPasses"/>),
/// creation and activation (<see cref="Activation"/>), destruction (<see cref="DestructionQueue"/>)
/// and the lookups (<see cref="SceneObjects"/>) each have a type of their own.
/// </summary>
public sealed class Runtime : IDisposable
{
    [ThreadStatic] static Runtime? current;

    readonly SceneObjects objects = new();
    readonly HookPasses passes;
    readonly Activation activation;
    readonly DestructionQueue destruction;
    readonly OffLoopWork offLoop = new();
    string? pendingScene;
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
        passes = new HookPasses(Log);
        activation = new Activation(passes, Routines);
        destruction = new DestructionQueue(this, objects, passes, activation);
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
    public IReadOnlyList<GameObject> Objects => objects.All;

    object?[] slots = new object?[8];

    // ---------------------------------------------------------------- work off the frame loop

    /// <summary>
    /// Hands <paramref name="action"/> to the main thread from any thread: it runs at the start of the
    /// next frame (after a pending scene load, before the frame's own work), or when the runtime closes.
    /// What a worker has for the game reaches it this way, never from the worker's own thread.
    /// </summary>
    public void Post(Action action) => offLoop.Post(action);

    /// <summary>A log line from a worker thread: written to the log (and log.txt) by the main thread, in order.</summary>
    public void PostLog(string line) => offLoop.Post(() => Log.Write(line));

    /// <summary>This runtime's queue of that name, made the first time it is asked for; closing waits for it.</summary>
    public WorkQueue Worker(string name) => offLoop.Queue(this, name);

    /// <summary>
    /// Waits until every queue of this runtime has done what it was given, then runs what they handed
    /// back (tests, and the close). False when the deadline came first; what had come back still runs.
    /// </summary>
    public bool WaitForWorkers(TimeSpan timeout)
    {
        bool idle = offLoop.WaitForIdle(timeout);
        current = this;
        offLoop.RunPosted(Log);
        return idle;
    }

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
        if (offLoop.HasPosted) offLoop.RunPosted(Log);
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
            passes.RunStarts();
            t.InFixedStep = true;
            t.FixedTime += t.FixedDeltaTime;
            passes.RunFixedUpdates();
            Physics.Step(t.FixedDeltaTime);
            Routines.RunFixed();
            t.InFixedStep = false;
        }

        // 3. starts, 4. updates and due routines
        passes.RunStarts();
        passes.RunUpdates();
        Routines.RunFrame();

        // 5. animation, 6. late updates
        Animation.Update(t.DeltaTime);
        passes.RunLateUpdates();

        // 7. overlay (the host draws after the frame)
        Ui.BeginOverlay();
        passes.RunGui();
        Ui.Layout();

        // 8. deferred destruction
        destruction.Process(sceneEnding: pendingScene != null);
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

    internal void Call(Script s, Hook hook, Collider? other = null, bool flag = false) => passes.Call(s, hook, other, flag);

    /// <summary>Tells every script whether the window has the player's focus.</summary>
    public void SetFocus(bool hasFocus)
    {
        if (HasFocus == hasFocus) return;
        HasFocus = hasFocus;
        current = this;
        passes.TellFocus(hasFocus);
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
        var all = objects.All;
        for (int i = 0; i < all.Count; i++)
        {
            var go = all[i];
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
        activation.Created(go);
    }

    internal void ComponentAdded(Component c) => activation.ComponentAdded(c);

    /// <summary>Objects made between this and <see cref="EndCreation"/> get their creation hooks only at the end.</summary>
    public void BeginCreation() => activation.BeginCreation();

    public void EndCreation() => activation.EndCreation();

    internal void NotifyEnable(Script s) => activation.NotifyEnable(s);

    internal void NotifyDisable(Script s) => activation.NotifyDisable(s);

    /// <summary>Recomputes active-in-hierarchy below an object whose flag or parent changed.</summary>
    internal void RefreshActive(GameObject go) => activation.RefreshActive(go);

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
        destruction.Process(sceneEnding: true);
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

    public void Destroy(EngineObject? obj, float delay = 0f) => destruction.Destroy(obj, delay);

    // ---------------------------------------------------------------- lookups

    public T? FindObjectOfType<T>() where T : class => objects.FindObjectOfType<T>();

    public T[] FindObjectsOfType<T>() where T : class => objects.FindObjectsOfType<T>();

    public GameObject? FindWithTag(string tag) => objects.FindWithTag(tag);

    public GameObject[] FindAllWithTag(string tag) => objects.FindAllWithTag(tag);

    public GameObject? FindByName(string name) => objects.FindByName(name);

    static readonly TimeSpan CloseWait = TimeSpan.FromSeconds(10);

    /// <summary>Tears the whole world down, kept-alive objects too, so every OnDestroy runs.</summary>
    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        Guest?.Dispose();
        Guest = null;
        current = this;
        destruction.QueueAllRoots();
        pendingScene = null;
        try { destruction.Process(sceneEnding: false); }
        catch (Exception ex) { Log.Write($"error: shutting down: {ex.Message}"); }
        // what the workers were given (a run's recording, the last save) lands before the log closes
        if (!WaitForWorkers(CloseWait))
            Log.Write($"shutting down: work handed off the frame loop had not finished after {CloseWait.TotalSeconds:0} s; it is left unfinished");
        Log.Dispose();
        if (current == this) current = null;
    }
}
