using System.Numerics;

namespace HordeRunner.Engine;

/// <summary>
/// Steps a runtime as fast as the machine goes, with a fixed frame time and input handed in by the
/// caller. Tests and benchmarks drive the game through it.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    readonly bool ownsDataPath;

    public HeadlessHost(int seed = 1, string? dataPath = null, float frameTime = 1f / 60f, int width = 1280, int height = 720, bool echoLog = false)
    {
        ownsDataPath = dataPath == null;
        DataPath = dataPath ?? Path.Combine(Path.GetTempPath(), "horde-runner-tests", Guid.NewGuid().ToString("N"));
        FrameTime = frameTime;
        Runtime = new Runtime(new RuntimeOptions
        {
            Seed = seed,
            DataPath = DataPath,
            Headless = true,
            EchoLogToConsole = echoLog,
            ScreenWidth = width,
            ScreenHeight = height,
        });
        Audio = new RecordingAudioBackend(Runtime);
        Runtime.Audio.Backend = Audio;
    }

    public Runtime Runtime { get; }
    public string DataPath { get; }
    public float FrameTime { get; set; }
    public RecordingAudioBackend Audio { get; }
    /// <summary>The device state handed in every frame; what is held stays held until released.</summary>
    public InputFrame Input { get; } = new();
    public IReadOnlyList<string> Log => Runtime.Log.Lines;
    public long Frame => Runtime.Time.FrameCount;

    public void LoadScene(string name) => Runtime.LoadScene(name);

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) Runtime.Step(FrameTime, Input);
    }

    /// <summary>Steps frames until at least this much real (host) time has passed.</summary>
    public void StepSeconds(float seconds)
    {
        int frames = (int)Math.Ceiling(seconds / FrameTime - 1e-4);
        Step(Math.Max(frames, 0));
    }

    /// <summary>Steps until the condition holds; fails with a clear message at the cap instead of hanging.</summary>
    public int RunUntil(Func<bool> condition, int maxFrames = 10_000, string? what = null)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return i;
            Step();
        }
        if (condition()) return maxFrames;
        var tail = string.Join(Environment.NewLine, Log.TakeLast(10));
        throw new HarnessTimeoutException($"condition {(what ?? "")} not met after {maxFrames} frames (game time {Runtime.Time.GameTime:0.00} s, scene '{Runtime.ActiveSceneName}'). Last log lines:{Environment.NewLine}{tail}");
    }

    // ---------------------------------------------------------------- input

    public void HoldKey(KeyCode k) => Input.Keys.Add(k);
    public void ReleaseKey(KeyCode k) => Input.Keys.Remove(k);

    /// <summary>Holds a key for one frame, then lets go and steps one more frame.</summary>
    public void TapKey(KeyCode k)
    {
        HoldKey(k); Step();
        ReleaseKey(k); Step();
    }

    /// <summary>Holds a named input through its first key binding (its negative key for a negative direction).</summary>
    public void Hold(string input, bool negative = false) => HoldKey(KeyFor(input, negative));
    public void Release(string input, bool negative = false) => ReleaseKey(KeyFor(input, negative));

    KeyCode KeyFor(string input, bool negative)
    {
        if (!Runtime.Input.Map.TryGet(input, out var a)) throw new ArgumentException($"input '{input}' is not in the input map");
        var keys = negative ? a.NegativeKeys : a.PositiveKeys;
        if (keys.Count == 0) throw new ArgumentException($"input '{input}' has no {(negative ? "negative " : "")}key binding");
        return keys[0];
    }

    public void MoveMouse(Vector2 p) => Input.MousePosition = p;

    /// <summary>Presses and releases the left mouse button at a screen point, one frame each.</summary>
    public void ClickAt(Vector2 p)
    {
        Input.MousePosition = p;
        Input.Mouse[0] = true; Step();
        Input.Mouse[0] = false; Step();
    }

    /// <summary>Clicks the active button with that object name at its centre, as a player would.</summary>
    public void Click(string buttonName)
    {
        Runtime.Ui.Layout();
        var b = Runtime.Ui.FindButton(buttonName)
            ?? throw new InvalidOperationException($"no active, interactable button named '{buttonName}' (buttons: {string.Join(", ", Runtime.FindObjectsOfType<Button>().Select(x => x.gameObject.name))})");
        var r = b.GetComponent<RectTransform>() ?? throw new InvalidOperationException($"button '{buttonName}' has no RectTransform");
        ClickAt(r.screenRect.center);
    }

    // ---------------------------------------------------------------- lookups

    public T Find<T>() where T : class
        => Runtime.FindObjectOfType<T>() ?? throw new InvalidOperationException($"no active {typeof(T).Name} in scene '{Runtime.ActiveSceneName}'");

    public T? TryFind<T>() where T : class => Runtime.FindObjectOfType<T>();
    public T[] FindAll<T>() where T : class => Runtime.FindObjectsOfType<T>();

    public GameObject FindObject(string name)
        => Runtime.FindByName(name) ?? throw new InvalidOperationException($"no active object named '{name}' in scene '{Runtime.ActiveSceneName}'");

    public void Dispose()
    {
        Runtime.Dispose();
        if (ownsDataPath)
        {
            try { Directory.Delete(DataPath, recursive: true); }
            catch (IOException) { }
            catch (UnauthorizedAccessException) { }
        }
    }
}
