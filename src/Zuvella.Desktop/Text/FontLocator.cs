using System.ComponentModel;
using System.Diagnostics;

namespace Zuvella.Desktop.Text;

/// <summary>
/// Finds a TrueType font on this machine that covers Latin and Cyrillic: first the one
/// fontconfig names, then well-known files in the usual font folders.
/// </summary>
internal sealed class FontLocator
{
    /// <summary>Fonts known to carry both alphabets, best first.</summary>
    public static readonly IReadOnlyList<string> PreferredFiles =
    [
        "DejaVuSans.ttf",
        "NotoSans-Regular.ttf",
        "LiberationSans-Regular.ttf",
        "FreeSans.ttf",
        "Arial.ttf",
        "OpenSans-Regular.ttf",
        "Ubuntu-R.ttf",
        "segoeui.ttf",
        "tahoma.ttf",
    ];

    private static readonly EnumerationOptions Walk = new()
    {
        RecurseSubdirectories = true,
        IgnoreInaccessible = true,
        MatchCasing = MatchCasing.CaseInsensitive,
        MaxRecursionDepth = 8,
        AttributesToSkip = FileAttributes.System,
    };

    private readonly IReadOnlyList<string> _folders;
    private readonly Func<string?> _fontconfig;

    /// <param name="folders">Font folders to search, in order.</param>
    /// <param name="fontconfig">Asks fontconfig for a font file; may return null or junk.</param>
    public FontLocator(IReadOnlyList<string> folders, Func<string?> fontconfig)
    {
        _folders = folders;
        _fontconfig = fontconfig;
    }

    public static FontLocator ForThisSystem() => new(StandardFolders(), AskFontconfig);

    /// <summary>The font file to load, or null to fall back on the built-in font.</summary>
    public string? Find()
    {
        var named = _fontconfig()?.Trim();
        if (!string.IsNullOrEmpty(named) && IsTrueTypeFile(named))
        {
            return named;
        }
        // One walk over the folders; then the preference order decides, not the folder order.
        var found = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        foreach (var folder in _folders)
        {
            if (!Directory.Exists(folder))
            {
                continue;
            }
            foreach (var file in Directory.EnumerateFiles(folder, "*.ttf", Walk))
            {
                found.TryAdd(Path.GetFileName(file), file);
            }
        }
        foreach (var name in PreferredFiles)
        {
            if (found.TryGetValue(name, out var path))
            {
                return path;
            }
        }
        return null;
    }

    public static IReadOnlyList<string> StandardFolders()
    {
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        var folders = new List<string>();
        var windowsFonts = Environment.GetFolderPath(Environment.SpecialFolder.Fonts);
        if (!string.IsNullOrEmpty(windowsFonts))
        {
            folders.Add(windowsFonts);
        }
        folders.Add("/usr/share/fonts");
        folders.Add("/usr/local/share/fonts");
        if (Environment.GetEnvironmentVariable("XDG_DATA_HOME") is { Length: > 0 } dataHome && Path.IsPathRooted(dataHome))
        {
            folders.Add(Path.Combine(dataHome, "fonts"));
        }
        if (!string.IsNullOrEmpty(home))
        {
            folders.Add(Path.Combine(home, ".local", "share", "fonts"));
            folders.Add(Path.Combine(home, ".fonts"));
            folders.Add(Path.Combine(home, "Library", "Fonts"));
        }
        folders.Add(@"C:\Windows\Fonts");
        folders.Add("/Library/Fonts");
        folders.Add("/System/Library/Fonts");
        return folders;
    }

    private static bool IsTrueTypeFile(string path) =>
        Path.IsPathRooted(path) && path.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) && File.Exists(path);

    private static string? AskFontconfig()
    {
        var info = new ProcessStartInfo("fc-match")
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            CreateNoWindow = true,
        };
        info.ArgumentList.Add("--format=%{file}");
        info.ArgumentList.Add("DejaVu Sans:style=Book");
        try
        {
            using var process = Process.Start(info);
            if (process is null)
            {
                return null;
            }
            var output = process.StandardOutput.ReadToEnd();
            // A hung font cache must not hold up the window; the folder walk is the fallback.
            if (!process.WaitForExit(3000))
            {
                process.Kill();
                return null;
            }
            return process.ExitCode == 0 ? output : null;
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or IOException)
        {
            return null;
        }
    }
}
