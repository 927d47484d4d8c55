/*
 * Checks GameEngine's searches by name and tag, and the ActiveInHierarchy state they depend on,
 * against changes made after a first answer was given. House builds a small level with a shown
 * player inside a room and a hidden spare object. The tests ask once, change something, and ask
 * again, so an answer kept too long shows up as the wrong object. The second theory sets up its
 * own scene to pin down which object wins when several share a tag.
 */
using Zuvella.Engine.Core;

namespace Zuvella.Engine.Tests.Core;

/// <summary>Searches by name and tag are remembered; every change that could alter an answer must be seen.</summary>
public class FindTests
{
    private sealed class House
    {
        public House()
        {
            // The builder runs inside LoadImmediately below, so Room, Player and Spare are set
            // before the constructor returns.
            Engine.Scenes.Register("Level", g =>
            {
                Room = g.CreateObject("Room");
                Player = g.CreateObject("Player", Room);
                Player.Tag = "Player";
                Spare = g.CreateObject("Spare");
                Spare.Tag = "Spare";
                Spare.SetActive(false);
            });
            Engine.Scenes.Register("Other", g => g.CreateObject("Elsewhere"));
            Engine.Scenes.LoadImmediately("Level");
        }

        public GameEngine Engine { get; } = new();

        public GameObject Room { get; private set; } = null!;

        public GameObject Player { get; private set; } = null!;

        public GameObject Spare { get; private set; } = null!;
    }

    /// <summary>
    /// Each text must match a case of the switch in the test below; one without a case throws
    /// there.
    /// </summary>
    public static TheoryData<string> Changes() =>
    [
        "hide the parent", "destroy it", "rename it", "retag it", "a new one first", "show the hidden one",
        "move it under a hidden one", "load another scene", "kept across a load",
    ];

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_remembered_answer_follows_every_change(string change)
    {
        var h = new House();
        var e = h.Engine;
        // Asked twice, so the second answer is the remembered one.
        Assert.Same(h.Player, e.Find("Player"));
        Assert.Same(h.Player, e.FindWithTag("Player"));
        Assert.Same(h.Player, e.FindWithTag("Player"));
        // Misses are asked for in advance too: a remembered null must give way once Spare is shown
        // or the scene with Elsewhere is loaded.
        Assert.Null(e.FindWithTag("Spare"));
        Assert.Null(e.Find("Elsewhere"));

        // Both stay null in the cases where the player can no longer be found; the other cases set
        // what is still expected.
        GameObject? byName = null;
        GameObject? byTag = null;
        switch (change)
        {
            case "hide the parent":
                // The player's own active flag doesn't change here, only that of the room above
                // it.
                h.Room.SetActive(false);
                break;
            case "destroy it":
                e.Destroy(h.Player);
                break;
            case "rename it":
                h.Player.Name = "Someone";
                byTag = h.Player;
                break;
            case "retag it":
                h.Player.Tag = "Untagged";
                byName = h.Player;
                break;
            case "a new one first":
                // The new object has the same name and tag as the destroyed one, so only the
                // identity check at the end tells them apart.
                e.Destroy(h.Player);
                var other = e.CreateObject("Player");
                other.Tag = "Player";
                byName = byTag = other;
                break;
            case "show the hidden one":
                h.Spare.SetActive(true);
                Assert.Same(h.Spare, e.FindWithTag("Spare"));
                byName = byTag = h.Player;
                break;
            case "move it under a hidden one":
                // Spare is hidden, so the player becomes hidden by the move alone.
                h.Player.SetParent(h.Spare);
                break;
            case "load another scene":
                e.Scenes.LoadImmediately("Other");
                Assert.NotNull(e.Find("Elsewhere"));
                break;
            case "kept across a load":
                // The player is a child of the room and survives the load with it.
                e.DontDestroyOnLoad(h.Room);
                e.Scenes.LoadImmediately("Other");
                byName = byTag = h.Player;
                break;
            default:
                throw new ArgumentException(change);
        }

        Assert.Same(byName, e.Find("Player"));
        Assert.Same(byTag, e.FindWithTag("Player"));
    }

