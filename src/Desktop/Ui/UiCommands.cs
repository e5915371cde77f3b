using System.Numerics;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace HordeRunner.Desktop;

/// <summary>
/// One frame of the UI as the Raylib calls that draw it, recorded instead of made. Two frames whose
/// lists are equal draw the same pixels, so the layer can reuse last frame's; the list knows
/// what each call covers, so the layer composites only there. Recording reuses its buffers.
/// </summary>
public sealed class UiCommands
{
    public enum Op : byte { Rect, RectLines, Rounded, RoundedLines, Circle, Ring, Sector, Triangle, Line, Text, OutlinedText }

    /// <summary>One call. Unused fields stay zero, so plain field-by-field equality is the right test.</summary>
    public struct Command
    {
        public Op Op;
        public Vector4 Box;     // a rectangle (x, y, w, h), or a centre (x, y) with radii (z, w)
        public Vector2 P0, P1, P2;
        public float A, B;      // roundness / thickness / angles / text size and outline width
        public RlColor Color, Color2;
        public string? Text;
        public int Start, Length;
    }

    readonly UiFont font;
    Command[] list = new Command[256];
    Command[] previous = new Command[256];
    int count, previousCount;

    public UiCommands(UiFont font) => this.font = font;

    public int Count => count;
    public ReadOnlySpan<Command> Recorded => list.AsSpan(0, count);

    /// <summary>Starts a new frame's list, keeping the last one to compare with.</summary>
    public void Begin()
    {
        (list, previous) = (previous, list);
        previousCount = count;
        count = 0;
    }

    /// <summary>Whether this frame's list draws exactly what the last one drew.</summary>
    public bool SameAsLast()
    {
        if (count != previousCount) return false;
        for (int i = 0; i < count; i++)
            if (!Same(in list[i], in previous[i])) return false;
        return true;
    }

    static bool Same(in Command a, in Command b)
        => a.Op == b.Op && a.Box == b.Box && a.P0 == b.P0 && a.P1 == b.P1 && a.P2 == b.P2 && a.A == b.A && a.B == b.B
           && Equal(a.Color, b.Color) && Equal(a.Color2, b.Color2) && a.Length == b.Length
           && (ReferenceEquals(a.Text, b.Text) && a.Start == b.Start
               || a.Text != null && b.Text != null && string.CompareOrdinal(a.Text, a.Start, b.Text, b.Start, a.Length) == 0);

    static bool Equal(RlColor a, RlColor b) => a.R == b.R && a.G == b.G && a.B == b.B && a.A == b.A;

    ref Command Next(Op op)
    {
        if (count == list.Length)
        {
            Array.Resize(ref list, count * 2);
            Array.Resize(ref previous, count * 2);
        }
        ref var c = ref list[count++];
        c = default;
        c.Op = op;
        return ref c;
    }

    static Vector4 Box(Rectangle r) => new(r.X, r.Y, r.Width, r.Height);

    public void Rect(Rectangle r, RlColor col) { ref var c = ref Next(Op.Rect); c.Box = Box(r); c.Color = col; }
    public void RectLines(Rectangle r, float thick, RlColor col) { ref var c = ref Next(Op.RectLines); c.Box = Box(r); c.A = thick; c.Color = col; }
    public void Rounded(Rectangle r, float roundness, RlColor col) { ref var c = ref Next(Op.Rounded); c.Box = Box(r); c.A = roundness; c.Color = col; }
    public void RoundedLines(Rectangle r, float roundness, float thick, RlColor col) { ref var c = ref Next(Op.RoundedLines); c.Box = Box(r); c.A = roundness; c.B = thick; c.Color = col; }
    public void Circle(Vector2 center, float radius, RlColor col) { ref var c = ref Next(Op.Circle); c.Box = new(center, radius, radius); c.Color = col; }
    public void Ring(Vector2 center, float inner, float outer, RlColor col) { ref var c = ref Next(Op.Ring); c.Box = new(center, inner, outer); c.Color = col; }
    public void Sector(Vector2 center, float radius, float start, float end, RlColor col) { ref var c = ref Next(Op.Sector); c.Box = new(center, radius, radius); c.A = start; c.B = end; c.Color = col; }
    public void Triangle(Vector2 a, Vector2 b, Vector2 d, RlColor col) { ref var c = ref Next(Op.Triangle); c.P0 = a; c.P1 = b; c.P2 = d; c.Color = col; }
    public void Line(Vector2 a, Vector2 b, float thick, RlColor col) { ref var c = ref Next(Op.Line); c.P0 = a; c.P1 = b; c.A = thick; c.Color = col; }

