using System.Numerics;
using Zuvella.Content.Pursuer;
using Zuvella.Engine.Animation;
using Zuvella.Engine.Core;
using Zuvella.Engine.Rendering;
using Zuvella.Game.Player;
using Zuvella.Game.Pursuer;

namespace Zuvella.Content.Tests.Pursuer;

/// <summary>
/// The catch on a real level: in the long cellar she sees the player and runs in; whichever way
/// the player looks, her lunge starts on the frame of the catch and ends with her face filling
/// the view, the view shaken and then faded, while the caught sequence keeps its own timing.
/// </summary>
[Collection("Run-wide values")]
public sealed class CaptureScareTests
{
    private static readonly Vector3 PlayerAt = new(16.5f, -2.53f, 8.5f);
    private static readonly Vector3 HerStart = new(10.5f, -3f, 8.5f);

    /// <summary>The player's yaw away from facing her: 0 looks at her, ±90 side-on, 180 has its back to her.</summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(90f)]
    [InlineData(-90f)]
    [InlineData(180f)]
    public void Her_face_lunges_into_the_view_from_the_frame_of_the_catch_whichever_way_the_player_looks(float turn)
    {
        ZuvellaControl.passive = false;
        var s = new LevelScene(1);
        var player = s.Engine.FindWithTag("Player")!;
        var controller = player.GetComponent<FirstPersonController>()!;
        var her = s.Engine.Find(ZuvellaFigure.ObjectName)!;
        var zuvella = her.GetComponent<ZuvellaControl>()!;
        var scare = zuvella.catchObject!.GetComponent<CaptureScare>()!;
        var walking = her.FindChild(ZuvellaFigure.FigureName)!.GetComponent<SkinnedMeshRenderer>()!;
        var lunging = scare.GetComponent<SkinnedMeshRenderer>()!;

        her.Transform.Position = HerStart;
        // She stands looking down the cellar at the player, who is out of reach.
        her.Transform.Rotation = MathUtil.FromEulerDegrees(0f, 90f, 0f);
        player.Transform.Position = PlayerAt;
        player.Transform.LocalRotation = MathUtil.FromEulerDegrees(0f, -90f + turn, 0f);
        controller.PoseChangedExternally();
        var camera = controller.playerCamera.Transform;

        var startMessage = controller.levelControl.startMessage;
        var frame = 0;
        while (!controller.isCaught)
        {
            Assert.True(startMessage.ActiveInHierarchy, "the start message went before the catch");
            Assert.False(scare.IsPlaying);
            s.Frames(1);
            Assert.True(++frame < 60 * 5, "she never caught the player");
        }
        // The frame of the catch: the lunge has begun, from her own pose or from the edge of the view.
        Assert.True(scare.IsPlaying);
        Assert.Equal(0f, scare.Elapsed);
        Assert.Equal(turn == 0f, scare.CameFromView);
        Assert.True(lunging.IsActiveAndEnabled);
        Assert.False(walking.IsActiveAndEnabled);
        // Its words would sit right over her face.
        Assert.False(startMessage.ActiveInHierarchy);

        var maxShake = 0f;
        var caughtAt = s.Engine.Time.Time;
        while (s.Engine.Time.Time - caughtAt < CaptureScare.LungeTime + 0.1)
        {
            s.Frames(1);
            maxShake = MathF.Max(maxShake, AngleDegrees(scare.Shake));
        }
        var face = Face(lunging, scare);
        var toFace = face - camera.Position;
        var off = MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.Normalize(toFace), camera.Forward), -1f, 1f)) * 180f / MathF.PI;
        Assert.True(toFace.Length() < 0.45f, $"her face is {toFace.Length():0.00} from the eye");
        Assert.True(off < 12f, $"her face is {off:0} degrees off the middle of the view");
        Assert.True(maxShake > 1f, $"the view shook only {maxShake:0.0} degrees");
        var lungeAnimator = (FigureAnimatorController)scare.GetComponent<Animator>()!.Controller!;
        Assert.True(lungeAnimator.GrabWeight > 0.9f && lungeAnimator.MouthOpen > 0.9f);

        // Then the view goes dark before the game-over window, which keeps its own 3.5 s.
        var window = controller.levelControl.gameOverWindow;
        while (s.Engine.Time.Time - caughtAt < FirstPersonController.CaughtDelay - 0.1)
        {
            s.Frames(1);
            Assert.False(window.ActiveSelf);
        }
        Assert.Equal(1f, scare.Fade);
        while (s.Engine.Time.Time - caughtAt < FirstPersonController.CaughtDelay + 0.1)
        {
            s.Frames(1);
        }
        Assert.True(window.ActiveSelf);
        ZuvellaControl.passive = false;
    }

    private static Vector3 Face(SkinnedMeshRenderer figure, CaptureScare scare)
    {
        var head = figure.Skeleton!.Require(FigureBones.Head);
        var local = Vector3.Transform(scare.faceOffset, figure.BoneMatrices[head]);
        return figure.Transform.TransformPoint(local);
    }

    private static float AngleDegrees(Quaternion q) => 2f * MathF.Acos(Math.Clamp(MathF.Abs(q.W), 0f, 1f)) * 180f / MathF.PI;
}
