/*
 * Tests the paintings at two ends. The first test reads texture pixels straight from the surfaces,
 * without a scene, and compares brightness within a picture and between pictures. The second
 * builds level 1 and measures the hung canvases in world space against the size of the painting
 * tile.
 */
using Zuvella.Content.Levels;
using Zuvella.Content.Looks;
using Zuvella.Content.Looks.Textures;
using Zuvella.Engine.Rendering;
using static Zuvella.Content.Tests.Looks.ContactShadeTests;

namespace Zuvella.Content.Tests.Looks;

/// <summary>
/// The paintings on the walls: each kind is a picture of its own with light and dark in it,
/// and every canvas hangs on its texture's grid, so it shows its painting whole and nothing of
/// the tile beyond it.
/// </summary>
[Collection("Run-wide values")]
public sealed class PaintingTests
{
    private static float Luma(Rgba c) => (0.3f * c.R) + (0.59f * c.G) + (0.11f * c.B);

    [Fact]
    public void Each_kind_is_a_picture_of_its_own()
    {
        var pictures = new List<Rgba[]>();
        for (var kind = 0; kind < Paintings.Kinds; kind++)
        {
            var t = Surfaces.Painting(kind).Albedo!;
            // The range starts inside out, so the first sample sets both ends.
            float lo = 255f, hi = 0f;
            // Only the part a canvas shows.
            for (var y = 0; y < (int)(t.Height * Paintings.Height(kind)); y += 4)
            {
                for (var x = 0; x < (int)(t.Width * Paintings.Width(kind)); x += 4)
                {
                    var l = Luma(t[x, y]);
                    lo = MathF.Min(lo, l);
                    hi = MathF.Max(hi, l);
                }
            }
            Assert.True(hi - lo > 60f, $"painting {kind} is nearly flat ({lo:0} to {hi:0})");
            pictures.Add(t.Pixels);
        }
        for (var a = 0; a < pictures.Count; a++)
        {
            for (var b = a + 1; b < pictures.Count; b++)
            {
                var differ = 0;
                // Every seventh pixel is compared by its index, so all the pictures need the same
                // number of pixels. More than a fifth of the samples must differ by over 12 in
                // brightness: for 65,536 pixels, 65536 / 7 / 5 gives a floor of 1872.
                for (var i = 0; i < pictures[a].Length; i += 7)
                {
                    differ += Math.Abs(Luma(pictures[a][i]) - Luma(pictures[b][i])) > 12f ? 1 : 0;
                }
                Assert.True(differ > pictures[a].Length / 7 / 5, $"paintings {a} and {b} are much the same picture");
            }
        }
    }

    [Fact]
    public void Every_canvas_hangs_on_its_paintings_grid()
    {
        var scene = new LevelScene(1);
        var canvases = Renderers(scene, "Picture", "Mantel Painting");
        Assert.NotEmpty(canvases);
        var tile = Surfaces.PaintingTile;
        foreach (var r in canvases)
        {
            Assert.Equal(tile, r.Material!.TileSize);
            // A canvas is thin along the wall's normal, so the longer horizontal side tells which
            // axis the wall runs along.
            var alongX = r.Size.X > r.Size.Z;
            var at = r.Transform.Position;
            var left = (alongX ? at.X : at.Z) - ((alongX ? r.Size.X : r.Size.Z) / 2f);
            var top = at.Y + (r.Size.Y / 2f);
            foreach (var (what, edge) in new[] { ("left edge", left), ("top", top) })
            {
                // Distance in metres to the nearest multiple of the tile. With a tile of 2 m, an
                // edge at 3.999 m is 1.9995 tiles, 0.0005 from a whole one, so it is 0.001 m off
                // and passes.
                var off = MathF.Abs((edge / tile) - MathF.Round(edge / tile)) * tile;
                Assert.True(off < 0.002f, $"a {r.GameObject.Name}'s {what} at {at} is {off:0.000} m off its painting's grid");
            }
            var width = alongX ? r.Size.X : r.Size.Z;
            Assert.True(width <= tile && r.Size.Y <= tile, "a canvas is bigger than its painting");
        }
    }
}
