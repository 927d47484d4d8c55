/*
 * Sets up real trouble on disk around a PreferenceStore (bad bytes, links, a device, a pipe, a
 * folder, locks, leftovers of other processes, a second store) and checks what survives. The path
 * is prepared before the store is made, because the constructor already reads it. Tests that save
 * call Flush, which writes at once, and then open a new store on the path to see what reached the
 * disk. DebugLog is the second witness: the number of lines and their text show which cases are
 * reported. xUnit builds a new instance per test case, so the folder is shared by no two cases.
 */
using System.Diagnostics;
using System.Text;
using Zuvella.Engine.Diagnostics;
using Zuvella.Engine.Prefs;

namespace Zuvella.Engine.Tests.Prefs;

/// <summary>
/// Whatever sits where the preference file should be, the start goes on and nothing the player
/// keeps is lost: damaged bytes are set aside, links are written through, pipes and devices are
/// never opened, locks are waited out, and two stores on one file keep each other's values.
/// </summary>
public sealed class PreferenceFileSafetyTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("zuvella-prefsafe-").FullName;

    private string PrefsPath => Path.Combine(_folder, "preferences.json");

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// Bytes turns each character into one byte, so \xC3\x28 becomes C3 28, where 28 cannot follow
    /// C3 in UTF-8. C# lets \x take up to four hex digits, so the character after such an escape
    /// must not be a digit or a to f. The oversized case is well-formed JSON of just over 1,048,576
    /// bytes, so only its size can rule it out.
    /// </summary>
    public static TheoryData<string, byte[]> DamagedBytes => new()
    {
        { "invalid UTF-8 in a key", Bytes("{\"version\":1,\"ints\":{\"Lang\xC3\x28uage\":1}}") },
        { "invalid UTF-8 in a number's text", Bytes("{\"version\":1,\"floats\":{\"Volume\":\"0.\xFF\"}}") },
        { "a Latin-1 byte in a key", Bytes("{\"version\":1,\"ints\":{\"Langu\xE9\":1}}") },
        { "a lone continuation byte", Bytes("{\"version\":1,\"ints\":{\"\x80\":1}}") },
        { "an overlong encoding", Bytes("{\"version\":1,\"ints\":{\"\xC0\xAF\":1}}") },
        { "a surrogate half encoded", Bytes("{\"version\":1,\"ints\":{\"\xED\xA0\x80\":1}}") },
        { "nested past any depth", Encoding.UTF8.GetBytes("{\"version\":1,\"ints\":" + new string('[', 5000)) },
        { "larger than any preference file", Encoding.UTF8.GetBytes("{\"version\":1" + new string(' ', (1 << 20) + 10) + "}") },
    };

    [Theory]
    [MemberData(nameof(DamagedBytes))]
    public void Damaged_bytes_are_set_aside_and_logged_never_thrown(string why, byte[] content)
    {
        File.WriteAllBytes(PrefsPath, content);
        var log = new DebugLog();

        var store = new PreferenceStore(PrefsPath, log);

        Assert.True(store.Keys.Count == 0, why);
        var aside = Assert.Single(Directory.GetFiles(_folder, "preferences.json.corrupt-*"));
        // The bytes must match exactly, since decoding and rewriting the text would replace the
        // invalid sequences and lose what the player had.
        Assert.Equal(content, File.ReadAllBytes(aside));
        Assert.Contains(aside, Assert.Single(log.LinesSince(0)), StringComparison.Ordinal);
        // Setting the damaged file aside has to leave the path usable, so a normal save and reload
        // follow.
        store.SetInt("Language", 2);
        store.Flush();
        Assert.Equal(2, new PreferenceStore(PrefsPath, new DebugLog()).GetInt("Language"));
    }

    [Fact]
    public void A_save_writes_through_a_link_to_its_target_and_the_link_stays()
    {
        var dotfiles = Directory.CreateDirectory(Path.Combine(_folder, "dotfiles")).FullName;
        var target = Path.Combine(dotfiles, "zuvella-prefs.json");
        File.WriteAllText(target, """{"version":1,"ints":{"CompletedLevels":4}}""");
        File.CreateSymbolicLink(PrefsPath, target);

        var store = new PreferenceStore(PrefsPath, new DebugLog());
        Assert.Equal(4, store.GetInt("CompletedLevels"));
        store.SetInt("CompletedLevels", 5);
        store.Flush();

        // A save that renamed a new file over PrefsPath would replace the link itself, and
        // LinkTarget would then be null.
        Assert.Equal(target, new FileInfo(PrefsPath).LinkTarget);
        Assert.Equal(5, new PreferenceStore(target, new DebugLog()).GetInt("CompletedLevels"));
        // The list must hold the target alone, so a temporary file left in the link's target
        // folder fails the test too.
        Assert.Equal(["zuvella-prefs.json"], Directory.GetFiles(dotfiles).Select(Path.GetFileName));
    }

    [Fact]
    public void A_damaged_file_behind_a_link_is_set_aside_beside_it_and_the_next_save_remakes_it_through_the_link()
    {
        var target = Path.Combine(_folder, "real.json");
        File.WriteAllText(target, "not json");
        File.CreateSymbolicLink(PrefsPath, target);

        // After this line the link points at nothing, because its target has been moved away. The
        // save below must still follow it and create real.json, not put a plain file where the
        // link is.
        var store = new PreferenceStore(PrefsPath, new DebugLog());
        store.SetInt("Language", 3);
        store.Flush();

        Assert.Single(Directory.GetFiles(_folder, "real.json.corrupt-*"));
        Assert.Equal(target, new FileInfo(PrefsPath).LinkTarget);
        Assert.Equal(3, new PreferenceStore(target, new DebugLog()).GetInt("Language"));
    }

    [LinuxFact]
    public void A_link_to_an_endless_device_is_set_aside_without_reading_it()
    {
        // /dev/zero gives bytes without end, so a store that tried to read it to the end would
        // never come back from its constructor.
        File.CreateSymbolicLink(PrefsPath, "/dev/zero");
        var log = new DebugLog();

        var store = new PreferenceStore(PrefsPath, log);
        store.SetInt("Language", 1);
        store.Flush();

        // The link itself is moved, not what it points at: the set-aside entry still leads to
        // /dev/zero, and PrefsPath becomes an ordinary file with the next save.
        Assert.Equal("/dev/zero", new FileInfo(Assert.Single(Directory.GetFiles(_folder, "preferences.json.corrupt-*"))).LinkTarget);
        Assert.Null(new FileInfo(PrefsPath).LinkTarget);
        Assert.Equal(1, new PreferenceStore(PrefsPath, new DebugLog()).GetInt("Language"));
        Assert.Contains("not a regular file", Assert.Single(log.LinesSince(0)), StringComparison.Ordinal);
    }

    [LinuxFact]
    public void A_pipe_or_a_folder_in_the_file_s_place_is_left_alone_and_play_goes_on_in_memory()
    {
        var pipe = Path.Combine(_folder, "pipe.json");
        Run("mkfifo", pipe);
        var folder = Directory.CreateDirectory(Path.Combine(_folder, "folder.json")).FullName;
        foreach (var path in new[] { pipe, folder })
        {
            var log = new DebugLog();
            // Opening the pipe to read would wait for a writer that never comes.
            var store = new PreferenceStore(path, log);
            store.SetInt("Language", 2);
            store.Flush();

            Assert.Equal(2, store.GetInt("Language"));
            // Flush leaves the store clean although nothing was written, so the change does not
            // stay pending. The single log line below covers both the start and the flush.
            Assert.False(store.IsDirty);
            Assert.Contains(path, Assert.Single(log.LinesSince(0)), StringComparison.Ordinal);
        }
        Assert.True(Directory.Exists(folder));
        Assert.Empty(Directory.GetFileSystemEntries(folder));
        // The listing shows that neither entry was renamed and that no set-aside or temporary file
        // appeared next to them.
        Assert.Equal(["folder.json", "pipe.json"], Directory.GetFileSystemEntries(_folder).Select(Path.GetFileName).Order(StringComparer.Ordinal));
    }

    [Fact]
    public void A_file_locked_through_the_start_is_never_set_aside_and_its_values_survive_the_first_save()
    {
        File.WriteAllText(PrefsPath, """{"version":1,"ints":{"CompletedLevels":9},"floats":{"Volume":0.5}}""");
        var log = new DebugLog();
        PreferenceStore store;
        // FileShare.None makes the store's own open fail for as long as the block lasts, which is
        // the whole constructor. The lock is gone before the first save.
        using (new FileStream(PrefsPath, FileMode.Open, FileAccess.ReadWrite, FileShare.None))
        {
            store = new PreferenceStore(PrefsPath, log);
        }
        Assert.Contains("locked", Assert.Single(log.LinesSince(0)), StringComparison.Ordinal);
        Assert.Empty(Directory.GetFiles(_folder, "*.corrupt-*"));

        store.SetFloat("Volume", 0.25f);
        store.Flush();

        var reopened = new PreferenceStore(PrefsPath, new DebugLog());
        // This store never managed to read the 9 at its start and never set it, so the save must
        // have taken it from the file. Volume was in the file as 0.5, and the value set here wins
        // over it.
        Assert.Equal(9, reopened.GetInt("CompletedLevels"));
        Assert.Equal(0.25f, reopened.GetFloat("Volume"));
    }

    [Fact]
    public void A_lock_let_go_during_the_start_is_waited_out()
    {
        File.WriteAllText(PrefsPath, """{"version":1,"ints":{"CompletedLevels":9}}""");
        var lockHeld = new FileStream(PrefsPath, FileMode.Open, FileAccess.ReadWrite, FileShare.None);
        // Its own thread, not the pool: a pool starved by the other tests may not run it within the store's wait.
        var release = new Thread(() =>
        {
            // The constructor below starts while the lock is held and must keep trying for longer
            // than these 100 ms.
            Thread.Sleep(100);
            lockHeld.Dispose();
        });
        release.Start();
        var log = new DebugLog();

        var store = new PreferenceStore(PrefsPath, log);
        release.Join();

        Assert.Equal(9, store.GetInt("CompletedLevels"));
        // A lock that goes away in time is no event for the player, so it leaves no log line.
        Assert.Equal(0, log.LinesWritten);
    }

    [Fact]
    public void Temporary_files_of_earlier_crashed_saves_are_removed_at_start_and_a_running_copy_s_is_kept()
    {
        File.WriteAllText(PrefsPath, """{"version":1,"ints":{"Language":2}}""");
        var dead = ExitedProcessId();
        // A process that really runs is needed, because the id in the temporary file's name
        // decides whether its save may still be under way.
        using var alive = Process.Start(new ProcessStartInfo("sleep", "30") { UseShellExecute = false })!;
        try
        {
            File.WriteAllText($"{PrefsPath}.{dead}.tmp", "{\"version\":1,\"ints\":{\"Lang");
            File.WriteAllText($"{PrefsPath}.{alive.Id}.tmp", "in the middle of a save");
            File.WriteAllText(PrefsPath + ".tmp", "left by an older build");
            File.WriteAllText(Path.Combine(_folder, "other.json.123.tmp"), "not ours");

            var store = new PreferenceStore(PrefsPath, new DebugLog());

            Assert.Equal(2, store.GetInt("Language"));
            // Gone are the file with the ended process's id and the plain .tmp without an id. The
            // running process's file stays, and so does the one that belongs to other.json.
            Assert.Equal(
                ["other.json.123.tmp", "preferences.json", $"preferences.json.{alive.Id}.tmp"],
                Directory.GetFiles(_folder).Select(Path.GetFileName).Order(StringComparer.Ordinal));
        }
        finally
        {
            // Disposing a Process only releases the handle, so without Kill the sleep would run on
            // after the test.
            alive.Kill();
        }
    }

    [Fact]
    public void Two_stores_on_one_file_keep_each_other_s_values_and_a_key_both_changed_is_logged()
    {
        var first = new PreferenceStore(PrefsPath, new DebugLog());
        first.SetInt("1stTimeInGame", 1);
        first.Flush();
        var log = new DebugLog();
        var second = new PreferenceStore(PrefsPath, log);

        // The second store was opened before these changes and learns of them only when it saves.
        // Volume is then changed on both sides, CompletedLevels only here and MusicVolume only
        // there.
        first.SetInt("CompletedLevels", 3);
        first.SetFloat("Volume", 0.5f);
        first.Flush();
        second.SetFloat("MusicVolume", 0.2f);
        second.SetFloat("Volume", 0.9f);
        second.Flush();

        var reopened = new PreferenceStore(PrefsPath, new DebugLog());
        Assert.Equal(3, reopened.GetInt("CompletedLevels"));
        Assert.Equal(0.2f, reopened.GetFloat("MusicVolume"));
        Assert.Equal(0.9f, reopened.GetFloat("Volume"));
        // The merge also reaches the second store's memory, not just the file.
        Assert.Equal(3, second.GetInt("CompletedLevels"));
        var lines = log.LinesSince(0);
        Assert.Contains(lines, l => l.Contains("another copy of the game saved", StringComparison.Ordinal));
        Assert.Contains(lines, l => l.Contains("'Volume' was changed by another copy", StringComparison.Ordinal));
        Assert.DoesNotContain(lines, l => l.Contains("'MusicVolume'", StringComparison.Ordinal));
    }

    [Fact]
    public void A_delete_all_in_one_copy_is_not_undone_by_the_other_s_next_save()
    {
        var first = new PreferenceStore(PrefsPath, new DebugLog());
        first.SetInt("CompletedLevels", 3);
        first.Flush();
        var second = new PreferenceStore(PrefsPath, new DebugLog());

        first.DeleteAll();
        first.Flush();
        // The second store still holds CompletedLevels = 3 from its start. Writing out all it
        // holds would bring the deleted key back, so only the key it changed itself may be added.
        second.SetFloat("Volume", 0.5f);
        second.Flush();

        var reopened = new PreferenceStore(PrefsPath, new DebugLog());
        Assert.Equal(["Volume"], reopened.Keys);
    }

    /// <summary>
    /// Latin-1 maps U+0000 to U+00FF to the same byte value. UTF-8 would turn \xE9 into the valid
    /// pair C3 A9 and the damage would be gone.
    /// </summary>
    private static byte[] Bytes(string latin1) => Encoding.Latin1.GetBytes(latin1);

    private static void Run(string file, params string[] args)
    {
        using var p = Process.Start(new ProcessStartInfo(file, args) { UseShellExecute = false })!;
        p.WaitForExit();
        Assert.Equal(0, p.ExitCode);
    }

    /// <summary>
    /// Waits for the process to end before handing out its id, so the id names a process that has
    /// finished.
    /// </summary>
    private static int ExitedProcessId()
    {
        using var p = Process.Start(new ProcessStartInfo("true") { UseShellExecute = false })!;
        p.WaitForExit();
        return p.Id;
    }
}
