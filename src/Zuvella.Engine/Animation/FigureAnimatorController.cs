using System.Numerics;
using Zuvella.Engine.Core;
using Zuvella.Engine.Rendering;

namespace Zuvella.Engine.Animation;

/// <summary>
/// Poses a skinned standing figure (<see cref="FigureBones"/>) from its animator's parameters
/// and its own motion: it stands and breathes and looks about when still, walks, lurches into
/// a run with its arms reaching as the float <see cref="WalkSpeedParameter"/> climbs, staggers
/// holding its head while the bool <see cref="DizzyParameter"/> is on, and grabs while
/// <see cref="GrabParameter"/> is on. Each of these is a full pose; they are blended by weights
/// that follow the parameters over a short time. The feet are placed, not swung: the step cycle
/// advances by the ground the object actually covers, a stance foot moves back under the body
/// exactly as fast as the body moves on, and the legs reach it by two-bone solving. So the feet
/// never slide, whatever drives the object.
/// </summary>
public sealed class FigureAnimatorController : AnimatorController
{
    private const float Tau = MathF.PI * 2f;

    // Farther than this in one frame is a teleport, not a step.
    private const float TeleportDistance = 1.5f;

    private SkinnedMeshRenderer _renderer = null!;
    private SkeletonPose _pose = null!;
    private SkeletonPose _layer = null!;
    private Bones _b;
    private int _speedId = -1;
    private int _dizzyId = -1;
    private int _grabId = -1;
    private Vector3 _lastPosition;
    private bool _hasLast;
    private float _time;
    private Action? _writePose;

    public string WalkSpeedParameter { get; set; } = "WalkSpeed";

    public string DizzyParameter { get; set; } = "Dizzy";

    public const string DefaultGrabParameter = "Grab";

    public string GrabParameter { get; set; } = DefaultGrabParameter;

    /// <summary>The child carrying the <see cref="SkinnedMeshRenderer"/>; null for the animator's own object.</summary>
    public string? FigureName { get; set; }

    /// <summary>
    /// False for a figure carried about rather than walking (her lunge at the catch): it keeps
    /// its feet together however fast it moves.
    /// </summary>
    public bool StepsWithMotion { get; set; } = true;

    /// <summary>WalkSpeed at which the gait is wholly a walk, and at which it is wholly the run.</summary>
    public float WalkPace { get; set; } = 2f;

    public float RunPace { get; set; } = 4.6f;

    /// <summary>Seconds for a blend weight to follow its parameter.</summary>
    public float BlendTime { get; set; } = 0.3f;

    /// <summary>Phase of the step cycle in [0, 1): the left foot lands at 0, the right at 0.5.</summary>
    public float Phase { get; private set; }

    /// <summary>Ground speed of the object, smoothed, in units per second.</summary>
    public float GroundSpeed { get; private set; }

    /// <summary>How much of the gait is in force (0 standing, 1 stepping).</summary>
    public float GaitWeight { get; private set; }

    /// <summary>How much of the gait is the lurching run rather than the walk.</summary>
    public float RunWeight { get; private set; }

    public float DizzyWeight { get; private set; }

    public float GrabWeight { get; private set; }

    /// <summary>How far the mouth is open, 0 to 1.</summary>
    public float MouthOpen { get; private set; }

    /// <summary>Ground covered in one full step cycle (left and right step) at <paramref name="speed"/>.</summary>
    public static float StrideAt(float speed)
    {
        speed = MathF.Max(speed, 0f);
        // Short shuffling steps when walking, longer ones in the run; never so long the legs cannot reach.
        return speed <= 2f ? 0.45f + (0.425f * speed) : 1.3f + (0.27f * (speed - 2f));
    }

    /// <summary>The share of the cycle a foot is on the ground, at a run weight.</summary>
    public static float DutyAt(float runWeight) => 0.56f + ((0.34f - 0.56f) * Math.Clamp(runWeight, 0f, 1f));

    /// <summary>Whether the left (or right) foot is planted now.</summary>
    public bool IsPlanted(bool left)
    {
        var phase = left ? Phase : Wrap(Phase + 0.5f);
        return GaitWeight > 0f && phase < DutyAt(RunWeight);
    }

