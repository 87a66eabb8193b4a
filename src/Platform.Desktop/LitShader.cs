namespace Platform.Desktop;

/// <summary>
/// The shader of the 3D pass: one directional light and up to four point lights (fading to nothing at their range)
/// over an ambient term, lit at the corners (exact on the shapes'
/// flat faces, smooth enough on round ones, and far cheaper per pixel on the software renderer), then linear distance
/// fog per pixel. Colours come per vertex: the batched shapes carry their own.
/// </summary>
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
        uniform vec4 colDiffuse;
        uniform vec3 lightDirection;
        uniform vec3 lightColor;
        uniform vec3 ambientColor;
        uniform int pointCount;
        uniform vec3 pointPosition[4];
        uniform vec3 pointColor[4];
        uniform float pointRange[4];
        out vec3 fragPosition;
        out vec4 fragColor;
        void main()
        {
            vec4 colour = vertexColor * colDiffuse;
            vec3 normal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            float diffuse = max(dot(normal, -lightDirection), 0.0);
            vec3 world = vec3(matModel * vec4(vertexPosition, 1.0));
            vec3 light = ambientColor + lightColor * diffuse;
            for (int i = 0; i < pointCount; i++)
            {
                vec3 toLight = pointPosition[i] - world;
                float distance = length(toLight);
                float fade = clamp(1.0 - distance / pointRange[i], 0.0, 1.0);
                float facing = distance > 0.0001 ? max(dot(normal, toLight / distance), 0.0) : 1.0;
                light += pointColor[i] * (fade * fade * facing);
            }

            fragColor = vec4(colour.rgb * min(light, vec3(1.0)), colour.a);
            fragPosition = world;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string Fragment = """
        #version 330
        in vec3 fragPosition;
        in vec4 fragColor;
        uniform vec3 viewPosition;
        uniform int fogEnabled;
        uniform vec3 fogColor;
        uniform float fogStart;
        uniform float fogEnd;
        out vec4 finalColor;
        void main()
        {
            float visibility = 1.0;
            if (fogEnabled == 1)
            {
                float distance = length(viewPosition - fragPosition);
                visibility = fogEnd <= fogStart
                    ? (distance < fogStart ? 1.0 : 0.0)
                    : clamp((fogEnd - distance) / (fogEnd - fogStart), 0.0, 1.0);
            }
            finalColor = vec4(mix(fogColor, fragColor.rgb, visibility), fragColor.a);
        }
        """;
}
