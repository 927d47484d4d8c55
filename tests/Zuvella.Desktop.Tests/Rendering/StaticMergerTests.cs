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
