/*
 * Exercises the popups and small widgets with the game's registered assets: the busy overlay, the
 * flash transition, the tip and help dialogs, the flying coin, the list drop-in, the toast and the
 * press tint. Most tests open a panel through PopupRig, start it with its Init method, advance
 * game time to just before and just after a deadline, and read the visible state. For pooled
 * panels, closed means that the pool entry is idle. Several tests then open the same panel again,
 * because a reused instance must not carry over tweens or state from its last showing.
 */
using Vantrel.Engine.Platform;
using Vantrel.Engine.Scene;
using Color = Vantrel.Engine.Rendering.Color;
using Vantrel.Engine.UI;
using Vantrel.Data;
using Vantrel.Frame;

namespace Vantrel.Tests.Frame;

public sealed class BusyOverlayTests
{
    /// <summary>"+" shows with background, "o" shows without, "-" releases.</summary>
    [Theory]
    [InlineData("+o-", 1, true, false)]
    [InlineData("+o--", 0, false, false)]
    [InlineData("-", 0, false, false)]
    [InlineData("--+", 1, true, true)]
    [InlineData("++-", 1, true, true)]
    [InlineData("---++-", 1, true, true)]
    public void Holds_are_counted_and_the_overlay_shows_while_one_is_held(string steps, int count, bool visible, bool background)
    {
        using var rig = new PopupRig();
        var overlay = pkUIWaittingPanel.Instance;
        // The last Show decides the background, and a release does not bring back an earlier
        // choice: "+o-" ends with one hold, visible, without background. Releases stop at zero, so
        // the extra ones in "--+" do not cancel the later show and the count ends at 1.
        foreach (var c in steps)
        {
            if (c == '-') overlay.RetrunSelf();
            else overlay.Show(c == '+');
        }
        rig.Frame.Step();
        Assert.Equal(count, overlay.mReferenceCount);
        Assert.Equal(visible, overlay.IsShowing);
        Assert.Same(overlay, pkUIWaittingPanel.Instance);
        // The middle of the rig's default 1080 x 1920 screen.
        var centre = new System.Numerics.Vector2(540, 960);
        var hit = rig.World.Ui.HitTest(centre);
        // While shown, the overlay must be what a touch in the middle hits, which is how it blocks
        // the panels below. When hidden, the hit may be nothing or something else.
        Assert.Equal(visible, hit != null && IsUnder(hit, overlay.Object));
        if (visible)
        {
            Assert.Equal(background, overlay.ImgBG!.ActiveSelf);
            Assert.Equal(background, overlay.ImgWaitting!.ActiveSelf);
            Assert.Equal(pkUIWaittingPanel.SortOrder, overlay.mCanvas!.SortOrder);
            Assert.True(overlay.mCanvas.OverrideSorting);
        }
        // Each release logs the count it leaves.
        var logged = rig.Frame.Lines(LogLevel.Info).Where(l => l.StartsWith("关闭 当前 waiting 引用数量：")).ToArray();
        var expected = new List<string>();
        // Replays the steps with the same floor at zero. For "---++-" the expected log is 0, 0, 0
        // and then 1, because releases with nothing held are logged too.
        int held = 0;
        foreach (var c in steps)
        {
            if (c != '-') { held++; continue; }
            held = Math.Max(0, held - 1);
            expected.Add("关闭 当前 waiting 引用数量：" + held);
        }
        Assert.Equal(expected, logged);
    }

    [Fact]
    public void The_overlay_is_made_once_outside_the_pool_on_the_width_canvas()
    {
        using var rig = new PopupRig();
        var overlay = pkUIWaittingPanel.Instance;
        Assert.Same(rig.Ui.Ui.WidthCanvas, overlay.Object.Parent);
        // The overlay stays outside the pool, so releasing it only hides it and the same instance
        // can be shown again.
        Assert.False(rig.Frame.Pool.TryGetEntry(overlay.Object, out _));
        overlay.Show(true);
        overlay.RetrunSelf();
        Assert.Same(overlay, pkUIWaittingPanel.Instance);
        // Counts by name under the parent, since a second copy would not be noticed by comparing
        // Instance with itself.
        int made = 0;
        for (int i = 0; i < overlay.Object.Parent!.Transform.ChildCount; i++)
            if (overlay.Object.Parent.Transform.GetChild(i).Object.Name == "pkUIWaitting") made++;
        Assert.Equal(1, made);
        Assert.False(overlay.IsShowing);
        Assert.Empty(rig.Frame.Errors);
    }

