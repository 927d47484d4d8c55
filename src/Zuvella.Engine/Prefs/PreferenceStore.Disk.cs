using System.Diagnostics;
using System.Globalization;
using Zuvella.Engine.Files;

namespace Zuvella.Engine.Prefs;

/// <summary>
/// The file side of the store. A save writes a temporary file of this process's own beside the
/// real one and renames it over it, so a reader (another copy of the game included) sees the
/// old file or the new one, never a part; a link is followed and its target replaced, so the
/// link stays. Before replacing, the save reads what is there: values another copy saved
/// meanwhile are kept for every key this copy did not change, and a key both changed is logged.
/// </summary>
public sealed partial class PreferenceStore
{
    /// <summary>A preference file is well under a kilobyte; anything this big is not one.</summary>
    internal const int MaxFileBytes = 1 << 20;

    private const string TempSuffix = ".tmp";

    /// <summary>How long a start waits, at most, for a file another program holds locked.</summary>
    private static readonly TimeSpan LoadBusyWait = TimeSpan.FromSeconds(1);

    /// <summary>A save runs inside a frame: it waits a little only, then tries again after its pause.</summary>
    private static readonly TimeSpan SaveBusyWait = TimeSpan.FromMilliseconds(30);

    /// <summary>A temporary file untouched this long is left over even if its process id is alive again.</summary>
    private static readonly TimeSpan StrayAge = TimeSpan.FromMinutes(10);

    private readonly HashSet<string> _conflictsLogged = new(StringComparer.Ordinal);

    // What this copy last read from or wrote to the file, to tell whether another copy saved since.
    private byte[]? _known;

    // Set when the path is a folder, a pipe or a device: such a thing is never opened or replaced.
    private bool _memoryOnly;

    private bool _mergeLogged;

    private void Load(string path)
    {
        var target = ResolveTarget(path);
        var outcome = ReadPatiently(target, LoadBusyWait, out var bytes, out var problem);
        switch (outcome)
        {
            case ReadOutcome.Missing:
                // First run on this machine (or a link whose file is still to be made).
                return;
            case ReadOutcome.NotAFile:
                if (IsLink(path))
                {
                    // The link is the player's entry; what it points at is none of ours to move.
                    SetAside(path, problem);
                }
                else
                {
                    _memoryOnly = true;
                    _log.Write($"prefs: could not use '{path}' ({problem}); it is left as it is, and preferences are kept in memory for this run");
                }
                return;
            case ReadOutcome.Busy:
                // Locked is not damaged: never set it aside. The first save merges with it.
                _log.Write($"prefs: '{path}' stayed locked by another program ({problem}); starting from empty preferences, and the first save keeps what the file holds");
                return;
            case ReadOutcome.TooLarge:
            case ReadOutcome.Failed:
                SetAside(target, "unreadable: " + problem);
                return;
        }

        if (PreferenceFileFormat.TryDecode(bytes, _ints, _floats, out var reason))
        {
            _known = bytes;
            return;
        }
        // A program that writes the file in place (an editor, an older copy) may be halfway
        // through: look once more before calling it damaged.
        Thread.Sleep(30);
        if (ReadPatiently(target, LoadBusyWait, out var again, out _) == ReadOutcome.Read
            && !again.AsSpan().SequenceEqual(bytes)
            && PreferenceFileFormat.TryDecode(again, _ints, _floats, out reason))
        {
            _known = again;
            return;
        }
        SetAside(target, reason);
    }

    /// <param name="patience">How long to wait for another copy's save to finish first.</param>
    private void Save(TimeSpan patience)
    {
        if (FilePath is null || _memoryOnly)
        {
            MarkClean();
            return;
        }

        var target = ResolveTarget(FilePath);
        var tempPath = TempPathFor(target);
        byte[] bytes;
        try
        {
            // Read, merge and replace as one step: another copy saving between our read and our
            // rename would otherwise have its values replaced by the older ones we read.
            using var turn = SaveTurn.Take(target, patience);
            MergeWithFile(target);
            bytes = PreferenceFileFormat.Encode(_ints, _floats);
            WriteAtomically(target, tempPath, bytes);
        }
        catch (Exception e) when (IsDiskTrouble(e))
        {
            WriteFailures++;
            _failing = true;
            _failedAt = _now;
            TryDelete(tempPath);
            if (e.Message != _lastFailure)
            {
                _lastFailure = e.Message;
                _log.Write($"prefs: could not save '{FilePath}' ({e.Message}); keeping changes in memory and retrying");
            }
            return;
        }

        _known = bytes;
        _changed.Clear();
        _clearedAll = false;
        WriteCount++;
        MarkClean();
        if (_lastFailure is not null)
        {
            _lastFailure = null;
            _log.Write($"prefs: saved '{FilePath}' again");
        }
    }

