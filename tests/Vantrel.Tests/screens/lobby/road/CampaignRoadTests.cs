using System.Globalization;
using System.Numerics;
using Vantrel.Battle;
using Vantrel.Data;
using Vantrel.Engine.Scene;
using Vantrel.Engine.UI;
using Vantrel.Frame;
using Vantrel.Platform.Ads;
using Vantrel.Screens.Lobby;
using Vantrel.Services;
using Vantrel.Tests.Battle;

namespace Vantrel.Tests.Screens.Lobby.Road;

/// <summary>The single-player road walked on the real game with real touches and real shots.</summary>
[Collection(BattleCollection.Name)]
public sealed class CampaignRoadTests
{
    private static string Path(SceneObject? o) { var s = ""; for (; o != null; o = o.Parent) s = o.Name + "/" + s; return s; }

    /// <summary>
    /// First run to the second level: the tutorial played out, the lobby, the Classic map, level 1
    /// played with a pause, a continue by video and a doubled prize, and the map after it.
    /// </summary>
    [Fact]
    public void First_run_plays_the_tutorial_then_level_1_with_a_pause_a_continue_and_a_double_and_opens_level_2()
    {
        using var g = new RoadGame(RoadGame.QuickAds);
        Assert.True(g.StepUntil(() => g.Current == EGameStateType.Gameing, 30), "the first run did not start the tutorial stage:\n" + g.LogText());
        var mode = Assert.IsType<ModelTutorialStage>(BattleManager.Instance!.CurModel);
        Assert.True(g.StepUntil(() => g.Shown<UITutorialPanel>() != null, 5), "no tutorial overlay");
        var overlay = g.Shown<UITutorialPanel>()!;
        Assert.Equal(UITutorialPanel.State.WeComeFightPanel, overlay.NowState);
        var hand = new RoadShooter(g);

        // The tutorial stage: scoring hits until its arrows are used, the wind page tapped away when it shows.
        for (int shot = 0; shot < 8 && g.Current == EGameStateType.Gameing && !overlay.FinishPanel!.ActiveSelf; shot++)
        {
            hand.Shoot(hand.Face);
            g.StepUntil(() => overlay.InfoPanel!.ActiveSelf || overlay.FinishPanel!.ActiveSelf || hand.Ready, 10);
            if (overlay.InfoPanel!.ActiveSelf) { g.StepSeconds(0.5f); g.Tap(overlay.InfoPanel); Assert.False(overlay.InfoPanel.ActiveSelf); }
        }
        Assert.True(g.StepUntil(() => overlay.FinishPanel!.ActiveInHierarchy, 5), "the tutorial never finished:\n" + g.LogText());
        Assert.Equal(0, mode.mArrowLimit);
        g.StepSeconds(0.5f);
        g.Tap(overlay.FinishPanel!);
        Assert.True(g.StepUntil(() => g.Shown<UIMainMenuPanelNew>() != null, 20), "the tutorial did not lead to the lobby:\n" + g.LogText());
        Assert.Equal(CoinC.mCoins[UITutorialPanel.TutorialStageId].gold, g.Player.PlayerMoney);
        Assert.True(SaveManager.inst!.IsPassTutorialPVE);

        // The lobby: the mode choice, the Classic card, the map, level 1's briefing.
        Assert.True(g.StepUntil(() => g.Shown<UIModeChoosePanel>() != null, 5), "no mode choice in the lobby");
        g.StepSeconds(1f);
        g.Tap(g.Shown<UIModeChoosePanel>()!.PVE_Arena!);
        Assert.True(g.StepUntil(() => g.Shown<UIPVEChallengePanel>() != null, 5), "the Classic card opened no map:\n" + g.LogText());
        g.StepSeconds(1f);
        // Long enough for the banner to have come up over the bottom of the screen.
        g.StepSeconds(MediationBannerManager.ShowDelay);
        g.Tap(g.All<UIPVEMapPointNew>().Single(p => p.LevelID == 1 && p.Object.ActiveInHierarchy).Object);
        g.StepSeconds(0.5f);
        var briefing = UIPVEShowMissionDataPanel.Instance;
        // Above the menu's tab bar and the banner: the tap must reach the point itself.
        var first = g.All<UIPVEMapPointNew>().Single(p => p.LevelID == 1 && p.Object.ActiveInHierarchy).Object;
        Assert.True(briefing is { IsShow: true }, "level 1's briefing did not open; the tap hit " + Path(g.World.Ui.HitTest(first.GetComponent<UiRect>()!.ScreenRect.Center)));
        int lives = g.Player.NowHP;
        g.Tap(briefing!.BtnPlay!);
        g.Tap(briefing.BtnPlay!);
        Assert.Equal(lives - 1, g.Player.NowHP);

        // The battle with its HUD.
        Assert.True(g.StepUntil(() => g.Current == EGameStateType.Gameing, 30), "level 1 did not start:\n" + g.LogText());
        var classic = Assert.IsType<ModelPveNormal>(BattleManager.Instance!.CurModel);
        var stage = GameDataCenter.Instance!.CurStageData!;
        Assert.Equal(1001, GameDataCenter.Instance.CurStageID);
        Assert.True(g.StepUntil(() => g.Shown<UIPVEMissionData>() != null, 5), "no stage strip");
        var hud = g.Shown<UIPVEArrowLimitFightPanel>()!;
        var strip = g.Shown<UIPVEMissionData>()!;
        // The walk follows the stage's thresholds: tens up to just under the pass score, the
        // other arrows off the face (out of arrows: the continue offer), then tens with the two
        // arrows of the continue until the stage ends.
        Assert.Equal(5, stage.Condition);
        int tens = Math.Min(4, (stage.NeedScore1 - 1) / 10);
        Assert.True(tens >= 1 && 10 * (tens + 2) >= stage.NeedScore1,
            $"level 1's pass score {stage.NeedScore1} no longer suits this walk of tens");
        Assert.InRange(stage.NeedScore3, stage.NeedScore1, 50);
        Assert.Equal("5/5", strip.Text_ArrowsNum!.Text);
        Assert.Equal("0/" + stage.NeedScore3, strip.Text_Score!.Text);

        // A shot that scores, shown on the strip.
        hand.Shoot(hand.Face);
        Assert.True(g.StepUntil(() => hand.Ready, 10), "the bow did not come back after the first arrow");
        Assert.Equal("4/5", strip.Text_ArrowsNum.Text);
        Assert.Equal("10/" + stage.NeedScore3, strip.Text_Score.Text);

        // Pause and resume.
        g.Tap(hud.BtnReturnMenu!);
        Assert.True(g.StepUntil(() => g.Shown<UIPausePanel>() != null, 2), "the pause button opened nothing");
        g.StepSeconds(0.5f);
        g.Tap(g.Shown<UIPausePanel>()!.Btn_Resume!);
        Assert.True(g.StepUntil(() => g.Shown<UIPausePanel>() == null, 2), "Resume did not close the pause");
        Assert.Equal(EGameStateType.Gameing, g.Current);

        // The other tens, then the remaining arrows off the face: out of arrows under the pass score.
        for (int i = 1; i < tens; i++)
        {
            hand.Shoot(hand.Face);
            Assert.True(g.StepUntil(() => hand.Ready, 10), "the bow did not come back");
        }
        string under = 10 * tens + "/" + stage.NeedScore3;
        Assert.Equal(under, strip.Text_Score.Text);
        for (int miss = tens; miss < stage.Condition; miss++)
        {
            hand.Shoot(hand.Face + new Vector3(-3f, 0f, 0f));
            if (miss + 1 < stage.Condition) Assert.True(g.StepUntil(() => hand.Ready, 10), "the bow did not come back after a miss");
        }
        Assert.True(g.StepUntil(() => g.Shown<UISupplePanel>() != null, 10), "no continue offer:\n" + g.LogText());
        Assert.Equal(under, strip.Text_Score.Text);

        // The continue offer by video: the house ad plays to its end and closes; two arrows more.
        var offer = g.Shown<UISupplePanel>()!;
        g.StepSeconds(1f);
        g.Tap(offer.BtnWV!);
        Assert.True(g.StepUntil(() => HouseAdSdk.Existing?.ShownPanel != null, 10), "no rewarded ad was shown:\n" + g.LogText());
        var ad = HouseAdSdk.Existing!.ShownPanel!;
        // Watched to its end (one second with these settings), then closed.
        g.StepSeconds(1.3f);
        g.Tap(ad.CloseButton);
        Assert.True(g.StepUntil(() => g.Current == EGameStateType.Gameing && hand.Ready, 10), "the continue did not resume play:\n" + g.LogText());
        Assert.Equal("2/5", strip.Text_ArrowsNum.Text);

        // The stage finished: tens with the continue's arrows (the top tier ends it at once).
        int total = 10 * tens;
        for (int shot = 0; shot < 2 && g.Shown<UIPVEResultPanelNew>() == null; shot++)
        {
            hand.Shoot(hand.Face);
            total += 10;
            g.StepUntil(() => hand.Ready || g.Shown<UIPVEResultPanelNew>() != null, 10);
        }
        Assert.True(g.StepUntil(() => g.Shown<UIPVEResultPanelNew>() != null, 15), "no result:\n" + g.LogText());
        var result = g.Shown<UIPVEResultPanelNew>()!;
        g.StepSeconds(3.6f);
        int stars = new[] { stage.NeedScore1, stage.NeedScore2, stage.NeedScore3 }.Count(need => total >= need);
        var coins = CoinC.mCoins[1001];
        int prize = stars switch { 3 => coins.gold, 2 => coins.sliver, _ => coins.bronze };
        Assert.Equal(stars, result.starCount);
        Assert.True(result.SuccessPanel!.ActiveSelf);
        Assert.Equal(stars, result.ThreePoints.Count(s => s!.Sprite == result.ShineStar));
        Assert.Equal((prize, prize.ToString(CultureInfo.InvariantCulture), (2 * prize).ToString(CultureInfo.InvariantCulture)),
            (result.Reward, result.CoinNum_Next!.Text, result.CoinNum_Double!.Text));

        // Double by video, watched to its end; Next after it changes nothing more.
        int money = g.Player.PlayerMoney;
        g.Tap(result.Btn_RVDouble!);
        g.Tap(result.Btn_Next!);
        Assert.True(g.StepUntil(() => HouseAdSdk.Existing?.ShownPanel != null, 10), "no rewarded ad for the double:\n" + g.LogText());
        ad = HouseAdSdk.Existing!.ShownPanel!;
        g.StepSeconds(1.3f);
        g.Tap(ad.CloseButton);
        Assert.True(g.StepUntil(() => g.Player.PlayerMoney != money, 10), "the double prize was not paid:\n" + g.LogText());
        g.StepSeconds(3f);
        Assert.Equal(money + 2 * prize, g.Player.PlayerMoney);
        Assert.Equal(stars, g.Player.ChallengeMissionData[1]);

        // Back on the map: level 1 shows its stars and level 2 is the open one.
        Assert.True(g.StepUntil(() => UIPVEChallengePanel.inst is { } m && m.Object.ActiveInHierarchy, 10), "the map did not come back:\n" + g.LogText());
        Assert.Equal(MapState.InTheGame, UIPVEChallengePanel.inst!.NowMapState);
        g.StepSeconds(3f);
        var one = g.All<UIPVEMapPointNew>().Single(p => p.LevelID == 1 && p.Object.ActiveInHierarchy);
        var two = g.All<UIPVEMapPointNew>().Single(p => p.LevelID == 2 && p.Object.ActiveInHierarchy);
        Assert.Equal(stars, one.StarArr.Count(s => s != null && s.Object.ActiveSelf && s.Sprite == one.FullStar));
        Assert.Equal(UIPVEMapPointNew.PointState.now, two.NowState);
        Assert.Equal(lives - 1, g.Player.NowHP);
    }
}
