using Zuvella.Engine.Diagnostics;

namespace Zuvella.Desktop.Hosting;

/// <summary>The log file players can send us: Zuvella/log.txt in the user's local data folder.</summary>
internal static class LogFile
{
    // One long session of play logs far less than this; past it the old lines are kept once, beside the new.
    private const long RotateBytes = 1 << 20;

    public static string DefaultPath()
    {
        var root = Environment.GetFolderPath(
            Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify);
        if (string.IsNullOrEmpty(root))
        {
            root = AppContext.BaseDirectory;
        }
        return Path.Combine(root, "Zuvella", "log.txt");
    }

    /// <summary>Opens the log for appending; null (with a line on stderr) when the folder cannot be written.</summary>
    public static FileLogSink? TryOpen(string path)
    {
        try
        {
            var info = new FileInfo(path);
            if (info.Exists && info.Length > RotateBytes)
            {
                File.Move(path, Path.ChangeExtension(path, ".old.txt"), overwrite: true);
            }
            return new FileLogSink(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"zuvella: no log file at {path}: {e.Message}");
            return null;
        }
    }
}
