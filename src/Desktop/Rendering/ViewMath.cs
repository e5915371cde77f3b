using System.Numerics;

namespace HordeRunner.Desktop;

/// <summary>
/// Camera matrices in System.Numerics order (row vectors: v * M). Raylib wants them transposed.
/// </summary>
public static class ViewMath
{
    /// <summary>
    /// World to OpenGL eye space. The game's world is left-handed (x right, y up, z forward) and
    /// OpenGL's is right-handed, so the view mirrors once: this equals a right-handed look-at along
    /// the camera's forward, scaled by (-1, 1, 1). Being a mirror, it also turns every face's
    /// winding around, which is why the renderer culls front faces.
    /// </summary>
    public static Matrix4x4 View(Vector3 position, Quaternion rotation)
    {
        var cameraToWorld = Matrix4x4.CreateFromQuaternion(Quaternion.Normalize(rotation)) * Matrix4x4.CreateTranslation(position);
        Matrix4x4.Invert(cameraToWorld, out var worldToCamera);
        return worldToCamera * Matrix4x4.CreateScale(1, 1, -1);
    }

    /// <summary>
    /// The view a camera is drawn through: from its position plus its view offset (the hit's shake),
    /// so the picture moves while the camera object keeps its place.
    /// </summary>
    public static Matrix4x4 View(HordeRunner.Engine.Camera camera) => View(camera.transform.position + camera.viewOffset, camera.transform.rotation);

    /// <summary>OpenGL perspective (depth to -1..1) from a vertical field of view in degrees.</summary>
    public static Matrix4x4 Perspective(float fovYDegrees, float aspect, float near, float far)
    {
        float f = 1f / MathF.Tan(fovYDegrees * MathF.PI / 360f);
        return new Matrix4x4(
            f / aspect, 0, 0, 0,
            0, f, 0, 0,
            0, 0, (far + near) / (near - far), -1,
            0, 0, 2 * far * near / (near - far), 0);
    }

    /// <summary>The world bend as the lit shader applies it: lowered by strength × depth², in eye space.</summary>
    public static Vector3 Bend(Vector3 eye, float strength) => eye with { Y = eye.Y - strength * eye.Z * eye.Z };
}
