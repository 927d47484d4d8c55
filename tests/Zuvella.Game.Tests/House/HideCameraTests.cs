/*
 * Checks the view of a hiding place: which child it is, when it shows, and how far the look input
 * turns it. Tests build a bed, run one frame so that it starts, usually call ActivateHideCamera,
 * set the input and step frames, then measure the angle with TurnedDegrees. The expected turn per
 * frame is input times sensitivity, with a further factor of 0.05 for touchpad drag. Frame time
 * plays no part in it. The control scheme is a static value that HouseScene resets to 0.
 */
using System.Numerics;
using Zuvella.Engine.Core;
using Zuvella.Engine.Input;
using Zuvella.Game.House;
using Zuvella.Game.Menu;

namespace Zuvella.Game.Tests.House;

public sealed class HideCameraTests
{
    // Tilted and turned, so a turn composed on the wrong side, or a pitch, would show.
    private static readonly Quaternion StartPose = MathUtil.FromEulerDegrees(new Vector3(25f, 40f, 0f));

    /// <summary>
    /// Builds a hiding place whose view is its first child. HideView must be created before Other,
    /// because the script picks the view by child order and not by name. The bed itself is turned
    /// by -70 degrees, so mixing up world and local rotation would change the measured angle.
    /// </summary>
    private static HideCamera Bed(HouseScene s, string name = "Bed")
    {
        var bed = s.Box(name, new Vector3(0f, 0.5f, 0f), new Vector3(2f, 1f, 1f), trigger: true);
        bed.Transform.Rotation = MathUtil.FromEulerDegrees(new Vector3(0f, -70f, 0f));
        var view = s.Create("HideView", bed);
        view.Transform.LocalRotation = StartPose;
        s.Create("Other", bed);
        return bed.AddComponent<HideCamera>();
    }

    /// <summary>Degrees the view has turned about its own vertical axis since the start pose.</summary>
    private static float TurnedDegrees(HideCamera bed)
    {
        var local = bed.hideView.Transform.LocalRotation;
        // The script applies each turn on the right, giving start * turn, so multiplying by the
        // inverse of the start pose on the left leaves just the turn.
        var relative = Quaternion.Inverse(StartPose) * local;
        // Only a turn about the own Y axis leaves the view's own up where it was.
        var up = Vector3.Transform(Vector3.UnitY, relative);
        Assert.True(Vector3.Distance(Vector3.UnitY, up) < 1e-4f, $"the view tilted: up is {up}");
        var forward = Vector3.Transform(Vector3.UnitZ, relative);
        // Atan2 yields an angle between -180 and 180, so whole turns drop out of the result: a
        // view turned by 500 degrees reads as 140.
        return MathF.Atan2(forward.X, forward.Z) / MathUtil.Deg2Rad;
    }

    /// <summary>
    /// Selects a scheme, feeds the input to the source that scheme reads and zeroes the other one.
    /// Scheme 0 reads the touchpad drag; a nonzero scheme reads the axis.
    /// </summary>
    private static void Look(HouseScene s, int controlType, float input)
    {
        SelectControlScript.controlType = controlType;
        s.Input.SetAxis(VirtualAxis.Horizontal1, controlType != 0 ? input : 0f);
        s.Input.SetTouchpadDrag(controlType != 0 ? 0f : input, 0f);
    }

    [Fact]
    public void At_start_the_view_is_the_first_child_and_hidden()
    {
        var s = new HouseScene();
        var bed = Bed(s);
        s.Frames(1);

        Assert.Equal("HideView", bed.hideView.Name);
        Assert.False(bed.hideView.ActiveSelf);
        Assert.Equal(0f, bed.sensitivity);
    }

    /// <summary>
    /// Sensitivity stays 0 until the first hide loads it from the preferences, so 30 frames of full
    /// input still multiply to no turn, although 10 is already stored.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void Before_the_first_hide_the_view_does_not_turn(int controlType)
    {
        var s = new HouseScene();
        s.Engine.Prefs.SetFloat("Sensitivity", 10f);
        var bed = Bed(s);
        Look(s, controlType, 1f);

        s.Frames(30);

        Assert.Equal(0f, TurnedDegrees(bed), 3);
    }

