using System.Numerics;
using Zuvella.Desktop.Rendering;
using Zuvella.Engine.Rendering;

namespace Zuvella.Desktop.Tests.Rendering;

/// <summary>Static shapes copied into a few world-space vertex lists: where they land, how they face, how they are split.</summary>
public class StaticMergerTests
{
    private static readonly Rgba Paper = new(70, 74, 60);

    private static Vector3 Center(MergedChunk c, int triangle, out Vector3 face)
    {
        var a = c.Positions[c.Indices[triangle * 3]];
        var b = c.Positions[c.Indices[(triangle * 3) + 1]];
        var d = c.Positions[c.Indices[(triangle * 3) + 2]];
        face = Vector3.Cross(b - a, d - a);
        return (a + b + d) / 3f;
    }

    /// <summary>A triangle by its corners, its colour, map and span, so two meshes can be compared whatever their vertex order.</summary>
    private static string Triangle(MergedChunk c, int first)
    {
        var text = new System.Text.StringBuilder();
        for (var k = 0; k < 3; k++)
        {
            var v = c.Indices[first + k];
            text.Append(System.Globalization.CultureInfo.InvariantCulture, $"{c.Positions[v]}{c.Normals[v]}{c.Colors[v * 4]},{c.Colors[(v * 4) + 3]}{c.Maps[v]}{c.Spans[v]};");
        }
        return text.ToString();
    }

    [Fact]
    public void The_view_from_above_keeps_exactly_the_upward_triangles_block_by_block_and_only_their_vertices()
    {
        var merger = new StaticMerger();
        var slab = new Vector4(0.25f, 0.5f, 1f, 0.7f);
        // A table top, an upturned box, a post and a sloped board, in two blocks of one cell.
        merger.Add(MeshShape.Box, new Vector3(1f, 0.1f, 1f), Vector3.Zero, Matrix4x4.CreateTranslation(1f, 1f, 1f), Paper, 0f, 0, slab);
        merger.Add(MeshShape.Box, new Vector3(0.5f), Vector3.Zero, Matrix4x4.CreateRotationX(MathF.PI) * Matrix4x4.CreateTranslation(1.5f, 0.5f, 1f), Paper, 0.5f, 0);
        merger.Add(MeshShape.Cylinder, new Vector3(0.2f, 2f, 0.2f), Vector3.Zero, Matrix4x4.CreateTranslation(1f + StaticMerger.BlockWidth, 0f, 1f), Paper, 0f, 0);
        merger.Add(MeshShape.Box, new Vector3(1f, 0.05f, 0.4f), Vector3.Zero, Matrix4x4.CreateRotationZ(0.5f) * Matrix4x4.CreateTranslation(1f + StaticMerger.BlockWidth, 1f, 2f), Paper, 0f, 0);
        var chunk = Assert.Single(merger.Chunks);
        Assert.Equal(2, chunk.Blocks.Count);

        var up = chunk.FacingUp();

        Assert.Equal(chunk.Blocks.Count, up.Blocks.Count);
        var used = new HashSet<ushort>();
        for (var b = 0; b < chunk.Blocks.Count; b++)
        {
            var whole = chunk.Blocks[b];
            var kept = up.Blocks[b];
            // Culling and the lamps a block gets go by its box: the same box as the whole block's.
            Assert.Equal(whole.Bounds, kept.Bounds);
            var expected = new List<string>();
            for (var i = whole.FirstIndex; i < whole.FirstIndex + whole.Count; i += 3)
            {
                Center(chunk, i / 3, out var face);
                if (face.Y > 1e-3f * face.Length())
                {
                    expected.Add(Triangle(chunk, i));
                }
            }
            var actual = new List<string>();
            for (var i = kept.FirstIndex; i < kept.FirstIndex + kept.Count; i += 3)
            {
                actual.Add(Triangle(up, i));
                Center(up, i / 3, out var face);
                Assert.True(face.Y > 0f, $"block {b} keeps a triangle facing {face}");
                for (var k = 0; k < 3; k++)
                {
                    used.Add(up.Indices[i + k]);
                }
            }
            Assert.NotEmpty(actual);
            Assert.Equal(expected, actual);
        }
        // The top of the table and the bottom of the upturned box (its outer side faces up now):
        // two triangles each, nothing that stands on edge or faces down.
        Assert.Equal(4 * 3, up.Blocks[0].Count);
        Assert.Equal(up.VertexCount, used.Count);
        Assert.Equal(up.VertexCount * 4, up.Colors.Count);
        Assert.True(up.Indices.Count < chunk.Indices.Count / 4);
    }

