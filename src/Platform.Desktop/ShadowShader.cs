namespace Platform.Desktop;

/// <summary>
/// The shaders that draw shadow casters into the shadow map, depth only: one that shades nothing for casters drawn
/// whole (a shader that may drop pixels loses the software renderer's early depth test), and one with the same
/// screen-door dither as the lit pass (counted over the map's texels), so a fading boss casts a fading shadow.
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

    /// <summary>For casters drawn whole: the depth is all the map keeps, so there is nothing to shade.</summary>
    public const string Fragment = """
        #version 330
        void main()
        {
        }
        """;

    /// <summary>For fading casters: drops the texels the screen-door pattern leaves out.</summary>
    public const string DitheredFragment = "#version 330\n" + LitShader.DitherFunction + DitheredBody;

    private const string DitheredBody = """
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
