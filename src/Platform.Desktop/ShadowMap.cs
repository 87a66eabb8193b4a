using System.Numerics;
using Platform.Rendering;
using Raylib_cs;
using Material = Raylib_cs.Material;

namespace Platform.Desktop;

/// <summary>
/// The sun's shadow map: the shapes whose shadows can fall where the camera looks, within the shadow distance,
/// drawn as depth from the light in an orthographic box fitted to that part of the view (its size rounded up to
/// whole steps of a few metres and its corner snapped to whole texels, so edges hold still as the camera and the
/// characters move), then handed to the lit shader, which darkens the sunlight on every surface behind them. The
/// stage's merged static geometry receives shadows but casts none, which keeps the map small and cheap to draw on
/// the software renderer.
/// </summary>
internal sealed unsafe class ShadowMap : IDisposable
{
    // The texture unit the map is read from: past every unit a material's maps take.
    private const int TextureUnit = 12;

    private const int Size = 1024;

    // The shadow box grows and shrinks in steps of this many metres.
    private const float SizeStep = 4f;

    // Round casters go into the map at a coarse level of detail: a shadow's outline needs few corners, and the
    // coarsest once the caster spans only a few texels of the map (a crowd's heads, hands and eyes).
    private const int CasterLevel = 1;
    private const int SmallCasterLevel = 0;
    private const float SmallCasterTexels = 8f;

    // A caster narrower than one texel of the map is left out: its shadow would be a speck that comes and goes
    // as it moves across the texels.
    private const float SmallestCasterTexels = 0.5f;

    // Room round the casters' extent, in metres, so the edge texels never clip a shadow.
    private const float Margin = 0.5f;

    private static readonly Matrix4x4 MirrorZ = Matrix4x4.CreateScale(1f, 1f, -1f);

    private readonly Shader depthShader;
    private readonly Material depthMaterial;
    private readonly Shader ditheredDepthShader;
    private readonly Material ditheredDepthMaterial;
    private bool bound;
    private bool comparing;
    private ShadowUniforms uniforms = ShadowUniforms.Off;
    private readonly List<MeshRenderer> casters = [];
    private readonly List<MeshRenderer> fadingCasters = [];
    private uint framebuffer;
    private uint depthTexture;

    public ShadowMap()
    {
        depthShader = Raylib.LoadShaderFromMemory(ShadowShader.Vertex, ShadowShader.Fragment);
        depthMaterial = ShaderMaterial.For(depthShader);
        ditheredDepthShader = Raylib.LoadShaderFromMemory(ShadowShader.Vertex, ShadowShader.DitheredFragment);
        ditheredDepthMaterial = ShaderMaterial.For(ditheredDepthShader);
    }

    /// <summary>Casters drawn into the map in the last frame.</summary>
    public int CasterCount => casters.Count + fadingCasters.Count;

    /// <summary>What the lit shaders need of the map this frame.</summary>
    public ShadowUniforms Uniforms => uniforms;

    /// <summary>The texture unit the lit shaders read the map from.</summary>
    public static int Unit => TextureUnit;

