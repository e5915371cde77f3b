/*
 * Checks how devices become named buttons and axes, and how the on-screen widgets take the pointer
 * away from the game. The tests write raw state into the host's input, step one frame per change,
 * and let InputReader record what a named input said in that frame. Canvas and Widget build the UI
 * for the joystick and button cases. Where a test steps once before its input begins, the reader
 * already holds one entry for that set-up frame.
 */
using System.Numerics;

namespace HordeRunner.Engine.Tests;

public sealed class InputTests
{
    /// <summary>
    /// Each digit is one frame, 1 for pressed. In 0110100 the first 1 gives DH, the second H, the 0
    /// after them U, and the next 1 is a new press, so DH again.
    /// </summary>
    [Theory]
    [InlineData("key", "0110100", "- DH H U DH U -")]
    [InlineData("mouse", "0110100", "- DH H U DH U -")]
    [InlineData("pad button", "0111001", "- DH H H U - DH")]
    [InlineData("pad trigger", "0110", "- DH H U")]
    public void A_button_is_down_on_its_first_frame_held_while_pressed_and_up_on_release(string device, string pattern, string expected)
    {
        using var w = new TestWorld();
        w.Load(() => new GameObject("reader").AddComponent<InputReader>());
        var input = w.Host.Input;
        input.MousePosition = new Vector2(400, 300);
        foreach (var c in pattern)
        {
            bool on = c == '1';
            switch (device)
            {
                case "key": if (on) input.Keys.Add(KeyCode.Space); else input.Keys.Remove(KeyCode.Space); break;
                case "mouse": input.Mouse[0] = on; break;
                case "pad button":
                    input.GamepadConnected = true;
                    if (on) input.GamepadButtons.Add(GamepadButton.South); else input.GamepadButtons.Remove(GamepadButton.South);
                    break;
                // An analogue trigger has to act as a button: 0.8 counts as pressed and 0 as
                // released.
                case "pad trigger": input.PadAxis(GamepadAxis.RightTrigger, on ? 0.8f : 0f); break;
            }
            w.Step();
        }
        Assert.Equal(expected, w.Object("reader").GetComponent<InputReader>()!.Seen);
    }

    [Theory]
    // hold A, press D, let D go, let A go: right wins while both are down, left comes back, then release
    [InlineData(KeyCode.A, KeyCode.D, "DH DH DH H U", "-1 1 -1 -1 0")]
    // the mirror: hold D, press A, let A go while D is still held
    [InlineData(KeyCode.D, KeyCode.A, "DH DH DH H U", "1 -1 1 1 0")]
    public void The_last_direction_pressed_steers_and_each_turn_answers_as_a_fresh_press(KeyCode first, KeyCode second, string buttons, string axis)
    {
        using var w = new TestWorld();
        w.Load(() => new GameObject("reader").AddComponent<InputReader>().input = "Horizontal");
        var input = w.Host.Input;
        input.Key(first); w.Step();
        input.Key(second); w.Step();
        input.Keys.Remove(second); w.Step();
        // A frame without change: the direction that came back as a fresh press must now be only
        // held.
        w.Step();
        input.Keys.Clear(); w.Step();
        var reader = w.Object("reader").GetComponent<InputReader>()!;
        Assert.Equal(buttons, reader.Seen);
        Assert.Equal(axis, string.Join(" ", reader.axis));
    }

    [Fact]
    public void A_pad_stick_inside_its_dead_zone_reads_zero()
    {
        using var w = new TestWorld();
        w.Load(() => new GameObject("reader").AddComponent<InputReader>().input = "Horizontal");
        var input = w.Host.Input;
        input.PadAxis(GamepadAxis.LeftX, -0.1f); w.Step();
        // Outside the dead zone the value comes through as it is, with no rescaling: -0.7 stays
        // -0.7.
        input.PadAxis(GamepadAxis.LeftX, -0.7f); w.Step();
        Assert.Equal([0f, -0.7f], w.Object("reader").GetComponent<InputReader>()!.axis);
    }

    static void Canvas(Action<Transform> widgets)
    {
        var canvas = new GameObject("canvas");
        canvas.AddComponent<Canvas>().referenceResolution = new Vector2(1920, 1080);
        widgets(canvas.transform);
    }

