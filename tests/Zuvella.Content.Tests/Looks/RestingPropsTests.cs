using System.Numerics;
using Zuvella.Content.Levels;
using Zuvella.Engine.Core;
using Zuvella.Engine.Physics;
using Zuvella.Engine.Rendering;

namespace Zuvella.Content.Tests.Looks;

/// <summary>Nothing a player picks up, throws or switches hangs in the air: the lowest point of its look touches something solid below it.</summary>
[Collection("Run-wide values")]
public sealed class RestingPropsTests
{
    // A resting body sinks a few centimetres into what it lies on (the solver's slop); floating starts above that.
    private const float Touching = 0.03f;
    private const float Sunk = 0.06f;

    private static readonly string[] PickupNames = ["Key", "Food", "Loot", "ItemForDisactivate"];

    public static TheoryData<int> Levels() => LevelContentTests.Levels();

    /// <summary>The lowest point of the visible shapes under <paramref name="o"/>, in the world, and where it is across.</summary>
    internal static (Vector3 Point, bool Any) Lowest(GameObject o)
    {
        var renderers = new List<MeshRenderer>();
        o.GetComponentsInChildren(renderers);
        var best = new Vector3(0f, float.MaxValue, 0f);
        foreach (var r in renderers)
        {
            if (!r.IsActiveAndEnabled)
            {
                continue;
            }
            var m = r.Transform.LocalToWorld;
            var center = Vector3.Transform(r.Center, m);
            var half = r.Shape switch
            {
                MeshShape.Sphere => new Vector3(r.Size.X / 2f),
                MeshShape.Cylinder or MeshShape.Capsule => new Vector3(r.Size.X / 2f, r.Size.Y / 2f, r.Size.X / 2f),
                _ => r.Size / 2f,
            };
            // How far the shape reaches down: each local axis's share of world up, times its half extent.
            var down = MathF.Abs(m.M12) * half.X / ScaleOf(m.M11, m.M12, m.M13)
                + (MathF.Abs(m.M22) * half.Y / ScaleOf(m.M21, m.M22, m.M23))
                + (MathF.Abs(m.M32) * half.Z / ScaleOf(m.M31, m.M32, m.M33));
            if (r.Shape == MeshShape.Sphere)
            {
                down = half.X;
            }
            var bottom = center.Y - down;
            if (bottom < best.Y)
            {
                best = center with { Y = bottom };
            }
        }
        return (best, renderers.Count > 0);
    }

    private static float ScaleOf(float x, float y, float z) => MathF.Max(MathF.Sqrt((x * x) + (y * y) + (z * z)), 1e-6f);

    private static void AssertResting(LevelScene scene, GameObject o, string what)
    {
        var (lowest, any) = Lowest(o);
        Assert.True(any, $"{what} has no look");
        var solids = scene.Engine.Layers.Mask(GameLayers.Walls, GameLayers.Furniture);
        var from = lowest + new Vector3(0f, Sunk, 0f);
        var hit = scene.Engine.Physics.Raycast(from, -Vector3.UnitY, out var h, 2f, solids, QueryTriggerInteraction.Ignore);
        Assert.True(hit, $"{what} at {lowest} has nothing below it");
        var gap = lowest.Y - h.Point.Y;
        Assert.True(gap <= Touching && gap >= -Sunk, $"{what}'s lowest point {lowest} is {gap:0.000} m above the {h.Collider.GameObject.Name} below it");
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void Pickups_throwables_and_objective_props_rest_on_a_surface(int level) => AssertAllResting(new LevelScene(level));

    /// <summary>A run shows only one of each thing's places; these builds lay every thing at its k-th place in turn, so every place is seen.</summary>
    [Theory]
    [MemberData(nameof(Levels))]
    public void Every_place_a_thing_may_lie_holds_it_on_a_surface(int level)
    {
        var most = Zuvella.Content.Tests.Levels.LevelRouteTests.Things(GameScenes.ReadLevel(level)).Max(t => t.Places.Spots.Count);
        for (var k = 0; k < most; k++)
        {
            var file = Zuvella.Content.Tests.Levels.LevelRouteTests.AtPlace(GameScenes.ReadLevel(level), k);
            AssertAllResting(new LevelScene(file));
        }
    }

    private static void AssertAllResting(LevelScene scene)
    {
        var level = scene.Level.Number;
        // Long enough for thrown-in items to fall and settle, as a player finds them.
        scene.Frames(120);
        foreach (var name in PickupNames)
        {
            foreach (var o in scene.Named(name))
            {
                AssertResting(scene, o, $"level {level} {name}");
            }
        }
        foreach (var o in scene.All())
        {
            if (o.Tag == "Pick" && o.ActiveInHierarchy)
            {
                AssertResting(scene, o, $"level {level} {o.Name} (thrown item)");
            }
            if (o.Name.StartsWith("Objective ", StringComparison.Ordinal) || o.Name == "Activation Props")
            {
                AssertResting(scene, o, $"level {level} {o.Name}");
            }
        }
    }
}
