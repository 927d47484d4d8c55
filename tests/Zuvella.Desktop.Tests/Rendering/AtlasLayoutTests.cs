/*
 * Checks how pictures are laid into an atlas of equal square slots, each a tile with a border
 * around it that wraps to the opposite edge. The helpers At and At565 read one pixel back from a
 * slot's raw bytes, in full colour or 16 bits, so tests can compare it with the source picture or
 * the two formats with each other. Gradient pictures reveal misplaced pixels, while flat ones
 * isolate the dithering. A further test covers handing out slots until the atlas is full.
 */
using Zuvella.Desktop.Rendering;
using Zuvella.Engine.Rendering;

namespace Zuvella.Desktop.Tests.Rendering;

public sealed class AtlasLayoutTests
{
    private static TextureData Gradient(int size)
    {
        var pixels = new Rgba[size * size];
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                // Red grows with the column and green with the row, so a pixel's colour tells
                // where it came from. Dividing by size - 1 brings the last column to exactly 255;
                // a size of 1 would divide by zero.
                pixels[(y * size) + x] = new Rgba((byte)(x * 255 / (size - 1)), (byte)(y * 255 / (size - 1)), 7);
            }
        }
        return new TextureData(size, size, pixels);
    }

    private static Rgba At(byte[] slot, int x, int y)
    {
        var o = ((y * AtlasLayout.SlotSize) + x) * 4;
        return new Rgba(slot[o], slot[o + 1], slot[o + 2], slot[o + 3]);
    }

    [Fact]
    public void A_slot_border_repeats_the_opposite_edge_of_its_picture()
    {
        var t = Gradient(AtlasLayout.TileSize);
        var slot = AtlasLayout.SlotPixels(t);
        const int g = AtlasLayout.Gutter;
        const int n = AtlasLayout.TileSize;
        Assert.Equal(t[0, 0], At(slot, g, g));
        Assert.Equal(t[n - 1, 0], At(slot, g - 1, g)); // left of the first column: the last column
        Assert.Equal(t[0, 0], At(slot, g + n, g)); // right of the last column: the first
        Assert.Equal(t[5, n - 1], At(slot, g + 5, g - 1)); // above the first row: the last row
        // A corner of the border wraps both ways at once, so it shows the diagonally opposite
        // corner of the picture.
        Assert.Equal(t[n - 1, n - 1], At(slot, 0 + g - 1, g - 1));
    }

    [Fact]
    public void A_smaller_picture_is_stretched_over_the_whole_tile()
    {
        var small = Gradient(64);
        var slot = AtlasLayout.SlotPixels(small);
        Assert.Equal(small[63, 63], At(slot, AtlasLayout.Gutter + AtlasLayout.TileSize - 1, AtlasLayout.Gutter + AtlasLayout.TileSize - 1));
        // Column 32 of 64 is expected at tile column 128, a fourfold stretch.
        Assert.Equal(small[32, 0], At(slot, AtlasLayout.Gutter + 128, AtlasLayout.Gutter));
    }

    [Fact]
    public void Slots_are_shared_per_picture_do_not_overlap_and_run_out_cleanly()
    {
        // Twice the slot size on each side gives room for 2 x 2 slots, so the fifth picture finds
        // none left.
        var layout = new AtlasLayout(AtlasLayout.SlotSize * 2);
        // The pictures have equal pixels but are separate objects, and each must get its own slot:
        // sharing goes by object, not by content. ToArray keeps the same five objects for the
        // later lookups.
        var pictures = Enumerable.Range(0, 5).Select(_ => Gradient(8)).ToArray();
        var seen = new HashSet<(int, int)>();
        for (var i = 0; i < 4; i++)
        {
            Assert.True(layout.TryPlace(pictures[i], out var slot, out var added));
            Assert.True(added);
            Assert.True(seen.Add(layout.SlotOrigin(slot)));
            var (x, y) = layout.SlotOrigin(slot);
            Assert.InRange(x + AtlasLayout.SlotSize, 0, layout.AtlasSize);
            Assert.InRange(y + AtlasLayout.SlotSize, 0, layout.AtlasSize);
        }
        Assert.True(layout.TryPlace(pictures[2], out var again, out var addedAgain));
        Assert.False(addedAgain);
        // Slots are numbered in the order they were handed out, so the third picture gets index 2
        // again.
        Assert.Equal(2, again);
        Assert.False(layout.TryPlace(pictures[4], out _, out _));
    }

    private static Rgba At565(byte[] slot, int x, int y)
    {
        var o = ((y * AtlasLayout.SlotSize) + x) * 2;
        // Two bytes per pixel, low byte first: 0x34 then 0x12 reads as 0x1234.
        return AtlasLayout.From565((ushort)(slot[o] | (slot[o + 1] << 8)));
    }

    private static TextureData Flat(Rgba c)
    {
        // With one colour throughout, stretching cannot alter it, and any variation left in the
        // slot comes from the 16-bit conversion.
        var pixels = new Rgba[16 * 16];
        Array.Fill(pixels, c);
        return new TextureData(16, 16, pixels);
    }

    [Fact]
    public void A_16_bit_slot_stays_within_one_step_of_full_colour_and_keeps_its_border()
    {
        var t = Gradient(AtlasLayout.TileSize);
        var full = AtlasLayout.SlotPixels(t);
        var compact = AtlasLayout.SlotPixels565(t);
        Assert.Equal(AtlasLayout.SlotSize * AtlasLayout.SlotSize * 2, compact.Length);
        for (var y = 0; y < AtlasLayout.SlotSize; y++)
        {
            for (var x = 0; x < AtlasLayout.SlotSize; x++)
            {
                var a = At(full, x, y);
                var b = At565(compact, x, y);
                // One step is 255/31 for red and blue, 255/63 for green.
                Assert.InRange(b.R - a.R, -9, 9);
                // 255/63 is about 4.05, rounded up to 5; the limit of 9 for red and blue is
                // 255/31, about 8.2, rounded up.
                Assert.InRange(b.G - a.G, -5, 5);
                Assert.InRange(b.B - a.B, -9, 9);
            }
        }
        const int g = AtlasLayout.Gutter;
        const int n = AtlasLayout.TileSize;
        // The match must be exact even after dithering, so the dither has to agree between places
        // one tile apart, or a seam would show where the picture repeats.
        Assert.Equal(At565(compact, g + n - 1, g + 3), At565(compact, g - 1, g + 3));
        Assert.Equal(At565(compact, g + 7, g), At565(compact, g + 7, g + n));
    }

    public static TheoryData<byte, byte, byte> Shades => new()
    {
        { 0, 0, 0 },
        { 255, 255, 255 },
        { 20, 12, 9 },      // the dark end, where banding would show first
        { 131, 77, 200 },
    };

    [Theory]
    [MemberData(nameof(Shades))]
    public void A_flat_shade_in_16_bits_keeps_its_average_and_full_black_and_white_stay_exact(byte r, byte g, byte b)
    {
        var slot = AtlasLayout.SlotPixels565(Flat(new Rgba(r, g, b)));
        // Sums the 16 pixels of a 4 x 4 cell. Red 20 lies at about 2.43 of the 31 steps, so no
        // single 16-bit shade comes within 1.5 of it; only a mix of steps 2 and 3 can.
        double sr = 0, sg = 0, sb = 0;
        for (var y = 0; y < 4; y++)
        {
            for (var x = 0; x < 4; x++)
            {
                var c = At565(slot, AtlasLayout.Gutter + x, AtlasLayout.Gutter + y);
                sr += c.R;
                sg += c.G;
                sb += c.B;
            }
        }
        // Over one dither cell the average is the shade itself, within rounding of the expansion.
        Assert.InRange(sr / 16, r - 1.5, r + 1.5);
        Assert.InRange(sg / 16, g - 1.5, g + 1.5);
        Assert.InRange(sb / 16, b - 1.5, b + 1.5);
        // Only the black and white rows of Shades get here. Both ends exist exactly in 16 bits, so
        // dithering must not push them off.
        if (r is 0 or 255)
        {
            Assert.Equal(new Rgba(r, g, b), At565(slot, AtlasLayout.Gutter + 1, AtlasLayout.Gutter + 2));
        }
    }
}
