using Zuvella.Content.House;
using Zuvella.Content.Levels;
using Zuvella.Engine.Input;

namespace Zuvella.Content.Tests.Walls;

[Collection("Run-wide values")]
public sealed class WallHoldTests
{
    // Headings off straight into the wall: glancing, diagonal and nearly head-on, both ways along it.
    private static readonly float[] Headings = [-80f, -45f, -10f, 10f, 45f, 80f];

    /// <summary>From 144 frames a second to the longest frame the engine steps.</summary>
    public static TheoryData<double> FrameTimes => new() { 1.0 / 144.0, 1.0 / 60.0, 0.05, 1.0 / 3.0 };

    /// <summary>
    /// From every cell of floor beside a wall or a window on every storey, the player walks or runs
    /// into the wall at a slant, so it slides along the run, over its seams and
    /// into the corners; it must stay on the room's side of every wall and on its floor.
    /// </summary>
    [Theory]
    [MemberData(nameof(FrameTimes))]
    public void Along_every_wall_of_every_storey_the_player_stays_inside_the_house(double frameTime)
    {
        var walk = new WallWalk(1);
        var plan = GameScenes.HousePlan;
        var faults = new List<string>();
        var runs = 0;
        try
        {
            foreach (var s in plan.Storeys)
            {
                for (var z = 0; z < s.RowCount; z++)
                {
                    for (var x = 0; x < s.Width; x++)
                    {
                        // Under the flights too: the high end of a flight leaves room to walk in beneath it.
                        if ((!plan.IsWalkable(s.Index, x, z) && plan.KindAt(s.Index, x, z) != CellKind.Stairs) || !walk.Fits(s.Index, x, z))
                        {
                            continue;
                        }
                        for (var k = 0; k < 4; k++)
                        {
                            var (dx, dz) = k switch { 0 => (1, 0), 1 => (-1, 0), 2 => (0, 1), _ => (0, -1) };
                            if (plan.KindAt(s.Index, x + dx, z + dz) is not (CellKind.Wall or CellKind.Window))
                            {
                                continue;
                            }
                            var toward = MathF.Atan2(dx, dz) * 180f / MathF.PI;
                            for (var h = 0; h < Headings.Length; h++)
                            {
                                runs++;
                                walk.Place(s.Index, x, z, toward + Headings[h]);
                                walk.Input.SetAxis(VirtualAxis.Vertical, 1f);
                                if ((runs & 1) == 0)
                                {
                                    walk.Player.RunButtonDown();
                                }
                                // Under a flight, press on long enough for a capsule held off the floor to gather a fall.
                                var seconds = plan.KindAt(s.Index, x, z) == CellKind.Stairs ? 2.5 : 0.5;
                                var frames = (int)Math.Ceiling(seconds / frameTime);
                                if (walk.Drive(frames, frameTime) is { } fault)
                                {
                                    faults.Add($"{s.Name} ({x},{z}) yaw {toward + Headings[h]}: {fault}");
                                }
                            }
                        }
                    }
                }
            }
        }
        finally
        {
            WallWalk.Finish();
        }
        Assert.True(runs > 1000, $"only {runs} runs: the plan has lost its walls?");
        Assert.True(faults.Count == 0, $"{faults.Count} of {runs} runs left the house:\n" + string.Join('\n', faults.Take(20)));
        // The walls held the player on their own. (Over thousands of runs in one scene the player also kicks
        // the level's items all round the house; those are the random-input runs' business.)
        Assert.Equal(0, SafetyNetTests.Net(walk).PlayerCatches);
    }

    /// <summary>
    /// Under the cellar stairs against the outer wall, turning on the spot while pressing into the
    /// wedge: once the player fell through the floor here and on for ever, in every level alike.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(8)]
    [InlineData(15)]
    public void Pressing_into_the_wedge_under_the_cellar_stairs_keeps_the_player_on_the_floor(int level)
    {
        var walk = new WallWalk(level, seed: 1, withHer: true);
        try
        {
            walk.Engine.Tick(1.0 / 60.0);
            walk.Player.Transform.Position = new System.Numerics.Vector3(24.5f, -2.5f, 16.3f);
            walk.Player.Transform.LocalRotation = Zuvella.Engine.Core.MathUtil.FromEulerDegrees(0f, 330f, 0f);
            walk.Player.PoseChangedExternally();
            walk.Input.SetAxis(VirtualAxis.Vertical, 0.321f);
            walk.Input.SetAxis(VirtualAxis.Horizontal, -0.058f);
            walk.Input.SetAxis(VirtualAxis.Horizontal1, -0.718f);

            Assert.Null(walk.Drive(240, 1.0 / 60.0));
            Assert.InRange(walk.Position.Y, -2.6f, -2.4f);
        }
        finally
        {
            WallWalk.Finish();
        }
    }
}
