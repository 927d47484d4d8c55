/*
 * Checks how console paths resolve to members, objects, preferences and engine values, and how
 * text becomes a value and back. A path such as "ConsoleProbe.count" goes from a type name to a
 * live component and on to a member, and dotted parts lead further into nested objects. The tests
 * run one or more commands on a new fixture and compare the printed result, or look at the engine
 * objects directly. The expected values come from the initial values in ConsoleProbe and the
 * objects the fixture builds.
 */
using System.Numerics;

namespace Zuvella.Engine.Tests.DevConsole;

/// <summary>What get, set and expect can name, and how values read and parse.</summary>
public sealed class ValuePathTests
{
    /// <summary>
    /// Rows cover public, internal and private fields, a constant, properties and nested paths.
    /// Doubled prints 6 because it is computed from count, which is 3. A null field prints "null",
    /// and a preference that was never set prints "0". An expected value of null marks a path that
    /// must be refused.
    /// </summary>
    [Theory]
    [InlineData("get ConsoleProbe.count", "3")]
    [InlineData("get ConsoleProbe.speed", "2.5")]
    [InlineData("get ConsoleProbe.ratio", "0.25")]
    [InlineData("get ConsoleProbe.isOpen", "false")]
    [InlineData("get ConsoleProbe.label", "Front door")]
    [InlineData("get ConsoleProbe.mode", "Idle")]
    [InlineData("get ConsoleProbe.offset", "1,2,3")]
    [InlineData("get ConsoleProbe.pad", "0.5,-1")]
    [InlineData("get ConsoleProbe.secret", "11")]
    [InlineData("get ConsoleProbe.Stamina", "100")]
    [InlineData("get ConsoleProbe.Doubled", "6")]
    [InlineData("get ConsoleProbe.fixedValue", "7")]
    [InlineData("get ConsoleProbe.missing", "null")]
    [InlineData("get ConsoleProbe.Answer", "42")]
    [InlineData("get ConsoleProbe.settings.volume", "5")]
    [InlineData("get ConsoleProbe.settings.Tint", "1,1,1")]
    [InlineData("get ConsoleProbe.Enabled", "true")]
    [InlineData("get ConsoleProbe.GameObject.Name", "Probe")]
    [InlineData("get consoleprobe.COUNT", null)]
    [InlineData("get ConsoleProbe.STAMINA", "100")]
    [InlineData("get Zuvella.Engine.Tests.DevConsole.ConsoleProbe.count", "3")]
    [InlineData("get object Shelf position", "1,2,3")]
    [InlineData("get object \"Hidden Box\" position", "4,5,6")]
    [InlineData("get object Shelf active", "true")]
    [InlineData("get object \"Hidden Box\" active", "false")]
    [InlineData("get pref Absent", "0")]
    [InlineData("get timescale", "1")]
    [InlineData("get scene", "Test")]
    public void Get_prints_the_value_the_path_names(string line, string? expected)
    {
        var f = new ConsoleFixture();
        if (expected is null)
        {
            // A type name is matched exactly; only member names forgive case.
            Assert.NotNull(f.Run(line).Error);
            return;
        }
        Assert.Equal(expected, f.ResultOf(line));
    }

    [Fact]
    public void Get_reads_the_first_active_component_skipping_hidden_and_disabled_ones()
    {
        var f = new ConsoleFixture();
        var probe = f.Probe;
        // Different counts tell the two probes apart in the output.
        probe.count = 1;
        var second = f.Engine.CreateObject("Second").AddComponent<ConsoleProbe>();
        second.count = 2;
        Assert.Equal("1", f.ResultOf("get ConsoleProbe.count"));
        // Hiding the object takes the first probe out of the search, so the same path now reaches
        // the second. Disabling that component as well leaves no candidate, and the command
        // reports an error and not a stale value.
        probe.GameObject.SetActive(false);
        Assert.Equal("2", f.ResultOf("get ConsoleProbe.count"));
        second.Enabled = false;
        Assert.Equal("error: line 1: get: no active ConsoleProbe in the loaded scenes", f.Run("get ConsoleProbe.count").Error);
    }

    [Fact]
    public void A_cached_path_follows_the_component_into_a_new_scene()
    {
        var f = new ConsoleFixture();
        // The value 9 marks the first probe. Loading "Test" again builds a new one with count 3,
        // so printing 9 at the end would mean that the path still held the old instance.
        f.Probe.count = 9;
        Assert.Equal("9", f.ResultOf("get ConsoleProbe.count"));
        f.Run("scene Other");
        Assert.Equal("error: line 1: get: no active ConsoleProbe in the loaded scenes", f.Run("get ConsoleProbe.count").Error);
        f.Run("scene Test");
        Assert.Equal("3", f.ResultOf("get ConsoleProbe.count"));
    }

