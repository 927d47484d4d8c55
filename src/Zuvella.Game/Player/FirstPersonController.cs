/*
 * Moves the player and camera, spends and refills stamina, and loads and stores the sensitivity
 * and volume settings. Start gathers the scene's controls and components that the other methods
 * rely on. Update runs per frame: aim, stamina, look, the jump press, landing, then the carried
 * item. FixedUpdate runs per physics step: it turns input into moveVelocity, moves the body, then
 * advances footsteps and head bob. The two meet in shared fields: Update records jumpRequested and
 * spends stamina, FixedUpdate uses up the jump and picks the speed, while isCaught and isHidden
 * stop the walking.
 */
using System.Globalization;
using System.Numerics;
using System.Runtime.CompilerServices;
using Zuvella.Engine.Audio;
using Zuvella.Engine.Cameras;
using Zuvella.Engine.Core;
using Zuvella.Engine.Input;
using Zuvella.Engine.Physics;
using Zuvella.Engine.Rendering;
using Zuvella.Engine.UI;
using Zuvella.Game.Level;
using Zuvella.Game.Pursuer;

namespace Zuvella.Game.Player;

/// <summary>
/// The player: walks, runs on stamina, jumps and looks around the house, and does everything
/// the player does to it (aiming, items, doors, locks, hiding, eating, the objective) and the
/// two ends of a level. This part holds movement, look, stamina and the settings.
/// </summary>
public sealed partial class FirstPersonController : Component, IExternalPoseListener
{
    /// <summary>
    /// FixedUpdate takes its speed from these two constants and keeps the choice in currentSpeed.
    /// </summary>
    public const float WalkSpeed = 4.2f;
    public const float RunSpeed = 7.0f;

    // Designer values of the level scene.
    public bool m_IsWalking;
    public float m_WalkSpeed;
    public float m_RunSpeed;
    public float m_RunstepLenghten;
    public float m_JumpSpeed;
    /// <summary>
    /// Given as a positive number; FixedUpdate negates it into a downward speed while grounded.
    /// </summary>
    public float m_StickToGroundForce;
    public float m_GravityMultiplier;
    public MouseLook m_MouseLook = new();
    public bool m_UseFovKick;
    public FovKick m_FovKick = new();
    public bool m_UseHeadBob;
    public HeadBob m_HeadBob = new();
    public LandingDip m_JumpBob = new();
    public float m_StepInterval;
    /// <summary>
    /// The order changes during play: PlayFootStepAudio keeps the clip last heard in slot 0.
    /// </summary>
    public AudioClip?[] m_FootstepSounds = [];
    public AudioClip? m_JumpSound;
    public AudioClip? m_LandSound;

    public float currentSpeed = 3.0f;
    public bool runHeld;
    public float stamina = 100f;
    public float maxStamina = 100f;
    /// <summary>
    /// The refill also runs while running, so the net loss is 25 - 9 = 16 a second: a full 100
    /// lasts 6.25 s, and refilling from 0 takes about 11 s.
    /// </summary>
    public float staminaRegenRate = 9f;
    public float staminaDrainRate = 25f;
    /// <summary>
    /// Holds a press from Update until a grounded FixedUpdate uses it, since a press seen in one
    /// frame may fall between physics steps. A press made in the air waits for the ground.
    /// </summary>
    public bool jumpRequested;
    public bool isJumping;
    public bool wasGrounded;
    /// <summary>
    /// A running total of movement, not a time. A footstep is due when it passes nextStepAt.
    /// </summary>
    public float stepCycle;
    public float nextStepAt;
    public Vector2 moveInput;
    public Vector3 moveVelocity;
    public CollisionFlags lastCollisionFlags;

    public CharacterMover characterMover = null!;
    public Camera playerCamera = null!;
    public Vector3 cameraRestPosition;
    public AudioSource playerAudio = null!;
    public MusicControl musicControl = null!;
    public LevelControl levelControl = null!;

    public int levelNumber = 1;
    public int foodCount;

    public Slider sensitivitySlider = null!;
    public Slider volumeSlider = null!;
    public Slider musicVolumeSlider = null!;
    public Slider staminaBar = null!;
    public GameObject staminaBarPanel = null!;

    public bool isCaught;

    private const string SensitivityKey = "Sensitivity";
    private const string VolumeKey = "Volume";
    private const string MusicVolumeKey = "MusicVolume";

    protected override void Awake() => CreateHandlers();

