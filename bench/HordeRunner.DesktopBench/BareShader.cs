namespace HordeRunner.DesktopBench;

/// <summary>
/// The game's lit shader as it stood when the bare scene was set up as the yardstick (one model
/// matrix, emission as a uniform), kept here so later changes to the game's own shader do not
/// move the yardstick.
/// </summary>
public static class BareShader
{
    public const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;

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
            vec4 eye = matView * (matModel * vec4(vertexPosition, 1.0));
            float depth = -eye.z;
            eye.y -= curveStrength * depth * depth;
            vec3 n = normalize(mat3(matNormal) * vertexNormal);
            float diffuse = max(dot(n, -lightDir), 0.0);
            vec4 base = vertexColor * colDiffuse;
            fragLit = vec4(base.rgb * (ambient + lightColor * diffuse), base.a);
            // unclamped, so it interpolates exactly; the pixel stage clamps
            fragClear = fogRange.y > fogRange.x ? (fogRange.y - depth) / (fogRange.y - fogRange.x) : 1.0;
            gl_Position = matProjection * eye;
        }
        """;

    public const string Fragment = """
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
            vec3 color = mix(fogColor, fragLit.rgb, clear) + emission * sqrt(clear);
            finalColor = vec4(color, fragLit.a);
        }
        """;
}
