using System.Runtime.InteropServices;

namespace SpriteRush.Platform.Rendering;

/// <summary>Asks the current OpenGL context which renderer draws, to tell a software rasteriser from a GPU.</summary>
internal static class GlRenderer
{
    private const uint GlRendererName = 0x1F01;

    private static readonly string[] Libraries =
    {
        "libGL.so.1", "libGL.so", "opengl32.dll", "/System/Library/Frameworks/OpenGL.framework/OpenGL",
    };

    private static readonly string[] SoftwareNames = { "llvmpipe", "softpipe", "swiftshader", "software rasterizer", "swrast" };

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate IntPtr GetString(uint name);

    /// <summary>The renderer's name, or "" when it cannot be read (then nothing is assumed about it).</summary>
    public static string Name()
    {
        foreach (var lib in Libraries)
        {
            if (!NativeLibrary.TryLoad(lib, out var handle)) continue;
            if (!NativeLibrary.TryGetExport(handle, "glGetString", out var fn)) continue;
            var text = Marshal.GetDelegateForFunctionPointer<GetString>(fn)(GlRendererName);
            return text == IntPtr.Zero ? "" : Marshal.PtrToStringAnsi(text) ?? "";
        }
        return "";
    }

    public static bool IsSoftware(string name) => SoftwareNames.Any(s => name.Contains(s, StringComparison.OrdinalIgnoreCase));
}