    protected override void OnBind(Animator animator)
    {
        ArgumentNullException.ThrowIfNull(animator);
        _speedId = animator.DefineParameter(WalkSpeedParameter, AnimatorParameterType.Float);
        _dizzyId = animator.DefineParameter(DizzyParameter, AnimatorParameterType.Bool);
        _grabId = animator.DefineParameter(GrabParameter, AnimatorParameterType.Bool);
        var holder = FindPart(animator, FigureName).GameObject;
        _renderer = holder.GetComponent<SkinnedMeshRenderer>()
            ?? throw new InvalidOperationException($"'{holder.Name}' has no skinned figure to animate.");
        var skeleton = _renderer.Skeleton ?? throw new InvalidOperationException($"The figure on '{holder.Name}' has no skeleton.");
        _pose = _renderer.Pose!;
        _layer = new SkeletonPose(skeleton);
        _b = new Bones(skeleton);
        _hasLast = false;
        _writePose ??= WritePose;
        MouthOpen = OpenMouth();
        WritePose();
        _renderer.UpdateMatrices();
    }

    protected internal override void Evaluate(Animator animator, float deltaTime)
    {
        ArgumentNullException.ThrowIfNull(animator);
        var position = animator.Transform.Position;
        var moved = 0f;
        if (_hasLast)
        {
            var d = position - _lastPosition;
            d.Y = 0f;
            moved = d.Length();
            if (moved > TeleportDistance || !StepsWithMotion)
            {
                moved = 0f;
            }
        }
        _lastPosition = position;
        _hasLast = true;
        if (deltaTime > 0f)
        {
            GroundSpeed = Follow(GroundSpeed, moved / deltaTime, 0.12f, deltaTime);
        }

        var pace = animator.GetFloat(_speedId);
        pace = float.IsFinite(pace) ? MathF.Abs(pace) : 0f;
        RunWeight = Follow(RunWeight, SmoothStep(WalkPace + 0.4f, RunPace, pace), BlendTime, deltaTime);
        GaitWeight = Follow(GaitWeight, SmoothStep(0.05f, 0.45f, GroundSpeed), 0.15f, deltaTime);
        DizzyWeight = Follow(DizzyWeight, animator.GetBool(_dizzyId) ? 1f : 0f, BlendTime, deltaTime);
        GrabWeight = Follow(GrabWeight, animator.GetBool(_grabId) ? 1f : 0f, 0.18f, deltaTime);

        // The cycle moves by ground covered, never by time: this is what keeps the feet planted.
        Phase = Wrap(Phase + (moved / StrideAt(GroundSpeed)));
        _time += deltaTime;
        // A long level must not wear the clock's precision down; every cycle below repeats well inside this.
        if (_time > 3600f)
        {
            _time -= 3600f;
        }
        MouthOpen = OpenMouth();
        // The pose itself waits until something reads it; everything it needs is settled above.
        _renderer.UpdateMatricesLater(_writePose!);
    }

    private float OpenMouth()
    {
        var gait = GaitWeight * (1f - DizzyWeight);
        return MathF.Max(MathF.Max(0.35f * RunWeight * gait, 0.3f * DizzyWeight), GrabWeight);
    }

    // Each layer is worked out only where it shows: one at no weight changes nothing, and one at
    // full weight replaces everything before it.
    private void WritePose()
    {
        var t = _time;
        var gait = GaitWeight * (1f - DizzyWeight);
        var walk = gait * (1f - RunWeight);
        // The reaching arms of the chase stay up even when she halts in front of the player.
        var run = RunWeight * (1f - DizzyWeight) * MathF.Max(gait, 0.6f);
        var full = GrabWeight >= 1f ? 4 : DizzyWeight >= 1f ? 3 : run >= 1f ? 2 : walk >= 1f ? 1 : 0;
        if (full == 0)
        {
            Idle(_pose, t);
        }
        Layer(1, full, walk, t);
        Layer(2, full, run, t);
        Layer(3, full, DizzyWeight, t);
        Layer(4, full, GrabWeight, t);
        PlaceFeet(gait);
    }

    private void Layer(int layer, int full, float weight, float t)
    {
        if (layer < full || !(weight > 0f))
        {
            return;
        }
        // The layer at full weight is written straight into the pose, as blending it would copy it there.
        var p = layer == full ? _pose : _layer;
        switch (layer)
        {
            case 1:
                Walk(p, t);
                break;
            case 2:
                Run(p, t);
                break;
            case 3:
                Dizzy(p, t);
                break;
            default:
                Grab(p, t);
                break;
        }
        if (layer != full)
        {
            _pose.BlendTowards(_layer, weight);
        }
    }

