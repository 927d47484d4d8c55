/*
 * Pins down when components receive their hooks and in which order, and how objects and components
 * are found. HookRecorder components write each hook into a journal shared by a test's objects, so
 * one list shows the order across all of them. Tests clear the journal after setup and compare
 * what the next action or frame adds. Whether a frame contains FixedUpdate depends on the time
 * gathered so far: a frame is 1/60 s and a physics step 0.02 s, so the first frame has none and
 * the second has one.
 */
using Zuvella.Engine.Core;

namespace Zuvella.Engine.Tests.Core;

public class LifecycleTests
{
    [Fact]
    public void Objects_built_together_all_exist_before_any_creation_hook_and_start_before_their_first_frame()
    {
        var journal = new List<string>();
        GameObject? seenFromA = null;
        var f = new EngineFixture(build: e =>
        {
            var a = e.CreateObject("A");
            // Journal and Label are set in this callback because it runs before Awake. Set after
            // the call, they could come too late for the first entries.
            a.AddComponent<HookRecorder>(r =>
            {
                r.Journal = journal;
                r.Label = "A";
                r.OnAwake = self => seenFromA = self.Engine.Find("B");
            });
            var b = e.CreateObject("B");
            b.AddComponent<HookRecorder>(r => { r.Journal = journal; r.Label = "B"; });
        });

        Assert.NotNull(seenFromA); // B was findable from A's creation hook
        Assert.Equal(["A.Awake", "A.OnEnable", "B.Awake", "B.OnEnable"], journal);

        journal.Clear();
        f.Frames(1); // 1/60 s is less than a physics step: no FixedUpdate yet
        Assert.Equal(["A.Start", "B.Start", "A.Update", "B.Update", "A.LateUpdate", "B.LateUpdate"], journal);

        journal.Clear();
        f.Frames(1); // 2/60 s > 0.02 s: one physics step comes before the frame hooks
        Assert.Equal(["A.FixedUpdate", "B.FixedUpdate", "A.Update", "B.Update", "A.LateUpdate", "B.LateUpdate"], journal);
    }

    [Fact]
    public void An_object_created_during_play_is_created_at_once_and_starts_on_the_next_frame()
    {
        var journal = new List<string>();
        var f = new EngineFixture();
        var spawner = f.Create("Spawner").AddComponent<HookRecorder>(r => { r.Journal = journal; r.Label = "S"; });
        spawner.OnUpdate = self =>
        {
            // Clears itself first, so only one object is created however many frames follow.
            self.OnUpdate = null;
            self.Engine.CreateObject("Late").AddComponent<HookRecorder>(r => { r.Journal = journal; r.Label = "L"; });
        };
        journal.Clear();
        f.Frames(1);
        // Awake and OnEnable of the new object run inside the spawner's Update. It gets no
        // LateUpdate in this frame, because it hasn't started yet.
        Assert.Equal(["S.Start", "S.Update", "L.Awake", "L.OnEnable", "S.LateUpdate"], journal);

        journal.Clear();
        f.Frames(1);
        // Start comes before even the physics step of the frame, so no frame hook reaches a
        // component that hasn't started.
        Assert.Equal(["L.Start", "S.FixedUpdate", "L.FixedUpdate", "S.Update", "L.Update", "S.LateUpdate", "L.LateUpdate"], journal);
    }

    [Fact]
    public void Hiding_and_showing_an_object_disables_and_enables_its_whole_subtree_once()
    {
        var journal = new List<string>();
        var f = new EngineFixture();
        var parent = f.Create("P");
        parent.AddComponent<HookRecorder>(r => { r.Journal = journal; r.Label = "P"; });
        var child = f.Create("C", parent);
        child.AddComponent<HookRecorder>(r => { r.Journal = journal; r.Label = "C"; });
        f.Frames(1);
        journal.Clear();

        parent.SetActive(false);
        // The second call changes nothing and must not add a second pair of OnDisable entries.
        parent.SetActive(false);
        Assert.Equal(["P.OnDisable", "C.OnDisable"], journal);
        Assert.False(child.ActiveInHierarchy);
        // The child's own flag is untouched by hiding the parent, which is why showing the parent
        // brings the child back.
        Assert.True(child.ActiveSelf);

        journal.Clear();
        f.Frames(1);
        Assert.Empty(journal); // hidden: no frame hooks at all

        parent.SetActive(true);
        // Showing again runs OnEnable only; Awake and Start are not repeated.
        Assert.Equal(["P.OnEnable", "C.OnEnable"], journal);
    }

