/*
 * Covers the zones the player walks into: picking up keys, loot and food, hiding in a bed, and the
 * buttons offered at objectives. Zones are placed while the LevelKit is built, Enter and Leave
 * take the player in and out of them, and the tests read the player's flags and the screen. Clicks
 * go through LevelKit.Click, whose result is asserted so that a refused press fails the test.
 * Leaving a zone withdraws its offer and, unless the player is hidden, forgets the bed.
 */
using System.Numerics;
using Zuvella.Engine.Core;
using Zuvella.Game.House;
using Zuvella.Game.Tests.Kit;

namespace Zuvella.Game.Tests.Player;

public sealed class TriggerTests
{
    private static readonly Vector3 Spot = new(6f, 1f, 6f);

    /// <summary>
    /// The zone's name picks the effect and the level can add to it: ItemForDisactivate grants
    /// canDeactivate in both its rows, but canActivate only on level 4. The Cupboard row checks
    /// that a name with no pickup leaves the flags alone.
    /// </summary>
    [Theory]
    // zone, level, icon shown, seconds until the zone is removed (-1: stays)
    [InlineData("Key", 1, "KeyIcon", 0.3)]
    [InlineData("Loot", 6, "QuestItemIcon", 0.4)]
    [InlineData("ItemForDisactivate", 4, "QuestItemIcon", 0.4)]
    [InlineData("ItemForDisactivate", 2, "QuestItemIcon", 0.4)]
    [InlineData("Food", 1, "EatButton", 0.0)]
    [InlineData("Bed", 1, "HideButton", -1.0)]
    [InlineData("Cupboard", 1, null, -1.0)]
    public void Walking_into_a_zone_collects_or_offers_what_its_name_says(string zone, int level, string? shown, double removedAfter)
    {
        GameObject? z = null;
        var kit = new LevelKit(new KitSettings { Level = level }, k =>
        {
            // A bed comes with a HideCamera, which becomes the player's hideSpot, so it has its
            // own builder.
            if (zone == "Bed")
            {
                z = k.Bed(Spot).GameObject;
            }
            else
            {
                z = k.Trigger(zone, Spot);
            }
        });
        // Taken before Enter because the removal delay begins inside that call, and the time spent
        // there has to count.
        var before = kit.Engine.Time.Time;
        kit.Enter(z!);
        var p = kit.Player;

        if (shown is not null)
        {
            Assert.True(kit.Engine.FindIncludingInactive(shown)!.ActiveSelf, $"{shown} hidden");
        }
        // All flags are checked for every row, so a zone that also set another zone's flag would
        // fail.
        Assert.Equal(zone == "Key", p.hasKey);
        Assert.Equal(zone == "Loot", p.hasLoot);
        Assert.Equal(zone == "ItemForDisactivate", p.canDeactivate);
        Assert.Equal(zone == "ItemForDisactivate" && level == 4, p.canActivate);
        Assert.Equal(zone == "Food" ? 1 : 0, p.foodCount);
        Assert.Equal(zone == "Bed", p.hideSpot is not null);

        if (removedAfter < 0)
        {
            // One second is well past the longest removal delay in the rows, 0.4 s.
            kit.Seconds(1);
            Assert.False(z!.IsDestroyed);
            return;
        }
        var gone = kit.Engine.Time.Time - before;
        // A zone without a delay, such as Food, may be gone when Enter returns. For the others the
        // remaining wait is added to the time already spent.
        if (!z!.IsDestroyed)
        {
            var waited = kit.SecondsUntil(() => z.IsDestroyed, 1);
            Assert.NotNull(waited);
            gone += waited!.Value;
        }
        // Entering takes a frame or two before the physics reports it.
        Assert.InRange(gone, removedAfter, removedAfter + 0.1);
    }

    [Fact]
    public void Eating_counts_down_and_the_last_food_empties_the_label_and_hides_the_button()
    {
        var foods = new List<GameObject>();
        var kit = new LevelKit(build: k =>
        {
            foods.Add(k.Food(new Vector3(6f, 1f, 0f)));
            foods.Add(k.Food(new Vector3(-6f, 1f, 0f)));
        });
        kit.Enter(foods[0]);
        kit.Enter(foods[1]);
        var label = kit.Screen.foodCountText;
        Assert.Equal(2, kit.Player.foodCount);
        Assert.Equal("2", label.Content);

        Assert.True(LevelKit.Click(kit.Screen.eatButton));
        Assert.Equal("1", label.Content);
        Assert.True(kit.Screen.eatButton.ActiveSelf);
        Assert.True(LevelKit.Click(kit.Screen.eatButton));

        Assert.Equal(0, kit.Player.foodCount);
        // At zero the label is emptied instead of showing "0".
        Assert.Equal(string.Empty, label.Content);
        Assert.False(kit.Screen.eatButton.ActiveSelf);
        Assert.Equal(2, kit.Player.playerAudio.OneShotCount);
    }

