/*
 * Plays side paths of the Classic campaign through touches on a headless game: a failed stage
 * retried or left, a start with no lives, a life regained by the clock, and an arrow's trail
 * effect. Each test builds its own RoadGame past the tutorial, so no save carries over, and
 * reaches level 1 through ToBriefing, a tap on Play and WaitForPlay. Taps land at a widget's
 * current screen position, so the waits before them matter.
 */
using Vantrel.Battle;
using Vantrel.Data;
using Vantrel.Frame;
using Vantrel.Platform.Ads;
using Vantrel.Screens.Lobby;
using Vantrel.Tests.Battle;

namespace Vantrel.Tests.Screens.Lobby.Road;

/// <summary>The side turns of the road on the real game: leaving a failed stage, and starting with no life left.</summary>
[Collection(BattleCollection.Name)]
public sealed class RoadSideTests
{
    [Fact]
    public void Retry_after_a_failed_stage_spends_a_life_and_plays_it_again_and_Menu_goes_back_to_the_map()
    {
        using var g = new RoadGame(RoadGame.QuickAds, passedTutorial: true);
        var hand = new RoadShooter(g);
        g.Tap(g.ToBriefing(1).BtnPlay!);
        g.WaitForPlay(hand);
        // Read once play runs, so the life for the first start is already gone and the later lives
        // - 1 counts the retry alone.
        int lives = g.Player.NowHP;

        var result = g.Fail(hand);
        g.Tap(result.Btn_ReTry!);
        // The second tap checks that a double press costs one life: a second charge would leave
        // lives - 2.
        g.Tap(result.Btn_ReTry!);
        g.WaitForPlay(hand);
        Assert.Equal(lives - 1, g.Player.NowHP);
        Assert.Equal(1001, GameDataCenter.Instance!.CurStageID);
        Assert.Null(g.Shown<UIPVEResultPanelNew>());

        result = g.Fail(hand);
        g.Tap(result.Btn_FailMenu!);
        // Back in the lobby on the campaign's map, level 1 still the open one.
        Assert.True(g.StepUntil(() => g.Current == EGameStateType.LobbyFinish && g.Shown<UIPVEChallengePanel>() != null, 15), "Menu did not lead back to the map:\n" + g.LogText());
        g.StepSeconds(1f);
        Assert.Equal(UIPVEMapPointNew.PointState.now, g.All<UIPVEMapPointNew>().Single(p => p.LevelID == 1 && p.Object.ActiveInHierarchy).NowState);
        Assert.Equal(lives - 1, g.Player.NowHP);
        // Fail ends with zero stars, so the level's stored result must still be 0 after two failed
        // plays.
        Assert.Equal(0, g.Player.ChallengeMissionData[1]);
    }

    [Fact]
    public void With_no_life_left_Play_offers_a_video_that_starts_the_stage_for_free()
    {
        using var g = new RoadGame(RoadGame.QuickAds, passedTutorial: true);
        var hand = new RoadShooter(g);
        var briefing = g.ToBriefing(1);
        // Emptied only after the briefing is open, whatever number of lives the save began with.
        g.Player.AddNowHP(-g.Player.NowHP);
        g.Tap(briefing.BtnPlay!);
        Assert.True(g.StepUntil(() => g.Shown<UINoLifePanelNew>() != null, 5), "no out-of-lives panel");
        var panel = g.Shown<UINoLifePanelNew>()!;
        g.StepSeconds(1f);
        g.Tap(panel.Btn_RV!);
        Assert.True(g.StepUntil(() => HouseAdSdk.Existing?.ShownPanel != null, 10), "no rewarded ad:\n" + g.LogText());
        var ad = HouseAdSdk.Existing!.ShownPanel!;
        // QuickAds sets the rewarded video to 1 second, so 1.3 seconds passes its end before the
        // close button is tapped.
        g.StepSeconds(1.3f);
        g.Tap(ad.CloseButton);
        g.WaitForPlay(hand);
        Assert.Equal(0, g.Player.NowHP);
        Assert.Equal(1001, GameDataCenter.Instance!.CurStageID);
    }

    [Fact]
    public void A_life_comes_back_on_the_clock_and_starts_the_stage()
    {
        using var g = new RoadGame(RoadGame.QuickAds, passedTutorial: true);
        var clock = g.Host.LocalClock!;
        // Out of lives, the last one spent just now.
        g.Preferences.SetInt("NowHP", 0);
        g.Preferences.SetString("HPRecoveTime", SaveDate.Format(clock.Now));
        var hand = new RoadShooter(g);
        var briefing = g.ToBriefing(1);
        Assert.Equal(0, g.Player.NowHP);

        // One second past a single recovery interval, so exactly one life is due; the steps that
        // follow let the game notice it.
        clock.Advance(TimeSpan.FromMinutes(ConstConfig.mData.hpRecoverTime) + TimeSpan.FromSeconds(1));
        Assert.True(g.StepUntil(() => g.Player.NowHP == 1, 3), "no life came back on the clock");
        g.Tap(briefing.BtnPlay!);
        g.WaitForPlay(hand);
        // The recovered life paid for this start: 0 + 1 - 1 = 0.
        Assert.Equal(0, g.Player.NowHP);
        Assert.Null(g.Shown<UINoLifePanelNew>());
    }

    [Fact]
    public void An_arrow_keeps_its_trail_through_the_flight_and_every_effect_goes_back_to_the_pool_once()
    {
        using var g = new RoadGame(RoadGame.QuickAds, passedTutorial: true);
        var hand = new RoadShooter(g);
        g.Tap(g.ToBriefing(1).BtnPlay!);
        g.WaitForPlay(hand);
        // Shoot's steps are spelled out here because the arrow must be captured while still
        // nocked, then examined a few frames after release.
        hand.DrawToFull();
        hand.AimAt(hand.Face);
        var arrow = hand.Shooter.NockedArrow!;
        g.Host.Input.Release();
        g.Step(3);
        Assert.Equal(ArrowState.Fly, arrow.CurArrowStage);
        // An effect with no particle systems is its owner's to give back, not the pool's.
        Assert.True(arrow.mTrailObj is { ActiveInHierarchy: true }, "the trail left the arrow in flight");
        Assert.True(g.StepUntil(() => hand.Ready, 10), "the bow did not come back");
        g.StepSeconds(2f);
        Assert.Null(arrow.mTrailObj);
        // A zero use count shows that the trails were returned, and the log check below that none
        // was returned twice.
        Assert.Equal(0, PoolManager.Instance.mPrefabPools["Prefabs/Effect/" + ArrowLogic.TrailEffect].mUseCount);
        Assert.DoesNotContain(g.Host.LogLines.Lines, l => l.Text.Contains("already idle"));
    }
}
