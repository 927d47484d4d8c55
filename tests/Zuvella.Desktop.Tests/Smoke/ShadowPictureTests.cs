using System.Globalization;
using System.Numerics;
using Zuvella.Content.Demo;
using Zuvella.Desktop.Rendering;
using Zuvella.Desktop.Tests.Support;
using Zuvella.Engine.Rendering;

namespace Zuvella.Desktop.Tests.Smoke;

/// <summary>
/// Lamp shadows by the picture, on the bare stage: a lamp over a floor and two boxes held over
/// it, one static and one that moves. The same frames are drawn with shadows on and off; the
/// floor where a box stands between it and the lamp must be darker with them on, and the open
/// floor beside it just as it was. Alone, not beside other windows: an overlapped window's
/// picture is not its own to read back.
/// </summary>
[Collection(nameof(Ui.RunWideGame))]
public sealed class ShadowPictureTests : IDisposable
{
    private const int Width = 640;
    private const int Height = 360;

    private readonly DesktopProcess _game = new();

    public void Dispose() => _game.Dispose();

    [DisplayFact]
    public void A_lit_floor_is_darker_in_a_casters_shadow_and_nowhere_else_and_the_shadow_follows_what_moves()
    {
        var on = Shots(shadows: true);
        var off = Shots(shadows: false);
        var view = new StageView();

        // Under the lamp's line through each box (the boxes are 0.4 m cubes 0.6 to 1.0 m up, the
        // lamp 2.2 m up at the origin); the static box at the origin, the moving one at x = 1.6 first.
        Vector3[] staticShadow = [new(0.3f, 0f, 0f), new(-0.3f, 0f, 0.1f), new(0.05f, 0f, 0.3f)];
        Vector3[] movedFrom = [new(2.2f, 0f, 0f), new(2.6f, 0f, 0.1f)];
        Vector3[] movedTo = [new(-2.2f, 0f, 0f), new(-2.6f, 0f, 0.1f)];
        // Open floor the lamp reaches past neither box.
        Vector3[] open = [new(0.6f, 0f, -0.8f), new(-1.2f, 0f, 0.5f), new(1.2f, 0f, 1.0f), new(0f, 0f, -1.2f), new(0.8f, 0f, 0.7f)];

        foreach (var p in staticShadow)
        {
            AssertShaded(view, on.Before, off.Before, p);
            AssertShaded(view, on.After, off.After, p);
        }
        foreach (var p in movedFrom)
        {
            AssertShaded(view, on.Before, off.Before, p);
            AssertLitAlike(view, on.After, off.After, p); // the old shadow is gone with the box
        }
        foreach (var p in movedTo)
        {
            AssertLitAlike(view, on.Before, off.Before, p);
            AssertShaded(view, on.After, off.After, p);
        }
        foreach (var p in open)
        {
            AssertLitAlike(view, on.Before, off.Before, p);
            AssertLitAlike(view, on.After, off.After, p);
        }
    }

    [DisplayFact]
    public void The_floor_along_a_rooms_edge_gets_less_light_than_the_open_floor_as_far_from_the_lamp()
    {
        var (picture, _) = Shots(shadows: false);
        var view = new StageView();
        // Mirror images across the lamp and the camera, in no box's shadow: the one 5 cm from the
        // room's +x side, the other a metre from its −x side. Without the darkening they are alike.
        var near = new Vector3(ShadowStage.Room.Max.X - 0.05f, 0f, 0.9f);
        var (ex, ey) = view.Pixel(near);
        var (ix, iy) = view.Pixel(near with { X = -near.X });
        var edge = Brightness(picture, ex, ey);
        var inside = Brightness(picture, ix, iy);
        Assert.True(inside > 100, $"the open floor is not lit: {inside}");
        Assert.True(edge < inside * 0.92, $"the floor at the room's edge is {edge}, its mirror image in the open {inside}");
    }

    private static void AssertShaded(StageView view, Picture withShadows, Picture without, Vector3 floor)
    {
        var (x, y) = view.Pixel(floor);
        var shaded = Brightness(withShadows, x, y);
        var lit = Brightness(without, x, y);
        Assert.True(lit > 120, $"the floor at {floor} (pixel {x},{y}) is not lit to begin with: {lit}");
        Assert.True(lit - shaded > 50, $"the floor at {floor} (pixel {x},{y}) is not in shadow: {shaded} with shadows, {lit} without");
    }

