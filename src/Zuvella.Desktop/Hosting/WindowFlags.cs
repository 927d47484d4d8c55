using Raylib_cs;

namespace Zuvella.Desktop.Hosting;

/// <summary>
/// The flags the game's window is opened with. Multisampling is asked for only where a GPU
/// is expected: on a software renderer a 4× window shades and resolves every sample itself,
/// which costs more than the whole scene. The renderer's name is only known once a window
/// exists, so this goes by what the system says beforehand.
/// </summary>
internal static class WindowFlags
{
    /// <param name="vsync">The player's vsync choice.</param>
    /// <param name="antialiasing">The player's antialiasing choice; multisampling can only be asked for when the window opens.</param>
    public static ConfigFlags For(bool vsync = true, bool antialiasing = true) =>
        ConfigFlags.ResizableWindow | (vsync ? ConfigFlags.VSyncHint : 0)
        | (antialiasing && !SoftwareRendererExpected() ? ConfigFlags.Msaa4xHint : 0);

    /// <summary>True when GL is forced to software, or (on Linux) there is no GPU device to draw on.</summary>
    public static bool SoftwareRendererExpected() =>
        SoftwareRendererExpected(Environment.GetEnvironmentVariable, OperatingSystem.IsLinux() ? HasDriDevice() : true);

    internal static bool SoftwareRendererExpected(Func<string, string?> environment, bool gpuDevicePresent)
    {
        var forced = environment("LIBGL_ALWAYS_SOFTWARE");
        if (forced is not null && forced != "0" && !forced.Equals("false", StringComparison.OrdinalIgnoreCase))
        {
            return true;
        }
        var driver = environment("GALLIUM_DRIVER");
        if (driver is not null && (driver.Equals("llvmpipe", StringComparison.OrdinalIgnoreCase) || driver.Equals("softpipe", StringComparison.OrdinalIgnoreCase)))
        {
            return true;
        }
        return !gpuDevicePresent;
    }

    private static bool HasDriDevice()
    {
        try
        {
            return Directory.Exists("/dev/dri") && Directory.EnumerateFileSystemEntries("/dev/dri", "renderD*").Any();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return true;
        }
    }
}
