using System.Numerics;
using Zuvella.Engine.Animation;
using Zuvella.Engine.Core;
using Zuvella.Engine.Rendering;
using Zuvella.Game.Level;

namespace Zuvella.Game.Pursuer;

/// <summary>
/// What the catch shows, on the catch object: the moment it is shown, her grabbing figure
/// lunges from where she stands (or, when she came from behind or the side, in from the edge
/// of the view on her side) until her face fills the player's view; the view shakes, then
/// fades to black before the game-over window; the level's start message, if still up, is
/// taken off her face. It only moves, hides and fades things: the caught
/// sequence's rules (HUD, sound, window, her following) are the player's and hers.
/// </summary>
public sealed class CaptureScare : Component
{
    /// <summary>How long the lunge takes from the catch until her face is in the player's face.</summary>
    public const float LungeTime = 0.32f;

    /// <summary>Where the view starts to fade, and when it is black (before the 3.5 s window).</summary>
    public const float FadeStart = 1.3f;

    public const float FadeEnd = 2.9f;

    /// <summary>How far in front of the eye her face ends up: close enough to fill the view.</summary>
    public const float FaceDistance = 0.21f;

    // The largest turn of the view in the shake, in degrees, and how quickly it dies down.
    private const float ShakeDegrees = 3.2f;
    private const float ShakeDecay = 1.6f;

    /// <summary>Her figure as she walks; hidden while the catch figure plays her.</summary>
    public SkinnedMeshRenderer? walkingFigure;

    /// <summary>The figure that lunges (on this object); its animator is set to grab.</summary>
    public SkinnedMeshRenderer? lungeFigure;

    /// <summary>The bone whose joint is her head, and her face's middle in that bone's space.</summary>
    public string headBone = FigureBones.Head;

    public Vector3 faceOffset = new(0f, 0.09f, 0.06f);

    private Transform? _camera;
    private GameObject? _veil;
    private MeshRenderer? _veilRenderer;
    private Vector3 _fromPosition;
    private Quaternion _fromRotation;
    private Vector3 _heldPosition;
    private Quaternion _heldRotation;
    private int _head = -1;

    /// <summary>Seconds since the catch, in game time; −1 before it.</summary>
    public float Elapsed { get; private set; } = -1f;

    public bool IsPlaying => Elapsed >= 0f;

    /// <summary>The lunge's progress, 0 at the catch to 1 with her face in the view.</summary>
    public float Lunge => IsPlaying ? Math.Clamp(Elapsed / LungeTime, 0f, 1f) : 0f;

    /// <summary>How dark the view is, 0 to 1.</summary>
    public float Fade => IsPlaying ? Math.Clamp((Elapsed - FadeStart) / (FadeEnd - FadeStart), 0f, 1f) : 0f;

    /// <summary>The turn the shake adds to the view this frame.</summary>
    public Quaternion Shake { get; private set; } = Quaternion.Identity;

    /// <summary>Whether she came at the player from in front (she lunges from where she stands) or out of view.</summary>
    public bool CameFromView { get; private set; }

    /// <summary>
    /// Starts the scare: the first after-frame step in which the catch object is shown, which is
    /// the frame of the catch (her start-up hides it before any frame is drawn).
    /// </summary>
    private void Begin()
    {
        _camera = Camera.Main(Engine)?.Transform;
        if (_camera is null || lungeFigure is null)
        {
            return;
        }
        Elapsed = 0f;
        _head = lungeFigure.Skeleton?.IndexOf(headBone) ?? -1;
        var herAnimator = walkingFigure?.GetComponentInParent<Animator>();
        herAnimator?.SetBool(FigureAnimatorController.DefaultGrabParameter, true);
        lungeFigure.GetComponentInParent<Animator>()?.SetBool(FigureAnimatorController.DefaultGrabParameter, true);

        var her = walkingFigure is not null ? walkingFigure.Transform : Transform.Parent ?? Transform;
        var eye = _camera.Position;
        var toHer = her.Position + new Vector3(0f, 1.4f, 0f) - eye;
        var forward = _camera.Forward;
        CameFromView = toHer.LengthSquared() > 1e-6f && Vector3.Dot(Vector3.Normalize(toHer), forward) > 0.55f;
        if (CameFromView)
        {
            _fromPosition = her.Position;
            _fromRotation = her.Rotation;
        }
        else
        {
            // Out of sight: she swings in from just past the edge of the view on her side, left or right.
            var across = toHer - (forward * Vector3.Dot(toHer, forward));
            across -= _camera.Up * Vector3.Dot(across, _camera.Up);
            if (across.LengthSquared() < 1e-6f)
            {
                across = _camera.Right;
            }
            across = Vector3.Normalize(across);
            var headAt = eye + (across * 1.1f) + (forward * 0.45f);
            _fromRotation = Facing(eye - headAt);
            _fromPosition = headAt - FaceFromRoot(_fromRotation);
        }
        if (walkingFigure is not null)
        {
            walkingFigure.Enabled = false;
        }
        // A level's opening words still on screen would sit over her face and spoil the scare.
        if (Engine.FindObjectOfType<LevelControl>()?.startMessage is { IsDestroyed: false } message)
        {
            message.SetActive(false);
        }
        EnsureVeil();
    }

