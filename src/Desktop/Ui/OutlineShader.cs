using Raylib_cs;

namespace HordeRunner.Desktop;

/// <summary>
/// Outlined glyphs without drawing the text five times. Each glyph goes in as two quads: its
/// outline, the glyph's quad grown by the outline's width, whose pixels sample the atlas at the
/// four diagonal offsets and give what four copies blended one over another would (the outline
/// colour at coverage 1 - (1-a1)(1-a2)(1-a3)(1-a4)); then its fill. A label's outline quads all
/// go before its fills, so a glyph's outline lies under its neighbours' fills as it did when the
/// label was drawn five times. The fills are drawn as Raylib's own shader draws them. (The UI's
/// shapes stay on Raylib's shader: llvmpipe draws those faster than any other program.)
/// </summary>
/// <remarks>
/// The glyph's padded rectangle in the atlas rides in the vertex normal, packed as two texel
/// indices (x + y * (width + 1)), with the outline's offset in texels plus
/// <see cref="OutlineMark"/>: a copy drew nothing outside its own quad, so a sample outside the
/// rectangle counts as clear. Raylib's own batch does not pass normals to a shader (its default
/// one has none), so this program has a batch of its own, made while it is bound; and rlgl makes
/// every normal unit length, so the glyph's values are written into the batch after it.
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
            // the mark is the same over a quad, so each 2x2 block of pixels takes one branch; below
            // it (a unit normal, or none) is anything else, drawn as Raylib's own shader draws it
            if (fragReach < 2.0)
            {
                finalColor = texture(texture0, fragTexCoord)*colDiffuse*fragColor;
                return;
            }
            vec2 size = vec2(textureSize(texture0, 0));
            vec2 e = (fragReach - 2.0)/size;
            // the copies' samples are taken only where their quads reach, at the level of detail the copies had
            vec2 gx = dFdx(fragTexCoord), gy = dFdy(fragTexCoord);
            float a = (colDiffuse*fragColor).a;
            float keep = 1.0;
            for (int k = 0; k < 4; k++)
            {
                vec2 s = fragTexCoord - vec2((k & 1) == 0 ? -e.x : e.x, k < 2 ? -e.y : e.y);
                // a copy's quad holds the pixels whose centres are on its left or lower edge, not its right or upper one
                if (s.x >= fragRect.x && s.x < fragRect.z && s.y > fragRect.y && s.y <= fragRect.w)
                    keep *= 1.0 - a*textureGrad(texture0, s, gx, gy).a;
            }
            finalColor = vec4((colDiffuse*fragColor).rgb, 1.0 - keep);
        }
        """;

    /// <summary>Added to an outline quad's reach: rlgl's own normals are at most 1 long, so anything from 2 up is an outline.</summary>
    public const float OutlineMark = 2;

    /// <summary>Quads the batch holds before it is sent: a run of labels' outlines and fills.</summary>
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
