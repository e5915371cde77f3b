using System.Numerics;

namespace HordeRunner.Engine;

/// <summary>
/// This frame's answers for named inputs, keys and touches, from device input merged with the
/// on-screen controls that write into the same names.
/// </summary>
public sealed class InputSystem
{
    readonly Runtime rt;
    InputFrame frame = InputFrame.Empty;
    readonly HashSet<KeyCode> keysNow = new(), keysBefore = new();
    readonly Dictionary<string, State> states = new(StringComparer.Ordinal);
    readonly Dictionary<string, float> virtualAxes = new(StringComparer.Ordinal);
    readonly Dictionary<string, bool> virtualButtons = new(StringComparer.Ordinal);
    readonly HashSet<KeyCode> virtualKeys = new();
    bool mouseBefore;
    Vector2 mouseBeforePos;
    double touchChangedAt = double.NegativeInfinity; // no touch yet: the first one follows nothing

    sealed class State
    {
        public float value;
        public bool held, wasHeld;
        // roll-over: which side was pushed last, and whether the held direction just turned
        public bool positiveBefore, negativeBefore, repressed;
        public int lastSide;
    }

    internal InputSystem(Runtime runtime) => rt = runtime;

    public InputMap Map { get; set; } = new();
    public InputFrame Frame => frame;

    /// <summary>True while the UI holds the pointer (a press that began on a widget): the game does not see the mouse then.</summary>
    public bool PointerCapturedByUi { get; internal set; }

    public Vector2 MousePosition => frame.MousePosition;
    public bool MouseHeld(MouseButton b) => frame.Mouse[(int)b];
    public bool MouseDown(MouseButton b) => b == MouseButton.Left ? frame.Mouse[0] && !mouseBefore : false;
    public bool MouseUp(MouseButton b) => b == MouseButton.Left ? !frame.Mouse[0] && mouseBefore : false;

    internal void BeginFrame(InputFrame f)
    {
        frame = f;
        keysBefore.Clear();
        foreach (var k in keysNow) keysBefore.Add(k);
        keysNow.Clear();
        Map.ResolveKeys(f, keysNow);
        // keys a bot holds in software count as the game's own keys, past the player's bindings
        foreach (var k in virtualKeys) keysNow.Add(k);
    }

    /// <summary>After the UI pass: works out every named input for this frame.</summary>
    internal void Resolve()
    {
        foreach (var action in Map.ActionValues)
        {
            if (!states.TryGetValue(action.name, out var s)) states[action.name] = s = new State();
            s.wasHeld = s.held;
            float analog = 0;
            bool pressed = false, positive = false, negative = false;
            foreach (var k in action.PositiveKeys) if (keysNow.Contains(k)) positive = true;
            foreach (var k in action.NegativeKeys) if (keysNow.Contains(k)) negative = true;
            if (!PointerCapturedByUi)
                foreach (var b in action.MouseButtons) if (frame.Mouse[(int)b]) positive = true;
            if (frame.GamepadConnected)
            {
                foreach (var b in action.PositiveButtons) if (frame.GamepadButtons.Contains(b)) positive = true;
                foreach (var b in action.NegativeButtons) if (frame.GamepadButtons.Contains(b)) negative = true;
                foreach (var a in action.Axes)
                {
                    float v = frame.GamepadAxes[(int)a];
                    if (MathF.Abs(v) < action.DeadZone) continue;
                    if (MathF.Abs(v) > MathF.Abs(analog)) analog = v;
                    if (MathF.Abs(v) >= action.PressThreshold) pressed = true;
                }
            }
            if (virtualAxes.TryGetValue(action.name, out float va) && MathF.Abs(va) >= action.DeadZone)
            {
                if (MathF.Abs(va) > MathF.Abs(analog)) analog = va;
                if (MathF.Abs(va) >= action.PressThreshold) pressed = true;
            }
            if (virtualButtons.TryGetValue(action.name, out bool vb) && vb) pressed = true;
            float digital = RollOver(s, positive, negative);
            if (positive || negative) pressed = true;
            float before = s.value;
            s.value = MathX.Clamp(digital + analog, -1f, 1f);
            s.held = pressed;
            // a held control that turns to the other side answers as a fresh press, so a script that
            // takes the direction at the press (the runner's drift) follows the last key pressed
            s.repressed = s.held && s.wasHeld && before * s.value < 0;
        }
    }

