namespace Zuvella.Engine.Audio;

/// <summary>The mix kept in memory, interleaved stereo, for measuring it (loudness, peaks, spectrum).</summary>
public sealed class MixRecording : IMixSink
{
    private float[] _samples = new float[1 << 16];

    public int SampleRate { get; private set; } = AudioClip.DefaultSampleRate;

    /// <summary>Interleaved samples kept so far (two per frame).</summary>
    public int Count { get; private set; }

    public ReadOnlySpan<float> Samples => _samples.AsSpan(0, Count);

    public double Seconds => Count / 2.0 / SampleRate;

    public void Write(ReadOnlySpan<float> interleavedStereo, int sampleRate)
    {
        SampleRate = sampleRate;
        if (Count + interleavedStereo.Length > _samples.Length)
        {
            Array.Resize(ref _samples, Math.Max(_samples.Length * 2, Count + interleavedStereo.Length));
        }
        interleavedStereo.CopyTo(_samples.AsSpan(Count));
        Count += interleavedStereo.Length;
    }

    public void Clear() => Count = 0;
}
