using Zuvella.Content.Settings;
using Zuvella.Content.Tests.Menu;
using Zuvella.Engine.Core;
using Zuvella.Engine.Input;

namespace Zuvella.Content.Tests.Levels;

/// <summary>Esc, and the key or button that opened a window, close the top-most window before the back key does anything else.</summary>
[Collection(nameof(RunWideValues))]
public class WindowKeysTests
{
    [Theory]
    // key that opens, window, key that closes
    [InlineData(KeyNames.Escape, "Options Window", KeyNames.Escape)]
    [InlineData(KeyNames.Escape, "Options Window", KeyNames.GamepadB)]
    [InlineData("h", "Help Window", "h")]
    [InlineData("h", "Help Window", KeyNames.Escape)]
    [InlineData("t", "Tasks Window", "t")]
    [InlineData("t", "Tasks Window", KeyNames.Escape)]
    [InlineData("t", "Tasks Window", KeyNames.GamepadB)]
    public void In_a_level_a_window_opened_by_its_key_closes_with_that_key_Esc_or_B(string open, string window, string close)
    {
        var game = new Game("1");
        var w = game.Engine.FindIncludingInactive(window)!;

        game.Press(open);
        Assert.True(w.ActiveSelf, $"{open} did not open {window}");
        Assert.Equal(0f, game.Engine.Time.TimeScale);
        // The HUD's own keys are out of reach while the window is up: T does not open the tasks over help.
        game.Press(open == "t" ? "h" : "t");
        Assert.Equal(1, game.OpenWindows());

        game.Press(close);
        Assert.False(w.ActiveSelf, $"{close} did not close {window}");
        Assert.Equal(1f, game.Engine.Time.TimeScale);
        // Only with nothing open does Esc pause again.
        Assert.Equal(0, game.OpenWindows());
    }

    [Fact]
    public void In_the_menu_Esc_closes_the_options_then_leaves_the_level_grid_and_only_then_goes_to_the_exit_screen()
    {
        var game = new Game("MainMenu");
        var engine = game.Engine;
        var options = engine.FindIncludingInactive("Options Window")!;
        var general = engine.FindIncludingInactive("General Menu")!;

        game.Click("Options Button");
        Assert.True(options.ActiveSelf);
        game.Press(KeyNames.Escape);
        Assert.False(options.ActiveSelf);
        Assert.Equal("MainMenu", engine.Scenes.ActiveSceneName);

        game.Click("Play Button");
        Assert.False(general.ActiveSelf);
        game.Press(KeyNames.GamepadB);
        Assert.True(general.ActiveSelf);
        Assert.Equal("MainMenu", engine.Scenes.ActiveSceneName);

        game.Press(KeyNames.Escape);
        Assert.Equal(Zuvella.Game.Level.FlowSettings.Current.ExitSceneName, engine.Scenes.ActiveSceneName);
    }

    private sealed class Game(string scene, bool calibrated = true) : ScreenGame(scene, calibrated: calibrated, pressFrames: 3)
    {
        private static readonly string[] Windows = ["Options Window", "Help Window", "Tasks Window"];

        public int OpenWindows()
        {
            var open = 0;
            foreach (var name in Windows)
            {
                if (Engine.FindIncludingInactive(name)?.ActiveSelf == true)
                {
                    open++;
                }
            }
            return open;
        }
    }
}
