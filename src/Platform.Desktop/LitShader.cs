namespace Platform.Desktop;

/// <summary>The shader of the 3D pass: one directional light over an ambient term, then linear distance fog; colours come per vertex (the
/// batched shapes carry their own).</summary>
internal static class LitShader
{
    public const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec3 fragPosition;
        out vec3 fragNormal;
        out vec4 fragColor;
        void main()
        {
            fragColor = vertexColor;
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string Fragment = """
        #version 330
        in vec3 fragPosition;
        in vec3 fragNormal;
        in vec4 fragColor;
        uniform vec4 colDiffuse;
        uniform vec3 lightDirection;
        uniform vec3 lightColor;
        uniform vec3 ambientColor;
        uniform vec3 viewPosition;
        uniform int fogEnabled;
        uniform vec3 fogColor;
        uniform float fogStart;
        uniform float fogEnd;
        out vec4 finalColor;
        void main()
        {
            vec4 colour = fragColor * colDiffuse;
            vec3 normal = normalize(fragNormal);
            float diffuse = max(dot(normal, -lightDirection), 0.0);
            vec3 lit = colour.rgb * min(ambientColor + lightColor * diffuse, vec3(1.0));
            float visibility = 1.0;
            if (fogEnabled == 1)
            {
                float distance = length(viewPosition - fragPosition);
                visibility = fogEnd <= fogStart
                    ? (distance < fogStart ? 1.0 : 0.0)
                    : clamp((fogEnd - distance) / (fogEnd - fogStart), 0.0, 1.0);
            }
            finalColor = vec4(mix(fogColor, lit, visibility), colour.a);
        }
        """;
}