    [Theory]
    [InlineData(MeshShape.Box)]
    [InlineData(MeshShape.Sphere)]
    [InlineData(MeshShape.Cylinder)]
    public void Merged_triangles_face_out_of_their_shape_even_through_a_mirror(MeshShape shape)
    {
        foreach (var world in new[] { Matrix4x4.CreateTranslation(3f, 1f, 2f), Matrix4x4.CreateScale(-1f, 1f, 1f) * Matrix4x4.CreateTranslation(3f, 1f, 2f) })
        {
            var merger = new StaticMerger();
            merger.Add(shape, new Vector3(0.8f, 1.6f, 0.8f), Vector3.Zero, world, Paper, 0f, layer: 1);
            var chunk = Assert.Single(merger.Chunks);
            var middle = new Vector3(3f, 1f, 2f);
            for (var t = 0; t < chunk.Indices.Count / 3; t++)
            {
                var at = Center(chunk, t, out var face);
                Assert.True(Vector3.Dot(face, at - middle) > 0f, $"{shape} triangle {t} faces inwards");
            }
        }
    }

    [Fact]
    public void A_squashed_box_keeps_unit_normals_square_to_its_faces()
    {
        var merger = new StaticMerger();
        var tilt = Matrix4x4.CreateRotationZ(0.4f);
        merger.Add(MeshShape.Box, new Vector3(6f, 0.2f, 1f), Vector3.Zero, tilt, Paper, 0f, 0);
        var chunk = merger.Chunks[0];
        var up = Vector3.TransformNormal(Vector3.UnitY, tilt);
        var topFaces = 0;
        for (var i = 0; i < chunk.VertexCount; i++)
        {
            Assert.Equal(1f, chunk.Normals[i].Length(), 3);
            if (Vector3.Dot(chunk.Normals[i], up) > 0.999f)
            {
                topFaces++;
            }
        }
        // The top face's four corners point straight up the tilted slab, not skewed by its scale.
        Assert.Equal(4, topFaces);
    }

    [Fact]
    public void Shapes_split_by_layer_and_cell_and_colour_rides_on_each_vertex()
    {
        var merger = new StaticMerger();
        merger.Add(MeshShape.Box, Vector3.One, Vector3.Zero, Matrix4x4.CreateTranslation(1f, 1f, 1f), Paper, 0f, 2);
        merger.Add(MeshShape.Box, Vector3.One, Vector3.Zero, Matrix4x4.CreateTranslation(2f, 1f, 2f), new Rgba(10, 20, 30), 2f, 2);
        merger.Add(MeshShape.Box, Vector3.One, Vector3.Zero, Matrix4x4.CreateTranslation(2f, 1f, 2f), Paper, 0f, 3);
        merger.Add(MeshShape.Box, Vector3.One, Vector3.Zero, Matrix4x4.CreateTranslation(1f + StaticMerger.CellWidth, 1f, 1f), Paper, 0f, 2);
        merger.Add(MeshShape.Box, Vector3.One, Vector3.Zero, Matrix4x4.CreateTranslation(1f, 1f + StaticMerger.CellHeight, 1f), Paper, 0f, 2);

        Assert.Equal(4, merger.Chunks.Count);
        var first = merger.Chunks[0];
        Assert.Equal(2, first.Shapes);
        Assert.Equal(new Vector3(0.5f, 0.5f, 0.5f), first.Bounds.Min);
        Assert.Equal(new Vector3(2.5f, 1.5f, 2.5f), first.Bounds.Max);
        var second = first.Positions.Count / 2;
        Assert.Equal(new byte[] { 70, 74, 60, 0 }, first.Colors.GetRange(0, 4));
        Assert.Equal(new byte[] { 10, 20, 30, StaticMerger.EncodeEmission(2f) }, first.Colors.GetRange(second * 4, 4));
    }

    [Fact]
    public void A_floor_slab_just_under_a_storey_belongs_to_the_storey_it_carries() =>
        Assert.Equal(StaticMerger.CellOf(new Vector3(1f, 3.5f, 1f)).Y, StaticMerger.CellOf(new Vector3(1f, 2.9f, 1f)).Y);

