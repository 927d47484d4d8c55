/*
 * Exercises the animator component: its typed named parameters, the waking of sleeping watchers,
 * the binding of controllers, and its cost per frame. A test builds an engine fixture, adds an
 * animator to an object, changes parameters or the controller, and steps frames so that the
 * changes take effect. Assigning a controller and binding it to its named parts are separate
 * steps, the second happening when a frame runs. The two static rotation helpers at the end also
 * serve the door and walker tests.
 */
using Zuvella.Engine.Animation;
using Zuvella.Engine.Core;

namespace Zuvella.Engine.Tests.Animation;

public class AnimatorTests
{
    [Fact]
    public void Parameters_keep_their_values_and_unknown_names_read_as_defaults()
    {
        var f = new EngineFixture();
        var animator = f.Create("Thing").AddComponent<Animator>();

        animator.SetFloat("WalkSpeed", 2.5f);
        animator.SetBool("Dizzy", true);

        Assert.Equal(2.5f, animator.GetFloat("WalkSpeed"));
        Assert.True(animator.GetBool("Dizzy"));
        Assert.Equal(0f, animator.GetFloat("Missing"));
        Assert.False(animator.GetBool("Missing"));
        // Asked after both reads above, so it also shows that reading an unknown name does not
        // declare it.
        Assert.False(animator.HasParameter("Missing"));
        Assert.Equal(AnimatorParameterType.Float, animator.GetParameterType(animator.GetParameterId("WalkSpeed")));
    }

    /// <summary>Counts its frame hooks and sleeps after each, to be woken by an animator's changes.</summary>
    private sealed class Watcher : Component
    {
        public int Updates { get; private set; }

        protected internal override void Update()
        {
            Updates++;
            // Sleeping right after counting makes Updates grow by one per wake, however many
            // frames follow.
            SleepFrameHooks();
        }
    }

    /// <summary>
    /// A component sleeping on an animator is woken by every real change of a parameter, of any
    /// kind, and by nothing else; woken before its turn in a frame it runs in that frame.
    /// </summary>
    [Fact]
    public void A_watcher_wakes_for_each_change_of_a_parameter_and_for_nothing_else()
    {
        var f = new EngineFixture();
        var o = f.Create("Door");
        var animator = o.AddComponent<Animator>();
        var watcher = o.AddComponent<Watcher>();
        animator.WakeOnChange(watcher);
        // The second registration is deliberate: a change must still give a single run.
        animator.WakeOnChange(watcher);
        f.Frames(3);
        // The one run is the component's first update, after which it sleeps through the other
        // frames.
        Assert.Equal(1, watcher.Updates);

        // The cases run in order and build on each other's state. A new float set to 0 equals the
        // default it already reads as, so nothing wakes. Setting -0 does wake the watcher although
        // 0 == -0, so a plain equality test would not do for detecting changes. Consuming a set
        // trigger is a change, while resetting one already clear is not. Reactivating the object
        // wakes the watcher without a parameter changing.
        var cases = new (Action Change, int Runs)[]
        {
            (() => animator.SetBool("OpenDoor", true), 1),
            (() => animator.SetBool("OpenDoor", true), 0),
            (() => animator.SetFloat("Speed", 0f), 0),
            (() => animator.SetFloat("Speed", -0f), 1),
            (() => animator.SetFloat("Speed", 2f), 1),
            (() => animator.SetTrigger("Stun"), 1),
            (() => animator.ConsumeTrigger(animator.GetParameterId("Stun")), 1),
            (() => animator.ResetTrigger("Stun"), 0),
            (() => o.SetActive(false), 0),
            (() => o.SetActive(true), 1),
        };
        foreach (var (change, runs) in cases)
        {
            var before = watcher.Updates;
            change();
            f.Frames(3);
            Assert.Equal(runs, watcher.Updates - before);
        }
    }

