/*
 * Checks a temporary widening of a camera's field of view in its two forms. StartRaise and
 * StartReturn run as sequences on an owner component and move on with engine frames, while Step is
 * called directly with a running flag and a time step. Both need Setup first, which takes the
 * camera and records its field of view as the value to return to. CameraRig supplies the engine,
 * the camera and the owner.
 */
using Zuvella.Engine.Cameras;

namespace Zuvella.Engine.Tests.Cameras;

public class FovKickTests
{
    [Theory]
    [InlineData(3f, 1f, 1f)]
    [InlineData(10f, 0.5f, 2f)]
    [InlineData(5f, 0.25f, 0.1f)]
    public void Raises_to_the_kicked_value_and_returns(float increase, float up, float down)
    {
        var rig = new CameraRig(fieldOfView: 60f);
        var kick = new FovKick { Increase = increase, TimeToIncrease = up, TimeToDecrease = down };
        kick.Setup(rig.Camera);
        Assert.Equal(60f, kick.OriginalFieldOfView);

        kick.StartRaise(rig.Owner);
        var previous = rig.Camera.FieldOfView;
        // Rounds up to whole frames and adds a spare one, so the raise has surely finished before
        // the exact check below.
        var frames = (int)Math.Ceiling(up / EngineFixture.FrameTime) + 1;
        for (var i = 0; i < frames; i++)
        {
            rig.Fixture.Frames(1);
            Assert.True(rig.Camera.FieldOfView >= previous);
            previous = rig.Camera.FieldOfView;
        }
        Assert.Equal(60f + increase, rig.Camera.FieldOfView, 4);
        Assert.Equal(kick.RaisedFieldOfView, rig.Camera.FieldOfView, 4);

        kick.StartReturn(rig.Owner);
        rig.Fixture.Seconds(down * 0.5);
        // Half way through the return the value must lie strictly between the ends, which rules
        // out a snap back. The two spare frames below let the last step land.
        Assert.InRange(rig.Camera.FieldOfView, 60.01f, 60f + increase - 0.01f);
        rig.Fixture.Seconds((down * 0.5) + (2 * EngineFixture.FrameTime));
        Assert.Equal(60f, rig.Camera.FieldOfView, 4);
    }

    [Fact]
    public void Returning_mid_raise_turns_back_without_a_jump()
    {
        var rig = new CameraRig(fieldOfView: 70f);
        var kick = new FovKick { Increase = 6f, TimeToIncrease = 1f, TimeToDecrease = 1f };
        kick.Setup(rig.Camera);
        kick.StartRaise(rig.Owner);
        rig.Fixture.Seconds(0.5);
        Assert.Equal(73f, rig.Camera.FieldOfView, 0.2f);

        // The return has to end the running raise, or both would write the field of view in the
        // same frames.
        kick.StartReturn(rig.Owner);
        var previous = rig.Camera.FieldOfView;
        for (var i = 0; i < 40; i++)
        {
            rig.Fixture.Frames(1);
            Assert.True(rig.Camera.FieldOfView <= previous, "the raise kept running after the return began");
            // A change of 6 in one second is about 0.1 a frame, so 0.2 leaves room for a normal
            // step but not for a restart from the full 76.
            Assert.True(previous - rig.Camera.FieldOfView < 0.2f, "the field of view jumped");
            previous = rig.Camera.FieldOfView;
        }
        // With the 40 frames above, this makes about 0.87 s, less than TimeToDecrease. Coming back
        // from 73 covers half the range and so must take less than the full time.
        rig.Fixture.Seconds(0.2);
        Assert.Equal(70f, rig.Camera.FieldOfView, 4);
    }

    /// <summary>
    /// The rate is Increase ÷ TimeToIncrease, 5 a second: 0.5 s gives 62.5, 2 s is held at the top
    /// of 65, and a player who is not running stays at 60.
    /// </summary>
    [Theory]
    [InlineData(true, 0.5f, 62.5f)]
    [InlineData(true, 2f, 65f)]
    [InlineData(false, 0.5f, 60f)]
    public void Per_frame_form_follows_the_running_state(bool running, float seconds, float expected)
    {
        var rig = new CameraRig(fieldOfView: 60f);
        var kick = new FovKick { Increase = 5f, TimeToIncrease = 1f };
        kick.Setup(rig.Camera);
        // Rounds because the float division can land just under a whole number, and a plain cast
        // would then lose a step.
        var steps = (int)MathF.Round(seconds / 0.01f);
        for (var i = 0; i < steps; i++)
        {
            kick.Step(running, 0.01f);
        }
        Assert.Equal(expected, rig.Camera.FieldOfView, 3);
    }

    [Fact]
    public void Stands_still_while_the_game_is_paused()
    {
        var rig = new CameraRig();
        var kick = new FovKick();
        kick.Setup(rig.Camera);
        kick.StartRaise(rig.Owner);
        rig.Fixture.Seconds(0.3);
        var fov = rig.Camera.FieldOfView;

        // The sequence follows scaled time, so two seconds of frames at scale 0 must leave the
        // value exactly as it was mid-raise.
        rig.Fixture.Engine.Time.TimeScale = 0f;
        rig.Fixture.Seconds(2);

        Assert.Equal(fov, rig.Camera.FieldOfView);
    }

    /// <summary>
    /// Without Setup there is no camera to change, and Step throws instead of silently doing
    /// nothing.
    /// </summary>
    [Fact]
    public void Kicking_before_set_up_is_refused() =>
        Assert.Throws<InvalidOperationException>(() => new FovKick().Step(true, 0.1f));
}
