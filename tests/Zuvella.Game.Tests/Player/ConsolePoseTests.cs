/*
 * Checks that the console's face command sets the player's yaw and pitch and that the look does
 * not turn them back. The command runs either while the level is being built, before the first
 * frame, or on a finished level; 30 frames then give the look time to override it.
 */
using Zuvella.Engine.Core;
using Zuvella.Engine.DevConsole;
using Zuvella.Game.Tests.Kit;

namespace Zuvella.Game.Tests.Player;

public class ConsolePoseTests
{
    private sealed class KitHost(LevelKit kit) : IConsoleHost
    {
        public bool RunFrame()
        {
            kit.Frames(1);
            return true;
        }

        public bool TakeScreenshot(string fullPath, out string error)
        {
            error = "no window";
            return false;
        }
    }

    // Before the first frame the player's look has not started yet; a script that faces
    // first thing must still get the pose it asked for once the look takes over.
    [Theory]
    [InlineData(90f, 10f, false)]
    [InlineData(270f, -30f, false)]
    [InlineData(90f, 10f, true)]
    [InlineData(180f, -20f, true)]
    public void The_console_face_command_turns_the_player_and_the_look_keeps_the_new_pose(float yaw, float pitch, bool beforeFirstFrame)
    {
        var line = $"face {yaw} {pitch}";
        CommandResult? early = null;
        // The build callback runs inside the constructor, so early is set by the time it is
        // checked.
        var kit = new LevelKit(build: beforeFirstFrame
            ? k => early = new CommandInterpreter(k.Engine, new KitHost(k)).Execute(line, 1)
            : null);
        if (beforeFirstFrame)
        {
            Assert.False(early!.IsError, early.Error);
        }
        else
        {
            Assert.False(new CommandInterpreter(kit.Engine, new KitHost(kit)).Execute(line, 1).IsError);
        }
        kit.Frames(30);

        var body = kit.PlayerObject.Transform.EulerAngles;
        var head = kit.Player.playerCamera.Transform.LocalEulerAngles;
        // Compared as a difference, since an angle may be read as 330 where -30 was asked for.
        Assert.Equal(0f, MathUtil.DeltaAngle(body.Y, yaw), 2);
        Assert.Equal(0f, MathUtil.DeltaAngle(head.X, pitch), 2);
    }
}
