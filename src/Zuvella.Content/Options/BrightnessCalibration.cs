using System.Numerics;
using Zuvella.Content.Flow;
using Zuvella.Engine.Core;
using Zuvella.Engine.Input;
using Zuvella.Engine.Rendering;
using Zuvella.Engine.UI;

namespace Zuvella.Content.Options;

/// <summary>
/// The brightness screen of the first start: a mark nearly as dark as the night around it and
/// a slider; the player moves it until the mark is barely visible. The mark is drawn through
/// the same gamma the renderer puts on the house, so what the player sets here is what the
/// house will look like. Done (Enter, A, Esc or B) keeps it and the screen does not come again.
/// </summary>
internal sealed class BrightnessCalibration : Component
{
    /// <summary>The mark's own grey, out of 255: the darkest the house means to be seen.</summary>
    public const float MarkLevel = 10f;

    public Slider Slider { get; set; } = null!;

    public Image Mark { get; set; } = null!;

    public Button Done { get; set; } = null!;

    /// <summary>A grey level through the display gamma, as the renderer's last pass applies it.</summary>
    public static byte Through(float level, float gamma) =>
        (byte)Math.Clamp(MathF.Round(255f * MathF.Pow(Math.Clamp(level / 255f, 0f, 1f), 1f / gamma)), 0f, 255f);

    public static GameObject Build(ScreenKit kit, GameObject parent)
    {
        var screen = kit.Fill(parent, "Brightness Calibration");
        kit.Backdrop(screen, "Darkness", new Rgba(0, 0, 0, 255)).Modal = true;
        kit.Label(kit.At(screen, "Title", UiAnchor.Top, new Vector2(0f, 70f), new Vector2(900f, 56f)), "display.brightness", 40f, ScreenKit.Ink);
        var mark = kit.At(screen, "Brightness Mark", UiAnchor.Center, new Vector2(0f, -40f), new Vector2(180f, 180f));
        var image = mark.AddComponent<Image>(i =>
        {
            i.Icon = UiIcons.EyeOff;
            i.RaycastTarget = false;
        });
        kit.Label(kit.At(screen, "Hint", UiAnchor.Center, new Vector2(0f, 90f), new Vector2(900f, 40f)), "calib.text", 24f, ScreenKit.Dim);
        var slider = kit.At(screen, "Brightness Slider", UiAnchor.Center, new Vector2(0f, 150f), new Vector2(520f, 40f)).AddComponent<Slider>(s =>
        {
            s.MinValue = 0.5f;
            s.MaxValue = 2f;
            s.FillColor = ScreenKit.Blood;
        });
        var done = kit.CaptionButton(kit.At(screen, "Brightness Done Button", UiAnchor.Bottom, new Vector2(0f, -60f), new Vector2(260f, 60f)),
            "calib.done", UiIcons.Check, ScreenKit.ButtonStrong);
        done.ExtraHotKeys = [KeyNames.Return, KeyNames.Escape, KeyNames.GamepadB];
        screen.AddComponent<BrightnessCalibration>(c =>
        {
            c.Slider = slider;
            c.Mark = image;
            c.Done = done;
        });
        return screen;
    }

    protected override void Awake()
    {
        if (Engine.Settings.IsBrightnessCalibrated)
        {
            GameObject.SetActive(false);
            return;
        }
        Slider.SetValueWithoutNotify(Engine.Settings.Brightness);
        Slider.OnValueChanged.AddListener(v =>
        {
            Engine.Settings.Brightness = v;
            Show();
        });
        Done.OnClick.AddListener(() =>
        {
            Engine.Settings.IsBrightnessCalibrated = true;
            GameObject.SetActive(false);
        });
        Show();
    }

    private void Show()
    {
        var g = Through(MarkLevel, Engine.Settings.Brightness);
        Mark.Color = new Rgba(g, g, g);
    }
}
