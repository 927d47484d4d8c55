namespace Zuvella.Engine.Audio;

/// <summary>
/// One clip being read at a fractional position. Positions are in frames of the clip, so a
/// clip at its own rate mixed at the same output rate steps by exactly 1 and ends after
/// exactly its frame count.
/// </summary>
internal struct Voice
{
    // Steps at rates that do not divide evenly leave rounding dust; a millionth of a frame
    // short of the end is the end.
    private const double EndSlack = 1e-6;

    public AudioClip? Clip;
    public double Position;
    public float VolumeScale;

    /// <summary>How far a voice has faded out, 0 (not at all, the default) to 1 (gone); it grows by <see cref="FadeStep"/> per output frame.</summary>
    public float Faded;
    public float FadeStep;

    /// <summary>
    /// Gains of one source for this mix: <see cref="Flat"/> goes to both ears channel for channel;
    /// the placed part is heard from one point, so a stereo clip is folded to mono for it.
    /// </summary>
    internal readonly record struct Gains(float Flat, float PlacedLeft, float PlacedRight);

    /// <summary>Adds the voice into the interleaved stereo buffer; false when the voice ran out (or faded away).</summary>
    public static bool Mix(ref Voice v, bool loop, double step, in Gains g, Span<float> stereo, int frames)
    {
        var clip = v.Clip!;
        return clip.Data is { } floats
            ? Mix(ref v, new FloatSamples(floats), loop, step, g, stereo, frames)
            : Mix(ref v, new PcmSamples(clip.Pcm!), loop, step, g, stereo, frames);
    }

    // One body for both ways a clip keeps its samples: the reader is a struct, so each kind
    // gets its own compiled loop with the read inlined.
    private static bool Mix<TSamples>(ref Voice v, TSamples data, bool loop, double step, in Gains g, Span<float> stereo, int frames)
        where TSamples : struct, ISamples
    {
        var clip = v.Clip!;
        var n = clip.FrameCount;
        if (n == 0)
        {
            return false;
        }
        var loopStart = clip.LoopStartFrame;
        var pos = v.Position;
        var scale = v.VolumeScale;
        if (v.FadeStep > 0f)
        {
            return MixFading(ref v, data, loop, step, g, stereo, frames);
        }
        if (clip.Channels == 1)
        {
            var gl = (g.Flat + g.PlacedLeft) * scale;
            var gr = (g.Flat + g.PlacedRight) * scale;
            for (var i = 0; i < frames; i++)
            {
                if (pos >= n - EndSlack)
                {
                    if (!loop)
                    {
                        v.Position = pos;
                        return false;
                    }
                    pos = Wrap(pos, n, loopStart);
                }
                var idx = (int)pos;
                var frac = (float)(pos - idx);
                var a = data[idx];
                var b = idx + 1 < n ? data[idx + 1] : loop ? data[loopStart] : 0f;
                var s = a + ((b - a) * frac);
                stereo[2 * i] += s * gl;
                stereo[(2 * i) + 1] += s * gr;
                pos += step;
            }
        }
        else
        {
            var lr = 0.5f * g.PlacedLeft * scale;
            var ll = (g.Flat * scale) + lr;
            var rl = 0.5f * g.PlacedRight * scale;
            var rr = (g.Flat * scale) + rl;
            for (var i = 0; i < frames; i++)
            {
                if (pos >= n - EndSlack)
                {
                    if (!loop)
                    {
                        v.Position = pos;
                        return false;
                    }
                    pos = Wrap(pos, n, loopStart);
                }
                var idx = (int)pos;
                var frac = (float)(pos - idx);
                var next = idx + 1 < n ? idx + 1 : loop ? loopStart : -1;
                var al = data[2 * idx];
                var ar = data[(2 * idx) + 1];
                var bl = next >= 0 ? data[2 * next] : 0f;
                var br = next >= 0 ? data[(2 * next) + 1] : 0f;
                var l = al + ((bl - al) * frac);
                var r = ar + ((br - ar) * frac);
                stereo[2 * i] += (l * ll) + (r * lr);
                stereo[(2 * i) + 1] += (l * rl) + (r * rr);
                pos += step;
            }
        }
        return Settle(ref v, pos, loop, n, loopStart);
    }

