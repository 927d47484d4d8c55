/*
 * Checks what start-up makes of the stored settings and the scene name, and how changed options
 * are saved. Start-up has already run when the LevelKit constructor returns, so the tests read
 * sliders, volumes and sensitivity without advancing a frame. UpdateSensitOptions carries values
 * the other way, from the sliders to the prefs and the running game.
 */
using Zuvella.Game.Tests.Kit;

namespace Zuvella.Game.Tests.Player;

public sealed class SettingsTests
{
    [Fact]
    public void Start_up_sets_the_slider_ranges_and_puts_the_stored_settings_on_them()
    {
        // Sound and music get different volumes, so a slider or source fed from the wrong setting
        // would show.
        var kit = new LevelKit(new KitSettings { Sensitivity = 12f, Volume = 0.8f, MusicVolume = 0.3f });
        var s = kit.Screen;

        Assert.Equal(40f, s.sensitivitySlider.MaxValue);
        Assert.Equal(1f, s.volumeSlider.MaxValue);
        Assert.Equal(1f, s.musicVolumeSlider.MaxValue);
        Assert.Equal(1f, s.staminaBar.MaxValue);
        // 2.3 is also the peak of the meter's sweep, so a full charge fills the slider exactly.
        Assert.Equal(2.3f, s.throwMeter.MaxValue);
        Assert.Equal(12f, s.sensitivitySlider.Value);
        Assert.Equal(0.8f, s.volumeSlider.Value);
        Assert.Equal(0.3f, s.musicVolumeSlider.Value);
        Assert.Equal(0.8f, kit.Player.playerAudio.Volume);
        // The music first takes the sound volume at its creation; the player's start-up replaces it.
        Assert.Equal(0.3f, kit.Music.musicSource.Volume);
    }

    [Fact]
    public void Fresh_install_reads_zero_for_every_setting()
    {
        // Zero is taken as it stands: no default steps in for it.
        var kit = new LevelKit(new KitSettings { Sensitivity = 0f, Volume = 0f, MusicVolume = 0f });
        Assert.Equal(0f, kit.Screen.sensitivitySlider.Value);
        Assert.Equal(0f, kit.Player.m_MouseLook.XSensitivity);
        Assert.Equal(0f, kit.Player.playerAudio.Volume);
    }

    [Fact]
    public void UpdateSensitOptions_stores_the_sliders_and_applies_them()
    {
        var kit = new LevelKit();
        var s = kit.Screen;
        s.sensitivitySlider.Value = 20f;
        s.volumeSlider.Value = 0.25f;
        s.musicVolumeSlider.Value = 0.75f;

        // Nothing is applied until the options are confirmed.
        Assert.Equal(10f, kit.Player.m_MouseLook.XSensitivity);

        kit.Player.UpdateSensitOptions();

        Assert.Equal(20f, kit.Engine.Prefs.GetFloat("Sensitivity"));
        Assert.Equal(0.25f, kit.Engine.Prefs.GetFloat("Volume"));
        Assert.Equal(0.75f, kit.Engine.Prefs.GetFloat("MusicVolume"));
        Assert.Equal(20f, kit.Player.m_MouseLook.XSensitivity);
        // Vertical look runs at 0.6 of the horizontal one: 20 gives 12.
        Assert.Equal(12f, kit.Player.m_MouseLook.YSensitivity, 4);
        Assert.Equal(0.25f, kit.Player.playerAudio.Volume);
        Assert.Equal(0.75f, kit.Music.musicSource.Volume);
    }

    [Theory]
    [InlineData("7", 7)]
    [InlineData("15", 15)]
    public void The_level_number_is_the_scene_name(string scene, int level)
    {
        // The kit names the scene after the level, and start-up turns that name back into a
        // number: scene "7" gives levelNumber 7.
        var kit = new LevelKit(new KitSettings { Level = int.Parse(scene, System.Globalization.CultureInfo.InvariantCulture) });
        Assert.Equal(scene, kit.Engine.Scenes.ActiveSceneName);
        Assert.Equal(level, kit.Player.levelNumber);
        Assert.Equal(0, kit.Player.foodCount);
    }

    [Fact]
    public void Start_up_hides_the_stamina_panel_the_drop_button_and_the_activation_scene()
    {
        var kit = new LevelKit();
        Assert.False(kit.Screen.staminaBarPanel.ActiveSelf);
        Assert.False(kit.Screen.dropButton.GameObject.ActiveSelf);
        Assert.False(kit.ActivationScene.ActiveSelf);
        Assert.Equal(100f, kit.Player.stamina);
        Assert.Same(kit.Camera, kit.Player.playerCamera);
        Assert.Same(kit.Music, kit.Player.musicControl);
    }
}
