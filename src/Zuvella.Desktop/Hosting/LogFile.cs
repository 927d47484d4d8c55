using System.Globalization;
using System.Text;
using Zuvella.Engine.Diagnostics;

namespace Zuvella.Desktop.Hosting;

/// <summary>
/// The log file players can send us: Zuvella/log.txt in the user's local data folder. Every
/// line carries its time (UTC); each run starts with a header naming the build, the system
/// and the renderer, which is only known once the window is open, so lines that come before
/// it wait in memory. Past the size limit the file is moved to log.old.txt, at the start or
/// in the middle of a run, and goes on fresh with the header again.
/// </summary>
internal sealed class LogFile : ILogSink, IDisposable
{
    /// <summary>One long session of play logs far less than this.</summary>
    public const long DefaultRotateBytes = 1 << 20;

    private const string NewLineIndent = "\n    ";

    private readonly object _gate = new();
    private readonly long _rotateBytes;
    private readonly List<(DateTime At, string Line)> _early = [];
    private StreamWriter _writer;
    private long _bytes;
    private string? _header;
    private char[] _buffer = new char[256];

    private LogFile(string path, long rotateBytes)
    {
        Path = path;
        _rotateBytes = rotateBytes;
        _writer = OpenAppending(path, rotateBytes, out _bytes);
    }

    public string Path { get; }

    public static string DefaultPath()
    {
        var root = Environment.GetFolderPath(
            Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify);
        if (string.IsNullOrEmpty(root))
        {
            root = AppContext.BaseDirectory;
        }
        return System.IO.Path.Combine(root, "Zuvella", "log.txt");
    }

    public static string OldPath(string path) => System.IO.Path.ChangeExtension(path, ".old.txt");

    /// <summary>Opens the log for appending; null (with a line on stderr) when the folder cannot be written.</summary>
    public static LogFile? TryOpen(string path, long rotateBytes = DefaultRotateBytes)
    {
        try
        {
            return new LogFile(path, rotateBytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"zuvella: no log file at {path}: {e.Message}");
            return null;
        }
    }

    /// <summary>Writes the run's header, then every line that came before it.</summary>
    public void Begin(string header)
    {
        ArgumentNullException.ThrowIfNull(header);
        lock (_gate)
        {
            if (_header is not null)
            {
                return;
            }
            _header = header;
            Append(DateTime.UtcNow, header);
            foreach (var (at, line) in _early)
            {
                Append(at, line);
            }
            _early.Clear();
        }
    }

    public void Write(string line)
    {
        ArgumentNullException.ThrowIfNull(line);
        lock (_gate)
        {
            if (_header is null)
            {
                _early.Add((DateTime.UtcNow, line));
                return;
            }
            Append(DateTime.UtcNow, line);
        }
    }

    public void Dispose()
    {
        lock (_gate)
        {
            // A run that ended before it knew its renderer still leaves its lines, under what it knew.
            if (_header is null)
            {
                Begin(RunHeader.Build(null));
            }
            _writer.Dispose();
        }
    }

    // A line with breaks in it (a stack trace) keeps one time stamp; its other lines are indented under it.
    // Put together in one reused buffer and written at once: a line that comes back all run long
    // (an ad being loaded) costs no allocation.
    private void Append(DateTime at, string line, bool mayRotate = true)
    {
        var length = 0;
        if (!at.TryFormat(Room(32, length), out var stamp, "yyyy-MM-dd HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture))
        {
            throw new InvalidOperationException("The time stamp does not fit its room.");
        }
        length += stamp;
        Room(1, length)[0] = ' ';
        length++;
        var first = true;
        foreach (var part in line.AsSpan().EnumerateLines())
        {
            if (!first)
            {
                NewLineIndent.CopyTo(Room(NewLineIndent.Length, length));
                length += NewLineIndent.Length;
            }
            first = false;
            part.CopyTo(Room(part.Length, length));
            length += part.Length;
        }
        Room(1, length)[0] = '\n';
        length++;
        var text = _buffer.AsSpan(0, length);
        _writer.Write(text);
        _bytes += Encoding.UTF8.GetByteCount(text);
        if (mayRotate && _bytes > _rotateBytes)
        {
            Rotate();
        }
    }

    // At least `size` characters of the buffer from `at` on, keeping what is before `at`.
    private Span<char> Room(int size, int at)
    {
        if (_buffer.Length < at + size)
        {
            Array.Resize(ref _buffer, Math.Max(at + size, _buffer.Length * 2));
        }
        return _buffer.AsSpan(at, size);
    }

    private void Rotate()
    {
        _writer.Dispose();
        File.Move(Path, OldPath(Path), overwrite: true);
        _writer = OpenAppending(Path, _rotateBytes, out _bytes);
        if (_header is not null)
        {
            Append(DateTime.UtcNow, _header + " (continued; the lines before are in " + System.IO.Path.GetFileName(OldPath(Path)) + ")", mayRotate: false);
        }
    }

    private static StreamWriter OpenAppending(string path, long rotateBytes, out long bytes)
    {
        var folder = System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(folder))
        {
            Directory.CreateDirectory(folder);
        }
        var info = new FileInfo(path);
        if (info.Exists && info.Length > rotateBytes)
        {
            File.Move(path, OldPath(path), overwrite: true);
            info.Refresh();
        }
        bytes = info.Exists ? info.Length : 0;
        // Flushed per line, so a crash loses nothing.
        return new StreamWriter(path, append: true, new UTF8Encoding(false)) { AutoFlush = true };
    }
}