    /// <summary>Her hunch, shared by every pose: bent back, head lifted to look ahead, arms hanging.</summary>
    private void Stoop(SkeletonPose p, float extraBend, float arms)
    {
        p.Reset();
        p.AddTurn(_b.Spine, 16f + (extraBend * 0.5f));
        p.AddTurn(_b.Chest, 16f + (extraBend * 0.5f));
        p.AddTurn(_b.Neck, -16f - (extraBend * 0.4f));
        p.AddTurn(_b.Head, -12f - (extraBend * 0.4f));
        // Straight down, not swung back by the bent back, unless a pose says otherwise.
        var hang = -(32f + extraBend) * arms;
        p.AddTurn(_b.ShoulderL, hang, 0f, -4f);
        p.AddTurn(_b.ShoulderR, hang, 0f, 4f);
        p.AddTurn(_b.ElbowL, -14f);
        p.AddTurn(_b.ElbowR, -14f);
        p.AddTurn(_b.FingersL, -12f);
        p.AddTurn(_b.FingersR, -12f);
        p.AddOffset(_b.Pelvis, new Vector3(0f, -0.04f, 0f));
    }

    private void Idle(SkeletonPose p, float t)
    {
        Stoop(p, 0f, 1f);
        // Slow, heavy breaths; the shoulders rise with them.
        var breath = MathF.Sin(Tau * 0.27f * t);
        p.AddTurn(_b.Chest, -1.8f * breath);
        p.AddOffset(_b.ShoulderL, new Vector3(0f, 0.008f * breath, 0f));
        p.AddOffset(_b.ShoulderR, new Vector3(0f, 0.008f * breath, 0f));
        // She looks about: a slow wander left and right, now and then a longer stare.
        var look = (38f * MathF.Sin(0.41f * t) * MathF.Abs(MathF.Sin((0.13f * t) + 0.7f))) + (6f * MathF.Sin(1.7f * t));
        p.AddTurn(_b.Neck, 0f, look * 0.4f);
        p.AddTurn(_b.Head, 4f * MathF.Sin(0.23f * t), look * 0.6f, 3f * MathF.Sin(0.31f * t));
        p.AddTurn(_b.Jaw, 2f + (2f * breath));
    }

    private void Walk(SkeletonPose p, float t)
    {
        _ = t;
        Stoop(p, 2f, 1f);
        var s = MathF.Sin(Tau * Phase);
        var twice = MathF.Cos(2f * Tau * Phase);
        // Arms against the legs; the hips and shoulders turn with the step.
        p.AddTurn(_b.ShoulderL, 16f * s);
        p.AddTurn(_b.ShoulderR, -16f * s);
        p.AddTurn(_b.Spine, 1.5f * twice, -5f * s, 2f * s);
        p.AddTurn(_b.Chest, 0f, 3f * s);
        p.AddTurn(_b.Head, -1f * twice, 3f * s);
        // The dress swings a beat behind the legs and flares twice a cycle.
        p.AddTurn(_b.Hem, 5f * MathF.Sin((Tau * Phase) - 1f), -4f * s, 4f * MathF.Cos(Tau * Phase));
        p.AddOffset(_b.Hem, new Vector3(0f, 0.01f * twice, 0f));
    }

    private void Run(SkeletonPose p, float t)
    {
        Stoop(p, 14f, 0f);
        var s = MathF.Sin(Tau * Phase);
        var lurch = MathF.Sin(Tau * Phase);
        // Thrown forward from side to side, the head up and fixed on what she runs at.
        p.AddTurn(_b.Spine, 4f * MathF.Cos(2f * Tau * Phase), -8f * s, 9f * lurch);
        p.AddTurn(_b.Chest, 0f, 6f * s, 4f * lurch);
        p.AddTurn(_b.Neck, -6f, 0f, -6f * lurch);
        p.AddTurn(_b.Head, -4f, -4f * s, -5f * lurch);
        // Both arms up and out in front, grasping, out of step with each other.
        p.AddTurn(_b.ShoulderL, -128f + (12f * s), 8f, -10f);
        p.AddTurn(_b.ShoulderR, -120f - (12f * s), -8f, 10f);
        p.AddTurn(_b.ElbowL, -18f);
        p.AddTurn(_b.ElbowR, -24f);
        p.AddTurn(_b.WristL, 20f);
        p.AddTurn(_b.WristR, 20f);
        var clutch = 0.5f + (0.5f * MathF.Sin(Tau * 3.1f * t));
        p.AddTurn(_b.FingersL, -20f - (30f * clutch));
        p.AddTurn(_b.FingersR, -20f - (30f * (1f - clutch)));
        p.AddTurn(_b.Jaw, 12f);
        p.AddTurn(_b.Hem, 12f * MathF.Sin((Tau * Phase) - 1f), -6f * s, 7f * MathF.Cos(Tau * Phase));
    }

