using System.Reflection;
using System.Runtime.InteropServices;

namespace Zuvella.Desktop.Hosting;

/// <summary>The first line of every run's log: which build, on what system, drawn by what.</summary>
internal static class RunHeader
{
    public static string Version { get; } =
        typeof(RunHeader).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion
        ?? typeof(RunHeader).Assembly.GetName().Version?.ToString()
        ?? "unknown";

    /// <param name="renderer">The GL renderer, vendor and version; "none (headless)" for a headless run; null when not known.</param>
    public static string Build(string? renderer) =>
        $"Zuvella {Version} on {RuntimeInformation.OSDescription} {RuntimeInformation.OSArchitecture}, " +
        $".NET {Environment.Version}, renderer {renderer ?? "not started"}";
}