    [Fact]
    public void Declaring_an_existing_parameter_keeps_its_value()
    {
        var f = new EngineFixture();
        var animator = f.Create("Door").AddComponent<Animator>();
        animator.SetBool("OpenDoor", true);

        var id = animator.DefineParameter("OpenDoor", AnimatorParameterType.Bool);

        // Declaring again hands back the id already in use, so ids held elsewhere stay valid and
        // the count stays at 1.
        Assert.Equal(animator.GetParameterId("OpenDoor"), id);
        Assert.True(animator.GetBool(id));
        Assert.Equal(1, animator.ParameterCount);
    }

    [Fact]
    public void Using_a_parameter_as_the_wrong_kind_is_refused()
    {
        var f = new EngineFixture();
        var animator = f.Create("Thing").AddComponent<Animator>();
        animator.SetFloat("WalkSpeed", 1f);

        Assert.Throws<InvalidOperationException>(() => animator.SetBool("WalkSpeed", true));
        // Reading with the wrong kind throws too, unlike reading an unknown name, which gives a
        // default.
        Assert.Throws<InvalidOperationException>(() => animator.GetBool("WalkSpeed"));
        Assert.Throws<InvalidOperationException>(() => animator.DefineParameter("WalkSpeed", AnimatorParameterType.Trigger));
    }

    [Fact]
    public void A_trigger_stays_set_until_consumed_or_reset()
    {
        var f = new EngineFixture();
        var animator = f.Create("Thing").AddComponent<Animator>();

        animator.SetTrigger("Slam");
        var id = animator.GetParameterId("Slam");
        // Frames pass without a consumer, showing that a trigger does not expire at the end of a
        // frame.
        f.Frames(3);
        Assert.True(animator.GetTrigger("Slam"));
        Assert.True(animator.ConsumeTrigger(id));
        // The first call returned true and cleared the trigger, so the second finds nothing to
        // consume.
        Assert.False(animator.ConsumeTrigger(id));

        animator.SetTrigger("Slam");
        animator.ResetTrigger("Slam");
        Assert.False(animator.GetTrigger("Slam"));
    }

