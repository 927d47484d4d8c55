using System.Numerics;
using Zuvella.Engine.Rendering;

namespace Zuvella.Desktop.Rendering;

/// <summary>
/// Where each of the game's textures sits in the one atlas the house is drawn with. A texture
/// gets a square slot with a border copied from its own opposite edges, so the shader can
/// repeat it inside the slot and a blurred mipmap never picks up a neighbour. Pure CPU work.
/// </summary>
internal sealed class AtlasLayout
{
    /// <summary>Side of the picture inside a slot; other sizes are resampled to it.</summary>
    public const int TileSize = 256;

    /// <summary>Wrapped border round each tile: enough for the mipmaps the shader lets it use.</summary>
    public const int Gutter = 16;

    public const int SlotSize = TileSize + (2 * Gutter);

    private readonly Dictionary<TextureData, int> _slots = new(ReferenceEqualityComparer.Instance);

    public AtlasLayout(int atlasSize)
    {
        AtlasSize = atlasSize;
        PerRow = atlasSize / SlotSize;
    }

    public int AtlasSize { get; }

    public int PerRow { get; }

    public int Capacity => PerRow * PerRow;

    public int Count => _slots.Count;

    /// <summary>The slot of <paramref name="texture"/>, placing it if new; false when the atlas is full.</summary>
    public bool TryPlace(TextureData texture, out int slot, out bool added)
    {
        added = false;
        if (_slots.TryGetValue(texture, out slot))
        {
            return true;
        }
        if (_slots.Count >= Capacity)
        {
            slot = -1;
            return false;
        }
        slot = _slots.Count;
        _slots.Add(texture, slot);
        added = true;
        return true;
    }

    /// <summary>The slot's top-left pixel in the atlas.</summary>
    public (int X, int Y) SlotOrigin(int slot) => ((slot % PerRow) * SlotSize, (slot / PerRow) * SlotSize);

    /// <summary>
    /// What the shader needs to find a slot: the tile's top-left corner in atlas texture
    /// coordinates (x, y) and the tile's side in the same units (z).
    /// </summary>
    public Vector3 SlotUv(int slot)
    {
        var (x, y) = SlotOrigin(slot);
        return new Vector3((x + Gutter) / (float)AtlasSize, (y + Gutter) / (float)AtlasSize, TileSize / (float)AtlasSize);
    }

    /// <summary>The slot's pixels, gutter included, as RGBA bytes row by row.</summary>
    public static byte[] SlotPixels(TextureData texture)
    {
        var bytes = new byte[SlotSize * SlotSize * 4];
        for (var y = 0; y < SlotSize; y++)
        {
            for (var x = 0; x < SlotSize; x++)
            {
                var c = SlotTexel(texture, x, y);
                var o = ((y * SlotSize) + x) * 4;
                bytes[o] = c.R;
                bytes[o + 1] = c.G;
                bytes[o + 2] = c.B;
                bytes[o + 3] = 255;
            }
        }
        return bytes;
    }

    /// <summary>
    /// The slot's pixels as 16-bit 5-6-5 colour (little-endian), half the memory of RGBA. Each
    /// channel is dithered with a 4×4 pattern, so a smooth shade keeps its average instead of
    /// breaking into bands; the pattern repeats with the tile, so the gutter still matches.
    /// </summary>
    public static byte[] SlotPixels565(TextureData texture)
    {
        var bytes = new byte[SlotSize * SlotSize * 2];
        for (var y = 0; y < SlotSize; y++)
        {
            for (var x = 0; x < SlotSize; x++)
            {
                var c = SlotTexel(texture, x, y);
                var t = (Bayer[((y & 3) * 4) + (x & 3)] + 0.5f) / 16f;
                var v = (Quantise(c.R, 31, t) << 11) | (Quantise(c.G, 63, t) << 5) | Quantise(c.B, 31, t);
                var o = ((y * SlotSize) + x) * 2;
                bytes[o] = (byte)v;
                bytes[o + 1] = (byte)(v >> 8);
            }
        }
        return bytes;
    }

    /// <summary>A 5-6-5 pixel back as 8-bit channels, the way the GPU expands it.</summary>
    public static Rgba From565(ushort v) =>
        new((byte)(((v >> 11) & 31) * 255 / 31), (byte)(((v >> 5) & 63) * 255 / 63), (byte)((v & 31) * 255 / 31));

    private static readonly byte[] Bayer = [0, 8, 2, 10, 12, 4, 14, 6, 3, 11, 1, 9, 15, 7, 13, 5];

    private static int Quantise(byte c, int levels, float threshold) =>
        Math.Min(levels, (int)((c * levels / 255f) + threshold));

    private static Rgba SlotTexel(TextureData texture, int x, int y)
    {
        var ty = Wrap(y - Gutter, TileSize) * texture.Height / TileSize;
        var tx = Wrap(x - Gutter, TileSize) * texture.Width / TileSize;
        return texture[tx, ty];
    }

    private static int Wrap(int v, int period)
    {
        var m = v % period;
        return m < 0 ? m + period : m;
    }
}
