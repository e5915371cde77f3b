using System.Numerics;
using HordeRunner.Engine;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace HordeRunner.Desktop;

/// <summary>
/// The lit shader on the GPU and its uniform slots. A shader that fails to compile is replaced by
/// Raylib's default one (unlit, unfogged, unbent): drawing with a failed program crashes.
/// </summary>
public sealed unsafe class LitShader : IDisposable
{
    readonly int emission, curve, lightDir, lightColor, ambient, fogColor, fogRange, partModel, partNormal;
    readonly int model, normal, view, projection, diffuse;
    Vector3 lastEmission = new(float.NaN);
    float lastCurve = float.NaN;
    RlColor lastColor;
    bool colorSet;

    LitShader(Raylib_cs.Shader shader, bool lit)
    {
        Shader = shader;
        IsLit = lit;
        emission = Location("emission");
        curve = Location("curveStrength");
        lightDir = Location("lightDir");
        lightColor = Location("lightColor");
        ambient = Location("ambient");
        fogColor = Location("fogColor");
        fogRange = Location("fogRange");
        partModel = Location("partModel");
        partNormal = Location("partNormal");
        model = Location("matModel");
        normal = Location("matNormal");
        view = Location("matView");
        projection = Location("matProjection");
        diffuse = Location("colDiffuse");
    }

    public Raylib_cs.Shader Shader { get; }

    /// <summary>False when drawing falls back to the default shader.</summary>
    public bool IsLit { get; }

    /// <summary>
    /// The built-in shader (or one with the same inputs): the renderer then draws through its own
    /// lean path and merges batches. Any other shader is drawn mesh by mesh through Raylib.
    /// </summary>
    public bool TakesParts => IsLit && partModel >= 0 && partNormal >= 0 && view >= 0 && projection >= 0;

    /// <summary>Whether this program can be drawn with through the lean path (its matrices can be set).</summary>
    public bool Direct => IsLit && model >= 0 && normal >= 0 && view >= 0 && projection >= 0;

    /// <summary>A program from source, or null when it does not compile.</summary>
    public static LitShader? Compile(string vs, string fs)
    {
        var shader = Raylib.LoadShaderFromMemory(vs, fs);
        // A failed compile hands back Raylib's default program, which also passes IsShaderValid.
        return Raylib.IsShaderValid(shader) && shader.Id != Rlgl.GetShaderIdDefault() ? new LitShader(shader, true) : null;
    }

    /// <summary>Raylib's default program (unlit, unfogged, unbent), for when the lit one cannot be had.</summary>
    public static LitShader Fallback() => new(DefaultShader(), false);

    /// <summary>Compiles the built-in shader, or the one in <paramref name="directory"/> (lit.vs and lit.fs).</summary>
    public static LitShader Load(GameLog log, string? directory = null)
    {
        string vs = LitShaderSource.Vertex, fs = LitShaderSource.Fragment;
        if (directory != null)
        {
            try
            {
                vs = File.ReadAllText(Path.Combine(directory, "lit.vs"));
                fs = File.ReadAllText(Path.Combine(directory, "lit.fs"));
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                log.Write($"render: cannot read the shader in {directory} ({ex.Message}); using the built-in one");
                vs = LitShaderSource.Vertex;
                fs = LitShaderSource.Fragment;
            }
        }
        if (Compile(vs, fs) is { } lit) return lit;
        log.Write("render: the lit shader did not compile; drawing unlit with Raylib's default shader");
        return Fallback();
    }

    static unsafe Raylib_cs.Shader DefaultShader() => new() { Id = Rlgl.GetShaderIdDefault(), Locs = Rlgl.GetShaderLocsDefault() };

    int Location(string name) => IsLit ? Raylib.GetShaderLocation(Shader, name) : -1;

    /// <summary>Light (the way it travels, and its colour × intensity), ambient and fog, once a frame.</summary>
    public void SetFrame(Vector3 lightDirection, Vector3 light, Vector3 ambientLight, Vector3 fog, Vector2 fogStartEnd)
    {
        if (!IsLit) return;
        Set(lightDir, lightDirection, ShaderUniformDataType.Vec3);
        Set(lightColor, light, ShaderUniformDataType.Vec3);
        Set(ambient, ambientLight, ShaderUniformDataType.Vec3);
        Set(fogColor, fog, ShaderUniformDataType.Vec3);
        Set(fogRange, fogStartEnd, ShaderUniformDataType.Vec2);
        lastEmission = new Vector3(float.NaN);
        lastCurve = float.NaN;
    }

    /// <summary>Per material; skipped when nothing changed since the last draw.</summary>
    public void SetMaterial(Vector3 glow, float curveStrength)
    {
        if (!IsLit) return;
        if (glow != lastEmission)
        {
            Set(emission, glow, ShaderUniformDataType.Vec3);
            lastEmission = glow;
        }
        if (curveStrength != lastCurve)
        {
            Set(curve, curveStrength, ShaderUniformDataType.Float);
            lastCurve = curveStrength;
        }
    }

    // ---------------------------------------------------------------- the lean path (TakesParts)

    /// <summary>Makes this the current program with the frame's camera; Raylib's order (transposed) matrices.</summary>
    public void BeginDirect(in Matrix4x4 viewMatrix, in Matrix4x4 projectionMatrix)
    {
        Rlgl.EnableShader(Shader.Id);
        Rlgl.SetUniformMatrix(view, viewMatrix);
        Rlgl.SetUniformMatrix(projection, projectionMatrix);
        colorSet = false;
    }

    /// <summary>The material colour, as Raylib would send it.</summary>
    public void SetColor(RlColor c)
    {
        if (colorSet && c.R == lastColor.R && c.G == lastColor.G && c.B == lastColor.B && c.A == lastColor.A) return;
        var v = new Vector4(c.R / 255f, c.G / 255f, c.B / 255f, c.A / 255f);
        Rlgl.SetUniform(diffuse, &v, (int)ShaderUniformDataType.Vec4, 1);
        lastColor = c;
        colorSet = true;
    }

    /// <summary>A mesh on its own: its model matrix and the normal matrix derived from it.</summary>
    public void SetModel(in Matrix4x4 modelMatrix, in Matrix4x4 normalMatrix)
    {
        if (model >= 0) Rlgl.SetUniformMatrix(model, modelMatrix);
        if (normal >= 0) Rlgl.SetUniformMatrix(normal, normalMatrix);
    }

    /// <summary>A merged batch's parts: part k of its vertices takes the k-th pair.</summary>
    public void SetParts(Matrix4x4[] models, Matrix4x4[] normals, int count)
    {
        fixed (Matrix4x4* m = models) Rlgl.SetUniformMatrices(partModel, m, count);
        fixed (Matrix4x4* n = normals) Rlgl.SetUniformMatrices(partNormal, n, count);
    }

    /// <summary>Makes this the current program again, its uniforms as they were left.</summary>
    public void Use() => Rlgl.EnableShader(Shader.Id);

    public static void EndDirect()
    {
        Rlgl.DisableVertexArray();
        Rlgl.DisableShader();
    }

    void Set<T>(int location, T value, ShaderUniformDataType type) where T : unmanaged
    {
        if (location >= 0) Raylib.SetShaderValue(Shader, location, value, type);
    }

    public void Dispose()
    {
        if (IsLit) Raylib.UnloadShader(Shader);
    }
}
