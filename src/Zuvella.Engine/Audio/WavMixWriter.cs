/*
 * Streams float stereo blocks to a WAV file as 16-bit samples, keeping only a running byte count
 * and the latest sample rate in memory. The constructor reserves blank header space, each Write
 * appends converted samples after it, and Finish seeks back to fill in the header from those two
 * values. Finish takes effect once, and Dispose calls it before releasing the stream.
 */
using System.Buffers.Binary;

namespace Zuvella.Engine.Audio;

/// <summary>
/// Writes the mix to a 16-bit stereo WAV stream as it is made. The sizes in the header are
/// filled in by <see cref="Finish"/> (or disposing), so the stream must be seekable; what was
/// written before a crash is still readable by most players.
/// </summary>
public sealed class WavMixWriter : IMixSink, IDisposable
{
    private const int HeaderBytes = 44;

    private readonly Stream _stream;
    private readonly bool _ownsStream;
    /// <summary>
    /// Reused between blocks and grown only when a block needs more than 8192 bytes, which is 4096
    /// samples or 2048 stereo frames.
    /// </summary>
    private byte[] _bytes = new byte[8192];
    private long _dataBytes;
    private int _sampleRate;
    private bool _finished;

    public WavMixWriter(Stream stream, bool ownsStream = true)
    {
        ArgumentNullException.ThrowIfNull(stream);
        if (!stream.CanSeek || !stream.CanWrite)
        {
            throw new ArgumentException("A WAV file is written to a seekable, writable stream.", nameof(stream));
        }
        _stream = stream;
        _ownsStream = ownsStream;
        _stream.Write(new byte[HeaderBytes]);
    }

    /// <summary>Seconds written so far.</summary>
    public double Seconds => _sampleRate == 0 ? 0 : _dataBytes / 4.0 / _sampleRate;

    public void Write(ReadOnlySpan<float> interleavedStereo, int sampleRate)
    {
        if (_finished)
        {
            return;
        }
        // The header holds a single rate, so the last block's rate applies to the whole file and
        // to Seconds.
        _sampleRate = sampleRate;
        if (_bytes.Length < interleavedStereo.Length * 2)
        {
            _bytes = new byte[interleavedStereo.Length * 2];
        }
        for (var i = 0; i < interleavedStereo.Length; i++)
        {
            // Full scale is symmetric: 1 gives 32767, -1 gives -32767, and 1.5 is held at 32767
            // instead of wrapping round.
            var v = (short)Math.Clamp(MathF.Round(interleavedStereo[i] * 32767f), -32767f, 32767f);
            BinaryPrimitives.WriteInt16LittleEndian(_bytes.AsSpan(2 * i), v);
        }
        _stream.Write(_bytes, 0, interleavedStereo.Length * 2);
        _dataBytes += interleavedStereo.Length * 2;
    }

    /// <summary>Writes the header's sizes; later blocks are ignored.</summary>
    public void Finish()
    {
        if (_finished)
        {
            return;
        }
        // Set before the header is written, so a Dispose after a failed Finish does not try again.
        _finished = true;
        var rate = _sampleRate == 0 ? AudioClip.DefaultSampleRate : _sampleRate;
        // The sizes are 32-bit fields; the cap leaves room for the header bytes added below, so
        // that sum cannot overflow.
        var data = (uint)Math.Min(_dataBytes, uint.MaxValue - HeaderBytes);
        Span<byte> h = stackalloc byte[HeaderBytes];
        "RIFF"u8.CopyTo(h);
        // The RIFF size leaves out its own first 8 bytes, so it is the data plus 36.
        BinaryPrimitives.WriteUInt32LittleEndian(h[4..], data + HeaderBytes - 8);
        "WAVE"u8.CopyTo(h[8..]);
        "fmt "u8.CopyTo(h[12..]);
        BinaryPrimitives.WriteUInt32LittleEndian(h[16..], 16);
        BinaryPrimitives.WriteUInt16LittleEndian(h[20..], 1);
        BinaryPrimitives.WriteUInt16LittleEndian(h[22..], 2);
        BinaryPrimitives.WriteUInt32LittleEndian(h[24..], (uint)rate);
        // Bytes per second: two channels of two bytes make 4 per frame, so 48000 Hz gives 192000.
        BinaryPrimitives.WriteUInt32LittleEndian(h[28..], (uint)rate * 4);
        BinaryPrimitives.WriteUInt16LittleEndian(h[32..], 4);
        BinaryPrimitives.WriteUInt16LittleEndian(h[34..], 16);
        "data"u8.CopyTo(h[36..]);
        BinaryPrimitives.WriteUInt32LittleEndian(h[40..], data);
        // Restored afterwards, so a caller who keeps the stream finds it positioned after the
        // audio.
        var end = _stream.Position;
        _stream.Position = 0;
        _stream.Write(h);
        _stream.Position = end;
        _stream.Flush();
    }

    public void Dispose()
    {
        Finish();
        if (_ownsStream)
        {
            _stream.Dispose();
        }
    }
}
