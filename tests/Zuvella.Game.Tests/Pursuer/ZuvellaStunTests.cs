/*
 * Checks which items stun the pursuer, how long a stun lasts and what it suspends. Most tests pass
 * a collider straight to StunTest, which fixes speed, gravity and tag exactly; one lets items fly
 * or roll into her hit volume so that physics makes the call. The longest test runs a stun inside
 * an open alert window, so that her waking can be seen to resume the chase.
 */
using System.Numerics;
using Zuvella.Engine.Physics;
using Zuvella.Game.Pursuer;

namespace Zuvella.Game.Tests.Pursuer;

public sealed class ZuvellaStunTests
{
    /// <summary>An item lying well away from her, moving at <paramref name="speed"/> as it reaches her volume.</summary>
    private static Collider Item(ZuvellaScene s, float speed, bool gravity = true, string tag = "Pick")
    {
        // Far outside her hit volume, so the item affects her only through the caller's own
        // StunTest call.
        var o = s.Kit.Item(new Vector3(6f, 0.15f, 6f));
        o.Tag = tag;
        s.Frames(1);
        var body = o.GetComponent<Rigidbody>()!;
        body.UseGravity = gravity;
        // Set after the frame has run, so no physics step alters the speed before StunTest reads
        // it; the case at exactly 2.8 depends on that.
        body.Velocity = new Vector3(speed, 0f, 0f);
        return o.GetComponent<Collider>()!;
    }

    /// <summary>
    /// The last two rows each change one thing in the stunning row at speed 9, gravity or tag, so
    /// each condition is shown to block a stun by itself.
    /// </summary>
    public static TheoryData<float, bool, string, bool> HitCases => new()
    {
        { 2.8f, true, "Pick", false },
        { MathF.BitIncrement(2.8f), true, "Pick", true },
        { 9f, true, "Pick", true },
        { 9f, false, "Pick", false },
        { 9f, true, "Untagged", false },
    };

    [Theory]
    [MemberData(nameof(HitCases))]
    public void Only_a_free_item_faster_than_2_8_stuns_her(float speed, bool gravity, string tag, bool stuns)
    {
        var s = new ZuvellaScene();
        var item = Item(s, speed, gravity, tag);
        s.Zuvella.StunTest(item);

        Assert.Equal(stuns, s.Zuvella.isStunned);
        Assert.Equal(stuns, s.Animator.GetBool(ZuvellaControl.DizzyParameter));
    }

    [Fact]
    public void An_item_without_a_body_is_passed_over()
    {
        var s = new ZuvellaScene();
        var o = s.Kit.Item(new Vector3(6f, 0.15f, 6f), body: false);
        s.Frames(1);
        s.Zuvella.StunTest(o.GetComponent<Collider>()!);
        Assert.False(s.Zuvella.isStunned);
    }

    [Fact]
    public void A_thrown_item_flying_into_her_hit_volume_stuns_her_and_a_slow_one_rolling_in_does_not()
    {
        var s = new ZuvellaScene();
        var slow = s.Kit.Item(new Vector3(-2f, 0.15f, 0f));
        s.Frames(1);
        slow.GetComponent<Rigidbody>()!.Velocity = new Vector3(1.5f, 0f, 0f);
        s.Seconds(1);
        Assert.False(s.Zuvella.isStunned);

        var thrown = s.Kit.Item(new Vector3(0f, 1.2f, -3f));
        s.Frames(1);
        // From 3 units away at 9 a second it reaches her in about a third of a second, and the
        // small upward part offsets some of the fall on the way.
        thrown.GetComponent<Rigidbody>()!.Velocity = new Vector3(0f, 1f, 9f);
        var hitAfter = s.Kit.SecondsUntil(() => s.Zuvella.isStunned, 1.0);
        Assert.NotNull(hitAfter);
    }

    [Fact]
    public void A_stun_stops_her_for_5_to_10_seconds_and_a_second_hit_during_it_does_nothing()
    {
        var s = new ZuvellaScene();
        s.Alert(8f);
        s.Zuvella.StunTest(Item(s, 9f));
        Assert.True(s.Zuvella.isStunned);
        Assert.Equal(0f, s.Agent.Speed);
        var start = s.Engine.Time.Time;

        // Witnesses of a second stun starting: it would zero the speed and set "Dizzy" again.
        s.Frames(30);
        // A value that neither stun, patrol nor chase sets, so any of them writing the speed would
        // show.
        s.Agent.Speed = 1.25f;
        s.Animator.SetBool(ZuvellaControl.DizzyParameter, false);
        s.Zuvella.StunTest(Item(s, 9f));
        Assert.Equal(1.25f, s.Agent.Speed);
        Assert.False(s.Animator.GetBool(ZuvellaControl.DizzyParameter));
        // Put back so that finding it false after the stun proves that the ending cleared it.
        s.Animator.SetBool(ZuvellaControl.DizzyParameter, true);

        // Stunned in plain sight and in reach: no catch, no chase refresh, no music asked for.
        s.MovePlayer(s.Zuvella.Transform.Position + new Vector3(0f, ZuvellaScene.PlayerPivotHeight, 2f));
        // Silenced first, so any request for music during the stun would show as playing.
        s.MusicSource.Stop();
        var ended = s.Kit.SecondsUntil(() =>
        {
            // The checks apply only while she is stunned; the poll that finds the stun over has to
            // pass without them.
            if (s.Zuvella.isStunned)
            {
                Assert.False(s.Player.isCaught);
                Assert.False(s.MusicSource.IsPlaying);
                Assert.Equal(1.25f, s.Agent.Speed);
            }
            return !s.Zuvella.isStunned;
        }, 12.0);
        Assert.NotNull(ended);
        var length = s.Engine.Time.Time - start;
        Assert.InRange(length, ZuvellaControl.MinStunTime - (1 / 60.0), ZuvellaControl.MaxStunTime + (1 / 60.0));
        Assert.False(s.Animator.GetBool(ZuvellaControl.DizzyParameter));
        // The window (13.5 s) outlasts the stun; she wakes inside it and catches the player at once.
        Assert.True(s.Zuvella.isAlerted);
        // One frame is enough for the chase to run again: it replaces the planted 1.25 with the
        // chase speed and catches the player 2 units away.
        s.Frames(1);
        Assert.True(s.Player.isCaught);
        Assert.Equal(ZuvellaControl.ChaseSpeed, s.Agent.Speed);
    }
}
