using System.Runtime.InteropServices;

namespace NextStop.Platform.Raylib;

/// <summary>
/// What the window's OpenGL context runs on, and the quality level that suits it: a software renderer
/// (Mesa's llvmpipe or softpipe, SwiftShader, Windows' basic driver) draws every pixel on the processor,
/// so it gets the medium level; a graphics card gets the high one.
/// </summary>
public static class GraphicsDevice
{
    const int GlRenderer = 0x1F01;

    static readonly string[] SoftwareNames = { "llvmpipe", "softpipe", "swrast", "software", "swiftshader", "lavapipe", "gdi generic", "basic render" };

    /// <summary>The renderer's name as OpenGL reports it (call with the window open), or "" when it cannot be read.</summary>
    public static string RendererName()
    {
        foreach (var library in new[] { "libGL.so.1", "libGL.so", "opengl32.dll", "/System/Library/Frameworks/OpenGL.framework/OpenGL" })
        {
            if (!NativeLibrary.TryLoad(library, out var handle)) continue;
            try
            {
                if (!NativeLibrary.TryGetExport(handle, "glGetString", out var address)) continue;
                unsafe
                {
                    var getString = (delegate* unmanaged<int, IntPtr>)address;
                    var text = getString(GlRenderer);
                    return text == IntPtr.Zero ? "" : Marshal.PtrToStringUTF8(text) ?? "";
                }
            }
            finally { NativeLibrary.Free(handle); }
        }
        return "";
    }

    /// <summary>True for a renderer that draws on the processor.</summary>
    public static bool IsSoftware(string rendererName)
    {
        var name = rendererName.ToLowerInvariant();
        return SoftwareNames.Any(name.Contains);
    }

    /// <summary>The quality level to start with when the player has not chosen one.</summary>
    public static GraphicsQuality DefaultQuality(string rendererName)
        => rendererName.Length == 0 || IsSoftware(rendererName) ? GraphicsQuality.Medium : GraphicsQuality.High;
}
