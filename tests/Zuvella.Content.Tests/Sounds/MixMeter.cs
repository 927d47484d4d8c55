/*
 * Reduces float samples to single numbers that sound tests can compare. Level and peak are taken
 * from the samples as they come, while the band share and the centroid need interleaved stereo and
 * its sample rate. Those two share Spectrum, which sums the channels, cuts the sum into windows
 * and adds up the power that Fft finds in them. No state is kept between calls.
 */
namespace Zuvella.Content.Tests.Sounds;

/// <summary>Measures of a rendered mix (interleaved stereo): loudness, peaks, and where its power lies in frequency.</summary>
internal static class MixMeter
{
    /// <summary>
    /// The floor keeps silence finite: a level of 0 gives -240 dB, not negative infinity.
    /// </summary>
    public static double Decibels(double level) => 20 * Math.Log10(Math.Max(level, 1e-12));

    public static double Rms(ReadOnlySpan<float> s)
    {
        var sum = 0.0;
        foreach (var v in s)
        {
            sum += v * v;
        }
        // An empty span gives 0 here, not a division by zero.
        return Math.Sqrt(sum / Math.Max(s.Length, 1));
    }

    public static float Peak(ReadOnlySpan<float> s)
    {
        var peak = 0f;
        foreach (var v in s)
        {
            peak = Math.Max(peak, Math.Abs(v));
        }
        return peak;
    }

    /// <summary>Share of the power between <paramref name="lowHz"/> and <paramref name="highHz"/>, averaged over 4096-frame windows of the left+right sum.</summary>
    public static double BandShare(ReadOnlySpan<float> stereo, int rate, double lowHz, double highHz)
    {
        var power = Spectrum(stereo);
        var band = 0.0;
        var all = 0.0;
        // Bin 0 is the constant offset, not a sound, so it counts neither in the band nor in the
        // total.
        for (var k = 1; k < power.Length; k++)
        {
            // The spectrum holds half a window, so twice its length is 4096: at 44100 Hz bin 1 is
            // about 10.8 Hz and bin 100 about 1077 Hz.
            var hz = k * (double)rate / (2 * power.Length);
            all += power[k];
            if (hz >= lowHz && hz <= highHz)
            {
                band += power[k];
            }
        }
        // A silent input, or one shorter than a window, has no power and gives 0.
        return all > 0 ? band / all : 0;
    }

    /// <summary>Power-weighted mean frequency: lower for a duller sound.</summary>
    public static double Centroid(ReadOnlySpan<float> stereo, int rate)
    {
        var power = Spectrum(stereo);
        var weighted = 0.0;
        var all = 0.0;
        for (var k = 1; k < power.Length; k++)
        {
            // Equal power at 1000 Hz and 3000 Hz would give a mean of 2000 Hz.
            weighted += power[k] * k * (double)rate / (2 * power.Length);
            all += power[k];
        }
        return all > 0 ? weighted / all : 0;
    }

    private const int Window = 4096;

    private static double[] Spectrum(ReadOnlySpan<float> stereo)
    {
        // For real input the upper half of the transform mirrors the lower, so half the bins are
        // enough.
        var power = new double[Window / 2];
        var re = new double[Window];
        var im = new double[Window];
        var frames = stereo.Length / 2;
        // Windows don't overlap and a short remainder is dropped: 44100 frames give ten windows
        // and leave 3140 frames unread.
        for (var start = 0; start + Window <= frames; start += Window)
        {
            for (var i = 0; i < Window; i++)
            {
                // Hann window: a sharp edge would smear power into every band.
                var w = 0.5 - (0.5 * Math.Cos(2 * Math.PI * i / (Window - 1)));
                re[i] = (stereo[2 * (start + i)] + stereo[(2 * (start + i)) + 1]) * w;
                im[i] = 0;
            }
            Fft(re, im);
            for (var k = 0; k < power.Length; k++)
            {
                // Power is summed over the windows and not divided by their number, which cancels
                // out in the ratios the callers take.
                power[k] += (re[k] * re[k]) + (im[k] * im[k]);
            }
        }
        return power;
    }

    /// <summary>
    /// Forward transform in place, overwriting both arrays. Their length must be a power of two, as
    /// the halving and doubling below rely on it.
    /// </summary>
    private static void Fft(double[] re, double[] im)
    {
        var n = re.Length;
        // Puts the values in bit-reversed order: with n = 8, index 1 (001) trades places with 4
        // (100). The check i < j keeps a pair from being swapped back.
        for (int i = 1, j = 0; i < n; i++)
        {
            var bit = n >> 1;
            for (; (j & bit) != 0; bit >>= 1)
            {
                j ^= bit;
            }
            j ^= bit;
            if (i < j)
            {
                (re[i], re[j]) = (re[j], re[i]);
                (im[i], im[j]) = (im[j], im[i]);
            }
        }
        // Joins transforms of half the length into ones of len, from 2 up to n.
        for (var len = 2; len <= n; len <<= 1)
        {
            var angle = -2 * Math.PI / len;
            for (var i = 0; i < n; i += len)
            {
                for (var k = 0; k < len / 2; k++)
                {
                    var (sin, cos) = Math.SinCos(angle * k);
                    var ar = re[i + k + (len / 2)];
                    var ai = im[i + k + (len / 2)];
                    var tr = (ar * cos) - (ai * sin);
                    var ti = (ar * sin) + (ai * cos);
                    // The upper half is written first because it needs the lower value before that
                    // is changed.
                    re[i + k + (len / 2)] = re[i + k] - tr;
                    im[i + k + (len / 2)] = im[i + k] - ti;
                    re[i + k] += tr;
                    im[i + k] += ti;
                }
            }
        }
    }
}
