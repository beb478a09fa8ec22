using System.Runtime.InteropServices;

namespace Varn.Desktop;

/// <summary>The name the OpenGL driver gives its renderer, and whether it draws on the processor.</summary>
static unsafe class GraphicsRenderer
{
    const uint GlRenderer = 0x1F01;

    /// <summary>
    /// Renderers that rasterise on the processor, where multisampling costs far more than it gives: Mesa's
    /// llvmpipe and softpipe, SwiftShader, and those that say so ("Software Rasterizer", "Apple Software
    /// Renderer", "Microsoft Basic Render Driver").
    /// </summary>
    static readonly string[] Software = ["llvmpipe", "softpipe", "swiftshader", "software", "basic render driver"];

    /// <summary>The current context's GL_RENDERER string; none when no GL library or context answers.</summary>
    public static string? Read()
    {
        foreach (var name in LibraryNames())
        {
            if (!NativeLibrary.TryLoad(name, out var library)) continue;
            if (!NativeLibrary.TryGetExport(library, "glGetString", out var glGetString)) continue;
            var text = ((delegate* unmanaged<uint, byte*>)glGetString)(GlRenderer);
            return text == null ? null : Marshal.PtrToStringUTF8((nint)text);
        }
        return null;
    }

    public static bool IsSoftware(string? renderer) =>
        renderer is not null && Software.Any(name => renderer.Contains(name, StringComparison.OrdinalIgnoreCase));

    /// <summary>The window library creates its context through these, so they are loaded already.</summary>
    static string[] LibraryNames() =>
        OperatingSystem.IsWindows() ? ["opengl32.dll"]
        : OperatingSystem.IsMacOS() ? ["/System/Library/Frameworks/OpenGL.framework/OpenGL"]
        : ["libGL.so.1", "libOpenGL.so.0"];
}
