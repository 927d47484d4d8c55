using System.Globalization;
using System.Numerics;
using System.Text;
using Zuvella.Engine.Physics;

namespace Zuvella.Engine.Tests.Physics;

/// <summary>
/// Two worlds given the same scene and the same steps hold the same broad-phase tree, box for
/// box, and their bodies end on the same spots. The tree widens the boxes of moving things by a
/// random share of their speed; a random source without a seed, or anything one world leaves
/// behind for the next, would grow each world its own tree, make its contacts in its own
/// order, and a level's run would drift apart after a while.
/// </summary>
public sealed class PhysicsRepeatTests
{
    [Fact]
    public void Worlds_given_the_same_scene_grow_the_same_tree_and_end_alike()
    {
        var first = Play();
        var second = Play();

        var a = first.Split('\n');
        var b = second.Split('\n');
        for (var i = 0; i < Math.Min(a.Length, b.Length); i++)
        {
            Assert.True(a[i] == b[i], $"the worlds differ at line {i}:\n{a[i]}\n{b[i]}");
        }
        Assert.Equal(a.Length, b.Length);
    }

    /// <summary>
    /// Balls thrown across a floor laid in four pieces, so they roll over the seams and touch two
    /// pieces at once; where they are and the tree, node by node, are written out after a while.
    /// </summary>
    private static string Play()
    {
        var s = new PhysicsScene();
        for (var i = 0; i < 4; i++)
        {
            var x = ((i % 2) * 4f) - 2f;
            var z = ((i / 2) * 4f) - 2f;
            s.Box($"Floor{i}", new Vector3(x, -0.5f, z), new Vector3(4, 1, 4));
        }
        for (var i = 0; i < 12; i++)
        {
            var angle = i * MathF.Tau / 12f;
            var ball = s.Ball($"Ball{i}", new Vector3(MathF.Cos(angle) * 3f, 1f + (i * 0.3f), MathF.Sin(angle) * 3f));
            ball.GetComponent<Rigidbody>()!.Velocity = new Vector3(-MathF.Cos(angle) * 4f, 0f, -MathF.Sin(angle) * 4f);
        }
        s.Steps(150);

        var text = new StringBuilder();
        for (var i = 0; i < 12; i++)
        {
            var p = s.Engine.Find($"Ball{i}")!.Transform.Position;
            text.Append(CultureInfo.InvariantCulture, $"Ball{i} {p.X:R} {p.Y:R} {p.Z:R}\n");
        }

        var tree = s.World.Jitter.DynamicTree;
        var nodes = tree.Nodes;
        var pending = new Stack<(int Node, int Depth)>();
        pending.Push((tree.Root, 0));
        while (pending.Count > 0)
        {
            var (index, depth) = pending.Pop();
            var node = nodes[index];
            var box = node.ExpandedBox;
            text.Append(CultureInfo.InvariantCulture, $"{depth} {index} {(node.Proxy as ColliderShape)?.Owner.GameObject.Name} ")
                .Append(CultureInfo.InvariantCulture, $"{box.Min.X:R} {box.Min.Y:R} {box.Min.Z:R} {box.Max.X:R} {box.Max.Y:R} {box.Max.Z:R}\n");
            if (!node.IsLeaf)
            {
                pending.Push((node.Right, depth + 1));
                pending.Push((node.Left, depth + 1));
            }
        }
        return text.ToString();
    }
}
