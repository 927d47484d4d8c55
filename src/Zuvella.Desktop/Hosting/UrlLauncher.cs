using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Zuvella.Desktop.Hosting;

/// <summary>
/// Hands an https address to the system's browser opener. The address travels as one argument
/// in the argument list and no shell ever sees it, so nothing in it can become a command.
/// </summary>
internal static class UrlLauncher
{
    public static void Launch(Uri uri)
    {
        using var process = Process.Start(CreateStartInfo(uri, CurrentPlatform()));
    }

    public static ProcessStartInfo CreateStartInfo(Uri uri, OSPlatform platform)
    {
        ArgumentNullException.ThrowIfNull(uri);
        // The engine checks this too; an opener is the last place a file: or javascript: address may slip through.
        if (!uri.IsAbsoluteUri || uri.Scheme != Uri.UriSchemeHttps)
        {
            throw new InvalidOperationException($"Only https addresses are opened, not '{uri}'.");
        }
        var address = uri.AbsoluteUri;
        ProcessStartInfo info;
        if (platform == OSPlatform.Windows)
        {
            info = new ProcessStartInfo("rundll32.exe");
            info.ArgumentList.Add("url.dll,FileProtocolHandler");
        }
        else if (platform == OSPlatform.OSX)
        {
            info = new ProcessStartInfo("open");
        }
        else
        {
            info = new ProcessStartInfo("xdg-open");
        }
        info.ArgumentList.Add(address);
        info.UseShellExecute = false;
        info.CreateNoWindow = true;
        return info;
    }

    private static OSPlatform CurrentPlatform() =>
        OperatingSystem.IsWindows() ? OSPlatform.Windows
        : OperatingSystem.IsMacOS() ? OSPlatform.OSX
        : OSPlatform.Linux;
}