    /// <summary>
    /// Draws this frame's casters into the map and fills <see cref="Uniforms"/>; with the sun's shadows off, or
    /// nothing casting where <paramref name="camera"/> looks, they tell the lit shaders to skip shadows. The map
    /// covers the part of the view within the shadow distance, and only the casters whose shadows can fall there
    /// go into it.
    /// </summary>
    public void Render(ShapeBatch batch, RenderRegistry registry, RenderSettings settings, Light? sun, Camera camera, float aspect)
    {
        casters.Clear();
        fadingCasters.Clear();
        uniforms = ShadowUniforms.Off;
        if (sun == null || sun.Shadows == LightShadows.None || sun.ShadowStrength <= 0f || settings.ShadowDistance <= 0f)
        {
            return;
        }

        // The light's view of the world, in OpenGL's space (the world's Z mirrored).
        var direction = RaylibConvert.ToRaylib(Vector3.Normalize(sun.Direction));
        var up = MathF.Abs(direction.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY;
        var view = Matrix4x4.CreateLookAt(Vector3.Zero, direction, up);
        var worldToLight = MirrorZ * view;

        var box = new ShadowBox(camera, aspect, settings.ShadowDistance, worldToLight);
        var renderers = registry.Renderers;
        // Room for every renderer built, so a crowd coming out of its pool never grows the lists.
        int most = Math.Max(registry.Built, renderers.Count);
        casters.EnsureCapacity(most);
        fadingCasters.EnsureCapacity(most);
        for (int r = 0; r < renderers.Count; r++)
        {
            var renderer = renderers[r];
            if (renderer.IsMerged || !renderer.CastShadows || !renderer.IsDrawn || renderer.TintOf(0).A < 1f)
            {
                continue;
            }

            var (min, max) = renderer.Bounds;
            if (box.Add(min, max))
            {
                (MeshPass.IsDithered(renderer) ? fadingCasters : casters).Add(renderer);
            }
        }

        if (!box.TryFit(Margin, SizeStep, Size, out var fit))
        {
            return;
        }

        float texel = fit.Side / Size;
        float near = fit.Near;
        float far = fit.Far;
        var projection = Matrix4x4.CreateOrthographicOffCenter(fit.Left, fit.Left + fit.Side, fit.Bottom, fit.Bottom + fit.Side, near, far);
        EnsureLoaded();
        if (!comparing)
        {
            casters.Clear();
            fadingCasters.Clear();
            return;
        }

        DrawCasters(batch, view, projection, texel);

        float biasMetres = MathF.Max(0.03f, 1.5f * texel);
        uniforms = new ShadowUniforms(
            sun.Shadows == LightShadows.Soft ? 2 : 1,
            Math.Clamp(sun.ShadowStrength, 0f, 1f),
            0.5f * biasMetres / (far - near),
            1f / Size,
            Matrix4x4.Transpose(view * projection));
    }

    private void DrawCasters(ShapeBatch batch, Matrix4x4 view, Matrix4x4 projection, float texel)
    {
        Rlgl.DrawRenderBatchActive();
        var savedProjection = Rlgl.GetMatrixProjection();
        var savedModelview = Rlgl.GetMatrixModelview();
        uint previous = Rlgl.GetActiveFramebuffer();
        // Back on the screen, the view is the window's present size: the GL layer's own record of the framebuffer
        // keeps the size the window opened at, so after a resize the frame would shrink into a corner.
        int width = previous == 0 ? Raylib.GetScreenWidth() : Rlgl.GetFramebufferWidth();
        int height = previous == 0 ? Raylib.GetScreenHeight() : Rlgl.GetFramebufferHeight();

        Rlgl.EnableFramebuffer(framebuffer);
        Rlgl.Viewport(0, 0, Size, Size);
        Rlgl.ClearScreenBuffers();
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(projection));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view));

        // Depth is written only while tested (outside the 3D view it is off). Back faces into the map: a lit
        // surface then never shadows itself.
        Rlgl.EnableDepthTest();
        Rlgl.SetCullFace(0);
        // Whole casters with a shader that drops no pixel, so the software renderer tests depth before shading; the
        // fading ones after, with the dither.
        AddCasters(batch, casters, texel);
        batch.FlushDepth(depthMaterial);
        if (fadingCasters.Count > 0)
        {
            AddCasters(batch, fadingCasters, texel);
            batch.FlushDepth(ditheredDepthMaterial);
        }

        Rlgl.SetCullFace(1);
        Rlgl.DisableDepthTest();

        if (previous != 0)
        {
            Rlgl.EnableFramebuffer(previous);
        }
        else
        {
            Rlgl.DisableFramebuffer();
        }

        Rlgl.Viewport(0, 0, width, height);
        Rlgl.SetMatrixProjection(savedProjection);
        Rlgl.SetMatrixModelView(savedModelview);
    }

    private static void AddCasters(ShapeBatch batch, List<MeshRenderer> from, float texel)
    {
        for (int i = 0; i < from.Count; i++)
        {
            var caster = from[i];
            int level = LevelOf(caster, texel);
            if (level >= 0)
            {
                MeshPass.AddCaster(batch, caster, level);
            }
        }
    }

    /// <summary>
    /// The level of detail a caster goes into the map at for its size in texels of <paramref name="texel"/> metres
    /// (its bounds' largest half-extent), or -1 when it is too small to cast a shadow that shows.
    /// </summary>
    internal static int LevelOf(MeshRenderer caster, float texel)
    {
        var (min, max) = caster.Bounds;
        var half = (max - min) * 0.5f;
        float texels = MathF.Max(half.X, MathF.Max(half.Y, half.Z)) / texel;
        return texels < SmallestCasterTexels ? -1 : texels < SmallCasterTexels ? SmallCasterLevel : CasterLevel;
    }

    private void EnsureLoaded()
    {
        if (framebuffer != 0)
        {
            return;
        }

        framebuffer = Rlgl.LoadFramebuffer();
        Rlgl.EnableFramebuffer(framebuffer);
        depthTexture = Rlgl.LoadTextureDepth(Size, Size, false);
        Rlgl.FramebufferAttach(framebuffer, depthTexture, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        if (!Rlgl.FramebufferComplete(framebuffer))
        {
            Logging.Log.Warning("The shadow map's framebuffer is incomplete; shadows may not show.");
        }

        Rlgl.DisableFramebuffer();
        comparing = DepthCompare.TryEnable(depthTexture);
        if (!comparing)
        {
            Logging.Log.Warning("The driver's depth compare could not be reached; the sun casts no shadows.");
        }
    }

    /// <summary>
    /// Binds the map to its texture unit for the lit pass when this frame has shadows (the unit is one no material
    /// map uses, so drawing meshes leaves it bound); <see cref="Unbind"/> after the pass.
    /// </summary>
    public void Bind()
    {
        if (CasterCount == 0 || depthTexture == 0)
        {
            return;
        }

        Rlgl.ActiveTextureSlot(TextureUnit);
        Rlgl.EnableTexture(depthTexture);
        Rlgl.ActiveTextureSlot(0);
        bound = true;
    }

    public void Unbind()
    {
        if (!bound)
        {
            return;
        }

        Rlgl.ActiveTextureSlot(TextureUnit);
        Rlgl.DisableTexture();
        Rlgl.ActiveTextureSlot(0);
        bound = false;
    }

    public void Dispose()
    {
        if (framebuffer != 0)
        {
            // Freeing the framebuffer frees the depth texture attached to it.
            Rlgl.UnloadFramebuffer(framebuffer);
            framebuffer = 0;
        }

        ShaderMaterial.Unload(depthMaterial, depthShader);
        ShaderMaterial.Unload(ditheredDepthMaterial, ditheredDepthShader);
    }
}