    /// <summary>
    /// The same for a voice fading out, frame by frame: rare (one at a clip change), so it is
    /// kept out of the loops every other voice runs.
    /// </summary>
    private static bool MixFading<TSamples>(ref Voice v, TSamples data, bool loop, double step, in Gains g, Span<float> stereo, int frames)
        where TSamples : struct, ISamples
    {
        var clip = v.Clip!;
        var n = clip.FrameCount;
        var loopStart = clip.LoopStartFrame;
        var stereoClip = clip.Channels == 2;
        var pos = v.Position;
        var fade = 1f - v.Faded;
        var scale = v.VolumeScale;
        for (var i = 0; i < frames; i++)
        {
            if (pos >= n - EndSlack)
            {
                if (!loop)
                {
                    v.Position = pos;
                    return false;
                }
                pos = Wrap(pos, n, loopStart);
            }
            var idx = (int)pos;
            var frac = (float)(pos - idx);
            var next = idx + 1 < n ? idx + 1 : loop ? loopStart : -1;
            float l, r;
            if (stereoClip)
            {
                l = data[2 * idx] + (((next >= 0 ? data[2 * next] : 0f) - data[2 * idx]) * frac);
                r = data[(2 * idx) + 1] + (((next >= 0 ? data[(2 * next) + 1] : 0f) - data[(2 * idx) + 1]) * frac);
            }
            else
            {
                l = r = data[idx] + (((next >= 0 ? data[next] : 0f) - data[idx]) * frac);
            }
            var k = fade * scale;
            var placed = 0.5f * (l + r);
            stereo[2 * i] += ((l * g.Flat) + (placed * g.PlacedLeft)) * k;
            stereo[(2 * i) + 1] += ((r * g.Flat) + (placed * g.PlacedRight)) * k;
            pos += step;
            fade -= v.FadeStep;
            if (fade <= 0f)
            {
                return false;
            }
        }
        v.Faded = 1f - fade;
        return Settle(ref v, pos, loop, n, loopStart);
    }

    /// <summary>Moves the voice on without producing sound, exactly as far as a mix of the same length would.</summary>
    public static bool Advance(ref Voice v, bool loop, double step, int frames)
    {
        var clip = v.Clip!;
        var n = clip.FrameCount;
        if (n == 0)
        {
            return false;
        }
        if (v.FadeStep > 0f)
        {
            v.Faded += v.FadeStep * frames;
            if (v.Faded >= 1f)
            {
                return false;
            }
        }
        return Settle(ref v, v.Position + (step * frames), loop, n, clip.LoopStartFrame);
    }

    private static bool Settle(ref Voice v, double pos, bool loop, int n, int loopStart)
    {
        if (pos >= n - EndSlack)
        {
            if (!loop)
            {
                v.Position = pos;
                return false;
            }
            pos = Wrap(pos, n, loopStart);
        }
        v.Position = pos;
        return true;
    }

    private static double Wrap(double pos, int n, int loopStart)
    {
        var body = n - loopStart;
        pos = loopStart + ((pos - loopStart) % body);
        return pos >= n - EndSlack ? loopStart : pos;
    }

    internal interface ISamples
    {
        float this[int i] { get; }
    }

    private readonly struct FloatSamples(float[] data) : ISamples
    {
        private readonly float[] _data = data;

        public float this[int i] => _data[i];
    }

    private readonly struct PcmSamples(short[] data) : ISamples
    {
        private readonly short[] _data = data;

        public float this[int i] => _data[i] * AudioClip.PcmStep;
    }
}
