using System.Numerics;
using Platform.Rendering;
using Raylib_cs;
using Material = Raylib_cs.Material;

namespace Platform.Desktop;

/// <summary>
/// Draws the world's mesh renderers and merged meshes through its main camera with the lit shader: the shadow casters
/// into the shadow map first (when the sun has shadows on), then opaque shapes and the merged static geometry, then
/// the gradient sky into the pixels they left, then the world-space canvases (hidden by what stands in front), then
/// see-through shapes from far to near, then particles. Shapes outside the camera's view are skipped, round ones are
/// drawn at a level of detail that suits their size on screen, and each pass goes to the screen in a few batched
/// draw calls. Owns the batch, the shaders and the materials.
/// </summary>
internal sealed unsafe class MeshPass : IDisposable
{
    private readonly ShapeBatch batch = new();
    private readonly MergedMeshCache merged = new();
    private readonly ShadowMap shadows;
    private readonly SkyPass sky;
    private readonly Shader shader;
    private readonly Material material;
    private readonly int lightDirectionLoc;
    private readonly int lightColorLoc;
    private readonly int ambientSkyLoc;
    private readonly int ambientGroundLoc;
    private readonly int viewPositionLoc;
    private readonly int fogModeLoc;
    private readonly int fogColorLoc;
    private readonly int fogStartLoc;
    private readonly int fogEndLoc;
    private readonly int fogDensityLoc;
    private readonly int rimColorLoc;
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
    private readonly List<(float Distance, MergedMeshChunk Chunk, Matrix4x4 Model)> chunks = [];

