using System.Numerics;
using Zuvella.Content.Pursuer;
using Zuvella.Engine.Animation;
using Zuvella.Engine.Navigation;
using Zuvella.Engine.Rendering;
using Zuvella.Game.Pursuer;

namespace Zuvella.Content.Tests.Pursuer;

/// <summary>Her figure as the animation poses it: steps that match her speed, and the blended poses carried into the skinned mesh.</summary>
public sealed class ZuvellaMotionTests
{
    private const float Frame = 1f / 60f;

    /// <summary>Her figure on the flat floor, with her rules off: the test moves her and sets her parameters itself.</summary>
    private sealed class Puppet
    {
        public Puppet()
        {
            Scene = new FigureScene(new Vector3(0f, 0.47f, -20f));
            Scene.Zuvella.Enabled = false;
            Scene.Root.GetComponent<NavMeshAgent>()!.Enabled = false;
            Animator = Scene.Root.GetComponent<Animator>()!;
            Controller = (FigureAnimatorController)Animator.Controller!;
            Figure = Scene.Root.FindChild(ZuvellaFigure.FigureName)!.GetComponent<SkinnedMeshRenderer>()!;
        }

        public FigureScene Scene { get; }

        public Animator Animator { get; }

        public FigureAnimatorController Controller { get; }

        public SkinnedMeshRenderer Figure { get; }

        public Vector3 Bone(string name) => Figure.BoneWorldPosition(Figure.Skeleton!.Require(name));

        public void Step(Vector3 velocity)
        {
            Scene.Root.Transform.Position += velocity * Frame;
            Scene.Frames(1);
        }

        /// <summary>The posed mesh vertex that hangs wholly on <paramref name="bone"/> and lies farthest along it.</summary>
        public Vector3 VertexOn(string bone)
        {
            var mesh = Figure.Mesh!;
            var index = Figure.Skeleton!.Require(bone);
            var best = -1;
            var lowest = float.MaxValue;
            for (var v = 0; v < mesh.VertexCount; v++)
            {
                if (mesh.BoneIndices![v * 4] == index && mesh.BoneWeights![v * 4] > 0.999f && mesh.Positions[v].Y < lowest)
                {
                    lowest = mesh.Positions[v].Y;
                    best = v;
                }
            }
            Assert.True(best >= 0, $"no vertex hangs on {bone}");
            return Figure.Transform.TransformPoint(Skinning.SkinVertex(mesh, Figure.SkinMatrices, best));
        }
    }

    /// <summary>
    /// She is moved along the floor at a steady speed while her WalkSpeed says the same; a foot
    /// that is planted must stay put in the world from one frame to the next, while the feet
    /// still really step (each lifts and travels a stride's worth).
    /// </summary>
    [Theory]
    [InlineData(1f)]
    [InlineData(ZuvellaControl.PatrolSpeed)]
    [InlineData(3.5f)]
    [InlineData(ZuvellaControl.ChaseSpeed)]
    public void A_planted_foot_stays_put_and_the_stride_matches_her_speed(float speed)
    {
        var p = new Puppet();
        p.Animator.SetFloat(ZuvellaControl.WalkSpeedParameter, speed);
        var velocity = new Vector3(0f, 0f, speed);
        // Up to pace: the blend weights and smoothed speed have settled.
        for (var i = 0; i < 90; i++)
        {
            p.Step(velocity);
        }

        var slip = 0f;
        var planted = 0f;
        var lift = 0f;
        var cycles = 0;
        var lastPhase = p.Controller.Phase;
        var startZ = p.Scene.Root.Transform.Position.Z;
        var lastLeft = p.Bone(FigureBones.LeftAnkle);
        var wasPlanted = p.Controller.IsPlanted(left: true);
        for (var i = 0; i < 240; i++)
        {
            p.Step(velocity);
            var left = p.Bone(FigureBones.LeftAnkle);
            var isPlanted = p.Controller.IsPlanted(left: true);
            if (isPlanted && wasPlanted)
            {
                var d = left - lastLeft;
                slip += MathF.Sqrt((d.X * d.X) + (d.Z * d.Z));
                planted += speed * Frame;
            }
            lift = MathF.Max(lift, left.Y - 0.07f);
            if (p.Controller.Phase < lastPhase)
            {
                cycles++;
            }
            lastPhase = p.Controller.Phase;
            lastLeft = left;
            wasPlanted = isPlanted;
        }
        var covered = p.Scene.Root.Transform.Position.Z - startZ;

        Assert.True(planted > 0.5f, $"the left foot was planted over only {planted:0.00} m");
        // Under 2% of the ground she covers while the foot is down.
        Assert.True(slip < 0.02f * planted, $"the planted foot slid {slip:0.000} m while she covered {planted:0.00} m");
        Assert.True(lift > 0.03f, $"the foot lifted only {lift:0.000} m: she shuffles on the spot");
        var expected = FigureAnimatorController.StrideAt(speed);
        Assert.InRange(covered / Math.Max(cycles, 1), expected * 0.8f, expected * 1.25f);
    }

