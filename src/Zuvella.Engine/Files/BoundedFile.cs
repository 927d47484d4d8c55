namespace Zuvella.Engine.Files;

/// <summary>
/// Reads the files the game takes from outside (preferences, settings, scripts) so that no
/// file can hang the start or fill the memory: only regular files are opened, and no more
/// than a given number of bytes is ever read, whatever the file claims its length is.
/// </summary>
public static class BoundedFile
{
    /// <summary>Reads all of <paramref name="path"/> when it is a regular file of at most <paramref name="maxBytes"/> bytes.</summary>
    /// <param name="problem">Why nothing was read, as a short phrase; empty on success.</param>
    public static ReadOutcome TryRead(string path, int maxBytes, out byte[] bytes, out string problem)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentOutOfRangeException.ThrowIfNegative(maxBytes);
        bytes = [];
        problem = string.Empty;
        var (kind, length) = FileProbe.Inspect(path);
        switch (kind)
        {
            case FileKind.Missing:
                problem = "there is no such file";
                return ReadOutcome.Missing;
            case FileKind.Directory:
                problem = "it is a folder, not a file";
                return ReadOutcome.NotAFile;
            case FileKind.Special:
                problem = "it is not a regular file (a pipe or a device)";
                return ReadOutcome.NotAFile;
        }
        if (length > maxBytes)
        {
            problem = $"it is {length} bytes long, more than the {maxBytes} allowed";
            return ReadOutcome.TooLarge;
        }
        try
        {
            // Share everything: a game saving beside us renames over the file, never writes into it.
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete, 1, FileOptions.SequentialScan);
            var buffer = new byte[Math.Min((long)maxBytes + 1, Math.Max(length, 0) + 1)];
            var filled = 0;
            while (true)
            {
                if (filled == buffer.Length)
                {
                    if (filled > maxBytes)
                    {
                        problem = $"it holds more than the {maxBytes} bytes allowed";
                        return ReadOutcome.TooLarge;
                    }
                    // The file grew since we looked; keep reading up to the bound.
                    Array.Resize(ref buffer, (int)Math.Min((long)maxBytes + 1, buffer.Length * 2L));
                }
                var n = stream.Read(buffer, filled, buffer.Length - filled);
                if (n == 0)
                {
                    break;
                }
                filled += n;
            }
            bytes = filled == buffer.Length ? buffer : buffer[..filled];
            return ReadOutcome.Read;
        }
        catch (FileNotFoundException)
        {
            problem = "there is no such file";
            return ReadOutcome.Missing;
        }
        catch (DirectoryNotFoundException)
        {
            problem = "there is no such file";
            return ReadOutcome.Missing;
        }
        catch (IOException e) when (IsLockedByAnother(e))
        {
            problem = e.Message;
            return ReadOutcome.Busy;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            problem = e.Message;
            return ReadOutcome.Failed;
        }
    }

    /// <summary>True for the error another process's lock on the file gives, on Windows and on Unix alike.</summary>
    public static bool IsLockedByAnother(IOException e)
    {
        ArgumentNullException.ThrowIfNull(e);
        const int SharingViolation = unchecked((int)0x80070020);
        const int LockViolation = unchecked((int)0x80070021);
        if (e.HResult is SharingViolation or LockViolation)
        {
            return true;
        }
        // On Unix the lock .NET takes fails with EWOULDBLOCK, and the errno is the HResult.
        var wouldBlock = OperatingSystem.IsMacOS() || OperatingSystem.IsFreeBSD() ? 35 : 11;
        return !OperatingSystem.IsWindows() && e.HResult == wouldBlock;
    }
}