    /// <summary>
    /// Walks up the parents from the hit object. The root itself counts as under the root, and
    /// running out of parents gives false.
    /// </summary>
    private static bool IsUnder(SceneObject o, SceneObject root)
    {
        for (var p = o; p != null; p = p.Parent) if (p == root) return true;
        return false;
    }
}

public sealed class FlashTransitionTests
{
    /// <summary>
    /// The action runs when the fade-in ends, at the appear time. In both rows the panel closes two
    /// seconds after that (1.5 + 2 = 3.5 and 1 + 2 = 3), although the intervals differ.
    /// </summary>
    [Theory]
    [InlineData(1.5f, 1f, 1.5f, 3.5f)]
    [InlineData(1f, 0.2f, 1f, 3f)]
    public void The_action_runs_at_full_cover_and_the_panel_closes_after_the_fade_out(float appear, float interval, float actionAt, float closedAt)
    {
        using var rig = new PopupRig();
        var panel = rig.OpenTop("pkUIImgFlashPanel");
        var flash = panel.GetComponent<UICutscenesPanel>()!;
        float start = rig.Now, ranAt = -1f;
        int runs = 0;
        flash.InitToStart(() => { runs++; ranAt = rig.Now - start; }, appear, interval);
        Assert.Equal(0f, flash.ImgFlash!.Alpha);
        float closed = -1f;
        // Steps frame by frame to catch the moment of closing. If the panel does not close within
        // 300 frames, closed stays at -1 and the range check fails.
        for (int i = 0; i < 300 && closed < 0; i++)
        {
            rig.Frame.Step();
            if (rig.Frame.IsIdle(panel)) closed = rig.Now - start;
        }
        Assert.Equal(1, runs);
        // The tolerance is there because times are only sampled on frame boundaries.
        Assert.InRange(ranAt, actionAt - 0.02f, actionAt + 0.02f);
        Assert.InRange(closed, closedAt - 0.02f, closedAt + 0.02f);
        Assert.Equal(interval, flash.Interval);
        Assert.Empty(rig.Frame.Errors);
    }

    [Fact]
    public void A_reopened_transition_starts_again_from_transparent()
    {
        using var rig = new PopupRig();
        var first = rig.OpenTop("pkUIImgFlashPanel");
        first.GetComponent<UICutscenesPanel>()!.InitToStart(null, 1.5f, 1f);
        // With a 1.5 s fade-in the panel closes at 3.5 s, so 3.6 s is just past the end and the
        // instance is free for reuse.
        rig.Seconds(3.6f);
        Assert.True(rig.Frame.IsIdle(first));

        var again = rig.OpenTop("pkUIImgFlashPanel");
        Assert.Same(first, again);
        var flash = again.GetComponent<UICutscenesPanel>()!;
        int runs = 0;
        flash.InitToStart(() => runs++, 1.5f, 1f);
        rig.Frame.Step();
        // The previous run could have left its own alpha or a running fade on the image. A value
        // near 0 after one frame shows that the fade started afresh.
        Assert.InRange(flash.ImgFlash!.Alpha, 0f, 0.05f);
        rig.Seconds(0.75f);
        Assert.InRange(flash.ImgFlash.Alpha, 0.2f, 0.95f);
        Assert.Equal(0, runs);
        // The total is now about 1.55 s, just past the fade-in. The action has run once, and the
        // panel is still open because its fade-out has only begun.
        rig.Seconds(0.8f);
        Assert.Equal(1, runs);
        Assert.False(rig.Frame.IsIdle(again));
    }
}

