/*
 * Checks how scenes are loaded, reloaded and timed, which objects outlive a load, and how a Prefab
 * is copied. Most tests start from TwoScenes, an engine with scene One already active and Two
 * registered. Load and Reload only ask for a change, which the next Tick carries out, while
 * LoadImmediately acts within the call. Objects kept across loads belong to a separate persistent
 * scene, and several tests check that an object's scene and the scene's list agree.
 */
using System.Numerics;
using Zuvella.Engine.Core;

namespace Zuvella.Engine.Tests.Core;

public class SceneTests
{
    private static GameEngine TwoScenes(List<string> journal)
    {
        var e = new GameEngine();
        e.Scenes.Register("One", g => g.CreateObject("InOne").AddComponent<HookRecorder>(r => { r.Journal = journal; r.Label = "One"; }));
        e.Scenes.Register("Two", g => g.CreateObject("InTwo").AddComponent<HookRecorder>(r => { r.Journal = journal; r.Label = "Two"; }));
        // The hooks of scene One are already in the journal when this returns, so a test that
        // compares entries clears it first.
        e.Scenes.LoadImmediately("One");
        return e;
    }

    [Fact]
    public void A_load_takes_effect_at_the_start_of_the_next_frame()
    {
        var journal = new List<string>();
        var e = TwoScenes(journal);
        e.Tick(1 / 60.0);
        e.Scenes.Load("Two");
        Assert.Equal("One", e.Scenes.ActiveSceneName);
        Assert.NotNull(e.Find("InOne"));

        journal.Clear();
        e.Tick(1 / 60.0);
        Assert.Equal("Two", e.Scenes.ActiveSceneName);
        Assert.Null(e.Find("InOne"));
        // The old scene is torn down before the new one is built, and the new one still gets its
        // full first frame in the same tick. Two ticks of 1/60 s reach a physics step, so the
        // FixedUpdate entries are filtered out.
        Assert.Equal(["One.OnDisable", "One.OnDestroy", "Two.Awake", "Two.OnEnable", "Two.Start", "Two.Update", "Two.LateUpdate"], journal.Where(j => !j.Contains("Fixed", StringComparison.Ordinal)));
    }

    [Fact]
    public void Reload_builds_a_fresh_copy_of_the_active_scene()
    {
        var journal = new List<string>();
        var e = TwoScenes(journal);
        var first = e.Find("InOne");
        e.Scenes.Reload();
        e.Tick(1 / 60.0);
        var second = e.Find("InOne");
        Assert.NotNull(second);
        Assert.NotSame(first, second);
        Assert.True(first!.IsDestroyed);
    }

    [Fact]
    public void An_object_kept_across_loads_survives_with_its_children_and_stays_findable()
    {
        var journal = new List<string>();
        var e = TwoScenes(journal);
        var keeper = e.CreateObject("Keeper");
        var child = e.CreateObject("KeeperChild", keeper);
        // Asked for on the child, yet the parent above it must be kept as well; the checks below
        // look at both.
        e.DontDestroyOnLoad(child);
        e.Scenes.Load("Two");
        e.Tick(1 / 60.0);
        Assert.Same(keeper, e.Find("Keeper"));
        Assert.Same(child, e.Find("KeeperChild"));
        Assert.False(keeper.IsDestroyed);
        Assert.True(keeper.Scene.IsPersistent);
    }

    // Each object is listed once, in the list of the scene it says it belongs to.
    private static void AssertListedWhereTheyBelong(GameEngine e, params GameObject[] objects)
    {
        foreach (var o in objects)
        {
            // At any time an object can be in one of two lists, the active scene's or the
            // persistent one, so checking the other list is enough to rule out a double entry.
            var other = o.Scene.IsPersistent ? e.Scenes.Active : e.Scenes.Persistent;
            Assert.Single(o.Scene.Objects, x => x == o);
            Assert.DoesNotContain(o, other.Objects);
        }
    }

    [Theory]
    [InlineData(false)] // from the level under a survivor: it survives the next load with it
    [InlineData(true)] // from the survivors under a level object: it goes with the level
    public void An_object_moved_under_a_parent_of_another_scene_moves_to_that_scene_with_its_children(bool fromSurvivors)
    {
        var e = TwoScenes([]);
        var survivor = e.CreateObject("Survivor");
        e.DontDestroyOnLoad(survivor);
        var levelParent = e.CreateObject("LevelParent");
        // A new object joins the scene of its parent; without one it belongs to the level.
        var moved = e.CreateObject("Moved", fromSurvivors ? survivor : null);
        var movedChild = e.CreateObject("MovedChild", moved);

        moved.SetParent(fromSurvivors ? levelParent : survivor);
        Assert.Equal(!fromSurvivors, moved.Scene.IsPersistent);
        Assert.Same(moved.Scene, movedChild.Scene);
        AssertListedWhereTheyBelong(e, survivor, levelParent, moved, movedChild);
        Assert.Same(movedChild, e.Find("MovedChild"));

        // When moving under the survivor, this counts Survivor, Moved and MovedChild. The load
        // must neither drop one nor list one twice.
        var persistentBefore = e.Scenes.Persistent.ObjectCount;
        e.Scenes.Load("Two");
        e.Tick(1 / 60.0);
        Assert.True(levelParent.IsDestroyed);
        Assert.Equal(fromSurvivors, moved.IsDestroyed);
        Assert.Equal(fromSurvivors, movedChild.IsDestroyed);
        if (fromSurvivors)
        {
            // Nothing dead is left behind in the survivors' list.
            Assert.Equal([survivor], e.Scenes.Persistent.Objects);
        }
        else
        {
            Assert.Same(moved, e.Find("Moved"));
            Assert.Same(movedChild, e.Find("MovedChild"));
            Assert.Equal(persistentBefore, e.Scenes.Persistent.ObjectCount);
            AssertListedWhereTheyBelong(e, survivor, moved, movedChild);
        }
    }

