using System.Runtime.InteropServices;
using System.Text;

namespace Zuvella.Desktop.Text;

/// <summary>
/// A text kept as a zero-terminated UTF-8 buffer for raylib, re-encoded only when the text
/// changes: raylib's string overloads encode anew on every call, which a frame loop cannot afford.
/// </summary>
internal sealed unsafe class NativeUtf8 : IDisposable
{
    private byte* _buffer;
    private int _capacity;
    private string _text = string.Empty;

    public NativeUtf8(string text) => Set(text);

    public string Text => _text;

    public sbyte* Pointer => (sbyte*)_buffer;

    public void Set(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        if (_buffer != null && ReferenceEquals(text, _text))
        {
            return;
        }
        var needed = Encoding.UTF8.GetByteCount(text) + 1;
        if (needed > _capacity)
        {
            NativeMemory.Free(_buffer);
            _buffer = (byte*)NativeMemory.Alloc((nuint)needed);
            _capacity = needed;
        }
        var written = Encoding.UTF8.GetBytes(text, new Span<byte>(_buffer, _capacity));
        _buffer[written] = 0;
        _text = text;
    }

    public void Dispose()
    {
        NativeMemory.Free(_buffer);
        _buffer = null;
        _capacity = 0;
    }
}
