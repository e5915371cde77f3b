using System.Numerics;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace HordeRunner.Desktop;

/// <summary>
/// One frame of the UI as the Raylib calls that draw it, recorded instead of made, beside the list
/// whose picture the layer holds. Two lists that are equal draw the same pixels, so the layer can
/// keep its picture; where they differ is where it must draw again; and the list knows what each
/// call covers, so the layer composites only there. Recording reuses its buffers.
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
    Command[] list = new Command[256], drawn = new Command[256];
    Rectangle[] bounds = new Rectangle[256], drawnBounds = new Rectangle[256];
    int count, drawnCount;

    public UiCommands(UiFont font) => this.font = font;

    public int Count => count;

    /// <summary>Starts a new frame's list; the drawn one stays to compare with.</summary>
    public void Begin() => count = 0;

    /// <summary>Whether this frame's list draws exactly what the drawn one did.</summary>
    public bool SameAsDrawn()
    {
        if (count != drawnCount) return false;
        for (int i = 0; i < count; i++)
            if (!Same(in list[i], in drawn[i])) return false;
        return true;
    }

    /// <summary>Works out what each call of this frame's list covers (before <see cref="Changed"/> and <see cref="Covered"/>).</summary>
    public void Measure()
    {
        for (int i = 0; i < count; i++) bounds[i] = Bounds(in list[i]);
    }

    /// <summary>This frame's calls and what each covers.</summary>
    public ReadOnlySpan<Rectangle> Covered => bounds.AsSpan(0, count);

    /// <summary>
    /// Where this frame's picture differs from the drawn one: what the calls that differ covered
    /// before and cover now. The lists are matched from both ends, so a widget that appears or goes
    /// away in the middle costs only its own patch.
    /// </summary>
    public Rectangle Changed()
    {
        int head = 0, n = Math.Min(count, drawnCount);
        while (head < n && Same(in list[head], in drawn[head])) head++;
        int tail = 0;
        while (tail < n - head && Same(in list[count - 1 - tail], in drawn[drawnCount - 1 - tail])) tail++;
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        void Grow(Rectangle r) { x0 = MathF.Min(x0, r.X); y0 = MathF.Min(y0, r.Y); x1 = MathF.Max(x1, r.X + r.Width); y1 = MathF.Max(y1, r.Y + r.Height); }
        for (int i = head; i < count - tail; i++) Grow(bounds[i]);
        for (int i = head; i < drawnCount - tail; i++) Grow(drawnBounds[i]);
        return x1 < x0 ? default : new Rectangle(x0, y0, x1 - x0, y1 - y0);
    }

    /// <summary>This frame's list is now the drawn one.</summary>
    public void Commit()
    {
        (list, drawn) = (drawn, list);
        (bounds, drawnBounds) = (drawnBounds, bounds);
        drawnCount = count;
        // recording goes on into the other buffers; keep them as large as the drawn ones
        if (list.Length < drawn.Length)
        {
            Array.Resize(ref list, drawn.Length);
            Array.Resize(ref bounds, drawn.Length);
        }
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
            Array.Resize(ref bounds, count * 2);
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
    Rectangle Bounds(in Command c)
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

    /// <summary>Makes this frame's calls, in order, into whatever is being drawn to; with a clip, only those that reach into it.</summary>
    public void Replay(Rectangle? clip = null) => Replay(list, bounds, count, clip);

    /// <summary>The same for the drawn list (after <see cref="Commit"/>, this frame's).</summary>
    public void ReplayDrawn(Rectangle clip) => Replay(drawn, drawnBounds, drawnCount, clip);

    void Replay(Command[] calls, Rectangle[] reach, int n, Rectangle? clip)
    {
        for (int i = 0; i < n; i++)
        {
            if (clip is { } k && !Raylib.CheckCollisionRecs(reach[i], k)) continue;
            ref var c = ref calls[i];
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
