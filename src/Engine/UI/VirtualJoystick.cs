using System.Numerics;

namespace HordeRunner.Engine;

/// <summary>An on-screen stick: drag from where the press landed; the sideways offset drives a named axis, which the game names (none: the stick drives nothing).</summary>
public sealed class VirtualJoystick : Graphic
{
    public string axisName { get; set; } = "";
    /// <summary>How far the knob travels, in canvas units, for a full push.</summary>
    public float radius { get; set; } = 90;
    public Color knobColor { get; set; } = new(1, 1, 1, 0.85f);

    /// <summary>Knob offset from the centre, -1..1 on each axis.</summary>
    public Vector2 knob { get; internal set; }
    public bool dragging { get; internal set; }
    internal Vector2 origin;

    internal void Drag(Vector2 pointer)
    {
        var d = (pointer - origin) / MathF.Max(1, radius * canvasScale);
        if (d.Length() > 1) d = Vector2.Normalize(d);
        knob = d;
        if (axisName.Length > 0) runtime.Input.SetVirtualAxis(axisName, d.X);
    }

    internal void Release()
    {
        dragging = false;
        knob = Vector2.Zero;
        if (axisName.Length > 0) runtime.Input.SetVirtualAxis(axisName, 0);
    }
}
