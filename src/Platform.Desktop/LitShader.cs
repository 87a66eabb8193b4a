namespace Platform.Desktop;

/// <summary>
/// The shader of the 3D pass. The directional light is lit at the corners (exact on the shapes' flat faces, smooth
/// enough on round ones, and far cheaper per pixel on the software renderer) over a hemispheric ambient term (the
/// sky's colour on what faces up, the ground's on what faces down); where its shadows are on, the shadow map darkens
/// it per pixel, one tap of a depth-compare sampler (filtered for soft edges). Up to four point lights fade to
/// nothing at their range, lit per pixel. Per pixel too: the screen-door dither of a fading surface, its emission, a
/// rim light on characters' silhouettes, and fog as its mode's formula says (linear, e^(-d·z) or e^(-(d·z)²)).
/// Colours and looks come per vertex: the batched shapes carry their own. Each part comes in only where a
/// <see cref="LitVariant"/> asks for it: the dither's discard loses the software renderer's early depth test, and
/// every other part costs each pixel its price whether or not it is on.
/// </summary>
internal static class LitShader
{
    public const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        in vec2 vertexTexCoord;
        in vec4 vertexTangent;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec4 colDiffuse;
        uniform vec3 lightDirection;
        uniform vec3 lightColor;
        uniform vec3 ambientSky;
        uniform vec3 ambientGround;
        uniform mat4 lightViewProj;
        out vec3 fragPosition;
        out vec3 fragNormal;
        out vec4 fragBase;
        out vec3 fragAmbient;
        out vec3 fragSun;
        out vec3 fragEmission;
        out vec2 fragLook;
        out vec3 fragShadow;
        void main()
        {
            fragBase = vertexColor * colDiffuse;
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            fragSun = lightColor * max(dot(fragNormal, -lightDirection), 0.0);
            fragAmbient = mix(ambientGround, ambientSky, fragNormal.y * 0.5 + 0.5);
            vec4 world = matModel * vec4(vertexPosition, 1.0);
            fragPosition = world.xyz;
            fragEmission = vertexTangent.rgb;
            fragLook = vertexTexCoord;
            fragShadow = (lightViewProj * world).xyz * 0.5 + 0.5;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// GLSL for the screen-door pattern (the platform's <c>DitherPattern</c>): true where a surface of
    /// <c>visibility</c> leaves the pixel out.
    /// </summary>
    public const string DitherFunction = """
        const float bayer[16] = float[16](0.0, 8.0, 2.0, 10.0, 12.0, 4.0, 14.0, 6.0, 3.0, 11.0, 1.0, 9.0, 15.0, 7.0, 13.0, 5.0);
        bool ditheredAway(float visibility)
        {
            ivec2 cell = ivec2(gl_FragCoord.xy) & 3;
            return visibility <= (bayer[cell.y * 4 + cell.x] + 0.5) / 16.0;
        }

        """;

    /// <summary>
    /// The fragment shader of one variant: only the parts of the look it names are compiled in. The software
    /// renderer runs both sides of every branch for each block of pixels, so a part switched off by a uniform still
    /// costs its full price; a part compiled out costs nothing.
    /// </summary>
    public static string Fragment(LitVariant variant)
    {
        var defines = new System.Text.StringBuilder("#version 330\n");
        defines.Append("#define FOG_MODE ").Append(variant.FogMode).Append('\n');
        if (variant.Shadows)
        {
            defines.Append("#define SHADOWS 1\n");
        }

        if (variant.PointLights)
        {
            defines.Append("#define POINT_LIGHTS 1\n");
        }

        if (variant.Rim)
        {
            defines.Append("#define RIM 1\n");
        }

        if (variant.Dither)
        {
            defines.Append("#define DITHER 1\n");
        }

        return defines.Append(DitherFunction).Append(FragmentBody).ToString();
    }

    private const string FragmentBody = """
        in vec3 fragPosition;
        in vec3 fragNormal;
        in vec4 fragBase;
        in vec3 fragAmbient;
        in vec3 fragSun;
        in vec3 fragEmission;
        in vec2 fragLook;
        in vec3 fragShadow;
        uniform vec3 viewPosition;
        uniform vec3 fogColor;
        uniform float fogStart;
        uniform float fogEnd;
        uniform float fogDensity;
        uniform int pointCount;
        uniform vec3 pointPosition[4];
        uniform vec3 pointColor[4];
        uniform float pointRange[4];
        uniform int shadowMode;
        uniform sampler2DShadow shadowMap;
        uniform float shadowStrength;
        uniform float shadowBias;
        uniform float shadowTexel;
        uniform vec3 rimColor;
        out vec4 finalColor;

        // 1 where a caster stands between the light and this point, 0 where the light reaches it. The map reads
        // through a depth-compare sampler: filtered, one tap blends the four texels round the point by where it
        // falls between their centres; hard shadows read at the centre of the point's own texel.
        float shadowed(vec3 p)
        {
            if (p.x <= 0.0 || p.x >= 1.0 || p.y <= 0.0 || p.y >= 1.0)
            {
                return 0.0;
            }

            vec2 at = shadowMode == 1 ? (floor(p.xy / shadowTexel) + 0.5) * shadowTexel : p.xy;
            return 1.0 - texture(shadowMap, vec3(at, min(p.z, 1.0) - shadowBias));
        }

        void main()
        {
        #ifdef DITHER
            if (ditheredAway(fragLook.x))
            {
                discard;
            }
        #endif

            vec3 sun = fragSun;
        #ifdef SHADOWS
            if (sun.r + sun.g + sun.b > 0.0)
            {
                sun *= 1.0 - shadowStrength * shadowed(fragShadow);
            }
        #endif

            vec3 light = fragAmbient + sun;
        #ifdef POINT_LIGHTS
            for (int i = 0; i < pointCount; i++)
            {
                vec3 toLight = pointPosition[i] - fragPosition;
                float distance = length(toLight);
                float fade = clamp(1.0 - distance / pointRange[i], 0.0, 1.0);
                float facing = distance > 0.0001 ? max(dot(fragNormal, toLight / distance), 0.0) : 1.0;
                light += pointColor[i] * (fade * fade * facing);
            }
        #endif

            vec3 colour = fragBase.rgb * min(light, vec3(1.0)) + fragEmission;
        #ifdef RIM
            if (fragLook.y > 0.0)
            {
                float facing = max(dot(normalize(fragNormal), normalize(viewPosition - fragPosition)), 0.0);
                float rim = 1.0 - facing;
                colour += rimColor * (fragLook.y * rim * rim * rim);
            }
        #endif

            float visibility = 1.0;
        #if FOG_MODE == 1
            float distance = length(viewPosition - fragPosition);
            visibility = fogEnd <= fogStart
                ? (distance < fogStart ? 1.0 : 0.0)
                : clamp((fogEnd - distance) / (fogEnd - fogStart), 0.0, 1.0);
        #elif FOG_MODE == 2
            visibility = exp(-(fogDensity * length(viewPosition - fragPosition)));
        #elif FOG_MODE == 3
            float k = fogDensity * length(viewPosition - fragPosition);
            visibility = exp(-(k * k));
        #endif

            finalColor = vec4(mix(fogColor, min(colour, vec3(1.0)), visibility), fragBase.a);
        }
        """;
}
