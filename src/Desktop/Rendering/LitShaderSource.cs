namespace HordeRunner.Desktop;

/// <summary>
/// The one shader the scene is drawn with: a directional light plus ambient on vertex colour ×
/// material colour, emission on top, linear fog by eye depth, and the world bend that lowers each
/// vertex by strength × depth² along the view's up axis.
/// </summary>
public static class LitShaderSource
{
    /// <summary>How many parts a merged batch may have (a character's limbs, a street's pieces).</summary>
    public const int MaxParts = 16;

    // Normals are flat, so the light is the same at every point of a triangle and the lit colour
    // is linear in the vertex colour; the fog factor is affine in depth. Both are therefore exact
    // per vertex, and the pixel stage (what a software rasteriser pays for most) only mixes in fog.
    // vertexTangent carries a merged batch's per-vertex glow (xyz) and part (w): part 0 is a mesh
    // drawn on its own with matModel (and an absent attribute reads as 0), part k > 0 takes the
    // k-th matrices of the batch.
    public const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        in vec4 vertexTangent;

        uniform mat4 matModel;
        uniform mat4 matView;
        uniform mat4 matProjection;
        uniform mat4 matNormal;
        uniform mat4 partModel[16];
        uniform mat4 partNormal[16];
        uniform float curveStrength;
        uniform vec4 colDiffuse;
        uniform vec3 emission;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambient;
        uniform vec2 fogRange;

        out vec4 fragLit;
        out float fragClear;
        flat out vec3 fragGlow;

        void main()
        {
            int part = int(vertexTangent.w + 0.5);
            mat4 model = part == 0 ? matModel : partModel[part - 1];
            mat3 normalMatrix = part == 0 ? mat3(matNormal) : mat3(partNormal[part - 1]);
            vec4 eye = matView * (model * vec4(vertexPosition, 1.0));
            float depth = -eye.z;
            eye.y -= curveStrength * depth * depth;
            vec3 n = normalize(normalMatrix * vertexNormal);
            float diffuse = max(dot(n, -lightDir), 0.0);
            vec4 base = vertexColor * colDiffuse;
            fragLit = vec4(base.rgb * (ambient + lightColor * diffuse), base.a);
            // unclamped, so it interpolates exactly; the pixel stage clamps
            fragClear = fogRange.y > fogRange.x ? (fogRange.y - depth) / (fogRange.y - fogRange.x) : 1.0;
            fragGlow = emission + vertexTangent.xyz;
            gl_Position = matProjection * eye;
        }
        """;

    public const string Fragment = """
        #version 330
        in vec4 fragLit;
        in float fragClear;
        flat in vec3 fragGlow;

        uniform vec3 fogColor;

        out vec4 finalColor;

        void main()
        {
            float clear = clamp(fragClear, 0.0, 1.0);
            // glow reaches further through the fog than lit surfaces do
            vec3 color = mix(fogColor, fragLit.rgb, clear) + fragGlow * sqrt(clear);
            finalColor = vec4(color, fragLit.a);
        }
        """;
}
