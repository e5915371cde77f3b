using Raylib_cs;

namespace HordeRunner.Desktop;

/// <summary>
/// The four outline copies of a label in one pass: each glyph's quad grown by the outline's width,
/// whose pixels sample the atlas at the four diagonal offsets and give what four copies blended
/// one over another would (the outline colour at coverage 1 - (1-a1)(1-a2)(1-a3)(1-a4)). Copies of
/// one colour blended over each other give the same whatever their order, so the glyphs' outlines
/// may go in any order; the fill is drawn over them with Raylib's own shader, which llvmpipe runs
/// faster than any program of ours (a branch between outline and fill here costs every pixel both).
/// </summary>
/// <remarks>
/// The glyph's padded rectangle in the atlas rides in the vertex normal, packed as two texel
/// indices (x + y * (width + 1)), with the outline's offset in texels: a copy drew nothing outside
/// its own quad, so a sample outside the rectangle counts as clear. Raylib's own batch does not
/// pass normals to a shader (its default one has none), so this program has a batch of its own,
/// made while it is bound; and rlgl makes every normal unit length, so the glyph's values are
/// written into the batch after it.
/// </remarks>
public sealed unsafe class OutlineShader : IDisposable
{
    const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform sampler2D texture0;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        flat out vec4 fragRect;
        flat out float fragReach;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            // the glyph's rectangle and the outline's reach, in texture coordinates
            vec2 size = vec2(textureSize(texture0, 0));
            float row = size.x + 1.0;
            vec2 y = floor((vertexNormal.xy + 0.5)/row);
            fragRect = vec4(vertexNormal.x - y.x*row, y.x, vertexNormal.y - y.y*row, y.y)/size.xyxy;
            fragReach = vertexNormal.z;
            gl_Position = mvp*vec4(vertexPosition, 1.0);
        }
        """;

    const string Fragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        flat in vec4 fragRect;
        flat in float fragReach;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        void main()
        {
            vec2 size = vec2(textureSize(texture0, 0));
            vec2 e = fragReach/size;
            float a = (colDiffuse*fragColor).a;
            float keep = 1.0;
            for (int k = 0; k < 4; k++)
            {
                vec2 s = fragTexCoord - vec2((k & 1) == 0 ? -e.x : e.x, k < 2 ? -e.y : e.y);
                // a copy's quad holds the pixels whose centres are on its left or lower edge, not its right
                // or upper one; a mask, not a branch (a software rasteriser runs both sides of one anyway)
                float inside = step(fragRect.x, s.x)*(1.0 - step(fragRect.z, s.x))*(1.0 - step(s.y, fragRect.y))*step(s.y, fragRect.w);
                keep *= 1.0 - inside*a*texture(texture0, s).a;
            }
            finalColor = vec4((colDiffuse*fragColor).rgb, 1.0 - keep);
        }
        """;

    /// <summary>Quads the batch holds before it is sent: a label's outlines.</summary>
    const int BatchQuads = 1024;

    Shader shader;
    // rlgl keeps a pointer to the active batch, so it lives outside the managed heap
    RenderBatch* batch;

    OutlineShader(Shader shader)
    {
        this.shader = shader;
        // the batch's vertex arrays take the attribute slots of the program bound when it is made
        Raylib.BeginShaderMode(shader);
        batch = (RenderBatch*)System.Runtime.InteropServices.NativeMemory.Alloc((nuint)sizeof(RenderBatch));
        *batch = Rlgl.LoadRenderBatch(1, BatchQuads);
        Raylib.EndShaderMode();
    }

    /// <summary>Null when the program does not build: the caller then draws the outline as four copies.</summary>
    public static OutlineShader? Load()
    {
        var s = Raylib.LoadShaderFromMemory(Vertex, Fragment);
        if (Raylib.IsShaderValid(s) && s.Id != Rlgl.GetShaderIdDefault()) return new OutlineShader(s);
        return null;
    }

    /// <summary>Whether rectangles of an atlas this size pack exactly into a float (below 2^23, with room for rounding).</summary>
    public static bool Fits(int width, int height) => (long)(width + 1) * (height + 1) < 1 << 23;

    public static float Pack(float x, float y, int width) => x + y * (width + 1);

    /// <summary>What is drawn from here to <see cref="End"/> goes out in one draw (or more, past the batch's size).</summary>
    public void Begin()
    {
        Raylib.BeginShaderMode(shader);
        Rlgl.SetRenderBatchActive(batch);
    }

    /// <summary>Sets the glyph values of the quad whose four vertices went in last.</summary>
    public void SetLastQuad(float x, float y, float z)
    {
        // the batch's vertices so far: every draw's, with the padding rlgl puts after lines and triangles
        int n = 0;
        for (int i = 0; i < batch->DrawCounter; i++) n += batch->Draws[i].VertexCount + batch->Draws[i].VertexAlignment;
        float* normals = batch->VertexBuffer[batch->CurrentBuffer].Normals + 3 * (n - 4);
        for (int v = 0; v < 4; v++)
        {
            normals[3 * v] = x;
            normals[3 * v + 1] = y;
            normals[3 * v + 2] = z;
        }
    }

    public void End()
    {
        Rlgl.SetRenderBatchActive(null);
        Raylib.EndShaderMode();
    }

    public void Dispose()
    {
        if (shader.Id == 0) return;
        Rlgl.UnloadRenderBatch(*batch);
        System.Runtime.InteropServices.NativeMemory.Free(batch);
        batch = null;
        Raylib.UnloadShader(shader);
        shader = default;
    }
}
