namespace Platform.Desktop;

/// <summary>
/// The shader of the 3D pass: one directional light over an ambient term, lit at the corners (exact on the shapes'
/// flat faces, smooth enough on round ones, and far cheaper per pixel on the software renderer), then up to four
/// point lights fading to nothing at their range, lit per pixel so a lamp lights the middle of a large floor whose
/// corners it does not reach (skipped outright when none is on), then linear distance fog per pixel. Colours come
/// per vertex: the batched shapes carry their own.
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
        out vec3 fragPosition;
        out vec3 fragNormal;
        out vec4 fragBase;
        out vec3 fragLight;
        void main()
        {
            fragBase = vertexColor * colDiffuse;
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            float diffuse = max(dot(fragNormal, -lightDirection), 0.0);
            fragLight = ambientColor + lightColor * diffuse;
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string Fragment = """
        #version 330
        in vec3 fragPosition;
        in vec3 fragNormal;
        in vec4 fragBase;
        in vec3 fragLight;
        uniform vec3 viewPosition;
        uniform int fogEnabled;
        uniform vec3 fogColor;
        uniform float fogStart;
        uniform float fogEnd;
        uniform int pointCount;
        uniform vec3 pointPosition[4];
        uniform vec3 pointColor[4];
        uniform float pointRange[4];
        out vec4 finalColor;
        void main()
        {
            vec3 light = fragLight;
            for (int i = 0; i < pointCount; i++)
            {
                vec3 toLight = pointPosition[i] - fragPosition;
                float distance = length(toLight);
                float fade = clamp(1.0 - distance / pointRange[i], 0.0, 1.0);
                float facing = distance > 0.0001 ? max(dot(fragNormal, toLight / distance), 0.0) : 1.0;
                light += pointColor[i] * (fade * fade * facing);
            }

            vec3 colour = fragBase.rgb * min(light, vec3(1.0));
            float visibility = 1.0;
            if (fogEnabled == 1)
            {
                float distance = length(viewPosition - fragPosition);
                visibility = fogEnd <= fogStart
                    ? (distance < fogStart ? 1.0 : 0.0)
                    : clamp((fogEnd - distance) / (fogEnd - fogStart), 0.0, 1.0);
            }
            finalColor = vec4(mix(fogColor, colour, visibility), fragBase.a);
        }
        """;
}