    private void Dizzy(SkeletonPose p, float t)
    {
        Stoop(p, 8f, 1f);
        var sway = MathF.Sin(Tau * 0.55f * t);
        var wobble = MathF.Sin((Tau * 1.3f * t) + 0.8f);
        // Reeling: the whole body rocks over its feet, the head lolls behind the body.
        p.AddOffset(_b.Pelvis, new Vector3(0.05f * sway, -0.03f, 0.02f * wobble));
        p.AddTurn(_b.Spine, 6f * wobble, 4f * sway, -9f * sway);
        p.AddTurn(_b.Neck, 6f, 0f, 8f * MathF.Sin((Tau * 0.55f * t) - 1.2f));
        p.AddTurn(_b.Head, 10f + (5f * wobble), 6f * sway, 14f * MathF.Sin((Tau * 0.55f * t) - 1.6f));
        // Her right hand clutches her head; the left gropes out for balance.
        p.AddTurn(_b.ShoulderR, -95f, 0f, 32f);
        p.AddTurn(_b.ElbowR, -125f);
        p.AddTurn(_b.WristR, -15f);
        p.AddTurn(_b.FingersR, -35f);
        p.AddTurn(_b.ShoulderL, -35f + (10f * wobble), 0f, -38f - (10f * sway));
        p.AddTurn(_b.ElbowL, -30f);
        p.AddTurn(_b.FingersL, -10f - (15f * wobble));
        p.AddTurn(_b.Jaw, 9f + (4f * wobble));
        p.AddTurn(_b.Hem, 3f * wobble, 0f, 5f * sway);
    }

    private void Grab(SkeletonPose p, float t)
    {
        Stoop(p, 14f, 0f);
        var shudder = MathF.Sin(Tau * 7f * t);
        // Lunging in: head forward and down at the face, both hands clawing for it.
        p.AddTurn(_b.Spine, 6f);
        // The head lifted so the face, not the crown, comes at the player.
        p.AddTurn(_b.Neck, -8f);
        p.AddTurn(_b.Head, -14f + (1.5f * shudder), 0f, 2f * shudder);
        p.AddTurn(_b.ShoulderL, -134f, 16f, -20f);
        p.AddTurn(_b.ShoulderR, -134f, -16f, 20f);
        p.AddTurn(_b.ElbowL, -38f);
        p.AddTurn(_b.ElbowR, -38f);
        p.AddTurn(_b.WristL, 30f);
        p.AddTurn(_b.WristR, 30f);
        p.AddTurn(_b.FingersL, -48f);
        p.AddTurn(_b.FingersR, -48f);
        p.AddTurn(_b.Jaw, 40f + (3f * shudder));
    }

    /// <summary>Where each ankle goes this frame, and the leg turns that reach it.</summary>
    private void PlaceFeet(float gait)
    {
        var skeleton = _pose.Skeleton;
        var run = RunWeight;
        var stride = StrideAt(GroundSpeed);
        var duty = DutyAt(run);
        // Knees bend more the longer the step, so the legs can reach both ends of it.
        var drop = 0.04f + ((0.08f + (0.02f * run)) * gait);
        var pelvis = _pose.Offset(_b.Pelvis);
        _pose.SetOffset(_b.Pelvis, new Vector3(pelvis.X, -drop + MathF.Min(pelvis.Y + 0.04f, 0f), pelvis.Z));
        var pelvisAt = skeleton.RestPosition(_b.Pelvis) + _pose.Offset(_b.Pelvis);
        Leg(_b.HipL, _b.KneeL, _b.AnkleL, Phase, pelvisAt, stride, duty, gait, 0.06f + (0.05f * run));
        Leg(_b.HipR, _b.KneeR, _b.AnkleR, Wrap(Phase + 0.5f), pelvisAt, stride, duty, gait, 0.06f + (0.05f * run));
    }

