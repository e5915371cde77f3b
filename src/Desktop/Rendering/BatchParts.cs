using System.Numerics;

namespace HordeRunner.Desktop;

/// <summary>This frame's matrices of a merged batch's parts, in Raylib's order.</summary>
public sealed class BatchParts
{
    public Matrix4x4[] Models { get; } = new Matrix4x4[LitShaderSource.MaxParts];
    public Matrix4x4[] Normals { get; } = new Matrix4x4[LitShaderSource.MaxParts];
    public int Count { get; set; }
}