    [Fact]
    public void Loading_an_unknown_scene_is_refused_and_leaves_the_active_one()
    {
        var e = TwoScenes([]);
        // The refusal comes at the call, not at the next frame. The tick after it shows that no
        // load was left waiting.
        Assert.Throws<ArgumentException>(() => e.Scenes.Load("Nowhere"));
        e.Tick(1 / 60.0);
        Assert.Equal("One", e.Scenes.ActiveSceneName);
    }

    [Fact]
    public void A_template_copy_is_built_whole_at_its_pose_before_its_creation_hooks()
    {
        var journal = new List<string>();
        var f = new EngineFixture();
        GameObject? childSeen = null;
        var prefab = new Prefab("Lamp", root =>
        {
            // The recorder is added before the bulb exists, so its Awake can find the bulb only if
            // creation hooks wait until the whole template is built.
            root.AddComponent<HookRecorder>(r =>
            {
                r.Journal = journal;
                r.Label = "Lamp";
                r.OnAwake = self => childSeen = self.GameObject.FindChild("Bulb");
            });
            var bulb = root.Engine.CreateObject("Bulb", root);
            bulb.Transform.LocalPosition = new Vector3(0, 1, 0);
        });
        var rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);
        var copy = f.Engine.Instantiate(prefab, new Vector3(3, 0, 0), rotation);

        Assert.Equal("Lamp", copy.Name);
        Assert.NotNull(childSeen);
        Assert.Equal(new Vector3(3, 0, 0), copy.Transform.Position);
        var bulbWorld = childSeen!.Transform.Position;
        // The bulb sits at (0, 1, 0) in the lamp. A quarter turn about Y leaves that unchanged,
        // and adding the lamp's (3, 0, 0) gives (3, 1, 0). Four decimals allow for rounding in the
        // rotation.
        Assert.Equal(3f, bulbWorld.X, 4);
        Assert.Equal(1f, bulbWorld.Y, 4);
        Assert.Equal(["Lamp.Awake", "Lamp.OnEnable"], journal);
    }
}

public class SceneBuildTimeTests
{
    private sealed class Stamp : Component
    {
        /// <summary>
        /// Static, so the test can read it without holding the component that the builder creates.
        /// </summary>
        public static long AwakeAt;

        protected internal override void Awake() => AwakeAt = System.Diagnostics.Stopwatch.GetTimestamp();
    }

    [Fact]
    public void A_scene_build_time_runs_from_its_builder_through_the_creation_hooks_and_the_console_reads_it()
    {
        long builderAt = 0;
        var engine = new GameEngine();
        engine.Scenes.Register("Stamped", e =>
        {
            builderAt = System.Diagnostics.Stopwatch.GetTimestamp();
            e.CreateObject("Stamp").AddComponent<Stamp>();
        });
        engine.Scenes.LoadImmediately("Stamped");

        Assert.True(Stamp.AwakeAt > builderAt);
        // The span from builder to Awake lies inside the build, so the reported time can't be
        // shorter. No upper limit is checked, as that would depend on the machine.
        Assert.True(engine.Scenes.LastBuildTime >= System.Diagnostics.Stopwatch.GetElapsedTime(builderAt, Stamp.AwakeAt));

        var console = new Zuvella.Engine.DevConsole.CommandInterpreter(engine, new Zuvella.Engine.Tests.DevConsole.TestConsoleHost(engine, 1.0 / 60.0));
        var shown = console.Execute("get scene build-ms", 1);
        Assert.Null(shown.Error);
        // The value ends the last line, in milliseconds with at most one decimal and a point
        // whatever the system's culture: 12.34 shows as 12.3. The leading space keeps 2.3 from
        // matching the end of 12.3.
        Assert.EndsWith(" " + Math.Round(engine.Scenes.LastBuildTime.TotalMilliseconds, 1).ToString(System.Globalization.CultureInfo.InvariantCulture), shown.Lines[^1], StringComparison.Ordinal);
        Assert.Contains("read-only", console.Execute("set scene build-ms 3", 2).Error, StringComparison.Ordinal);
    }
}
