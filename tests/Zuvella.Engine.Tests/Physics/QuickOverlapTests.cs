/*
 * Checks QuickOverlap.Test, a fast overlap test that may answer Unknown, against the engine's
 * general narrow-phase test. Random pairs are built by Shape, Inner, Turn and Near from one seeded
 * generator, and General supplies the answer to compare with. The remaining tests pin hand-worked
 * distances: a capsule near a cube's faces and corner, two cubes face to face, and the direction
 * of a capsule's axis. Unknown is a valid answer in close cases, so definite answers are the ones
 * compared with General.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using Zuvella.Engine.Physics;

namespace Zuvella.Engine.Tests.Physics;

public sealed class QuickOverlapTests
{
    /// <summary>
    /// A default Quaternion is all zeros and is no rotation, so the turn is nullable and null
    /// becomes Identity. The offset can use default because a zero vector is a real position.
    /// </summary>
    private static ColliderShape Shape(RigidBodyShape inner, Vector3 at = default, Quaternion? turn = null) =>
        new(new BoxCollider(), inner, at.ToJ(), JMatrix.CreateFromQuaternion((turn ?? Quaternion.Identity).ToJ()));

    /// <summary>
    /// NarrowPhase.Overlap takes both orientations and then both positions, while QuickOverlap.Test
    /// takes them shape by shape. The reordering is done here, so callers pass arguments in one
    /// order throughout.
    /// </summary>
    private static bool General(ColliderShape a, JQuaternion qa, JVector pa, ColliderShape b, JQuaternion qb, JVector pb)
    {
        RigidBodyShape sa = a;
        RigidBodyShape sb = b;
        return NarrowPhase.Overlap(sa, sb, qa, qb, pa, pb);
    }

    private static Quaternion Turn(Random r) => r.Next(3) switch
    {
        0 => Quaternion.Identity,
        // The house is built square: quarter turns are the common case, and the hardest for edge axes.
        1 => Quaternion.CreateFromYawPitchRoll(r.Next(4) * MathF.PI / 2f, r.Next(2) * MathF.PI / 2f, 0f),
        _ => Quaternion.Normalize(new Quaternion((float)r.NextDouble() - 0.5f, (float)r.NextDouble() - 0.5f, (float)r.NextDouble() - 0.5f, (float)r.NextDouble() - 0.5f)),
    };

    /// <summary>
    /// Box sides run from 0.05 to 4.05, and radii from 0.05 to 1.05. The 0.05 floor keeps sizes
    /// above zero, but a capsule's core length may come close to zero, which makes it nearly a
    /// sphere.
    /// </summary>
    private static RigidBodyShape Inner(Random r) => r.Next(3) switch
    {
        0 => new BoxShape(0.05f + (4f * (float)r.NextDouble()), 0.05f + (4f * (float)r.NextDouble()), 0.05f + (4f * (float)r.NextDouble())),
        1 => new CapsuleShape(0.05f + (float)r.NextDouble(), 3f * (float)r.NextDouble()),
        _ => new SphereShape(0.05f + (float)r.NextDouble()),
    };

    /// <summary>
    /// Offsets are centred on zero: a spread of 6 gives from -3 to 3 on an axis.
    /// </summary>
    private static Vector3 Near(Random r, float spread) =>
        new(spread * ((float)r.NextDouble() - 0.5f), spread * ((float)r.NextDouble() - 0.5f), spread * ((float)r.NextDouble() - 0.5f));

    [Fact]
    public void Every_answer_it_gives_is_the_general_tests_answer()
    {
        // The fixed seed yields the same pairs in each run, so the pair number in a failure
        // message can be found again. Adding or reordering draws from r changes the pairs that
        // follow.
        var r = new Random(1234);
        var answered = 0;
        const int Pairs = 20000;
        for (var n = 0; n < Pairs; n++)
        {
            var a = Shape(Inner(r), Near(r, 1f), Turn(r));
            var b = Shape(Inner(r), Near(r, 1f), Turn(r));
            var qa = Turn(r).ToJ();
            var qb = Turn(r).ToJ();
            // Far from the origin as in the house, where rounding is coarser; about half the pairs touch.
            var pa = (new Vector3(30f, 4f, -25f) + Near(r, 2f)).ToJ();
            var pb = (new Vector3(30f, 4f, -25f) + Near(r, 6f)).ToJ();
            // Both tests get the same single-precision poses, so a disagreement comes from the
            // tests and not from their input.
            var quick = QuickOverlap.Test(a, qa, pa, b, qb, pb);
            if (quick == QuickOverlap.Answer.Unknown)
            {
                continue;
            }
            answered++;
            var general = General(a, qa, pa, b, qb, pb);
            Assert.True(general == (quick == QuickOverlap.Answer.Overlapping),
                $"pair {n}: quick says {quick}, the general test {general} ({a.OriginalShape.GetType().Name} at {pa}, {b.OriginalShape.GetType().Name} at {pb})");
        }
        // Nearly every pair is plainly in or out; the few left are the general test's.
        Assert.True(answered > Pairs * 0.9, $"only {answered} of {Pairs} answered");
    }

    /// <summary>
    /// The cube's faces lie 1 from its centre. In the corner rows the capsule's core ends at 1.5 -
    /// 0.5 = 1, level with the top, so the distance is the diagonal over the edges: 0.3 and 0.3
    /// give 0.424, beyond the radius of 0.3; 0.15 and 0.15 give 0.212, within it; 0.212132 twice
    /// gives 0.3, a graze.
    /// </summary>
    public static TheoryData<string, Vector3, Quaternion, string> BoxAndCapsuleCases => new()
    {
        { "deep inside", new Vector3(0f, 0f, 0f), Quaternion.Identity, "Overlapping" },
        { "lying across a face", new Vector3(1.2f, 0f, 0f), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f), "Overlapping" },
        { "clear beside", new Vector3(2f, 0f, 0f), Quaternion.Identity, "Apart" },
        { "off a corner, inside the corner's box", new Vector3(1.3f, 1.5f, 1.3f), Quaternion.Identity, "Apart" },
        { "cutting a corner", new Vector3(1.15f, 1.5f, 1.15f), Quaternion.Identity, "Overlapping" },
        { "grazing a corner", new Vector3(1.2121320f, 1.5f, 1.2121320f), Quaternion.Identity, "Unknown" },
        { "grazing the face", new Vector3(1.3f, 0f, 0f), Quaternion.Identity, "Unknown" },
    };

    [Theory]
    [MemberData(nameof(BoxAndCapsuleCases))]
    public void A_capsule_by_a_box_is_plainly_in_plainly_out_or_left_to_the_general_test(string _, Vector3 at, Quaternion turn, string answer)
    {
        var expected = Enum.Parse<QuickOverlap.Answer>(answer);
        // A 2 m cube and a capsule of radius 0.3 with a 1 m core.
        var box = Shape(new BoxShape(2f));
        var capsule = Shape(new CapsuleShape(0.3f, 1f));
        var quick = QuickOverlap.Test(box, JQuaternion.Identity, JVector.Zero, capsule, turn.ToJ(), at.ToJ());

        Assert.Equal(expected, quick);
        // Swapping the two shapes must not change the answer, whichever kind comes first.
        Assert.Equal(expected, QuickOverlap.Test(capsule, turn.ToJ(), at.ToJ(), box, JQuaternion.Identity, JVector.Zero));
        // A grazing pair has no answer to hold the general test to, as rounding may tip it either
        // way.
        if (expected != QuickOverlap.Answer.Unknown)
        {
            Assert.Equal(expected == QuickOverlap.Answer.Overlapping, General(box, JQuaternion.Identity, JVector.Zero, capsule, turn.ToJ(), at.ToJ()));
        }
    }

    [Fact]
    public void Square_boxes_touching_face_to_face_are_left_to_the_general_test_and_a_gap_is_apart()
    {
        var a = Shape(new BoxShape(2f));
        // A quarter turn maps the cube onto itself, but leaves rounding in its axes, so edges of
        // the two boxes are almost parallel.
        var b = Shape(new BoxShape(2f), turn: Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f));

        // The half widths add up to 1 + 1 = 2, so a distance of 2 is an exact touch, 2.01 leaves a
        // gap of 0.01 and 1.99 an overlap of 0.01.
        Assert.Equal(QuickOverlap.Answer.Unknown, QuickOverlap.Test(a, JQuaternion.Identity, JVector.Zero, b, JQuaternion.Identity, new JVector(2f, 0f, 0f)));
        Assert.Equal(QuickOverlap.Answer.Apart, QuickOverlap.Test(a, JQuaternion.Identity, JVector.Zero, b, JQuaternion.Identity, new JVector(2.01f, 0f, 0f)));
        Assert.Equal(QuickOverlap.Answer.Overlapping, QuickOverlap.Test(a, JQuaternion.Identity, JVector.Zero, b, JQuaternion.Identity, new JVector(1.99f, 0.5f, 0f)));
    }

    [Fact]
    public void A_capsule_lies_along_its_own_y_axis_as_the_solver_has_it()
    {
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.4f);
        var capsule = Shape(new CapsuleShape(0.25f, 2f), new Vector3(0f, 0.5f, 0f), turn);
        var point = Shape(new SphereShape(0.01f));
        // Gives the point d along the capsule's own Y axis, turned and shifted as the shape is.
        // The body stands unturned at the origin, so this is a world position too.
        Vector3 AlongAxis(float d) => new Vector3(0f, 0.5f, 0f) + Vector3.Transform(new Vector3(0f, d, 0f), turn);

        // Its cap ends 1.25 from its centre: just inside that, and just beyond it.
        Assert.Equal(QuickOverlap.Answer.Overlapping, QuickOverlap.Test(capsule, JQuaternion.Identity, JVector.Zero, point, JQuaternion.Identity, AlongAxis(1.2f).ToJ()));
        // The small sphere's near side is at 1.3 - 0.01 = 1.29, which is 0.04 beyond the cap. With
        // the core along another axis, the point at 1.2 would be outside as well and the check
        // above would fail.
        Assert.Equal(QuickOverlap.Answer.Apart, QuickOverlap.Test(capsule, JQuaternion.Identity, JVector.Zero, point, JQuaternion.Identity, AlongAxis(1.3f).ToJ()));
    }
}
