using System.Diagnostics;
using System.Reflection;

namespace Zuvella.Desktop.Tests.Smoke;

/// <summary>Runs the built game executable in its own process, with its data folders kept in a temporary one.</summary>
internal sealed class DesktopProcess : IDisposable
{
    private static readonly TimeSpan Limit = TimeSpan.FromMinutes(5);

    public DesktopProcess() => Home = Directory.CreateTempSubdirectory("zuvella-run-").FullName;

    /// <summary>Stands in for the user's data and config folders, so a test run leaves no preferences or log behind.</summary>
    public string Home { get; }

    public void Dispose() => Directory.Delete(Home, recursive: true);

    /// <summary>The log file a run leaves in the stand-in data folder.</summary>
    public string LogPath => Path.Combine(Home, "data", "Zuvella", "log.txt");

    public static string AssemblyPath()
    {
        var built = typeof(DesktopProcess).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>()
            .Single(a => a.Key == "DesktopAssembly").Value!;
        if (File.Exists(built))
        {
            return built;
        }
        var beside = Path.Combine(AppContext.BaseDirectory, "Zuvella.dll");
        return File.Exists(Path.ChangeExtension(beside, ".runtimeconfig.json"))
            ? beside
            : throw new FileNotFoundException($"The game is not built at {built}.");
    }

    /// <summary>The repository's scripts/ folder.</summary>
    public static string ScriptsFolder() =>
        typeof(DesktopProcess).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>()
            .Single(a => a.Key == "ScriptsFolder").Value!;

    public (int ExitCode, string Stdout, string Stderr) Run(params string[] args) => RunWith(new Dictionary<string, string?>(), args);

    /// <summary>Runs with some environment variables changed; a null value removes the variable.</summary>
    public (int ExitCode, string Stdout, string Stderr) RunWith(IReadOnlyDictionary<string, string?> environment, params string[] args)
    {
        var host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        var info = new ProcessStartInfo(string.IsNullOrEmpty(host) ? "dotnet" : host)
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
        };
        info.ArgumentList.Add(AssemblyPath());
        foreach (var a in args)
        {
            info.ArgumentList.Add(a);
        }
        info.Environment["XDG_DATA_HOME"] = Path.Combine(Home, "data");
        info.Environment["XDG_CONFIG_HOME"] = Path.Combine(Home, "config");
        foreach (var (name, value) in environment)
        {
            if (value is null)
            {
                info.Environment.Remove(name);
            }
            else
            {
                info.Environment[name] = value;
            }
        }
        using var process = Process.Start(info)!;
        process.StandardInput.Close();
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(Limit))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"The game did not exit within {Limit}: {stderr.Result}");
        }
        return (process.ExitCode, stdout.Result, stderr.Result);
    }
}