    [Theory]
    [InlineData("the first in the scene's order hidden, the next", "Second")]
    [InlineData("the level before the survivors", "Third")]
    [InlineData("a survivor when the level has none shown", "Survivor")]
    [InlineData("tagged away and back keeps its place", "First")]
    [InlineData("none once all are destroyed", null)]
    public void Of_several_objects_with_one_tag_the_search_finds_the_one_a_walk_of_the_scenes_would(string situation, string? expected)
    {
        var e = new GameEngine();
        var objects = new Dictionary<string, GameObject>();
        e.Scenes.Register("Level", g =>
        {
            var survivor = g.CreateObject("Survivor");
            g.DontDestroyOnLoad(survivor);
            // Tagged in another order than they were made.
            foreach (var name in new[] { "Third", "First", "Second" })
            {
                objects[name] = g.CreateObject(name);
            }
            objects["Survivor"] = survivor;
        });
        e.Scenes.LoadImmediately("Level");
        foreach (var name in new[] { "Survivor", "Second", "Third" })
        {
            objects[name].Tag = "Lock";
        }
        // Third was tagged last but created first in the level. Survivor was tagged first, yet
        // comes after the level's objects.
        Assert.Same(objects["Third"], e.FindWithTag("Lock"));

        switch (situation)
        {
            case "the first in the scene's order hidden, the next":
                objects["Third"].SetActive(false);
                break;
            case "the level before the survivors":
                // Leaves Third and Survivor tagged; the level's object wins.
                e.Destroy(objects["Second"]);
                break;
            case "a survivor when the level has none shown":
                objects["Second"].Tag = "Untagged";
                objects["Third"].SetActive(false);
                break;
            case "tagged away and back keeps its place":
                // First sits between Third and Second. With those two tagged away it is the only
                // match in the level, and when Second gets its tag back, First still comes before
                // it.
                objects["First"].Tag = "Lock";
                objects["Third"].Tag = "Other";
                objects["Second"].Tag = "Other";
                Assert.Same(objects["First"], e.FindWithTag("Lock"));
                objects["Second"].Tag = "Lock";
                break;
            case "none once all are destroyed":
                e.Destroy(objects["Second"]);
                e.Destroy(objects["Third"]);
                e.Destroy(objects["Survivor"]);
                break;
            default:
                throw new ArgumentException(situation);
        }
        Assert.Same(expected is null ? null : objects[expected], e.FindWithTag("Lock"));
    }

    [Fact]
    public void Whether_an_object_is_shown_follows_every_change_above_it()
    {
        var h = new House();
        var e = h.Engine;
        // Kid hangs below Player, which hangs below Room, so hiding Room must reach it through two
        // levels.
        var kid = e.CreateObject("Kid", h.Player);
        Assert.True(kid.ActiveInHierarchy);

        h.Room.SetActive(false);
        Assert.False(kid.ActiveInHierarchy);
        h.Room.SetActive(true);
        Assert.True(kid.ActiveInHierarchy);
        // Moves from a shown parent to a hidden one, so the state changes without any SetActive
        // call.
        kid.SetParent(h.Spare);
        Assert.False(kid.ActiveInHierarchy);
        h.Spare.SetActive(true);
        Assert.True(kid.ActiveInHierarchy);
        // Without a parent, Kid no longer depends on Spare, which is hidden next.
        kid.SetParent(null);
        h.Spare.SetActive(false);
        Assert.True(kid.ActiveInHierarchy);
        e.Destroy(kid);
        // A destroyed object counts as not shown, though nothing ever hid it.
        Assert.False(kid.ActiveInHierarchy);
        Assert.False(h.Spare.ActiveInHierarchy);
        Assert.True(h.Player.ActiveInHierarchy);
    }
}
