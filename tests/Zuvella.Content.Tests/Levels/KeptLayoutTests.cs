using System.Globalization;
using System.Text;
using Zuvella.Content.Levels;
using Zuvella.Engine.Core;
using Zuvella.Engine.UI;
using Zuvella.Game;
using Zuvella.Game.Autopilot;

namespace Zuvella.Content.Tests.Levels;

/// <summary>
/// The screen keeps its last layout while nothing it is made from changes. Over whole levels
/// (buttons coming and going, a chase, hiding, the end window) the kept layout must be the one
/// a layout from scratch gives, frame after frame.
/// </summary>
[Collection("Run-wide values")]
public sealed class KeptLayoutTests
{
    [Theory]
    [InlineData(8, 17)]
    [InlineData(2, 3)]
    public void The_kept_layout_is_always_the_one_laid_out_afresh(int level, int seed)
    {
        RunValues.Reset();
        var engine = new GameEngine(new EngineOptions { Seed = seed });
        GameScenes.RegisterLevels(engine);
        engine.Scenes.LoadImmediately(GameScenes.SceneName(level));
        AutopilotControl.Attach(engine);
        var watch = new LevelRunWatch(engine, 120);
        var ui = engine.Ui;
        var kept = 0;
        var after = 0;
        for (var frame = 0; after < 180; frame++)
        {
            engine.Tick(1.0 / 60.0);
            if (watch.Check())
            {
                after++; // and on into the end window
            }
            ui.UpdateLayout();
            var mine = Snapshot(ui);
            // A screen one pixel wider forces a layout from scratch; then back to the true size.
            ui.SetScreenSize(ui.ScreenWidth + 1, ui.ScreenHeight);
            ui.UpdateLayout();
            ui.SetScreenSize(ui.ScreenWidth - 1, ui.ScreenHeight);
            ui.UpdateLayout();
            var fresh = Snapshot(ui);
            Assert.True(mine == fresh, $"level {level}, frame {frame}: the kept layout\n{mine}\ndiffers from a fresh one\n{fresh}");
            kept++;
        }
        RunValues.Reset();
        Assert.True(kept > 300, $"level {level}: only {kept} frames looked at");
    }

    private static string Snapshot(UiSystem ui)
    {
        var b = new StringBuilder();
        b.Append(CultureInfo.InvariantCulture, $"area {ui.LayoutArea} top {ui.TopModal?.GameObject.Name}\n");
        foreach (var w in ui.DrawList)
        {
            b.Append(CultureInfo.InvariantCulture, $"{w.DrawOrder} {w.GameObject.Name} {w.GetType().Name} {w.ScreenRect} {w.Canvas?.Scale}\n");
        }
        return b.ToString();
    }
}