    protected override void Start()
    {
        foodCount = 0;
        // Level scenes are named by their number; any other scene keeps the default level.
        if (int.TryParse(Scenes.ActiveSceneName, NumberStyles.None, CultureInfo.InvariantCulture, out var level))
        {
            // NumberStyles.None accepts digits only: "12" gives 12, while " 12" or "Level12" fails
            // and levelNumber stays as it was.
            levelNumber = level;
        }

        // The scene must have an object named Canvas with a LevelControl. The controls below are
        // read from it, so this comes first.
        levelControl = Engine.Find("Canvas")!.GetComponent<LevelControl>()!;
        staminaBar = levelControl.staminaBar;
        staminaBarPanel = levelControl.staminaBarPanel;
        sensitivitySlider = levelControl.sensitivitySlider;
        volumeSlider = levelControl.volumeSlider;
        musicVolumeSlider = levelControl.musicVolumeSlider;
        throwMeter = levelControl.throwMeter;
        throwMeter.MaxValue = MaxThrowPower;

        musicControl = GetComponentInChildren<MusicControl>(includeInactive: true)!;
        doorButton = levelControl.doorButtonObject.GetComponent<Button>()!;
        staminaBarPanel.SetActive(false);

        // Loads only the sensitivity. The volumes wait for ApplyStoredVolumes, because playerAudio
        // is not known yet.
        CheckStartSettings();
        // Update writes a fraction to the bar: stamina 50 of 100 shows as 0.5.
        staminaBar.MaxValue = 1f;
        stamina = maxStamina;

        openLockButton = levelControl.lockButton.GetComponent<Button>()!;

        isCaught = false;
        isActivated = false;
        isDeactivated = false;
        canActivate = false;
        canDeactivate = false;
        hasLoot = false;
        activationSceneObject?.SetActive(false);
        levelControl.dropButton.GameObject.SetActive(false);
        isHolding = false;

        characterMover = GetComponent<CharacterMover>()!;
        // The player's own camera, not whichever camera draws on top: a hiding view may
        // still be switched on while the scene starts.
        playerCamera = GetComponentInChildren<Camera>() ?? Camera.Main(Engine)!;
        // Taken before head bob or a landing dip moves the camera; UpdateCameraPosition returns to
        // this height.
        cameraRestPosition = playerCamera.Transform.LocalPosition;
        m_FovKick.Setup(playerCamera);
        m_HeadBob.Setup(playerCamera, m_StepInterval);

        isJumping = false;
        stepCycle = 0f;
        nextStepAt = 0f;
        playerAudio = GetComponent<AudioSource>()!;

        doorMask = LayerMask.FromLayer(Engine.Layers.Require(DoorLayerName));
        lockMask = LayerMask.FromLayer(Engine.Layers.Require(LockLayerName));

        m_MouseLook.Attach(Transform, playerCamera.Transform);
        // Must come before UpdateSensitOptions, which saves whatever the sliders show: in the
        // other order the scene's slider values would overwrite the stored volumes.
        ApplyStoredVolumes();
        UpdateSensitOptions();
    }

    public void RunButtonDown() => runHeld = true;

    public void RunButtonUp() => runHeld = false;

    public void CheckStartSettings()
    {
        sensitivitySlider.MaxValue = 40f;
        volumeSlider.MaxValue = 1f;
        musicVolumeSlider.MaxValue = 1f;
        sensitivitySlider.Value = 5f;
        sensitivitySlider.Value = Prefs.GetFloat(SensitivityKey);
    }

    /// <summary>Placed by a tool (the console's face): the look starts again from the new pose.</summary>
    public void PoseChangedExternally()
    {
        // Before the first frame there is no look to tell: Start attaches it to whatever pose is set by then.
        if (playerCamera is not null)
        {
            m_MouseLook.Attach(Transform, playerCamera.Transform);
        }
    }

    public void UpdateSensitOptions()
    {
        Prefs.SetFloat(SensitivityKey, sensitivitySlider.Value);
        // Vertical look is slower than horizontal: a slider at 5 gives 5 sideways and 3 up and
        // down.
        m_MouseLook.XSensitivity = sensitivitySlider.Value;
        m_MouseLook.YSensitivity = sensitivitySlider.Value * 0.6f;
        // Both volumes are saved first and read back below, so what is heard matches what is
        // stored.
        Prefs.SetFloat(VolumeKey, volumeSlider.Value);
        Prefs.SetFloat(MusicVolumeKey, musicVolumeSlider.Value);
        musicControl.musicSource.Volume = Prefs.GetFloat(MusicVolumeKey);
        playerAudio.Volume = Prefs.GetFloat(VolumeKey);
    }

