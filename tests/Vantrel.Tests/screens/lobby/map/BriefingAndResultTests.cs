/*
 * Follows level 1 from its briefing through battle to the result page and back to the map, with
 * real taps on a MapRig. The briefing tests open the map and tap the level; the result tests skip
 * the battle and hand ShowResult a score built from the stage's own thresholds. Most checks
 * compare lives, money or state entries with a value read just before the taps. Buttons are tapped
 * repeatedly on purpose, since a life or prize must be charged or paid once.
 */
using Vantrel.Battle;
using Vantrel.Data;
using Vantrel.Engine.Scene;
using Vantrel.Frame;
using System.Numerics;
using Vantrel.Screens.Lobby;

namespace Vantrel.Tests.Screens.Lobby.Map;

/// <summary>The road from a level's briefing through the battle to its result and back to the map.</summary>
public sealed class BriefingAndResultTests
{
    [Fact]
    public void Play_spends_one_life_however_often_it_is_tapped_and_starts_the_stage()
    {
        // Each pair is a level and its saved stars, so level 1 is open and not yet passed.
        using var rig = new MapRig((1, 0));
        rig.OpenMap();
        int lives = rig.Player.NowHP;
        Assert.True(lives > 0);
        var b = rig.TapLevel(1);

        rig.Tap(b.BtnPlay!);
        rig.Tap(b.BtnPlay!);
        rig.Tap(b.BtnPlay!);
        // Checked right after the taps and again once the stage has loaded, so a charge that
        // arrives late is caught as well.
        Assert.Equal(lives - 1, rig.Player.NowHP);
        Assert.True(rig.Game.Host.StepUntil(() => rig.Entered(EGameStateType.BattleResourceLoading) > 0, 400), "the stage did not start");
        // StepUntil stops at the first entry into loading. These two extra seconds give a second
        // start, queued by the repeated taps, time to show before the count is compared with 1.
        rig.Game.StepSeconds(2f);
        Assert.Equal(1, rig.Entered(EGameStateType.BattleResourceLoading));
        Assert.Single(rig.Game.BattleStarts);
        // A campaign stage id is 1000 plus the level.
        Assert.Equal(1001, rig.Data.CurStageID);
        Assert.Equal(lives - 1, rig.Player.NowHP);
        Assert.False(b.IsShow);
    }

    [Fact]
    public void Play_with_no_life_left_opens_the_out_of_lives_panel_and_starts_nothing()
    {
        using var rig = new MapRig((1, 0));
        rig.OpenMap();
        // Adds the negative of the current lives, which leaves exactly 0 whatever the player began
        // with.
        rig.Player.AddNowHP(-rig.Player.NowHP);
        var b = rig.TapLevel(1);
        rig.Tap(b.BtnPlay!);
        rig.Game.StepSeconds(2.5f);
        Assert.Equal(0, rig.Player.NowHP);
        Assert.Equal(0, rig.Entered(EGameStateType.BattleResourceLoading));
        var offer = rig.Game.All<UINoLifePanelNew>().Single(p => p.Object.ActiveInHierarchy);
        // The panel holds the state the player was heading for, although that state was not
        // entered.
        Assert.Equal(EGameStateType.BattleResourceLoading, offer.TempEGameStateType);
    }

