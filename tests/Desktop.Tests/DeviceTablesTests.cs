/*
 * Pins the conversions between Raylib's devices and the engine: key and pad button tables, trigger
 * readings, audio samples and colours. The table tests compare whole sets, so a new engine key or
 * button without a device entry fails here. The others feed in values beyond the normal range, and
 * NaN where it can occur, to fix how they are clipped.
 */
using HordeRunner.Engine;

namespace HordeRunner.Desktop.Tests;

/// <summary>Keys, pad buttons and triggers as the engine receives them.</summary>
public sealed class DeviceTablesTests
{
    [Fact]
    public void Every_engine_key_has_a_device_key_and_no_device_key_means_two_things()
    {
        var mapped = KeyTable.Pairs.Select(p => p.Engine).ToHashSet();
        var missing = Enum.GetValues<KeyCode>().Where(k => k != KeyCode.None && !mapped.Contains(k)).ToList();
        Assert.Empty(missing);
        // Two device keys may share one engine key, but a device key listed twice makes the
        // distinct count fall short.
        Assert.Equal(KeyTable.Pairs.Length, KeyTable.Pairs.Select(p => p.Device).Distinct().Count());
    }

    [Fact]
    public void Every_engine_pad_button_comes_from_exactly_one_device_button()
    {
        // Comparing sorted lists, not sets, catches a button mapped twice as well as one left out.
        Assert.Equal(Enum.GetValues<GamepadButton>().OrderBy(b => b), PadTable.Buttons.Select(p => p.Engine).OrderBy(b => b));
        Assert.Equal(GamepadButton.South, PadTable.Buttons.Single(p => p.Device == Raylib_cs.GamepadButton.RightFaceDown).Engine); // A
    }

    /// <summary>
    /// A reading r becomes (r + 1) / 2, clipped to 0..1: 0.2 gives 0.6, 3 gives 1, and NaN gives 0.
    /// </summary>
    [Theory]
    // raw readings in order -> what the engine sees for each
    [InlineData(new[] { -1f, 0f, 1f }, new[] { 0f, 0.5f, 1f })]
    [InlineData(new[] { 0f, 0f, -1f, 0f }, new[] { 0f, 0f, 0f, 0.5f })]     // 0 before the trigger showed its rest is not half pulled
    [InlineData(new[] { 0.2f, 3f, float.NaN }, new[] { 0.6f, 1f, 0f })]
    public void Triggers_read_0_to_1(float[] raw, float[] expected)
    {
        var t = new TriggerAxis();
        // One TriggerAxis takes the readings in order because it remembers: in the second case 0
        // reads as 0 until -1 has been seen, and as 0.5 after it.
        Assert.Equal(expected, raw.Select(t.Read).ToArray());
    }

    /// <summary>
    /// Full scale is 32767 on both sides, so -1 gives -32767 and not -32768; 0.5 gives 16383.5,
    /// which rounds to 16384.
    /// </summary>
    [Fact]
    public void Samples_become_16_bit_and_clip()
        => Assert.Equal(new short[] { -32767, -32767, 0, 16384, 32767, 32767, 0 }, Pcm16.From([-2f, -1f, 0f, 0.5f, 1f, 7f, float.NaN]));

    [Fact]
    public void Colours_above_1_draw_at_full_and_tints_multiply()
    {
        Assert.Equal(new Raylib_cs.Color((byte)255, (byte)0, (byte)128, (byte)255), RayColor.From(new Color(1.3f, -0.2f, 0.5f)));
        // Multiply does not clip: 1 x 1.12 stays 1.12, and the cut to 255 happens in From.
        Assert.Equal(new Color(0.5f, 0.25f, 1.12f, 0.5f), RayColor.Multiply(new Color(0.5f, 0.5f, 1f, 1f), new Color(1f, 0.5f, 1.12f, 0.5f)));
    }
}
