using System.Runtime.InteropServices;

namespace GadgetRun.Engine.Raylib.Rendering;

/// <summary>
/// Asks the OpenGL driver behind the window what it is, straight from the system GL library, because
/// a software rasterizer needs lighter settings than a graphics card.
/// </summary>
internal static unsafe class GlInfo
{
    private const uint GlRenderer = 0x1F01;

    private static bool s_Loaded;
    private static delegate* unmanaged<uint, byte*> s_GetString;

    private static string LibraryName =>
        OperatingSystem.IsWindows() ? "opengl32.dll"
        : OperatingSystem.IsMacOS() ? "/System/Library/Frameworks/OpenGL.framework/OpenGL"
        : "libGL.so.1";

    private static bool Load()
    {
        if (s_Loaded) return s_GetString != null;
        s_Loaded = true;
        if (!NativeLibrary.TryLoad(LibraryName, out IntPtr lib)) return false;
        if (NativeLibrary.TryGetExport(lib, "glGetString", out IntPtr gs)) s_GetString = (delegate* unmanaged<uint, byte*>)gs;
        return s_GetString != null;
    }

    /// <summary>The current context's renderer string, or null when it cannot be read.</summary>
    public static string? Renderer()
    {
        if (!Load()) return null;
        byte* s = s_GetString(GlRenderer);
        return s == null ? null : Marshal.PtrToStringUTF8((IntPtr)s);
    }

    /// <summary>True for the names of the usual CPU rasterizers.</summary>
    public static bool IsSoftware(string? renderer)
    {
        if (string.IsNullOrEmpty(renderer)) return false;
        foreach (string name in s_SoftwareNames)
            if (renderer.Contains(name, StringComparison.OrdinalIgnoreCase)) return true;
        return false;
    }

    private static readonly string[] s_SoftwareNames = { "llvmpipe", "softpipe", "swrast", "SwiftShader", "Software Rasterizer", "GDI Generic" };
}