public sealed class TipDialogTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void OK_runs_the_callback_once_if_there_is_one_and_closes(bool withCallback)
    {
        using var rig = new PopupRig();
        var panel = rig.OpenTop("pkUICommonTipPanel");
        var tip = panel.GetComponent<UICommonTipPanel>()!;
        int runs = 0;
        tip.Init("Tip", "Network error", "OK", withCallback ? () => runs++ : null, false);
        // The dialog starts at its small scale and grows to full size, and the 0.25 s step below
        // lets that finish before the click.
        Assert.Equal(UICommonTipPanel.SmallScale, tip.SelfPanel!.Transform.LocalScale.X, 3);
        rig.Seconds(0.25f);
        Assert.Equal(1f, tip.SelfPanel.Transform.LocalScale.X, 3);
        Assert.Equal(StrUtil.GetText("Network error"), tip.Info!.Text);

        // The callback runs inside the click itself. Only the panel waits: it is still in use
        // after 0.1 s and idle after 0.25 s, once the closing animation is over.
        tip.BtnOK!.GetComponent<Button>()!.Click();
        Assert.Equal(withCallback ? 1 : 0, runs);
        rig.Seconds(0.1f);
        Assert.False(rig.Frame.IsIdle(panel));
        rig.Seconds(0.15f);
        Assert.True(rig.Frame.IsIdle(panel));
        // Checked again after closing, so that a close path which also ran the callback would be
        // caught.
        Assert.Equal(withCallback ? 1 : 0, runs);
        Assert.Empty(rig.Frame.Errors);
    }

    [Fact]
    public void Close_self_leaves_without_the_callback()
    {
        using var rig = new PopupRig();
        var panel = rig.OpenTop("pkUICommonTipPanel");
        var tip = panel.GetComponent<UICommonTipPanel>()!;
        int runs = 0;
        tip.Init("Tip", "Info", "OK", () => runs++, false);
        rig.Seconds(0.25f);
        // Closing from code takes the same animated way out as the button but must not count as
        // consent, so the callback stays unused.
        tip.CloseSelf();
        rig.Seconds(0.25f);
        Assert.True(rig.Frame.IsIdle(panel));
        Assert.Equal(0, runs);
    }

    [Fact]
    public void The_wobble_of_a_rate_prompt_ends_with_it_and_a_reused_dialog_stands_still()
    {
        using var rig = new PopupRig();
        var panel = rig.OpenTop("pkUICommonTipPanel");
        var tip = panel.GetComponent<UICommonTipPanel>()!;
        tip.Init("Rate us", "Info", "OK", null, true);
        bool moved = false;
        // Movement is collected over all 90 frames, because a wobble passes through its rest
        // rotation and a single sample could miss it.
        for (int i = 0; i < 90; i++) { rig.Frame.Step(); moved |= tip.BtnOK!.Transform.LocalRotation != System.Numerics.Quaternion.Identity; }
        Assert.True(moved);
        tip.CloseSelf();
        rig.Seconds(0.3f);

        var again = rig.OpenTop("pkUICommonTipPanel");
        Assert.Same(panel, again);
        tip.Init("Tip", "Info", "OK", null, false);
        // The dialog is the same instance as before, so a tween left running from the rate prompt
        // would turn the button on some frame. For that reason each frame is checked.
        for (int i = 0; i < 60; i++) { rig.Frame.Step(); Assert.Equal(System.Numerics.Quaternion.Identity, tip.BtnOK!.Transform.LocalRotation); }
    }
}

public sealed class HelpAlertTests
{
    [Fact]
    public void It_shows_the_texts_as_given_and_pops_in()
    {
        using var rig = new PopupRig();
        var panel = rig.OpenTop("pkUIHelpAlertPanel");
        var alert = panel.GetComponent<UIHelpAlertPanel>()!;
        alert.Init("Rules", "How to win", "Hit the ten.");
        Assert.Equal("Rules", alert.titleText!.Text);
        Assert.Equal("How to win", alert.contentTitleText!.Text);
        Assert.Equal("Hit the ten.", alert.contentText!.Text);
        // The title and contents are shown unchanged, but the button label goes through the text
        // lookup, so the expected value uses the same lookup.
        Assert.Equal(StrUtil.GetText("OK"), alert.okText!.Text);
        Assert.Equal(0f, alert.contentContainer!.Transform.LocalScale.X);
        rig.Seconds(0.32f);
        Assert.Equal(1f, alert.contentContainer.Transform.LocalScale.X, 3);
    }

