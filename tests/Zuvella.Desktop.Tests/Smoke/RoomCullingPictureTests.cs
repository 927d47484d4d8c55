/*
 * Runs the real game twice for each view, once with room culling and once without, and compares
 * the two screenshots and their draw call counts. A headless setup run first writes the preference
 * store that both windowed runs then read. Each run gets a generated script that moves the player,
 * waits, takes the picture and quits, and the draw calls are read from the renderer's line on
 * standard error. The runs differ only in one environment variable, so a difference beyond the
 * tolerance is put down to culling.
 */
using System.Globalization;
using System.Text.RegularExpressions;
using Zuvella.Desktop.Rendering;
using Zuvella.Desktop.Tests.Support;

namespace Zuvella.Desktop.Tests.Smoke;

/// <summary>
/// The room culling hides only what cannot show: the same views drawn with it and without it
/// (every room in view drawn, seen or not) give the same picture, through doorways, up a
/// stairwell, at a shut door and from the yard, while the culled run draws less.
/// </summary>
[Collection(nameof(GoldenScreens))]
public sealed partial class RoomCullingPictureTests : IDisposable
{
    // A room left out where it shows through a doorway changes far more than this; rounding changes nothing.
    private const double ChangedShare = 0.002;
    /// <summary>
    /// On the 0 to 255 scale, averaged over red, green and blue of the whole picture, so it catches
    /// a faint change spread wide that the share of visibly changed pixels misses.
    /// </summary>
    private const double MeanDifference = 0.5;

    private readonly DesktopProcess _game = new();

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// The last value is pasted into the script between two frames commands, so each move must end
    /// with its own newline; an empty one keeps the view the level opens with.
    /// </summary>
    public static TheoryData<string, int, string> Views => new()
    {
        { "level 1 opening", 1, "" },
        { "level 9 opening", 9, "" },
        { "level 15 opening", 15, "" },
        { "up the corridor stairs", 1, "teleport 8.5 0.05 7.5\nface -90 -20\n" },
        { "down the landing's stair hole", 1, "teleport 8.5 3.05 7.5\nface -90 35\n" },
        { "a shut bedroom door", 1, "teleport 4 3.05 3\nface 52 -5\n" },
        { "the house from the yard", 1, "teleport 15 0.05 19\nface 180 -5\n" },
    };

    [DisplayTheory]
    [MemberData(nameof(Views))]
    public void A_view_looks_the_same_with_and_without_room_culling(string name, int level, string moves)
    {
        var prefs = Path.Combine(_game.Home, "prefs.json");
        var setup = Path.Combine(_game.Home, "setup.txt");
        File.WriteAllText(setup, $"pref set {Zuvella.Engine.Settings.PlayerSettings.BrightnessCalibrated} int 1\nquit\n");
        var (setupCode, _, setupErr) = _game.Run("--headless", "--scene", "Exit", "--prefs", prefs, "--script", setup);
        Assert.True(setupCode == 0, $"setup exit {setupCode}: {setupErr}");

        var culled = Shoot(name, level, moves, prefs, culling: true, out var culledCalls);
        var whole = Shoot(name, level, moves, prefs, culling: false, out var wholeCalls);
        var difference = PictureDifference.Between(whole, culled, out var map);
        // Both limits must hold. At 640 by 360 there are 230,400 pixels, so a share of 0.002 lets
        // 460 change visibly and fails at 461.
        if (!difference.Within(ChangedShare, MeanDifference))
        {
            var evidence = Path.Combine(AppContext.BaseDirectory, "culling-failures");
            var file = name.Replace(' ', '-').Replace('\'', '-');
            culled.Save(Path.Combine(evidence, file + ".culled.png"));
            whole.Save(Path.Combine(evidence, file + ".whole.png"));
            map.Save(Path.Combine(evidence, file + ".difference.png"));
            Assert.Fail($"{name}: {difference}; the pictures and the difference map are in {evidence}");
        }
        // Equal counts pass, since a view may have no room to leave out.
        Assert.True(culledCalls <= wholeCalls, $"{name}: culled {culledCalls} draw calls a frame, whole {wholeCalls}");
    }

    private Picture Shoot(string name, int level, string moves, string prefs, bool culling, out double drawCalls)
    {
        // The hash keeps the spaces and apostrophes of the view's name out of the path, which the
        // script gives without quotes. String hashes change from process to process, but this path
        // is written and read within one call.
        var shot = Path.Combine(_game.Home, $"{level}-{name.GetHashCode(StringComparison.Ordinal):x}-{culling}.png");
        var script = Path.Combine(_game.Home, "view.txt");
        File.WriteAllText(script, $"frames 5\n{moves}frames 25\nscreenshot {shot}\nquit\n");
        // Culling is on unless the variable is "0". The seed and the frame time are fixed so that
        // both runs reach the screenshot in the same state.
        var (code, _, stderr) = _game.RunWith(
            new Dictionary<string, string?> { ["LIBGL_ALWAYS_SOFTWARE"] = "1", [SceneRenderer.RoomCullingVariable] = culling ? null : "0" },
            "--level", level.ToString(CultureInfo.InvariantCulture), "--seed", "1", "--frame-time", "0.0166666667", "--width", "640", "--height", "360",
            "--prefs", prefs, "--script", script);
        Assert.True(code == 0, $"{name}: exit {code}: {stderr}");
        var calls = CallsLine().Match(stderr);
        Assert.True(calls.Success, $"{name}: no renderer line in: {stderr}");
        drawCalls = double.Parse(calls.Groups[1].Value, CultureInfo.InvariantCulture);
        return Picture.Load(shot);
    }

    /// <summary>
    /// Group 1 is the average, possibly with a fraction: "Renderer: 30 frames at 60.0 fps; 41.5
    /// draw calls a frame" gives 41.5.
    /// </summary>
    [GeneratedRegex(@"Renderer: \d+ frames at [0-9.]+ fps; ([0-9.]+) draw calls a frame")]
    private static partial Regex CallsLine();
}
