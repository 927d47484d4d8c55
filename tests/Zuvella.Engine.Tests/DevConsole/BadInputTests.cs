/*
 * Feeds the console interpreter lines it must refuse and checks both the error text and that the
 * game is left as it was. A table pairs each line with the start of its message, and one theory
 * runs every pair in a new fixture, so no row can affect another. After the run it compares the
 * clock, scene, preferences, screenshots, objects and probe fields with their starting values. Two
 * further tests cover player commands whose words are fine but whose target, the player or its
 * camera, is absent from the scene.
 */
using System.Numerics;

namespace Zuvella.Engine.Tests.DevConsole;

/// <summary>Every kind of bad line gives one clear error naming its line, and changes nothing.</summary>
public sealed class BadInputTests
{
    public static TheoryData<string, string> Cases => new()
    {
        // unknown commands and wrong numbers of words
        { "fly 3", "unknown command 'fly' (known: " },
        { "Wait 1", "unknown command 'Wait'" },
        { "wait", "wait takes 1 word after it (wait SECONDS), got 0" },
        { "wait 1 2", "wait takes 1 word after it (wait SECONDS), got 2" },
        { "get", "get takes 1 to 3 words after it (get PATH), got 0" },
        { "set ConsoleProbe.count", "set takes 2 to 4 words after it (set PATH VALUE), got 1" },
        { "expect timescale 1", "expect takes 3 to 5 words after it (expect PATH OP VALUE), got 2" },
        { "pref", "pref takes 1 to 4 words after it" },
        { "log now", "log takes 0 words after it (log), got 1" },
        { "quit now", "quit takes 0 words after it (quit), got 1" },
        { "teleport 1 2", "teleport takes 3 words after it (teleport X Y Z), got 2" },
        { "face 90", "face takes 2 words after it (face YAW PITCH), got 1" },
        { "get object \"Hidden Box active", "a quoted word is not closed" },

        // values that do not parse
        { "wait 1,5", "wait: '1,5' is not a number of seconds (decimals use a dot)" },
        { "wait NaN", "wait: 'NaN' is not a number of seconds" },
        { "wait -1", "wait: -1 is outside 0 to 3600 seconds" },
        { "wait 99999", "wait: 99999 is outside 0 to 3600 seconds" },
        { "frames -3", "frames: '-3' is not a frame count" },
        { "frames 2.5", "frames: '2.5' is not a frame count" },
        { "frames 1000001", "frames: '1000001' is not a frame count" },
        { "set ConsoleProbe.count abc", "set: 'abc' is not a whole number" },
        { "set ConsoleProbe.count 1.5", "set: '1.5' is not a whole number" },
        { "set ConsoleProbe.count 99999999999", "set: 99999999999 is out of range for Int32" },
        { "set ConsoleProbe.speed 1,5", "set: '1,5' is not a number (decimals use a dot)" },
        { "set ConsoleProbe.isOpen maybe", "set: 'maybe' is not a bool (use true or false)" },
        { "set ConsoleProbe.mode Sleeping", "set: 'Sleeping' is not one of Idle, Chasing, Searching" },
        { "set ConsoleProbe.mode 7", "set: '7' is not one of Idle, Chasing, Searching" },
        { "set ConsoleProbe.offset 1,2", "set: '1,2' is not a vector (write x,y,z with no spaces)" },
        { "set ConsoleProbe.settings 1", "set: the console cannot write a value of type ProbeSettings" },
        { "set timescale -1", "set: '-1' is not a time scale (a number of 0 or more)" },
        { "set object Shelf position 1,2,x", "set: '1,2,x' is not a vector" },
        { "set object Shelf active yes", "set: 'yes' is not a bool" },
        { "expect timescale => 1", "expect: '=>' is not a comparison (use ==, !=, <, <=, >, >=, ~=)" },
        { "expect timescale == fast", "expect: 'fast' is not a number (decimals use a dot)" },
        { "expect ConsoleProbe.isOpen < true", "expect: bools compare only with ==, != or ~=, not <" },
        { "expect ConsoleProbe.label > a", "expect: text compare only with ==, != or ~=, not >" },
        { "expect ConsoleProbe.offset >= 1,2,3", "expect: vectors compare only with ==, != or ~=, not >=" },
        { "expect ConsoleProbe.mode == Sleeping", "expect: 'Sleeping' is not one of Idle, Chasing, Searching" },
        { "pref set A int", "pref: write 'pref set KEY int|float VALUE' or 'pref delete-all'" },
        { "pref clear", "pref: write 'pref set KEY int|float VALUE' or 'pref delete-all'" },
        { "pref set A double 1", "pref: 'double' is not a preference kind (int or float)" },
        { "pref set A int 1.5", "pref: '1.5' is not a whole number" },
        { "pref set A float abc", "pref: 'abc' is not a number (decimals use a dot)" },
        { "pref set A float Infinity", "pref: 'Infinity' is not a number" },
        { "teleport 1 2 z", "teleport: 'z' is not a number (decimals use a dot)" },
        { "face 90 up", "face: 'up' is not a number (decimals use a dot)" },
        { "screenshot shot.bmp", "screenshot: 'shot.bmp' does not end in .png" },

        // paths that name nothing, or cannot be written
        { "scene Nowhere", "scene: no scene named 'Nowhere' (known: Other, Test)" },
        { "get nothing", "get: 'nothing' names nothing (paths are: Type.member, object NAME active|position, pref KEY, timescale, scene, scene build-ms)" },
        { "get pref", "get: 'pref' names nothing" },
        { "get NoSuchType.field", "get: no type named 'NoSuchType' (a component class, or a class with static fields)" },
        { "get ConsoleProbe.nope", "get: ConsoleProbe has no field or property 'nope'" },
        { "get ConsoleProbe..count", "get: 'ConsoleProbe..count' has an empty name between its dots" },
        { "get ConsoleProbe.settings.nope", "get: ProbeSettings has no field or property 'nope'" },
        { "get ProbeSettings.volume", "get: ProbeSettings.volume belongs to an instance, and ProbeSettings is not a component the console can find" },
        { "get ConsoleProbe.Exploding", "get: reading ConsoleProbe.Exploding failed: InvalidOperationException: probe refuses to be read" },
        { "get ConsoleProbe.missing.volume", "get: missing is null on the way to ConsoleProbe.missing.volume" },
        { "get object Ghost active", "get: no object named 'Ghost' in the loaded scenes" },
        { "get object Shelf colour", "get: 'colour' is not something an object has here (active or position)" },
        { "set ConsoleProbe.fixedValue 3", "set: ConsoleProbe.fixedValue is read-only" },
        { "set ConsoleProbe.secret 12", "set: ConsoleProbe.secret cannot be written: secret is not public" },
        { "set ConsoleProbe.Updates 1", "set: ConsoleProbe.Updates cannot be written: Updates is not public" },

        // values a member cannot sensibly hold
        { "set ConsoleProbe.speed NaN", "set: ConsoleProbe.speed must hold a finite number, not NaN" },
        { "set ConsoleProbe.speed Infinity", "set: ConsoleProbe.speed must hold a finite number, not Infinity" },
        { "set ConsoleProbe.speed -Infinity", "set: ConsoleProbe.speed must hold a finite number" },
        { "set ConsoleProbe.ratio NaN", "set: ConsoleProbe.ratio must hold a finite number" },
        { "set ConsoleProbe.speed 1e39", "set: ConsoleProbe.speed must hold a finite number" },
        { "set ConsoleProbe.Stamina NaN", "set: ConsoleProbe.Stamina must hold a finite number" },
        { "set ConsoleProbe.offset NaN,0,0", "set: ConsoleProbe.offset must hold a finite number" },
        { "set ConsoleProbe.pad 1,Infinity", "set: ConsoleProbe.pad must hold a finite number" },
        { "set ConsoleProbe.settings.Tint 0,-Infinity,0", "set: ConsoleProbe.settings.Tint must hold a finite number" },
        { "set object Shelf position 0,NaN,0", "set: '0,NaN,0' is not a position (every part must be a finite number)" },
        { "set ConsoleProbe.itemCount -1", "set: ConsoleProbe.itemCount is a count and cannot be -1" },
        { "set ConsoleProbe.itemIndex -2147483648", "set: ConsoleProbe.itemIndex is a position in a list and cannot be -2147483648" },
        { "set ConsoleProbe.itemIndex 3", "set: ConsoleProbe.itemIndex must be below 3 (the length of items), not 3" },
        { "set ConsoleProbe.level 10", "set: ConsoleProbe.level must be from 0 to 9, not 10" },
        { "set ConsoleProbe.level -1", "set: ConsoleProbe.level must be from 0 to 9, not -1" },
        { "set ConsoleProbe.Doubled 3", "set: ConsoleProbe.Doubled is read-only" },
        { "set ConsoleProbe.Answer 3", "set: ConsoleProbe.Answer is read-only" },
        { "set ConsoleProbe.offset.X 3", "set: ConsoleProbe.offset.X cannot be written: offset is a value copied on every read; set it whole" },
        { "set ConsoleProbe.Fragile 2", "set: writing ConsoleProbe.Fragile failed: InvalidOperationException: probe refuses to be written" },
        { "set scene Other", "set: scene is read-only here; load one with 'scene Other'" },
        { "set pref Volume 3", "set: preferences are written with 'pref set Volume int|float VALUE'" },
        { "expect object Ghost position == 0,0,0", "expect: no object named 'Ghost' in the loaded scenes" },
    };

