/*
 * Covers two ways of keeping quick presses from being lost between frames. With queued events,
 * InputEventQueue holds presses and releases in order and OrderedInputs lets through one change
 * per input each frame. With only a count of presses, TapLatch owes them and shows each as a held
 * frame followed by a released one. Two tests carry the result through a HeadlessHost, where the
 * input must be set before Step and the engine's answers are read after it. The last test reads
 * symbols from the native library file.
 */
using System.Numerics;
using HordeRunner.Engine;

namespace HordeRunner.Desktop.Tests;

/// <summary>How the desktop shows presses shorter than a frame to the engine's input layer, without a window.</summary>
public sealed class QuickTapInputTests
{
    public static TheoryData<string, string, string> EventSequences => new()
    {
        // events queued between two frames: input slot, press (P) or release (R); then each frame's shown state of slots 0 and 1
        { "a tap between two frames", "P0 R0", "H. .. .." },
        { "three taps between two frames", "P0 R0 P0 R0 P0 R0", "H. .. H. .. H. .." },
        { "a tap of 0 then of 1 keeps its order", "P0 R0 P1 R1", "H. .H .. .." },
        { "0 and 1 pressed together", "P0 P1 R0 R1", "HH .. .." },
        { "held over frames", "P1", ".H .H .H" },
    };

    [Theory]
    [MemberData(nameof(EventSequences))]
    public void Queued_events_replay_in_order_one_change_per_input_a_frame(string name, string events, string frames)
    {
        var queue = new InputEventQueue();
        // "P1" becomes a press of slot 1: the digit is the slot, and any letter but P counts as a
        // release.
        foreach (var e in events.Split(' ')) queue.Add(new InputEvent(e[1] - '0', e[0] == 'P', Vector2.Zero));
        var inputs = new OrderedInputs(2);
        // The expected frames only set how many times the lambda runs; each run applies one
        // frame's changes. For "P0 R0 P1 R1" the first frame presses 0, and the second can release
        // 0 and press 1 together because they are different slots.
        var got = string.Join(' ', frames.Split(' ').Select(_ =>
        {
            inputs.Apply(queue);
            return $"{(inputs[0] ? 'H' : '.')}{(inputs[1] ? 'H' : '.')}";
        }));
        Assert.True(frames == got, $"{name}: expected {frames}, got {got}");
    }

    [Fact]
    public void Ten_queued_clicks_answer_mouse_down_and_up_ten_times_each_at_the_point_they_were_made()
    {
        using var host = new HeadlessHost();
        var queue = new InputEventQueue();
        var inputs = new OrderedInputs(1);
        for (int i = 0; i < 10; i++)
        {
            queue.Add(new InputEvent(0, true, new Vector2(i, 100)));
            queue.Add(new InputEvent(0, false, new Vector2(i, 100)));
        }
        host.Runtime.MakeCurrent();
        var counter = new GameObject("clicks").AddComponent<ClickCounter>();
        // Ten clicks are twenty changes of one button and so take twenty frames; the other ten
        // would reveal extra answers.
        for (int f = 0; f < 30; f++)
        {
            var at = inputs.Apply(queue);
            host.Input.Mouse[0] = inputs[0];
            // When Apply gives no point the mouse goes to (-1, -1), so a press answered on such a
            // frame would show up in DownsAtX.
            host.Input.MousePosition = at ?? new Vector2(-1, -1);
            host.Step();
        }
        Assert.Equal([0f, 1, 2, 3, 4, 5, 6, 7, 8, 9], counter.DownsAtX);
        Assert.Equal(10, counter.Ups);
    }

