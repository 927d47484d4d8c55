/*
 * Tests how player settings and key bindings are kept in a preferences store and read back. Tests
 * that need an engine get it from Start, which points it at a file in a temporary folder; a
 * restart is played by calling Stop on the first engine and Start again on the same path. Several
 * tests write to engine.Prefs directly, going round the settings and bindings, to see how the
 * stored values are then read. Dispose removes the folder after each test.
 */
using Zuvella.Engine.Core;
using Zuvella.Engine.Input;
using Zuvella.Engine.Settings;

namespace Zuvella.Engine.Tests.Settings;

public sealed class PlayerSettingsTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so the fresh Guid gives every test a
    /// folder of its own and no stored value leaks into another.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "zuvella-settings-" + Guid.NewGuid().ToString("N"));

    private string PrefsPath => Path.Combine(_folder, "preferences.json");

    public void Dispose()
    {
        // Directory.Delete throws on a missing folder, and a test that never had anything written
        // to disk may not have one.
        if (Directory.Exists(_folder))
        {
            Directory.Delete(_folder, recursive: true);
        }
    }

    private GameEngine Start() => new(new EngineOptions { PreferencesPath = PrefsPath });

    /// <summary>
    /// The next engine on this path learns of the choices through the file alone, so a restart test
    /// must flush before it calls Start again.
    /// </summary>
    private static void Stop(GameEngine engine) => engine.Prefs.Flush();

    [Fact]
    public void Every_choice_is_there_again_after_a_restart()
    {
        var first = Start();
        var s = first.Settings;
        // Values that have a fixed default are set to something else, such as 144 against 0 and 90
        // against 66, so a choice lost on the way shows up as its default.
        s.IsFullscreen = true;
        s.VerticalSync = false;
        s.FrameRateCap = 144;
        s.RenderScale = 0.75f;
        s.Antialiasing = false;
        s.Shadows = false;
        s.PostProcessing = false;
        s.Brightness = 1.4f;
        s.IsBrightnessCalibrated = true;
        s.FieldOfView = 90f;
        s.InvertY = true;
        s.GamepadLookSpeed = 1000f;
        s.KeepWindowPlacement(40, 50, 1600, 900);
        Stop(first);

        var again = Start().Settings;
        Assert.Equal(
            (true, false, 144, 0.75f, false, false, false, 1.4f, true, 90f, true, 1000f),
            (again.IsFullscreen, again.VerticalSync, again.FrameRateCap, again.RenderScale, again.Antialiasing, again.Shadows,
                again.PostProcessing, again.Brightness, again.IsBrightnessCalibrated, again.FieldOfView, again.InvertY, again.GamepadLookSpeed));
        Assert.Equal((40, 50, 1600, 900), again.WindowPlacement);
    }

    [Fact]
    public void Before_any_choice_the_quality_is_the_renderers_pick_and_the_rest_plain_defaults()
    {
        var s = Start().Settings;
        // Assigned before anything is stored, so the four quality settings have only these values
        // to fall back on. The next line reads them back in the same order: render scale,
        // antialiasing, shadows, post-processing.
        s.QualityDefaults = new QualityDefaults(0.5f, false, false, true);
        Assert.Equal((0.5f, false, false, true), (s.RenderScale, s.Antialiasing, s.Shadows, s.PostProcessing));
        Assert.Equal((false, true, 0, 1f, 66f, false), (s.IsFullscreen, s.VerticalSync, s.FrameRateCap, s.Brightness, s.FieldOfView, s.InvertY));
        Assert.Null(s.WindowPlacement);
    }

    [Theory]
    [InlineData(PlayerSettings.RenderScaleKey, 3f)]
    [InlineData(PlayerSettings.FieldOfViewKey, 10f)]
    [InlineData(PlayerSettings.BrightnessKey, float.NaN)]
    [InlineData(PlayerSettings.GamepadLookSpeedKey, -5f)]
    public void A_stored_value_out_of_its_range_reads_as_the_default(string key, float stored)
    {
        var engine = Start();
        // Read before the bad value is stored, so the test needs no copy of the default numbers.
        // All four are compared although each case spoils one key, which also shows that the
        // others stay put. NaN needs its own case because every ordered comparison with it is
        // false, so a plain below-or-above test would let it through.
        var defaults = (engine.Settings.RenderScale, engine.Settings.FieldOfView, engine.Settings.Brightness, engine.Settings.GamepadLookSpeed);
        engine.Prefs.SetFloat(key, stored);
        Assert.Equal(defaults, (engine.Settings.RenderScale, engine.Settings.FieldOfView, engine.Settings.Brightness, engine.Settings.GamepadLookSpeed));
        // 75 reads as 0 while the restart test gets 144 back, so being positive is not enough for
        // a frame cap to be accepted.
        engine.Prefs.SetInt(PlayerSettings.FrameCap, 75);
        Assert.Equal(0, engine.Settings.FrameRateCap);
    }

    [Fact]
    public void A_value_written_straight_into_the_store_moves_the_version_so_the_window_applies_it()
    {
        var engine = Start();
        var s = engine.Settings;
        s.QualityDefaults = new QualityDefaults(0.5f, false, false, true);
        // The order matters: the second write repeats the first to show that an equal value leaves
        // the version alone, and DeleteAll comes last so that there are stored values for it to
        // remove.
        var steps = new (Action Write, bool Changes)[]
        {
            (() => engine.Prefs.SetInt(PlayerSettings.ShadowsKey, 1), true),
            (() => engine.Prefs.SetInt(PlayerSettings.ShadowsKey, 1), false), // the same value again
            (() => engine.Prefs.SetFloat(PlayerSettings.RenderScaleKey, 0.75f), true),
            (() => s.Antialiasing = true, true),
            (() => engine.Prefs.DeleteAll(), true),
        };
        foreach (var (write, changes) in steps)
        {
            var before = s.Version;
            write();
            // Only whether the version differs is checked, not by how much, so a write may move it
            // by more than one.
            Assert.Equal(changes, s.Version != before);
        }
        // What the version announced is what the settings read.
        engine.Prefs.SetInt(PlayerSettings.ShadowsKey, 1);
        // The quality default for shadows is false here and DeleteAll has emptied the store, so
        // true can only come from the value just written.
        Assert.True(s.Shadows);
    }

    [Fact]
    public void Our_keys_never_meet_the_rules_keys()
    {
        var engine = Start();
        string[] rules = ["1stTimeInGame", "Language", "ContrType", "Sensitivity", "Volume", "MusicVolume", "CompletedLevels", "AdsRemoved"];
        foreach (var r in rules)
        {
            engine.Prefs.SetInt(r, 1);
        }
        engine.Settings.IsFullscreen = true;
        engine.Settings.FieldOfView = 80f;
        // Rebinding an action adds a binding's key to the store, so the prefix check below covers
        // bindings as well as settings.
        engine.Input.Bindings!.Bind(6, "g", gamepad: false);
        foreach (var key in engine.Prefs.Keys)
        {
            Assert.True(Array.IndexOf(rules, key) >= 0 || key.StartsWith(PlayerSettings.KeyPrefix, StringComparison.Ordinal), key);
        }
        // Each rules key still holds the 1 written at the start, so neither the settings nor the
        // binding wrote over one.
        Assert.All(rules, r => Assert.Equal(1, engine.Prefs.GetInt(r)));
    }

    [Fact]
    public void A_rebound_key_drives_its_action_the_old_one_no_longer_does_and_it_holds_after_a_restart()
    {
        var engine = Start();
        var use = Index("use");
        // Bind returns null when it accepts the key, and otherwise the index of the action that
        // already has it.
        Assert.Null(engine.Input.Bindings!.Bind(use, "g", gamepad: false));
        Stop(engine);

        var again = Start();
        var keys = new ScriptedInputSource();
        again.Input.AddSource(keys);
        keys.HoldKey("g");
        again.Tick(1.0 / 60.0);
        // The query uses the action's default key name, "e", yet it is the held "g" that answers
        // it. Code asking for the default name therefore follows the player's binding.
        Assert.True(again.Input.GetKey("e"));
        keys.ReleaseKey("g");
        keys.HoldKey("e");
        again.Tick(1.0 / 60.0);
        // The physical "e" is down during this tick, so false means it has lost the action and not
        // merely that nothing is held.
        Assert.False(again.Input.GetKey("e"));
        // The key the action had before is an ordinary key again, under its own name only.
        Assert.Equal("G", again.Input.Bindings!.KeyboardKey(use).ToUpperInvariant());
    }

    [Fact]
    public void Movement_follows_its_binding_and_W_no_longer_walks()
    {
        var engine = Start();
        var b = engine.Input.Bindings!;
        Assert.Null(b.Bind(Index("forward"), "i", gamepad: false));
        var keys = new ScriptedInputSource();
        engine.Input.AddSource(keys);
        keys.HoldKey("i");
        engine.Tick(1.0 / 60.0);
        Assert.Equal(1f, engine.Input.GetAxis(VirtualInput.Vertical));
        keys.ReleaseKey("i");
        keys.HoldKey("w");
        engine.Tick(1.0 / 60.0);
        Assert.Equal(0f, engine.Input.GetAxis(VirtualInput.Vertical));
    }

    [Fact]
    public void A_key_another_action_has_is_refused_and_names_that_action_and_reset_brings_every_default_back()
    {
        var engine = Start();
        var b = engine.Input.Bindings!;
        // "f" belongs to hide, so the call returns hide's index and leaves use on "e". The gamepad
        // case below is refused in the same way.
        var conflict = b.Bind(Index("use"), "f", gamepad: false);
        Assert.Equal(Index("hide"), conflict);
        Assert.Equal("e", b.KeyboardKey(Index("use")));
        Assert.Equal(Index("hide"), b.Bind(Index("jump"), KeyNames.GamepadB, gamepad: true));

        // One keyboard and one gamepad binding are moved off their defaults first, so the reset
        // has something to undo in both sets.
        b.Bind(Index("use"), "g", gamepad: false);
        b.Bind(Index("tasks"), KeyNames.GamepadDpadUp, gamepad: true);
        b.ResetToDefaults();
        for (var i = 0; i < InputBindings.Actions.Count; i++)
        {
            Assert.Equal(InputBindings.Actions[i].DefaultKey, b.KeyboardKey(i));
            Assert.Equal(InputBindings.Actions[i].DefaultPad, b.GamepadButton(i));
        }
    }

    [Fact]
    public void A_store_edited_to_give_one_key_to_two_actions_puts_the_later_one_back_on_its_default()
    {
        var engine = Start();
        // The store holds a hash of the key name, not the name. Writing it directly skips the
        // conflict check in Bind, so Load has to settle the clash: use keeps "e" and eat returns
        // to "q".
        engine.Prefs.SetInt("Zuvella.Key.eat", InputBindings.NameHash("e"));
        engine.Input.Bindings!.Load();
        Assert.Equal("e", engine.Input.Bindings.KeyboardKey(Index("use")));
        Assert.Equal("q", engine.Input.Bindings.KeyboardKey(Index("eat")));
    }

    private static int Index(string id)
    {
        for (var i = 0; i < InputBindings.Actions.Count; i++)
        {
            if (InputBindings.Actions[i].Id == id)
            {
                return i;
            }
        }
        // Throwing makes a misspelt id fail the test at once, where a value such as -1 would
        // travel on as an action index.
        throw new ArgumentException(id);
    }

    [Fact]
    public void Every_key_name_is_stored_under_a_hash_of_its_own()
    {
        var hashes = new HashSet<int>();
        foreach (var name in KeyNames.All)
        {
            // Add returns false for a hash already in the set, so the test stops at the first name
            // that collides and reports it. Two names with one hash could not be told apart when a
            // binding is loaded.
            Assert.True(hashes.Add(InputBindings.NameHash(name)), name);
        }
    }
}
