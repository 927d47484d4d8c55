using System.Runtime.InteropServices;

namespace Zuvella.Desktop.Rendering;

/// <summary>
/// Recognises a software OpenGL (Mesa's llvmpipe and softpipe, SwiftShader, Microsoft's GDI
/// fallback) and switches multisampling off there: a software rasteriser shades every sample
/// of a 4× window on its own, which costs more than half the frame and buys edges nobody
/// minds on a virtual screen. Real GPUs keep their antialiasing. Asks the GL library raylib
/// already loaded, through its exports; where that cannot be found nothing changes.
/// </summary>
internal static unsafe class SoftwareGl
{
    public const uint GlVendor = 0x1F00;
    public const uint GlRenderer = 0x1F01;
    public const uint GlVersion = 0x1F02;
    private const uint GlMultisample = 0x809D;

    private static readonly string[] SoftwareNames = ["llvmpipe", "softpipe", "swiftshader", "software", "gdi generic"];

    /// <summary>The GL renderer's name, or null when the library or its export is not there.</summary>
    public static string? RendererName() => GlString(GlRenderer);

    /// <summary>One of the context's strings (vendor, renderer, version), or null when it cannot be read.</summary>
    public static string? GlString(uint name)
    {
        if (!TryExport("glGetString", out var getString))
        {
            return null;
        }
        var text = ((delegate* unmanaged<uint, byte*>)getString)(name);
        return text is null ? null : Marshal.PtrToStringUTF8((nint)text);
    }

    public static bool IsSoftware(string? rendererName)
    {
        if (rendererName is null)
        {
            return false;
        }
        for (var i = 0; i < SoftwareNames.Length; i++)
        {
            if (rendererName.Contains(SoftwareNames[i], StringComparison.OrdinalIgnoreCase))
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>Turns multisampling off on a software renderer; true when it did. Needs the window's GL context current.</summary>
    public static bool DisableMultisampleIfSoftware(out string? rendererName)
    {
        rendererName = RendererName();
        if (!IsSoftware(rendererName) || !TryExport("glDisable", out var disable))
        {
            return false;
        }
        ((delegate* unmanaged<uint, void>)disable)(GlMultisample);
        return true;
    }

    /// <summary>A GL function raylib's GL library exports, by name.</summary>
    public static bool TryExport(string name, out nint address)
    {
        address = 0;
        var library = OperatingSystem.IsWindows() ? "opengl32.dll" : OperatingSystem.IsMacOS()
            ? "/System/Library/Frameworks/OpenGL.framework/OpenGL" : "libGL.so.1";
        return NativeLibrary.TryLoad(library, out var handle) && NativeLibrary.TryGetExport(handle, name, out address);
    }
}
