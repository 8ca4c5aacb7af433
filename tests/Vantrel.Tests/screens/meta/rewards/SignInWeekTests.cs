using Vantrel.Data;
using Vantrel.Frame;
using Vantrel.Screens.Lobby;
using Vantrel.Screens.Meta;
using Vantrel.Tests.Battle;
using Vantrel.Tests.Screens.Lobby.Road;

namespace Vantrel.Tests.Screens.Meta.Rewards;

/// <summary>
/// A week of the daily sign-in in the real game on the injected clock, with real taps: the day's
/// first look opens it, one day a calendar day, the video's second amount, a failed video, a
/// missed day, a clock set back, the equipment day and the chest.
/// </summary>
[Collection(BattleCollection.Name)]
public sealed class SignInWeekTests
{
    private static UISignInPanel SignIn(RoadGame g) => g.Shown<UISignInPanel>() ?? throw new InvalidOperationException("no sign-in shown:\n" + g.LogText());
    private static int Index(RoadGame g) => g.Preferences.GetInt(SignInManager.SignInIndexKey);

    private static void TapDay(RoadGame g, int cell) => g.Tap(SignIn(g).DayCellObjects[cell]);

    /// <summary>The "tomorrow" tip came up; it is closed again.</summary>
    private static void ExpectTomorrowTip(RoadGame g)
    {
        g.StepSeconds(0.3f);
        var tips = g.All<UICommonTipPanel>().Where(t => t.Object.ActiveInHierarchy).ToList();
        Assert.True(tips.Count == 1, string.Join(" | ", tips.Select(t => t.Info!.Text)) + "\n" + g.LogText());
        var tip = tips[0];
        Assert.NotNull(tip);
        Assert.Equal(StrUtil.GetText("You can continue to get more rewards tomorrow"), tip!.Info!.Text);
        g.Tap(tip.BtnOK!);
        g.StepSeconds(0.3f);
        Assert.Null(g.Shown<UIRewardVideoPanel>());
    }

    private static UIRewardVideoPanel OnceMore(RoadGame g)
    {
        Assert.True(g.StepUntil(() => g.Shown<UIRewardVideoPanel>() != null, 2), "no Once more! pop-up:\n" + g.LogText());
        g.StepSeconds(0.4f);
        return g.Shown<UIRewardVideoPanel>()!;
    }

    private static void OpenFromCard(RoadGame g)
    {
        g.Tap(g.Shown<UIModeChoosePanel>()!.BtnRewardCenter!);
        Assert.True(g.StepUntil(() => g.Shown<UIRewardCenterPanel>() != null, 2));
        g.StepSeconds(0.4f);
        var centre = g.Shown<UIRewardCenterPanel>()!;
        g.Tap(centre.TabButtons[1]);
        g.StepSeconds(0.2f);
    }

    private static void Close(RoadGame g)
    {
        g.Tap(g.Shown<UIRewardCenterPanel>()!.BtnClose!);
        g.StepSeconds(0.5f);
        Assert.Null(g.Shown<UIRewardCenterPanel>());
    }

