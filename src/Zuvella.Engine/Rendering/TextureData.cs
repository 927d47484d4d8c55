namespace Zuvella.Engine.Rendering;

/// <summary>
/// A picture made by the game's texture generators: 8-bit RGBA pixels, rows from the top.
/// Shared by every material that uses it; the desktop uploads it once, with mipmaps.
/// A deferred one is painted (or read from the cache) the first time its size or pixels are
/// asked for, so a run that never draws (headless) never pays for its pictures; once its pixels
/// are on the GPU it may let them go (<see cref="Release"/>) and make them again if asked.
/// </summary>
public sealed class TextureData
{
    private readonly Lock _gate = new();
    private Func<TextureData>? _source;
    private readonly Func<TextureData>? _remake;
    private Task? _preparing;
    private int _width;
    private int _height;
    private Rgba[]? _pixels;

    public TextureData(int width, int height, Rgba[] pixels)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        ArgumentNullException.ThrowIfNull(pixels);
        if (pixels.Length != width * height)
        {
            throw new ArgumentException($"A {width}×{height} texture needs {width * height} pixels, not {pixels.Length}.", nameof(pixels));
        }
        _width = width;
        _height = height;
        _pixels = pixels;
    }

    private TextureData(Func<TextureData> source)
    {
        _source = source;
        _remake = source;
    }

    /// <summary>A texture made by <paramref name="source"/> when it is first looked at, once, whichever thread asks.</summary>
    public static TextureData Deferred(Func<TextureData> source)
    {
        ArgumentNullException.ThrowIfNull(source);
        return new TextureData(source);
    }

    /// <summary>False while a deferred texture has not been made yet.</summary>
    public bool IsMade => Volatile.Read(ref _pixels) is not null;

    /// <summary>Starts making a deferred texture on a worker thread, so it is ready by the time something draws it.</summary>
    public void PrepareInBackground()
    {
        if (IsMade || Volatile.Read(ref _preparing) is not null)
        {
            return;
        }
        var task = new Task(() => Make());
        if (Interlocked.CompareExchange(ref _preparing, task, null) is null)
        {
            task.Start(TaskScheduler.Default);
        }
    }

    public int Width
    {
        get
        {
            if (Volatile.Read(ref _width) == 0)
            {
                Make();
            }
            return _width;
        }
    }

    public int Height
    {
        get
        {
            if (Volatile.Read(ref _height) == 0)
            {
                Make();
            }
            return _height;
        }
    }

    public Rgba[] Pixels => Make();

    /// <summary>
    /// Lets a deferred texture's pixels go, for when they have been copied to where they are drawn
    /// from; its size stays known, and the next look at the pixels makes them again. A texture
    /// built from pixels directly has nothing to make them from and keeps them (false).
    /// </summary>
    public bool Release()
    {
        lock (_gate)
        {
            if (_remake is null || _pixels is null)
            {
                return false;
            }
            _source = _remake;
            _preparing = null;
            Volatile.Write(ref _pixels, null);
            return true;
        }
    }

    public Rgba this[int x, int y] => Pixels[(y * Width) + x];

    private Rgba[] Make()
    {
        if (Volatile.Read(ref _pixels) is { } ready)
        {
            return ready;
        }
        lock (_gate)
        {
            if (_pixels is { } done)
            {
                return done;
            }
            var made = _source!();
            var pixels = made.Pixels;
            _width = made.Width;
            _height = made.Height;
            _source = null;
            Volatile.Write(ref _pixels, pixels);
            return pixels;
        }
    }
}
