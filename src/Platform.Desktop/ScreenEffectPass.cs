/*
 * With no active CRT effect the scene callback draws directly to the current target. Otherwise
 * Draw makes sure the off-screen target matches the window, runs the callback into it, sends the
 * effect's settings to the shader and draws the result as one textured rectangle. The target is
 * created on first need and then kept, even while the effect is off, until the size changes or the
 * pass is disposed. Construction compiles a shader, so Raylib's window must already be open.
 */
using System.Numerics;
using Platform.Effects;
using Raylib_cs;

namespace Platform.Desktop;

/// <summary>
/// Draws the 3D view into an off-screen picture and then onto the screen through the CRT shader, while a CRT effect is
/// enabled. The picture follows the window's size.
/// </summary>
internal sealed class ScreenEffectPass : IDisposable
{
    private readonly Shader shader;
    private readonly int resolutionLoc;
    private readonly int timeLoc;
    private readonly int intensityLoc;
    private readonly int scanlinesLoc;
    private readonly int curvatureLoc;
    private readonly int vignetteLoc;
    private readonly int aberrationLoc;
    private readonly int grainLoc;
    /// <summary>
    /// Holds a live render texture only while hasTarget is true.
    /// </summary>
    private RenderTexture2D target;
    private bool hasTarget;

    public ScreenEffectPass()
    {
        shader = Raylib.LoadShaderFromMemory(CrtShader.Vertex, CrtShader.Fragment);
        // Uniform locations stay fixed once the shader is linked, so one lookup by name serves all
        // later frames.
        resolutionLoc = Raylib.GetShaderLocation(shader, "resolution");
        timeLoc = Raylib.GetShaderLocation(shader, "time");
        intensityLoc = Raylib.GetShaderLocation(shader, "intensity");
        scanlinesLoc = Raylib.GetShaderLocation(shader, "scanlines");
        curvatureLoc = Raylib.GetShaderLocation(shader, "curvature");
        vignetteLoc = Raylib.GetShaderLocation(shader, "vignette");
        aberrationLoc = Raylib.GetShaderLocation(shader, "aberration");
        grainLoc = Raylib.GetShaderLocation(shader, "grain");
    }

    /// <summary>Draws the 3D view, through the active CRT effect when there is one.</summary>
    public void Draw(World world, Action<World> drawScene)
    {
        var crt = EffectsRegistry.Of(world).ActiveCrt;
        // Zero intensity takes the direct path too, which saves the extra full-screen copy.
        if (crt == null || crt.Intensity <= 0f)
        {
            drawScene(world);
            return;
        }

        // A window reporting a zero size still gets a valid target of at least one pixel each way.
        int width = Math.Max(1, Raylib.GetScreenWidth());
        int height = Math.Max(1, Raylib.GetScreenHeight());
        // Reallocating only on a size change avoids creating GPU memory each frame. The old target
        // is released first, or each resize would leak one.
        if (!hasTarget || target.Texture.Width != width || target.Texture.Height != height)
        {
            if (hasTarget)
            {
                Raylib.UnloadRenderTexture(target);
            }

            target = Raylib.LoadRenderTexture(width, height);
            hasTarget = true;
        }

        // Texture mode clears nothing by itself, so clearing colour and depth is left to
        // drawScene. The mode must end before the picture is sampled below, since a texture cannot
        // be reliably read while it is being drawn to.
        Raylib.BeginTextureMode(target);
        drawScene(world);
        Raylib.EndTextureMode();

        Raylib.SetShaderValue(shader, resolutionLoc, new Vector2(width, height), ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(shader, timeLoc, (float)world.Time.UnscaledTime, ShaderUniformDataType.Float);
        // Only intensity is limited here, so 1.5 arrives as 1; the other settings reach the shader
        // as given.
        Raylib.SetShaderValue(shader, intensityLoc, Math.Clamp(crt.Intensity, 0f, 1f), ShaderUniformDataType.Float);
        Raylib.SetShaderValue(shader, scanlinesLoc, crt.Scanlines, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(shader, curvatureLoc, crt.Curvature, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(shader, vignetteLoc, crt.Vignette, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(shader, aberrationLoc, crt.Aberration, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(shader, grainLoc, crt.Grain, ShaderUniformDataType.Float);
        Raylib.BeginShaderMode(shader);
        // Render textures are stored bottom-up: a negative height draws them the right way up.
        Raylib.DrawTextureRec(target.Texture, new Rectangle(0, 0, width, -height), Vector2.Zero, Color.White);
        Raylib.EndShaderMode();
    }

    /// <summary>
    /// Resetting the flag prevents a second unload of the target, but the shader is unloaded on
    /// every call, so dispose once, while the window is still open.
    /// </summary>
    public void Dispose()
    {
        if (hasTarget)
        {
            Raylib.UnloadRenderTexture(target);
            hasTarget = false;
        }

        Raylib.UnloadShader(shader);
    }
}
