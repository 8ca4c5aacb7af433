/*
 * Drives toggles, sliders, input fields and buttons through simulated taps, drags and keys, and
 * checks values, events and drawn colours. Each test builds its widgets on a new host, attaches
 * listeners that record into local lists, and steps the host so that queued input is handled. Taps
 * use either a widget's centre or a screen point worked out from the layout.
 */
using System.Numerics;
using Vantrel.Engine.Input;
using Vantrel.Engine.Rendering;
using Vantrel.Engine.UI;
using static Vantrel.Engine.Tests.UI.UiTestKit;

namespace Vantrel.Engine.Tests.UI;

public sealed class UiWidgetTests
{
    [Fact]
    public void A_toggle_group_keeps_at_most_one_on_and_reports_every_change()
    {
        using var host = NewHost();
        var root = host.NewCanvas().Object;
        var group = UiBuild.Rect(root, "group").Object.AddComponent<ToggleGroup>();
        var toggles = new Toggle[3];
        var changes = new List<string>();
        for (int i = 0; i < 3; i++)
        {
            var t = UiBuild.Toggle(root, $"t{i}", $"Option {i}", group, on: i == 0);
            t.Rect.Anchor(new Vector2(0.5f, 0.5f), new Vector2(0, 300 - 200 * i), new Vector2(360, 72));
            // A for loop shares one variable among its closures, so without this copy each
            // listener would report index 3.
            int n = i;
            t.ValueChanged.Add(on => changes.Add($"{n}:{on}"));
            toggles[i] = t;
        }
        host.Step();

        host.Tap(toggles[2]);
        Assert.Equal(new[] { false, false, true }, Array.ConvertAll(toggles, t => t.IsOn));
        // The toggle that loses its place reports before the new one does, and exactly two changes
        // are expected. Listeners were attached after building, so the initial state is not in the
        // list.
        Assert.Equal(new[] { "0:False", "2:True" }, changes);
        Assert.Same(toggles[2], group.ActiveToggle);
        Assert.False(toggles[0].Checkmark!.Enabled);
        Assert.True(toggles[2].Checkmark!.Enabled);

        // Tapping the one that is on leaves it on unless the group may be empty.
        host.Tap(toggles[2]);
        Assert.True(toggles[2].IsOn);
        group.AllowSwitchOff = true;
        host.Tap(toggles[2]);
        Assert.False(group.AnyOn);

        // Setting the property from code obeys the group too: turning on toggle 0 must turn off
        // toggle 1, even though the group may now be empty.
        toggles[1].IsOn = true;
        toggles[0].IsOn = true;
        Assert.Equal(new[] { true, false, false }, Array.ConvertAll(toggles, t => t.IsOn));
    }

    /// <summary>
    /// Values outside the range move to the nearer end, and NaN, which compares with nothing, falls
    /// back to the minimum.
    /// </summary>
    [Theory]
    [InlineData(0f, 10f, 4f, 4f)]
    [InlineData(0f, 10f, 12f, 10f)]
    [InlineData(0f, 10f, -3f, 0f)]
    [InlineData(2f, 5f, float.NaN, 2f)]
    public void A_slider_keeps_its_value_inside_the_range(float min, float max, float set, float expected)
    {
        using var host = NewHost();
        var slider = UiBuild.Slider(host.NewCanvas().Object, "s", min, max, min);
        slider.Value = set;
        Assert.Equal(expected, slider.Value);
    }

    [Fact]
    public void A_slider_follows_the_pointer_clamps_when_its_range_shrinks_and_ignores_input_when_off()
    {
        using var host = NewHost(1080, 1920);
        // Centred on a 1080-wide screen, the 660-wide slider spans 210 to 870. The tap at 240 +
        // 150 = 390 is a quarter of the handle's travel and gives 25.
        var slider = UiBuild.Slider(host.NewCanvas().Object, "s", 0f, 100f, 0f);
        slider.Rect.Anchor(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(660, 60));
        var seen = new List<float>();
        slider.ValueChanged.Add(seen.Add);
        host.Step();

        // The handle moves within 30 units of each end: x from 240 to 840 on screen.
        host.Tap(new Vector2(240 + 600 * 0.25f, 960));
        Assert.Equal(25f, slider.Value, 3);
        // The drag ends far beyond the slider, so the value must keep following the pointer and
        // stop at the maximum.
        host.Drag(new Vector2(540, 960), new Vector2(2000, 960));
        Assert.Equal(100f, slider.Value);
        Assert.Equal(1f, slider.FillRect!.AnchorMax.X);

        // Shrinking the range pulls the value from 100 down to 40 and must notify listeners, just
        // as a user's change does.
        slider.MaxValue = 40f;
        Assert.Equal(40f, slider.Value);
        Assert.Equal(40f, seen[^1]);

        slider.Interactable = false;
        // This is the left end of the travel, where a slider that still took input would drop to
        // 0.
        host.Tap(new Vector2(240, 960));
        Assert.Equal(40f, slider.Value);
    }

