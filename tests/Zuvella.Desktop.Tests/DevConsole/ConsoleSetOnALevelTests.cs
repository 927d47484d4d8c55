/*
 * Runs console `set` lines against a loaded level and checks that a bad value is refused without
 * harming the game. Each case builds its own engine, loads scene 1, and sends three commands
 * through one interpreter: some frames, the bad line, then more frames. The last step matters
 * most, because a bad value that slipped in might only do damage when later frames use it.
 */
using Zuvella.Content.Settings;
using Zuvella.Desktop.DevConsole;
using Zuvella.Desktop.Hosting;
using Zuvella.Desktop.Tests.Ui;
using Zuvella.Engine.Core;
using Zuvella.Engine.DevConsole;

namespace Zuvella.Desktop.Tests.DevConsole;

/// <summary>
/// Lines that used to stop the game a few frames after they were typed, on a real level: each
/// is now refused with its line number, and the level runs on.
/// </summary>
[Collection(nameof(RunWideGame))]
public sealed class ConsoleSetOnALevelTests
{
    /// <summary>
    /// Each line is paired with a fragment of its error. The cases cover non-finite numbers, the
    /// two extremes of a 32-bit integer, a negative count, values outside a fixed range, a
    /// read-only member and a position containing NaN.
    /// </summary>
    public static TheoryData<string, string> Refused => new()
    {
        { "set NavMeshAgent.Speed NaN", "must hold a finite number" },
        { "set NavMeshAgent.Acceleration Infinity", "must hold a finite number" },
        { "set NavMeshAgent.StoppingDistance -Infinity", "must hold a finite number" },
        { "set ZuvellaControl.patrolIndex -2147483648", "cannot be -2147483648" },
        { "set ZuvellaControl.patrolIndex 2147483647", "must be below" },
        { "set ZuvellaControl.sightDistance NaN", "must hold a finite number" },
        { "set ZuvellaControl.catchDistance Infinity", "must hold a finite number" },
        { "set FirstPersonController.m_WalkSpeed NaN", "must hold a finite number" },
        { "set FirstPersonController.m_JumpSpeed -Infinity", "must hold a finite number" },
        { "set FirstPersonController.m_GravityMultiplier NaN", "must hold a finite number" },
        { "set FirstPersonController.stamina NaN", "must hold a finite number" },
        { "set FirstPersonController.foodCount -1", "is a count" },
        { "set FirstPersonController.m_MouseLook.XSensitivity NaN", "must hold a finite number" },
        { "set MenuScript.selectedLevel 99", "must be from 0 to 15" },
        { "set SelectControlScript.controlType 7", "must be from 0 to 1" },
        { "set ZuvellaControl._patrolWaitSequence null", "is read-only" },
        { "set object Player position NaN,1,1", "is not a position" },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void A_value_a_member_cannot_hold_is_refused_and_the_level_runs_on(string line, string expected)
    {
        var engine = new GameEngine(new EngineOptions { Seed = 3 });
        SceneCatalog.RegisterAll(engine, GameSettings.BuiltIn);
        engine.Scenes.LoadImmediately("1");
        var console = new CommandInterpreter(engine, new HeadlessConsoleHost(engine, 1.0 / 60.0));
        // Lets the level run before anything is changed, so a level that is already broken is not
        // blamed on the `set` line.
        Assert.Null(console.Execute("frames 5", 1).Error);

        var result = console.Execute(line, 2);

        // The 2 is the line number passed to Execute above, so this checks that the caller's
        // number reaches the message.
        Assert.StartsWith("error: line 2: set: ", result.Error, StringComparison.Ordinal);
        Assert.Contains(expected, result.Error, StringComparison.Ordinal);
        // At the host's step of 1/60 second, 120 frames are two seconds of play.
        Assert.Null(console.Execute("frames 120", 3).Error);
    }
}