    private static readonly Comparison<(float Distance, MeshRenderer Renderer)> FarToNear = static (a, b) => b.Distance.CompareTo(a.Distance);
    private static readonly Comparison<(float Distance, MeshRenderer Renderer)> NearToFar = static (a, b) => a.Distance.CompareTo(b.Distance);
    private static readonly Comparison<(float Distance, MergedMeshChunk Chunk, Matrix4x4 Model)> ChunksNearToFar = static (a, b) => a.Distance.CompareTo(b.Distance);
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
        ambientSkyLoc = Raylib.GetShaderLocation(shader, "ambientSky");
        ambientGroundLoc = Raylib.GetShaderLocation(shader, "ambientGround");
        viewPositionLoc = Raylib.GetShaderLocation(shader, "viewPosition");
        fogModeLoc = Raylib.GetShaderLocation(shader, "fogMode");
        fogColorLoc = Raylib.GetShaderLocation(shader, "fogColor");
        fogStartLoc = Raylib.GetShaderLocation(shader, "fogStart");
        fogEndLoc = Raylib.GetShaderLocation(shader, "fogEnd");
        fogDensityLoc = Raylib.GetShaderLocation(shader, "fogDensity");
        rimColorLoc = Raylib.GetShaderLocation(shader, "rimColor");
        pointCountLoc = Raylib.GetShaderLocation(shader, "pointCount");
        pointPositionLoc = Raylib.GetShaderLocation(shader, "pointPosition");
        pointColorLoc = Raylib.GetShaderLocation(shader, "pointColor");
        pointRangeLoc = Raylib.GetShaderLocation(shader, "pointRange");
        shadows = new ShadowMap(shader);
        sky = new SkyPass();
    }

    /// <summary>Shapes drawn in the last frame, after culling (shadow casters counted again in the shadow map).</summary>
    public int ShapesDrawn => batch.ShapeCount;

    /// <summary>Draw calls the shapes and merged meshes of the last frame took.</summary>
    public int DrawCalls => batch.DrawCalls + mergedDrawCalls;

    private int mergedDrawCalls;

    /// <summary>Clears the screen and draws the 3D view; with no camera the screen shows the sky colour only.</summary>
    public void Draw(World world)
    {
        var settings = RenderSettings.Of(world);
        var registry = RenderRegistry.Of(world);
        var camera = registry.MainCamera();
        batch.BeginFrame();
        merged.BeginFrame();
        mergedDrawCalls = 0;
        if (camera == null)
        {
            Raylib.ClearBackground(RaylibConvert.ToRaylib(settings.SkyColor));
            return;
        }

        var eye = camera.Transform.Position;
        var sun = registry.MainLight;
        shadows.Render(batch, registry, settings, sun, eye);

        var clear = camera.ClearFlags == CameraClearFlags.SolidColor ? camera.ClearColor : settings.SkyColor;
        Raylib.ClearBackground(RaylibConvert.ToRaylib(clear));

        var view = new Camera3D
        {
            Position = RaylibConvert.ToRaylib(eye),
            Target = RaylibConvert.ToRaylib(eye + camera.Transform.Forward),
            Up = RaylibConvert.ToRaylib(camera.Transform.Up),
            FovY = camera.FieldOfView,
            Projection = CameraProjection.Perspective,
        };

        SetUniforms(settings, sun, eye);
        SetPointLights(registry, eye);
        Rlgl.SetClipPlanes(camera.NearClipPlane, camera.EffectiveFarClipPlane);
        Raylib.BeginMode3D(view);
        shadows.Bind();

        int width = Math.Max(1, Rlgl.GetFramebufferWidth());
        int height = Math.Max(1, Rlgl.GetFramebufferHeight());
        float aspect = (float)width / height;
        var frustum = ViewFrustum.From(camera, aspect);
        // Pixels covered by one metre at one metre from the eye: sizes on screen for the level of detail.
        float pixelsPerMetre = height / (2f * MathF.Tan(camera.FieldOfView * MathF.PI / 360f));

        seeThrough.Clear();
        opaque.Clear();
        var renderers = registry.Renderers;
        for (int i = 0; i < renderers.Count; i++)
        {
            var renderer = renderers[i];
            if (renderer.IsMerged || !renderer.IsDrawn)
            {
                continue;
            }

            var (min, max) = renderer.Bounds;
            if (!frustum.Intersects(min, max))
            {
                continue;
            }

            float distance = Vector3.DistanceSquared(eye, (min + max) * 0.5f);
            (renderer.TintOf(0).A < 1f ? seeThrough : opaque).Add((distance, renderer));
        }

        // Near to far, so the software renderer's depth test skips the pixels of what lies hidden behind.
        opaque.Sort(NearToFar);
        foreach (var (_, renderer) in opaque)
        {
            AddShape(renderer, eye, pixelsPerMetre);
        }

        batch.Flush(material);
        DrawMerged(registry, frustum, eye);
        if (camera.ClearFlags == CameraClearFlags.Skybox)
        {
            sky.Draw(settings, camera, aspect);
        }

        DrawCanvases(world);
        if (seeThrough.Count > 0)
        {
            seeThrough.Sort(FarToNear);
            foreach (var (_, renderer) in seeThrough)
            {
                AddShape(renderer, eye, pixelsPerMetre);
            }

            Rlgl.DisableDepthMask();
            batch.Flush(material);
            Rlgl.EnableDepthMask();
        }

        DrawParticles(world);
        shadows.Unbind();
        Raylib.EndMode3D();
    }

    /// <summary>The merged static meshes' chunks in view, near to far, each in one draw call.</summary>
    private void DrawMerged(RenderRegistry registry, ViewFrustum frustum, Vector3 eye)
    {
        chunks.Clear();
        foreach (var mesh in registry.MergedMeshes)
        {
            if (!mesh.IsActiveAndEnabled)
            {
                continue;
            }

            var localToWorld = mesh.LocalToWorld;
            foreach (var chunk in mesh.Chunks)
            {
                var (min, max) = MergedMeshCache.WorldBounds(chunk, localToWorld);
                if (frustum.Intersects(min, max))
                {
                    chunks.Add((Vector3.DistanceSquared(eye, Vector3.Clamp(eye, min, max)), chunk, localToWorld));
                }
            }
        }

        chunks.Sort(ChunksNearToFar);
        foreach (var (_, chunk, model) in chunks)
        {
            Raylib.DrawMesh(merged.Get(chunk), material, RaylibConvert.ToRaylibModel(model));
            mergedDrawCalls++;
        }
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
                batch.Add(cube, ToOpenGl(model), RaylibConvert.ToRaylib(p.Color), SurfaceLook.Plain);
            }
        }

        batch.Flush(material);
    }

    /// <summary>The level of detail a renderer's round shapes get for their size on screen (the finest for the rest).</summary>
    private static int LevelOf(MeshRenderer renderer, Vector3 min, Vector3 max, Vector3 eye, float pixelsPerMetre)
    {
        if (!ShapeMeshes.IsRound(renderer.Shape))
        {
            return ShapeMeshes.LevelCount - 1;
        }

        var centre = (min + max) * 0.5f;
        var extent = (max - min) * 0.5f;
        float radius = MathF.Max(extent.X, MathF.Max(extent.Y, extent.Z));
        float distance = MathF.Max(Vector3.Distance(eye, centre) - radius, 0.1f);
        return ShapeMeshes.LevelFor(radius / distance * pixelsPerMetre);
    }

    private void AddShape(MeshRenderer renderer, Vector3 eye, float pixelsPerMetre)
    {
        var (min, max) = renderer.Bounds;
        AddShape(batch, renderer, LevelOf(renderer, min, max, eye, pixelsPerMetre));
    }

    /// <summary>A renderer's shape and parts into <paramref name="into"/>, each slot in its own colour and look.</summary>
    internal static void AddShape(ShapeBatch into, MeshRenderer renderer, int level)
    {
        var localToWorld = renderer.LocalToWorld;
        into.Add(GlShapes.Get(renderer.Shape, level), ToOpenGl(localToWorld), RaylibConvert.ToRaylib(renderer.TintOf(0)), LookOf(renderer, 0));
        var parts = renderer.Parts;
        for (int i = 0; i < parts.Count; i++)
        {
            // Each piece in its own slot's colour; it keeps the pass its renderer was sorted into.
            var part = parts[i];
            var partColor = renderer.TintOf(part.MaterialIndex);
            if (partColor.A > 0f && renderer.DitherOf(part.MaterialIndex) > 0f)
            {
                into.Add(GlShapes.Get(part.Shape, level), ToOpenGl(part.LocalTransform * localToWorld), RaylibConvert.ToRaylib(partColor), LookOf(renderer, part.MaterialIndex));
            }
        }
    }

    private static SurfaceLook LookOf(MeshRenderer renderer, int slot) =>
        new(renderer.DitherOf(slot), Math.Clamp(renderer.RimLight, 0f, 1f), RaylibConvert.ToRaylibColor3(renderer.EmissionOf(slot)));

    /// <summary>
    /// A model matrix in OpenGL's space, mirrored on both sides: the shapes are symmetric in Z (or handed over
    /// pre-mirrored), so the mirror on the object side changes nothing but keeps the triangles facing out.
    /// </summary>
    private static Matrix4x4 ToOpenGl(Matrix4x4 localToWorld) => MirrorZ * localToWorld * MirrorZ;

    private void SetUniforms(RenderSettings settings, Light? light, Vector3 eye)
    {
        var direction = light != null ? RaylibConvert.ToRaylib(Vector3.Normalize(light.Direction)) : new Vector3(0f, -1f, 0f);
        var lightColor = light != null ? RaylibConvert.ToRaylibColor3(light.Color, light.Intensity) : Vector3.Zero;
        Raylib.SetShaderValue(shader, lightDirectionLoc, direction, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, lightColorLoc, lightColor, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, ambientSkyLoc, RaylibConvert.ToRaylibColor3(settings.AmbientColor), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, ambientGroundLoc, RaylibConvert.ToRaylibColor3(settings.AmbientGroundColor), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, viewPositionLoc, RaylibConvert.ToRaylib(eye), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, fogModeLoc, settings.Fog ? (int)settings.FogMode : 0, ShaderUniformDataType.Int);
        Raylib.SetShaderValue(shader, fogColorLoc, RaylibConvert.ToRaylibColor3(settings.FogColor), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, fogStartLoc, settings.FogStartDistance, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(shader, fogEndLoc, settings.FogEndDistance, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(shader, fogDensityLoc, MathF.Max(0f, settings.FogDensity), ShaderUniformDataType.Float);
        Raylib.SetShaderValue(shader, rimColorLoc, RaylibConvert.ToRaylibColor3(settings.RimColor), ShaderUniformDataType.Vec3);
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
        merged.Dispose();
        shadows.Dispose();
        sky.Dispose();

        // The material's own maps are freed with it; the shader is ours, so detach it first and free it ourselves.
        var own = material;
        own.Shader = new Shader { Id = Rlgl.GetShaderIdDefault(), Locs = Rlgl.GetShaderLocsDefault() };
        Raylib.UnloadMaterial(own);
        Raylib.UnloadShader(shader);
    }
}
