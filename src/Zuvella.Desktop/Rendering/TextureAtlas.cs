using System.Numerics;
using Raylib_cs;
using Zuvella.Engine.Rendering;

namespace Zuvella.Desktop.Rendering;

/// <summary>
/// The game's textures in one GPU texture, so every surface of the house can still be drawn
/// from the same merged meshes in a few calls. Slots are filled as materials are first seen;
/// the mipmaps are remade once per frame in which something was added. Needs an open window.
/// A compact atlas holds 16-bit colour: a software GL keeps textures in the game's own memory,
/// where the full-colour atlas with its mipmaps is over 20 MiB.
/// </summary>
internal sealed unsafe class TextureAtlas : IDisposable
{
    private const int Size = 2048;

    private readonly AtlasLayout _layout = new(Size);
    private Texture2D _texture;
    private bool _dirty;
    private bool _warnedFull;

    public TextureAtlas(bool compact = false)
    {
        Compact = compact;
        var format = compact ? PixelFormat.UncompressedR5G6B5 : PixelFormat.UncompressedR8G8B8A8;
        var id = Rlgl.LoadTexture(null, Size, Size, format, 1);
        _texture = new Texture2D { Id = id, Width = Size, Height = Size, Mipmaps = 1, Format = format };
    }

    /// <summary>True when the atlas keeps 16-bit (5-6-5) colour instead of 8 bits a channel.</summary>
    public bool Compact { get; }

    public Texture2D Texture => _texture;

    public int Count => _layout.Count;

    /// <summary>Set when the atlas ran out of slots: later materials draw in their flat colour.</summary>
    public bool Full { get; private set; }

    /// <summary>A tile's side in atlas texture coordinates (the same for every slot).</summary>
    public float TileUv => AtlasLayout.TileSize / (float)Size;

    /// <summary>
    /// A material as the shader wants it: its tile's top-left corner in the atlas (x, y; x below
    /// 0 for "no texture"), its tile size in metres (z) and its roughness (w).
    /// </summary>
    public Vector4 SlotOf(SurfaceMaterial? material)
    {
        var rough = material?.Roughness ?? 0.8f;
        if (material?.Albedo is not { } albedo)
        {
            return new Vector4(-1f, 0f, 1f, rough);
        }
        if (!_layout.TryPlace(albedo, out var slot, out var added))
        {
            Full = true;
            return new Vector4(-1f, 0f, 1f, rough);
        }
        if (added)
        {
            var (x, y) = _layout.SlotOrigin(slot);
            var pixels = Compact ? AtlasLayout.SlotPixels565(albedo) : AtlasLayout.SlotPixels(albedo);
            fixed (byte* p = pixels)
            {
                Raylib.UpdateTextureRec(_texture, new Rectangle(x, y, AtlasLayout.SlotSize, AtlasLayout.SlotSize), p);
            }
            // The slot is looked up by the texture from now on, never by its pixels: a deferred
            // texture can let them go (it makes them again if another atlas asks).
            albedo.Release();
            _dirty = true;
        }
        var uv = _layout.SlotUv(slot);
        return new Vector4(uv.X, uv.Y, MathF.Max(material.TileSize, 0.01f), rough);
    }

    /// <summary>
    /// Remakes the mipmaps if a slot was filled since the last call. Once a frame, before drawing.
    /// True the first time the atlas is found full, so the caller can say so once.
    /// </summary>
    public bool Commit()
    {
        var warn = Full && !_warnedFull;
        _warnedFull |= warn;
        if (!_dirty)
        {
            return warn;
        }
        _dirty = false;
        Raylib.GenTextureMipmaps(ref _texture);
        Raylib.SetTextureFilter(_texture, TextureFilter.Trilinear);
        Raylib.SetTextureWrap(_texture, TextureWrap.Clamp);
        return warn;
    }

    public int Capacity => _layout.Capacity;

    public void Dispose() => Rlgl.UnloadTexture(_texture.Id);
}
