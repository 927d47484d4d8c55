/*
 * Pins down how sliders, buttons, toggles and images treat values and events when code, not a
 * pointer, drives them. Each test builds a fresh `UiFixture`, attaches a recording listener where
 * events matter, changes a property and compares both the final state and what the listener saw.
 * Listeners are attached after the starting values are set, so only the change under test is
 * counted.
 */
using Zuvella.Engine.UI;

namespace Zuvella.Engine.Tests.UI;

public class WidgetValueTests
{
    [Theory]
    [InlineData(0f, 40f, 30f, 1f, 1f, 1)]      // sensitivity value pulled down to a smaller range
    [InlineData(0f, 40f, 0.5f, 1f, 0.5f, 0)]   // already inside: untouched, no event
    [InlineData(0f, 2.3f, 2.3f, 1f, 1f, 1)]
    [InlineData(5f, 40f, 6f, 2f, 5f, 1)]       // a maximum below the minimum: the range lies between the two
    public void A_slider_pulls_its_value_into_a_new_maximum(float min, float max, float value, float newMax, float expected, int events)
    {
        var slider = new UiFixture().Fixture.Create("S").AddComponent<Slider>();
        // The maximum goes first, so a minimum of 5 is already below 40 when it is set and the
        // starting value is not clamped by a half-configured range.
        slider.MaxValue = max;
        slider.MinValue = min;
        slider.Value = value;
        var seen = new List<float>();
        slider.OnValueChanged.AddListener(seen.Add);

        // In the last row the maximum drops to 2 while the minimum stays 5. The range is then read
        // as 2 to 5, so the value 6 comes down to 5 and one event carries that 5.
        slider.MaxValue = newMax;

        Assert.Equal(expected, slider.Value);
        Assert.Equal(events, seen.Count);
        if (events > 0)
        {
            Assert.Equal(expected, seen[0]);
        }
    }

    [Fact]
    public void A_slider_value_stays_in_range_however_it_is_set()
    {
        var slider = new UiFixture().Fixture.Create("S").AddComponent<Slider>();
        slider.MaxValue = 2.3f;
        // Forty steps of 0.07 add up to 2.8, past the maximum of 2.3. The later steps must clamp
        // to exactly 2.3 instead of piling up rounding errors or overshooting.
        for (var i = 0; i < 40; i++)
        {
            slider.Value += 0.07f;
        }
        Assert.Equal(2.3f, slider.Value);
        // NaN compares false with everything, so a plain range check would let it through; the
        // slider is expected to fall back to its minimum, here 0.
        slider.Value = float.NaN;
        Assert.Equal(0f, slider.Value);
        slider.MinValue = 1f;
        Assert.Equal(1f, slider.Value);
        slider.Value = -5f;
        Assert.Equal(1f, slider.Value);
        // Half of the range 1 to 2.3 is 1 + 0.5 × 1.3 = 1.65. Turning on whole numbers rounds the
        // value already held, giving 2 without a new assignment.
        slider.NormalizedValue = 0.5f;
        Assert.Equal(1.65f, slider.Value, 4);
        slider.WholeNumbers = true;
        Assert.Equal(2f, slider.Value);
    }

    [Fact]
    public void Setting_a_slider_to_its_own_value_fires_nothing_and_without_notify_fires_nothing()
    {
        var slider = new UiFixture().Fixture.Create("S").AddComponent<Slider>();
        slider.MaxValue = 40f;
        slider.Value = 5f;
        var count = 0;
        slider.OnValueChanged.AddListener(_ => count++);
        slider.Value = 5f;
        slider.SetValueWithoutNotify(7f);
        Assert.Equal(0, count);
        Assert.Equal(7f, slider.Value);
    }