    private static void AssertLitAlike(StageView view, Picture withShadows, Picture without, Vector3 floor)
    {
        var (x, y) = view.Pixel(floor);
        var a = Brightness(withShadows, x, y);
        var b = Brightness(without, x, y);
        Assert.True(b > 120, $"the floor at {floor} (pixel {x},{y}) is not lit: {b}");
        Assert.True(Math.Abs(a - b) <= 6, $"the open floor at {floor} (pixel {x},{y}) changed with shadows: {a} against {b}");
    }

    /// <summary>Red, green and blue summed over the 3×3 pixels around (x, y).</summary>
    private static double Brightness(Picture p, int x, int y)
    {
        var sum = 0;
        for (var dy = -1; dy <= 1; dy++)
        {
            for (var dx = -1; dx <= 1; dx++)
            {
                var c = p.Pixel(x + dx, y + dy);
                sum += (int)(c >> 24) + (int)((c >> 16) & 255) + (int)((c >> 8) & 255);
            }
        }
        return sum / 9.0;
    }

    /// <summary>The stage drawn twice in one run: as built, and after the moving box is carried to the other side.</summary>
    private (Picture Before, Picture After) Shots(bool shadows)
    {
        var name = shadows ? "on" : "off";
        var prefs = Path.Combine(_game.Home, $"prefs-{name}.json");
        // Straight into the file, so the choice holds from the first frame.
        File.WriteAllText(prefs, $$"""
            { "version": 1, "ints": { "Zuvella.Shadows": {{(shadows ? 1 : 0)}}, "Zuvella.PostProcessing": 0 }, "floats": {} }
            """);
        var before = Path.Combine(_game.Home, $"{name}-before.png");
        var after = Path.Combine(_game.Home, $"{name}-after.png");
        var script = Path.Combine(_game.Home, $"{name}.txt");
        var moved = ShadowStage.MovingBoxCenter with { X = -ShadowStage.MovingBoxCenter.X };
        File.WriteAllLines(script,
        [
            // A new lamp's shadows take a few frames to come in.
            "frames 8",
            $"screenshot {before}",
            string.Create(CultureInfo.InvariantCulture, $"set object {ShadowStage.MovingBoxName} position {moved.X},{moved.Y},{moved.Z}"),
            "frames 2",
            $"screenshot {after}",
        ]);
        var (code, stdout, stderr) = _game.Run("--scene", ShadowStage.Name, "--script", script, "--prefs", prefs, "--frame-time", "0.0166667",
            "--width", Width.ToString(CultureInfo.InvariantCulture), "--height", Height.ToString(CultureInfo.InvariantCulture));
        Assert.True(code == 0, $"exit {code}\n{stdout}\n{stderr}");
        Assert.Equal(shadows, stderr.Contains("lamp shadows for", StringComparison.Ordinal));
        return (Picture.Load(before), Picture.Load(after));
    }

    /// <summary>Where a point of the stage lands on the window, from the stage's own camera.</summary>
    private sealed class StageView
    {
        private readonly Matrix4x4 _viewProjection;

        public StageView()
        {
            var world = new TestEngine(ShadowStage.Name, ShadowStage.Build);
            var camera = Camera.Main(world.Engine)!;
            var (near, far) = ViewMath.SaneClip(camera.NearClip, camera.FarClip);
            var t = camera.Transform;
            _viewProjection = ViewMath.View(t.Position, t.Rotation) * ViewMath.Perspective(camera.FieldOfView, (float)Width / Height, near, far);
        }

        public (int X, int Y) Pixel(Vector3 p)
        {
            var clip = Vector4.Transform(new Vector4(p, 1f), _viewProjection);
            var x = (int)MathF.Round(((clip.X / clip.W) + 1f) * 0.5f * Width);
            var y = (int)MathF.Round((1f - (clip.Y / clip.W)) * 0.5f * Height);
            Assert.InRange(x, 2, Width - 3);
            Assert.InRange(y, 2, Height - 3);
            return (x, y);
        }
    }
}
