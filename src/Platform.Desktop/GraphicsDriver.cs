using System.Runtime.InteropServices;

namespace Platform.Desktop;

/// <summary>
/// What the window's OpenGL driver says it is, and whether that is a software renderer (Mesa's llvmpipe under Xvfb,
/// a virtual machine's fallback), where every pixel is paid for on the processor and multisampling doubles the frame.
/// </summary>
public static class GraphicsDriver
{
    private const uint GlRenderer = 0x1F01;

    private static readonly string[] SoftwareNames = ["llvmpipe", "softpipe", "swrast", "swiftshader", "software rasterizer", "basic render driver", "gdi generic", "apple software renderer"];

    /// <summary>True for the renderer names of drivers that draw on the processor.</summary>
    public static bool IsSoftware(string? renderer) =>
        !string.IsNullOrEmpty(renderer) && SoftwareNames.Any(name => renderer.Contains(name, StringComparison.OrdinalIgnoreCase));

    /// <summary>The current OpenGL context's renderer name; null when there is no context or the library cannot be reached.</summary>
    internal static unsafe string? CurrentRenderer()
    {
        foreach (var library in LibraryNames())
        {
            if (!NativeLibrary.TryLoad(library, out var handle))
            {
                continue;
            }

            if (NativeLibrary.TryGetExport(handle, "glGetString", out var export))
            {
                var glGetString = (delegate* unmanaged<uint, byte*>)export;
                var name = glGetString(GlRenderer);
                return name == null ? null : Marshal.PtrToStringUTF8((nint)name);
            }
        }

        return null;
    }

    private static string[] LibraryNames() =>
        OperatingSystem.IsWindows() ? ["opengl32.dll"]
        : OperatingSystem.IsMacOS() ? ["/System/Library/Frameworks/OpenGL.framework/OpenGL"]
        : ["libGL.so.1", "libGL.so", "libOpenGL.so.0"];
}
