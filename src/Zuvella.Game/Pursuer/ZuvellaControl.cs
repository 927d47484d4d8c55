using System.Collections;
using System.Numerics;
using System.Runtime.CompilerServices;
using Zuvella.Engine.Animation;
using Zuvella.Engine.Audio;
using Zuvella.Engine.Core;
using Zuvella.Engine.Navigation;
using Zuvella.Engine.Physics;
using Zuvella.Game.Player;

namespace Zuvella.Game.Pursuer;

/// <summary>
/// Zuvella: walks her patrol on the navigation graph, pausing at each waypoint; looks for the
/// player every frame; runs after the player for an alert window once she sees them and
/// catches a player in reach who is not hiding; reels when a thrown item strikes her.
/// Her behaviour is the four flags; there is no state variable.
/// </summary>
public sealed class ZuvellaControl : Component
{
    public const float ArrivalDistance = 0.51f;
    public const float MinPatrolPause = 1.1f;
    public const float MaxPatrolPause = 5.2f;
    public const float StepSpeedThreshold = 0.21f;
    public const float SightAngle = 161f;
    public const float SightRise = 1f;
    public const float AlertTime = 13.5f;
    public const float PatrolSpeed = 2f;
    public const float ChaseSpeed = 5f;
    public const float DefaultCatchDistance = 3.05f;
    public const float CaughtStoppingDistance = 3.2f;
    public const float StunSpeed = 2.8f;

    /// <summary>How far short of a hidden player she stops: her body and theirs never touch.</summary>
    public const float HidingClearance = 1.2f;
    public const float MinStunTime = 5f;
    public const float MaxStunTime = 10f;
    public const string WalkSpeedParameter = "WalkSpeed";
    public const string DizzyParameter = "Dizzy";
    public const string VolumeKey = "Volume";

    /// <summary>
    /// Run-wide: she walks her patrol but never sees the player (for walking routes and for
    /// the autopilot). The launch options set it; it outlives scenes like the other run values.
    /// </summary>
    public static bool passive;

    public List<GameObject> patrolPoints = [];
    public GameObject? catchObject;
    public int patrolIndex;
    public bool isChasing;
    public bool isWaiting;
    public bool isStunned;
    public bool isAlerted;
    public float sightDistance = 30f;
    public float catchDistance;
    public AudioSource stepSource = null!;
    public LayerMask firstRayIgnoredLayers;
    public LayerMask secondRayIgnoredLayers;
    public MusicControl musicControl = null!;
    public NavMeshAgent navAgent = null!;
    public GameObject playerObject = null!;
    public Animator animationController = null!;
    public FirstPersonController player = null!;
    public AudioClip? stepClip;

    // The stopping distance the level gave her agent, and whether a hidden player has her holding off.
    private float restStoppingDistance;
    private bool holdingOff;

    // Her three timed sequences are made once: a waypoint pause, an alert or a stun then costs nothing to start.
    // Her two sight rays run along the same line, so they are cast together in one search.
    private readonly RayProbe[] _sightProbes = new RayProbe[2];
    private readonly RaycastHit[] _sightHits = new RaycastHit[2];
    // While she pauses at a waypoint and the player keeps still, her look answers as before.
    private readonly RepeatedRays _sightRays = new();
    private readonly TimedSequence _patrolWaitSequence;
    private readonly TimedSequence _alertSequence;
    private readonly TimedSequence _stunSequence;

    public ZuvellaControl()
    {
        _patrolWaitSequence = new TimedSequence(BeginPatrolWait, EndPatrolWait);
        _alertSequence = new TimedSequence(BeginAlert, EndAlert);
        _stunSequence = new TimedSequence(BeginStun, EndStun);
    }

