/*
 * Checks that a FrameProfile attached to the engine measures frames without changing what they do.
 * Scene builds the same small world twice; one copy runs with a profile attached for part of the
 * time, the other without, and their hook counts and crate positions must agree.
 */
using System.Numerics;
using Zuvella.Engine.Core;
using Zuvella.Engine.Diagnostics;
using Zuvella.Engine.Physics;

namespace Zuvella.Engine.Tests.Diagnostics;

public class FrameProfileTests
{
    private sealed class Busy : Component
    {
        /// <summary>
        /// Both hooks add to this one counter, so comparing it covers frame updates and physics
        /// steps together.
        /// </summary>
        public int Calls;

        protected internal override void Update() => Calls++;

        protected internal override void FixedUpdate() => Calls++;
    }

    private static (EngineFixture, Busy, GameObject) Scene()
    {
        var f = new EngineFixture();
        var box = f.Create("Crate");
        box.Transform.Position = new Vector3(0f, 5f, 0f);
        box.AddComponent<BoxCollider>();
        box.AddComponent<Rigidbody>();
        var busy = f.Create("Busy").AddComponent<Busy>();
        // Both copies run these two frames before any measuring, so they enter the comparison in
        // the same state.
        f.Frames(2);
        return (f, busy, box);
    }

    [Fact]
    public void A_profile_counts_the_frames_it_saw_splits_them_into_parts_and_names_the_components_whose_hooks_ran()
    {
        var (f, busy, box) = Scene();
        var (plain, plainBusy, plainBox) = Scene();

        var profile = new FrameProfile();
        f.Engine.Profile = profile;
        f.Frames(30);
        // Detaching the profile ends the counting: the next 30 frames run unmeasured, which is why
        // Frames is 30 and not 60.
        f.Engine.Profile = null;
        f.Frames(30);
        // 60 matches the 30 measured plus 30 unmeasured frames; different totals would make the
        // comparisons below meaningless.
        plain.Frames(60);

        Assert.Equal(30, profile.Frames);
        Assert.True(profile.Ticks(FramePhase.Solver) > 0);
        Assert.True(profile.Ticks(FramePhase.FrameHooks) > 0);
        // Summing over the enum's values takes in each phase, including any added later.
        long parts = 0;
        foreach (var phase in Enum.GetValues<FramePhase>())
        {
            parts += profile.Ticks(phase);
        }
        Assert.Equal(parts, profile.TotalTicks);
        Assert.Contains(typeof(Busy), profile.ByComponent.Keys);
        // Measured or not, every hook ran and the crate fell the same.
        Assert.Equal(plainBusy.Calls, busy.Calls);
        Assert.Equal(plainBox.Transform.Position, box.Transform.Position);

        profile.Reset();
        Assert.Equal(0, profile.Frames);
        Assert.Equal(0, profile.TotalTicks);
        Assert.Empty(profile.ByComponent);

        // Without timing the hooks it still splits the frames into parts, and names no component.
        profile.TimesComponents = false;
        f.Engine.Profile = profile;
        f.Frames(10);
        f.Engine.Profile = null;
        plain.Frames(10);
        Assert.Equal(10, profile.Frames);
        Assert.True(profile.Ticks(FramePhase.FrameHooks) > 0);
        Assert.Empty(profile.ByComponent);
        Assert.Equal(plainBusy.Calls, busy.Calls);
    }
}
