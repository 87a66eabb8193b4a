using System.Runtime.InteropServices;
using Raylib_cs;

namespace Platform.Desktop;

/// <summary>
/// Turns a depth texture into one the lit shader reads through a shadow sampler: each read compares the given
/// depth with the texels' own and, filtered linearly, blends the four texels round the point in one tap (the
/// renderer's own four-tap soft edge, at a quarter of the lookups). The GL layer only sets filters and wrapping,
/// so the compare mode goes straight to the driver's <c>glTexParameteri</c>, through the pointer the GL loader
/// inside Raylib's library keeps.
/// </summary>
internal static unsafe class DepthCompare
{
    private const int Texture2D = 0x0DE1;
    private const int CompareMode = 0x884C;
    private const int CompareFunc = 0x884D;
    private const int CompareRefToTexture = 0x884E;

    // A texel lets the light through where the point's depth lies nearer the sun than the texel's.
    private const int Less = 0x0201;

    private const int MagFilter = 0x2800;
    private const int MinFilter = 0x2801;
    private const int Linear = 0x2601;

    /// <summary>
    /// Sets <paramref name="texture"/> up for shadow reads; false (and the texture left as it was) where the
    /// driver's entry cannot be found.
    /// </summary>
    public static bool TryEnable(uint texture)
    {
        var setParameter = TexParameteri();
        if (setParameter == null)
        {
            return false;
        }

        Rlgl.TextureParameters(texture, MinFilter, Linear);
        Rlgl.TextureParameters(texture, MagFilter, Linear);

        Rlgl.EnableTexture(texture);
        setParameter(Texture2D, CompareMode, CompareRefToTexture);
        setParameter(Texture2D, CompareFunc, Less);
        Rlgl.DisableTexture();
        return true;
    }

    private static delegate* unmanaged<int, int, int, void> TexParameteri()
    {
        if (!NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out var library)
            || !NativeLibrary.TryGetExport(library, "glad_glTexParameteri", out var slot))
        {
            return null;
        }

        return (delegate* unmanaged<int, int, int, void>)*(nint*)slot;
    }
}
