using System.Runtime.InteropServices;

namespace Torvelle.Engine.Backends.Raylib;

/// <summary>Which OpenGL renderer the window got: its name, and whether it draws on the CPU.</summary>
internal static unsafe class GlRenderer
{
    const int GlRendererName = 0x1F01;

    static readonly string[] Libraries = OperatingSystem.IsWindows() ? ["opengl32.dll"]
        : OperatingSystem.IsMacOS() ? ["/System/Library/Frameworks/OpenGL.framework/OpenGL"]
        : ["libGL.so.1", "libGL.so", "libOpenGL.so.0"];

    static readonly string[] SoftwareMarks = ["llvmpipe", "softpipe", "swrast", "software", "swiftshader", "gdi generic", "basic render"];

    /// <summary>The GL_RENDERER text of the current context; empty when it cannot be read.</summary>
    public static string Name()
    {
        foreach (var lib in Libraries)
        {
            if (!NativeLibrary.TryLoad(lib, out var handle)) continue;
            if (!NativeLibrary.TryGetExport(handle, "glGetString", out var fn)) continue;
            var text = ((delegate* unmanaged<int, byte*>)fn)(GlRendererName);
            if (text != null) return Marshal.PtrToStringUTF8((nint)text) ?? "";
        }
        return "";
    }

    /// <summary>True for the CPU rasterisers (Mesa's llvmpipe and softpipe, SwiftShader, the Windows fallbacks).</summary>
    public static bool IsSoftware(string name)
    {
        foreach (var mark in SoftwareMarks)
            if (name.Contains(mark, StringComparison.OrdinalIgnoreCase)) return true;
        return false;
    }
}
