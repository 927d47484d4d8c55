using System.Numerics;
using Zuvella.Content.Levels;
using Zuvella.Engine.Core;
using Zuvella.Game;
using Zuvella.Game.Autopilot;
using Zuvella.Game.Player;
using Zuvella.Game.Pursuer;

namespace Zuvella.Content.Tests.Autopilot;

/// <summary>
/// The player is told to find the key, not where it lies: the autopilot makes for the key only
/// once it has had it in view (or has looked through every doorway it can open), so it plays
/// the search a person plays. The heedless player still walks straight to it.
/// </summary>
[Collection("Run-wide values")]
public sealed class AutopilotSearchTests
{
    // The autopilot's spotting reach, and a little for the frame between seeing and turning.
    private const float SpotReach = 12.5f;

    [Theory]
    [InlineData(9, 1)]
    [InlineData(12, 2)]
    [InlineData(14, 3)]
    [InlineData(15, 1)]
    public void It_makes_for_the_key_only_once_it_has_seen_it(int level, int seed)
    {
        using var play = new Play(level, seed, heedless: false);
        var key = play.Engine.Find("Key")!;
        var keyAt = key.Transform.Position;
        play.Engine.Tick(1.0 / 60.0);
        Assert.False(InSight(play.Eye, keyAt), "the key lies in reach of the spawn; pick a level where it does not");
        var searched = false;
        for (var frame = 0; frame < 60 * 600 && !play.Player.hasKey; frame++)
        {
            play.Engine.Tick(1.0 / 60.0);
            var goal = play.Pilot.CurrentGoal;
            searched |= goal == "Search";
            if (goal == "Key")
            {
                var at = play.Eye;
                Assert.True(InSight(at, keyAt) || play.Pilot.SearchesFinished > 0,
                    $"level {level} seed {seed}: made for the key from {at} (it lies at {keyAt}) at {play.Engine.Time.Time:F1} s without having seen it");
            }
        }
        Assert.True(searched, "never searched");
        Assert.True(play.Player.hasKey, $"level {level} seed {seed}: the search never found the key");
    }

    // Within the autopilot's spotting reach of the eye, and not a storey above or below it.
    private static bool InSight(Vector3 eye, Vector3 key) =>
        MathF.Abs(eye.Y - key.Y) < 2.5f && Vector3.Distance(eye, key) < SpotReach;

    [Fact]
    public void The_heedless_player_walks_straight_for_the_key()
    {
        using var play = new Play(15, 1, heedless: true);
        for (var frame = 0; frame < 30; frame++)
        {
            play.Engine.Tick(1.0 / 60.0);
        }
        Assert.Equal("Key", play.Pilot.CurrentGoal);
    }

    private sealed class Play : IDisposable
    {
        public Play(int level, int seed, bool heedless)
        {
            RunValues.Reset();
            ZuvellaControl.passive = true;
            Engine = new GameEngine(new EngineOptions { Seed = seed });
            GameScenes.RegisterLevels(Engine);
            Engine.Scenes.LoadImmediately(GameScenes.SceneName(level));
            Pilot = AutopilotControl.Attach(Engine);
            Pilot.Heedless = heedless;
            Player = Engine.FindWithTag("Player")!.GetComponent<FirstPersonController>()!;
        }

        public GameEngine Engine { get; }

        public AutopilotControl Pilot { get; }

        public FirstPersonController Player { get; }

        public Vector3 Eye => Player.playerCamera.Transform.Position;

        public void Dispose() => ZuvellaControl.passive = false;
    }
}
