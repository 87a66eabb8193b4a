using System.Numerics;

namespace Platform.Desktop;

/// <summary>
/// What the lit shaders need of this frame's shadow map: the mode (0 none, 1 hard, 2 soft), how dark, the depth bias,
/// one texel's size in the map's coordinates, and world (OpenGL space) to the map's clip space, in Raylib's layout.
/// </summary>
internal readonly record struct ShadowUniforms(int Mode, float Strength, float Bias, float Texel, Matrix4x4 LightViewProj)
{
    public static readonly ShadowUniforms Off = new(0, 0f, 0f, 0f, Matrix4x4.Identity);
}