    /// <summary>
    /// Both sides held: the one pressed last wins, and letting it go hands back to the other.
    /// Summing them instead stalls the drift at zero while one key is still down.
    /// </summary>
    static float RollOver(State s, bool positive, bool negative)
    {
        if (positive && !s.positiveBefore) s.lastSide = 1;
        if (negative && !s.negativeBefore) s.lastSide = -1;
        s.positiveBefore = positive;
        s.negativeBefore = negative;
        if (positive && negative) return s.lastSide;
        return positive ? 1 : negative ? -1 : 0;
    }

    internal void EndFrame()
    {
        if (frame.Mouse[0] != mouseBefore) touchChangedAt = rt.Time.RealtimeSinceStartup;
        mouseBefore = frame.Mouse[0];
        mouseBeforePos = frame.MousePosition;
    }

    State? Get(string name)
    {
        if (states.TryGetValue(name, out var s)) return s;
        if (!Map.TryGet(name, out _)) throw new ArgumentException($"input '{name}' is not in the input map");
        return null; // defined after this frame began
    }

    public float GetAxis(string name) => Get(name)?.value ?? 0;
    public float GetAxisRaw(string name) => MathF.Sign(GetAxis(name));
    public bool GetButton(string name) => Get(name)?.held ?? false;
    public bool GetButtonDown(string name) { var s = Get(name); return s != null && s.held && (!s.wasHeld || s.repressed); }
    public bool GetButtonUp(string name) { var s = Get(name); return s != null && !s.held && s.wasHeld; }

    public bool GetKey(KeyCode k) => keysNow.Contains(k);
    public bool GetKeyDown(KeyCode k) => keysNow.Contains(k) && !keysBefore.Contains(k);
    public bool GetKeyUp(KeyCode k) => !keysNow.Contains(k) && keysBefore.Contains(k);

    internal void ClearVirtualInputs()
    {
        virtualAxes.Clear();
        virtualButtons.Clear();
    }

    internal void CaptureCarry(SceneStartState s)
    {
        var keys = new List<KeyCode>(keysNow);
        keys.Sort();
        s.KeysHeld = keys.ToArray();
        var held = new List<string>();
        foreach (var (name, st) in states) if (st.held) held.Add(name);
        held.Sort(StringComparer.Ordinal);
        s.ActionsHeld = held.ToArray();
        s.MouseHeld = mouseBefore;
        s.MousePosition = mouseBeforePos;
        s.PointerCaptured = PointerCapturedByUi;
        s.TouchChangedAt = touchChangedAt;
    }

    internal void RestoreCarry(SceneStartState s)
    {
        keysNow.Clear();
        foreach (var k in s.KeysHeld) keysNow.Add(k);
        foreach (var st in states.Values) st.held = false;
        foreach (var name in s.ActionsHeld)
        {
            if (!states.TryGetValue(name, out var st)) states[name] = st = new State();
            st.held = true;
        }
        mouseBefore = s.MouseHeld;
        mouseBeforePos = s.MousePosition;
        PointerCapturedByUi = s.PointerCaptured;
        touchChangedAt = s.TouchChangedAt;
    }

    /// <summary>On-screen controls write here; the value joins the device input of the same name.</summary>
    public void SetVirtualAxis(string name, float value) => virtualAxes[name] = MathX.Clamp(value, -1f, 1f);
    public void SetVirtualButton(string name, bool held) => virtualButtons[name] = held;

    /// <summary>A key held by software (a bot), joining the device's keys from the next frame on.</summary>
    public void SetVirtualKey(KeyCode key, bool held)
    {
        if (held) virtualKeys.Add(key);
        else virtualKeys.Remove(key);
    }

    /// <summary>The mouse stands in for one touch while its left button is down (and on the frame it goes up).</summary>
    public int touchCount => (frame.Mouse[0] || mouseBefore) && !PointerCapturedByUi ? 1 : 0;

    public Touch GetTouch(int index)
    {
        if (index != 0 || touchCount == 0) throw new ArgumentOutOfRangeException(nameof(index), "no such touch");
        var phase = frame.Mouse[0] && !mouseBefore ? TouchPhase.Began
            : !frame.Mouse[0] ? TouchPhase.Ended
            : frame.MousePosition != mouseBeforePos ? TouchPhase.Moved : TouchPhase.Stationary;
        return new Touch(0, frame.MousePosition, phase, frame.MousePosition - mouseBeforePos, (float)(rt.Time.RealtimeSinceStartup - touchChangedAt));
    }
}
