using System.Diagnostics;
using System.Security.Cryptography;
using System.Text;
using Zuvella.Engine.Files;

namespace Zuvella.Engine.Prefs;

/// <summary>
/// Lets one copy of the game at a time save a given preference file. The lock is a small file
/// of its own in the temporary folder (named by the preference file's path), not beside the
/// preferences: the real file is replaced by every save, so a lock on it would not hold, and
/// a lock file deleted after use can be locked twice. Where no lock file can be made, saves
/// go on without one, as before.
/// </summary>
internal sealed class SaveTurn : IDisposable
{
    private readonly FileStream? _lock;

    private SaveTurn(FileStream? held) => _lock = held;

    /// <summary>Waits up to <paramref name="patience"/> for the turn; throws an IOException when another copy keeps it longer.</summary>
    public static SaveTurn Take(string target, TimeSpan patience)
    {
        string path;
        try
        {
            var hash = SHA256.HashData(Encoding.UTF8.GetBytes(target));
            path = Path.Combine(Path.GetTempPath(), "zuvella-prefs-" + Convert.ToHexString(hash, 0, 8) + ".lock");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            return new SaveTurn(null);
        }
        var clock = Stopwatch.StartNew();
        var pause = 2;
        while (true)
        {
            try
            {
                return new SaveTurn(new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None));
            }
            catch (IOException e) when (BoundedFile.IsLockedByAnother(e))
            {
                if (clock.Elapsed >= patience)
                {
                    throw new IOException($"another copy of the game is saving '{target}'", e);
                }
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // Another user's file of that name, a read-only temporary folder: save unguarded.
                return new SaveTurn(null);
            }
            Thread.Sleep(pause);
            pause = Math.Min(pause * 2, 50);
        }
    }

    public void Dispose() => _lock?.Dispose();
}
