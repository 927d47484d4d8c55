/*
 * Checks the wall and floor materials as pictures, without building a level. Reflection supplies
 * the names of the surfaces, and each name is turned back into its material inside the test that
 * measures it. The remaining tests look at object identity: that a surface is handed out as one
 * shared instance, and that rooms do not all get the same one.
 */
using System.Reflection;
using Zuvella.Content.Looks;
using Zuvella.Engine.Rendering;

namespace Zuvella.Content.Tests.Looks;

public sealed class SurfaceTests
{
    public static TheoryData<string> AllSurfaces()
    {
        var data = new TheoryData<string>();
        // A new public static property of exactly this type is tested without further work.
        // Surfaces made by a method, such as the paintings, are not picked up here.
        foreach (var p in typeof(Surfaces).GetProperties(BindingFlags.Public | BindingFlags.Static))
        {
            if (p.PropertyType == typeof(SurfaceMaterial))
            {
                data.Add(p.Name);
            }
        }
        return data;
    }

    private static SurfaceMaterial Named(string name) =>
        (SurfaceMaterial)typeof(Surfaces).GetProperty(name)!.GetValue(null)!;

    private static float Step(Rgba a, Rgba b) => Math.Abs(a.R - b.R) + Math.Abs(a.G - b.G) + Math.Abs(a.B - b.B);

    /// <summary>
    /// The step from the last column to the first (and the last row to the first) is no bigger
    /// than the biggest step between two neighbouring columns (rows) inside the picture: a wall
    /// papered with it shows no seam at every tile.
    /// </summary>
    [Theory]
    [MemberData(nameof(AllSurfaces))]
    public void Every_surface_tiles_without_a_seam_and_is_not_one_flat_colour(string name)
    {
        var t = Named(name).Albedo!;
        // The width serves as the height too, so the textures are expected to be square.
        var n = t.Width;
        float Columns(int a, int b)
        {
            var sum = 0f;
            for (var y = 0; y < n; y++)
            {
                sum += Step(t[a, y], t[b, y]);
            }
            return sum;
        }
        float Rows(int a, int b)
        {
            var sum = 0f;
            for (var x = 0; x < n; x++)
            {
                sum += Step(t[x, a], t[x, b]);
            }
            return sum;
        }
        // The largest step between neighbours is the yardstick, so a texture with strong lines of
        // its own may have an equally strong step at the wrap.
        float innerColumns = 0f, innerRows = 0f;
        for (var i = 0; i + 1 < n; i++)
        {
            innerColumns = Math.Max(innerColumns, Columns(i, i + 1));
            innerRows = Math.Max(innerRows, Rows(i, i + 1));
        }
        // The wrap may exceed the yardstick by a tenth plus 50, summed over the whole column: an
        // inner step of 1000 allows 1150. The fixed 50 keeps a very smooth texture from failing
        // over rounding-sized differences.
        Assert.True(Columns(n - 1, 0) <= (innerColumns * 1.1f) + 50f, $"{name}: {Columns(n - 1, 0)} across the side wrap, at most {innerColumns} inside");
        Assert.True(Rows(n - 1, 0) <= (innerRows * 1.1f) + 50f, $"{name}: {Rows(n - 1, 0)} across the top wrap, at most {innerRows} inside");
        var distinct = new HashSet<Rgba>();
        for (var y = 0; y < n; y++)
        {
            // The diagonal crosses every row and column, so stripes in either direction show up in
            // n samples.
            distinct.Add(t[y, y]);
        }
        Assert.True(distinct.Count > 8, $"{name} is nearly one colour");
    }

    [Fact]
    public void Surfaces_are_painted_once_and_shared()
    {
        var first = Surfaces.DamaskGreen;
        // Reading the property twice must give the same object, not an equal one painted again.
        Assert.Same(first, Surfaces.DamaskGreen);
        Assert.Same(first.Albedo, Surfaces.DamaskGreen.Albedo);
    }

    [Fact]
    public void Each_kind_of_room_is_dressed_in_its_own_walls()
    {
        string[] rooms = ["kitchen", "bathroom", "library", "living", "bedroom", "nursery", "corridor", "boiler", "winecellar", "oldroom"];
        var walls = rooms.Select(r => RoomLook.For(r).Walls).ToList();
        // Ten rooms, and at most two pairs sharing a paper.
        Assert.True(walls.Distinct().Count() >= 8, string.Join(", ", rooms.Zip(walls, (r, w) => $"{r}:{w.GetHashCode()}")));
        Assert.NotSame(RoomLook.For("kitchen").Floor, RoomLook.For("library").Floor);
    }
}
