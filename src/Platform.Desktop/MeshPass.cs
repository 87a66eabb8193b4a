using System.Numerics;
using Platform.Rendering;
using Raylib_cs;
using Material = Raylib_cs.Material;

namespace Platform.Desktop;

/// <summary>
/// Draws the world's mesh renderers through its main camera with the lit shader: opaque shapes first, then the
/// world-space canvases (hidden by what stands in front), then see-through shapes from far to near, then particles. Shapes outside the camera's view are skipped, round ones are
/// drawn at a level of detail that suits their size on screen, and each pass goes to the screen in a few batched
/// draw calls. Owns the batch, the shader and the material.
/// </summary>
internal sealed unsafe class MeshPass : IDisposable
{
    private readonly ShapeBatch batch = new();
    private readonly Shader shader;
    private readonly Material material;
    private readonly int lightDirectionLoc;
    private readonly int lightColorLoc;
    private readonly int ambientColorLoc;
    private readonly int viewPositionLoc;
    private readonly int fogEnabledLoc;
    private readonly int fogColorLoc;
    private readonly int fogStartLoc;
    private readonly int fogEndLoc;
    private readonly int pointCountLoc;
    private readonly int pointPositionLoc;
    private readonly int pointColorLoc;
    private readonly int pointRangeLoc;
    private readonly Light[] pointLights = new Light[RenderRegistry.MaxPointLights];
    private readonly Vector3[] pointPositions = new Vector3[RenderRegistry.MaxPointLights];
    private readonly Vector3[] pointColors = new Vector3[RenderRegistry.MaxPointLights];
    private readonly float[] pointRanges = new float[RenderRegistry.MaxPointLights];
    private readonly List<(float Distance, MeshRenderer Renderer)> seeThrough = [];
    private readonly List<(float Distance, MeshRenderer Renderer)> opaque = [];

    private static readonly Comparison<(float Distance, MeshRenderer Renderer)> FarToNear = static (a, b) => b.Distance.CompareTo(a.Distance);
    private static readonly Comparison<(float Distance, MeshRenderer Renderer)> NearToFar = static (a, b) => a.Distance.CompareTo(b.Distance);
    private static readonly Matrix4x4 MirrorZ = Matrix4x4.CreateScale(1f, 1f, -1f);

    private readonly WorldCanvasPainter? canvases;

    /// <summary>A pass that draws world-space canvases through <paramref name="canvasPainter"/> (none leaves them to the overlay).</summary>
    public MeshPass(WorldCanvasPainter? canvasPainter = null)
    {
        canvases = canvasPainter;
        shader = Raylib.LoadShaderFromMemory(LitShader.Vertex, LitShader.Fragment);
        material = Raylib.LoadMaterialDefault();
        material.Shader = shader;
        material.Maps[(int)MaterialMapIndex.Albedo].Color = Raylib_cs.Color.White;
        lightDirectionLoc = Raylib.GetShaderLocation(shader, "lightDirection");
        lightColorLoc = Raylib.GetShaderLocation(shader, "lightColor");
        ambientColorLoc = Raylib.GetShaderLocation(shader, "ambientColor");
        viewPositionLoc = Raylib.GetShaderLocation(shader, "viewPosition");
        fogEnabledLoc = Raylib.GetShaderLocation(shader, "fogEnabled");
        fogColorLoc = Raylib.GetShaderLocation(shader, "fogColor");
        fogStartLoc = Raylib.GetShaderLocation(shader, "fogStart");
        fogEndLoc = Raylib.GetShaderLocation(shader, "fogEnd");
        pointCountLoc = Raylib.GetShaderLocation(shader, "pointCount");
        pointPositionLoc = Raylib.GetShaderLocation(shader, "pointPosition");
        pointColorLoc = Raylib.GetShaderLocation(shader, "pointColor");
        pointRangeLoc = Raylib.GetShaderLocation(shader, "pointRange");
    }

    /// <summary>Shapes drawn in the last frame, after culling.</summary>
    public int ShapesDrawn => batch.ShapeCount;

    /// <summary>Draw calls the shapes of the last frame took.</summary>
    public int DrawCalls => batch.DrawCalls;

