using System.Numerics;

namespace HordeRunner.Engine;

/// <summary>
/// Where a widget sits inside its parent's rectangle, in canvas units. Origin top-left, y down:
/// anchor (0, 0) is the parent's top-left corner, (1, 1) its bottom-right.
/// </summary>
public sealed class RectTransform : Component
{
    public Vector2 anchorMin { get; set; } = new(0.5f, 0.5f);
    public Vector2 anchorMax { get; set; } = new(0.5f, 0.5f);
    public Vector2 pivot { get; set; } = new(0.5f, 0.5f);
    public Vector2 anchoredPosition { get; set; }
    public Vector2 sizeDelta { get; set; } = new(100, 100);

    /// <summary>The rectangle on screen in pixels, as of the last layout.</summary>
    public Rect screenRect { get; internal set; }

    /// <summary>Anchors at one point of the parent; position is the pivot's offset from it.</summary>
    public RectTransform Place(Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivotPoint = null)
    {
        anchorMin = anchorMax = anchor;
        pivot = pivotPoint ?? anchor;
        anchoredPosition = position;
        sizeDelta = size;
        return this;
    }

    /// <summary>Fills the parent, inset by a margin.</summary>
    public RectTransform Stretch(float margin = 0)
    {
        anchorMin = Vector2.Zero;
        anchorMax = Vector2.One;
        pivot = new(0.5f, 0.5f);
        anchoredPosition = Vector2.Zero;
        sizeDelta = new(-2 * margin, -2 * margin);
        return this;
    }

    internal Rect Compute(in Rect parent, float scale)
    {
        float ax0 = parent.x + anchorMin.X * parent.width, ay0 = parent.y + anchorMin.Y * parent.height;
        float ax1 = parent.x + anchorMax.X * parent.width, ay1 = parent.y + anchorMax.Y * parent.height;
        float w = ax1 - ax0 + sizeDelta.X * scale, h = ay1 - ay0 + sizeDelta.Y * scale;
        float px = ax0 + (ax1 - ax0) * pivot.X + anchoredPosition.X * scale;
        float py = ay0 + (ay1 - ay0) * pivot.Y + anchoredPosition.Y * scale;
        return new Rect(px - pivot.X * w, py - pivot.Y * h, w, h);
    }
}