    /// <summary>Takes into memory what another copy saved since this one last saw the file.</summary>
    private void MergeWithFile(string target)
    {
        var outcome = ReadPatiently(target, SaveBusyWait, out var bytes, out var problem);
        switch (outcome)
        {
            case ReadOutcome.Missing:
                return;
            case ReadOutcome.Busy:
                // Replacing a file we could not read might destroy what it holds; wait for the next try.
                throw new IOException($"'{target}' is locked by another program ({problem})");
            case ReadOutcome.NotAFile:
                throw new IOException($"'{target}': {problem}");
            case ReadOutcome.Read:
                break;
            default:
                // Damaged since we read it: nothing in it to keep.
                _log.Write($"prefs: '{target}' changed into something unreadable ({problem}); replacing it with this copy's preferences");
                return;
        }
        if (_known is not null && bytes.AsSpan().SequenceEqual(_known))
        {
            return;
        }
        var theirInts = new Dictionary<string, int>(StringComparer.Ordinal);
        var theirFloats = new Dictionary<string, float>(StringComparer.Ordinal);
        if (!PreferenceFileFormat.TryDecode(bytes, theirInts, theirFloats, out var reason))
        {
            _log.Write($"prefs: '{target}' changed into something unreadable ({reason}); replacing it with this copy's preferences");
            return;
        }
        var baseInts = new Dictionary<string, int>(StringComparer.Ordinal);
        var baseFloats = new Dictionary<string, float>(StringComparer.Ordinal);
        if (_known is not null)
        {
            PreferenceFileFormat.TryDecode(_known, baseInts, baseFloats, out _);
        }
        if (!_mergeLogged)
        {
            _mergeLogged = true;
            _log.Write($"prefs: another copy of the game saved '{target}' meanwhile; keeping its values beside this copy's changes");
        }
        if (_clearedAll)
        {
            // This copy deleted everything since: what the other one saved before that goes too.
            return;
        }

        // Keys the other copy removed (its delete-all) go, unless this copy changed them since.
        foreach (var key in Keys)
        {
            if (!_changed.Contains(key) && !theirInts.ContainsKey(key) && !theirFloats.ContainsKey(key)
                && (baseInts.ContainsKey(key) || baseFloats.ContainsKey(key)))
            {
                _ints.Remove(key);
                _floats.Remove(key);
            }
        }
        foreach (var (key, value) in theirInts)
        {
            if (_changed.Contains(key))
            {
                NoteConflict(key, !(baseInts.TryGetValue(key, out var was) && was == value));
                continue;
            }
            _floats.Remove(key);
            _ints[key] = value;
        }
        foreach (var (key, value) in theirFloats)
        {
            if (_changed.Contains(key))
            {
                var same = baseFloats.TryGetValue(key, out var was)
                    && BitConverter.SingleToInt32Bits(was) == BitConverter.SingleToInt32Bits(value);
                NoteConflict(key, !same);
                continue;
            }
            _ints.Remove(key);
            _floats[key] = value;
        }
        // What the other copy saved is now this copy's: whoever reads the values reads them again.
        Version++;
    }

    private void NoteConflict(string key, bool theyChangedIt)
    {
        if (theyChangedIt && _conflictsLogged.Add(key))
        {
            _log.Write($"prefs: '{key}' was changed by another copy of the game too; this copy's value replaces it");
        }
    }

    /// <summary>
    /// Reads the file, waiting up to <paramref name="patience"/> while another program holds
    /// it locked: a copy of the game mid-save, a backup tool, a virus scanner.
    /// </summary>
    private static ReadOutcome ReadPatiently(string path, TimeSpan patience, out byte[] bytes, out string problem)
    {
        var clock = Stopwatch.StartNew();
        var pause = 5;
        while (true)
        {
            var outcome = BoundedFile.TryRead(path, MaxFileBytes, out bytes, out problem);
            if (outcome != ReadOutcome.Busy || clock.Elapsed >= patience)
            {
                return outcome;
            }
            Thread.Sleep(pause);
            pause = Math.Min(pause * 2, 100);
        }
    }