    /// <summary>
    /// The third column is the text after a round trip, which may differ from what was typed: "on"
    /// becomes true, "chasing" becomes Chasing and 1e-3 becomes 0.001. The row for level uses 9,
    /// the upper end of its declared range, and itemIndex uses 2, the last index of a three-item
    /// list.
    /// </summary>
    [Theory]
    [InlineData("ConsoleProbe.count", "-4", "-4")]
    [InlineData("ConsoleProbe.speed", "0.125", "0.125")]
    [InlineData("ConsoleProbe.ratio", "1e-3", "0.001")]
    [InlineData("ConsoleProbe.isOpen", "true", "true")]
    [InlineData("ConsoleProbe.isOpen", "on", "true")]
    [InlineData("ConsoleProbe.label", "\"Back door\"", "Back door")]
    [InlineData("ConsoleProbe.mode", "chasing", "Chasing")]
    [InlineData("ConsoleProbe.offset", "0.5,-2,10", "0.5,-2,10")]
    [InlineData("ConsoleProbe.pad", "3,4", "3,4")]
    [InlineData("ConsoleProbe.itemIndex", "2", "2")]
    [InlineData("ConsoleProbe.itemCount", "0", "0")]
    [InlineData("ConsoleProbe.level", "9", "9")]
    [InlineData("ConsoleProbe.Stamina", "12.5", "12.5")]
    [InlineData("ConsoleProbe.settings.volume", "9", "9")]
    [InlineData("ConsoleProbe.settings.Tint", "0,0,1", "0,0,1")]
    [InlineData("timescale", "0.5", "0.5")]
    [InlineData("object Shelf position", "7,8,9", "7,8,9")]
    [InlineData("object \"Hidden Box\" active", "true", "true")]
    [InlineData("object Shelf active", "false", "false")]
    public void Set_writes_the_value_and_prints_what_reads_back(string path, string value, string expected)
    {
        var f = new ConsoleFixture();
        Assert.Equal(expected, f.ResultOf($"set {path} {value}"));
        // A separate get confirms that the value was stored and not merely echoed by set.
        Assert.Equal(expected, f.ResultOf("get " + path));
    }

    [Fact]
    public void Set_reaches_the_real_objects()
    {
        var f = new ConsoleFixture();
        f.Run("set object Shelf position 7,8,9");
        f.Run("set object Shelf active false");
        f.Run("set ConsoleProbe.mode Searching");
        f.Run("set timescale 0");
        // The shelf was just made inactive, so it takes the lookup that includes inactive objects
        // to find it. The plain Find returning null is the proof that it is hidden.
        Assert.Equal(new Vector3(7, 8, 9), f.Engine.FindIncludingInactive("Shelf")!.Transform.Position);
        Assert.Null(f.Engine.Find("Shelf"));
        Assert.Equal(ProbeMode.Searching, f.Probe.mode);
        Assert.Equal(0f, f.Engine.Time.TimeScale);
    }

    [Fact]
    public void Static_members_need_no_instance()
    {
        var f = new ConsoleFixture();
        // The "Other" scene contains no probe, so these paths can work only through the type
        // itself.
        f.Run("scene Other");
        Assert.Equal("42", f.ResultOf("get ConsoleProbe.Answer"));
        f.Single("set ConsoleProbe.StaticCounter 5");
        Assert.Equal(5, ConsoleProbe.StaticCounter);
        Assert.Equal("5", f.ResultOf("get ConsoleProbe.StaticCounter"));
        // The static field outlives the fixture, so it goes back to its initial value for whatever
        // runs next.
        ConsoleProbe.StaticCounter = 0;
    }