    [Fact]
    public void A_component_on_a_hidden_object_is_created_when_the_object_is_first_shown()
    {
        var journal = new List<string>();
        var f = new EngineFixture();
        var hidden = f.Create("H");
        hidden.SetActive(false);
        hidden.AddComponent<HookRecorder>(r => { r.Journal = journal; r.Label = "H"; });
        // Two frames would include a physics step, so the empty journal rules out FixedUpdate as
        // well.
        f.Frames(2);
        Assert.Empty(journal);

        hidden.SetActive(true);
        f.Frames(1);
        Assert.Equal("H.Awake", journal[0]);
        Assert.Contains("H.Start", journal);
    }

    [Fact]
    public void Destroy_runs_disable_and_destroy_hooks_for_children_first_and_removes_from_find()
    {
        var journal = new List<string>();
        var f = new EngineFixture();
        var root = f.Create("Root");
        root.AddComponent<HookRecorder>(r => { r.Journal = journal; r.Label = "R"; });
        var child = f.Create("Kid", root);
        child.AddComponent<HookRecorder>(r => { r.Journal = journal; r.Label = "K"; });
        f.Frames(1);
        journal.Clear();

        f.Engine.Destroy(root);
        // Destroy acts at once, with no frame in between. The child gets both its hooks before the
        // parent gets its first, so a parent's hooks never run ahead of its child's.
        Assert.Equal(["K.OnDisable", "K.OnDestroy", "R.OnDisable", "R.OnDestroy"], journal);
        Assert.Null(f.Engine.Find("Root"));
        Assert.Null(f.Engine.Find("Kid"));
        Assert.True(child.IsDestroyed);

        journal.Clear();
        f.Frames(2);
        Assert.Empty(journal);
    }

    [Fact]
    public void Disabling_a_component_stops_its_frame_hooks_but_not_its_siblings()
    {
        var journal = new List<string>();
        var f = new EngineFixture();
        var o = f.Create("O");
        var a = o.AddComponent<HookRecorder>(r => { r.Journal = journal; r.Label = "A"; });
        o.AddComponent<HookRecorder>(r => { r.Journal = journal; r.Label = "B"; });
        f.Frames(1);
        journal.Clear();

        a.Enabled = false;
        f.Frames(1);
        // This is the second frame, hence B's FixedUpdate. A's OnDisable was written by the
        // assignment itself, before the frame ran.
        Assert.Equal(["A.OnDisable", "B.FixedUpdate", "B.Update", "B.LateUpdate"], journal);
    }

    [Fact]
    public void Components_are_found_on_the_object_among_children_and_among_parents_nearest_first()
    {
        var f = new EngineFixture();
        // The chain is Top, Mid, Leaf, Hidden, with a recorder on each but Leaf. A search from
        // Leaf therefore has to look up or down to find one.
        var top = f.Create("Top");
        var topRec = top.AddComponent<HookRecorder>();
        var mid = f.Create("Mid", top);
        var midRec = mid.AddComponent<HookRecorder>();
        var leaf = f.Create("Leaf", mid);
        var hiddenChild = f.Create("Hidden", leaf);
        var hiddenRec = hiddenChild.AddComponent<HookRecorder>();
        hiddenChild.SetActive(false);

        Assert.Same(midRec, leaf.GetComponentInParent<HookRecorder>());
        // The search among children begins with the object itself, so Top's own recorder comes
        // before Mid's.
        Assert.Same(topRec, top.GetComponentInChildren<HookRecorder>());
        Assert.Same(midRec, mid.GetComponentInChildren<HookRecorder>());
        // The only recorder below Leaf is on a hidden object, which is skipped unless
        // includeInactive is set.
        Assert.Null(leaf.GetComponentInChildren<HookRecorder>());
        Assert.Same(hiddenRec, leaf.GetComponentInChildren<HookRecorder>(includeInactive: true));
        Assert.Null(leaf.GetComponent<HookRecorder>());
    }

    [Fact]
    public void Find_by_name_and_tag_sees_only_active_objects()
    {
        var f = new EngineFixture();
        var player = f.Create("Body");
        player.Tag = "Player";
        var ghost = f.Create("Ghost");
        // Same tag as the player, so the searches must tell the two apart by whether they are
        // active.
        ghost.Tag = "Player";
        ghost.SetActive(false);

        Assert.Same(player, f.Engine.FindWithTag("Player"));
        Assert.Null(f.Engine.Find("Ghost"));
        Assert.Same(ghost, f.Engine.FindIncludingInactive("Ghost"));
        var all = new List<GameObject>();
        f.Engine.FindAllWithTag("Player", all);
        Assert.Equal([player], all);
    }

    [Fact]
    public void Parenting_under_its_own_child_is_refused()
    {
        var f = new EngineFixture();
        var a = f.Create("A");
        var b = f.Create("B", a);
        // Allowing it would close a loop of parents, and a walk upwards from either object would
        // never reach a root.
        Assert.Throws<InvalidOperationException>(() => a.SetParent(b));
    }
}
