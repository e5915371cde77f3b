using System.Numerics;
using HordeRunner.Engine;
using Raylib_cs;
using Image = HordeRunner.Engine.Image;
using RlColor = Raylib_cs.Color;
using EColor = HordeRunner.Engine.Color;

namespace HordeRunner.Desktop;

/// <summary>
/// Draws the widget list back to front, then the immediate overlay labels on top: recorded as a
/// list of calls, drawn into the UI layer when they changed, and the layer laid over the frame.
/// </summary>
public sealed class UiRenderer : IDisposable
{
    const float LineGap = 0.15f;

    readonly UiFont font;
    readonly UiCommands ui;
    readonly UiLayer layer = new();
    bool layered;

    public UiRenderer(UiFont font)
    {
        this.font = font;
        ui = new UiCommands(font);
    }

    /// <summary>How the UI reaches the frame: through the layer as shipped; the others measure what the layer saves and what the UI costs.</summary>
    public enum Drawing { Layered, Straight, Hidden }

    public Drawing Mode { get; set; }

    /// <summary>Frames whose UI was drawn again; the others reused the layer.</summary>
    public long Redraws => layer.Redraws;
    public double RecordMs { get; private set; }

    /// <summary>Records this frame's UI and brings the layer up to it; call before the frame's picture starts.</summary>
    public void Prepare(Runtime rt)
    {
        layered = false;
        if (Mode == Drawing.Hidden) return;
        long t0 = System.Diagnostics.Stopwatch.GetTimestamp();
        ui.Begin();
        Record(rt);
        RecordMs = System.Diagnostics.Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        if (Mode == Drawing.Straight) return;
        layered = layer.Ready(Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        if (!layered) return;
        // icons and rounded shapes are wound either way; the 2D pass needs no face culling
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        layered = layer.Prepare(ui);
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>Lays the UI over the frame, or draws it straight there when there is no layer.</summary>
    public void Draw()
    {
        if (Mode == Drawing.Hidden) return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        if (layered) layer.Draw(ui);
        else ui.Replay();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    void Record(Runtime rt)
    {
        var list = rt.Ui.DrawList;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (c.IsDestroyed || c is not Graphic g || !g.isActiveAndEnabled) continue;
            var rect = g.GetComponent<RectTransform>();
            if (rect == null) continue;
            var r = rect.screenRect;
            switch (g)
            {
                case Image img: DrawImage(img, r); break;
                case Text t: DrawText(t, r); break;
                case Slider s: DrawSlider(s, r); break;
                case VirtualJoystick j: DrawJoystick(j, r); break;
            }
        }
        var labels = rt.Ui.Labels;
        for (int i = 0; i < labels.Count; i++)
        {
            var l = labels[i];
            DrawTextBlock(l.text, l.rect, l.fontSize, l.alignment, RayColor.From(l.color), false);
        }
    }

    public void Dispose() => layer.Dispose();

    void DrawImage(Image img, Rect r)
    {
        var color = img.color;
        var button = img.GetComponent<Button>();
        if (button != null && button.enabled) color = RayColor.Multiply(color, button.tint);
        var col = RayColor.From(color);
        float scale = img.canvasScale;
        var rec = new Rectangle(r.x, r.y, r.width, r.height);
        float side = MathF.Min(r.width, r.height);
        var center = new Vector2(r.x + r.width / 2, r.y + r.height / 2);
        float border = img.borderWidth * scale;
        var borderCol = RayColor.From(img.borderColor with { a = img.borderColor.a * color.a });
        bool focused = button != null && button.isFocused;

        switch (img.shape)
        {
            case ImageShape.Rectangle:
                ui.Rect(rec, col);
                if (border > 0) ui.RectLines(rec, border, borderCol);
                break;
            case ImageShape.Rounded:
            {
                float roundness = Roundness(img.cornerRadius * scale, side);
                ui.Rounded(rec, roundness, col);
                if (border > 0) ui.RoundedLines(Inset(rec, border / 2), roundness, border, borderCol);
                break;
            }
            case ImageShape.Circle:
                ui.Circle(center, side / 2, col);
                if (border > 0) ui.Ring(center, side / 2 - border, side / 2, borderCol);
                break;
            case ImageShape.Icon:
                IconPainter.Draw(ui, img.icon, center, side, col);
                return;
        }
        if (img.icon != null) IconPainter.Draw(ui, img.icon, center, side * 0.62f, IconInk(color));
        if (focused)
        {
            // keyboard and pad focus: a light ring just outside the widget
            float w = MathF.Max(2, 3 * scale);
            ui.RoundedLines(Inset(rec, -w), Roundness(img.shape == ImageShape.Rectangle ? 0 : img.cornerRadius * scale + w, side + 2 * w), w, new RlColor((byte)255, (byte)255, (byte)255, (byte)230));
        }
    }

    /// <summary>An icon on a filled shape: white on dark shapes, near-black on light ones.</summary>
    static RlColor IconInk(EColor shape)
    {
        float lum = 0.299f * shape.r + 0.587f * shape.g + 0.114f * shape.b;
        return lum > 0.6f ? new RlColor((byte)30, (byte)30, (byte)36, RayColor.Byte(shape.a)) : new RlColor((byte)255, (byte)255, (byte)255, RayColor.Byte(shape.a));
    }

    static float Roundness(float radius, float side) => side <= 0 ? 0 : Math.Clamp(radius / (side / 2), 0, 1);

    static Rectangle Inset(Rectangle r, float d) => new(r.X + d, r.Y + d, MathF.Max(0, r.Width - 2 * d), MathF.Max(0, r.Height - 2 * d));

    void DrawText(Text t, Rect r)
    {
        if (string.IsNullOrEmpty(t.text)) return;
        DrawTextBlock(t.text, r, t.fontSize * t.canvasScale, t.alignment, RayColor.From(t.color), t.outline);
    }

    void DrawSlider(Slider s, Rect r)
    {
        var rec = new Rectangle(r.x, r.y, r.width, r.height);
        ui.Rounded(rec, 1f, RayColor.From(s.backgroundColor));
        float t = Math.Clamp(s.normalizedValue, 0, 1);
        if (t <= 0) return;
        // the fill sits inside the bar with a small margin, so the bar reads as its frame
        float m = MathF.Min(r.height * 0.15f, 4 * s.canvasScale);
        var fill = new Rectangle(r.x + m, r.y + m, (r.width - 2 * m) * t, r.height - 2 * m);
        if (fill.Width < 1 || fill.Height < 1) return;
        ui.Rounded(fill, 1f, RayColor.From(s.fillColor));
    }

    void DrawJoystick(VirtualJoystick j, Rect r)
    {
        var center = new Vector2(r.x + r.width / 2, r.y + r.height / 2);
        float baseRadius = MathF.Min(r.width, r.height) / 2;
        ui.Circle(center, baseRadius, RayColor.From(j.color));
        float travel = MathF.Min(j.radius * j.canvasScale, baseRadius);
        var knob = j.knob;
        ui.Circle(center + knob * travel, baseRadius * 0.42f, RayColor.From(j.knobColor));
    }

    /// <summary>Lines of text placed in a rectangle by an anchor; each line aligned on its own.</summary>
    void DrawTextBlock(string text, Rect r, float size, TextAnchor anchor, RlColor col, bool outline)
    {
        if (size < 1 || text.Length == 0 || col.A == 0) return;
        int column = (int)anchor % 3, row = (int)anchor / 3;
        int lines = 1;
        foreach (var ch in text) if (ch == '\n') lines++;
        float lineHeight = size * (1 + LineGap);
        float blockHeight = size + (lines - 1) * lineHeight;
        float y = r.y + (r.height - blockHeight) * row * 0.5f;
        var outlineCol = new RlColor((byte)10, (byte)10, (byte)14, (byte)(col.A * 0.9f));
        float ow = MathF.Max(1, MathF.Round(size / 18));

        for (int start = 0; start <= text.Length;)
        {
            int nl = text.IndexOf('\n', start);
            int end = nl < 0 ? text.Length : nl;
            int length = end - start;
            if (length > 0 && text[end - 1] == '\r') length--;
            if (length > 0)
            {
                float w = font.Measure(text.AsSpan(start, length), size).X;
                var pos = new Vector2(MathF.Round(r.x + (r.width - w) * column * 0.5f), MathF.Round(y));
                ui.Text(text, start, length, pos, size, col, outline ? ow : 0, outlineCol);
            }
            if (nl < 0) break;
            start = nl + 1;
            y += lineHeight;
        }
    }
}