    /// <summary>
    /// Both buttons run CloseAction, while a CloseSelf from code does not. The back sound and the
    /// immediate close are common to the three ways.
    /// </summary>
    [Theory]
    [InlineData("close", 1)]
    [InlineData("ok", 1)]
    [InlineData("self", 0)]
    public void Leaving_closes_at_once_plays_the_back_sound_and_runs_the_close_action_from_the_buttons(string how, int expectedRuns)
    {
        using var rig = new PopupRig();
        var panel = rig.OpenTop("pkUIHelpAlertPanel");
        var alert = panel.GetComponent<UIHelpAlertPanel>()!;
        alert.Init("A", "B", "C");
        int runs = 0;
        alert.CloseAction = () => runs++;
        rig.Seconds(0.35f);
        switch (how)
        {
            case "close": alert.closeButton!.Click(); break;
            case "ok": alert.okButton!.Click(); break;
            default: alert.CloseSelf(); break;
        }
        // No frame is stepped between leaving and this check, so the entry must turn idle within
        // the call, without waiting for an animation.
        Assert.True(rig.Frame.IsIdle(panel));
        Assert.Equal(expectedRuns, runs);
        Assert.Equal("pkaudio_uiBackWard", rig.Audio.mAudioName);
        // Gives anything still animating on the returned panel time to act, so the scale check
        // below would reveal a leftover shrink.
        rig.Seconds(0.3f);
        // The shrink does not carry over to the next opening.
        var again = rig.OpenTop("pkUIHelpAlertPanel");
        Assert.Same(panel, again);
        alert.Init("A", "B", "C");
        rig.Seconds(0.35f);
        Assert.Equal(1f, again.Transform.LocalScale.X, 3);
        Assert.Empty(rig.Frame.Errors);
    }
}

public sealed class SmallWidgetTests
{
    [Fact]
    public void A_flying_coin_goes_from_one_widget_to_the_other_in_a_second_and_returns_itself()
    {
        using var rig = new PopupRig();
        var canvas = rig.Ui.Ui.WidthCanvas!;
        var from = UiBuild.Rect(canvas, "From").Anchor(new System.Numerics.Vector2(0.5f, 0.5f), new System.Numerics.Vector2(-300, -600), new System.Numerics.Vector2(10, 10));
        var to = UiBuild.Rect(canvas, "To").Anchor(new System.Numerics.Vector2(0.5f, 0.5f), new System.Numerics.Vector2(300, 800), new System.Numerics.Vector2(10, 10));
        SceneObject? coin = null;
        rig.Ui.Ui.AddUI("pkUICoinFly", canvas, UiType.Cell, (o, _) => coin = o);
        Assert.NotNull(coin);
        coin!.GetComponent<UICoinFly>()!.Init(from.Object, to.Object);
        // Init places the coin on the source widget at reduced scale at once, before a frame has
        // passed, so it does not flash up elsewhere.
        Assert.Equal(0.3f, coin.Transform.LocalScale.X, 3);
        Assert.Equal(from.Transform.Position, coin.Transform.Position);
        rig.Seconds(0.5f);
        var mid = coin.Transform.Position;
        // Only the height is compared, since the flight need not follow a straight line or an even
        // speed.
        Assert.True(mid.Y > from.Transform.Position.Y && mid.Y < to.Transform.Position.Y);
        // At 0.95 s the coin is still in flight, and at 1.05 s it has returned itself, which
        // brackets the one-second flight.
        rig.Seconds(0.45f);
        Assert.False(rig.Frame.IsIdle(coin));
        rig.Seconds(0.1f);
        Assert.True(rig.Frame.IsIdle(coin));
        Assert.Empty(rig.Frame.Errors);
    }