    [Fact]
    public void Eating_with_nothing_to_eat_only_refreshes_the_label()
    {
        var kit = new LevelKit();
        kit.Player.stamina = 50f;
        // Called directly to reach the case where the count is already 0. No frame runs after
        // stamina is set, so no refill blurs the comparison with 50.
        kit.Player.EatFood();
        Assert.Equal(50f, kit.Player.stamina);
        Assert.Equal(0, kit.Player.foodCount);
        Assert.Equal(string.Empty, kit.Screen.foodCountText.Content);
        Assert.Equal(0, kit.Player.playerAudio.OneShotCount);
    }

    /// <summary>
    /// The controls that vanish while the player is hidden. hudControl5 is left out because it has
    /// to stay visible, which the hiding test checks separately.
    /// </summary>
    private static GameObject[] HidingHud(LevelKit kit)
    {
        var s = kit.Screen;
        return [s.hudControl1, s.hudControl2, s.hudControl3, s.hudControl4, s.hudControl6, s.hudControl7];
    }

    [Fact]
    public void Hiding_swaps_the_play_controls_for_the_way_out_and_leaving_brings_them_back()
    {
        HideCamera? bed = null;
        var kit = new LevelKit(build: k => bed = k.Bed(Spot));
        kit.Enter(bed!.GameObject);
        // Time is stopped by hand so that the scale of 1 read afterwards must come from hiding.
        // The same is done again before unhiding.
        kit.Engine.Time.TimeScale = 0f;

        Assert.True(LevelKit.Click(kit.Screen.hideButton));

        Assert.True(kit.Player.isHidden);
        Assert.Equal(1f, kit.Engine.Time.TimeScale);
        Assert.True(bed.hideView.ActiveSelf);
        Assert.All(HidingHud(kit), o => Assert.False(o.ActiveSelf));
        Assert.True(kit.Screen.hudControl5.ActiveSelf);
        Assert.True(kit.Screen.unhideButton.ActiveSelf);
        Assert.False(kit.Screen.hideButton.ActiveSelf);

        kit.Frames(5);
        kit.Engine.Time.TimeScale = 0f;
        Assert.True(LevelKit.Click(kit.Screen.unhideButton));

        Assert.False(kit.Player.isHidden);
        Assert.Equal(1f, kit.Engine.Time.TimeScale);
        Assert.False(bed.hideView.ActiveSelf);
        Assert.All(HidingHud(kit), o => Assert.True(o.ActiveSelf));
        Assert.False(kit.Screen.unhideButton.ActiveSelf);
        // Offered again only after walking out and back in.
        Assert.False(kit.Screen.hideButton.ActiveSelf);
        kit.Leave();
        kit.Enter(bed.GameObject);
        Assert.True(kit.Screen.hideButton.ActiveSelf);
    }

    [Fact]
    public void Leaving_a_bed_while_hidden_keeps_the_hiding_spot_so_unhiding_still_works()
    {
        HideCamera? bed = null;
        var kit = new LevelKit(build: k => bed = k.Bed(Spot));
        kit.Enter(bed!.GameObject);
        Assert.True(LevelKit.Click(kit.Screen.hideButton));

        kit.Leave();
        // Unhiding needs the spot to switch the bed's view off, so walking out must not clear it
        // while the player is hidden.
        Assert.Same(bed, kit.Player.hideSpot);

        Assert.True(LevelKit.Click(kit.Screen.unhideButton));
        Assert.False(kit.Player.isHidden);
        Assert.False(bed.hideView.ActiveSelf);

        // Now walking in and out again forgets the spot, and hiding does nothing.
        kit.Enter(bed.GameObject);
        kit.Leave();
        Assert.Null(kit.Player.hideSpot);
        Assert.False(kit.Screen.hideButton.ActiveSelf);
        // With no spot there is no view to switch to, so the call leaves isHidden false.
        kit.Player.Hide();
        Assert.False(kit.Player.isHidden);
    }

    [Theory]
    // zone, flag set before, the level, button offered
    [InlineData("ActivateObj", false, 10, false)]
    [InlineData("ActivateObj", true, 10, true)]
    [InlineData("DisActivateObj", false, 2, false)]
    [InlineData("DisActivateObj", true, 2, true)]
    public void The_objective_zones_offer_their_button_only_once_the_item_allows_it_and_leaving_hides_it(
        string zone, bool allowed, int level, bool offered)
    {
        GameObject? z = null;
        GameObject? item = null;
        var kit = new LevelKit(new KitSettings { Level = level }, k =>
        {
            z = k.Trigger(zone, Spot);
            item = k.Trigger("ItemForDisactivate", new Vector3(-6f, 1f, 6f));
        });
        // The two permissions are reached differently: canActivate is set straight on the player,
        // while canDeactivate is earned by walking through the item's zone first. The rows with
        // false show that entering the objective alone offers nothing.
        if (allowed)
        {
            if (zone == "ActivateObj")
            {
                kit.Player.canActivate = true;
            }
            else
            {
                kit.Enter(item!);
            }
        }
        var button = zone == "ActivateObj" ? kit.Screen.activateButton : kit.Screen.deactivateButton;

        kit.Enter(z!);
        Assert.Equal(offered, button.ActiveSelf);

        kit.Leave();
        // Also holds for the rows without an offer, where leaving must keep the button hidden.
        Assert.False(button.ActiveSelf);
    }
}
