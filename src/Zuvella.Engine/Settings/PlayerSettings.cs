using Zuvella.Engine.Prefs;

namespace Zuvella.Engine.Settings;

/// <summary>
/// The display and control choices a desktop player makes, kept in the preference store under
/// keys of our own ("Zuvella." and a name), which no key of the game's rules ever starts with.
/// Each read checks its range and falls back to the default, so a hand-edited store cannot
/// break the window; each write goes straight to the store. Quality values default to what
/// the renderer picked for this machine (<see cref="QualityDefaults"/>) until the player
/// chooses otherwise.
/// </summary>
public sealed class PlayerSettings
{
    public const string KeyPrefix = "Zuvella.";

    public const float MinRenderScale = 0.5f;
    public const float MaxRenderScale = 1f;
    public const float MinFieldOfView = 60f;
    public const float MaxFieldOfView = 100f;
    public const float DefaultFieldOfView = 66f;
    public const float MinBrightness = 0.5f;
    public const float MaxBrightness = 2f;
    public const float MinGamepadLookSpeed = 200f;
    public const float MaxGamepadLookSpeed = 1600f;
    public const float DefaultGamepadLookSpeed = 700f;

    /// <summary>The frame caps on offer; 0 is no cap.</summary>
    public static readonly IReadOnlyList<int> FrameCaps = [30, 60, 120, 144, 0];

    public const string Fullscreen = KeyPrefix + "Fullscreen";
    public const string WindowX = KeyPrefix + "WindowX";
    public const string WindowY = KeyPrefix + "WindowY";
    public const string WindowWidth = KeyPrefix + "WindowWidth";
    public const string WindowHeight = KeyPrefix + "WindowHeight";
    public const string VSync = KeyPrefix + "VSync";
    public const string FrameCap = KeyPrefix + "FrameCap";
    public const string RenderScaleKey = KeyPrefix + "RenderScale";
    public const string AntialiasingKey = KeyPrefix + "Antialiasing";
    public const string ShadowsKey = KeyPrefix + "Shadows";
    public const string PostProcessingKey = KeyPrefix + "PostProcessing";
    public const string BrightnessKey = KeyPrefix + "Brightness";
    public const string BrightnessCalibrated = KeyPrefix + "BrightnessCalibrated";
    public const string FieldOfViewKey = KeyPrefix + "FieldOfView";
    public const string InvertYKey = KeyPrefix + "InvertY";
    public const string GamepadLookSpeedKey = KeyPrefix + "GamepadLookSpeed";

    private readonly PreferenceStore _prefs;

    public PlayerSettings(PreferenceStore prefs)
    {
        ArgumentNullException.ThrowIfNull(prefs);
        _prefs = prefs;
    }

    /// <summary>What the quality choices are before the player makes any: the renderer's pick for this machine.</summary>
    public QualityDefaults QualityDefaults { get; set; } = new(1f, true, true, true);

    /// <summary>
    /// Goes up on every change of a stored value, through these setters or straight in the store (a
    /// console's pref set, another copy's save), so whoever applies the settings (the window, the
    /// renderer) knows to look again.
    /// </summary>
    public int Version => _prefs.Version;

    public bool IsFullscreen { get => Flag(Fullscreen, false); set => SetFlag(Fullscreen, value); }

    public bool VerticalSync { get => Flag(VSync, true); set => SetFlag(VSync, value); }

    /// <summary>Frames a second at most; 0 for no cap (with vsync, the screen's own rate), the default. Only the caps on offer are kept.</summary>
    public int FrameRateCap
    {
        get => _prefs.HasKey(FrameCap) && Contains(FrameCaps, _prefs.GetInt(FrameCap)) ? _prefs.GetInt(FrameCap) : 0;
        set => SetInt(FrameCap, Contains(FrameCaps, value) ? value : 0);
    }

    public float RenderScale
    {
        get => Float(RenderScaleKey, QualityDefaults.RenderScale, MinRenderScale, MaxRenderScale);
        set => SetFloat(RenderScaleKey, Math.Clamp(value, MinRenderScale, MaxRenderScale));
    }

    public bool Antialiasing { get => Flag(AntialiasingKey, QualityDefaults.Antialiasing); set => SetFlag(AntialiasingKey, value); }