    [Theory]
    [InlineData(-1, 0)]
    [InlineData(0, 1)]
    [InlineData(1, 2)]
    [InlineData(2, 3)]
    public void The_result_gives_stars_by_the_score_tiers_and_the_coin_row_s_prize(int tier, int stars)
    {
        using var rig = new MapRig((1, 0));
        var stage = StageDataManager.Instance!.LoadStageData("1001", null)!;
        // The scores sit on the edges of the tiers: one point under NeedScore1 earns no star,
        // exactly NeedScore1 earns one and exactly NeedScore2 earns two, so a threshold counts as
        // reached when it is met. The last case goes 5 points past NeedScore3 and still gives
        // three.
        int total = tier switch { -1 => stage.NeedScore1 - 1, 0 => stage.NeedScore1, 1 => stage.NeedScore2, _ => stage.NeedScore3 + 5 };
        // Read before the result opens, because the result page itself adds the stage's
        // experience.
        int exp = rig.Player.PlayerNowEXP;
        var r = rig.ShowResult(1, total);
        Assert.Equal(stars, r.starCount);
        Assert.Equal(stars, rig.Data.PVENowLevelStarCount);
        Assert.Equal(stars > 0, r.SuccessPanel!.ActiveSelf);
        Assert.Equal(stars == 0, r.FailedPanel!.ActiveSelf);
        Assert.Equal(stars, r.ThreePoints.Count(s => s!.Sprite == r.ShineStar));
        if (stars > 0)
        {
            // The double button shows twice the plain prize: one star gives 25 and 50, two give 45
            // and 90, three give 65 and 130.
            int prize = stars switch { 1 => 25, 2 => 45, _ => 65 };
            Assert.Equal((prize, prize.ToString(), (2 * prize).ToString()), (r.Reward, r.CoinNum_Next!.Text, r.CoinNum_Double!.Text));
            // The level bar is handed the stage's experience a second after the success page opens
            // (22 stays within level 1's 60).
            Assert.Equal(exp + 22, rig.Player.PlayerNowEXP);
        }
        else Assert.Equal(stage.NeedScore1.ToString(), r.OnePointScore!.Text);
        // The battle is torn down behind the result.
        Assert.Equal(1, rig.Entered(EGameStateType.BattleResourceClear));
    }

    [Fact]
    public void Double_by_video_pays_twice_the_prize_once_and_Next_then_shows_the_new_stars_and_level_two_open()
    {
        using var rig = new MapRig((1, 0));
        Config.Instance!.mCurTestRvState = ETestAdsState.HaveRv;
        rig.Data.NowMainMode = MainMenuType.PVEArenaGame;
        // Opening a briefing stores the level's saved stars here. This test goes straight to the
        // result, so it sets the count itself: no stars before this win.
        rig.Save.PVETempOrgStarCount = 0;
        var stage = StageDataManager.Instance!.LoadStageData("1001", null)!;
        var r = rig.ShowResult(1, stage.NeedScore2);
        // Read once the result is open, so the difference measured later comes from the buttons
        // alone.
        int money = rig.Player.PlayerMoney;

        // Three taps compete for one payment. Two stars are worth 45, so the only right total is
        // 90; a plain prize on top would make 135, and a second double 180.
        rig.Tap(r.Btn_RVDouble!);
        rig.Tap(r.Btn_RVDouble!);
        rig.Tap(r.Btn_Next!);
        Assert.True(rig.Game.Host.StepUntil(() => rig.Player.PlayerMoney != money, 900), "the double prize was not paid");
        // The wait above ends with the first change in money. Three more seconds let any further
        // payment land, and let the game return to the map.
        rig.Game.StepSeconds(3f);
        Assert.Equal(money + 90, rig.Player.PlayerMoney);
        Assert.Equal(2, rig.Player.ChallengeMissionData[1]);
        // Passing level 1 adds an entry for level 2 with 0 stars, and having that entry is what
        // makes a level open.
        Assert.Equal(0, rig.Player.ChallengeMissionData[2]);

        // Back on the map: the two stars of level 1 are shown, the avatar has walked on and
        // level 2's briefing has opened by itself.
        var map = UIPVEChallengePanel.inst!;
        Assert.Equal(MapState.InTheGame, map.NowMapState);
        Assert.True(rig.Game.Host.StepUntil(() => rig.Briefing is { IsShow: true }, 600), "the next level's briefing did not open");
        Assert.Equal(1002, rig.Data.CurStageID);
        Assert.Equal(2, MapRig.FullStars(rig.Point(1)));
        Assert.Equal(UIPVEMapPointNew.PointState.now, rig.Point(2).NowState);
        Assert.Equal("guanqia_dangqian", MapRig.PictureOf(rig.Point(2)));
        // No wait begun during the video or the loading is still being held.
        Assert.Equal(0, pkUIWaittingPanel.Instance.mReferenceCount);
        // The avatar's saved place is the height of the point's parent, here that of level 2,
        // where the walk ended.
        Assert.Equal(rig.Point(2).Object.Parent!.GetComponent<Vantrel.Engine.UI.UiRect>()!.AnchoredPosition.Y, rig.World.Preferences.GetFloat("PlayerArenaPos"));
    }

