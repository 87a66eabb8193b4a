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

    public const string Fragment = """
        #version 330
        in float fragDither;
        out vec4 finalColor;
        const float bayer[16] = float[16](0.0, 8.0, 2.0, 10.0, 12.0, 4.0, 14.0, 6.0, 3.0, 11.0, 1.0, 9.0, 15.0, 7.0, 13.0, 5.0);
        void main()
        {
            ivec2 cell = ivec2(gl_FragCoord.xy) & 3;
            if (fragDither < 1.0 && fragDither <= (bayer[cell.y * 4 + cell.x] + 0.5) / 16.0)
            {
                discard;
            }

            finalColor = vec4(1.0);
        }
        """;
}
