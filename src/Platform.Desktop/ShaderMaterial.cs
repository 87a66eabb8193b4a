using Raylib_cs;
using Material = Raylib_cs.Material;

namespace Platform.Desktop;

/// <summary>Materials made for one of our shaders, and their freeing: the shader is ours, not the material's.</summary>
internal static unsafe class ShaderMaterial
{
    /// <summary>A default material drawing with <paramref name="shader"/>.</summary>
    public static Material For(Shader shader)
    {
        var material = Raylib.LoadMaterialDefault();
        material.Shader = shader;
        return material;
    }

    /// <summary>Frees the material (its own maps with it) and then the shader, detached first so it is freed once.</summary>
    public static void Unload(Material material, Shader shader)
    {
        var own = material;
        own.Shader = new Shader { Id = Rlgl.GetShaderIdDefault(), Locs = Rlgl.GetShaderLocsDefault() };
        Raylib.UnloadMaterial(own);
        Raylib.UnloadShader(shader);
    }
}
