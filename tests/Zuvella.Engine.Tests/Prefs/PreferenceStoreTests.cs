/*
 * Checks how a PreferenceStore keeps ints and floats, refuses files it cannot use, and decides
 * when to write. Time reaches the store only as the seconds passed to Tick, so RunFrames and the
 * slider test play through seconds of 60 Hz frames without waiting. Flush saves outside that
 * timing. WriteCount, WriteFailures and IsDirty show what the store did, while Reopen builds a
 * second store on the path to show what the disk holds. Frame times must keep rising for one
 * store, so a test that goes on after RunFrames starts from the frame where it stopped.
 */
using System.Globalization;
using System.Text;
using Zuvella.Engine.Diagnostics;
using Zuvella.Engine.Prefs;

namespace Zuvella.Engine.Tests.Prefs;

public sealed class PreferenceStoreTests : IDisposable
{
    /// <summary>
    /// About 16.7 ms, used as slack where a save can only fall on a frame.
    /// </summary>
    private const double Frame = 1.0 / 60.0;

    private readonly string _folder =
        Path.Combine(Path.GetTempPath(), "zuvella-prefs-" + Guid.NewGuid().ToString("N"));

    public PreferenceStoreTests() => Directory.CreateDirectory(_folder);

    private string PrefsPath => Path.Combine(_folder, "preferences.json");

    public void Dispose()
    {
        if (Directory.Exists(_folder))
        {
            Directory.Delete(_folder, recursive: true);
        }
    }

    // ---- persistence -------------------------------------------------------------------

    [Fact]
    public void Values_survive_into_a_new_store_on_the_same_path_and_keys_keep_their_case()
    {
        // None of these three folders exists and the test does not create them, so the save has
        // to.
        var path = Path.Combine(_folder, "not", "yet", "there", "preferences.json");
        var store = new PreferenceStore(path, new DebugLog());
        store.SetInt("CompletedLevels", 7);
        store.SetInt("Language", -3);
        store.SetInt("ContrType", int.MaxValue);
        store.SetFloat("Sensitivity", 4.9f);
        store.SetFloat("Volume", 0.25f);
        store.SetFloat("volume", 0.75f);
        store.Flush();

        var log = new DebugLog();
        var reopened = new PreferenceStore(path, log);

        Assert.Equal(7, reopened.GetInt("CompletedLevels"));
        Assert.Equal(-3, reopened.GetInt("Language"));
        Assert.Equal(int.MaxValue, reopened.GetInt("ContrType"));
        Assert.Equal(4.9f, reopened.GetFloat("Sensitivity"));
        Assert.Equal(0.25f, reopened.GetFloat("Volume"));
        Assert.Equal(0.75f, reopened.GetFloat("volume"));
        // Never set in this spelling, so it reads as zero even though Volume and volume both have
        // values.
        Assert.Equal(0f, reopened.GetFloat("VOLUME"));
        Assert.False(reopened.HasKey("completedlevels"));
        // Assert.Equal compares the sequence, so the order counts as well: ints and floats are
        // mixed in ordinal order, where capital V comes before small v.
        Assert.Equal(
            ["CompletedLevels", "ContrType", "Language", "Sensitivity", "Volume", "volume"],
            reopened.Keys);
        Assert.False(reopened.IsDirty);
        Assert.Equal(0, log.LinesWritten);
    }

