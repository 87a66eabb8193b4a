/*
 * Holds the GLSL 3.30 source of a post-processing pass: the vertex stage passes the quad through,
 * and the fragment stage bends, tints and darkens the picture. Every effect is scaled by
 * intensity, so 0 leaves the colours unchanged and sets alpha to 1.
 */
namespace Platform.Desktop;

/// <summary>The full-screen pass of the CRT look: bulge, colour fringe, scanlines, dark corners and grain.</summary>
internal static class CrtShader
{
    /// <summary>
    /// The attribute names, mvp and texture0 are Raylib's default shader names, which it binds by
    /// itself; renaming them breaks that.
    /// </summary>
    public const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// The bulge pushes coordinates outwards from the centre: with curvature * intensity at 0.1,
    /// corner (1, 1) becomes (1.1, 1.1), so uv is 1.05 and the pixel is black. Without bulge,
    /// scanlines alternate by pixel row between full brightness and 1 - scanlines * intensity.
    /// </summary>
    public const string Fragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec2 resolution;
        uniform float time;
        uniform float intensity;
        uniform float scanlines;
        uniform float curvature;
        uniform float vignette;
        uniform float aberration;
        uniform float grain;
        out vec4 finalColor;

        float hash(vec2 p)
        {
            return fract(sin(dot(p, vec2(12.9898, 78.233))) * 43758.5453);
        }

        void main()
        {
            vec2 c = fragTexCoord * 2.0 - 1.0;
            c *= 1.0 + curvature * intensity * dot(c, c) * 0.5;
            vec2 uv = c * 0.5 + 0.5;
            if (uv.x < 0.0 || uv.x > 1.0 || uv.y < 0.0 || uv.y > 1.0)
            {
                finalColor = vec4(0.0, 0.0, 0.0, 1.0);
                return;
            }

            vec2 shift = vec2(aberration * intensity / max(resolution.x, 1.0), 0.0);
            vec3 col = vec3(texture(texture0, uv + shift).r, texture(texture0, uv).g, texture(texture0, uv - shift).b);
            float line = 0.5 + 0.5 * sin(uv.y * resolution.y * 3.14159265);
            col *= 1.0 - scanlines * intensity * (1.0 - line);
            col *= 1.0 - vignette * intensity * smoothstep(0.4, 1.6, dot(c, c));
            col += (hash(uv * resolution + vec2(time, time * 1.3)) - 0.5) * grain * intensity;
            finalColor = vec4(col, 1.0);
        }
        """;
}