    static GameObject Widget(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var go = new GameObject(name);
        // False keeps the local values instead of preserving the world pose, so Place works on a
        // transform the canvas has not offset.
        go.transform.SetParent(parent, false);
        go.AddComponent<RectTransform>().Place(anchor, position, size, new Vector2(0.5f, 0.5f));
        return go;
    }

    [Fact]
    public void A_joystick_drag_drives_its_named_axis_and_keeps_the_pointer_from_the_game()
    {
        // 1280x720 against 1920x1080: canvas scale 2/3, so the 90-unit knob travel is 60 px
        using var w = new TestWorld();
        w.Load(() =>
        {
            Canvas(c =>
            {
                var stick = Widget("stick", c, new Vector2(0, 1), new Vector2(200, -200), new Vector2(300, 300)).AddComponent<VirtualJoystick>();
                stick.axisName = "Horizontal";
                stick.radius = 90;
            });
            new GameObject("steer").AddComponent<InputReader>().input = "Horizontal";
            new GameObject("fire").AddComponent<InputReader>();
        }).Step();

        // Read after the first step and in screen pixels, the same space as MousePosition, so the
        // press lands on the stick whatever the canvas scale is.
        var centre = w.Object("stick").GetComponent<RectTransform>()!.screenRect.center;
        var input = w.Host.Input;
        // The press starts at the centre and the offsets are in pixels: 30 of 60 gives 0.5, -45
        // gives -0.75, and 200 is past the travel and is held at 1. Letting go returns the axis to
        // 0 even though the pointer is still far out.
        foreach (var (dx, held) in new[] { (0f, true), (30f, true), (-45f, true), (200f, true), (200f, false), (0f, false) })
        {
            input.MousePosition = centre + new Vector2(dx, 0);
            input.Mouse[0] = held;
            w.Step();
        }

        // Skips the set-up frame, leaving one value for each entry of the drag.
        var steer = w.Object("steer").GetComponent<InputReader>()!.axis.Skip(1).ToArray();
        Assert.Equal([0f, 0.5f, -0.75f, 1f, 0f, 0f], steer, (a, b) => MathF.Abs(a - b) < 1e-3f);
        // Seven dashes: the set-up frame and the six drag frames. Fire1 must stay silent even when
        // the drag leaves the widget's own area.
        Assert.Equal("- - - - - - -", w.Object("fire").GetComponent<InputReader>()!.Seen);
    }

    [Theory]
    // where the press lands, where it is released -> clicks, what "Fire1" saw over press, hold, release, after
    [InlineData("button", "button", 1, "- - - -")]
    [InlineData("button", "elsewhere", 0, "- - - -")]
    [InlineData("elsewhere", "elsewhere", 0, "DH H U -")]
    [InlineData("elsewhere", "button", 0, "DH H U -")]
    public void A_press_on_a_button_clicks_it_and_never_reaches_the_game(string pressAt, string releaseAt, int clicks, string fire)
    {
        using var w = new TestWorld();
        int clicked = 0;
        w.Load(() =>
        {
            Canvas(c =>
            {
                // At a scale of 2/3 the button is about 267 by 80 pixels in the middle of the
                // screen, so the point (50, 50) lies well outside it.
                var b = Widget("Jogar", c, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(400, 120));
                b.AddComponent<Image>();
                b.AddComponent<Button>().AddListener(() => clicked++);
            });
            new GameObject("fire").AddComponent<InputReader>();
        }).Step();

        var button = w.Object("Jogar").GetComponent<RectTransform>()!.screenRect.center;
        var elsewhere = new Vector2(50, 50);
        Vector2 At(string where) => where == "button" ? button : elsewhere;
        var input = w.Host.Input;
        input.MousePosition = At(pressAt); input.Mouse[0] = true; w.Step();
        // The pointer moves while still pressed, so press and release can fall on different
        // places. Where the press began decides whether the game sees it, and a click needs both
        // ends on the button.
        input.MousePosition = At(releaseAt); w.Step();
        input.Mouse[0] = false; w.Step();
        w.Step();

        Assert.Equal(clicks, clicked);
        // The leading dash is the set-up frame; the other four match the four steps above.
        Assert.Equal("- " + fire, w.Object("fire").GetComponent<InputReader>()!.Seen);
    }
}
