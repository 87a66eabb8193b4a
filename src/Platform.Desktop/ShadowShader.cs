namespace Platform.Desktop;

/// <summary>
/// The shader that draws shadow casters into the shadow map: depth only, with the same screen-door dither as the
/// lit pass (counted over the map's texels), so a fading boss casts a fading shadow.
/// </summary>
internal static class ShadowShader
{
    public const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        uniform mat4 mvp;
        out float fragDither;
        void main()
        {
            fragDither = vertexTexCoord.x;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string Fragment = "#version 330\n" + LitShader.DitherFunction + FragmentBody;

    private const string FragmentBody = """
        in float fragDither;
        out vec4 finalColor;
        void main()
        {
            if (fragDither < 1.0 && ditheredAway(fragDither))
            {
                discard;
            }

            finalColor = vec4(1.0);
        }
        """;
}