    [Fact]
    public void Her_run_takes_longer_strides_at_a_quicker_beat_than_her_walk()
    {
        var walk = FigureAnimatorController.StrideAt(ZuvellaControl.PatrolSpeed);
        var run = FigureAnimatorController.StrideAt(ZuvellaControl.ChaseSpeed);
        Assert.True(run > walk);
        Assert.True(ZuvellaControl.ChaseSpeed / run > ZuvellaControl.PatrolSpeed / walk);
    }

    /// <summary>
    /// Each state is a pose her mesh takes on: the skinned hand vertices are where the pose
    /// puts her hands, and halfway through a blend they are on the way there.
    /// </summary>
    [Fact]
    public void The_skinned_mesh_follows_the_blended_poses_of_her_parameters()
    {
        var p = new Puppet();
        p.Scene.Frames(30);
        var head = p.Bone(FigureBones.Head);
        var hips = p.Bone(FigureBones.Pelvis);
        var restHand = p.VertexOn(FigureBones.RightFingers);
        // Standing: her hands hang at her sides, below her hips.
        Assert.True(restHand.Y < hips.Y, $"hand at {restHand}");

        // Stunned: she clutches her head with her right hand.
        p.Animator.SetBool(ZuvellaControl.DizzyParameter, true);
        p.Scene.Frames(9);
        Assert.InRange(p.Controller.DizzyWeight, 0.3f, 0.7f);
        var halfway = p.VertexOn(FigureBones.RightFingers);
        p.Scene.Frames(60);
        var figure = p.Figure;
        var skull = figure.Transform.TransformPoint(Vector3.Transform(ZuvellaModel.HeadCentre, figure.BoneMatrices[figure.Skeleton!.Require(FigureBones.Head)]));
        var clutching = p.VertexOn(FigureBones.RightFingers);
        Assert.True(Vector3.Distance(clutching, skull) < 0.2f, $"hand {clutching}, middle of her head {skull}");
        Assert.True(Vector3.Distance(halfway, restHand) > 0.1f && Vector3.Distance(halfway, clutching) > 0.1f,
            $"halfway {halfway}, rest {restHand}, clutch {clutching}");

        // The grab: both hands out in front at the height of her face.
        p.Animator.SetBool(ZuvellaControl.DizzyParameter, false);
        p.Animator.SetBool(FigureAnimatorController.DefaultGrabParameter, true);
        p.Scene.Frames(60);
        head = p.Bone(FigureBones.Head);
        var chest = p.Bone(FigureBones.Chest);
        foreach (var hand in new[] { p.VertexOn(FigureBones.LeftFingers), p.VertexOn(FigureBones.RightFingers) })
        {
            Assert.True(hand.Z > head.Z + 0.2f, $"hand {hand}, head {head}");
            Assert.True(hand.Y > chest.Y, $"hand {hand}, chest {chest}");
        }
        Assert.Equal(1f, p.Controller.MouthOpen);

        // The chase: running, her arms reach ahead of her.
        p.Animator.SetBool(FigureAnimatorController.DefaultGrabParameter, false);
        p.Animator.SetFloat(ZuvellaControl.WalkSpeedParameter, ZuvellaControl.ChaseSpeed);
        for (var i = 0; i < 60; i++)
        {
            p.Step(new Vector3(0f, 0f, ZuvellaControl.ChaseSpeed));
        }
        Assert.Equal(1f, p.Controller.RunWeight);
        chest = p.Bone(FigureBones.Chest);
        foreach (var hand in new[] { p.VertexOn(FigureBones.LeftFingers), p.VertexOn(FigureBones.RightFingers) })
        {
            Assert.True(hand.Z > chest.Z + 0.3f, $"hand {hand}, chest {chest}");
        }
    }

