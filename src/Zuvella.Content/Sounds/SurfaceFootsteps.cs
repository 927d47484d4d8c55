using Zuvella.Engine.Core;
using Zuvella.Game.Player;

namespace Zuvella.Content.Sounds;

/// <summary>
/// Gives the player's footstep list the steps of the floor underfoot: boards, tiles, flagstones,
/// carpet or grass. The controller still draws from its list as before; only what is in it changes.
/// </summary>
public sealed class SurfaceFootsteps : Component
{
    private FirstPersonController _player = null!;
    private FloorSurface? _current;

    public HouseGrid Grid { get; set; } = null!;

    /// <summary>One list per surface, owned by this level's player (the draw reorders it in place).</summary>
    public Zuvella.Engine.Audio.AudioClip?[][] Steps { get; set; } = [];

    public FloorSurface Current => _current ?? FloorSurface.Wood;

    protected override void Start() => _player = GetComponent<FirstPersonController>()!;

    protected override void Update()
    {
        if (_player is null)
        {
            return;
        }
        var surface = Grid.SurfaceAt(Transform.Position);
        if (surface == _current)
        {
            return;
        }
        _current = surface;
        _player.m_FootstepSounds = Steps[(int)surface];
    }
}
