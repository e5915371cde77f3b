using System.Numerics;
using Raylib_cs;

namespace HordeRunner.Desktop;

/// <summary>The matrix that turns a mesh's normals with it.</summary>
public static class NormalMatrix
{
    /// <summary>The inverse transpose of a model matrix (Raylib's order), computed as Raylib's own DrawMesh does, so lighting matches it to the bit.</summary>
    /// <remarks>Raylib inverts; the transpose only moves numbers, so it is done here and saves a native call.</remarks>
    public static Matrix4x4 Of(in Matrix4x4 model) => Matrix4x4.Transpose(Raymath.MatrixInvert(model));
}
