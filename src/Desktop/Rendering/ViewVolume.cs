using System.Numerics;

namespace HordeRunner.Desktop;

/// <summary>
/// What the camera can see, tested on bounding spheres in eye space after the world bend, so a
/// far object lowered into view is kept and one lowered out of it is dropped.
/// </summary>
public readonly struct ViewVolume
{
    readonly float tanY, tanX, secY, secX, near, far, bend;

    /// <param name="maxDistance">Nothing past this depth is drawn (the far plane, or the fog's end when nearer).</param>
    public ViewVolume(float fovYDegrees, float aspect, float near, float maxDistance, float bendStrength)
    {
        tanY = MathF.Tan(fovYDegrees * MathF.PI / 360f);
        tanX = tanY * aspect;
        secY = MathF.Sqrt(1 + tanY * tanY);
        secX = MathF.Sqrt(1 + tanX * tanX);
        this.near = near;
        far = maxDistance;
        bend = bendStrength;
    }

    /// <summary>
    /// A box given by its bounds in eye space (OpenGL: the camera looks down -z), with its centre's
    /// depth when visible. Tighter than a sphere for the street's long, wide, tall pieces, and still
    /// conservative: every point of the box, bent as the shader bends it, lies within the box's own
    /// ranges of x, bent y and depth, and the test only drops a box wholly outside one plane.
    /// </summary>
    public bool SeesBox(in Engine.Aabb eye, out float depth)
    {
        float dmin = -eye.Max.Z, dmax = -eye.Min.Z;
        depth = -eye.Center.Z;
        if (dmax < near || dmin > far) return false;
        float y0 = eye.Min.Y, y1 = eye.Max.Y;
        if (bend != 0)
        {
            float sqMax = MathF.Max(dmin * dmin, dmax * dmax);
            float sqMin = dmin < 0 && dmax > 0 ? 0 : MathF.Min(dmin * dmin, dmax * dmax);
            (y0, y1) = bend > 0 ? (y0 - bend * sqMax, y1 - bend * sqMin) : (y0 - bend * sqMin, y1 - bend * sqMax);
        }
        // each side plane passes through the eye: a box is past it when even its nearest corner to it, at the box's deepest, is
        return eye.Min.X <= dmax * tanX && -eye.Max.X <= dmax * tanX && y0 <= dmax * tanY && -y1 <= dmax * tanY;
    }

    /// <summary>A sphere given in eye space (OpenGL: the camera looks down -z). Returns its depth when visible.</summary>
    public bool Sees(Vector3 eyeCenter, float radius, out float depth)
    {
        depth = -eyeCenter.Z;
        if (depth + radius < near || depth - radius > far) return false;
        float y = eyeCenter.Y, r = radius;
        if (bend != 0)
        {
            y -= bend * depth * depth;
            // the bend differs across the sphere: widen it by the most it varies there
            r += MathF.Abs(bend) * (2 * MathF.Abs(depth) * radius + radius * radius);
        }
        float x = eyeCenter.X;
        return (x - depth * tanX) / secX <= r && (-x - depth * tanX) / secX <= r
            && (y - depth * tanY) / secY <= r && (-y - depth * tanY) / secY <= r;
    }
}