    public bool Shadows { get => Flag(ShadowsKey, QualityDefaults.Shadows); set => SetFlag(ShadowsKey, value); }

    public bool PostProcessing { get => Flag(PostProcessingKey, QualityDefaults.PostProcessing); set => SetFlag(PostProcessingKey, value); }

    /// <summary>The display gamma the player calibrated; 1 draws the picture as it is.</summary>
    public float Brightness
    {
        get => Float(BrightnessKey, 1f, MinBrightness, MaxBrightness);
        set => SetFloat(BrightnessKey, Math.Clamp(value, MinBrightness, MaxBrightness));
    }

    /// <summary>Whether the first-start brightness screen has been through.</summary>
    public bool IsBrightnessCalibrated { get => Flag(BrightnessCalibrated, false); set => SetFlag(BrightnessCalibrated, value); }

    /// <summary>The player camera's vertical field of view, in degrees.</summary>
    public float FieldOfView
    {
        get => Float(FieldOfViewKey, DefaultFieldOfView, MinFieldOfView, MaxFieldOfView);
        set => SetFloat(FieldOfViewKey, Math.Clamp(value, MinFieldOfView, MaxFieldOfView));
    }

    public bool InvertY { get => Flag(InvertYKey, false); set => SetFlag(InvertYKey, value); }

    /// <summary>How fast the right stick turns the view, in look units a second at full tilt.</summary>
    public float GamepadLookSpeed
    {
        get => Float(GamepadLookSpeedKey, DefaultGamepadLookSpeed, MinGamepadLookSpeed, MaxGamepadLookSpeed);
        set => SetFloat(GamepadLookSpeedKey, Math.Clamp(value, MinGamepadLookSpeed, MaxGamepadLookSpeed));
    }

    /// <summary>The windowed size and place last left, or null before the first one was kept.</summary>
    public (int X, int Y, int Width, int Height)? WindowPlacement
    {
        get
        {
            if (!_prefs.HasKey(WindowWidth) || !_prefs.HasKey(WindowHeight))
            {
                return null;
            }
            var w = _prefs.GetInt(WindowWidth);
            var h = _prefs.GetInt(WindowHeight);
            // Smaller than the window may be, or larger than any screen: not a size to open at.
            if (w < 320 || h < 180 || w > 16384 || h > 16384)
            {
                return null;
            }
            return (_prefs.GetInt(WindowX), _prefs.GetInt(WindowY), w, h);
        }
    }

    public void KeepWindowPlacement(int x, int y, int width, int height)
    {
        var now = WindowPlacement;
        if (now is { } p && p == (x, y, width, height))
        {
            return;
        }
        _prefs.SetInt(WindowX, x);
        _prefs.SetInt(WindowY, y);
        _prefs.SetInt(WindowWidth, width);
        _prefs.SetInt(WindowHeight, height);
    }

    private bool Flag(string key, bool fallback) => _prefs.HasKey(key) ? _prefs.GetInt(key) != 0 : fallback;

    private float Float(string key, float fallback, float min, float max)
    {
        if (!_prefs.HasKey(key))
        {
            return fallback;
        }
        var v = _prefs.GetFloat(key);
        return float.IsFinite(v) && v >= min && v <= max ? v : fallback;
    }

    private void SetFlag(string key, bool value) => SetInt(key, value ? 1 : 0);

    private void SetInt(string key, int value)
    {
        if (_prefs.HasKey(key) && _prefs.GetInt(key) == value)
        {
            return;
        }
        _prefs.SetInt(key, value);
    }

    private void SetFloat(string key, float value)
    {
        if (_prefs.HasKey(key) && _prefs.GetFloat(key) == value)
        {
            return;
        }
        _prefs.SetFloat(key, value);
    }

    private static bool Contains(IReadOnlyList<int> list, int value)
    {
        for (var i = 0; i < list.Count; i++)
        {
            if (list[i] == value)
            {
                return true;
            }
        }
        return false;
    }
}

/// <summary>The renderer's choice of quality for this machine, the settings' defaults.</summary>
public readonly record struct QualityDefaults(float RenderScale, bool Antialiasing, bool Shadows, bool PostProcessing);