    [Fact]
    public void Next_pays_the_prize_once_and_an_unwatched_double_still_pays_it()
    {
        using var rig = new MapRig((1, 0));
        var stage = StageDataManager.Instance!.LoadStageData("1001", null)!;
        var r = rig.ShowResult(1, stage.NeedScore3);
        int money = rig.Player.PlayerMoney;
        rig.Tap(r.Btn_Next!);
        rig.Tap(r.Btn_Next!);
        rig.Game.StepSeconds(1f);
        // Three stars pay 65, and a second payment from the repeated tap would make 130.
        Assert.Equal(money + 65, rig.Player.PlayerMoney);
        Assert.Equal(3, rig.Player.ChallengeMissionData[1]);

        // A replay that passes with fewer stars keeps the three and pays the one-star prize.
        Config.Instance!.mCurTestRvState = ETestAdsState.LoadRvFailed;
        // The same rig plays level 1 again, now with three stars saved. Money is read afresh
        // because the first prize is already in it.
        r = rig.ShowResult(1, stage.NeedScore1);
        money = rig.Player.PlayerMoney;
        rig.Tap(r.Btn_RVDouble!);
        // With the video failing to load, the double button pays the plain 25 and not 50.
        Assert.True(rig.Game.Host.StepUntil(() => rig.Player.PlayerMoney != money, 900), "the plain prize was not paid");
        rig.Game.StepSeconds(2f);
        Assert.Equal(money + 25, rig.Player.PlayerMoney);
        Assert.Equal(3, rig.Player.ChallengeMissionData[1]);
    }

    [Fact]
    public void Retry_spends_one_life_however_often_it_is_tapped_and_restarts_the_stage()
    {
        using var rig = new MapRig((1, 0));
        var stage = StageDataManager.Instance!.LoadStageData("1001", null)!;
        // One point below the first threshold fails the stage, which brings up the failed page
        // with its retry and menu buttons.
        var r = rig.ShowResult(1, stage.NeedScore1 - 1);
        int lives = rig.Player.NowHP;
        rig.Tap(r.Btn_ReTry!);
        rig.Tap(r.Btn_ReTry!);
        Assert.True(rig.Game.Host.StepUntil(() => rig.Entered(EGameStateType.BattleRetry) > 0, 300), "no retry");
        Assert.Equal(lives - 1, rig.Player.NowHP);

    }

    [Fact]
    public void Menu_on_a_failed_stage_goes_back_to_the_lobby_with_no_prize_and_no_new_level()
    {
        using var rig = new MapRig((1, 0));
        var stage = StageDataManager.Instance!.LoadStageData("1001", null)!;
        var r = rig.ShowResult(1, stage.NeedScore1 - 1);
        int money = rig.Player.PlayerMoney;
        // Earlier visits to the lobby are counted too, so the test looks for one more entry and
        // not for a fixed number.
        int lobbies = rig.Entered(EGameStateType.Lobby);
        rig.Tap(r.Btn_FailMenu!);
        rig.Game.Step(3);
        Assert.Equal(lobbies + 1, rig.Entered(EGameStateType.Lobby));
        Assert.Equal(money, rig.Player.PlayerMoney);
        Assert.Equal(0, rig.Player.ChallengeMissionData[1]);
        // Level 2 must have no entry at all, since even one with 0 stars would open it.
        Assert.False(rig.Player.ChallengeMissionData.ContainsKey(2));
    }
}
