namespace Zuvella.Engine.Audio;

/// <summary>Receives every block of the finished mix, interleaved stereo; must not keep the span.</summary>
public interface IMixSink
{
    void Write(ReadOnlySpan<float> interleavedStereo, int sampleRate);
}
