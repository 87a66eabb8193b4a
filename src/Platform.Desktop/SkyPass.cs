/*
 * The constructor builds the shader, its material and a fixed triangle once, and Draw then only
 * updates uniforms and issues a single mesh draw. The camera reaches the shader as three direction
 * vectors, with the right and up ones scaled to the field of view, instead of as a matrix. Drawing
 * after the opaque shapes lets their depth reject hidden sky pixels, and since the sky writes no
 * depth, it never blocks what is drawn later.
 */
using System.Numerics;
using Platform.Rendering;
using Raylib_cs;
using Material = Raylib_cs.Material;

namespace Platform.Desktop;

/// <summary>
/// Draws the gradient sky of <see cref="RenderSettings"/> behind everything opaque: one screen-covering triangle at
/// the far plane, depth-tested so only the pixels nothing covers are shaded. Owns its shader, material and triangle.
/// </summary>
internal sealed unsafe class SkyPass : IDisposable
{
    private readonly Shader shader;
    private readonly Material material;
    private readonly Mesh triangle;
    private readonly int forwardLoc;
    private readonly int rightLoc;
    private readonly int upLoc;
    private readonly int zenithLoc;
    private readonly int horizonLoc;
    private readonly int groundLoc;

    public SkyPass()
    {
        shader = Raylib.LoadShaderFromMemory(SkyShader.Vertex, SkyShader.Fragment);
        material = ShaderMaterial.For(shader);
        forwardLoc = Raylib.GetShaderLocation(shader, "skyForward");
        rightLoc = Raylib.GetShaderLocation(shader, "skyRight");
        upLoc = Raylib.GetShaderLocation(shader, "skyUp");
        zenithLoc = Raylib.GetShaderLocation(shader, "skyZenith");
        horizonLoc = Raylib.GetShaderLocation(shader, "skyHorizon");
        groundLoc = Raylib.GetShaderLocation(shader, "skyGround");

        // Corners in the screen's own coordinates, counter-clockwise, reaching past its edges.
        var mesh = new Mesh
        {
            VertexCount = 3,
            TriangleCount = 1,
            Vertices = (float*)Raylib.MemAlloc(9 * sizeof(float)),
        };
        // The long edge runs along x + y = 2 and touches the screen corner (1, 1), so this one
        // triangle covers the whole -1 to 1 square without a diagonal seam.
        float[] corners = [-1f, -1f, 0f, 3f, -1f, 0f, -1f, 3f, 0f];
        for (int i = 0; i < corners.Length; i++)
        {
            mesh.Vertices[i] = corners[i];
        }

        // The false flag uploads the vertices as static data, as they never change. They came from
        // Raylib's allocator because UnloadMesh frees them with it.
        Raylib.UploadMesh(ref mesh, false);
        triangle = mesh;
    }

    /// <summary>The sky seen through <paramref name="camera"/> on a screen of <paramref name="aspect"/>.</summary>
    public void Draw(RenderSettings settings, Camera camera, float aspect)
    {
        // Dividing by 360 halves the angle and converts degrees to radians in one step: a field of
        // view of 60 gives tan 30°, about 0.577.
        float tanY = MathF.Tan(camera.FieldOfView * MathF.PI / 360f);
        var transform = camera.Transform;
        Raylib.SetShaderValue(shader, forwardLoc, RaylibConvert.ToRaylib(transform.Forward), ShaderUniformDataType.Vec3);
        // Scaled this way, forward + x * right + y * up points through screen position (x, y),
        // each from -1 to 1. At 60 degrees and 16:9, right has length about 1.03 and up about
        // 0.58.
        Raylib.SetShaderValue(shader, rightLoc, RaylibConvert.ToRaylib(transform.Right) * (tanY * aspect), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, upLoc, RaylibConvert.ToRaylib(transform.Up) * tanY, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, zenithLoc, RaylibConvert.ToRaylibColor3(settings.SkyZenithColor), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, horizonLoc, RaylibConvert.ToRaylibColor3(settings.SkyColor), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, groundLoc, RaylibConvert.ToRaylibColor3(settings.SkyGroundColor), ShaderUniformDataType.Vec3);
        // Depth writing must come back on straight after the draw, or later shapes would leave no
        // depth behind.
        Rlgl.DisableDepthMask();
        Raylib.DrawMesh(triangle, material, Matrix4x4.Identity);
        Rlgl.EnableDepthMask();
    }

    /// <summary>
    /// The mesh is freed separately, as the material does not own it; ShaderMaterial.Unload then
    /// releases the material and the shader once each.
    /// </summary>
    public void Dispose()
    {
        Raylib.UnloadMesh(triangle);
        ShaderMaterial.Unload(material, shader);
    }
}