    [Theory]
    [InlineData(0.1f)]
    [InlineData(4.9f)]
    [InlineData(1f / 3f)]
    [InlineData(1234.5678f)]
    [InlineData(float.MaxValue)]
    [InlineData(float.MinValue)]
    [InlineData(float.Epsilon)]
    [InlineData(-0f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(float.NegativeInfinity)]
    public void Floats_come_back_with_the_same_bits(float value)
    {
        var store = new PreferenceStore(PrefsPath, new DebugLog());
        store.SetFloat("Sensitivity", value);
        store.Flush();

        var log = new DebugLog();
        var read = new PreferenceStore(PrefsPath, log).GetFloat("Sensitivity");

        // Comparing bits tells 0f from -0f, which are equal as numbers but differ in the sign bit,
        // and lets NaN be compared like any other value.
        Assert.Equal(BitConverter.SingleToInt32Bits(value), BitConverter.SingleToInt32Bits(read));
        Assert.Equal(0, log.LinesWritten);
    }

    [Fact]
    public void A_file_edited_by_hand_is_read_despite_a_bom_comments_and_trailing_commas()
    {
        // Strict JSON allows neither comments nor trailing commas. MusicVolume is written as 1
        // without a fraction and must still load as a float, and NaN is in quotes because JSON has
        // no number for it.
        const string text = """
            {
              // set by hand to test the joystick
              "version": 1,
              "ints": { "ContrType": 1, "Language": 4, },
              "floats": { "Volume": 0.5, "MusicVolume": 1, "Sensitivity": "NaN" },
              "notes": "keys the game does not know are ignored"
            }
            """;
        // This encoding puts the bytes EF BB BF in front of the text, which the reader has to step
        // over before the first brace.
        File.WriteAllText(PrefsPath, text, new UTF8Encoding(encoderShouldEmitUTF8Identifier: true));
        var log = new DebugLog();

        var store = new PreferenceStore(PrefsPath, log);

        Assert.Equal(1, store.GetInt("ContrType"));
        Assert.Equal(4, store.GetInt("Language"));
        Assert.Equal(0.5f, store.GetFloat("Volume"));
        Assert.Equal(1f, store.GetFloat("MusicVolume"));
        Assert.True(float.IsNaN(store.GetFloat("Sensitivity")));
        Assert.Equal(0, log.LinesWritten);
        Assert.Equal(["preferences.json"], FilesInFolder());
    }

    [Fact]
    public void A_stale_temporary_file_from_an_interrupted_save_is_neither_read_nor_left_behind()
    {
        File.WriteAllText(PrefsPath, """{"version":1,"ints":{"Language":2}}""");
        // The name is the preference file's own plus .tmp, and the content is not JSON, so reading
        // it by mistake would not give Language = 2.
        File.WriteAllText(PrefsPath + ".tmp", new string('x', 4096));

        var store = new PreferenceStore(PrefsPath, new DebugLog());
        Assert.Equal(2, store.GetInt("Language"));
        store.SetInt("Language", 3);
        store.Flush();

        Assert.Equal(3, Reopen().GetInt("Language"));
        Assert.Equal(["preferences.json"], FilesInFolder());
    }

    // ---- reads and types ---------------------------------------------------------------

    [Fact]
    public void A_fresh_installation_reads_zero_for_every_key_and_creates_no_file_until_something_changes()
    {
        var log = new DebugLog();
        var store = new PreferenceStore(PrefsPath, log);

        Assert.Equal(0, store.GetInt("1stTimeInGame"));
        Assert.Equal(0f, store.GetFloat("Volume"));
        Assert.False(store.HasKey("1stTimeInGame"));
        Assert.Empty(store.Keys);

        // 120 frames are two seconds, longer than a change may stay unsaved, so a save without a
        // change would show up as a file.
        RunFrames(store, 0, 120);
        store.Flush();

        Assert.False(File.Exists(PrefsPath));
        Assert.Equal(0, log.LinesWritten);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Writing_the_other_type_replaces_the_key(bool intFirst)
    {
        var store = new PreferenceStore(PrefsPath, new DebugLog());
        if (intFirst)
        {
            store.SetInt("Sensitivity", 5);
            store.SetFloat("Sensitivity", 2.5f);
        }
        else
        {
            store.SetFloat("Sensitivity", 2.5f);
            store.SetInt("Sensitivity", 5);
        }
        store.Flush();

        // The same checks run on the live store and on a reopened one, so the old type must be
        // gone from memory and from the file alike.
        foreach (var view in new[] { store, Reopen() })
        {
            // The type written last holds the value and the other reads as zero: with intFirst the
            // float 2.5 stays and GetInt gives 0.
            Assert.Equal(intFirst ? 0 : 5, view.GetInt("Sensitivity"));
            Assert.Equal(intFirst ? 2.5f : 0f, view.GetFloat("Sensitivity"));
            Assert.Equal(["Sensitivity"], view.Keys);
        }
    }

    [Fact]
    public void DeleteAll_empties_the_file_too_and_on_an_empty_store_changes_nothing()
    {
        var store = new PreferenceStore(PrefsPath, new DebugLog());
        store.DeleteAll();
        // There was nothing to delete, so there is nothing to save. Below, the same call on a
        // filled store does make it dirty.
        Assert.False(store.IsDirty);

        store.SetInt("CompletedLevels", 15);
        store.SetFloat("Volume", 1f);
        store.Flush();
        store.DeleteAll();
        Assert.True(store.IsDirty);
        store.Flush();

        var reopened = Reopen();
        Assert.Empty(reopened.Keys);
        Assert.Equal(0, reopened.GetInt("CompletedLevels"));
    }

    [Fact]
    public void An_in_memory_store_keeps_values_and_touches_no_disk()
    {
        // A null path means memory only: ticks and Flush run as usual but never count as a write.
        var store = new PreferenceStore(null, new DebugLog());
        store.SetInt("Language", 9);
        RunFrames(store, 0, 120);
        store.Flush();

        Assert.Null(store.FilePath);
        Assert.Equal(9, store.GetInt("Language"));
        Assert.Equal(0, store.WriteCount);
        Assert.Empty(FilesInFolder());
    }

    // ---- unreadable files --------------------------------------------------------------

    [Theory]
    [InlineData("garbage text", "this is not a preference file")]
    [InlineData("binary noise", "\0\u0001\u00ff\0")]
    [InlineData("empty file", "")]
    [InlineData("only whitespace", "  \n\t ")]
    [InlineData("truncated JSON", """{"version":1,"ints":{"Language":3""")]
    [InlineData("top level is an array", "[1,2,3]")]
    [InlineData("no version", """{"ints":{"Language":3}}""")]
    [InlineData("a version from a newer build", """{"version":2,"ints":{"Language":3}}""")]
    [InlineData("ints is not an object", """{"version":1,"ints":[3]}""")]
    [InlineData("an int with a fraction", """{"version":1,"ints":{"Language":2.5}}""")]
    [InlineData("an int beyond 32 bits", """{"version":1,"ints":{"Language":4294967296}}""")]
    [InlineData("a float as words", """{"version":1,"floats":{"Volume":"loud"}}""")]
    [InlineData("a float beyond float range", """{"version":1,"floats":{"Volume":1e39}}""")]
    [InlineData("one key with both types", """{"version":1,"ints":{"Volume":1},"floats":{"Volume":1.0}}""")]
    public void A_file_that_cannot_be_used_is_set_aside_logged_and_play_starts_from_empty(string why, string content)
    {
        // One bad entry is enough to refuse the whole file, and values are not bent to fit: 2.5 is
        // not rounded, 4294967296 (2 to the 32nd) does not wrap to 0, and 1e39 lies beyond the
        // float maximum of about 3.4e38. A file with an unknown or absent version is refused even
        // though its Language = 3 could be read.
        File.WriteAllText(PrefsPath, content);
        var original = File.ReadAllBytes(PrefsPath);
        var log = new DebugLog();

        var store = new PreferenceStore(PrefsPath, log);

        Assert.True(store.Keys.Count == 0, why);
        Assert.Equal(0, store.GetInt("Language"));
        Assert.Equal(0f, store.GetFloat("Volume"));
        Assert.False(store.IsDirty);
        // The file is moved, not copied, so the path is free until the next save.
        Assert.False(File.Exists(PrefsPath));
        var aside = Assert.Single(Directory.GetFiles(_folder, "preferences.json.corrupt-*"));
        Assert.Equal(original, File.ReadAllBytes(aside));
        var line = Assert.Single(log.LinesSince(0));
        Assert.Contains(PrefsPath, line, StringComparison.Ordinal);
        Assert.Contains(aside, line, StringComparison.Ordinal);

        // The next save makes a good file and leaves the set-aside one alone.
        store.SetInt("Language", 1);
        store.Flush();
        var afterLog = new DebugLog();
        Assert.Equal(1, new PreferenceStore(PrefsPath, afterLog).GetInt("Language"));
        Assert.Equal(0, afterLog.LinesWritten);
        Assert.Equal(original, File.ReadAllBytes(aside));
    }

    [Fact]
    public void Setting_aside_never_overwrites_an_earlier_set_aside_file()
    {
        // Decoys under the names the next few seconds would give, so the store must look further.
        var now = DateTime.UtcNow;
        var decoys = new List<string>();
        for (var s = 0; s < 5; s++)
        {
            // Names differ only in the seconds: a start at 12:00:00 gives decoys ending in 120000
            // to 120004. That leaves the store a few seconds to run before it could reach a name
            // that is still free.
            var decoy = PrefsPath + ".corrupt-" + now.AddSeconds(s).ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
            File.WriteAllText(decoy, "decoy " + s);
            decoys.Add(decoy);
        }
        File.WriteAllText(PrefsPath, "broken {");

        _ = new PreferenceStore(PrefsPath, new DebugLog());

        for (var s = 0; s < decoys.Count; s++)
        {
            Assert.Equal("decoy " + s, File.ReadAllText(decoys[s]));
        }
        var asides = Directory.GetFiles(_folder, "preferences.json.corrupt-*");
        // Five decoys and one new file. A store that gave up or overwrote a decoy would leave
        // fewer.
        Assert.Equal(decoys.Count + 1, asides.Length);
        Assert.Single(asides, f => File.ReadAllText(f) == "broken {");
    }

    // ---- when saves happen -------------------------------------------------------------

    [Fact]
    public void A_value_set_every_frame_is_saved_about_every_half_second_and_never_more_than_a_second_late()
    {
        var store = new PreferenceStore(PrefsPath, new DebugLog());
        var writeTimes = new List<double>();
        var lastSet = 0f;
        var frame = 0;

        // Three seconds of a menu slider being dragged.
        for (; frame < 180; frame++)
        {
            // A different value in each frame keeps the store dirty throughout, so a store that
            // waited for the changes to stop would not save during the drag.
            lastSet = 0.5f + (frame * 0.001f);
            store.SetFloat("MusicVolume", lastSet);
            var before = store.WriteCount;
            store.Tick(frame / 60.0);
            if (store.WriteCount != before)
            {
                writeTimes.Add(frame / 60.0);
                // The save within this Tick must hold the value set just before it, not one from
                // an earlier frame.
                Assert.Equal(lastSet, Reopen().GetFloat("MusicVolume"));
            }
        }
        // The loop leaves frame at 180, so the last value was set in frame 179, at about 2.98 s.
        var lastSetTime = (frame - 1) / 60.0;

        // Then the player lets go.
        for (; frame < 240; frame++)
        {
            var before = store.WriteCount;
            store.Tick(frame / 60.0);
            if (store.WriteCount != before)
            {
                writeTimes.Add(frame / 60.0);
            }
        }

        Assert.InRange(writeTimes[0], 0.5, 1.0);
        for (var i = 1; i < writeTimes.Count; i++)
        {
            var gap = writeTimes[i] - writeTimes[i - 1];
            // Half a second is 30 frames, and up to 32 are accepted because a save waits for the
            // next Tick. The 1e-9 covers rounding in the subtraction.
            Assert.True(gap >= 0.5 - 1e-9 && gap <= 0.5 + (2 * Frame), $"saves {gap} s apart");
        }
        // The last save may belong to the drag or to the second after it, but it must come within
        // a second of the final change. The next line shows that it holds that value.
        Assert.True(writeTimes[^1] - lastSetTime <= 1.0);
        Assert.Equal(lastSet, Reopen().GetFloat("MusicVolume"));
        Assert.False(store.IsDirty);
        Assert.Equal(writeTimes.Count, store.WriteCount);
    }

    [Theory]
    [InlineData("int", 7f, "int", 7f, false)]
    [InlineData("float", 4.9f, "float", 4.9f, false)]
    [InlineData("float", float.NaN, "float", float.NaN, false)]
    [InlineData("int", 7f, "int", 8f, true)]
    [InlineData("float", 4.9f, "float", 4.8999996f, true)]
    [InlineData("float", 0f, "float", -0f, true)]
    [InlineData("int", 1f, "float", 1f, true)]
    [InlineData("float", 0f, "int", 0f, true)]
    [InlineData(null, 0f, "int", 0f, true)]
    [InlineData(null, 0f, "float", 0f, true)]
    public void Only_a_real_change_makes_the_store_dirty(
        string? firstType, float firstValue, string secondType, float secondValue, bool changes)
    {
        // Equality goes by type and bits, not by ==: NaN after NaN is no change, while -0f after
        // 0f is one, and so is 4.8999996f, the float next to 4.9f. Setting zero on a missing key
        // counts as well, because the key then exists although it reads the same.
        var store = new PreferenceStore(PrefsPath, new DebugLog());
        if (firstType is not null)
        {
            Set(store, firstType, firstValue);
            // Saves the first value, so the store is clean and IsDirty below speaks only for the
            // second one.
            store.Flush();
        }
        var writesBefore = store.WriteCount;

        Set(store, secondType, secondValue);

        Assert.Equal(changes, store.IsDirty);
        RunFrames(store, 0, 120);
        // Two seconds of frames give a pending change time to be written, and exactly once.
        // Without a change the count stays where it was.
        Assert.Equal(writesBefore + (changes ? 1 : 0), store.WriteCount);
    }

    [Fact]
    public void Flush_saves_at_once_and_only_when_something_changed()
    {
        var store = new PreferenceStore(PrefsPath, new DebugLog());
        store.Flush();
        Assert.Equal(0, store.WriteCount);

        store.SetInt("CompletedLevels", 4);
        store.Flush();

        Assert.Equal(1, store.WriteCount);
        Assert.False(store.IsDirty);
        Assert.Equal(4, Reopen().GetInt("CompletedLevels"));
        // Neither a second Flush nor two seconds of ticks may write again once the store is clean.
        store.Flush();
        RunFrames(store, 0, 120);
        Assert.Equal(1, store.WriteCount);
        Assert.Equal(["preferences.json"], FilesInFolder());
    }

    [Fact]
    public void A_failing_save_is_logged_once_retried_after_a_pause_and_succeeds_when_the_disk_allows()
    {
        // A plain file where the folder should be: no user, root included, can save there.
        var blocker = Path.Combine(_folder, "Zuvella");
        File.WriteAllText(blocker, "in the way");
        var path = Path.Combine(blocker, "preferences.json");
        var log = new DebugLog();
        var store = new PreferenceStore(path, log);

        store.SetFloat("Volume", 0.3f);
        store.Flush();
        // Five seconds of frames, during which the store must try again by itself.
        RunFrames(store, 0, 300);

        Assert.True(store.IsDirty);
        Assert.Equal(0, store.WriteCount);
        // The Flush above already fails once, so at least one retry is needed to reach 2. The
        // upper bound rules out a try in each of the 300 frames.
        Assert.InRange(store.WriteFailures, 2, 5);
        var line = Assert.Single(log.LinesSince(0));
        Assert.Contains(path, line, StringComparison.Ordinal);

        // With the plain file gone the folder can be made, and the store has to do that itself on
        // its next try.
        File.Delete(blocker);
        // Goes on from frame 300, because starting again at 0 would turn the store's clock back.
        RunFrames(store, 300, 600);

        Assert.Equal(1, store.WriteCount);
        Assert.False(store.IsDirty);
        Assert.Equal(0.3f, Reopen(path).GetFloat("Volume"));
        // One line for the whole run of failures and one more by the time the save has worked.
        Assert.Equal(2, log.LinesWritten);
        Assert.Equal(["preferences.json"], Directory.GetFiles(blocker).Select(Path.GetFileName));
    }

    // ---- helpers -----------------------------------------------------------------------

    private PreferenceStore Reopen(string? path = null) => new(path ?? PrefsPath, new DebugLog());

    /// <summary>
    /// Sorted because Directory.GetFiles promises no order, while the tests compare whole lists.
    /// </summary>
    private string[] FilesInFolder() =>
        Directory.GetFiles(_folder).Select(f => Path.GetFileName(f)).Order(StringComparer.Ordinal).ToArray();

    /// <summary>Ticks frames [from, to) at 60 per second of unscaled time.</summary>
    private static void RunFrames(PreferenceStore store, int from, int to)
    {
        for (var frame = from; frame < to; frame++)
        {
            // Time is worked out from the frame number, not added up, so frame 300 is 5.0 s
            // whichever frame the run began with.
            store.Tick(frame / 60.0);
        }
    }

    /// <summary>
    /// Uses one fixed key, so that a second call with the other type meets the value of the first.
    /// Values arrive as float because the theory's rows mix both types, and whole numbers such as
    /// 7f come through the cast unchanged.
    /// </summary>
    private static void Set(PreferenceStore store, string type, float value)
    {
        if (type == "int")
        {
            store.SetInt("Key", (int)value);
        }
        else
        {
            store.SetFloat("Key", value);
        }
    }
}