    /// <summary>
    /// NaN needs its own case because it fails every ordering comparison, so a check for less than
    /// zero alone would let it through.
    /// </summary>
    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(float.NaN, 0f)]
    [InlineData(2f, 2f)]
    public void Speed_is_never_negative(float set, float expected)
    {
        var f = new EngineFixture();
        var animator = f.Create("Thing").AddComponent<Animator>();
        animator.Speed = set;
        Assert.Equal(expected, animator.Speed);
    }

    [Fact]
    public void One_controller_cannot_drive_two_animators()
    {
        var f = new EngineFixture();
        var controller = new DoorAnimatorController();
        f.Create("A").AddComponent<Animator>(a => a.Controller = controller);
        // The frame binds the controller to the first animator; the second is then refused at the
        // assignment itself, before another frame runs.
        f.Frames(1);

        var second = f.Create("B").AddComponent<Animator>();
        Assert.Throws<InvalidOperationException>(() => second.Controller = controller);
    }

    [Fact]
    public void A_named_part_that_is_missing_fails_when_bound()
    {
        var f = new EngineFixture();
        var animator = f.Create("Door").AddComponent<Animator>();
        // Assigning succeeds although the door has no child called Hinge; the name is looked up
        // when the next frame binds the controller.
        animator.Controller = new DoorAnimatorController { HingeName = "Hinge" };

        var e = Assert.Throws<InvalidOperationException>(() => f.Frames(1));
        Assert.Contains("Hinge", e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_controller_set_after_start_is_bound_before_the_next_pose()
    {
        var f = new EngineFixture();
        var door = f.Create("Door");
        var hinge = f.Create("Hinge", door);
        var animator = door.AddComponent<Animator>();
        // Lets the animator start with no controller, so the later assignment has to trigger the
        // binding by itself.
        f.Frames(2);

        var controller = new DoorAnimatorController { HingeName = "Hinge", SwingTime = 0.5f };
        animator.Controller = controller;
        animator.SetBool("OpenDoor", true);
        f.Seconds(0.6);

        Assert.Same(animator, controller.Animator);
        Assert.True(controller.IsFullyOpen);
        // An unturned hinge faces +Z, so a Forward.X of 1 means a full quarter turn about Y.
        Assert.Equal(1f, hinge.Transform.Forward.X, 3);
    }

    [Fact]
    public void Animating_door_and_walker_allocates_nothing_per_frame()
    {
        var f = new EngineFixture();
        var door = f.Create("Door");
        f.Create("Hinge", door);
        var doorAnimator = door.AddComponent<Animator>(a => a.Controller = new DoorAnimatorController { HingeName = "Hinge", SwingTime = 5f });
        var walker = WalkerAnimatorControllerTests.Figure(f, out _);
        f.Frames(2);
        doorAnimator.SetBool("OpenDoor", true);
        walker.SetFloat("WalkSpeed", 2f);
        walker.SetBool("Dizzy", true);
        // Both figures are set moving and stepped before measuring, which leaves binding and the
        // first poses out of the count.
        f.Frames(10);

        Assert.Equal(0, Allocations.SteadyState(() =>
        {
            for (var i = 0; i < 120; i++)
            {
                // Cycles through speeds 0, 1 and 2, so the parameter changes on each pass and the
                // walker keeps blending instead of settling.
                walker.SetFloat("WalkSpeed", i % 3);
                f.Engine.Tick(EngineFixture.FrameTime);
            }
        }));
    }

    [Fact]
    public void A_still_pose_leaves_transforms_untouched()
    {
        var f = new EngineFixture();
        var door = f.Create("Door");
        var hinge = f.Create("Hinge", door).Transform;
        door.AddComponent<Animator>(a => a.Controller = new DoorAnimatorController { HingeName = "Hinge" });
        var walker = WalkerAnimatorControllerTests.Figure(f, out var parts);
        f.Frames(3);

        // One slot per walker part plus a last one for the door's hinge, which is read back
        // through [^1].
        var versions = new long[parts.Length + 1];
        for (var i = 0; i < parts.Length; i++)
        {
            versions[i] = parts[i].Version;
        }
        versions[^1] = hinge.Version;
        f.Frames(30);

        for (var i = 0; i < parts.Length; i++)
        {
            Assert.Equal(versions[i], parts[i].Version);
        }
        Assert.Equal(versions[^1], hinge.Version);
        Assert.NotNull(walker.Controller);
    }

    /// <summary>
    /// For unit quaternions the absolute dot product is the cosine of half the angle between them,
    /// so the tolerance is not in degrees: 1e-3 accepts about 5.1° of difference, 1e-5 about 0.5°
    /// and 1e-6 about 0.16°.
    /// </summary>
    internal static void AssertRotation(System.Numerics.Quaternion expected, System.Numerics.Quaternion actual, float tolerance = 1e-3f)
    {
        // q and −q are the same rotation.
        var dot = MathF.Abs(System.Numerics.Quaternion.Dot(expected, actual));
        Assert.True(dot > 1f - tolerance, $"expected {expected}, got {actual}");
    }

    /// <summary>
    /// Gives the unsigned shortest angle in degrees, from 0 to 180. A quarter turn has a dot
    /// product of 0.7071, whose arc cosine is 45°, doubled to 90°. The clamp matters because
    /// rounding can push the product of equal rotations just above 1, where Acos returns NaN.
    /// </summary>
    internal static float AngleBetween(System.Numerics.Quaternion a, System.Numerics.Quaternion b)
    {
        var dot = Math.Clamp(MathF.Abs(System.Numerics.Quaternion.Dot(a, b)), 0f, 1f);
        return 2f * MathF.Acos(dot) * MathUtil.Rad2Deg;
    }
}
