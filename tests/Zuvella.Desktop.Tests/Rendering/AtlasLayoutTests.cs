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
        Assert.Equal(t[n - 1, n - 1], At(slot, 0 + g - 1, g - 1));
    }

    [Fact]
    public void A_smaller_picture_is_stretched_over_the_whole_tile()
    {
        var small = Gradient(64);
        var slot = AtlasLayout.SlotPixels(small);
        Assert.Equal(small[63, 63], At(slot, AtlasLayout.Gutter + AtlasLayout.TileSize - 1, AtlasLayout.Gutter + AtlasLayout.TileSize - 1));
        Assert.Equal(small[32, 0], At(slot, AtlasLayout.Gutter + 128, AtlasLayout.Gutter));
    }

    [Fact]
    public void Slots_are_shared_per_picture_do_not_overlap_and_run_out_cleanly()
    {
        var layout = new AtlasLayout(AtlasLayout.SlotSize * 2);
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
        Assert.Equal(2, again);
        Assert.False(layout.TryPlace(pictures[4], out _, out _));
    }
}