    [Fact]
    public void An_input_field_takes_typing_up_to_its_limit_and_reports_the_end_of_the_edit()
    {
        using var host = NewHost(1080, 1920);
        var root = host.NewCanvas().Object;
        var field = UiBuild.InputField(root, "name", "Enter your name.");
        field.Rect.AnchoredPosition = new Vector2(0, 300);
        field.CharacterLimit = 8;
        var other = Box(root, "elsewhere", new Vector2(0.5f, 0.5f), new Vector2(0, -400), new Vector2(300, 100));
        var changes = new List<string>();
        var ends = new List<string>();
        field.ValueChanged.Add(changes.Add);
        field.EndEdit.Add(ends.Add);
        host.Step();
        Assert.True(field.Placeholder!.Enabled);

        host.Tap(field);
        Assert.True(field.IsFocused);
        // Ten characters are typed against a limit of eight; the space counts, so the last two are
        // dropped.
        host.Input.Type("Robin Hood");
        host.Step();
        Assert.Equal("Robin Ho", field.Text);
        Assert.Equal("Robin Ho", field.TextComponent!.Text);
        Assert.False(field.Placeholder.Enabled);

        host.Input.PressKey(Key.Backspace);
        host.Step();
        // Backspace has left "Robin H"; Left puts the caret before the H. The key and the
        // character are queued in the same frame and must be handled in that order for the mark to
        // land there.
        host.Input.PressKey(Key.Left);
        host.Input.Type("!");
        host.Step();
        Assert.Equal("Robin !H", field.Text);
        Assert.Empty(ends);

        host.Input.PressKey(Key.Enter);
        host.Step();
        Assert.False(field.IsFocused);
        Assert.Equal(new[] { "Robin !H" }, ends);
        host.Input.Type("zz");
        host.Step();
        Assert.Equal("Robin !H", field.Text);

        // A tap elsewhere ends an edit too.
        host.Tap(field);
        // Removing the H shows that tapping the field again puts the caret at the end of the text.
        host.Input.PressKey(Key.Backspace);
        host.Step();
        host.Tap(other);
        Assert.Equal(new[] { "Robin !H", "Robin !" }, ends);
        Assert.Equal("Robin !", changes[^1]);
    }

    /// <summary>
    /// A minus counts only at the start and a decimal point only once; other disallowed characters
    /// are skipped while typing continues, so "-1.2.3x" becomes "-1.23".
    /// </summary>
    [Theory]
    [InlineData(InputContent.Integer, "-12a3.4-", "-1234")]
    [InlineData(InputContent.Decimal, "-1.2.3x", "-1.23")]
    [InlineData(InputContent.Alphanumeric, "ab c-9", "abc9")]
    public void An_input_field_keeps_only_what_its_content_type_allows(InputContent type, string typed, string expected)
    {
        using var host = NewHost();
        var field = UiBuild.InputField(host.NewCanvas().Object, "f", "");
        field.ContentType = type;
        host.Step();
        field.Focus();
        host.Input.Type(typed);
        host.Step();
        Assert.Equal(expected, field.Text);
    }

    [Fact]
    public void A_button_shows_its_press_as_a_tint_and_a_listener_that_throws_is_logged()
    {
        using var host = NewHost();
        // A white button makes the drawn colour equal to the tint itself, so the checks below can
        // compare the two directly.
        var button = UiBuild.Button(host.NewCanvas().Object, "b", "Go", Color.White);
        button.Clicked.Add(() => throw new InvalidOperationException("boom"));
        int after = 0;
        host.Step();
        // Finds the button's own item by its source object. Clear is returned when there is none,
        // which fails the comparisons instead of passing unnoticed.
        Color Drawn() { foreach (ref readonly var i in host.World.Ui.GetDrawList().Items) if (i.Source == button.Object) return i.Color; return Color.Clear; }

        Assert.Equal(Color.White, Drawn());
        host.Input.Press(button.Centre());
        host.Step();
        Assert.Equal(button.PressedTint, Drawn());
        host.Input.Release();
        host.Step();
        // Reached only if the listener's exception, raised by the release, did not escape from
        // Step.
        after++;
        Assert.Equal(Color.White, Drawn());
        Assert.True(host.LogLines.Contains("boom"));
        button.Interactable = false;
        host.Step();
        Assert.Equal(button.DisabledTint, Drawn());
        Assert.Equal(1, after);
    }
}