    [Fact]
    public void A_slabs_underside_is_the_ceiling_of_the_storey_below_and_the_rest_stays_with_its_own()
    {
        var merger = new StaticMerger();
        // The upper storey's floor: 0.2 m thick, its top at 3 m, the ground floor's rooms under it.
        merger.Add(MeshShape.Box, new Vector3(4f, 0.2f, 4f), Vector3.Zero, Matrix4x4.CreateTranslation(2f, 2.9f, 2f), Paper, 0f, 0);
        // A post standing on the ground floor up to the slab: its top faces up, its foot down, both its own storey's.
        merger.Add(MeshShape.Box, new Vector3(0.2f, 2.8f, 0.2f), Vector3.Zero, Matrix4x4.CreateTranslation(2f, 1.4f, 2f), Paper, 0f, 0);

        var byStorey = new Dictionary<int, MergedChunk>();
        foreach (var c in merger.Chunks)
        {
            byStorey.Add(c.Cell.Y, c);
        }
        Assert.Equal([0, 1], byStorey.Keys.Order());
        var upper = byStorey[1];
        var ground = byStorey[0];
        // The slab's six faces: its top and four edges above, its underside below; the post's six all below.
        Assert.Equal(5 * 2 * 3, upper.Indices.Count);
        Assert.Equal(7 * 2 * 3, ground.Indices.Count);
        for (var t = 0; t < upper.Indices.Count / 3; t++)
        {
            Center(upper, t, out var face);
            Assert.True(face.Y > -0.5f * face.Length(), $"upper triangle {t} faces down");
        }
        var ceiling = 0;
        for (var t = 0; t < ground.Indices.Count / 3; t++)
        {
            var at = Center(ground, t, out var face);
            ceiling += face.Y < -0.5f * face.Length() && MathF.Abs(at.Y - 2.8f) < 1e-4f && MathF.Abs(at.X - 2f) > 0.2f ? 1 : 0;
        }
        Assert.Equal(2, ceiling);
        // Only the vertices each keeps are copied, and its box is around them.
        Assert.Equal(4 * 5, upper.VertexCount);
        Assert.Equal(4 + 24, ground.VertexCount);
        Assert.Equal(2.8f, upper.Bounds.Min.Y, 4);
        Assert.Equal(2.8f, ground.Bounds.Max.Y, 4);
    }

    [Fact]
    public void A_full_chunk_spills_into_a_new_one_within_16_bit_indices()
    {
        var merger = new StaticMerger();
        var spheres = (StaticMerger.MaxVertices / UnitShape.Sphere.Positions.Length) + 5;
        for (var i = 0; i < spheres; i++)
        {
            merger.Add(MeshShape.Sphere, Vector3.One, Vector3.Zero, Matrix4x4.CreateTranslation(1f, 1f, 1f), Paper, 0f, 0);
        }
        Assert.Equal(2, merger.Chunks.Count);
        for (var c = 0; c < merger.Chunks.Count; c++)
        {
            Assert.True(merger.Chunks[c].VertexCount <= StaticMerger.MaxVertices);
        }
    }

    [Fact]
    public void Each_blocks_stretch_holds_its_own_triangles_and_the_stretches_tile_the_mesh()
    {
        // One small box in every block of one cell, added in reading order.
        var merger = new StaticMerger();
        const int across = StaticMerger.BlocksAcross;
        for (var z = 0; z < across; z++)
        {
            for (var x = 0; x < across; x++)
            {
                var at = new Vector3((x + 0.5f) * StaticMerger.BlockWidth, 1f, (z + 0.5f) * StaticMerger.BlockWidth);
                merger.Add(MeshShape.Box, new Vector3(0.5f), Vector3.Zero, Matrix4x4.CreateTranslation(at), Paper, 0f, 0);
            }
        }
        var chunk = Assert.Single(merger.Chunks);
        Assert.Equal(across * across, chunk.Blocks.Count);
        var next = 0;
        for (var b = 0; b < chunk.Blocks.Count; b++)
        {
            var block = chunk.Blocks[b];
            Assert.Equal(next, block.FirstIndex);
            next += block.Count;
            for (var i = block.FirstIndex; i < block.FirstIndex + block.Count; i++)
            {
                var p = chunk.Positions[chunk.Indices[i]];
                Assert.True(Vector3.Clamp(p, block.Bounds.Min, block.Bounds.Max) == p, $"block {b} draws a corner at {p} outside its box");
            }
            if (b > 0)
            {
                // Laid out along a curve: each block is a side neighbour of the one before it,
                // so a view of a few neighbouring blocks is one unbroken stretch.
                var step = Vector3.Abs(block.Bounds.Center - chunk.Blocks[b - 1].Bounds.Center);
                Assert.Equal(StaticMerger.BlockWidth, step.X + step.Z, 3);
            }
        }
        Assert.Equal(chunk.Indices.Count, next);
    }

    [Theory]
    [InlineData(0.1f, 0.1f, 0)]
    [InlineData(4.1f, 0.1f, 1)]
    [InlineData(15.9f, 15.9f, 15)]
    [InlineData(16.1f, 4.1f, 4)] // the next cell starts counting again
    [InlineData(-0.1f, -0.1f, 15)] // the cell below zero, at its far corner
    public void A_point_falls_in_the_block_of_its_cell_row_by_row(float x, float z, int block) =>
        Assert.Equal(block, StaticMerger.BlockOf(new Vector3(x, 1f, z)));

    [Theory]
    [InlineData(255, true, true)]
    [InlineData(120, true, false)] // see-through: sorted and drawn alone
    [InlineData(255, false, false)]
    public void Only_opaque_static_renderers_are_merged(byte alpha, bool isStatic, bool merged)
    {
        var world = new Support.TestEngine();
        var r = world.Create("Thing").AddComponent<MeshRenderer>(m =>
        {
            m.Color = Paper.WithAlpha(alpha);
            m.IsStatic = isStatic;
        });
        Assert.Equal(merged, StaticMerger.CanMerge(r));
    }
}