    private void Leg(int hip, int knee, int ankle, float phase, Vector3 pelvisAt, float stride, float duty, float gait, float lift)
    {
        var skeleton = _pose.Skeleton;
        var hipAt = pelvisAt + skeleton.RestPosition(hip);
        var thigh = skeleton.RestPosition(knee).Length();
        var shin = skeleton.RestPosition(ankle).Length();
        // The ankle's height above the ground as modelled, standing straight.
        var ankleHeight = skeleton.RestPosition(_b.Pelvis).Y + skeleton.RestPosition(hip).Y - thigh - shin;

        var half = duty * stride * 0.5f;
        float z;
        float y;
        if (phase < duty)
        {
            // On the ground, moving back under her exactly as fast as she moves on.
            var u = phase / duty;
            z = half - (u * 2f * half);
            y = 0f;
        }
        else
        {
            var u = (phase - duty) / (1f - duty);
            var e = u * u * (3f - (2f * u));
            z = -half + (e * 2f * half);
            y = lift * MathF.Sin(MathF.PI * u);
        }
        z *= gait;
        y *= gait;
        // The feet stay where they stand when the body sways over them.
        var restHip = skeleton.RestPosition(_b.Pelvis) + skeleton.RestPosition(hip);
        var target = new Vector3(restHip.X, ankleHeight + y, z);
        var reach = target - hipAt;
        // Lean the leg sideways to the foot, then bend it in the leaning plane.
        var roll = MathF.Atan2(reach.X, -reach.Y);
        var down = MathF.Sqrt((reach.X * reach.X) + (reach.Y * reach.Y));
        var (hipPitch, kneePitch) = LegIk.Solve(new Vector3(0f, -down, reach.Z), thigh, shin);
        var lean = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, roll);
        _pose.SetTurn(hip, lean * Quaternion.CreateFromAxisAngle(Vector3.UnitX, hipPitch * MathUtil.Deg2Rad));
        _pose.SetTurn(knee, Quaternion.CreateFromAxisAngle(Vector3.UnitX, kneePitch * MathUtil.Deg2Rad));
        // The foot stays level on the ground; in the air the toes hang a little.
        var toes = phase < duty ? 0f : 12f * gait * MathF.Sin(MathF.PI * (phase - duty) / (1f - duty));
        var unbend = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -(hipPitch + kneePitch) * MathUtil.Deg2Rad);
        var hang = Quaternion.CreateFromAxisAngle(Vector3.UnitX, toes * MathUtil.Deg2Rad);
        _pose.SetTurn(ankle, unbend * Quaternion.Inverse(lean) * hang);
    }

    private static float Follow(float current, float target, float time, float deltaTime) =>
        time > 0f ? MathUtil.MoveTowards(current, target, deltaTime / time) : target;

    private static float SmoothStep(float from, float to, float x)
    {
        var u = Math.Clamp((x - from) / (to - from), 0f, 1f);
        return u * u * (3f - (2f * u));
    }

    private static float Wrap(float x) => x - MathF.Floor(x);

    /// <summary>The figure's bone indices, found once at binding; −1 where a skeleton lacks one (that part then holds still).</summary>
    private readonly struct Bones
    {
        public Bones(Skeleton s)
        {
            Pelvis = s.Require(FigureBones.Pelvis);
            Spine = s.IndexOf(FigureBones.Spine);
            Chest = s.IndexOf(FigureBones.Chest);
            Neck = s.IndexOf(FigureBones.Neck);
            Head = s.IndexOf(FigureBones.Head);
            Jaw = s.IndexOf(FigureBones.Jaw);
            Hem = s.IndexOf(FigureBones.Hem);
            ShoulderL = s.IndexOf(FigureBones.LeftShoulder);
            ElbowL = s.IndexOf(FigureBones.LeftElbow);
            WristL = s.IndexOf(FigureBones.LeftWrist);
            FingersL = s.IndexOf(FigureBones.LeftFingers);
            ShoulderR = s.IndexOf(FigureBones.RightShoulder);
            ElbowR = s.IndexOf(FigureBones.RightElbow);
            WristR = s.IndexOf(FigureBones.RightWrist);
            FingersR = s.IndexOf(FigureBones.RightFingers);
            HipL = s.Require(FigureBones.LeftHip);
            KneeL = s.Require(FigureBones.LeftKnee);
            AnkleL = s.Require(FigureBones.LeftAnkle);
            HipR = s.Require(FigureBones.RightHip);
            KneeR = s.Require(FigureBones.RightKnee);
            AnkleR = s.Require(FigureBones.RightAnkle);
        }

        public int Pelvis { get; }

        public int Spine { get; }

        public int Chest { get; }

        public int Neck { get; }

        public int Head { get; }

        public int Jaw { get; }

        public int Hem { get; }

        public int ShoulderL { get; }

        public int ElbowL { get; }

        public int WristL { get; }

        public int FingersL { get; }

        public int ShoulderR { get; }

        public int ElbowR { get; }

        public int WristR { get; }

        public int FingersR { get; }

        public int HipL { get; }

        public int KneeL { get; }

        public int AnkleL { get; }

        public int HipR { get; }

        public int KneeR { get; }

        public int AnkleR { get; }
    }
}
