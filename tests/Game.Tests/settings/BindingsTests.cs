/*
 * Checks that rebinding an action changes what the game reads, what the screens name and what a
 * recording carries. Bindings are edited first and then turned into an input map; a small script
 * inside a headless host reports which actions a press drives. The last class plays a whole run
 * with a moved key and has the verifier replay it.
 */
using HordeRunner.Engine;

using HordeRunner.Recordings;

namespace HordeRunner.Game.Tests;

public sealed class BindingsTests
{
    /// <summary>Asks the input layer inside the frame, as the game's scripts do.</summary>
    sealed class Reader : Script
    {
        /// <summary>
        /// One entry per frame, in order, so the last entry belongs to the frame that was just
        /// stepped.
        /// </summary>
        public readonly List<string> seen = new();
        protected override void Update()
        {
            // Inactive actions leave empty fields: fire alone joins to ",fire,,," and trims to
            // "fire". Fire with reload gives "fire,,reload", whose doubled comma Press closes up.
            seen.Add(string.Join(",",
                Input.GetAxis("Horizontal") < 0 ? "left" : Input.GetAxis("Horizontal") > 0 ? "right" : "",
                Input.GetButton("Fire1") ? "fire" : "",
                Input.GetButton("Fire2") ? "medkit" : "",
                Input.GetKey(KeyCode.R) ? "reload" : "",
                Input.GetButton("Pause") ? "pause" : "").Trim(','));
        }
    }

    /// <summary>
    /// Returns the names of the actions driven by one press, or an empty text for none. Each call
    /// builds a new host, so no held key or earlier map carries over between calls.
    /// </summary>
    static string Press(Bindings bindings, Action<InputFrame> press)
    {
        using var host = new HeadlessHost();
        GameInputMap.Install(host.Runtime, bindings);
        var reader = new GameObject("reader").AddComponent<Reader>();
        // A frame with nothing pressed comes first, so the reader is already running when the
        // press arrives.
        host.Step();
        press(host.Input);
        host.Step();
        return reader.seen[^1].Replace(",,", ",", StringComparison.Ordinal).Trim(',');
    }

    [Theory]
    [InlineData(BindingAction.DriftLeft, KeyCode.J, "left")]
    [InlineData(BindingAction.DriftRight, KeyCode.L, "right")]
    [InlineData(BindingAction.Fire, KeyCode.K, "fire")]
    [InlineData(BindingAction.Medkit, KeyCode.Q, "medkit")]
    [InlineData(BindingAction.Reload, KeyCode.F, "reload")]
    [InlineData(BindingAction.Pause, KeyCode.Tab, "pause")]
    public void A_key_rebound_to_an_action_drives_it_and_the_replaced_key_no_longer_does(BindingAction action, KeyCode key, string expected)
    {
        var defaults = Bindings.Defaults();
        var replaced = (KeyCode)defaults.Get(action, BindingDevice.Keyboard)[0].Code;
        // Rebinding works on a clone, which leaves the defaults intact for the comparison at the
        // end.
        var b = defaults.Clone();
        Assert.True(b.Rebind(action, InputBinding.Key(key)));

        Assert.Equal(expected, Press(b, f => f.Key(key)));
        Assert.Equal("", Press(b, f => f.Key(replaced)));
        // The replaced key still works under the defaults, so its silence just above comes from
        // the rebind and not from a key that drives nothing.
        Assert.Equal(expected, Press(defaults, f => f.Key(replaced)));
    }

    [Fact]
    public void Pad_buttons_rebind_too_and_reload_follows_its_pad_button()
    {
        var b = Bindings.Defaults();
        b.Rebind(BindingAction.Reload, InputBinding.Pad(GamepadButton.RightShoulder));
        b.Rebind(BindingAction.Fire, InputBinding.Pad(GamepadButton.LeftShoulder));
        Assert.Equal("reload", Press(b, f => f.Pad(GamepadButton.RightShoulder)));
        Assert.Equal("fire", Press(b, f => f.Pad(GamepadButton.LeftShoulder)));
        Assert.Equal("fire", Press(b, f => f.PadAxis(GamepadAxis.RightTrigger, 1)));   // the alternative stays
        Assert.Equal("", Press(b, f => f.Pad(GamepadButton.North)));
    }

    [Fact]
    public void A_shared_control_is_a_conflict_on_both_sides_and_controls_that_cannot_serve_are_refused()
    {
        var b = Bindings.Defaults();
        Assert.Empty(b.ConflictsOf(BindingAction.Fire, BindingDevice.Keyboard));
        // E is the medkit's default key. Sharing it is accepted and then reported as a conflict,
        // separately for each device, whereas the two controls at the end are refused outright
        // with false.
        b.Rebind(BindingAction.Fire, InputBinding.Key(KeyCode.E));
        Assert.Equal([BindingAction.Medkit], b.ConflictsOf(BindingAction.Fire, BindingDevice.Keyboard));
        Assert.Equal([BindingAction.Fire], b.ConflictsOf(BindingAction.Medkit, BindingDevice.Keyboard));
        Assert.Empty(b.ConflictsOf(BindingAction.Fire, BindingDevice.Gamepad));

        Assert.False(b.Rebind(BindingAction.Reload, InputBinding.Mouse(MouseButton.Middle)));
        Assert.False(b.Rebind(BindingAction.DriftLeft, InputBinding.Trigger(GamepadAxis.LeftTrigger)));
    }

    [Fact]
    public void The_live_map_names_each_action_by_its_current_first_key()
    {
        var b = Bindings.Defaults();
        var map = GameInputMap.Create(b);
        // Captures the variable, not the map it holds now, so after map is assigned again the same
        // function reads the new one. The map is created afresh after the rebinds.
        string Names() => string.Join(" ", Bindings.All.Select(a => GameInputMap.KeyName(map, a)));
        Assert.Equal("A D Space E R Esc", Names());
        b.Rebind(BindingAction.Reload, InputBinding.Key(KeyCode.F));
        b.Rebind(BindingAction.Fire, InputBinding.Mouse(MouseButton.Left));
        map = GameInputMap.Create(b);
        Assert.Equal("A D Left click E F Esc", Names());
        Assert.Equal("Y", GameInputMap.Create(Bindings.Defaults()).PadDisplayName(GameInputMap.ReloadKey));
    }
}

public sealed class RebindingRecordingTests
{
    [Fact]
    public void A_run_with_reload_moved_off_R_verifies_because_the_recording_keeps_the_move()
    {
        // the bot presses R now and then: with reload on F it does nothing live, and must do nothing on playback
        var run = RecordedRuns.Play(seed: 7, maxFrames: 60 * 25, beforeRun: g =>
        {
            // Done before the run starts, so the recording's header can carry the moved key.
            var store = SettingsStore.For(g.Runtime);
            store.Settings.bindings.Rebind(BindingAction.Reload, InputBinding.Key(KeyCode.F));
            store.Apply();
        });
        // The route leads from the key the game asks for to the keys that really drive it: reload
        // is still asked for under its own key, but only F reaches it.
        Assert.Equal([KeyCode.F], run.Recording.Header.Bindings.KeyRoutes[GameInputMap.ReloadKey]);
        var outcome = RunVerifier.Verify(run.File);
        Assert.True(outcome.IsVerified, outcome + " " + outcome.Reason);
        Assert.Equal(run.Live, outcome.Recomputed);
    }
}
