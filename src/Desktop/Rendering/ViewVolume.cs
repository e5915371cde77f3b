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
