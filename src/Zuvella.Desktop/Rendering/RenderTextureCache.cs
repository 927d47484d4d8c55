using Raylib_cs;
using Zuvella.Engine.Rendering;

namespace Zuvella.Desktop.Rendering;

/// <summary>
/// The GPU picture behind each engine <see cref="RenderTarget"/>: made the first frame a camera
/// draws into it, released the first frame no active camera does, and all released at exit.
/// </summary>
internal sealed class RenderTextureCache : IDisposable
{
    private readonly Dictionary<RenderTarget, Entry> _entries = new(ReferenceEqualityComparer.Instance);
    private readonly List<RenderTarget> _stale = [];

    public int Count => _entries.Count;

    public RenderTexture2D Acquire(RenderTarget target, long frame)
    {
        if (!_entries.TryGetValue(target, out var entry))
        {
            var texture = Raylib.LoadRenderTexture(target.Width, target.Height);
            Raylib.SetTextureFilter(texture.Texture, TextureFilter.Bilinear);
            entry = new Entry(texture);
            _entries.Add(target, entry);
        }
        entry.LastUsed = frame;
        return entry.Texture;
    }

    public bool TryGet(RenderTarget target, out Texture2D texture)
    {
        if (_entries.TryGetValue(target, out var entry))
        {
            texture = entry.Texture.Texture;
            return true;
        }
        texture = default;
        return false;
    }

    /// <summary>Releases the pictures no camera drew into this frame.</summary>
    public void Sweep(long frame)
    {
        foreach (var pair in _entries)
        {
            if (pair.Value.LastUsed != frame)
            {
                _stale.Add(pair.Key);
            }
        }
        for (var i = 0; i < _stale.Count; i++)
        {
            if (_entries.Remove(_stale[i], out var entry))
            {
                Raylib.UnloadRenderTexture(entry.Texture);
            }
        }
        _stale.Clear();
    }

    public void Dispose()
    {
        foreach (var pair in _entries)
        {
            Raylib.UnloadRenderTexture(pair.Value.Texture);
        }
        _entries.Clear();
    }

    private sealed class Entry(RenderTexture2D texture)
    {
        public RenderTexture2D Texture { get; } = texture;

        public long LastUsed { get; set; }
    }
}