    [Fact]
    public void Standing_still_she_breathes_and_looks_about()
    {
        var p = new Puppet();
        p.Scene.Frames(30);
        var figure = p.Figure;
        var head = figure.Skeleton!.Require(FigureBones.Head);
        var minYaw = float.MaxValue;
        var maxYaw = float.MinValue;
        for (var i = 0; i < 60 * 20; i++)
        {
            p.Scene.Frames(1);
            var forward = Vector3.TransformNormal(Vector3.UnitZ, figure.BoneMatrices[head]);
            var yaw = MathF.Atan2(forward.X, forward.Z) * 180f / MathF.PI;
            minYaw = MathF.Min(minYaw, yaw);
            maxYaw = MathF.Max(maxYaw, yaw);
        }
        Assert.True(maxYaw - minYaw > 40f, $"her head turned only between {minYaw:0} and {maxYaw:0} degrees");
        Assert.Equal(0f, p.Controller.GaitWeight);
    }
    /// <summary>
    /// Her pose is only worked out when something reads it. A figure read at every frame and one
    /// read only now and then, moved and switched through walk, run, stun and grab alike, must
    /// stand in exactly the same pose whenever the second is looked at; and the pose's version
    /// still moves on at every frame, read or not, so the renderer knows to skin her again.
    /// </summary>
    [Fact]
    public void A_pose_read_now_and_then_is_the_pose_read_at_every_frame()
    {
        var watched = new Puppet();
        var glanced = new Puppet();
        var course = new (float Speed, bool Dizzy, bool Grab, int Frames)[]
        {
            (0f, false, false, 20),
            (ZuvellaControl.PatrolSpeed, false, false, 45),
            (ZuvellaControl.ChaseSpeed, false, false, 45),
            (ZuvellaControl.ChaseSpeed, true, false, 50),
            (0f, true, false, 15),
            (0f, false, true, 40),
            (1f, false, false, 30),
        };
        var checks = 0;
        var last = Array.Empty<Matrix4x4>();
        foreach (var (speed, dizzy, grab, frames) in course)
        {
            foreach (var p in new[] { watched, glanced })
            {
                p.Animator.SetFloat(ZuvellaControl.WalkSpeedParameter, speed);
                p.Animator.SetBool(ZuvellaControl.DizzyParameter, dizzy);
                p.Animator.SetBool(FigureAnimatorController.DefaultGrabParameter, grab);
            }
            for (var f = 0; f < frames; f++)
            {
                var version = glanced.Figure.PoseVersion;
                watched.Step(new Vector3(0f, 0f, speed));
                glanced.Step(new Vector3(0f, 0f, speed));
                Assert.True(glanced.Figure.PoseVersion > version, "the pose version stood still on an unread frame");
                _ = watched.Figure.BoneMatrices[0];
                if (f % 13 != 12)
                {
                    continue;
                }
                checks++;
                var bones = glanced.Figure.BoneMatrices.ToArray();
                Assert.NotEqual(last, bones);
                last = bones;
                var fromPose = new Matrix4x4[bones.Length];
                glanced.Figure.Pose!.ComputeMatrices(fromPose);
                Assert.Equal(fromPose, bones);
                Assert.Equal(watched.Figure.BoneMatrices.ToArray(), bones);
                Assert.Equal(watched.Figure.SkinMatrices.ToArray(), glanced.Figure.SkinMatrices.ToArray());
                Assert.Equal(watched.Bone(FigureBones.RightFingers), glanced.Bone(FigureBones.RightFingers));
            }
        }
        Assert.True(checks > 10);
    }
}