    /// <summary>
    /// Speed is 2.5, and the rows show that a difference of 0.00005 counts as equal while 0.0002
    /// does not. The tolerance applies to the ordering operators too: 2.5 is not less than 2.50005,
    /// yet it is at least 2.50005. Text equality minds case, whereas ~= looks for a part of the
    /// text and ignores case. On a vector ~= works on the printed form, so "2,3" is found in
    /// "1,2,3".
    /// </summary>
    [Theory]
    [InlineData("expect ConsoleProbe.count == 3", true)]
    [InlineData("expect ConsoleProbe.count == 3.0", true)]
    [InlineData("expect ConsoleProbe.count != 3", false)]
    [InlineData("expect ConsoleProbe.count < 3", false)]
    [InlineData("expect ConsoleProbe.count <= 3", true)]
    [InlineData("expect ConsoleProbe.count > 2", true)]
    [InlineData("expect ConsoleProbe.count >= 4", false)]
    [InlineData("expect ConsoleProbe.speed == 2.50005", true)]
    [InlineData("expect ConsoleProbe.speed == 2.5002", false)]
    [InlineData("expect ConsoleProbe.speed != 2.50005", false)]
    [InlineData("expect ConsoleProbe.speed < 2.50005", false)]
    [InlineData("expect ConsoleProbe.speed <= 2.49995", true)]
    [InlineData("expect ConsoleProbe.speed > 2.49995", false)]
    [InlineData("expect ConsoleProbe.speed >= 2.50005", true)]
    [InlineData("expect ConsoleProbe.speed > 2.4", true)]
    [InlineData("expect ConsoleProbe.ratio < 0.3", true)]
    [InlineData("expect ConsoleProbe.isOpen == false", true)]
    [InlineData("expect ConsoleProbe.isOpen != off", false)]
    [InlineData("expect ConsoleProbe.label == \"Front door\"", true)]
    [InlineData("expect ConsoleProbe.label == \"front door\"", false)]
    [InlineData("expect ConsoleProbe.label ~= FRONT", true)]
    [InlineData("expect ConsoleProbe.label ~= window", false)]
    [InlineData("expect ConsoleProbe.mode == idle", true)]
    [InlineData("expect ConsoleProbe.mode != Chasing", true)]
    [InlineData("expect ConsoleProbe.offset == 1,2,3.00001", true)]
    [InlineData("expect ConsoleProbe.offset == 1,2,3.1", false)]
    [InlineData("expect ConsoleProbe.offset ~= 2,3", true)]
    [InlineData("expect ConsoleProbe.missing == null", true)]
    [InlineData("expect ConsoleProbe.missing != null", false)]
    [InlineData("expect object \"Hidden Box\" active == false", true)]
    [InlineData("expect scene == Test", true)]
    [InlineData("expect scene ~= es", true)]
    [InlineData("expect timescale == 1", true)]
    [InlineData("expect pref Nothing == 0", true)]
    public void Expect_compares_with_tolerance_for_reals(string line, bool holds)
    {
        var f = new ConsoleFixture();
        var r = f.Run(line);
        // A comparison that does not hold is a result and not an error, so Error stays null in
        // both outcomes.
        Assert.Null(r.Error);
        var printed = Assert.Single(r.Lines);
        Assert.Contains(holds ? " ok, got " : " FAIL, got ", printed, StringComparison.Ordinal);
        Assert.Equal(!holds, r.ExpectationFailed);
        // The result describes this one line, while the interpreter keeps the flag for the whole
        // run. They agree here because only one line was executed.
        Assert.Equal(!holds, f.Interpreter.AnyExpectationFailed);
    }

    [Fact]
    public void A_failed_expectation_stays_failed_after_passing_ones()
    {
        var f = new ConsoleFixture();
        f.Run("expect timescale == 2");
        // The passing line must not clear the flag, or a script could hide an early failure behind
        // a later success.
        f.Run("expect timescale == 1");
        Assert.True(f.Interpreter.AnyExpectationFailed);
        Assert.Equal(1, f.Interpreter.ExitCode);
    }

    [Fact]
    public void Pref_commands_round_trip_through_the_store()
    {
        var f = new ConsoleFixture();
        // The kind is given when a preference is set, but "get pref" takes only the key and finds
        // the stored kind by itself.
        Assert.Equal("3", f.ResultOf("pref set CompletedLevels int 3"));
        Assert.Equal("0.75", f.ResultOf("pref set MusicVolume float 0.75"));
        // Reading through the engine's store shows that the command wrote there and not to a copy
        // held by the console.
        Assert.Equal(3, f.Engine.Prefs.GetInt("CompletedLevels"));
        Assert.Equal(0.75f, f.Engine.Prefs.GetFloat("MusicVolume"));
        Assert.Equal("3", f.ResultOf("get pref CompletedLevels"));
        Assert.Equal("0.75", f.ResultOf("get pref MusicVolume"));
        Assert.Contains(" ok, ", f.Single("expect pref MusicVolume == 0.75"), StringComparison.Ordinal);

        // Switching a key's kind replaces it, as the store itself does.
        f.Run("pref set MusicVolume int 2");
        Assert.Equal("2", f.ResultOf("get pref MusicVolume"));

        Assert.Equal("done", f.ResultOf("pref delete-all"));
        // The key itself must be gone. The "0" printed below could not prove that, since a stored
        // zero would look the same.
        Assert.False(f.Engine.Prefs.HasKey("CompletedLevels"));
        Assert.Equal("0", f.ResultOf("get pref CompletedLevels"));
    }
}
