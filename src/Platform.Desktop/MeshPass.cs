using System.Numerics;
using Platform.Rendering;
using Raylib_cs;
using Material = Raylib_cs.Material;

namespace Platform.Desktop;

/// <summary>
/// Draws the world's mesh renderers through its main camera with the lit shader: opaque shapes first, then
/// see-through ones from far to near. Owns the shared meshes, the shader and the material.
/// </summary>
internal sealed unsafe class MeshPass : IDisposable
{
    private readonly Mesh box;
    private readonly Mesh sphere;
    private readonly Mesh cylinder;
    private readonly Mesh plane;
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
    private readonly List<(float Distance, MeshRenderer Renderer)> seeThrough = [];

    // Raylib's cylinder stands on its base; ours is centred. The capsule is a cylinder half as tall between two
    // spheres whose centres sit half a unit above and below its middle.
    private static readonly Matrix4x4 CylinderOffset = Matrix4x4.CreateTranslation(0f, -1f, 0f);
    private static readonly Matrix4x4 CapsuleBody = Matrix4x4.CreateTranslation(0f, -1f, 0f) * Matrix4x4.CreateScale(1f, 0.5f, 1f);
    private static readonly Matrix4x4 CapsuleTop = Matrix4x4.CreateTranslation(0f, 0.5f, 0f);
    private static readonly Matrix4x4 CapsuleBottom = Matrix4x4.CreateTranslation(0f, -0.5f, 0f);

    public MeshPass()
    {
        box = Raylib.GenMeshCube(1f, 1f, 1f);
        sphere = Raylib.GenMeshSphere(0.5f, 24, 32);
        cylinder = Raylib.GenMeshCylinder(0.5f, 2f, 32);
        plane = Raylib.GenMeshPlane(10f, 10f, 1, 1);
        shader = Raylib.LoadShaderFromMemory(LitShader.Vertex, LitShader.Fragment);
        material = Raylib.LoadMaterialDefault();
        material.Shader = shader;
        lightDirectionLoc = Raylib.GetShaderLocation(shader, "lightDirection");
        lightColorLoc = Raylib.GetShaderLocation(shader, "lightColor");
        ambientColorLoc = Raylib.GetShaderLocation(shader, "ambientColor");
        viewPositionLoc = Raylib.GetShaderLocation(shader, "viewPosition");
        fogEnabledLoc = Raylib.GetShaderLocation(shader, "fogEnabled");
        fogColorLoc = Raylib.GetShaderLocation(shader, "fogColor");
        fogStartLoc = Raylib.GetShaderLocation(shader, "fogStart");
        fogEndLoc = Raylib.GetShaderLocation(shader, "fogEnd");
    }

    /// <summary>Clears the screen and draws the 3D view; with no camera the screen shows the sky colour only.</summary>
    public void Draw(World world)
    {
        var settings = RenderSettings.Of(world);
        var registry = RenderRegistry.Of(world);
        var camera = registry.MainCamera();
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
        Rlgl.SetClipPlanes(camera.NearClipPlane, camera.EffectiveFarClipPlane);
        Raylib.BeginMode3D(view);

        seeThrough.Clear();
        var renderers = registry.Renderers;
        for (int i = 0; i < renderers.Count; i++)
        {
            var renderer = renderers[i];
            if (!renderer.IsDrawn)
            {
                continue;
            }

            if (renderer.DrawColor.A < 1f)
            {
                seeThrough.Add((Vector3.DistanceSquared(eye, renderer.Transform.Position), renderer));
                continue;
            }

            DrawShape(renderer);
        }

        if (seeThrough.Count > 0)
        {
            seeThrough.Sort(static (a, b) => b.Distance.CompareTo(a.Distance));
            Rlgl.DisableDepthMask();
            foreach (var (_, renderer) in seeThrough)
            {
                DrawShape(renderer);
            }

            Rlgl.EnableDepthMask();
        }

        DrawParticles(world);
        Raylib.EndMode3D();
    }

    /// <summary>Particles as small cubes in their own colours, after the shapes so they show through nothing.</summary>
    private void DrawParticles(World world)
    {
        foreach (var system in Effects.EffectsRegistry.Of(world).ParticleSystems)
        {
            foreach (ref readonly var p in system.Particles)
            {
                if (p.Color.A <= 0f)
                {
                    continue;
                }

                material.Maps[(int)MaterialMapIndex.Albedo].Color = RaylibConvert.ToRaylib(p.Color);
                var model = Matrix4x4.CreateScale(p.Size) * Matrix4x4.CreateTranslation(p.Position);
                Raylib.DrawMesh(box, material, RaylibConvert.ToRaylibModel(model));
            }
        }
    }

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

    private void DrawShape(MeshRenderer renderer)
    {
        material.Maps[(int)MaterialMapIndex.Albedo].Color = RaylibConvert.ToRaylib(renderer.DrawColor);
        var model = renderer.LocalToWorld;
        switch (renderer.Shape)
        {
            case PrimitiveShape.Box:
                Raylib.DrawMesh(box, material, RaylibConvert.ToRaylibModel(model));
                break;
            case PrimitiveShape.Sphere:
                Raylib.DrawMesh(sphere, material, RaylibConvert.ToRaylibModel(model));
                break;
            case PrimitiveShape.Cylinder:
                Raylib.DrawMesh(cylinder, material, RaylibConvert.ToRaylibModel(CylinderOffset * model));
                break;
            case PrimitiveShape.Capsule:
                Raylib.DrawMesh(cylinder, material, RaylibConvert.ToRaylibModel(CapsuleBody * model));
                Raylib.DrawMesh(sphere, material, RaylibConvert.ToRaylibModel(CapsuleTop * model));
                Raylib.DrawMesh(sphere, material, RaylibConvert.ToRaylibModel(CapsuleBottom * model));
                break;
            case PrimitiveShape.Plane:
                Raylib.DrawMesh(plane, material, RaylibConvert.ToRaylibModel(model));
                break;
        }
    }

    public void Dispose()
    {
        Raylib.UnloadMesh(box);
        Raylib.UnloadMesh(sphere);
        Raylib.UnloadMesh(cylinder);
        Raylib.UnloadMesh(plane);

        // The material's own maps are freed with it; the shader is ours, so detach it first and free it ourselves.
        var own = material;
        own.Shader = new Shader { Id = Rlgl.GetShaderIdDefault(), Locs = Rlgl.GetShaderLocsDefault() };
        Raylib.UnloadMaterial(own);
        Raylib.UnloadShader(shader);
    }
}
