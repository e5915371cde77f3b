using HordeRunner.Engine;

namespace HordeRunner.Desktop;

/// <summary>
/// The programs the scene is drawn with. Built in: the full lit shader for what glows, the same
/// without its glow term for what does not, and the one for merged batches of parts; the renderer
/// then takes its lean path. A shader of one's own (--shader-dir), or a built-in one that does not
/// compile, leaves a single program drawn mesh by mesh through Raylib.
/// </summary>
public sealed class LitPrograms : IDisposable
{
    LitPrograms(LitShader glowing, LitShader? plain = null, LitShader? parts = null)
    {
        Glowing = glowing;
        Plain = plain ?? glowing;
        Parts = parts;
    }

    public LitShader Glowing { get; }
    public LitShader Plain { get; }
    public LitShader? Parts { get; }

    /// <summary>The built-in set, drawn through the lean path with batches merged.</summary>
    public bool Fast => Parts != null;

    public static LitPrograms Load(GameLog log, string? directory = null)
    {
        if (directory != null) return new LitPrograms(LitShader.Load(log, directory));
        var glowing = LitShader.Compile(LitShaderSource.Vertex, LitShaderSource.Fragment);
        var plain = LitShader.Compile(LitShaderSource.Vertex, LitShaderSource.PlainFragment);
        var parts = LitShader.Compile(LitShaderSource.PartsVertex, LitShaderSource.PlainFragment);
        if (glowing is { Direct: true } && plain is { Direct: true } && parts is { TakesParts: true }) return new LitPrograms(glowing, plain, parts);
        glowing?.Dispose();
        plain?.Dispose();
        parts?.Dispose();
        log.Write("render: the lit shader did not compile; drawing unlit with Raylib's default shader");
        return new LitPrograms(LitShader.Fallback());
    }

    public void Dispose()
    {
        Glowing.Dispose();
        if (!ReferenceEquals(Plain, Glowing)) Plain.Dispose();
        Parts?.Dispose();
    }
}
