using Vantrel.Data;
using Vantrel.Frame;
using Vantrel.Platform.Ads;
using Vantrel.Screens.Lobby;

namespace Vantrel.Tests.Screens.Lobby.Menu;

/// <summary>The out-of-lives panel: opened instead of spending, a free start by a watched video (once), and Close.</summary>
public sealed class NoLifePanelTests
{
    [Fact]
    public void With_no_life_Play_opens_the_panel_and_a_watched_video_starts_the_stage_once_without_a_life()
    {
        using var rig = new MenuRig(s => s.Lives(0, TimeSpan.Zero));
        Assert.False(UINoLifePanelNew.SpendLifeOrOffer(rig.World, EGameStateType.BattleResourceLoading));
        rig.Step(2);
        var panel = rig.Shown<UINoLifePanelNew>()!;
        Assert.True(panel.IsShow);
        Assert.Equal("OUT OF LIFE", panel.TopText!.Text);
        Assert.Equal("FREE", panel.Txt_Free!.Text);
        // A second Play while it is open opens no second panel.
        Assert.False(UINoLifePanelNew.SpendLifeOrOffer(rig.World, EGameStateType.BattleResourceLoading));
        rig.Step(2);
        Assert.Single(rig.Game.All<UINoLifePanelNew>(), p => p.Object.ActiveInHierarchy);

        // Impatient taps while the video is on its way.
        rig.Tap(panel.Btn_RV!);
        rig.Tap(panel.Btn_RV!);
        Assert.True(rig.Host.StepUntil(() => HouseAdSdk.Instance.ShownPanel != null, 900), "no video came");
        rig.Tap(panel.Btn_RV!);
        var ad = HouseAdSdk.Instance.ShownPanel!;
        rig.StepSeconds(1.5f);
        rig.Host.Tap(ad.CloseButton.Rect.ScreenRect.Center);
        rig.StepSeconds(1f);

        Assert.Equal(1, rig.Entered("BattleResourceLoading"));
        Assert.Equal(0, rig.Player.NowHP);
        Assert.False(panel.IsShow);
    }

    [Fact]
    public void A_video_not_watched_leaves_the_panel_open_and_Close_leaves_the_opener_as_it_was()
    {
        using var rig = new MenuRig(s => s.Lives(0, TimeSpan.Zero));
        UINoLifePanelNew.SpendLifeOrOffer(rig.World, EGameStateType.BattleRetry);
        rig.Step(2);
        var panel = rig.Shown<UINoLifePanelNew>()!;
        rig.Tap(panel.Btn_RV!);
        Assert.True(rig.Host.StepUntil(() => HouseAdSdk.Instance.ShownPanel != null, 900), "no video came");
        // Closed at once: no reward.
        rig.Host.Tap(HouseAdSdk.Instance.ShownPanel!.CloseButton.Rect.ScreenRect.Center);
        rig.StepSeconds(1f);
        Assert.True(panel.IsShow);
        Assert.Equal(0, rig.Entered("BattleRetry"));
        // The failure tip is on top of the panel: its OK first.
        var tip = rig.Shown<UICommonTipPanel>()!;
        rig.Tap(tip.BtnOK!);
        rig.StepSeconds(0.5f);
        Assert.Null(rig.Shown<UICommonTipPanel>());

        rig.Tap(panel.Btn_Close!);
        rig.Step(3);
        Assert.False(panel.Object.ActiveInHierarchy);
        Assert.Equal(0, rig.Entered("BattleRetry"));
        Assert.Equal(0, rig.Player.NowHP);
    }

    [Fact]
    public void With_a_life_Play_spends_exactly_one()
    {
        using var rig = new MenuRig(s => s.Lives(2, TimeSpan.Zero));
        Assert.True(UINoLifePanelNew.SpendLifeOrOffer(rig.World, EGameStateType.BattleResourceLoading));
        Assert.Equal(1, rig.Player.NowHP);
        rig.Step(2);
        Assert.Null(rig.Shown<UINoLifePanelNew>());
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void From_Retry_a_watched_video_or_a_life_come_back_restarts_the_stage_once_behind_the_flash(bool video)
    {
        using var rig = new MenuRig(s => s.Lives(0, TimeSpan.Zero));
        // The stage result shows once the battle has been cleared.
        rig.Game.PlayBattleUntil(EGameStateType.BattleResourceClear);
        int starts = rig.Game.BattleStarts.Count;
        UINoLifePanelNew.SpendLifeOrOffer(rig.World, EGameStateType.BattleRetry);
        rig.Step(2);
        var panel = rig.Shown<UINoLifePanelNew>()!;
        if (video)
        {
            rig.Tap(panel.Btn_RV!);
            Assert.True(rig.Host.StepUntil(() => HouseAdSdk.Instance.ShownPanel != null, 900), "no video came");
            rig.StepSeconds(1.5f);
            rig.Host.Tap(HouseAdSdk.Instance.ShownPanel!.CloseButton.Rect.ScreenRect.Center);
        }
        else
        {
            // A life came back while the panel was open: Close pays the retry with it, however often it is tapped.
            rig.Player.AddNowHP(1);
            rig.Tap(panel.Btn_Close!);
            rig.Tap(panel.Btn_Close!);
        }
        rig.StepSeconds(4f);

        Assert.Equal(1, rig.Entered("BattleRetry"));
        Assert.Equal(starts + 1, rig.Game.BattleStarts.Count);
        Assert.Equal(0, rig.Player.NowHP);
        Assert.False(panel.IsShow);
    }
}
