namespace HordeRunner.Desktop;

/// <summary>
/// The shader the scene is drawn with: a directional light plus ambient on vertex colour ×
/// material colour, emission on top, linear fog by eye depth, and the world bend that lowers each
/// vertex by strength × depth² along the view's up axis. Built in three programs that give the
/// same pixels where they overlap: the full one, one for meshes that give off no light (no glow
/// term in the pixel stage), and one for merged batches whose parts each take their own matrix.
/// </summary>
public static class LitShaderSource
{
    /// <summary>How many parts a merged batch may have (a character's limbs).</summary>
    public const int MaxParts = 16;

    // Normals are flat, so the light is the same at every point of a triangle and the lit colour
    // is linear in the vertex colour; the fog factor is affine in depth. Both are therefore exact
    // per vertex, and the pixel stage (what a software rasteriser pays for most) only mixes in fog.
    public static readonly string Vertex = BuildVertex("", "matModel", "matNormal");

    /// <summary>For merged batches: vertexTangent.w names the part, whose matrices are partModel and partNormal.</summary>
    public static readonly string PartsVertex = BuildVertex(
        $"""
        in vec4 vertexTangent;
        uniform mat4 partModel[{MaxParts}];
        uniform mat4 partNormal[{MaxParts}];
        """, "partModel[int(vertexTangent.w + 0.5)]", "partNormal[int(vertexTangent.w + 0.5)]");

    public static readonly string Fragment = BuildFragment(glows: true);

    /// <summary>Without the glow term: with no emission it adds nothing, and costs a square root a pixel.</summary>
    public static readonly string PlainFragment = BuildFragment(glows: false);

    static string BuildVertex(string parts, string model, string normal) => $$"""
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        {{parts}}

        uniform mat4 matModel;
        uniform mat4 matView;
        uniform mat4 matProjection;
        uniform mat4 matNormal;
        uniform float curveStrength;
        uniform vec4 colDiffuse;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambient;
        uniform vec2 fogRange;

        out vec4 fragLit;
        out float fragClear;

        void main()
        {
            vec4 eye = matView * ({{model}} * vec4(vertexPosition, 1.0));
            float depth = -eye.z;
            eye.y -= curveStrength * depth * depth;
            vec3 n = normalize(mat3({{normal}}) * vertexNormal);
            float diffuse = max(dot(n, -lightDir), 0.0);
            vec4 base = vertexColor * colDiffuse;
            fragLit = vec4(base.rgb * (ambient + lightColor * diffuse), base.a);
            // unclamped, so it interpolates exactly; the pixel stage clamps
            fragClear = fogRange.y > fogRange.x ? (fogRange.y - depth) / (fogRange.y - fogRange.x) : 1.0;
            gl_Position = matProjection * eye;
        }
        """;

    static string BuildFragment(bool glows) => $$"""
        #version 330
        in vec4 fragLit;
        in float fragClear;

        uniform vec3 emission;
        uniform vec3 fogColor;

        out vec4 finalColor;

        void main()
        {
            float clear = clamp(fragClear, 0.0, 1.0);
            // glow reaches further through the fog than lit surfaces do
            vec3 color = mix(fogColor, fragLit.rgb, clear){{(glows ? " + emission * sqrt(clear)" : "")}};
            finalColor = vec4(color, fragLit.a);
        }
        """;
}