    private static void WriteAtomically(string path, string tempPath, byte[] bytes)
    {
        var folder = Path.GetDirectoryName(path);
        if (!string.IsNullOrEmpty(folder))
        {
            Directory.CreateDirectory(folder);
        }
        // The old file stays whole until the new one is fully on disk, so a crash or
        // power cut mid-save leaves one or the other, never half of each.
        using (var stream = new FileStream(tempPath, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            stream.Write(bytes);
            stream.Flush(flushToDisk: true);
        }
        File.Move(tempPath, path, overwrite: true);
    }

    /// <summary>
    /// One temporary name per process: two copies saving at once each write their own, where a
    /// shared name let one truncate the other's half-written file just before it was renamed in.
    /// </summary>
    private static string TempPathFor(string target) =>
        target + "." + Environment.ProcessId.ToString(CultureInfo.InvariantCulture) + TempSuffix;

    /// <summary>The file a link finally points at (the link itself stays); the path itself otherwise.</summary>
    private static string ResolveTarget(string path)
    {
        try
        {
            var info = new FileInfo(path);
            if (info.LinkTarget is null)
            {
                return path;
            }
            return info.ResolveLinkTarget(returnFinalTarget: true)?.FullName ?? path;
        }
        catch (Exception e) when (IsDiskTrouble(e) || e is ArgumentException)
        {
            // A loop of links: reading the path itself fails and reports it.
            return path;
        }
    }

    private static bool IsLink(string path)
    {
        try
        {
            return new FileInfo(path).LinkTarget is not null;
        }
        catch (Exception e) when (IsDiskTrouble(e) || e is ArgumentException)
        {
            return false;
        }
    }

    /// <summary>
    /// Deletes the temporary files of saves that never finished: a crash, a power cut, a kill.
    /// A file of a copy that is still running is left to it.
    /// </summary>
    private static void CleanStrayTemporaries(string target)
    {
        var folder = Path.GetDirectoryName(target);
        if (string.IsNullOrEmpty(folder) || FileProbe.Inspect(folder).Kind != FileKind.Directory)
        {
            return;
        }
        var name = Path.GetFileName(target);
        string[] candidates;
        try
        {
            candidates = Directory.GetFiles(folder, name + ".*" + TempSuffix);
        }
        catch (Exception e) when (IsDiskTrouble(e))
        {
            return;
        }
        foreach (var candidate in candidates)
        {
            var middle = Path.GetFileName(candidate)[(name.Length + 1)..^TempSuffix.Length];
            if (int.TryParse(middle, NumberStyles.None, CultureInfo.InvariantCulture, out var pid)
                && pid != Environment.ProcessId && IsRunning(pid) && !IsOlderThan(candidate, StrayAge))
            {
                continue;
            }
            TryDelete(candidate);
        }
        // The single shared name earlier builds used.
        if (FileProbe.Inspect(target + TempSuffix).Kind == FileKind.Regular)
        {
            TryDelete(target + TempSuffix);
        }
    }

    private static bool IsRunning(int pid)
    {
        try
        {
            using var process = Process.GetProcessById(pid);
            return !process.HasExited;
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException or NotSupportedException or System.ComponentModel.Win32Exception)
        {
            return false;
        }
    }

    private static bool IsOlderThan(string path, TimeSpan age)
    {
        try
        {
            return DateTime.UtcNow - File.GetLastWriteTimeUtc(path) > age;
        }
        catch (Exception e) when (IsDiskTrouble(e))
        {
            return false;
        }
    }

    /// <summary>
    /// Moves a file we cannot use out of the way, so the next save does not destroy what
    /// may still be recoverable by hand, and so the next start does not trip on it again.
    /// </summary>
    private void SetAside(string path, string reason)
    {
        var stem = path + ".corrupt-" + DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var aside = stem;
        for (var n = 2; File.Exists(aside) || Directory.Exists(aside) || IsLink(aside); n++)
        {
            aside = stem + "-" + n.ToString(CultureInfo.InvariantCulture);
        }

        try
        {
            File.Move(path, aside, overwrite: false);
            _log.Write($"prefs: could not use '{path}' ({reason}); moved it to '{aside}' and started from empty preferences");
        }
        catch (Exception e) when (IsDiskTrouble(e))
        {
            _log.Write($"prefs: could not use '{path}' ({reason}) nor move it to '{aside}' ({e.Message}); started from empty preferences");
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (IsDiskTrouble(e))
        {
            // Nothing more to do; the next save overwrites it.
        }
    }
}
