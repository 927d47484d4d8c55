/*
 * Measures whether a busy UI allocates once it is warm. The test builds widgets of several kinds
 * on one canvas, keeps two pointers and an axis active through the scripted source and the nested
 * `Mover`, then runs frames inside the allocation probe. Sources and pointers must be in place
 * before the warm-up frames, or first-time work would land in the measured stretch.
 */
using System.Numerics;
using Zuvella.Engine.Input;
using Zuvella.Engine.UI;

namespace Zuvella.Engine.Tests.UI;

public class UiAllocationTests
{
    [Fact]
    public void Frames_with_a_held_stick_a_hovered_button_and_a_swipe_allocate_nothing()
    {
        var ui = new UiFixture();
        ui.Canvas.GameObject.AddComponent<Panel>();
        var jump = ui.Button("Jump", 1100, 500);
        jump.VirtualButton = "Jump";
        jump.HotKey = "space";
        ui.Fixture.Create("Caption", jump.GameObject).AddComponent<Text>().Content = "Jump";
        ui.Box("Move", 100, 400, 200, 200).AddComponent<Joystick>();
        ui.Box("Swipe", 640, 0, 640, 400).AddComponent<SwipeArea>();
        ui.Box("Meter", 20, 20, 200, 20).AddComponent<Slider>().KnobVisible = false;
        var mouse = new Mover();
        ui.Engine.Input.AddSource(mouse);
        ui.Script.PointerDown(new Vector2(200, 500));
        ui.Script.PointerMove(new Vector2(250, 460));
        ui.Script.SetAxis("Horizontal", 0.2f);
        ui.Fixture.Frames(30);

        Assert.Equal(0, Allocations.SteadyState(() => ui.Fixture.Frames(200)));
        // Nonzero swipe and stick readings prove that input was still flowing, so the zero above
        // does not come from idle frames.
        Assert.NotEqual(0f, ui.Engine.Input.Touchpad.Delta.X);
        Assert.NotEqual(0f, ui.Engine.Input.GetAxis("Vertical"));
    }

    // A second finger sweeping back and forth over the swipe area.
    private sealed class Mover : IInputSource
    {
        private int _frame;

        public void Sample(InputFrame frame)
        {
            _frame++;
            // Alternates between 730 on odd frames and 700 on even ones, both inside the swipe
            // area's 640 to 1280, so the finger moves 30 units every frame.
            var x = 700f + ((_frame % 2) * 30f);
            frame.AddPointer(new PointerState(7, new Vector2(x, 200f), IsDown: true));
        }
    }
}