    [Fact]
    public void A_list_item_hides_its_content_then_drops_in_with_the_grid_paused()
    {
        using var rig = new PopupRig();
        var list = UiBuild.Rect(rig.Ui.Ui.WidthCanvas!, "List").Stretch();
        var grid = list.Object.AddComponent<GridLayout>();
        grid.CellSize = new System.Numerics.Vector2(200, 200);
        var items = new List<UITweenSimpleShark>();
        for (int i = 0; i < 3; i++)
        {
            var item = UiBuild.Rect(list.Object, "Item" + i);
            UiBuild.Image(item.Object, "Ga", Color.White);
            items.Add(item.Object.AddComponent<UITweenSimpleShark>());
        }
        // The layout needs frames to place its cells. Without them, rest would hold a position
        // from before the grid had arranged the items.
        rig.Frame.Step(2);
        var shark = items[1];
        Assert.True(shark.HasGridLayoutGroup);
        Assert.NotNull(shark.Ga);
        var rect = shark.Object.GetComponent<UiRect>()!;
        var rest = rect.AnchoredPosition;

        // The content is hidden in the call, still hidden at 0.05 s and visible by 0.11 s, when
        // the item is above its place. It has landed by 0.21 s.
        shark.StartTweenAction();
        Assert.False(shark.Ga!.ActiveSelf);
        rig.Seconds(0.05f);
        Assert.False(shark.Ga.ActiveSelf);
        rig.Seconds(0.06f);
        Assert.True(shark.Ga.ActiveSelf);
        // The grid must be off during the drop, or its layout would write the cell position over
        // the animated one. It has to come back on after landing, so that later changes are laid
        // out again.
        Assert.False(grid.Enabled);
        Assert.Equal(rest, shark.OrgPos);
        Assert.True(rect.AnchoredPosition.Y > rest.Y);
        rig.Seconds(0.1f);
        Assert.Equal(rest.Y, rect.AnchoredPosition.Y, 2);
        Assert.True(grid.Enabled);
    }

    [Fact]
    public void A_toast_hides_itself_after_one_and_a_half_seconds_and_says_so()
    {
        using var rig = new PopupRig();
        // The toast is instantiated directly and not taken from the pool, so it ends by
        // deactivating itself and the test checks ActiveSelf.
        var toast = rig.World.Resources.Instantiate("Prefabs/UI/pkUITipPanel", rig.Ui.Ui.WidthCanvas)!;
        var tip = toast.GetComponent<UITipPanel>()!;
        var said = new List<bool>();
        tip.setText("Saved", said.Add);
        Assert.Equal("Saved", tip._text!.Text);
        rig.Seconds(1.45f);
        Assert.True(toast.ActiveSelf);
        rig.Seconds(0.1f);
        Assert.False(toast.ActiveSelf);
        Assert.Equal(new[] { true }, said);

        // Activating the toast again restarts its 1.5 s countdown without a new setText, and the
        // callback given earlier is called a second time.
        toast.SetActive(true);
        rig.Seconds(1.55f);
        Assert.False(toast.ActiveSelf);
        Assert.Equal(2, said.Count);
    }

    [Fact]
    public void A_pressed_widget_is_tinted_with_its_linked_images_until_released()
    {
        using var rig = new PopupRig();
        var canvas = rig.Ui.Ui.WidthCanvas!;
        var img = UiBuild.Image(canvas, "Card", Color.White);
        img.Rect.Anchor(new System.Numerics.Vector2(0.5f, 0.5f), System.Numerics.Vector2.Zero, new System.Numerics.Vector2(400, 400));
        // The badge is a separate image that would not take the card's tint by itself; listing it
        // in LinkImage is what ties the two together.
        var linked = UiBuild.Image(img.Object, "Badge", Color.White);
        var effect = img.Object.AddComponent<UIClickEffect>();
        effect.LinkImage = new List<Image> { linked };
        rig.Frame.Step();
        // The press lands in the middle of the screen, inside the centred 400 x 400 card. It takes
        // effect on the next frame, so each input change is followed by a step.
        rig.Frame.Host.Input.Press(540, 960);
        rig.Frame.Step();
        Assert.Equal(effect.Color1, img.Color);
        Assert.Equal(effect.Color1, linked.Color);
        rig.Frame.Host.Input.Release();
        rig.Frame.Step();
        // Both images must return to the colour they had before the press, not only lose the
        // highlight on the pressed one.
        Assert.Equal(Color.White, img.Color);
        Assert.Equal(Color.White, linked.Color);
    }
}
