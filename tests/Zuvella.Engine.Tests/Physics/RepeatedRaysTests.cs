/*
 * Checks that RepeatedRays, which is asked for the same line over and over, gives the same result
 * as World.RaycastEach at that moment. One RepeatedRays lives through a whole run, so what it
 * holds from earlier casts meets one kind of change named by the theory's string. Compare casts
 * both ways and is called before the changes, straight after each round of the change loop, and
 * again after a step.
 */
using System.Numerics;
using Zuvella.Engine.Core;
using Zuvella.Engine.Physics;

namespace Zuvella.Engine.Tests.Physics;

public sealed class RepeatedRaysTests
{
    /// <summary>
    /// These strings are matched by the switch in the test. One with no matching case changes
    /// nothing, as "nothing" is meant to; a misspelt one would do the same and still pass.
    /// </summary>
    public static TheoryData<string> Changes() =>
    [
        "nothing", "a box slides into the line", "the wall slides away", "the wall is switched off", "the wall changes layer",
        "a box far off slides about", "a box is put in the line and placed at once", "a box comes in the line", "the wall grows",
    ];

    // Cast every step along the same line, the kept answer must always be what a fresh cast gives.
    [Theory]
    [MemberData(nameof(Changes))]
    public void A_kept_answer_is_always_the_one_a_fresh_cast_gives(string change)
    {
        var s = new PhysicsScene();
        s.Floor();
        var wall = s.Box("Wall", new Vector3(6f, 1f, 0f), new Vector3(0.5f, 2f, 4f));
        var slider = s.Box("Slider", new Vector3(3f, 1f, 3f), new Vector3(0.5f, 0.5f, 0.5f));
        var far = s.Box("Far", new Vector3(-20f, 1f, 0f), new Vector3(1f, 1f, 1f));
        var origin = new Vector3(0f, 1f, 0f);
        var direction = new Vector3(1f, 0f, 0f);
        // The probes differ in mask and reach. The wall's near face is at 6 - 0.25 = 5.75, within
        // the 10 of the first and beyond the 4 of the second, so the two can have different
        // answers on one line.
        RayProbe[] probes = [new(LayerMask.Everything, 10f), new(LayerMask.FromLayer(0), 4f)];
        var rays = new RepeatedRays();
        var kept = new RaycastHit[2];
        var fresh = new RaycastHit[2];

        void Compare(string when)
        {
            var keptFound = rays.Cast(s.World, origin, direction, probes, kept);
            var freshFound = s.World.RaycastEach(origin, direction, probes, fresh);
            Assert.True(keptFound == freshFound, $"{change}, {when}: kept {keptFound}, fresh {freshFound}");
            // Both entries are compared, including that of a probe that hit nothing.
            Assert.Equal(fresh, kept);
        }

        // Gives the rays earlier answers to hold before anything is altered.
        for (var i = 0; i < 5; i++)
        {
            s.Steps(1);
            Compare($"before, step {i}");
        }
        for (var i = 0; i < 10; i++)
        {
            switch (change)
            {
                case "a box slides into the line":
                    // From z = 3 the box needs the tenth move to reach z = 0. After nine it is at
                    // 0.3, and its side, 0.25 nearer, is still 0.05 off the line.
                    slider.Transform.Position += new Vector3(0f, 0f, -0.3f);
                    break;
                case "the wall slides away":
                    // The wall reaches 2 to either side of the line, so it clears it with the
                    // fifth move, at z = 2.5.
                    wall.Transform.Position += new Vector3(0f, 0f, 0.5f);
                    break;
                case "the wall is switched off" when i == 3:
                    wall.SetActive(false);
                    break;
                case "the wall changes layer" when i == 3:
                    wall.Layer = 8;
                    break;
                case "a box far off slides about":
                    far.Transform.Position += new Vector3(0f, 0f, 0.3f);
                    break;
                case "a box is put in the line and placed at once" when i == 3:
                    // Once moved by code it is a moving body; then placed between steps.
                    slider.Transform.Position += new Vector3(0f, 0f, 0.01f);
                    s.Steps(2);
                    slider.Transform.Position = new Vector3(2f, 1f, 0f);
                    // Brings the new position into the world without a step, so the next
                    // comparison meets a change made between steps.
                    s.World.SyncTransforms();
                    break;
                case "a box comes in the line" when i == 3:
                    s.Box("Newcomer", new Vector3(3f, 1f, 0f), new Vector3(0.5f, 0.5f, 0.5f));
                    break;
                case "the wall grows" when i == 3:
                    // Only the X size differs, from 0.5 to 4, which brings the near face towards
                    // the ray's origin while the wall's position stays the same.
                    wall.GetComponent<BoxCollider>()!.Size = new Vector3(4f, 2f, 4f);
                    break;
            }
            // Compared before the step as well, since a cast made between a change and the next
            // step must agree too.
            Compare($"right after change {i}");
            s.Steps(1);
            Compare($"after change {i}");
        }
    }
}
