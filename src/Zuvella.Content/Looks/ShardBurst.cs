using System.Numerics;
using Zuvella.Engine.Core;

namespace Zuvella.Content.Looks;

/// <summary>
/// A broken pane's pieces: when the window shows them they start where the pane was, burst
/// out on both sides, tumble and come to rest on the floor and the sill. Pure looks on the
/// children of its own object; the scatter is fixed per window, not drawn from the game's dice.
/// </summary>
public sealed class ShardBurst : Component
{
    private const float Gravity = 9.81f;

    private Vector3[] _start = [];
    private Vector3[] _velocity = [];
    private Vector3[] _spin = [];
    private float[] _rest = [];
    private bool[] _settled = [];
    private Quaternion[] _restRotation = [];
    private float _t;

    /// <summary>World height of the floor the pieces land on.</summary>
    public float FloorY { get; set; }

    /// <summary>World height of the sill outside, where the pieces that fall out come to rest.</summary>
    public float SillY { get; set; }

    /// <summary>Which way the room is, on the floor plane; most pieces fall this way.</summary>
    public Vector3 Inward { get; set; } = Vector3.UnitZ;

    /// <summary>Seeds the scatter, so two windows do not break alike.</summary>
    public int Seed { get; set; }

    protected override void Awake()
    {
        var children = GameObject.Children;
        var n = children.Count;
        _start = new Vector3[n];
        _velocity = new Vector3[n];
        _spin = new Vector3[n];
        _rest = new float[n];
        _settled = new bool[n];
        _restRotation = new Quaternion[n];
        for (var i = 0; i < n; i++)
        {
            _start[i] = children[i].Transform.LocalPosition;
            var inside = Hash(i, 1) < 0.8f;
            var speed = inside ? 0.5f + (1.6f * Hash(i, 2)) : 0.05f + (0.1f * Hash(i, 2));
            _velocity[i] = (Inward * (inside ? speed : -speed)) + new Vector3((Hash(i, 3) - 0.5f) * 0.8f, 0.6f * Hash(i, 4), 0f);
            _spin[i] = new Vector3(Hash(i, 6) - 0.5f, Hash(i, 7) - 0.5f, Hash(i, 8) - 0.5f) * 14f;
            _rest[i] = (inside ? FloorY : SillY) + 0.01f + (0.002f * i);
            _restRotation[i] = Quaternion.CreateFromAxisAngle(Vector3.UnitY, Hash(i, 9) * MathF.Tau);
        }
    }

    protected override void OnEnable()
    {
        _t = 0f;
        for (var i = 0; i < _settled.Length; i++)
        {
            _settled[i] = false;
        }
    }

    protected override void Update()
    {
        _t += Time.DeltaTime;
        var children = GameObject.Children;
        var origin = Transform.Position;
        for (var i = 0; i < children.Count && i < _start.Length; i++)
        {
            if (_settled[i])
            {
                continue;
            }
            var v = _velocity[i];
            var p = origin + _start[i] + (v * _t) - new Vector3(0f, 0.5f * Gravity * _t * _t, 0f);
            var t = children[i].Transform;
            if (p.Y <= _rest[i])
            {
                p.Y = _rest[i];
                _settled[i] = true;
                t.Position = p;
                t.Rotation = _restRotation[i];
                continue;
            }
            t.Position = p;
            var s = _spin[i] * _t;
            t.Rotation = Quaternion.CreateFromYawPitchRoll(s.Y, s.X, s.Z);
        }
    }

    private float Hash(int i, int k)
    {
        unchecked
        {
            var h = (uint)((Seed * 73856093) ^ (i * 19349663) ^ (k * 83492791));
            h = (h ^ (h >> 13)) * 0x5bd1e995u;
            return ((h ^ (h >> 15)) & 0xFFFF) / 65536f;
        }
    }
}
