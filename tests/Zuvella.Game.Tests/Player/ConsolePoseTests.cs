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

    [Theory]
    [InlineData(90f, 10f)]
    [InlineData(270f, -30f)]
    public void The_console_face_command_turns_the_player_and_the_look_keeps_the_new_pose(float yaw, float pitch)
    {
        var kit = new LevelKit();
        var console = new CommandInterpreter(kit.Engine, new KitHost(kit));

        Assert.False(console.Execute($"face {yaw} {pitch}", 1).IsError);
        kit.Frames(30);

        var body = kit.PlayerObject.Transform.EulerAngles;
        var head = kit.Player.playerCamera.Transform.LocalEulerAngles;
        Assert.Equal(0f, MathUtil.DeltaAngle(body.Y, yaw), 2);
        Assert.Equal(0f, MathUtil.DeltaAngle(head.X, pitch), 2);
    }
}
