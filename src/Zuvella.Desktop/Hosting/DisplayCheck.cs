using System.Runtime.InteropServices;

namespace Zuvella.Desktop.Hosting;

/// <summary>
/// Whether a window can be opened at all. The window library crashes the whole process when
/// it finds no display, before it can say why, so on Linux we ask the X server ourselves first.
/// </summary>
internal static unsafe class DisplayCheck
{
    /// <summary>What is missing, in a few words; null when a window can be tried.</summary>
    public static string? Problem() => OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD()
        ? X11Problem(Environment.GetEnvironmentVariable("DISPLAY"), TryOpenX11)
        : null;

    /// <param name="display">The DISPLAY variable as set.</param>
    /// <param name="open">Connects to that display; null when the X11 library is not there, else whether it answered.</param>
    public static string? X11Problem(string? display, Func<bool?> open)
    {
        ArgumentNullException.ThrowIfNull(open);
        if (string.IsNullOrWhiteSpace(display))
        {
            return "no display to open a window on (DISPLAY is not set)";
        }
        return open() switch
        {
            null => "no display to open a window on (the X11 library libX11.so.6 is not installed)",
            false => $"no display to open a window on (nothing answers at DISPLAY={display})",
            _ => null,
        };
    }

    /// <summary>The one line a player sees: what is missing and the two ways to run without it.</summary>
    public static string Message(string problem) =>
        $"zuvella: {problem}. Run with --headless, or on a virtual screen: xvfb-run -a followed by the same command.";

    private static bool? TryOpenX11()
    {
        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11))
        {
            return null;
        }
        try
        {
            if (!NativeLibrary.TryGetExport(x11, "XOpenDisplay", out var openExport)
                || !NativeLibrary.TryGetExport(x11, "XCloseDisplay", out var closeExport))
            {
                return null;
            }
            var connection = ((delegate* unmanaged<byte*, nint>)openExport)(null);
            if (connection == 0)
            {
                return false;
            }
            ((delegate* unmanaged<nint, int>)closeExport)(connection);
            return true;
        }
        finally
        {
            NativeLibrary.Free(x11);
        }
    }
}
