using System.Numerics;
using Zuvella.Desktop.Rendering;
using Zuvella.Engine.Core;

namespace Zuvella.Desktop.Tests.Rendering;

/// <summary>What of the merged meshes one view draws, and in how many calls.</summary>
public class StretchPlannerTests
{
    private const int Triangles = 3000;

    // The eye at the origin looking down +Z, 60° high, as far as 30 m.
    private static readonly Frustum AlongZ =
        Frustum.FromViewProjection(ViewMath.View(Vector3.Zero, Quaternion.Identity) * ViewMath.Perspective(60f, 16f / 9f, 0.05f, 30f));

    private static Bounds Box(float x, float z) => new(new Vector3(x - 1f, -1f, z - 1f), new Vector3(x + 1f, 1f, z + 1f));

    /// <summary>A mesh of blocks at the given places (x, z), each <see cref="Triangles"/> indices long, in that order.</summary>
    private static List<BlockRange> Blocks(params (float X, float Z)[] at)
    {
        var blocks = new List<BlockRange>();
        for (var i = 0; i < at.Length; i++)
        {
            blocks.Add(new BlockRange(i * Triangles, Triangles, Box(at[i].X, at[i].Z)));
        }
        return blocks;
    }

    private static Bounds Around(List<BlockRange> blocks)
    {
        var b = Bounds.Empty;
        foreach (var block in blocks)
        {
            b = b.Encapsulate(block.Bounds);
        }
        return b;
    }

    [Fact]
    public void Blocks_out_of_view_are_left_out_and_visible_neighbours_share_a_call()
    {
        var planner = new StretchPlanner();
        // In the mesh's order: two ahead, one behind the eye, two ahead again.
        var blocks = Blocks((0f, 5f), (0f, 9f), (0f, -8f), (0f, 13f), (0f, 17f));
        planner.Add(Around(blocks), 0, blocks);

        var runs = planner.Plan(AlongZ, LayerMask.Everything, Vector3.Zero);

        Assert.Equal(2, runs.Count);
        Assert.Equal((0, 2 * Triangles), (runs[0].FirstIndex, runs[0].Count));
        Assert.Equal((3 * Triangles, 2 * Triangles), (runs[1].FirstIndex, runs[1].Count));
        // The nearer stretch goes first, so its pixels hide the farther one's from the depth test.
        Assert.True(runs[0].Distance < runs[1].Distance);
    }

    [Fact]
    public void A_small_gap_is_drawn_through_and_lit_as_what_it_holds()
    {
        var planner = new StretchPlanner();
        var blocks = new List<BlockRange>
        {
            new(0, Triangles, Box(0f, 5f)),
            new(Triangles, StretchPlanner.JoinGap, Box(0f, -8f)), // a short block behind the eye
            new(Triangles + StretchPlanner.JoinGap, Triangles, Box(0f, 9f)),
        };
        planner.Add(Around(blocks), 0, blocks);

        var run = Assert.Single(planner.Plan(AlongZ, LayerMask.Everything, Vector3.Zero));

        Assert.Equal((0, (2 * Triangles) + StretchPlanner.JoinGap), (run.FirstIndex, run.Count));
        // A lamp behind the eye reaches the part drawn through: the stretch's box must hold it.
        Assert.True(run.Bounds.Min.Z <= -9f);
    }

    [Fact]
    public void A_wide_view_of_scattered_blocks_keeps_to_the_call_budget_and_still_draws_every_visible_block()
    {
        var planner = new StretchPlanner();
        // Many meshes; each alternates visible and hidden blocks, so every visible block would be a call of its own.
        var visible = new List<Bounds>();
        for (var m = 0; m < 12; m++)
        {
            var at = new List<(float, float)>();
            for (var k = 0; k < 8; k++)
            {
                at.Add(k % 2 == 0 ? (k - 4f, 6f + m) : (0f, -10f - m - k));
            }
            var blocks = Blocks([.. at]);
            planner.Add(Around(blocks), 0, blocks);
        }

        var runs = planner.Plan(AlongZ, LayerMask.Everything, Vector3.Zero);

        Assert.InRange(runs.Count, 12, StretchPlanner.MaxCalls);
        // Every visible block's indices are inside some call of its own mesh.
        for (var m = 0; m < 12; m++)
        {
            for (var k = 0; k < 8; k += 2)
            {
                var first = k * Triangles;
                var covered = false;
                foreach (var r in runs)
                {
                    covered |= r.Piece == m && r.FirstIndex <= first && r.End >= first + Triangles;
                }
                Assert.True(covered, $"mesh {m} block {k} is visible but not drawn");
            }
        }
    }

    [Fact]
    public void Meshes_of_layers_the_camera_leaves_out_are_not_drawn()
    {
        var planner = new StretchPlanner();
        var blocks = Blocks((0f, 5f));
        planner.Add(Around(blocks), 3, blocks);
        planner.Add(Around(blocks), 4, blocks);

        var run = Assert.Single(planner.Plan(AlongZ, LayerMask.FromLayer(4), Vector3.Zero));

        Assert.Equal(1, run.Piece);
    }
}
