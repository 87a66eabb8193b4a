/*
 * Compiles a fragment source with the shared vertex source, looks up its uniforms once, and then
 * pushes values to them each frame. MeshPass builds a program the first time a variant is needed
 * and keeps it by the variant's index. It calls SetFrame, SetShadows and SetPointLights in any
 * order, but before drawing with Material. Uniform values stay in the shader until they are
 * replaced, so a program left out for some frames still holds old ones and must be set again
 * before use.
 */
using System.Numerics;
using Platform.Rendering;
using Raylib_cs;
using Material = Raylib_cs.Material;

namespace Platform.Desktop;

/// <summary>
/// One compiled variant of the lit shader with its material and uniform locations: the frame's light, ambient, fog,
/// rim colour, point lights and shadow map are set on it before its shapes are drawn (the fog's mode is the
/// variant's own).
/// </summary>
internal sealed unsafe class LitProgram : IDisposable
{
    /// <summary>
    /// Locations belong to this one compiled shader and can't be shared between variants. One is -1
    /// where the variant doesn't use the uniform, such as fogStart with fog mode 0, and OpenGL
    /// ignores a write to -1.
    /// </summary>
    private readonly int lightDirectionLoc;
    private readonly int lightColorLoc;
    private readonly int ambientSkyLoc;
    private readonly int ambientGroundLoc;
    private readonly int viewPositionLoc;
    private readonly int fogColorLoc;
    private readonly int fogStartLoc;
    private readonly int fogEndLoc;
    private readonly int fogDensityLoc;
    private readonly int rimColorLoc;
    private readonly int pointCountLoc;
    private readonly int pointPositionLoc;
    private readonly int pointColorLoc;
    private readonly int pointRangeLoc;
    private readonly int shadowModeLoc;
    private readonly int shadowStrengthLoc;
    private readonly int shadowBiasLoc;
    private readonly int shadowTexelLoc;
    private readonly int lightViewProjLoc;
    private readonly int shadowMapLoc;

    public LitProgram(string fragment)
    {
        // Must come before the lookups below, since Location reads the Shader property.
        Shader = Raylib.LoadShaderFromMemory(LitShader.Vertex, fragment);
        var material = ShaderMaterial.For(Shader);
        // The vertex shader multiplies each vertex colour by colDiffuse, which raylib fills from
        // this colour, so white leaves the shapes' own colours unchanged.
        material.Maps[(int)MaterialMapIndex.Albedo].Color = Raylib_cs.Color.White;
        Material = material;
        lightDirectionLoc = Location("lightDirection");
        lightColorLoc = Location("lightColor");
        ambientSkyLoc = Location("ambientSky");
        ambientGroundLoc = Location("ambientGround");
        viewPositionLoc = Location("viewPosition");
        fogColorLoc = Location("fogColor");
        fogStartLoc = Location("fogStart");
        fogEndLoc = Location("fogEnd");
        fogDensityLoc = Location("fogDensity");
        rimColorLoc = Location("rimColor");
        pointCountLoc = Location("pointCount");
        // The bare name of an array uniform gives its first element, from which SetShaderValueV
        // fills the following ones.
        pointPositionLoc = Location("pointPosition");
        pointColorLoc = Location("pointColor");
        pointRangeLoc = Location("pointRange");
        shadowModeLoc = Location("shadowMode");
        shadowStrengthLoc = Location("shadowStrength");
        shadowBiasLoc = Location("shadowBias");
        shadowTexelLoc = Location("shadowTexel");
        lightViewProjLoc = Location("lightViewProj");
        shadowMapLoc = Location("shadowMap");
    }

    public Shader Shader { get; }

    public Material Material { get; }

