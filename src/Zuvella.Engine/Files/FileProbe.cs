using System.Runtime.InteropServices;

namespace Zuvella.Engine.Files;

/// <summary>
/// Tells an ordinary file from a pipe or a device before anything opens it: .NET reports a
/// FIFO and /dev/zero as plain files of length 0, and opening a FIFO for reading waits for a
/// writer that may never come. On Linux this asks the kernel (statx, links followed); elsewhere
/// it goes by what .NET can see, which is enough on Windows where such paths do not arise.
/// </summary>
public static partial class FileProbe
{
    private const int AtFdCwd = -100;
    private const uint StatxType = 0x1;
    private const uint StatxSize = 0x200;
    private const int StatxBufferSize = 256;
    private const int ModeOffset = 28;
    private const int SizeOffset = 40;
    private const int TypeMask = 0xF000;
    private const int TypeRegular = 0x8000;
    private const int TypeDirectory = 0x4000;

    private static bool s_statxMissing;

    /// <summary>The kind of the thing at <paramref name="path"/> and, for a regular file, its length in bytes.</summary>
    public static (FileKind Kind, long Length) Inspect(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        if (path.Contains('\0', StringComparison.Ordinal))
        {
            // The C call would stop at the NUL and look at another path; no file has such a name.
            return (FileKind.Missing, 0);
        }
        if (OperatingSystem.IsLinux() && !s_statxMissing && TryStatx(path, out var facts))
        {
            return facts;
        }
        return InspectManaged(path);
    }

    private static bool TryStatx(string path, out (FileKind, long) facts)
    {
        facts = (FileKind.Missing, 0);
        var buffer = new byte[StatxBufferSize];
        int result;
        try
        {
            result = Statx(AtFdCwd, path, 0, StatxType | StatxSize, buffer);
        }
        catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException)
        {
            // A C library older than statx: fall back for the rest of the run.
            s_statxMissing = true;
            return false;
        }
        if (result != 0)
        {
            // Missing, a dangling link, or a folder we may not look into: opening it would fail
            // the same way, and the caller reports that failure as usual.
            var errno = Marshal.GetLastPInvokeError();
            const int NoEntry = 2, NotDirectory = 20;
            if (errno is NoEntry or NotDirectory)
            {
                return true;
            }
            return false;
        }
        var mode = BitConverter.ToUInt16(buffer, ModeOffset) & TypeMask;
        var length = BitConverter.ToInt64(buffer, SizeOffset);
        facts = mode switch
        {
            TypeRegular => (FileKind.Regular, length),
            TypeDirectory => (FileKind.Directory, 0),
            _ => (FileKind.Special, 0),
        };
        return true;
    }

    private static (FileKind, long) InspectManaged(string path)
    {
        try
        {
            if (Directory.Exists(path))
            {
                return (FileKind.Directory, 0);
            }
            var info = new FileInfo(path);
            if (!info.Exists)
            {
                return (FileKind.Missing, 0);
            }
            return (info.Attributes & FileAttributes.Device) != 0 ? (FileKind.Special, 0) : (FileKind.Regular, info.Length);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return (FileKind.Missing, 0);
        }
    }

    [LibraryImport("libc", EntryPoint = "statx", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Statx(int directory, string path, int flags, uint mask, [Out] byte[] buffer);
}
