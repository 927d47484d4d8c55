using Zuvella.Engine.Audio;
using Zuvella.Engine.Core;
using Zuvella.Engine.Navigation;
using Zuvella.Game.Menu;
using Zuvella.Game.Pursuer;

namespace Zuvella.Content.Sounds;

/// <summary>
/// Zuvella as heard: her step is the one for the floor she is on, heavier and quicker when she
/// runs; and her breath, a mutter while she walks her rounds and a hard panting when she runs,
/// comes from her head and is heard only near her, louder as she comes closer.
/// </summary>
public sealed class PursuerSounds : Component
{
    // Faster than her patrol pace of 2: she runs at 5 when she chases.
    private const float RunningSpeed = 3.5f;

    private ZuvellaControl _control = null!;
    private NavMeshAgent _agent = null!;
    private float _volumeCheck;

    public HouseGrid Grid { get; set; } = null!;

    /// <summary>The looping source of her breath, on a child at her head.</summary>
    public AudioSource Breath { get; set; } = null!;

    public bool Running { get; private set; }

    protected override void Start()
    {
        _control = GetComponent<ZuvellaControl>()!;
        _agent = GetComponent<NavMeshAgent>()!;
        Breath.Volume = Prefs.GetFloat(PreferenceKeys.Volume);
        Breath.Clip = GameSounds.Shared.Muttering;
        Breath.Play();
    }

    protected override void Update()
    {
        var sounds = GameSounds.Shared;
        Running = _agent.Speed > RunningSpeed;
        var surface = Grid.SurfaceAt(Transform.Position);
        _control.stepClip = Running ? sounds.PursuerRun(surface) : sounds.PursuerWalk(surface);
        Breath.Clip = Running ? sounds.Panting : sounds.Muttering;
        if (!Breath.IsPlaying)
        {
            Breath.Play();
        }
        // The effects volume may change in the options; her breath follows it within a second.
        _volumeCheck -= Time.UnscaledDeltaTime;
        if (_volumeCheck <= 0f)
        {
            _volumeCheck = 1f;
            Breath.Volume = Prefs.GetFloat(PreferenceKeys.Volume);
        }
    }
}
