using System.Numerics;

namespace HordeRunner.Engine;

/// <summary>
/// Lays out the canvases, lists what the host draws, and runs the pointer and focus passes. A press
/// that lands on a widget belongs to the UI until it is released, so it never also fires a weapon.
/// </summary>
public sealed class UiSystem
{
    readonly Runtime rt;
    readonly List<Canvas> canvases = new();
    readonly List<Component> drawList = new(128);
    readonly List<Graphic> hitList = new(128);
    readonly List<Button> selectables = new(32);
    readonly List<GuiLabel> labels = new(8);
    readonly List<Canvas> sorted = new();
    Component? pressed;
    bool interactive = true;
    bool pointerWasDown;

    internal UiSystem(Runtime runtime) => rt = runtime;

    /// <summary>Everything to draw, back to front: images, texts, sliders, joysticks.</summary>
    public IReadOnlyList<Component> DrawList => drawList;
    public IReadOnlyList<GuiLabel> Labels => labels;
    public Button? Focused { get; private set; }

    /// <summary>A modal canvas was up at the last layout: game keys should leave the screen behind it alone.</summary>
    public bool HasModal { get; private set; }
    public AudioClip? ClickSound { get; set; }
    public float ClickVolume { get; set; } = 0.5f;

    internal void Add(Canvas c) => canvases.Add(c);

    internal void Compact()
    {
        canvases.RemoveAll(static c => c.IsGone);
        if (pressed is { IsGone: true }) pressed = null;
        if (Focused is { IsGone: true }) Focused = null;
    }

    internal void BeginOverlay() => labels.Clear();

    /// <summary>Drops this frame's overlay labels: a host that draws a frame without stepping (a paused replay) writes its own.</summary>
    public void ClearOverlay() => labels.Clear();
    internal void AddLabel(in GuiLabel l) => labels.Add(l);

    internal void PlayClick()
    {
        if (ClickSound != null) rt.Audio.Play(ClickSound, ClickVolume);
    }

    public void Focus(Button? b) => Focused = b;

    // ---------------------------------------------------------------- layout

    /// <summary>Computes every widget's screen rectangle and the draw list, for the current screen size.</summary>
    public void Layout()
    {
        drawList.Clear();
        hitList.Clear();
        selectables.Clear();
        sorted.Clear();
        foreach (var c in canvases) if (!c.IsDestroyed && c.gameObject.activeInHierarchy) sorted.Add(c);
        sorted.Sort(static (a, b) => a.sortingOrder.CompareTo(b.sortingOrder));
        Canvas? topModal = null;
        foreach (var c in sorted) if (c.modal) topModal = c;
        HasModal = topModal != null;
        var screen = new Rect(0, 0, rt.ScreenWidth, rt.ScreenHeight);
        foreach (var canvas in sorted)
        {
            float scale = canvas.ComputeScale(Math.Max(1, rt.ScreenWidth), Math.Max(1, rt.ScreenHeight)) * canvas.textScale;
            canvas.scaleFactor = scale;
            // under a modal canvas everything is still drawn, but only the modal one answers
            interactive = topModal == null || canvas == topModal;
            var root = canvas.transform;
            for (int i = 0; i < root.childCount; i++) LayoutNode(root.GetChild(i).gameObject, screen, scale);
        }
        if (Focused != null && (!Focused.isActiveAndEnabled || !Focused.interactable)) Focused = null;
    }

    void LayoutNode(GameObject go, in Rect parent, float scale)
    {
        if (!go.activeInHierarchy || go.IsDestroyed) return;
        var rect = parent;
        var comps = go.components;
        for (int i = 0; i < comps.Count; i++)
        {
            switch (comps[i])
            {
                case RectTransform r:
                    rect = r.Compute(parent, scale);
                    r.screenRect = rect;
                    break;
                case Graphic g when g.enabled:
                    g.canvasScale = scale;
                    drawList.Add(g);
                    if (interactive) hitList.Add(g);
                    break;
                case Button b when b.enabled && b.interactable && interactive:
                    selectables.Add(b);
                    break;
            }
        }
        var children = go.transform.Children;
        for (int i = 0; i < children.Count; i++) LayoutNode(children[i].gameObject, rect, scale);
    }

    // ---------------------------------------------------------------- pointer and focus

