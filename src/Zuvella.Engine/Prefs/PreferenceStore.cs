using System.Globalization;
using Zuvella.Engine.Diagnostics;

namespace Zuvella.Engine.Prefs;

/// <summary>
/// What the game remembers between runs: integers and floats by case-sensitive key, kept in
/// one small JSON file. Reads never fail (an absent key reads 0); writes are batched and saved
/// from <see cref="Tick"/>, so a slider written every frame costs one save per half second.
/// Nothing here throws into the frame loop because of the disk.
/// </summary>
public sealed partial class PreferenceStore
{
    /// <summary>How old the first unsaved change must be before a frame saves it.</summary>
    private const double SaveDelaySeconds = 0.5;

    /// <summary>After a failed save, how long to leave the disk alone before trying again.</summary>
    private const double RetryPauseSeconds = 2.0;

    /// <summary>
    /// A clock summed from frame times is off by rounding; without slack a wait of exactly
    /// thirty frames at 60 Hz can come out a hair short and cost a frame.
    /// </summary>
    private const double ClockSlack = 1e-6;

    private const string FileName = "preferences.json";
    private const string FolderName = "Zuvella";

    private readonly DebugLog _log;
    private readonly Dictionary<string, int> _ints = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);

    // Keys this copy changed since the file last matched it: at a save they win over what
    // another copy of the game may have written meanwhile; every other key takes the file's value.
    private readonly HashSet<string> _changed = new(StringComparer.Ordinal);
    private bool _clearedAll;

    private bool _dirty;
    private bool _failing;

    // Unscaled clock readings; NaN until known. The age of a change is measured from the
    // first frame that sees it, so "0.5 s old" is never an overestimate.
    private double _now = double.NaN;
    private double _dirtySince = double.NaN;
    private double _failedAt = double.NaN;

    // The last save error we logged, so a folder that stays read-only logs once, not every retry.
    private string? _lastFailure;

    /// <param name="path">The preference file; null keeps everything in memory only.</param>
    /// <param name="log">Where trouble with the file is reported.</param>
    public PreferenceStore(string? path, DebugLog log)
    {
        ArgumentNullException.ThrowIfNull(log);
        _log = log;
        if (path is not null)
        {
            FilePath = Path.GetFullPath(path);
            CleanStrayTemporaries(ResolveTarget(FilePath));
            Load(FilePath);
        }
    }

    /// <summary>The full path of the preference file, or null for an in-memory store.</summary>
    public string? FilePath { get; }

    /// <summary>True while there are changes the file does not hold yet.</summary>
    public bool IsDirty => _dirty;

    /// <summary>Goes up whenever a stored value may have changed, so a reader of the values knows to read them again.</summary>
    public int Version { get; private set; }

    /// <summary>Every key present, in ordinal order. Allocates; meant for the developer console.</summary>
    public IReadOnlyCollection<string> Keys
    {
        get
        {
            var keys = new string[_ints.Count + _floats.Count];
            _ints.Keys.CopyTo(keys, 0);
            _floats.Keys.CopyTo(keys, _ints.Count);
            Array.Sort(keys, StringComparer.Ordinal);
            return keys;
        }
    }

    /// <summary>Successful saves to disk since the store was made.</summary>
    internal int WriteCount { get; private set; }

    /// <summary>Failed save attempts since the store was made.</summary>
    internal int WriteFailures { get; private set; }

    /// <summary>
    /// The per-user preference file: <c>Zuvella/preferences.json</c> under the platform's
    /// application-data folder (the XDG config folder on Linux, %APPDATA% on Windows).
    /// </summary>
    public static string DefaultPath()
    {
        // DoNotVerify: on a fresh account the folder may not exist yet, and saving creates it.
        var root = Environment.GetFolderPath(
            Environment.SpecialFolder.ApplicationData, Environment.SpecialFolderOption.DoNotVerify);
        if (string.IsNullOrEmpty(root))
        {
            // No home folder at all (a bare service account); keep the file beside the game.
            root = AppContext.BaseDirectory;
        }
        return Path.Combine(root, FolderName, FileName);
    }

    /// <summary>The integer stored under <paramref name="key"/>; 0 when absent or when the key holds a float.</summary>
    public int GetInt(string key) => _ints.TryGetValue(key, out var value) ? value : 0;

    /// <summary>Stores an integer, replacing a float stored under the same key.</summary>
    public void SetInt(string key, int value)
    {
        if (_ints.TryGetValue(key, out var old) && old == value)
        {
            return;
        }
        _floats.Remove(key);
        _ints[key] = value;
        _changed.Add(key);
        Version++;
        MarkDirty();
    }

    /// <summary>The float stored under <paramref name="key"/>; 0 when absent or when the key holds an integer.</summary>
    public float GetFloat(string key) => _floats.TryGetValue(key, out var value) ? value : 0f;

    /// <summary>Stores a float, replacing an integer stored under the same key.</summary>
    public void SetFloat(string key, float value)
    {
        // Compare bits: NaN over NaN is no change, while 0 over -0 is one the file would show.
        if (_floats.TryGetValue(key, out var old)
            && BitConverter.SingleToInt32Bits(old) == BitConverter.SingleToInt32Bits(value))
        {
            return;
        }
        _ints.Remove(key);
        _floats[key] = value;
        _changed.Add(key);
        Version++;
        MarkDirty();
    }

    /// <summary>Whether any value is stored under <paramref name="key"/>. The game itself never asks.</summary>
    public bool HasKey(string key) => _ints.ContainsKey(key) || _floats.ContainsKey(key);

    /// <summary>Forgets every key; saved like any other change.</summary>
    public void DeleteAll()
    {
        if (_ints.Count == 0 && _floats.Count == 0)
        {
            return;
        }
        _ints.Clear();
        _floats.Clear();
        _changed.Clear();
        _clearedAll = true;
        Version++;
        MarkDirty();
    }

    /// <summary>
    /// Called once per frame with the engine's unscaled clock (seconds since it started).
    /// Saves when the oldest unsaved change is at least half a second old.
    /// </summary>
    public void Tick(double unscaledSeconds)
    {
        _now = unscaledSeconds;
        if (!_dirty)
        {
            return;
        }
        // A clock that went backwards belongs to a fresh engine; start the wait again.
        if (double.IsNaN(_dirtySince) || unscaledSeconds < _dirtySince)
        {
            _dirtySince = unscaledSeconds;
        }
        if (unscaledSeconds - _dirtySince < SaveDelaySeconds - ClockSlack)
        {
            return;
        }
        if (_failing)
        {
            // A failure seen by Flush before any frame starts its pause at the first frame.
            if (double.IsNaN(_failedAt) || unscaledSeconds < _failedAt)
            {
                _failedAt = unscaledSeconds;
            }
            if (unscaledSeconds - _failedAt < RetryPauseSeconds - ClockSlack)
            {
                return;
            }
        }
        Save(SaveBusyWait);
    }

    /// <summary>Saves now if anything changed. The engine calls it at scene changes and at quit.</summary>
    public void Flush()
    {
        if (_dirty)
        {
            // At a scene change or the quit: worth waiting for another copy's save to end.
            Save(LoadBusyWait);
        }
    }

    private void MarkDirty()
    {
        if (!_dirty)
        {
            _dirty = true;
            _dirtySince = double.NaN;
        }
    }

    private void MarkClean()
    {
        _dirty = false;
        _dirtySince = double.NaN;
        _failing = false;
        _failedAt = double.NaN;
    }

    private static bool IsDiskTrouble(Exception e) =>
        e is IOException or UnauthorizedAccessException or NotSupportedException;
}
