using System.Numerics;
using Zuvella.Content.House;
using Zuvella.Content.Levels;
using Zuvella.Engine.Core;
using Zuvella.Engine.Physics;
using Zuvella.Engine.Rendering;

namespace Zuvella.Content.Tests.Looks;

/// <summary>
/// The dark at the foot of furniture and props is baked into the floor: every piece has its
/// nested steps of the floor's own surface, darker inwards, lying only on floor of that same
/// surface (never through a doorway or over a stairwell), merged and without colliders.
/// </summary>
[Collection("Run-wide values")]
public sealed class ContactShadeTests
{
    private const string Shade = "Foot Shade";

    private static readonly LevelScene Scene = new(1);

    private static HousePlan Plan => GameScenes.HousePlan;

    /// <summary>The world box of a box shape that is not turned (all the house's slabs and skins).</summary>
    internal static (Vector3 Min, Vector3 Max) Box(MeshRenderer r)
    {
        var at = r.Transform.Position + r.Center;
        return (at - (r.Size / 2f), at + (r.Size / 2f));
    }

    internal static List<MeshRenderer> Renderers(LevelScene scene, params string[] names)
    {
        var list = new List<MeshRenderer>();
        foreach (var o in scene.All())
        {
            if (Array.IndexOf(names, o.Name) >= 0 && o.GetComponent<MeshRenderer>() is { } r)
            {
                list.Add(r);
            }
        }
        return list;
    }

    /// <summary>The floor slab whose top a point on the floor lies on, or null.</summary>
    private static MeshRenderer? FloorUnder(List<MeshRenderer> floors, Vector3 p)
    {
        foreach (var f in floors)
        {
            var (min, max) = Box(f);
            if (p.X >= min.X && p.X <= max.X && p.Z >= min.Z && p.Z <= max.Z && MathF.Abs(max.Y - p.Y) < 0.01f)
            {
                return f;
            }
        }
        return null;
    }

    private static bool Darker(Rgba a, Rgba b) => a.R <= b.R && a.G <= b.G && a.B <= b.B && (a.R + a.G + a.B) < (b.R + b.G + b.B);

    [Fact]
    public void Every_piece_stands_in_steps_of_its_own_floor_that_darken_inwards()
    {
        var floors = Renderers(Scene, "Floor");
        var shades = Renderers(Scene, Shade);
        Assert.NotEmpty(shades);
        foreach (var p in Plan.Pieces)
        {
            var y = Plan.Storeys[p.Storey].FloorHeight;
            var mine = shades.FindAll(s =>
            {
                var at = s.Transform.Position;
                return at.X > p.MinColumn && at.X < p.MaxColumn + 1 && at.Z > p.MinRow && at.Z < p.MaxRow + 1 && MathF.Abs(at.Y - y) < 0.05f;
            });
            // Chairs have a shade each.
            var expected = ContactShade.Steps.Length * (p.Furniture == "chair" ? p.Width * p.Depth : 1);
            Assert.True(mine.Count == expected, $"the {p.Furniture} at {p.MinColumn},{p.MinRow} in the {p.Room.Id} has {mine.Count} shade steps, not {expected}");
            var floor = FloorUnder(floors, new Vector3(p.MinColumn + 0.5f, y, p.MinRow + 0.5f));
            Assert.NotNull(floor);
            mine.Sort((a, b) => Box(a).Max.Y.CompareTo(Box(b).Max.Y));
            for (var i = 0; i < mine.Count; i++)
            {
                var s = mine[i];
                Assert.Same(floor.Material, s.Material);
                Assert.True(Darker(s.Color, floor.Color), $"a shade step of the {p.Furniture} in the {p.Room.Id} is not darker than its floor");
                // Merged with the house, so no draw call more; nothing the rules could touch.
                Assert.True(s.IsStatic && s.Color.A == 255, "a shade step is not merged");
                Assert.Null(s.GetComponent<BoxCollider>());
                if (i > 0 && p.Furniture != "chair")
                {
                    var (min, max) = Box(s);
                    var (outerMin, outerMax) = Box(mine[i - 1]);
                    Assert.True(Darker(s.Color, mine[i - 1].Color), "a step inside is not darker than the one round it");
                    Assert.True(min.X >= outerMin.X - 1e-4f && min.Z >= outerMin.Z - 1e-4f && max.X <= outerMax.X + 1e-4f && max.Z <= outerMax.Z + 1e-4f, "a step reaches past the one under it");
                }
            }
        }
    }

    public static TheoryData<int> Levels() => LevelContentTests.Levels();

    /// <summary>
    /// Every corner of every step lies on a floor slab of the step's own surface, in every level
    /// (the objective props stand where each level puts them).
    /// </summary>
    [Theory]
    [MemberData(nameof(Levels))]
    public void Every_step_lies_on_floor_of_its_own_surface(int level)
    {
        var scene = level == 1 ? Scene : new LevelScene(level);
        var floors = Renderers(scene, "Floor");
        foreach (var s in Renderers(scene, Shade))
        {
            var (min, max) = Box(s);
            var round = s.Shape == MeshShape.Cylinder;
            var c = (min + max) / 2f;
            var r = (max - min) / 2f - new Vector3(0.01f);
            Span<Vector3> probes =
            [
                round ? c + new Vector3(r.X, 0f, 0f) : new Vector3(min.X + 0.01f, 0f, min.Z + 0.01f),
                round ? c - new Vector3(r.X, 0f, 0f) : new Vector3(max.X - 0.01f, 0f, min.Z + 0.01f),
                round ? c + new Vector3(0f, 0f, r.Z) : new Vector3(min.X + 0.01f, 0f, max.Z - 0.01f),
                round ? c - new Vector3(0f, 0f, r.Z) : new Vector3(max.X - 0.01f, 0f, max.Z - 0.01f),
            ];
            foreach (var probe in probes)
            {
                var floor = FloorUnder(floors, probe with { Y = min.Y });
                Assert.True(floor is not null && ReferenceEquals(floor.Material, s.Material),
                    $"level {level}: a shade step from {min} to {max} reaches off its floor at {probe.X:0.00},{probe.Z:0.00}");
            }
        }
    }
}
