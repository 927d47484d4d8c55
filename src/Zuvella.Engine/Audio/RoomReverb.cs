namespace Zuvella.Engine.Audio;

/// <summary>
/// The room around the listener: parallel damped combs into all-passes, a slightly different set
/// for each ear so the tail is wide. Every delay line is made at its longest once, so a change
/// of room only moves read lengths and gains and a mix never allocates.
/// </summary>
internal sealed class RoomReverb
{
    private const float MaxSize = 1.6f;
    private const float MinSize = 0.5f;

    // Mutually prime-ish comb times, in seconds at size 1; the right ear's are a little longer.
    private static readonly float[] CombSeconds = [0.0253f, 0.0269f, 0.0290f, 0.0307f, 0.0322f, 0.0338f];
    private static readonly float[] AllPassSeconds = [0.0126f, 0.0051f];
    private const float Spread = 0.00053f;

    private readonly Comb[] _left;
    private readonly Comb[] _right;
    private readonly AllPass[] _leftAll;
    private readonly AllPass[] _rightAll;
    private readonly int _rate;
    private float _wet;

    public RoomReverb(int sampleRate)
    {
        _rate = sampleRate;
        _left = new Comb[CombSeconds.Length];
        _right = new Comb[CombSeconds.Length];
        for (var i = 0; i < CombSeconds.Length; i++)
        {
            _left[i] = new Comb(Frames(CombSeconds[i] * MaxSize));
            _right[i] = new Comb(Frames((CombSeconds[i] + Spread) * MaxSize));
        }
        _leftAll = new AllPass[AllPassSeconds.Length];
        _rightAll = new AllPass[AllPassSeconds.Length];
        for (var i = 0; i < AllPassSeconds.Length; i++)
        {
            _leftAll[i] = new AllPass(Frames(AllPassSeconds[i]));
            _rightAll[i] = new AllPass(Frames(AllPassSeconds[i] + Spread));
        }
        Set(RoomAcoustics.Dry);
    }

    public RoomAcoustics Current { get; private set; }

    public void Set(in RoomAcoustics room)
    {
        if (room == Current)
        {
            return;
        }
        Current = room;
        var size = Math.Clamp(float.IsNaN(room.Size) ? 1f : room.Size, MinSize, MaxSize);
        var decay = Math.Max(float.IsNaN(room.DecaySeconds) ? 0.1f : room.DecaySeconds, 0.05f);
        var damping = Math.Clamp(float.IsNaN(room.Damping) ? 0.5f : room.Damping, 0f, 0.95f);
        for (var i = 0; i < CombSeconds.Length; i++)
        {
            _left[i].Tune(Frames(CombSeconds[i] * size), decay, damping, _rate);
            _right[i].Tune(Frames((CombSeconds[i] + Spread) * size), decay, damping, _rate);
        }
        _wet = Math.Clamp(float.IsNaN(room.Wet) ? 0f : room.Wet, 0f, 1f);
    }

    /// <summary>Adds the reverb of <paramref name="send"/> (mono) into <paramref name="stereo"/>.</summary>
    public void Process(ReadOnlySpan<float> send, Span<float> stereo, int frames)
    {
        var wet = _wet / CombSeconds.Length;
        for (var i = 0; i < frames; i++)
        {
            var x = send[i];
            var l = 0f;
            var r = 0f;
            for (var c = 0; c < _left.Length; c++)
            {
                l += _left[c].Run(x);
                r += _right[c].Run(x);
            }
            for (var a = 0; a < _leftAll.Length; a++)
            {
                l = _leftAll[a].Run(l);
                r = _rightAll[a].Run(r);
            }
            stereo[2 * i] += l * wet;
            stereo[(2 * i) + 1] += r * wet;
        }
    }

    private int Frames(float seconds) => Math.Max((int)(seconds * _rate), 1);

    private sealed class Comb(int capacity)
    {
        private readonly float[] _line = new float[capacity];
        private int _length = capacity;
        private int _at;
        private float _feedback;
        private float _damp;
        private float _store;

        public void Tune(int length, float decaySeconds, float damping, int rate)
        {
            _length = Math.Clamp(length, 1, _line.Length);
            if (_at >= _length)
            {
                _at = 0;
            }
            // Each trip round the loop loses its share of 60 dB over the decay time.
            _feedback = MathF.Pow(10f, -3f * _length / rate / decaySeconds);
            _damp = damping;
        }

        public float Run(float x)
        {
            var y = _line[_at];
            _store = (y * (1f - _damp)) + (_store * _damp);
            _line[_at] = x + (_store * _feedback);
            if (++_at >= _length)
            {
                _at = 0;
            }
            return y;
        }
    }

    private sealed class AllPass(int length)
    {
        private const float Gain = 0.5f;
        private readonly float[] _line = new float[length];
        private int _at;

        public float Run(float x)
        {
            var buffered = _line[_at];
            _line[_at] = x + (buffered * Gain);
            if (++_at >= _line.Length)
            {
                _at = 0;
            }
            return buffered - x;
        }
    }
}