    public static TheoryData<string, string, string> Sequences => new()
    {
        // each frame: down now (D/u) and presses heard since the last frame; shown held (H) or not (.)
        { "held over frames", "D1 D0 D0 u0", "HHH." },
        { "a tap between two frames", "u1 u0 u0", "H.." },
        { "three taps between two frames", "u3 u0 u0 u0 u0 u0 u0", "H.H.H.." },
        { "released and pressed again between frames", "D1 D1 D0 u0", "H.H." },
        { "a tap while another is on show", "u1 u1 u0 u0", "H.H." },
        { "down with no press heard (held before the focus came)", "D0 D0 u0", "HH." },
    };

    [Theory]
    [MemberData(nameof(Sequences))]
    public void Without_the_events_counted_presses_show_as_held_for_a_frame_and_released_after(string name, string frames, string shown)
    {
        var latch = new TapLatch();
        // The letter is the state now and the digit the presses heard. In "D1 D1 D0 u0" the second
        // frame shows released although the button is down, since without that gap the second
        // press would merge with the first.
        var got = string.Concat(frames.Split(' ').Select(f => latch.Next(f[0] == 'D', f[1] - '0') ? 'H' : '.'));
        Assert.True(shown == got, $"{name}: expected {shown}, got {got}");
    }

    [Fact]
    public void A_burst_past_the_cap_is_cut_to_the_cap()
    {
        var latch = new TapLatch();
        int edges = 0;
        bool before = false;
        for (int f = 0; f < 100; f++)
        {
            // At two frames a press, all 40 would fit in the 100 frames, so it is the cap that
            // limits the count and not the end of the loop.
            bool now = latch.Next(false, f == 0 ? 40 : 0);
            if (now && !before) edges++;
            before = now;
        }
        Assert.Equal(TapLatch.MaxOwed, edges);
    }

    [Fact]
    public void Ten_taps_between_few_frames_answer_key_down_ten_times_and_key_up_ten_times()
    {
        using var host = new HeadlessHost();
        var latch = new TapLatch();
        int[] tapsPerFrame = [4, 0, 3, 0, 0, 2, 1]; // ten quick Escape taps landing between seven frames
        int down = 0, up = 0;
        // The ten taps need twenty frames, so those still owed after the seventh are played out in
        // the rest.
        for (int f = 0; f < 40; f++)
        {
            // Keys left from the last frame would stay held, and GetKeyUp would not answer.
            host.Input.Keys.Clear();
            if (latch.Next(false, f < tapsPerFrame.Length ? tapsPerFrame[f] : 0)) host.Input.Keys.Add(KeyCode.Escape);
            host.Step();
            if (host.Runtime.Input.GetKeyDown(KeyCode.Escape)) down++;
            if (host.Runtime.Input.GetKeyUp(KeyCode.Escape)) up++;
        }
        Assert.Equal((10, 10), (down, up));
    }

    [Fact]
    public void Raylibs_own_symbol_table_gives_the_window_systems_button_callback()
    {
        // The path is fixed to the linux-x64 library in the test's output folder; without it the
        // test fails rather than skips.
        var lib = Path.Combine(AppContext.BaseDirectory, "runtimes", "linux-x64", "native", "libraylib.so");
        Assert.True(File.Exists(lib), $"no {lib}");
        var found = ElfSymbols.Read(lib, ["GetKeyPressed", "glfwSetMouseButtonCallback", "glfwGetCurrentContext", "NoSuchSymbol"]);
        // A name that is not in the table is left out of the result, not returned with a zero.
        Assert.Equal(["GetKeyPressed", "glfwGetCurrentContext", "glfwSetMouseButtonCallback"], found.Keys.Order());
        Assert.All(found.Values, v => Assert.True(v > 0));

        using var dir = new TempFolder();
        // The file starts like an ELF file but ends after eight bytes; the reader must answer with
        // nothing rather than throw.
        File.WriteAllBytes(dir["not-elf.so"], [0x7f, (byte)'E', (byte)'L', (byte)'F', 2, 1, 0, 0]);
        Assert.Empty(ElfSymbols.Read(dir["not-elf.so"], ["GetKeyPressed"]));
    }
}
