using Zuvella.Content.Levels;
using Zuvella.Engine.Core;
using Zuvella.Engine.Physics;

namespace Zuvella.Content.Tests.Looks;

/// <summary>
/// What a level lays out falls the last few millimetres, may tip over, and then lies still: the
/// solver puts it to sleep and its pose stops changing, instead of rolling along the floor for ever.
/// </summary>
[Collection("Run-wide values")]
public sealed class ItemsComeToRestTests
{
    // Twelve seconds: an upright can or bottle tips over within two and rolls out within a few more;
    // one rolling with nothing but air drag to stop it was still going after a minute.
    private const int SettleFrames = 720;

    public static TheoryData<int> Levels() => LevelContentTests.Levels();

    // Level 1 laid a can that tipped over and rolled on along the floor for more than a minute.
    [Theory]
    [MemberData(nameof(Levels))]
    public void Every_thrown_item_sleeps_and_holds_still_once_it_has_settled(int level)
    {
        var scene = new LevelScene(level);
        var items = scene.All().FindAll(o => o.Tag == "Pick" && o.ActiveInHierarchy && o.GetComponent<Rigidbody>() is not null);
        Assert.NotEmpty(items);
        scene.Frames(SettleFrames);
        var versions = new long[items.Count];
        for (var i = 0; i < items.Count; i++)
        {
            var rb = items[i].GetComponent<Rigidbody>()!;
            Assert.True(rb.IsSleeping, $"level {level}: {Describe(items[i], rb)} is still moving after {SettleFrames} frames");
            versions[i] = items[i].Transform.Version;
        }
        scene.Frames(60);
        for (var i = 0; i < items.Count; i++)
        {
            Assert.True(versions[i] == items[i].Transform.Version, $"level {level}: {Describe(items[i], items[i].GetComponent<Rigidbody>()!)} moved after it slept");
        }
    }

    private static string Describe(GameObject o, Rigidbody rb) =>
        $"{o.Name} at {o.Transform.Position} (speed {rb.Velocity.Length():0.000} m/s, spin {rb.AngularVelocity.Length():0.000} rad/s)";
}