    protected override void Start()
    {
        playerObject = Engine.FindWithTag("Player")!;
        player = playerObject.GetComponent<FirstPersonController>()!;
        stepSource = GetComponent<AudioSource>()!;
        musicControl = playerObject.GetComponentInChildren<MusicControl>(includeInactive: true)!;
        navAgent = GetComponent<NavMeshAgent>()!;
        animationController = GetComponent<Animator>()!;
        catchObject?.SetActive(false);
        patrolIndex = 0;
        catchDistance = DefaultCatchDistance;
        restStoppingDistance = navAgent.StoppingDistance;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    protected override void Update()
    {
        if (!isAlerted)
        {
            // The alert can run out while the player is still hidden: her patrol needs its own
            // stopping distance back, or she halts short of every waypoint and never arrives.
            LetGoOfHidingPlace();
        }
        HandleFootsteps();
        HandlePatrol();
        HandleSightAndChase();
    }

    /// <summary>The angle in degrees between her facing and the way to the player; 0 when either has no length.</summary>
    public static float ViewAngle(Vector3 toPlayer, Vector3 forward)
    {
        // In double, so a player placed exactly on the edge of her sight falls on the side it was placed.
        var product = Math.Sqrt((double)toPlayer.LengthSquared() * forward.LengthSquared());
        if (product < 1e-15)
        {
            return 0f;
        }
        var dot = ((double)toPlayer.X * forward.X) + ((double)toPlayer.Y * forward.Y) + ((double)toPlayer.Z * forward.Z);
        var cosine = Math.Clamp(dot / product, -1.0, 1.0);
        return (float)(Math.Acos(cosine) * 57.29578);
    }

    private void HandleFootsteps()
    {
        if (navAgent.Velocity.Length() > StepSpeedThreshold && !stepSource.IsPlaying)
        {
            stepSource.Clip = stepClip;
            stepSource.Play();
        }
    }

    private void HandlePatrol()
    {
        if (isChasing || isStunned || patrolPoints.Count == 0)
        {
            return;
        }
        var waypoint = patrolPoints[patrolIndex].Transform.Position;
        if (!isWaiting)
        {
            navAgent.SetDestination(waypoint);
            animationController.SetFloat(WalkSpeedParameter, navAgent.Velocity.Length());
        }
        if (Vector3.Distance(waypoint, Transform.Position) < ArrivalDistance && !isWaiting)
        {
            animationController.SetFloat(WalkSpeedParameter, 0f);
            StartSequence(_patrolWaitSequence);
        }
    }

    private void HandleSightAndChase()
    {
        var position = Transform.Position;
        var playerPosition = playerObject.Transform.Position;
        var toPlayer = playerPosition - position;
        var viewAngle = ViewAngle(toPlayer, Transform.Forward);

        // The ray runs parallel to the line to the player, one unit higher: it is not re-aimed
        // at the player from the raised origin. Trigger volumes never block her sight.
        var origin = position + new Vector3(0f, SightRise, 0f);
        _sightProbes[0] = new RayProbe(~firstRayIgnoredLayers, sightDistance);
        _sightProbes[1] = new RayProbe(~secondRayIgnoredLayers, sightDistance);
        var found = _sightRays.Cast(Physics, origin, toPlayer, _sightProbes, _sightHits, QueryTriggerInteraction.Ignore);
        // The first ray meeting nothing at all, or the second, ends the look.
        if ((found & 1) == 0 || (found & 2) == 0)
        {
            return;
        }
        var hit = _sightHits[1];

        var seen = !passive
            && hit.GameObject == playerObject
            && viewAngle < SightAngle
            && !isStunned
            && !isAlerted
            && !player.isHidden;
        if (seen)
        {
            // Its first step runs now, so the chase below already sees isAlerted.
            StartSequence(_alertSequence);
        }
        else if (!isAlerted && !isStunned)
        {
            navAgent.Speed = PatrolSpeed;
            isChasing = false;
            musicControl.PlayMusicSound();
        }

        if (isAlerted && !isStunned)
        {
            Chase(position, playerPosition);
        }
    }

    private void Chase(Vector3 position, Vector3 playerPosition)
    {
        if (!player.isHidden && Vector3.Distance(position, playerPosition) < catchDistance)
        {
            // She keeps following after the catch, held off the player by the stopping distance.
            navAgent.StoppingDistance = CaughtStoppingDistance;
            if (!player.isCaught && !player.hasWon)
            {
                catchObject?.SetActive(true);
                player.GameOver();
            }
        }
        HoldOffHidden();
        isChasing = true;
        isWaiting = false;
        navAgent.SetDestination(playerPosition);
        navAgent.Speed = ChaseSpeed;
        animationController.SetFloat(WalkSpeedParameter, navAgent.Velocity.Length());
        if (!player.hasWon)
        {
            musicControl.PlayCatchSound();
        }
    }

    /// <summary>
    /// She is still drawn to the hiding place, but comes up to it rather than into it: her body
    /// walking on to the player's position would shove the hidden player out into the open.
    /// </summary>
    private void HoldOffHidden()
    {
        if (player.isHidden)
        {
            if (navAgent.StoppingDistance < HidingClearance)
            {
                navAgent.StoppingDistance = HidingClearance;
                holdingOff = true;
            }
        }
        else
        {
            LetGoOfHidingPlace();
        }
    }

    private void LetGoOfHidingPlace()
    {
        if (!holdingOff)
        {
            return;
        }
        holdingOff = false;
        // A catch since then has set its own distance, which stays.
        if (navAgent.StoppingDistance == HidingClearance)
        {
            navAgent.StoppingDistance = restStoppingDistance;
        }
    }

    protected override void OnTriggerEnter(Collider other) => StunTest(other);

    /// <summary>
    /// A collider came into her hit volume: a free item moving faster than the stun speed
    /// stuns her. A carried item has its gravity off, so it never does.
    /// </summary>
    public void StunTest(Collider other)
    {
        ArgumentNullException.ThrowIfNull(other);
        if (!other.GameObject.CompareTag("Pick") || isStunned)
        {
            return;
        }
        // An item without a body cannot have been thrown; it is passed over rather than faulted.
        var body = other.AttachedRigidbody ?? other.GameObject.GetComponent<Rigidbody>();
        if (body is null || !body.UseGravity)
        {
            return;
        }
        if (body.Velocity.Length() > StunSpeed)
        {
            StartSequence(_stunSequence);
        }
    }

    private float BeginPatrolWait()
    {
        isWaiting = true;
        stepSource.Volume = Prefs.GetFloat(VolumeKey);
        return Random.Range(MinPatrolPause, MaxPatrolPause);
    }

    private void EndPatrolWait()
    {
        // The same waypoint may come again; she then pauses there once more.
        patrolIndex = Random.Range(0, patrolPoints.Count);
        isWaiting = false;
    }

    private float BeginAlert()
    {
        isAlerted = true;
        return AlertTime;
    }

    private void EndAlert() => isAlerted = false;

    private float BeginStun()
    {
        navAgent.Speed = 0f;
        isStunned = true;
        animationController.SetBool(DizzyParameter, true);
        return Random.Range(MinStunTime, MaxStunTime);
    }

    private void EndStun()
    {
        animationController.SetBool(DizzyParameter, false);
        isStunned = false;
    }
}
