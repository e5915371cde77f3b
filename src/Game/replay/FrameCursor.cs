/*
 * Rebuilds frames from the changes FrameEncoder wrote: Next reads a mask byte, then the fields its
 * bits announce, in the encoder's order, and leaves the rest of the input and window state as it
 * was. A frame therefore makes sense only after those before it. If the bytes run out, ByteSource
 * throws, and the position and Index still stand at the frame that failed.
 */
using HordeRunner.Engine;

namespace HordeRunner.Game;

/// <summary>Reads a recording's frames one by one into one reused <see cref="RecordedFrame"/>, allocating nothing per frame.</summary>
public sealed class FrameCursor
{
    readonly byte[] data;
    readonly int end;
    int at;
    long lastSteps;
    ulong keys;

    /// <summary>
    /// The header's screen size and the mouse at (-1, -1) match what FrameEncoder starts comparing
    /// from; if the two sides began apart, fields left out of the first frame would come out wrong.
    /// </summary>
    internal FrameCursor(RunRecording recording)
    {
        data = recording.Body;
        at = recording.FramesStart;
        end = recording.FramesEnd;
        Total = recording.Header.FrameCount;
        Frame.ScreenWidth = recording.Header.ScreenWidth;
        Frame.ScreenHeight = recording.Header.ScreenHeight;
        Frame.Input.MousePosition = new System.Numerics.Vector2(-1, -1);
    }

    /// <summary>
    /// The same object comes back after every Next, so a caller copies what it wants to keep.
    /// </summary>
    public RecordedFrame Frame { get; } = new();
    /// <summary>Frames read so far; the frame just read has number <c>Index - 1</c>.</summary>
    public int Index { get; private set; }
    public int Total { get; }
    public bool AtEnd => Index >= Total;
    /// <summary>Where in the body the next frame begins.</summary>
    internal int Consumed => at;

    /// <summary>Reads the next frame into <see cref="Frame"/>; false at the end.</summary>
    public bool Next()
    {
        // The header's count ends the reading, not the bytes; RecordingReader compares Consumed
        // with FramesEnd to find leftovers.
        if (Index >= Total) return false;
        var src = new ByteSource(data.AsSpan(at, end - at));
        var f = Frame;
        var input = f.Input;
        // New bindings belong to one frame, so the last frame's must not linger.
        f.Bindings = null;
        byte mask = src.Byte("a frame");
        if ((mask & FrameEncoder.TimeChanged) != 0)
        {
            uint code = src.VarU("a frame time");
            // Zero marks a raw float, which leaves lastSteps alone, as in the encoder. Otherwise
            // one is taken off and the sign unfolded: 3 gives z = 2, a step of +1.
            if (code == 0) f.DeltaTime = src.F32("a frame time");
            else
            {
                uint z = code - 1;
                int delta = (int)(z >> 1) ^ -(int)(z & 1);
                lastSteps += delta;
                f.DeltaTime = FrameTimeQuantizer.ToSeconds(lastSteps, RecordingFormat.FrameTimeQuantum);
            }
        }
        if ((mask & FrameEncoder.KeysChanged) != 0)
        {
            // The whole mask comes, low half first, not a difference; key 40 is bit 8 of hi.
            ulong lo = src.VarU("the keys"), hi = src.VarU("the keys");
            keys = lo | hi << 32;
            input.Keys.Clear();
            for (int k = 0; k < 64; k++)
                if ((keys & (1UL << k)) != 0) input.Keys.Add((KeyCode)k);
        }
        if ((mask & FrameEncoder.MouseButtonsChanged) != 0)
        {
            byte m = src.Byte("the mouse buttons");
            input.Mouse[0] = (m & 1) != 0;
            input.Mouse[1] = (m & 2) != 0;
            input.Mouse[2] = (m & 4) != 0;
        }
        if ((mask & FrameEncoder.MouseMoved) != 0)
        {
            var p = input.MousePosition;
            int dx = src.VarS("the mouse position"), dy = src.VarS("the mouse position");
            // Works in whole sixteenths: 10.5 is 168, a dx of 4 makes 172, which is 10.75. The
            // encoder goes this way only between points on that grid, so the cast cuts nothing
            // off.
            input.MousePosition = new System.Numerics.Vector2(
                ((int)(p.X * FrameEncoder.MouseUnit) + dx) / FrameEncoder.MouseUnit,
                ((int)(p.Y * FrameEncoder.MouseUnit) + dy) / FrameEncoder.MouseUnit);
        }
        if ((mask & FrameEncoder.MouseMovedRaw) != 0)
            input.MousePosition = new System.Numerics.Vector2(src.F32("the mouse position"), src.F32("the mouse position"));
        if ((mask & FrameEncoder.PadChanged) != 0)
        {
            input.GamepadConnected = src.Byte("the pad") != 0;
            uint b = src.VarU("the pad buttons");
            input.GamepadButtons.Clear();
            for (int i = 0; i < 32; i++)
                if ((b & (1u << i)) != 0) input.GamepadButtons.Add((GamepadButton)i);
        }
        if ((mask & FrameEncoder.AxesChanged) != 0)
        {
            byte axes = src.Byte("the pad axes");
            for (int i = 0; i < 6; i++)
                if ((axes & (1 << i)) != 0) input.GamepadAxes[i] = src.F32("the pad axes");
        }
        if ((mask & FrameEncoder.WindowChanged) != 0)
        {
            byte w = src.Byte("the window");
            f.HasFocus = (w & 1) != 0;
            if ((w & 2) != 0)
            {
                // Capped before the cast, so a huge value cannot turn negative.
                f.ScreenWidth = (int)Math.Min(src.VarU("the window size"), 16384u);
                f.ScreenHeight = (int)Math.Min(src.VarU("the window size"), 16384u);
            }
            if ((w & 4) != 0) f.Bindings = BindingsCodec.Read(ref src);
        }
        at += src.Position;
        Index++;
        return true;
    }
}