    /// <summary>The sun, ambient light, fog and rim colour of the frame, seen from <paramref name="eye"/>.</summary>
    public void SetFrame(RenderSettings settings, Light? light, Vector3 eye)
    {
        // With no light the black colour already makes the sun term zero; the downward direction
        // only keeps the uniform a valid unit vector.
        var direction = light != null ? RaylibConvert.ToRaylib(Vector3.Normalize(light.Direction)) : new Vector3(0f, -1f, 0f);
        var lightColor = light != null ? RaylibConvert.ToRaylibColor3(light.Color, light.Intensity) : Vector3.Zero;
        Raylib.SetShaderValue(Shader, lightDirectionLoc, direction, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, lightColorLoc, lightColor, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, ambientSkyLoc, RaylibConvert.ToRaylibColor3(settings.AmbientColor), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, ambientGroundLoc, RaylibConvert.ToRaylibColor3(settings.AmbientGroundColor), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, viewPositionLoc, RaylibConvert.ToRaylib(eye), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, fogColorLoc, RaylibConvert.ToRaylibColor3(settings.FogColor), ShaderUniformDataType.Vec3);
        // Start and end go unchecked because the shader handles end <= start as a hard edge at
        // start. With 10 and 30, a point 15 away keeps (30 - 15) / 20 = 0.75 of its colour.
        Raylib.SetShaderValue(Shader, fogStartLoc, settings.FogStartDistance, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(Shader, fogEndLoc, settings.FogEndDistance, ShaderUniformDataType.Float);
        // A negative density would push the exponential mode's visibility above 1: -0.02 at
        // distance 50 gives e^1, about 2.72, and mix would overshoot the surface colour.
        Raylib.SetShaderValue(Shader, fogDensityLoc, MathF.Max(0f, settings.FogDensity), ShaderUniformDataType.Float);
        Raylib.SetShaderValue(Shader, rimColorLoc, RaylibConvert.ToRaylibColor3(settings.RimColor), ShaderUniformDataType.Vec3);
    }

    /// <summary>The first <paramref name="count"/> point lights of the arrays, already in OpenGL's space.</summary>
    public void SetPointLights(int count, Vector3[] positions, Vector3[] colors, float[] ranges)
    {
        // Sent even when zero, so that an earlier frame's count doesn't linger. It must not exceed
        // 4, the size of the shader's arrays.
        Raylib.SetShaderValue(Shader, pointCountLoc, count, ShaderUniformDataType.Int);
        if (count > 0)
        {
            Raylib.SetShaderValueV(Shader, pointPositionLoc, positions, ShaderUniformDataType.Vec3, count);
            Raylib.SetShaderValueV(Shader, pointColorLoc, colors, ShaderUniformDataType.Vec3, count);
            Raylib.SetShaderValueV(Shader, pointRangeLoc, ranges, ShaderUniformDataType.Float, count);
        }
    }

    /// <summary>This frame's shadow map, read from texture unit <paramref name="unit"/>.</summary>
    public void SetShadows(in ShadowUniforms shadows, int unit)
    {
        Raylib.SetShaderValue(Shader, shadowModeLoc, shadows.Mode, ShaderUniformDataType.Int);
        // Mode 0 leaves the other shadow uniforms stale, which is harmless because MeshPass then
        // picks variants compiled without shadows.
        if (shadows.Mode == 0)
        {
            return;
        }

        Raylib.SetShaderValue(Shader, shadowStrengthLoc, shadows.Strength, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(Shader, shadowBiasLoc, shadows.Bias, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(Shader, shadowTexelLoc, shadows.Texel, ShaderUniformDataType.Float);
        Raylib.SetShaderValueMatrix(Shader, lightViewProjLoc, shadows.LightViewProj);
        // A sampler uniform takes the texture unit's number, not a texture id, so the map must be
        // bound to that unit when the shapes are drawn.
        Raylib.SetShaderValue(Shader, shadowMapLoc, unit, ShaderUniformDataType.Int);
    }

    private int Location(string name) => Raylib.GetShaderLocation(Shader, name);

    public void Dispose()
    {
        ShaderMaterial.Unload(Material, Shader);
    }
}