    [Fact]
    public void A_week_of_sign_ins_grants_each_day_once_by_the_day_rules_and_then_the_chest()
    {
        var g = RoadGame.InLobby();
        try
        {
            // The day's first look at the mode choice opens the sign-in, marked as forced, and stores the check.
            var centre = g.Shown<UIRewardCenterPanel>();
            Assert.NotNull(centre);
            Assert.Equal(1, centre!.CurrentTab);
            Assert.True(SignIn(g).isForce);
            Assert.True(g.Preferences.GetString(SignInManager.GameFirstTodayKey).Length > 0);
            Assert.True(centre.redPointImage!.ActiveSelf);

            // Day 1, 100 coins: Close, then impatient taps on both buttons; one claim of the day's amount.
            int coins = g.Player.PlayerMoney;
            TapDay(g, 0);
            var popUp = OnceMore(g);
            g.Tap(popUp.closeButton!);
            g.Tap(popUp.closeButton!);
            g.Tap(popUp.watchVideoButton!);
            g.StepSeconds(1.5f);
            Assert.Null(g.Shown<UIRewardVideoPanel>());
            Assert.Equal(coins + 100, g.Player.PlayerMoney);
            Assert.Equal(1, Index(g));
            Assert.False(centre.redPointImage.ActiveSelf);

            // The same day: the next day gives the tip and nothing else.
            TapDay(g, 1);
            ExpectTomorrowTip(g);
            Assert.Equal(1, Index(g));

            // Next day, a new start: the sign-in opens again; day 2 (2 lives) doubled by a watched video.
            g = g.Restart(TimeSpan.FromDays(1));
            Assert.Equal(1, g.Shown<UIRewardCenterPanel>()!.CurrentTab);
            int lives = g.Player.NowHP;
            TapDay(g, 1);
            popUp = OnceMore(g);
            g.Tap(popUp.watchVideoButton!);
            g.Tap(popUp.closeButton!);
            g.Video(1.5f);
            g.StepSeconds(1.2f);
            Assert.Equal(lives + 2 + 2, g.Player.NowHP);
            Assert.Equal(2, Index(g));

            // Next day without a new start: from the card; day 3 (150 coins) with a video closed at once.
            Close(g);
            g.Clock.Advance(TimeSpan.FromDays(1));
            OpenFromCard(g);
            coins = g.Player.PlayerMoney;
            TapDay(g, 2);
            g.Tap(OnceMore(g).watchVideoButton!);
            g.Video(0f);
            g.StepSeconds(1.2f);
            Assert.Equal(coins + 150, g.Player.PlayerMoney);
            Assert.Equal(3, Index(g));

            // Two days missed: the next day in order is still the one to claim (day 4, 5 diamonds).
            Close(g);
            g.Clock.Advance(TimeSpan.FromDays(3));
            OpenFromCard(g);
            int diamonds = g.Player.PlayerDiamond;
            TapDay(g, 3);
            g.Tap(OnceMore(g).closeButton!);
            g.StepSeconds(1.2f);
            Assert.Equal(diamonds + 5, g.Player.PlayerDiamond);
            Assert.Equal(4, Index(g));

            // The clock set back before the last claim: still "today" until the clock passes that day again.
            Close(g);
            g.Clock.Advance(TimeSpan.FromDays(-3));
            OpenFromCard(g);
            Assert.True(SignInManager.isSignInToday());
            coins = g.Player.PlayerMoney;
            TapDay(g, 4);
            ExpectTomorrowTip(g);
            Assert.Equal(4, Index(g));
            Assert.Equal(coins, g.Player.PlayerMoney);

            // Days 5 and 6 on the following days.
            g.Clock.Advance(TimeSpan.FromDays(4));
            for (int day = 4; day <= 5; day++)
            {
                TapDay(g, day);
                g.Tap(OnceMore(g).closeButton!);
                g.StepSeconds(1.2f);
                Assert.Equal(day + 1, Index(g));
                g.Clock.Advance(TimeSpan.FromDays(1));
            }

            // Day 7: the equipment pop-up; OK tapped twice unlocks the arrow once.
            Assert.DoesNotContain(22002, g.Player.unlockEquipmentList);
            TapDay(g, 6);
            Assert.True(g.StepUntil(() => g.Shown<UIRewardEquipmentAlertPanel>() != null, 2));
            g.StepSeconds(0.4f);
            var equipment = g.Shown<UIRewardEquipmentAlertPanel>()!;
            Assert.Equal("pkArrow_02", equipment.ShownModel);
            // The won arrow turns in the pop-up's own 3D preview.
            var preview = equipment.Object.GetComponentInChildren<UIEquipmentShow>()!;
            Assert.Equal("pkArrow_02", preview.NowBowNumber);
            Assert.Single(preview.mShowEquipments);
            g.Tap(equipment.okButton!);
            g.Tap(equipment.okButton!);
            g.StepSeconds(0.5f);
            Assert.Null(g.Shown<UIRewardEquipmentAlertPanel>());
            Assert.Single(g.Player.unlockEquipmentList, id => id == 22002);
            Assert.Equal(7, Index(g));

            // Week 1 done: the eighth day waits for the chest; the chest opens the same day, once.
            var signIn = SignIn(g);
            (coins, diamonds, lives) = (g.Player.PlayerMoney, g.Player.PlayerDiamond, g.Player.NowHP);
            TapDay(g, 7);
            Assert.True(g.StepUntil(() => g.Shown<UIGiftAlertPanel>() != null, 2));
            var gift = g.Shown<UIGiftAlertPanel>()!;
            g.StepSeconds(2.3f);
            var chest = gift.Object.GetComponentInChildren<UIEquipmentShow>()!;
            Assert.Equal(UIGiftAlertPanel.ChestModel, chest.NowBowNumber);
            Assert.Single(chest.mShowEquipments);
            Assert.Equal(3, gift.rewardObjects.Count(o => o.ActiveSelf));
            g.Tap(gift.closeButton!);
            g.Tap(gift.closeButton!);
            g.StepSeconds(1.3f);
            Assert.Equal((coins + 300, diamonds + 5, lives + 2), (g.Player.PlayerMoney, g.Player.PlayerDiamond, g.Player.NowHP));
            Assert.Equal(7, g.Preferences.GetInt(SignInManager.SignInGiftIndexKey));
            Assert.Equal(8, signIn.weekRewardData[0].id);
            Assert.Equal(SignInType.Going, signIn.DayCellObjects[0].GetComponent<UISignInDayCell>()!.State);
        }
        finally { g.Dispose(); }
    }

    /// <summary>The week shown and the states of its cells for days claimed a, chest b and 28 days.</summary>
    [Theory]
    [InlineData(0, 0, 0, 0, SignInType.Locked)]
    [InlineData(3, 0, 0, 3, SignInType.Locked)]
    [InlineData(7, 0, 0, 7, SignInType.Going)]
    [InlineData(7, 7, 7, 0, SignInType.Locked)]
    [InlineData(8, 7, 7, 1, SignInType.Locked)]
    [InlineData(14, 7, 7, 7, SignInType.Going)]
    [InlineData(28, 28, 21, 7, SignInType.Finish)]
    public void The_week_shown_follows_the_days_claimed_and_the_chests_opened(int a, int b, int start, int finished, SignInType chest)
    {
        int c = UISignInPanel.WeekStart(a, b, 28);
        Assert.Equal(start, c);
        Assert.Equal(finished, Enumerable.Range(0, 7).Count(i => UISignInPanel.DayState(c + i, a) == SignInType.Finish));
        Assert.Equal(chest, UISignInPanel.ChestState(c + 7, a, b));
    }
}
