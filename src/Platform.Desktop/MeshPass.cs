using System.Numerics;
using Platform.Rendering;
using Raylib_cs;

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
    private readonly LitProgram?[] programs = new LitProgram?[LitVariant.Count];
    private readonly Light[] pointLights = new Light[RenderRegistry.MaxPointLights];
    private readonly Vector3[] pointPositions = new Vector3[RenderRegistry.MaxPointLights];
    private readonly Vector3[] pointColors = new Vector3[RenderRegistry.MaxPointLights];
    private readonly float[] pointRanges = new float[RenderRegistry.MaxPointLights];
    private readonly List<(float Distance, MeshRenderer Renderer)> seeThrough = [];
    private readonly DrawList opaque = new();
    private readonly DrawList dithered = new();
    private readonly List<(float Distance, MergedMeshChunk Chunk, Matrix4x4 Model)> chunks = [];

    private static readonly Comparison<(float Distance, MeshRenderer Renderer)> FarToNear = static (a, b) => b.Distance.CompareTo(a.Distance);
    private static readonly Comparison<(float Distance, MergedMeshChunk Chunk, Matrix4x4 Model)> ChunksNearToFar = static (a, b) => a.Distance.CompareTo(b.Distance);

    private readonly WorldCanvasPainter? canvases;

    // The lit shaders of the frame being drawn: shapes, the merged static stage, fading shapes.
    private LitProgram lit = null!;
    private LitProgram staticLit = null!;
    private LitProgram ditheredLit = null!;

    /// <summary>A pass that draws world-space canvases through <paramref name="canvasPainter"/> (none leaves them to the overlay).</summary>
    public MeshPass(WorldCanvasPainter? canvasPainter = null)
    {
        canvases = canvasPainter;
        shadows = new ShadowMap();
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
        PrepareArrivals(registry);
        SizeDrawLists(registry);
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
        int width = Math.Max(1, Rlgl.GetFramebufferWidth());
        int height = Math.Max(1, Rlgl.GetFramebufferHeight());
        float aspect = (float)width / height;
        shadows.Render(batch, registry, settings, sun, camera, aspect);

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

        // This frame's lit shaders, with only the parts the frame's look uses: the shapes (characters carry a rim
        // light), the merged static stage (never rim-lit) and the fading shapes (dithered).
        var shadowing = shadows.Uniforms;
        int pointCount = GatherPointLights(registry, eye);
        int fog = LitVariant.FogOf(settings);
        bool shadowed = shadowing.Mode != 0;
        lit = Program(new LitVariant(fog, shadowed, pointCount > 0, Rim: true, Dither: false));
        staticLit = Program(new LitVariant(fog, shadowed, pointCount > 0, Rim: false, Dither: false));
        ditheredLit = Program(new LitVariant(fog, shadowed, pointCount > 0, Rim: true, Dither: true));
        SetFrame(lit, settings, sun, eye, shadowing, pointCount);
        SetFrame(staticLit, settings, sun, eye, shadowing, pointCount);
        SetFrame(ditheredLit, settings, sun, eye, shadowing, pointCount);
        Rlgl.SetClipPlanes(camera.NearClipPlane, camera.EffectiveFarClipPlane);
        Raylib.BeginMode3D(view);
        shadows.Bind();

        var frustum = ViewFrustum.From(camera, aspect);
        // Pixels covered by one metre at one metre from the eye: sizes on screen for the level of detail.
        float pixelsPerMetre = height / (2f * MathF.Tan(camera.FieldOfView * MathF.PI / 360f));

        seeThrough.Clear();
        opaque.Clear();
        dithered.Clear();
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
            if (renderer.TintOf(0).A < 1f)
            {
                seeThrough.Add((distance, renderer));
            }
            else
            {
                (IsDithered(renderer) ? dithered : opaque).Add(distance, renderer);
            }
        }

        // Near to far, so the software renderer's depth test skips the pixels of what lies hidden behind.
        opaque.SortNearToFar();
        for (int i = 0; i < opaque.Count; i++)
        {
            AddShape(opaque[i], eye, pixelsPerMetre);
        }

        batch.Flush(lit.Material);
        DrawMerged(registry, frustum, eye);
        if (dithered.Count > 0)
        {
            dithered.SortNearToFar();
            for (int i = 0; i < dithered.Count; i++)
            {
                AddShape(dithered[i], eye, pixelsPerMetre);
            }

            batch.Flush(ditheredLit.Material);
        }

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
            batch.Flush(ditheredLit.Material);
            Rlgl.EnableDepthMask();
        }

        DrawParticles(world, eye);
        shadows.Unbind();
        Raylib.EndMode3D();
    }

    /// <summary>The merged static meshes' chunks in view, near to far, each in one draw call.</summary>
    private void DrawMerged(RenderRegistry registry, ViewFrustum frustum, Vector3 eye)
    {
        chunks.Clear();
        var meshes = registry.MergedMeshes;
        for (int m = 0; m < meshes.Count; m++)
        {
            var mesh = meshes[m];
            if (!mesh.IsActiveAndEnabled)
            {
                continue;
            }

            var localToWorld = mesh.LocalToWorld;
            var meshChunks = mesh.Chunks;
            for (int c = 0; c < meshChunks.Count; c++)
            {
                var chunk = meshChunks[c];
                var (min, max) = chunk.WorldBounds(localToWorld);
                if (frustum.Intersects(min, max))
                {
                    chunks.Add((Vector3.DistanceSquared(eye, Vector3.Clamp(eye, min, max)), chunk, localToWorld));
                }
            }
        }

        chunks.Sort(ChunksNearToFar);
        foreach (var (_, chunk, model) in chunks)
        {
            Raylib.DrawMesh(merged.Get(chunk), staticLit.Material, RaylibConvert.ToRaylibModel(model));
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
    private void DrawParticles(World world, Vector3 eye)
    {
        var cube = ShapeMeshes.Get(PrimitiveShape.Box);
        var glEye = RaylibConvert.ToRaylib(eye);
        foreach (var system in Effects.EffectsRegistry.Of(world).ParticleSystems)
        {
            foreach (ref readonly var p in system.Particles)
            {
                if (p.Color.A <= 0f)
                {
                    continue;
                }

                var model = Matrix4x4.CreateScale(p.Size) * Matrix4x4.CreateTranslation(p.Position);
                batch.Add(cube, ToOpenGl(model), RaylibConvert.ToRaylib(p.Color), SurfaceLook.Plain, glEye);
            }
        }

        batch.Flush(lit.Material);
    }

    /// <summary>Whether any slot of the renderer is faded by the dither, so it needs the shader that drops pixels.</summary>
    internal static bool IsDithered(MeshRenderer renderer)
    {
        if (renderer.DitherOf(0) < 1f)
        {
            return true;
        }

        var parts = renderer.Parts;
        for (int i = 0; i < parts.Count; i++)
        {
            if (renderer.DitherOf(parts[i].MaterialIndex) < 1f)
            {
                return true;
            }
        }

        return false;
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
        int level = ShapeMeshes.LevelCount - 1;
        if (ShapeMeshes.IsRound(renderer.Shape))
        {
            var (min, max) = renderer.Bounds;
            level = LevelOf(renderer, min, max, eye, pixelsPerMetre);
        }

        AddShape(batch, renderer, level, RaylibConvert.ToRaylib(eye));
    }

    /// <summary>
    /// A renderer's shape and parts into <paramref name="into"/>, each slot in its own colour and look, seen from
    /// <paramref name="eye"/> (in OpenGL's space); their placed corners are kept with the renderer for the next frame.
    /// </summary>
    internal static void AddShape(ShapeBatch into, MeshRenderer renderer, int level, Vector3 eye)
    {
        var placed = CacheOf(renderer);
        placed.Refresh(renderer, level);
        into.Add(placed, eye);
    }

    /// <summary>The placed corners kept with <paramref name="renderer"/>, made empty the first time.</summary>
    internal static ShapeVertexCache CacheOf(MeshRenderer renderer)
    {
        if (renderer.DrawCache is not ShapeVertexCache placed)
        {
            renderer.DrawCache = placed = new ShapeVertexCache();
        }

        return placed;
    }

    /// <summary>
    /// Makes room for the placed corners of every renderer enabled since the last frame, drawn or not, so the
    /// frame a renderer first comes into view (a walker's first life out of its pool, built frames before and put
    /// away) allocates nothing. Renderers drawn as part of a merged mesh get none.
    /// </summary>
    internal static void PrepareArrivals(RenderRegistry registry)
    {
        var arrivals = registry.Arrivals();
        foreach (var renderer in arrivals)
        {
            if (!renderer.IsMerged && renderer.IsAlive)
            {
                CacheOf(renderer).Reserve(renderer);
            }
        }

        arrivals.Clear();
    }

    // The frame's lists hold every renderer that could be in view, so one coming out of a pool never grows them.
    private void SizeDrawLists(RenderRegistry registry)
    {
        int most = Math.Max(registry.Built, registry.Renderers.Count);
        opaque.Reserve(most);
        dithered.Reserve(most);
        if (seeThrough.Capacity < most)
        {
            seeThrough.Capacity = most;
        }
    }

    /// <summary>
    /// A renderer's shape and parts into a depth-only pass of <paramref name="into"/>, with the slots' dither (the
    /// pieces the lit pass leaves out are left out here too).
    /// </summary>
    internal static void AddCaster(ShapeBatch into, MeshRenderer renderer, int level)
    {
        var localToWorld = renderer.LocalToWorld;
        into.AddDepth(GlShapes.Get(renderer.Shape, level), ToOpenGl(localToWorld), renderer.DitherOf(0));
        var parts = renderer.Parts;
        for (int i = 0; i < parts.Count; i++)
        {
            var part = parts[i];
            float dither = renderer.DitherOf(part.MaterialIndex);
            if (renderer.TintOf(part.MaterialIndex).A > 0f && dither > 0f)
            {
                into.AddDepth(GlShapes.Get(part.Shape, level), ToOpenGl(part.LocalTransform * localToWorld), dither);
            }
        }
    }

    /// <summary>
    /// A model matrix in OpenGL's space, mirrored on both sides: the shapes are symmetric in Z (or handed over
    /// pre-mirrored), so the mirror on the object side changes nothing but keeps the triangles facing out.
    /// </summary>
    private static Matrix4x4 ToOpenGl(Matrix4x4 localToWorld) => ShapeVertexCache.ToOpenGl(localToWorld);

    /// <summary>The lit shader of <paramref name="variant"/>, compiled the first time a frame needs it.</summary>
    private LitProgram Program(LitVariant variant) =>
        programs[variant.Index] ??= new LitProgram(LitShader.Fragment(variant));

    /// <summary>The point lights nearest the eye, in OpenGL's space, into the arrays the shaders are given; their count.</summary>
    private int GatherPointLights(RenderRegistry registry, Vector3 eye)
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
        return count;
    }

    /// <summary>The frame's sun, ambient, fog, shadow map and its first <paramref name="pointCount"/> point lights, set on <paramref name="program"/>.</summary>
    private void SetFrame(LitProgram program, RenderSettings settings, Light? sun, Vector3 eye, in ShadowUniforms shadowing, int pointCount)
    {
        program.SetFrame(settings, sun, eye);
        program.SetShadows(shadowing, ShadowMap.Unit);
        program.SetPointLights(pointCount, pointPositions, pointColors, pointRanges);
    }

    public void Dispose()
    {
        batch.Dispose();
        merged.Dispose();
        shadows.Dispose();
        sky.Dispose();
        foreach (var program in programs)
        {
            program?.Dispose();
        }
    }

    /// <summary>
    /// Renderers with their distances from the eye, sorted by the distances alone (a sort of plain numbers, far
    /// cheaper per frame than comparing pairs through a delegate, and the same order).
    /// </summary>
    private sealed class DrawList
    {
        private float[] distances = new float[64];
        private MeshRenderer[] renderers = new MeshRenderer[64];

        public int Count { get; private set; }

        public MeshRenderer this[int index] => renderers[index];

        public void Add(float distance, MeshRenderer renderer)
        {
            if (Count == distances.Length)
            {
                Reserve(Count * 2);
            }

            distances[Count] = distance;
            renderers[Count] = renderer;
            Count++;
        }

        /// <summary>Makes room for at least <paramref name="count"/> renderers, at least doubling when it grows.</summary>
        public void Reserve(int count)
        {
            if (distances.Length < count)
            {
                int size = Math.Max(count, distances.Length * 2);
                Array.Resize(ref distances, size);
                Array.Resize(ref renderers, size);
            }
        }

        /// <summary>Empties the list, letting go of last frame's renderers.</summary>
        public void Clear()
        {
            Array.Clear(renderers, 0, Count);
            Count = 0;
        }

        public void SortNearToFar() => Array.Sort(distances, renderers, 0, Count);
    }
}