    /// <summary>Clears the screen and draws the 3D view; with no camera the screen shows the sky colour only.</summary>
    public void Draw(World world)
    {
        var settings = RenderSettings.Of(world);
        var registry = RenderRegistry.Of(world);
        var camera = registry.MainCamera();
        batch.BeginFrame();
        if (camera == null)
        {
            Raylib.ClearBackground(RaylibConvert.ToRaylib(settings.SkyColor));
            return;
        }

        var clear = camera.ClearFlags == CameraClearFlags.SolidColor ? camera.ClearColor : settings.SkyColor;
        Raylib.ClearBackground(RaylibConvert.ToRaylib(clear));

        var eye = camera.Transform.Position;
        var view = new Camera3D
        {
            Position = RaylibConvert.ToRaylib(eye),
            Target = RaylibConvert.ToRaylib(eye + camera.Transform.Forward),
            Up = RaylibConvert.ToRaylib(camera.Transform.Up),
            FovY = camera.FieldOfView,
            Projection = CameraProjection.Perspective,
        };

        SetUniforms(settings, registry.MainLight, eye);
        SetPointLights(registry, eye);
        Rlgl.SetClipPlanes(camera.NearClipPlane, camera.EffectiveFarClipPlane);
        Raylib.BeginMode3D(view);

        int width = Math.Max(1, Rlgl.GetFramebufferWidth());
        int height = Math.Max(1, Rlgl.GetFramebufferHeight());
        var frustum = ViewFrustum.From(camera, (float)width / height);
        // Pixels covered by one metre at one metre from the eye: sizes on screen for the level of detail.
        float pixelsPerMetre = height / (2f * MathF.Tan(camera.FieldOfView * MathF.PI / 360f));

        seeThrough.Clear();
        opaque.Clear();
        var renderers = registry.Renderers;
        for (int i = 0; i < renderers.Count; i++)
        {
            var renderer = renderers[i];
            if (!renderer.IsDrawn)
            {
                continue;
            }

            var (min, max) = renderer.Bounds;
            if (!frustum.Intersects(min, max))
            {
                continue;
            }

            float distance = Vector3.DistanceSquared(eye, (min + max) * 0.5f);
            (renderer.DrawColor.A < 1f ? seeThrough : opaque).Add((distance, renderer));
        }

        // Near to far, so the software renderer's depth test skips the pixels of what lies hidden behind.
        opaque.Sort(NearToFar);
        foreach (var (_, renderer) in opaque)
        {
            var (min, max) = renderer.Bounds;
            AddShape(renderer, renderer.DrawColor, min, max, eye, pixelsPerMetre);
        }

        batch.Flush(material);
        DrawCanvases(world);
        if (seeThrough.Count > 0)
        {
            seeThrough.Sort(FarToNear);
            foreach (var (_, renderer) in seeThrough)
            {
                var (min, max) = renderer.Bounds;
                AddShape(renderer, renderer.DrawColor, min, max, eye, pixelsPerMetre);
            }

            Rlgl.DisableDepthMask();
            batch.Flush(material);
            Rlgl.EnableDepthMask();
        }

        DrawParticles(world);
        Raylib.EndMode3D();
    }

    /// <summary>The world-space canvases on their planes, tested against the opaque shapes' depth.</summary>
    private void DrawCanvases(World world)
    {
        var overlay = Overlay.Of(world);
        overlay.WorldCanvasesInScene = canvases != null;
        if (canvases == null)
        {
            return;
        }

        WorldCanvasPainter.BeginPass();
        try
        {
            overlay.PaintInWorld(canvases);
        }
        finally
        {
            canvases.EndCanvas();
            WorldCanvasPainter.EndPass();
        }
    }

    /// <summary>Particles as small cubes in their own colours, after the shapes so they show through nothing.</summary>
    private void DrawParticles(World world)
    {
        var cube = ShapeMeshes.Get(PrimitiveShape.Box);
        foreach (var system in Effects.EffectsRegistry.Of(world).ParticleSystems)
        {
            foreach (ref readonly var p in system.Particles)
            {
                if (p.Color.A <= 0f)
                {
                    continue;
                }

                var model = Matrix4x4.CreateScale(p.Size) * Matrix4x4.CreateTranslation(p.Position);
                batch.Add(cube, ToOpenGl(model), RaylibConvert.ToRaylib(p.Color));
            }
        }

        batch.Flush(material);
    }

