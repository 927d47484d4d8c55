/*
 * Keeps the widgets of the display window and the player's settings in step. Awake subscribes to
 * the widgets, so each change is stored as it is made, with no apply or cancel step. OnEnable runs
 * Refresh, which copies the other way without raising those events. The frame cap is a button with
 * no value of its own, so its caption is rewritten from the settings after each click.
 */
using System.Globalization;
using Zuvella.Engine.Core;
using Zuvella.Engine.Settings;
using Zuvella.Engine.UI;
using Zuvella.Game.Player;

namespace Zuvella.Content.Options;

/// <summary>
/// The "Display and controls" window: shows the player's settings when it opens and writes
/// each change straight to them; the window and the renderer pick them up from there. A new
/// field of view goes to the player's camera at once when a level is running.
/// </summary>
internal sealed class DisplayOptionsWindow : Component
{
    /// <summary>
    /// The builder assigns these widgets when it adds the component; Awake fails if one is still
    /// null.
    /// </summary>
    public Toggle Fullscreen { get; set; } = null!;
    public Toggle VerticalSync { get; set; } = null!;
    public Button FrameCap { get; set; } = null!;
    public Slider RenderScale { get; set; } = null!;
    public Toggle Antialiasing { get; set; } = null!;
    public Toggle Shadows { get; set; } = null!;
    public Toggle PostProcessing { get; set; } = null!;
    public Slider Brightness { get; set; } = null!;
    public Slider FieldOfView { get; set; } = null!;
    public Toggle InvertY { get; set; } = null!;
    public Slider GamepadLookSpeed { get; set; } = null!;

    private PlayerSettings Settings => Engine.Settings;

    /// <summary>
    /// Subscribing belongs here and not in OnEnable, which runs on each opening and would add the
    /// same listeners again.
    /// </summary>
    protected override void Awake()
    {
        Fullscreen.OnValueChanged.AddListener(v => Settings.IsFullscreen = v);
        VerticalSync.OnValueChanged.AddListener(v => Settings.VerticalSync = v);
        FrameCap.OnClick.AddListener(NextFrameCap);
        RenderScale.OnValueChanged.AddListener(v => Settings.RenderScale = v);
        Antialiasing.OnValueChanged.AddListener(v => Settings.Antialiasing = v);
        Shadows.OnValueChanged.AddListener(v => Settings.Shadows = v);
        PostProcessing.OnValueChanged.AddListener(v => Settings.PostProcessing = v);
        Brightness.OnValueChanged.AddListener(v => Settings.Brightness = v);
        FieldOfView.OnValueChanged.AddListener(SetFieldOfView);
        InvertY.OnValueChanged.AddListener(v => Settings.InvertY = v);
        GamepadLookSpeed.OnValueChanged.AddListener(v => Settings.GamepadLookSpeed = v);
    }

    protected override void OnEnable() => Refresh();

    /// <summary>Every widget from the stored settings.</summary>
    public void Refresh()
    {
        // The WithoutNotify setters keep a refresh from writing values back, and from running
        // SetFieldOfView on the camera.
        var s = Settings;
        Fullscreen.SetIsOnWithoutNotify(s.IsFullscreen);
        VerticalSync.SetIsOnWithoutNotify(s.VerticalSync);
        RenderScale.SetValueWithoutNotify(s.RenderScale);
        Antialiasing.SetIsOnWithoutNotify(s.Antialiasing);
        Shadows.SetIsOnWithoutNotify(s.Shadows);
        PostProcessing.SetIsOnWithoutNotify(s.PostProcessing);
        Brightness.SetValueWithoutNotify(s.Brightness);
        FieldOfView.SetValueWithoutNotify(s.FieldOfView);
        InvertY.SetIsOnWithoutNotify(s.InvertY);
        GamepadLookSpeed.SetValueWithoutNotify(s.GamepadLookSpeed);
        ShowFrameCap();
    }

    protected override void Update()
    {
        // F11 can change the window while this is open.
        if (Fullscreen.IsOn != Settings.IsFullscreen)
        {
            Fullscreen.SetIsOnWithoutNotify(Settings.IsFullscreen);
        }
    }

    /// <summary>
    /// Steps to the next cap and wraps: with 4 caps, index 3 leads to (3 + 1) % 4 = 0. A stored cap
    /// that is not in the list counts as index 0, so the click picks the second entry. The list
    /// must not be empty, as the remainder would divide by zero.
    /// </summary>
    private void NextFrameCap()
    {
        var caps = PlayerSettings.FrameCaps;
        var at = 0;
        for (var i = 0; i < caps.Count; i++)
        {
            if (caps[i] == Settings.FrameRateCap)
            {
                at = i;
            }
        }
        Settings.FrameRateCap = caps[(at + 1) % caps.Count];
        ShowFrameCap();
    }

    /// <summary>
    /// A cap of 0 means no limit and is shown as a word in the player's language; other values are
    /// shown as plain digits.
    /// </summary>
    private void ShowFrameCap()
    {
        var cap = Settings.FrameRateCap;
        var caption = FrameCap.GetComponentInChildren<Text>()!;
        caption.Content = cap == 0
            ? Strings.GameStrings.Table.Get("display.unlimited", Language())
            : cap.ToString(CultureInfo.InvariantCulture);
    }

    private void SetFieldOfView(float degrees)
    {
        Settings.FieldOfView = degrees;
        // Without a player, controller or camera, as in the main menu, only the setting is stored.
        if (Engine.FindWithTag("Player")?.GetComponent<FirstPersonController>() is { playerCamera: { } camera } player)
        {
            camera.FieldOfView = Settings.FieldOfView;
            // Runs after the camera has its new angle, so the kick is set up from that one.
            player.m_FovKick.Setup(camera);
        }
    }

    /// <summary>
    /// A stored index outside the known languages falls back to 0, so that table lookups get a
    /// valid one: -1 or Count itself both give 0.
    /// </summary>
    private int Language()
    {
        var l = Prefs.GetInt("Language");
        return l is >= 0 and < Strings.GameLanguages.Count ? l : 0;
    }
}
