/*
 * Compares a frame with the values last written, gathers the differences in a mask byte, then
 * writes that byte and the changed fields in a fixed order. The remembered values must stay in
 * step with what FrameCursor holds after reading the same bytes. One encoder therefore serves one
 * recording, with its frames in play order, and a change to a bit, the order or a starting value
 * has to be made in FrameCursor too.
 */
using HordeRunner.Engine;

namespace HordeRunner.Game;

/// <summary>
/// Writes frames as changes from the frame before: a still frame at a steady rate costs one byte,
/// which the compressor then all but removes. <see cref="FrameCursor"/> reads it back.
/// </summary>
internal sealed class FrameEncoder
{
    // what follows a frame's mask byte
    internal const byte TimeChanged = 1, KeysChanged = 2, MouseButtonsChanged = 4, MouseMoved = 8,
        MouseMovedRaw = 16, PadChanged = 32, AxesChanged = 64, WindowChanged = 128;
    internal const float MouseUnit = 16; // positions are kept in 1/16 px when they fall on that grid

    readonly ByteSink sink;
    uint lastTimeBits;
    long lastSteps;
    ulong lastKeys;
    byte lastMouse;
    float lastX = -1, lastY = -1;
    bool lastPad;
    uint lastPadButtons;
    readonly float[] lastAxes = new float[6];
    int lastW, lastH;
    bool lastFocus = true;
    InputMap? lastMap;

    /// <summary>
    /// The map has to be the very object the first Write will be given: a copy would count as a
    /// rebinding in the first frame.
    /// </summary>
    public FrameEncoder(ByteSink sink, int screenWidth, int screenHeight, InputMap bindings)
    {
        this.sink = sink;
        lastMap = bindings;
        lastW = screenWidth;
        lastH = screenHeight;
    }

    public int Frames { get; private set; }

    /// <param name="bindings">The runtime's binding map: a new one (the player rebound a key mid-run) is kept with the frame.</param>
    public void Write(float dt, InputFrame f, int w, int h, bool focus, InputMap bindings)
    {
        Frames++;
        byte mask = 0;
        // Times, mouse and axes are compared by their bits, so a NaN equals itself and 0 differs
        // from -0.
        uint timeBits = BitConverter.SingleToUInt32Bits(dt);
        if (timeBits != lastTimeBits) mask |= TimeChanged;
        ulong keys = KeyMask(f);
        if (keys != lastKeys) mask |= KeysChanged;
        byte mouse = (byte)((f.Mouse[0] ? 1 : 0) | (f.Mouse[1] ? 2 : 0) | (f.Mouse[2] ? 4 : 0));
        if (mouse != lastMouse) mask |= MouseButtonsChanged;
        var p = f.MousePosition;
        bool moved = BitConverter.SingleToUInt32Bits(p.X) != BitConverter.SingleToUInt32Bits(lastX)
            || BitConverter.SingleToUInt32Bits(p.Y) != BitConverter.SingleToUInt32Bits(lastY);
        // The last position counts too, since the difference is taken from it: the first move
        // after an off-grid point goes out raw as well.
        bool onGrid = OnGrid(p.X) && OnGrid(p.Y) && OnGrid(lastX) && OnGrid(lastY);
        if (moved) mask |= onGrid ? MouseMoved : MouseMovedRaw;
        // A pad that is not connected counts as having no buttons down, whatever the list holds.
        uint pad = f.GamepadConnected ? PadMask(f) : 0;
        if (f.GamepadConnected != lastPad || pad != lastPadButtons) mask |= PadChanged;
        byte axes = 0;
        for (int i = 0; i < 6; i++)
            if (BitConverter.SingleToUInt32Bits(f.GamepadAxes[i]) != BitConverter.SingleToUInt32Bits(lastAxes[i])) axes |= (byte)(1 << i);
        if (axes != 0) mask |= AxesChanged;
        // Compares the object, not its content: a rebinding has to arrive as a new map to be seen.
        bool rebound = !ReferenceEquals(bindings, lastMap);
        if (w != lastW || h != lastH || focus != lastFocus || rebound) mask |= WindowChanged;

        sink.Byte(mask);
        if ((mask & TimeChanged) != 0) WriteTime(dt);
        if ((mask & KeysChanged) != 0) { sink.VarU((uint)keys); sink.VarU((uint)(keys >> 32)); lastKeys = keys; }
        if ((mask & MouseButtonsChanged) != 0) { sink.Byte(mouse); lastMouse = mouse; }
        if ((mask & MouseMoved) != 0)
        {
            sink.VarS((int)(p.X * MouseUnit) - (int)(lastX * MouseUnit));
            sink.VarS((int)(p.Y * MouseUnit) - (int)(lastY * MouseUnit));
        }
        if ((mask & MouseMovedRaw) != 0) { sink.F32(p.X); sink.F32(p.Y); }
        lastX = p.X; lastY = p.Y;
        if ((mask & PadChanged) != 0) { sink.Byte(f.GamepadConnected ? (byte)1 : (byte)0); sink.VarU(pad); lastPad = f.GamepadConnected; lastPadButtons = pad; }
        if ((mask & AxesChanged) != 0)
        {
            sink.Byte(axes);
            for (int i = 0; i < 6; i++)
                if ((axes & (1 << i)) != 0) { sink.F32(f.GamepadAxes[i]); lastAxes[i] = f.GamepadAxes[i]; }
        }
        if ((mask & WindowChanged) != 0)
        {
            bool sized = w != lastW || h != lastH;
            // Focus goes out whenever this byte does, changed or not, because the reader sets it
            // from this byte each time.
            sink.Byte((byte)((focus ? 1 : 0) | (sized ? 2 : 0) | (rebound ? 4 : 0)));
            // Negative sizes go out as 0, since the cast to uint would make them huge.
            if (sized) { sink.VarU((uint)Math.Max(0, w)); sink.VarU((uint)Math.Max(0, h)); }
            if (rebound) BindingsCodec.Write(sink, bindings);
            lastW = w; lastH = h; lastFocus = focus; lastMap = bindings;
        }
    }