    /// <summary>
    /// Every row gets the same set of checks, whichever command it uses, so a command that writes
    /// before it has validated all its words is caught even when its message is right. A new row
    /// that aims at other state needs a check of that state added here, or only its message is
    /// tested.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void Bad_line_gives_one_error_with_its_line_number_and_changes_nothing(string line, string expected)
    {
        var f = new ConsoleFixture();
        // The 7 is arbitrary but must match the prefix below; it shows that the caller's line
        // number reaches the message.
        var r = f.Run(line, 7);

        Assert.NotNull(r.Error);
        Assert.StartsWith("error: line 7: " + expected, r.Error, StringComparison.Ordinal);
        Assert.DoesNotContain('\n', r.Error);
        // An error travels in Error alone, so a refused line must not also print a result.
        Assert.Empty(r.Lines);
        Assert.False(r.QuitRequested);
        // A malformed expect is an error and not a failed expectation; only a comparison that was
        // carried out may set this flag.
        Assert.False(f.Interpreter.AnyExpectationFailed);

        // Bad wait and frames lines must be refused before the first frame runs, not part of the
        // way through.
        Assert.Equal(0, f.Engine.Time.FrameCount);
        Assert.Equal(1f, f.Engine.Time.TimeScale);
        Assert.Equal("Test", f.Engine.Scenes.ActiveSceneName);
        // The pref rows name a key before the bad kind or value, so the key must not be created
        // until both have parsed.
        Assert.Empty(f.Engine.Prefs.Keys);
        // The file ending is checked before the host is asked for a picture.
        Assert.Empty(f.Host.Screenshots);
        var shelf = f.Engine.Find("Shelf");
        Assert.NotNull(shelf);
        // For "1,2,x" the first two parts are good; the position must be written whole or not at
        // all.
        Assert.Equal(new Vector3(1, 2, 3), shelf.Transform.Position);
        var p = f.Probe;
        // These are the probe's starting values. Comparing them as one tuple makes a failure show
        // all five together, including a field the row did not name.
        Assert.Equal((3, 2.5f, false, ProbeMode.Idle, new Vector3(1, 2, 3)), (p.count, p.speed, p.isOpen, p.mode, p.offset));
        // "teleport 1 2 z" has two good numbers before the bad one, and the player must still be
        // at the origin.
        Assert.Equal(Vector3.Zero, f.Player!.Transform.Position);
    }

    /// <summary>
    /// The arguments are valid here, so the missing player is the only reason to fail. The two line
    /// numbers differ to show that each message carries the number of its own call.
    /// </summary>
    [Fact]
    public void Player_commands_without_a_player_say_so()
    {
        var f = new ConsoleFixture(withPlayer: false);
        Assert.Equal("error: line 2: teleport: no active object tagged 'Player'", f.Run("teleport 1 2 3", 2).Error);
        Assert.Equal("error: line 3: face: no active object tagged 'Player'", f.Run("face 90 0", 3).Error);
    }

    /// <summary>
    /// Face turns the body by yaw and the camera child by pitch. It has to find the camera before
    /// it turns anything, or a failed command would leave the body at 90 degrees with the pitch
    /// never applied.
    /// </summary>
    [Fact]
    public void Face_without_a_camera_head_leaves_the_body_unturned()
    {
        var f = new ConsoleFixture(playerHasCamera: false);
        Assert.Equal("error: line 1: face: the player has no child with a Camera to pitch", f.Run("face 90 10").Error);
        Assert.Equal(System.Numerics.Quaternion.Identity, f.Player!.Transform.LocalRotation);
    }
}
