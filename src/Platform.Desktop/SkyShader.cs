namespace Platform.Desktop;

/// <summary>
/// The gradient sky: one triangle covering the screen at the far plane, drawn after the opaque shapes so only the
/// pixels they left empty are shaded. Each pixel's view direction comes from the camera's axes, and its colour from
/// how far above or below the horizon it looks: the same curve as the platform's sky colour query.
/// </summary>
internal static class SkyShader
{
    public const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        uniform vec3 skyForward;
        uniform vec3 skyRight;
        uniform vec3 skyUp;
        out vec3 fragDirection;
        void main()
        {
            fragDirection = skyForward + vertexPosition.x * skyRight + vertexPosition.y * skyUp;
            gl_Position = vec4(vertexPosition.xy, 0.999999, 1.0);
        }
        """;

    public const string Fragment = """
        #version 330
        in vec3 fragDirection;
        uniform vec3 skyZenith;
        uniform vec3 skyHorizon;
        uniform vec3 skyGround;
        out vec4 finalColor;
        void main()
        {
            float up = normalize(fragDirection).y;
            vec3 colour = up >= 0.0
                ? mix(skyHorizon, skyZenith, sqrt(clamp(up, 0.0, 1.0)))
                : mix(skyHorizon, skyGround, sqrt(clamp(-up * 3.0, 0.0, 1.0)));
            finalColor = vec4(colour, 1.0);
        }
        """;
}