    void WriteTime(float dt)
    {
        // whole quanta (what the desktop hands in) as a small step from the last; anything else as it is
        double q = RecordingFormat.FrameTimeQuantum;
        if (float.IsFinite(dt) && dt > 0 && dt < 1000)
        {
            long steps = (long)Math.Round(dt / q);
            int delta = (int)(steps - lastSteps);
            // The short form needs the reader's own conversion to give back this exact float;
            // otherwise the time goes out whole.
            if (FrameTimeQuantizer.ToSeconds(steps, q) == dt && delta is > -1_000_000 and < 1_000_000)
            {
                // The added one keeps 0 free as the mark of a raw float: a delta of -2 folds to 3
                // and goes out as 4.
                sink.VarU(((uint)((delta << 1) ^ (delta >> 31))) + 1);
                lastSteps = steps;
                lastTimeBits = BitConverter.SingleToUInt32Bits(dt);
                return;
            }
        }
        // lastSteps stays as it is, because the reader does not move its own on a raw time.
        sink.VarU(0);
        sink.F32(dt);
        lastTimeBits = BitConverter.SingleToUInt32Bits(dt);
    }

    /// <summary>
    /// 10.5 * 16 is 168, on the grid; 10.3 * 16 is about 164.8, off it. The bound keeps the product
    /// inside an int and turns NaN away.
    /// </summary>
    static bool OnGrid(float v) => MathF.Abs(v) < 1e6f && v * MouseUnit == MathF.Round(v * MouseUnit);

    /// <summary>
    /// One bit per key number, so order and duplicates do not matter; negative numbers and those
    /// from 64 up are left out.
    /// </summary>
    internal static ulong KeyMask(InputFrame f)
    {
        ulong m = 0;
        foreach (var k in f.Keys)
            if ((uint)k < 64) m |= 1UL << (int)k;
        return m;
    }

    static uint PadMask(InputFrame f)
    {
        uint m = 0;
        foreach (var b in f.GamepadButtons)
            if ((uint)b < 32) m |= 1u << (int)b;
        return m;
    }
}
