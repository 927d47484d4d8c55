using System.Numerics;
using Zuvella.Content.Levels;
using Zuvella.Engine.Core;
using Zuvella.Game;
using Zuvella.Game.Autopilot;
using Zuvella.Game.Pursuer;

namespace Zuvella.Content.Tests.Autopilot;

/// <summary>
/// The autopilot keeps out of her sight by its own reckoning of it, so that reckoning must
/// never call a place hidden that she sees: the player is put at spots all round her (walls,
/// doors and furniture between or not) and her real sight the next frame is held against it.
/// </summary>
[Collection("Run-wide values")]
public sealed class AutopilotSightTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(8)]
    [InlineData(13)]
    public void Where_she_sees_the_player_the_autopilot_reckons_she_does(int level)
    {
        var seen = 0;
        var unseen = 0;
        var missed = new List<string>();
        Scene? s = null;
        for (var dx = -21f; dx <= 21f; dx += 1.5f)
        {
            for (var dz = -21f; dz <= 21f; dz += 1.5f)
            {
                s ??= Scene.Start(level);
                var her = s.Her.Transform.Position;
                if (s.Engine.Navigation is not { } nav || !nav.SamplePosition(her + new Vector3(dx, 0f, dz), 1f, out var floor)
                    || MathF.Abs(floor.Y - her.Y) > 0.5f)
                {
                    continue;
                }
                var body = floor + new Vector3(0f, ActorBuilder.PlayerPivotHeight, 0f);
                // Behind her she sees nothing, whatever the walls: only spots she faces are tried.
                if (ZuvellaControl.ViewAngle(body - her, s.Her.Transform.Forward) > 150f)
                {
                    continue;
                }
                s.Player.Transform.Position = body;
                s.Engine.Tick(1.0 / 60.0);
                var reckoned = s.Pilot.WouldSee(s.Her.Transform.Position, s.Player.Transform.Position);
                if (s.Her.isAlerted)
                {
                    seen++;
                    if (!reckoned)
                    {
                        missed.Add($"player {s.Player.Transform.Position}, her {s.Her.Transform.Position}");
                    }
                    // Her alert lasts; the next spot needs her fresh.
                    s = null;
                }
                else if (!reckoned)
                {
                    unseen++;
                }
            }
        }
        RunValues.Reset();

        Assert.True(missed.Count == 0, $"level {level}: she saw the player where the autopilot thought it hidden: " + string.Join("; ", missed));
        Assert.True(seen > 0 && unseen > 0, $"level {level}: {seen} spots seen, {unseen} hidden; the check shows little");
    }

    private sealed record Scene(GameEngine Engine, ZuvellaControl Her, GameObject Player, AutopilotControl Pilot)
    {
        public static Scene Start(int level)
        {
            RunValues.Reset();
            var engine = new GameEngine(new EngineOptions { Seed = 7 });
            GameScenes.RegisterLevels(engine);
            engine.Scenes.LoadImmediately(GameScenes.SceneName(level));
            var pilot = AutopilotControl.Attach(engine);
            engine.Tick(1.0 / 60.0);
            engine.Tick(1.0 / 60.0);
            return new Scene(engine, engine.Find("Zuvella")!.GetComponent<ZuvellaControl>()!, engine.FindWithTag("Player")!, pilot);
        }
    }
}