    protected override void LateUpdate()
    {
        if (!IsPlaying)
        {
            Begin();
            if (!IsPlaying)
            {
                return;
            }
        }
        else
        {
            Elapsed += Time.DeltaTime;
        }
        if (_camera is null)
        {
            return;
        }
        Place(Lunge);

        // The shake: a hard jolt as she hits, dying away; never left behind in the view.
        var strength = ShakeDegrees * MathF.Exp(-ShakeDecay * Elapsed) * MathF.Min(Elapsed / 0.05f + 0.3f, 1f);
        var t = Elapsed;
        var pitch = strength * ((0.7f * MathF.Sin(t * 61f)) + (0.3f * MathF.Sin(t * 37f + 1f)));
        var yaw = strength * ((0.6f * MathF.Sin(t * 53f + 2f)) + (0.4f * MathF.Sin(t * 29f)));
        var roll = 0.5f * strength * MathF.Sin(t * 47f + 0.5f);
        Shake = Quaternion.CreateFromYawPitchRoll(yaw * MathUtil.Deg2Rad, pitch * MathUtil.Deg2Rad, roll * MathUtil.Deg2Rad);
        // The look writes the camera's turn afresh every frame; the shake rides on top of it until then.
        _camera.LocalRotation *= Shake;

        if (_veilRenderer is not null)
        {
            _veilRenderer.Color = new Rgba(0, 0, 0, (byte)(Fade * 255f));
            _veil!.SetActive(Fade > 0f);
        }
    }

    /// <summary>Puts the lunging figure a share <paramref name="lunge"/> of the way from her start to the view.</summary>
    private void Place(float lunge)
    {
        if (_camera is null)
        {
            return;
        }
        if (lunge < 1f)
        {
            var eye = _camera.Position;
            // Her face at the end: straight ahead of the look, a touch low, turned to the eye.
            var faceAt = eye + (_camera.Forward * FaceDistance) - (_camera.Up * 0.02f);
            var toRotation = Facing(eye - faceAt);
            var toPosition = faceAt - FaceFromRoot(toRotation);
            // Slow to gather, then a snap forwards.
            var e = lunge * lunge * (3f - (2f * lunge));
            e = e * e * (2f - e);
            _heldRotation = Quaternion.Slerp(_fromRotation, toRotation, e);
            _heldPosition = Vector3.Lerp(_fromPosition, toPosition, e);
        }
        // Once in the player's face she stays there, in the world: looking away looks away from her.
        Transform.SetPositionAndRotation(_heldPosition, _heldRotation);
    }

    /// <summary>Her face's middle measured from her feet, for a figure turned by <paramref name="rotation"/>.</summary>
    private Vector3 FaceFromRoot(Quaternion rotation)
    {
        var local = new Vector3(0f, 1.45f, 0.1f);
        if (lungeFigure is not null && _head >= 0)
        {
            local = Vector3.Transform(faceOffset, lungeFigure.BoneMatrices[_head]);
            // The figure may sit below this object; its offset counts too.
            if (lungeFigure.GameObject != GameObject)
            {
                local += lungeFigure.Transform.LocalPosition;
            }
        }
        return Vector3.Transform(local, rotation);
    }

    /// <summary>A turn that makes her front (+Z) face along <paramref name="direction"/>, standing upright.</summary>
    private static Quaternion Facing(Vector3 direction)
    {
        var flat = new Vector3(direction.X, 0f, direction.Z);
        if (flat.LengthSquared() < 1e-8f)
        {
            return Quaternion.Identity;
        }
        var yaw = MathF.Atan2(flat.X, flat.Z);
        return Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw);
    }

    private void EnsureVeil()
    {
        if (_veil is not null || _camera is null)
        {
            return;
        }
        // A black pane just past the near plane; the see-through pass draws it over everything.
        _veil = Engine.CreateObject("CaptureVeil", _camera.GameObject);
        _veil.Layer = _camera.GameObject.Layer;
        _veil.Transform.LocalPosition = new Vector3(0f, 0f, 0.12f);
        _veilRenderer = _veil.AddComponent<MeshRenderer>(r =>
        {
            r.Shape = MeshShape.Box;
            r.Size = new Vector3(1f, 1f, 0.002f);
            r.Color = new Rgba(0, 0, 0, 0);
        });
        _veil.SetActive(false);
    }
}