    private void AddShape(MeshRenderer renderer, Mathx.Color color, Vector3 min, Vector3 max, Vector3 eye, float pixelsPerMetre)
    {
        int level = ShapeMeshes.LevelCount - 1;
        if (renderer.Shape is PrimitiveShape.Sphere or PrimitiveShape.Capsule or PrimitiveShape.Cylinder)
        {
            var centre = (min + max) * 0.5f;
            var extent = (max - min) * 0.5f;
            float radius = MathF.Max(extent.X, MathF.Max(extent.Y, extent.Z));
            float distance = MathF.Max(Vector3.Distance(eye, centre) - radius, 0.1f);
            level = ShapeMeshes.LevelFor(radius / distance * pixelsPerMetre);
        }

        var localToWorld = renderer.LocalToWorld;
        batch.Add(ShapeMeshes.Get(renderer.Shape, level), ToOpenGl(localToWorld), RaylibConvert.ToRaylib(color));
        var parts = renderer.Parts;
        for (int i = 0; i < parts.Count; i++)
        {
            // Each piece in its own slot's colour; it keeps the pass its renderer was sorted into.
            var part = parts[i];
            var partColor = renderer.DrawColorOf(part.MaterialIndex);
            if (partColor.A > 0f)
            {
                batch.Add(ShapeMeshes.Get(part.Shape, level), ToOpenGl(part.LocalTransform * localToWorld), RaylibConvert.ToRaylib(partColor));
            }
        }
    }

    /// <summary>
    /// A model matrix in OpenGL's space, mirrored on both sides: the shapes are symmetric in Z, so the mirror on the
    /// object side changes nothing but keeps the triangles facing out.
    /// </summary>
    private static Matrix4x4 ToOpenGl(Matrix4x4 localToWorld) => MirrorZ * localToWorld * MirrorZ;
    private void SetUniforms(RenderSettings settings, Light? light, Vector3 eye)
    {
        var direction = light != null ? RaylibConvert.ToRaylib(Vector3.Normalize(light.Direction)) : new Vector3(0f, -1f, 0f);
        var lightColor = light != null ? RaylibConvert.ToRaylibColor3(light.Color, light.Intensity) : Vector3.Zero;
        Raylib.SetShaderValue(shader, lightDirectionLoc, direction, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, lightColorLoc, lightColor, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, ambientColorLoc, RaylibConvert.ToRaylibColor3(settings.AmbientColor), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, viewPositionLoc, RaylibConvert.ToRaylib(eye), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, fogEnabledLoc, settings.Fog ? 1 : 0, ShaderUniformDataType.Int);
        Raylib.SetShaderValue(shader, fogColorLoc, RaylibConvert.ToRaylibColor3(settings.FogColor), ShaderUniformDataType.Vec3);
        // The lit shader fades linearly; exponential fog is drawn as the linear ramp that is 95% thick where it is.
        bool linear = settings.FogMode == FogMode.Linear;
        float expEnd = 3f / MathF.Max(settings.FogDensity, 1e-4f);
        float fogEnd = linear ? settings.FogEndDistance : settings.FogMode == FogMode.Exponential ? expEnd : MathF.Sqrt(3f) / MathF.Max(settings.FogDensity, 1e-4f);
        Raylib.SetShaderValue(shader, fogStartLoc, linear ? settings.FogStartDistance : 0f, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(shader, fogEndLoc, fogEnd, ShaderUniformDataType.Float);
    }

    /// <summary>The point lights nearest the eye, in OpenGL's space; the shader lights with as many as are set.</summary>
    private void SetPointLights(RenderRegistry registry, Vector3 eye)
    {
        int count = registry.PointLightsFor(eye, pointLights);
        for (int i = 0; i < count; i++)
        {
            var light = pointLights[i];
            pointPositions[i] = RaylibConvert.ToRaylib(light.Transform.Position);
            pointColors[i] = RaylibConvert.ToRaylibColor3(light.Color, light.Intensity);
            pointRanges[i] = light.Range;
        }

        Array.Clear(pointLights);
        Raylib.SetShaderValue(shader, pointCountLoc, count, ShaderUniformDataType.Int);
        if (count > 0)
        {
            Raylib.SetShaderValueV(shader, pointPositionLoc, pointPositions, ShaderUniformDataType.Vec3, count);
            Raylib.SetShaderValueV(shader, pointColorLoc, pointColors, ShaderUniformDataType.Vec3, count);
            Raylib.SetShaderValueV(shader, pointRangeLoc, pointRanges, ShaderUniformDataType.Float, count);
        }
    }

    public void Dispose()
    {
        batch.Dispose();

        // The material's own maps are freed with it; the shader is ours, so detach it first and free it ourselves.
        var own = material;
        own.Shader = new Shader { Id = Rlgl.GetShaderIdDefault(), Locs = Rlgl.GetShaderLocsDefault() };
        Raylib.UnloadMaterial(own);
        Raylib.UnloadShader(shader);
    }
}