    internal void ProcessPointer()
    {
        var input = rt.Input;
        var frame = input.Frame;
        var pos = frame.MousePosition;
        bool down = frame.Mouse[0];

        bool clicked = false;
        // hover
        var hit = HitTest(pos);
        var hoverButton = hit?.GetComponentInParent<Button>();
        foreach (var b in selectables) b.isHovered = b == hoverButton && (pressed == null || pressed == b);

        if (down && !pointerWasDown)
        {
            if (hit != null)
            {
                input.PointerCapturedByUi = true;
                pressed = (Component?)hit.GetComponentInParent<VirtualJoystick>()
                    ?? (Component?)hit.GetComponentInParent<VirtualButton>()
                    ?? hit.GetComponentInParent<Button>();
                switch (pressed)
                {
                    case Button b: b.isPressed = b.interactable; Focused = null; break;
                    case VirtualJoystick j: j.dragging = true; j.origin = pos; j.Drag(pos); break;
                    case VirtualButton v: v.SetPressed(true); break;
                }
            }
        }
        else if (down && pressed is VirtualJoystick j)
        {
            j.Drag(pos);
        }
        else if (!down && pointerWasDown)
        {
            switch (pressed)
            {
                case Button b:
                    b.isPressed = false;
                    if (hoverButton == b)
                    {
                        b.Click();
                        clicked = true;
                    }
                    break;
                case VirtualJoystick jj: jj.Release(); break;
                case VirtualButton v: v.SetPressed(false); break;
            }
            pressed = null;
            input.PointerCapturedByUi = false;
        }
        if (pressed is Button held) held.isPressed = hoverButton == held && held.interactable;
        pointerWasDown = down;

        // a key that came in the frame of a click (a slow frame brings them together) moves the focus
        // among the buttons the click left on the screen, not among those it took away
        if (clicked) Layout();
        ProcessNavigation();
    }

    GameObject? HitTest(Vector2 pos)
    {
        if (pos.X < 0 || pos.Y < 0) return null;
        for (int i = hitList.Count - 1; i >= 0; i--)
        {
            var g = hitList[i];
            if (!g.raycastTarget || g.IsDestroyed || !g.isActiveAndEnabled) continue;
            var r = g.gameObject.GetComponent<RectTransform>();
            if (r != null && r.screenRect.Contains(pos)) return g.gameObject;
        }
        return null;
    }

    void ProcessNavigation()
    {
        var input = rt.Input;
        if (selectables.Count == 0) return;
        bool back = input.GetKeyDown(KeyCode.Tab) && (input.GetKey(KeyCode.LeftShift) || input.GetKey(KeyCode.RightShift));
        bool next = input.GetKeyDown(KeyCode.Tab) && !back;
        var f = input.Frame;
        back |= input.GetKeyDown(KeyCode.UpArrow) || PadDown(GamepadButton.DpadUp);
        next |= input.GetKeyDown(KeyCode.DownArrow) || PadDown(GamepadButton.DpadDown);
        if (next || back)
        {
            int i = Focused == null ? -1 : selectables.IndexOf(Focused);
            if (i < 0) i = back ? 0 : -1;
            i = (i + (back ? -1 : 1) + selectables.Count) % selectables.Count;
            Focused = selectables[i];
        }
        if (Focused != null && (input.GetKeyDown(KeyCode.Return) || PadDown(GamepadButton.South)))
            Focused.Click();
        padBefore.Clear();
        if (f.GamepadConnected) foreach (var b in f.GamepadButtons) padBefore.Add(b);
    }

    readonly HashSet<GamepadButton> padBefore = new();

    internal void CaptureCarry(SceneStartState s)
    {
        uint mask = 0;
        foreach (var b in padBefore) mask |= 1u << (int)b;
        s.PadButtonsBefore = mask;
    }

    internal void RestoreCarry(SceneStartState s)
    {
        padBefore.Clear();
        for (int i = 0; i < 32; i++)
            if ((s.PadButtonsBefore & (1u << i)) != 0) padBefore.Add((GamepadButton)i);
        pointerWasDown = s.MouseHeld;
    }
    bool PadDown(GamepadButton b) => rt.Input.Frame.GamepadButtons.Contains(b) && !padBefore.Contains(b);

    /// <summary>The active button with that object name, for tests and tools.</summary>
    public Button? FindButton(string name)
    {
        foreach (var b in selectables) if (b.gameObject.name == name) return b;
        return null;
    }
}
