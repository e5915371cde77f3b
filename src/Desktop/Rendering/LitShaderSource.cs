namespace HordeRunner.Desktop;

/// <summary>
/// The one shader the scene is drawn with: a directional light plus ambient on vertex colour ×
/// material colour, emission on top, linear fog by eye depth, and the world bend that lowers each
/// vertex by strength × depth² along the view's up axis.
/// </summary>
public static class LitShaderSource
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

        out vec4 fragColor;
        out vec3 fragNormal;
        out float fragDepth;

        void main()
        {
            vec4 eye = matView * (matModel * vec4(vertexPosition, 1.0));
            float depth = -eye.z;
            eye.y -= curveStrength * depth * depth;
            fragDepth = depth;
            fragColor = vertexColor;
            fragNormal = mat3(matNormal) * vertexNormal;
            gl_Position = matProjection * eye;
        }
        """;

    public const string Fragment = """
        #version 330
        in vec4 fragColor;
        in vec3 fragNormal;
        in float fragDepth;

        uniform vec4 colDiffuse;
        uniform vec3 emission;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambient;
        uniform vec3 fogColor;
        uniform vec2 fogRange;

        out vec4 finalColor;

        void main()
        {
            vec3 n = normalize(fragNormal);
            float diffuse = max(dot(n, -lightDir), 0.0);
            vec4 base = fragColor * colDiffuse;
            vec3 lit = base.rgb * (ambient + lightColor * diffuse);
            float clear = 1.0;
            if (fogRange.y > fogRange.x)
                clear = clamp((fogRange.y - fragDepth) / (fogRange.y - fogRange.x), 0.0, 1.0);
            // glow reaches further through the fog than lit surfaces do
            vec3 color = mix(fogColor, lit, clear) + emission * sqrt(clear);
            finalColor = vec4(color, base.a);
        }
        """;
}