    /// <summary>A line of text (a slice of <paramref name="text"/>), with a dark outline <paramref name="outline"/> pixels wide when that is above 0.</summary>
    public void Text(string text, int start, int length, Vector2 position, float size, RlColor col, float outline = 0, RlColor outlineColor = default)
    {
        ref var c = ref Next(outline > 0 ? Op.OutlinedText : Op.Text);
        c.Text = text;
        c.Start = start;
        c.Length = length;
        c.P0 = position;
        c.A = size;
        c.B = outline;
        c.Color = col;
        c.Color2 = outlineColor;
    }

    /// <summary>What one call may touch, in screen pixels, generously: the layer composites at least this.</summary>
    public Rectangle Bounds(in Command c)
    {
        const float m = 2; // rounding of edges and the rasteriser's pixel centres
        switch (c.Op)
        {
            case Op.Rect:
            case Op.Rounded:
                return new Rectangle(c.Box.X - m, c.Box.Y - m, c.Box.Z + 2 * m, c.Box.W + 2 * m);
            case Op.RectLines:
            case Op.RoundedLines:
            {
                float t = (c.Op == Op.RectLines ? c.A : c.B) + m;
                return new Rectangle(c.Box.X - t, c.Box.Y - t, c.Box.Z + 2 * t, c.Box.W + 2 * t);
            }
            case Op.Circle:
            case Op.Ring:
            case Op.Sector:
            {
                float r = MathF.Max(c.Box.Z, c.Box.W) + m;
                return new Rectangle(c.Box.X - r, c.Box.Y - r, 2 * r, 2 * r);
            }
            case Op.Triangle:
            {
                var min = Vector2.Min(c.P0, Vector2.Min(c.P1, c.P2)) - new Vector2(m);
                var max = Vector2.Max(c.P0, Vector2.Max(c.P1, c.P2)) + new Vector2(m);
                return new Rectangle(min, max - min);
            }
            case Op.Line:
            {
                float t = c.A + m;
                var min = Vector2.Min(c.P0, c.P1) - new Vector2(t);
                var max = Vector2.Max(c.P0, c.P1) + new Vector2(t);
                return new Rectangle(min, max - min);
            }
            default:
            {
                var size = font.Measure(c.Text.AsSpan(c.Start, c.Length), c.A);
                // glyphs may reach a little past the measured box (overhangs, the font's padding)
                float e = c.B + c.A * 0.25f + m;
                return new Rectangle(c.P0.X - e, c.P0.Y - e, size.X + 2 * e, size.Y + 2 * e);
            }
        }
    }

    /// <summary>Makes the calls, in order, into whatever is being drawn to.</summary>
    public void Replay()
    {
        for (int i = 0; i < count; i++)
        {
            ref var c = ref list[i];
            var r = new Rectangle(c.Box.X, c.Box.Y, c.Box.Z, c.Box.W);
            var center = new Vector2(c.Box.X, c.Box.Y);
            switch (c.Op)
            {
                case Op.Rect: Raylib.DrawRectangleRec(r, c.Color); break;
                case Op.RectLines: Raylib.DrawRectangleLinesEx(r, c.A, c.Color); break;
                case Op.Rounded: Raylib.DrawRectangleRounded(r, c.A, 0, c.Color); break;
                case Op.RoundedLines: Raylib.DrawRectangleRoundedLinesEx(r, c.A, 0, c.B, c.Color); break;
                case Op.Circle: Raylib.DrawCircleV(center, c.Box.Z, c.Color); break;
                case Op.Ring: Raylib.DrawRing(center, c.Box.Z, c.Box.W, 0, 360, 0, c.Color); break;
                case Op.Sector: Raylib.DrawCircleSector(center, c.Box.Z, c.A, c.B, 0, c.Color); break;
                case Op.Triangle: Raylib.DrawTriangle(c.P0, c.P1, c.P2, c.Color); break;
                case Op.Line: Raylib.DrawLineEx(c.P0, c.P1, c.A, c.Color); break;
                case Op.Text:
                    font.Draw(c.Text.AsSpan(c.Start, c.Length), c.P0, c.A, c.Color);
                    break;
                case Op.OutlinedText:
                    font.DrawOutlined(c.Text.AsSpan(c.Start, c.Length), c.P0, c.A, c.Color, c.B, c.Color2);
                    break;
            }
        }
    }
}
