using System.Numerics;
using System.Runtime.CompilerServices;
using Zuvella.Engine.Core;

namespace Zuvella.Engine.Audio;

/// <summary>
/// Sparse sounds of a place: now and then, at a random time within <see cref="MinInterval"/> to
/// <see cref="MaxInterval"/> seconds of game time, one of <see cref="Clips"/> plays once from one
/// of <see cref="Points"/>, at a random level and pitch. Needs an <see cref="AudioSource"/> on its
/// object, which it moves to the point. Draws from its own random source seeded from the
/// engine's seed, so the house's noises never change what the game's own draws come out as.
/// </summary>
public sealed class AmbientEmitter : Component
{
    private AudioSource _source = null!;
    private GameRandom _random = null!;
    private float _wait;

    public AudioClip[] Clips { get; set; } = [];

    public Vector3[] Points { get; set; } = [];

    public float MinInterval { get; set; } = 5f;

    public float MaxInterval { get; set; } = 15f;

    public float MinVolume { get; set; } = 0.6f;

    public float MaxVolume { get; set; } = 1f;

    /// <summary>Pitch is drawn from 1 − this to 1 + this, so the same clip does not sound twice alike.</summary>
    public float PitchSpread { get; set; } = 0.08f;

    /// <summary>
    /// When above 0, the sound comes from a point within this many metres of the listener if
    /// there is one (any point otherwise): a house full of creaks is only worth it where the
    /// player can hear them.
    /// </summary>
    public float NearListener { get; set; }

    /// <summary>Mixed into the seed, so emitters of one scene do not fire in step.</summary>
    public int SeedSalt { get; set; }

    /// <summary>Seconds of game time until the next sound.</summary>
    public float NextIn => _wait;

    protected internal override void Awake()
    {
        _source = GetComponent<AudioSource>()!;
        _random = new GameRandom(unchecked((Engine.Random.Seed * 31) + SeedSalt + 1));
        _wait = _random.Range(MinInterval * 0.3f, MaxInterval);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    protected internal override void Update()
    {
        if (Clips.Length == 0)
        {
            return;
        }
        _wait -= Time.DeltaTime;
        if (_wait > 0f)
        {
            return;
        }
        _wait = _random.Range(MinInterval, Math.Max(MinInterval, MaxInterval));
        if (Points.Length > 0)
        {
            Transform.Position = Points[PickPoint()];
        }
        _source.Pitch = 1f + _random.Range(-PitchSpread, PitchSpread);
        _source.PlayOneShot(Clips[_random.Range(0, Clips.Length)], _random.Range(MinVolume, MaxVolume));
    }

    private int PickPoint()
    {
        var ears = Engine.Audio.ActiveListener;
        if (NearListener <= 0f || ears is null)
        {
            return _random.Range(0, Points.Length);
        }
        // Two passes over the points, counting then picking, so nothing is allocated.
        var at = ears.Transform.Position;
        var reach = NearListener * NearListener;
        var near = 0;
        for (var i = 0; i < Points.Length; i++)
        {
            near += Vector3.DistanceSquared(Points[i], at) <= reach ? 1 : 0;
        }
        if (near == 0)
        {
            return _random.Range(0, Points.Length);
        }
        var pick = _random.Range(0, near);
        for (var i = 0; i < Points.Length; i++)
        {
            if (Vector3.DistanceSquared(Points[i], at) <= reach && pick-- == 0)
            {
                return i;
            }
        }
        return 0;
    }
}
