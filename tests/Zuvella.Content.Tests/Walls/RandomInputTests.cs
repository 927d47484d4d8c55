using Zuvella.Engine.Input;

namespace Zuvella.Content.Tests.Walls;

[Collection("Run-wide values")]
public sealed class RandomInputTests
{
    private static readonly double[] FrameTimes = [1.0 / 144.0, 1.0 / 60.0, 0.05, 1.0 / 3.0];

    /// <summary>
    /// A minute of game time of random sticks, look, running and jumps at random frame times, with her
    /// walking her rounds: the player never ends up in a wall, out of the house or below the floor of
    /// the storey they stood on, and nothing throws.
    /// </summary>
    [Theory]
    [MemberData(nameof(LevelContentTests.Levels), MemberType = typeof(LevelContentTests))]
    public void A_minute_of_random_input_keeps_the_player_in_the_house(int level)
    {
        var walk = new WallWalk(level, seed: level, withHer: true);
        var random = new Random(1000 + level);
        try
        {
            var clock = 0.0;
            while (clock < 60.0)
            {
                walk.Input.SetAxis(VirtualAxis.Horizontal, (float)((random.NextDouble() * 2) - 1));
                walk.Input.SetAxis(VirtualAxis.Vertical, (float)((random.NextDouble() * 2.4) - 1));
                walk.Input.SetAxis(VirtualAxis.Horizontal1, (float)((random.NextDouble() * 2) - 1) * 0.8f);
                walk.Input.SetAxis(VirtualAxis.Vertical1, (float)((random.NextDouble() * 2) - 1) * 0.3f);
                if (random.NextDouble() < 0.3)
                {
                    walk.Player.RunButtonDown();
                }
                else
                {
                    walk.Player.RunButtonUp();
                }
                if (random.NextDouble() < 0.15)
                {
                    walk.Input.PressButton(VirtualInput.Jump);
                }
                var dt = FrameTimes[random.Next(FrameTimes.Length)];
                var seconds = 0.2 + (random.NextDouble() * 1.3);
                var frames = Math.Max(1, (int)(seconds / dt));
                var fault = walk.Drive(frames, dt);
                Assert.True(fault is null, $"level {level} at {clock:F1} s: {fault}");
                clock += frames * dt;
            }
            // The walls held on their own: the safety net behind them never had to.
            Assert.Equal(0, SafetyNetTests.Net(walk).Catches);
        }
        finally
        {
            WallWalk.Finish();
        }
    }
}
