using System.Numerics;
using Raylib_cs;

namespace Zuvella.Desktop.Rendering;

/// <summary>
/// A picture smaller than the window that the screen camera draws into, stretched over the
/// window afterwards; the UI is painted at full size on top. It lets a software renderer,
/// whose cost is its pixel count, keep its frame rate. The last pass (grade, vignette, grain,
/// gamma) runs at the picture's own size into a second picture, and only a plain stretch runs
/// at the window's: a software renderer pays for every pixel of a pass, and the window has four
/// times the picture's. Remade when the window size or the scale changes. Needs an open window.
/// </summary>
internal sealed class ScaledScreen : IDisposable
{
    private RenderTexture2D _texture;
    private RenderTexture2D _graded;
    private bool _loaded;
    private bool _gradedLoaded;
    private TextureFilter _filter = TextureFilter.Bilinear;

    public int Width { get; private set; }

    public int Height { get; private set; }

    /// <summary>The size of picture a window of <paramref name="width"/> by <paramref name="height"/> gets at <paramref name="scale"/>.</summary>
    public static (int Width, int Height) SizeFor(int width, int height, float scale)
    {
        var s = Math.Clamp(scale, 0.25f, 1f);
        return (Math.Max(1, (int)MathF.Round(width * s)), Math.Max(1, (int)MathF.Round(height * s)));
    }

    /// <summary>Whether the last pass runs at the picture's size rather than the window's (see the class summary).</summary>
    public static bool GradesBeforeStretch(int pictureWidth, int pictureHeight, int windowWidth, int windowHeight) =>
        pictureWidth < windowWidth || pictureHeight < windowHeight;

    public RenderTexture2D Acquire(int width, int height)
    {
        if (_loaded && Width == width && Height == height)
        {
            return _texture;
        }
        Dispose();
        _texture = Raylib.LoadRenderTexture(width, height);
        Raylib.SetTextureFilter(_texture.Texture, TextureFilter.Bilinear);
        _filter = TextureFilter.Bilinear;
        (Width, Height, _loaded) = (width, height, true);
        return _texture;
    }

    /// <summary>
    /// Stretches the picture over the whole window (it is stored upside down), through <paramref name="post"/> when it compiled.
    /// That pass writes every pixel opaque, so it and the stretch after it draw with blending off:
    /// the result is the same, and a software renderer then neither reads back what is under them
    /// nor rasterises what they cover.
    /// </summary>
    public void Present(int windowWidth, int windowHeight, PostProcess? post = null)
    {
        // Render textures are stored upside down: every copy reads them with a negative height.
        var source = new Rectangle(0f, 0f, Width, -Height);
        var dest = new Rectangle(0f, 0f, windowWidth, windowHeight);
        var shaded = post is { IsValid: true };
        if (shaded && GradesBeforeStretch(Width, Height, windowWidth, windowHeight))
        {
            if (!_gradedLoaded)
            {
                _graded = Raylib.LoadRenderTexture(Width, Height);
                Raylib.SetTextureFilter(_graded.Texture, TextureFilter.Bilinear);
                _gradedLoaded = true;
            }
            // Texel for pixel, so the nearest texel is the exact one, and cheaper to fetch.
            Filter(TextureFilter.Point);
            Rlgl.DrawRenderBatchActive();
            Raylib.BeginTextureMode(_graded);
            Rlgl.DisableColorBlend();
            Raylib.BeginShaderMode(post!.Shader);
            Raylib.DrawTexturePro(_texture.Texture, source, new Rectangle(0f, 0f, Width, Height), Vector2.Zero, 0f, Color.White);
            Raylib.EndShaderMode();
            Raylib.EndTextureMode();
            Rlgl.DisableColorBlend();
            Raylib.DrawTexturePro(_graded.Texture, source, dest, Vector2.Zero, 0f, Color.White);
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableColorBlend();
            return;
        }
        Filter(TextureFilter.Bilinear);
        if (shaded)
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableColorBlend();
            Raylib.BeginShaderMode(post!.Shader);
        }
        Raylib.DrawTexturePro(_texture.Texture, source, dest, Vector2.Zero, 0f, Color.White);
        if (shaded)
        {
            Raylib.EndShaderMode();
            Rlgl.EnableColorBlend();
        }
    }

    public void Dispose()
    {
        if (_loaded)
        {
            Raylib.UnloadRenderTexture(_texture);
            _loaded = false;
        }
        if (_gradedLoaded)
        {
            Raylib.UnloadRenderTexture(_graded);
            _gradedLoaded = false;
        }
    }

    private void Filter(TextureFilter filter)
    {
        if (_filter != filter)
        {
            Raylib.SetTextureFilter(_texture.Texture, filter);
            _filter = filter;
        }
    }
}