    private void ApplyStoredVolumes()
    {
        // The opposite direction to UpdateSensitOptions: stored values go to the sliders and the
        // sources.
        playerAudio.Volume = Prefs.GetFloat(VolumeKey);
        volumeSlider.Value = Prefs.GetFloat(VolumeKey);
        musicVolumeSlider.Value = Prefs.GetFloat(MusicVolumeKey);
        musicControl.musicSource.Volume = Prefs.GetFloat(MusicVolumeKey);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    protected override void Update()
    {
        // The aim is cast before this frame's look is applied, so it follows the view as it stood
        // when the frame began.
        UpdateAim();

        // The bar shows stamina as the last frame left it, before this frame's refill.
        staminaBar.Value = stamina / maxStamina;
        stamina += Time.DeltaTime * staminaRegenRate;
        if (stamina <= 0f)
        {
            stamina = 0f;
        }
        if (stamina < maxStamina)
        {
            staminaBarPanel.SetActive(true);
        }
        else
        {
            stamina = maxStamina;
            staminaBarPanel.SetActive(false);
        }
        if (runHeld)
        {
            // May dip below 0 here; the next frame's refill lifts it back to at least 0.
            stamina -= Time.DeltaTime * staminaDrainRate;
        }

        m_MouseLook.ApplyLook(Transform, playerCamera.Transform);

        // An earlier press that is still waiting must not be overwritten with false.
        if (!jumpRequested)
        {
            jumpRequested = Input.GetButtonDown(VirtualInput.Jump);
        }

        var grounded = characterMover.IsGrounded;
        // True only in the frame that touches down, because wasGrounded still holds the previous
        // frame's answer.
        if (!wasGrounded && grounded)
        {
            m_JumpBob.StartDip(this);
            PlayLandingSound();
            moveVelocity.Y = 0f;
            isJumping = false;
        }
        if (!grounded && !isJumping && wasGrounded)
        {
            // Walked off an edge: the fall starts from rest, not from the stick-to-ground push.
            moveVelocity.Y = 0f;
        }
        // Has to follow both tests above, which compare the previous frame with this one.
        wasGrounded = grounded;

        // Comes after the look, so the item chases the hand where this frame's turn has put it.
        FollowHand();
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    protected override void FixedUpdate()
    {
        if (isCaught)
        {
            // Speed 0 stops the walk, but gravity below still applies, so a player caught in the
            // air comes down.
            currentSpeed = 0f;
        }
        else
        {
            // With stamina spent and run still held, Update's drain leaves it below 0 after the
            // refill, so the speed falls to walking until the button is let go.
            currentSpeed = runHeld && stamina >= 0f ? RunSpeed : WalkSpeed;
            var strafe = Input.GetAxis(VirtualAxis.Horizontal);
            // Running always goes straight ahead at full input, whatever the joystick says.
            var forward = runHeld ? 1f : Input.GetAxis(VirtualAxis.Vertical);
            moveInput = new Vector2(strafe, forward);
            if (moveInput.LengthSquared() > 1f)
            {
                moveInput = NormalizedOrZero(moveInput);
            }
        }

        var desired = (Transform.Forward * moveInput.Y) + (Transform.Right * moveInput.X);

        var mover = characterMover;
        // The probe starts at the body's centre and reaches half its height down, to find the
        // surface underfoot.
        var probeFrom = Transform.Position + mover.Center;
        // Standing still there is nothing to lay along the slope, so the ground probe is not cast.
        if (desired != Vector3.Zero && Physics.SphereCast(probeFrom, mover.Radius, -Vector3.UnitY, out var ground, mover.Height / 2f,
                LayerMask.Everything, QueryTriggerInteraction.Ignore))
        {
            // Removes the part of the direction that points into or out of the slope. Direction
            // (0, 0, 1) on normal (0, 0.8, 0.6) becomes (0, -0.48, 0.64), normalized (0, -0.6,
            // 0.8). Only X and Z are used, so walking at 4.2 covers 3.36 a second horizontally.
            desired -= ground.Normal * Vector3.Dot(desired, ground.Normal);
        }
        // Only the direction survives: a joystick pushed to 0.3 walks as fast as one pushed fully.
        // Zero stays zero.
        desired = NormalizedOrZero(desired);

        moveVelocity.X = desired.X * currentSpeed;
        moveVelocity.Z = desired.Z * currentSpeed;

        var dt = Time.FixedDeltaTime;
        if (mover.IsGrounded)
        {
            // A steady push replaces built-up gravity and holds the player to the ground on the
            // way down a slope; a waiting jump overrides it.
            moveVelocity.Y = -m_StickToGroundForce;
            if (jumpRequested)
            {
                moveVelocity.Y = m_JumpSpeed;
                PlayJumpSound();
                jumpRequested = false;
                isJumping = true;
            }
        }
        else
        {
            // Adds up step by step, so a fall gets faster the longer it lasts.
            moveVelocity += Physics.Gravity * m_GravityMultiplier * dt;
        }

        // A hidden player's body stays where it hid: nothing walks it out of the hiding place.
        if (isHidden)
        {
            moveVelocity = Vector3.Zero;
            mover.Hold();
            // Leaving before Move also skips the footsteps and the head bob.
            return;
        }
        lastCollisionFlags = mover.Move(moveVelocity * dt);

        // Both calls read the mover's velocity, so they come after Move has updated it.
        ProgressStepCycle(currentSpeed);
        UpdateCameraPosition(currentSpeed);
    }

    protected override void OnControllerColliderHit(ControllerColliderHit hit)
    {
        // Standing on something is no push; only what the player walks into is shoved.
        if (lastCollisionFlags == CollisionFlags.Below)
        {
            return;
        }
        var body = hit.Rigidbody;
        // Scenery without a body has nothing to push, and a kinematic body does not respond to
        // forces.
        if (body is null || body.IsKinematic)
        {
            return;
        }
        // The shove is a tenth of the player's velocity: running at 7 gives an impulse of 0.7.
        body.AddForceAtPosition(characterMover.Velocity * 0.1f, hit.Point, ForceMode.Impulse);
    }

    /// <summary>
    /// Footsteps and head bob share this factor, so sound and sway keep the same pace.
    /// </summary>
    private float StrideFactor => m_IsWalking ? 1f : m_RunstepLenghten;

    private void ProgressStepCycle(float speed)
    {
        var velocity = characterMover.Velocity;
        if (velocity.LengthSquared() > 0f && moveInput != Vector2.Zero)
        {
            // Actual and intended speed both count: moving at 4.2 with speed 4.2 and factor 1 adds
            // 8.4 a second, so an interval of 5 would give a step about every 0.6 s. Standing
            // still adds nothing.
            stepCycle += (velocity.Length() + (speed * StrideFactor)) * Time.FixedDeltaTime;
        }
        if (stepCycle > nextStepAt)
        {
            nextStepAt = stepCycle + m_StepInterval;
            PlayFootStepAudio();
        }
    }

    private void PlayFootStepAudio()
    {
        // No step is heard in the air, though the caller has already moved nextStepAt on.
        if (!characterMover.IsGrounded)
        {
            return;
        }
        var clips = m_FootstepSounds;
        if (clips.Length < 2)
        {
            // One clip cannot avoid repeating itself; play it rather than fail.
            if (clips.Length == 1 && clips[0] is { } only)
            {
                playerAudio.Clip = only;
                playerAudio.PlayOneShot(only);
            }
            return;
        }
        // With clips A, B, C, D the draw is 1 to 3. Drawing 2 plays C and leaves C, B, A, D, so C
        // cannot come up next time.
        var n = Random.Range(1, clips.Length);
        var clip = clips[n];
        playerAudio.Clip = clip;
        if (clip is not null)
        {
            playerAudio.PlayOneShot(clip);
        }
        // The clip just heard moves to slot 0, which the draw never picks, so no step repeats.
        clips[n] = clips[0];
        clips[0] = clip;
    }

    private void UpdateCameraPosition(float speed)
    {
        if (!m_UseHeadBob)
        {
            return;
        }
        var camera = playerCamera.Transform;
        var velocity = characterMover.Velocity;
        Vector3 position;
        if (velocity.LengthSquared() > 0f && characterMover.IsGrounded)
        {
            // The bob writes the camera's position itself; it is read back so that the landing dip
            // can be taken off its height.
            camera.LocalPosition = m_HeadBob.DoHeadBob(velocity.Length() + (speed * StrideFactor));
            position = camera.LocalPosition;
            position.Y = camera.LocalPosition.Y - m_JumpBob.Offset;
        }
        else
        {
            position = camera.LocalPosition;
            // Measured from the resting height, because taking the dip off the current height
            // would sink the camera further with each step. At rest 0.8 and offset 0.1 the camera
            // sits at 0.7.
            position.Y = cameraRestPosition.Y - m_JumpBob.Offset;
        }
        camera.LocalPosition = position;
    }

    private void PlayJumpSound()
    {
        playerAudio.Clip = m_JumpSound;
        playerAudio.Play();
    }

    private void PlayLandingSound()
    {
        playerAudio.Clip = m_LandSound;
        playerAudio.Play();
        // The next footstep falls due half a unit after the landing, not where the count stood
        // before the jump.
        nextStepAt = stepCycle + 0.5f;
    }

    private static Vector2 NormalizedOrZero(Vector2 v)
    {
        // Dividing by a length of zero would give NaN, so tiny vectors count as no direction.
        var length = v.Length();
        return length > 1e-5f ? v / length : Vector2.Zero;
    }

    private static Vector3 NormalizedOrZero(Vector3 v)
    {
        // Needed for more than idle input: laying the direction along a surface can shrink it to
        // almost nothing, and a NaN here would pass into moveVelocity.
        var length = v.Length();
        return length > 1e-5f ? v / length : Vector3.Zero;
    }
}