    /// <summary>
    /// The second listener empties the list while the click is still being delivered. Delivery has
    /// to stop there, so "c" is never called, and the next click is still accepted although nobody
    /// listens.
    /// </summary>
    [Fact]
    public void All_listeners_of_a_button_are_removed_even_from_inside_a_click()
    {
        var ui = new UiFixture();
        var button = ui.Button("Pick", 0, 0);
        var calls = new List<string>();
        button.OnClick.AddListener(() => calls.Add("a"));
        button.OnClick.AddListener(() =>
        {
            calls.Add("b");
            button.OnClick.RemoveAllListeners(); // taking the item takes the handler off its button
        });
        button.OnClick.AddListener(() => calls.Add("c"));

        Assert.True(button.Click());
        Assert.Equal(["a", "b"], calls);
        Assert.Equal(0, button.OnClick.ListenerCount);
        Assert.True(button.Click());
        Assert.Equal(["a", "b"], calls);
    }

    [Fact]
    public void A_method_listener_added_twice_and_removed_once_leaves_one()
    {
        var ui = new UiFixture();
        var button = ui.Button("Door", 0, 0);
        var counter = new Counter();
        // Each use of `counter.Hit` converts the method to a delegate anew. Removal works because
        // delegates are equal when target and method match, and one call takes off one entry only.
        button.OnClick.AddListener(counter.Hit);
        button.OnClick.AddListener(counter.Hit);
        Assert.True(button.OnClick.RemoveListener(counter.Hit));
        button.Click();
        Assert.Equal(1, counter.Count);
        Assert.True(button.OnClick.RemoveListener(counter.Hit));
        Assert.False(button.OnClick.RemoveListener(counter.Hit));
        button.Click();
        Assert.Equal(1, counter.Count);
    }

    [Theory]
    [InlineData(true, true, true)]
    [InlineData(false, true, false)]
    [InlineData(true, false, false)]
    public void Programmatic_operations_refuse_hidden_or_disabled_widgets(bool shown, bool interactable, bool accepted)
    {
        var ui = new UiFixture();
        var button = ui.Button("B", 0, 0);
        var slider = ui.Box("S", 0, 100, 200, 20).AddComponent<Slider>();
        var toggle = ui.Box("T", 0, 200, 40, 40).AddComponent<Toggle>();
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        foreach (var s in new Selectable[] { button, slider, toggle })
        {
            s.Interactable = interactable;
            s.GameObject.SetActive(shown);
        }

        Assert.Equal(accepted, button.Click());
        Assert.Equal(accepted, slider.SetValueAsUser(0.25f));
        Assert.Equal(accepted, toggle.SetAsUser(true));
        // `PointerDown` is accepted under the same conditions as `Click`, but it must not raise a
        // click itself: the count below stays at 1.
        Assert.Equal(accepted, button.PointerDown());
        Assert.Equal(accepted ? 1 : 0, clicks);
        Assert.Equal(accepted ? 0.25f : 0f, slider.Value);
        Assert.Equal(accepted, toggle.IsOn);
    }

    [Fact]
    public void A_toggle_fires_once_per_change()
    {
        var toggle = new UiFixture().Fixture.Create("Mute").AddComponent<Toggle>();
        var seen = new List<bool>();
        toggle.OnValueChanged.AddListener(seen.Add);
        toggle.IsOn = true;
        toggle.IsOn = true;
        // The silent change still alters the state. Without it the last assignment would set true
        // over true and the list would hold one entry instead of two.
        toggle.SetIsOnWithoutNotify(false);
        toggle.IsOn = true;
        Assert.Equal([true, true], seen);
    }

    [Fact]
    public void Unknown_icons_and_hot_keys_are_refused()
    {
        var o = new UiFixture().Fixture.Create("I");
        var image = o.AddComponent<Image>();
        // A bad icon or hot key name throws at the assignment, whereas an out-of-range fill amount
        // is quietly clamped: 3 becomes 1.
        Assert.Throws<ArgumentException>(() => image.Icon = "keys");
        image.Icon = UiIcons.Key;
        image.FillAmount = 3f;
        Assert.Equal(1f, image.FillAmount);
        var button = o.AddComponent<Button>();
        Assert.Throws<ArgumentException>(() => button.HotKey = "shift");
    }

    private sealed class Counter
    {
        public int Count { get; private set; }

        public void Hit() => Count++;
    }
}