    /// <summary>
    /// With the axis, 0.5 * 10 gives 5 degrees a frame. With the touchpad the product is scaled by
    /// 0.05, so 0.5 * 10 * 0.05 gives 0.25 and -8 * 5 * 0.05 gives -2. Scheme 2 takes the same path
    /// as scheme 1.
    /// </summary>
    [Theory]
    [InlineData(1, 0.5f, 10f, 5f)]
    [InlineData(1, -1f, 3f, -3f)]
    [InlineData(0, 0.5f, 10f, 0.25f)]
    [InlineData(0, -8f, 5f, -2f)]
    [InlineData(2, 0.5f, 10f, 5f)]
    public void Each_frame_turns_the_view_by_the_horizontal_look_input(int controlType, float input, float sensitivity, float degreesPerFrame)
    {
        var s = new HouseScene();
        s.Engine.Prefs.SetFloat("Sensitivity", sensitivity);
        var bed = Bed(s);
        s.Frames(1);
        bed.ActivateHideCamera();
        Look(s, controlType, input);

        s.Frames(4);

        Assert.True(bed.hideView.ActiveSelf);
        Assert.Equal(4 * degreesPerFrame, TurnedDegrees(bed), 3);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void The_input_of_the_other_scheme_is_ignored(int controlType)
    {
        var s = new HouseScene();
        s.Engine.Prefs.SetFloat("Sensitivity", 10f);
        var bed = Bed(s);
        s.Frames(1);
        bed.ActivateHideCamera();
        // Look is not used here because it zeroes the other scheme's input, and that input is the
        // one that has to be present.
        SelectControlScript.controlType = controlType;
        if (controlType == 0)
        {
            s.Input.SetAxis(VirtualAxis.Horizontal1, 1f);
        }
        else
        {
            s.Input.SetTouchpadDrag(20f, 0f);
        }

        s.Frames(5);

        Assert.Equal(0f, TurnedDegrees(bed), 3);
    }

    [Fact]
    public void The_view_turns_past_a_full_turn_without_a_limit()
    {
        var s = new HouseScene();
        s.Engine.Prefs.SetFloat("Sensitivity", 10f);
        var bed = Bed(s);
        s.Frames(1);
        bed.ActivateHideCamera();
        Look(s, 1, 1f);

        // 50 frames of 10 degrees: one full turn and 140 degrees more.
        s.Frames(50);

        Assert.Equal(140f, TurnedDegrees(bed), 2);
    }

    [Fact]
    public void The_view_keeps_turning_after_the_player_leaves_and_the_next_hide_shows_it_there()
    {
        var s = new HouseScene();
        s.Engine.Prefs.SetFloat("Sensitivity", 10f);
        var bed = Bed(s);
        s.Frames(1);
        bed.ActivateHideCamera();
        // Leaving hides the view object but keeps the loaded sensitivity, so the turning goes on
        // unseen: 10 frames of 0.3 * 10 make the 30 degrees found at the next hide.
        bed.DisActivateHideCamera();
        Assert.False(bed.hideView.ActiveSelf);
        Look(s, 1, 0.3f);

        s.Frames(10);
        bed.ActivateHideCamera();

        Assert.True(bed.hideView.ActiveSelf);
        Assert.Equal(30f, TurnedDegrees(bed), 3);
    }

    [Fact]
    public void A_new_sensitivity_waits_for_the_next_hide()
    {
        var s = new HouseScene();
        s.Engine.Prefs.SetFloat("Sensitivity", 10f);
        var bed = Bed(s);
        s.Frames(1);
        bed.ActivateHideCamera();
        Look(s, 1, 0.5f);

        // Preferences are read on activation and not per frame. Two frames at 0.5 * 10 give 10
        // degrees; after hiding again, two frames at 0.5 * 30 add 30 more and make 40.
        s.Engine.Prefs.SetFloat("Sensitivity", 30f);
        s.Frames(2);
        Assert.Equal(10f, TurnedDegrees(bed), 3);

        bed.DisActivateHideCamera();
        bed.ActivateHideCamera();
        s.Frames(2);
        Assert.Equal(40f, TurnedDegrees(bed), 3);
    }

    [Fact]
    public void The_view_turns_while_the_game_is_paused()
    {
        var s = new HouseScene();
        s.Engine.Prefs.SetFloat("Sensitivity", 10f);
        var bed = Bed(s);
        s.Frames(1);
        bed.ActivateHideCamera();
        // Turning goes by frames and not by scaled time, so a time scale of 0 does not stop it: 3
        // frames of 0.5 * 10 give 15 degrees.
        s.Engine.Time.TimeScale = 0f;
        Look(s, 1, 0.5f);

        s.Frames(3);

        Assert.Equal(15f, TurnedDegrees(bed), 3);
    }

    [Fact]
    public void Every_hiding_place_turns_its_own_view_from_the_same_input()
    {
        var s = new HouseScene();
        s.Engine.Prefs.SetFloat("Sensitivity", 10f);
        var first = Bed(s);
        var second = Bed(s, "Bed2");
        s.Frames(1);
        first.ActivateHideCamera();
        second.ActivateHideCamera();
        // The second view is hidden again but has its sensitivity loaded, so it turns along with
        // the first: 3 * 0.2 * 10 = 6 degrees each.
        second.DisActivateHideCamera();
        Look(s, 1, 0.2f);

        s.Frames(3);

        Assert.Equal(6f, TurnedDegrees(first), 3);
        Assert.Equal(6f, TurnedDegrees(second), 3);
        Assert.NotSame(first.hideView, second.hideView);
    }

    [Fact]
    public void A_view_held_still_is_left_exactly_as_turning_and_renormalising_every_frame_leaves_it_and_follows_a_pose_written_to_it()
    {
        var s = new HouseScene();
        s.Engine.Prefs.SetFloat("Sensitivity", 7f);
        var bed = Bed(s);
        s.Frames(1);
        bed.ActivateHideCamera();
        SelectControlScript.controlType = 1;
        // The local copy goes through the same arithmetic as the script, frame by frame, and has
        // to match to the last bit.
        var expected = bed.viewRotation;
        // Runs of zero between the turns check frames without input, where skipping work must not
        // change the result: renormalising can still alter the last bits. Negative zero is
        // included because it equals 0 but has other bits.
        float[] inputs = [0.37f, 0f, 0f, 0f, 0f, -0.61f, 0f, 0f, -0f, 0f, 0.05f, 0f, 0f, 0f];
        // The second round starts from the pose written at the end of the first, so the same
        // inputs are also checked from an outside value.
        for (var round = 0; round < 2; round++)
        {
            foreach (var input in inputs)
            {
                s.Input.SetAxis(VirtualAxis.Horizontal1, input);
                s.Frames(1);
                // The turn stands on the right so that it is about the view's own vertical axis.
                // Changing the order, or normalising at another point, would break the bit
                // comparison.
                expected = Quaternion.Normalize(expected * Quaternion.CreateFromAxisAngle(Vector3.UnitY, input * 7f * MathUtil.Deg2Rad));
                Assert.Equal(Bits(expected), Bits(bed.viewRotation));
                Assert.Equal(Bits(expected), Bits(bed.hideView.Transform.LocalRotation));
            }
            // Written from outside while nothing turns: the view takes it up at once.
            bed.viewRotation = MathUtil.FromEulerDegrees(new Vector3(0f, 123.4f, 0f));
            expected = bed.viewRotation;
        }
        s.Input.SetAxis(VirtualAxis.Horizontal1, 0f);
        // viewRotation holds the state and the transform merely receives it, so a pose written
        // straight to the transform is overwritten in the next frame, even with no input.
        bed.hideView.Transform.LocalRotation = Quaternion.Identity;
        s.Frames(1);
        Assert.Equal(Bits(Quaternion.Normalize(expected)), Bits(bed.hideView.Transform.LocalRotation));
    }

    /// <summary>
    /// Compares raw bits because float equality would treat 0 and -0 as the same, and a tolerance
    /// would hide small rounding differences.
    /// </summary>
    private static (int, int, int, int) Bits(Quaternion q) =>
        (BitConverter.SingleToInt32Bits(q.X), BitConverter.SingleToInt32Bits(q.Y), BitConverter.SingleToInt32Bits(q.Z), BitConverter.SingleToInt32Bits(q.W));
}
