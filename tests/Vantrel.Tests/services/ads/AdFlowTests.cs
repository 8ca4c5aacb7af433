/*
 * Drives AdsLogic through AdsRig against a simulated ad provider and compares what comes out: the
 * caller's answer, the state, the tip and the reported events. A typical test warms the rig up so
 * that ads can load, makes a request, waits for the ad panel, steps past its length, closes it and
 * waits for rest. Requests are worked on in later frames, so steps are needed between asking and
 * checking. Many tests end by checking the pair of time scale and overlay holds, where (1, 0)
 * means that the request gave back both.
 */
using Vantrel.Data;
using Vantrel.Platform.Ads;
using Vantrel.Services;
using static Vantrel.Services.AdsLogic;

namespace Vantrel.Tests.Services.Ads;

/// <summary>
/// The ad flow's table on every path, against the house-ad provider, on the manual clock: what
/// the caller is told (once, on the main thread), what the player sees (the ad, the tip), what
/// is reported, and that the busy overlay and game time come back.
/// </summary>
public sealed class AdFlowTests
{
    /// <summary>
    /// Builds the settings overrides for a rig. A key given twice throws, as ToDictionary does not
    /// accept duplicates.
    /// </summary>
    private static Dictionary<string, string> With(params (string Key, string Value)[] pairs) => pairs.ToDictionary(p => p.Key, p => p.Value);

    [Fact]
    public void A_ready_video_watched_to_the_end_answers_true_once_on_the_main_thread()
    {
        using var rig = new AdsRig();
        rig.WarmUp();
        var answers = rig.Request(EAdsSourceType.PVE_NoArrow, EAdsType.RV);
        Assert.Equal(EAdsState.Idel, rig.State); // nothing acts inside the call

        var panel = rig.WaitForAd();
        Assert.Equal(EAdsState.RvPlaying, rig.State);
        Assert.True(panel.IsRewarded);
        Assert.Equal(0f, rig.TimeScale);
        Assert.Equal(1, rig.OverlayHolds);

        // The video runs on real time while game time stands still.
        rig.StepSeconds(rig.Sdk.Options.RewardSeconds + 0.1f);
        // Reaching the end marks the video as watched, but the caller is answered only after the
        // panel is closed.
        Assert.True(panel.Watched);
        Assert.Empty(answers);
        rig.Tap(panel.CloseButton);
        rig.WaitForRest();

        // Comparing whole lists checks three things at once: the value, the thread it arrived on,
        // and that there was exactly one answer.
        Assert.Equal(new[] { new AdAnswer(true, rig.MainThread) }, answers);
        Assert.Equal(EAdsType.RV, rig.Ads.CurPlayAdsType);
        Assert.Equal(1f, rig.TimeScale);
        Assert.Equal(0, rig.OverlayHolds);
        Assert.Empty(rig.Tips());
        Assert.Equal(new[] { "PVE_NoArrow,RV" }, rig.Own(EGameDottingType.AdsShow));
        // The result row holds the source, the type asked for, the type played and the outcome.
        // The third field differs from the second when another kind of ad stood in.
        Assert.Equal(new[] { "PVE_NoArrow,RV,RV,Succeed" }, rig.Own(EGameDottingType.AdsResult));
        // The order is part of the check: the request first, then the provider's display, reward,
        // close and next load events, and the outcome last.
        Assert.Equal(
            new[] { "c_rv_requist", "rewardvideodisplayed", "rewardvideoreceivedreward", "rewardvideoclosed", "rewardvideoload", "c_rv_secceed" },
            rig.Attribution);

        // Ten more seconds give a late timer or a repeated provider event the chance to answer a
        // second time.
        rig.StepSeconds(10f);
        Assert.Single(answers);
    }

    [Fact]
    public void A_video_closed_before_its_end_pays_nothing_and_shows_the_tip()
    {
        using var rig = new AdsRig();
        rig.WarmUp();
        var answers = rig.Request(EAdsSourceType.PVE_GetDouble, EAdsType.RV);
        var panel = rig.WaitForAd();
        // Half the length leaves the reward unpaid. The close button is already active at this
        // point, unlike that of an interstitial, which stays hidden until its time is up.
        rig.StepSeconds(rig.Sdk.Options.RewardSeconds / 2f);
        Assert.True(panel.CloseButton.Object.ActiveInHierarchy);
        rig.Tap(panel.CloseButton);
        rig.WaitForRest();

        Assert.Equal(new[] { new AdAnswer(false, rig.MainThread) }, answers);
        var tip = Assert.Single(rig.Tips());
        Assert.Equal(("Tips", "Video Load Fail. Wait for next time", "OK"), (tip.TopText!.Text, tip.Info!.Text, tip.BtnText!.Text));
        Assert.Equal(new[] { "PVE_GetDouble,RV,RV,Failed" }, rig.Own(EGameDottingType.AdsResult));
        Assert.DoesNotContain("rewardvideoreceivedreward", rig.Attribution);
        Assert.Equal("c_rv_failed", rig.Attribution[^1]);
        Assert.Equal((1f, 0), (rig.TimeScale, rig.OverlayHolds));
    }

    [Fact]
    public void A_video_request_with_no_video_falls_back_to_a_ready_interstitial()
    {
        // A rewarded unit id the provider does not serve never fills.
        using var rig = new AdsRig(With((AdsSettings.RewardedUnit, "not-a-unit")));
        rig.WarmUp();
        // Confirms the starting condition: without it a ready video would play and the fallback
        // would not be tested.
        Assert.False(rig.Sdk.IsRewardedAdReady(rig.RewardedId));
        var answers = rig.Request(EAdsSourceType.PVP_NoMoneyEntrance, EAdsType.RV);

        var panel = rig.WaitForAd();
        Assert.Equal(EAdsState.InterPlaying, rig.State);
        Assert.False(panel.IsRewarded);
        Assert.False(panel.CloseButton.Object.ActiveInHierarchy);
        rig.StepSeconds(rig.Sdk.Options.InterSeconds + 0.1f);
        Assert.True(panel.CloseButton.Object.ActiveInHierarchy);
        rig.Tap(panel.CloseButton);
        rig.WaitForRest();

        Assert.Equal(new[] { new AdAnswer(true, rig.MainThread) }, answers);
        Assert.Empty(rig.Tips());
        Assert.Equal(new[] { "PVP_NoMoneyEntrance,RV,Inter,Succeed" }, rig.Own(EGameDottingType.AdsResult));
        // A fallback reports two success events, one marking that it replaced a video and then the
        // ordinary interstitial one.
        Assert.Equal(new[] { "c_interstitial_succeed_rv", "c_interstitial_succeed" }, rig.Attribution.TakeLast(2));
    }

    [Fact]
    public void With_nothing_to_show_a_video_request_waits_five_seconds_of_real_time_then_fails_with_the_tip()
    {
        using var rig = new AdsRig(With(("ads.standIn.noFill", "true")));
        rig.WarmUp();
        var answers = rig.Request(EAdsSourceType.PVE_NoTime, EAdsType.RV);
        rig.Step(2);
        Assert.Equal(EAdsState.LoadingRv, rig.State);
        // Game time already stands still here, so a wait counted in game time would not end. The
        // five seconds have to run on real time.
        Assert.Equal(0f, rig.TimeScale);

        // 4.8 s falls short of the limit, and 0.3 s more makes 5.1 s. The gap on each side leaves
        // room for the frames stepped before and for the length of a frame.
        rig.StepSeconds(4.8f);
        Assert.Empty(answers);
        Assert.Equal(EAdsState.LoadingRv, rig.State);
        rig.StepSeconds(0.3f);
        rig.WaitForRest(10);

        Assert.Equal(new[] { new AdAnswer(false, rig.MainThread) }, answers);
        Assert.Single(rig.Tips());
        // The type played is None, since neither kind of ad came up.
        Assert.Equal(new[] { "PVE_NoTime,RV,None,Failed" }, rig.Own(EGameDottingType.AdsResult));
        Assert.Equal(new[] { "c_rv_requist", "c_rv_failed" }, rig.Attribution);
        Assert.Equal((1f, 0), (rig.TimeScale, rig.OverlayHolds));
        Assert.Null(rig.Panel);
    }

    [Fact]
    public void A_video_that_finishes_loading_during_the_wait_is_shown()
    {
        // The 3 s load delay is shorter than the five-second wait, so the video becomes ready
        // while the request is still open.
        using var rig = new AdsRig(With(("ads.standIn.loadDelay", "3")));
        rig.Step(2);
        // Stops as soon as the provider is initialised instead of calling WarmUp, which would give
        // the units time to finish loading.
        Assert.True(rig.Host.StepUntil(() => rig.Sdk.IsInitialized));
        // Both units are still loading when the player asks.
        var answers = rig.Request(EAdsSourceType.PVE_NoEnergy, EAdsType.RV);
        rig.Step(2);
        Assert.Equal(EAdsState.LoadingRv, rig.State);

        var panel = rig.WaitForAd(400);
        Assert.Equal(EAdsState.RvPlaying, rig.State);
        Assert.True(panel.IsRewarded);
        rig.StepSeconds(rig.Sdk.Options.RewardSeconds + 0.1f);
        panel.CloseAd();
        rig.WaitForRest();
        Assert.Equal(new[] { new AdAnswer(true, rig.MainThread) }, answers);
    }

    [Fact]
    public void An_interstitial_request_with_nothing_ready_ends_at_once_without_a_tip()
    {
        using var rig = new AdsRig(With(("ads.standIn.noFill", "true")));
        rig.WarmUp();
        // The callback may be null; the request still runs and reports its result.
        rig.Ads.ShowAds(EAdsSourceType.PVE_Arena, EAdsType.Inter, null);
        // Three frames are enough because an interstitial request does not wait for a load as a
        // video request does. Its result row names Inter as the type played even though nothing
        // was shown.
        rig.Step(3);
        Assert.False(rig.Ads.IsRequestRunning);
        Assert.Empty(rig.Tips());
        Assert.Equal(new[] { "PVE_Arena,Inter,Inter,Failed" }, rig.Own(EGameDottingType.AdsResult));
        Assert.Equal(new[] { "c_interstitial_request", "c_interstitial_failed" }, rig.Attribution);
        Assert.Equal((1f, 0), (rig.TimeScale, rig.OverlayHolds));
    }

    /// <summary>
    /// Both rows end on the same failing interstitial, the second by falling back from a video. The
    /// type asked for decides the outcome event and whether the player sees the tip: only the video
    /// request shows one.
    /// </summary>
    [Theory]
    [InlineData(EAdsType.Inter, "Inter,Inter,Failed", "c_interstitial_failed", false)]
    [InlineData(EAdsType.RV, "RV,Inter,Failed", "c_rv_failed", true)]
    public void An_interstitial_the_provider_fails_to_display_does_not_count_as_shown(EAdsType requested, string result, string outcome, bool tip)
    {
        // Only an interstitial is loaded (the video unit is not served), and it cannot be shown.
        using var rig = new AdsRig(With((AdsSettings.RewardedUnit, "not-a-unit"), ("ads.standIn.displayFailureRate", "1")));
        rig.WarmUp();
        var answers = rig.Request(EAdsSourceType.PVE_Adventure, requested);
        rig.WaitForRest();

        Assert.Equal(new[] { new AdAnswer(false, rig.MainThread) }, answers);
        Assert.Equal(new[] { "PVE_Adventure," + result }, rig.Own(EGameDottingType.AdsResult));
        // The provider's own failure event must be reported too, ahead of the outcome, which stays
        // last.
        Assert.Contains("interstitialfailedtodisplay", rig.Attribution);
        Assert.Equal(outcome, rig.Attribution[^1]);
        Assert.Equal(tip ? 1 : 0, rig.Tips().Count);
        Assert.Null(rig.Panel);
    }

    [Fact]
    public void A_second_request_while_a_video_plays_is_refused_and_the_first_caller_keeps_its_answer()
    {
        using var rig = new AdsRig();
        rig.WarmUp();
        var first = rig.Request(EAdsSourceType.PVE_NoArrow, EAdsType.RV);
        var panel = rig.WaitForAd();
        var second = rig.Request(EAdsSourceType.PVE_GetDouble, EAdsType.RV);
        Assert.Empty(second); // answered on the next frame, never inside the call
        rig.Step();
        Assert.Equal(new[] { new AdAnswer(false, rig.MainThread) }, second);
        Assert.Equal(1, rig.Logged("is answered as not shown"));

        // The request under way is untouched: same source, same ad, its own answer.
        Assert.Equal(EAdsState.RvPlaying, rig.State);
        rig.StepSeconds(rig.Sdk.Options.RewardSeconds + 0.1f);
        rig.Tap(panel.CloseButton);
        rig.WaitForRest();
        Assert.Equal(new[] { new AdAnswer(true, rig.MainThread) }, first);
        // Checked again after the first request has ended: its end must not reach the refused
        // caller as a second answer.
        Assert.Single(second);
        Assert.Equal(new[] { "PVE_NoArrow,RV,RV,Succeed" }, rig.Own(EGameDottingType.AdsResult));
        Assert.Equal((1f, 0), (rig.TimeScale, rig.OverlayHolds));
    }

    [Fact]
    public void A_request_made_from_an_answer_runs_after_the_first_is_over()
    {
        using var rig = new AdsRig();
        rig.WarmUp();
        var second = new List<bool>();
        var states = new List<(float, int)>();
        // The nested request is made inside the answer of the first. It must be accepted and not
        // refused as a second request, so the first has to be over by the time its caller is told.
        rig.Ads.ShowAds(EAdsSourceType.PVE_GetDouble, EAdsType.RV, watched =>
        {
            Assert.True(watched);
            rig.Ads.ShowAds(EAdsSourceType.PVE_Arena, EAdsType.Inter, v => second.Add(v));
        });
        var panel = rig.WaitForAd();
        rig.StepSeconds(rig.Sdk.Options.RewardSeconds + 0.1f);
        panel.CloseAd();

        var inter = rig.WaitForAd();
        Assert.False(inter.IsRewarded);
        Assert.Equal(EAdsState.InterPlaying, rig.State);
        // The hold count is 1, not 2: the first request released its hold before the second took
        // its own.
        Assert.Equal((0f, 1), (rig.TimeScale, rig.OverlayHolds));
        rig.StepSeconds(rig.Sdk.Options.InterSeconds + 0.1f);
        inter.CloseAd();
        rig.WaitForRest();

        Assert.Equal(new[] { true }, second);
        Assert.Equal(new[] { "PVE_GetDouble,RV,RV,Succeed", "PVE_Arena,Inter,Inter,Succeed" }, rig.Own(EGameDottingType.AdsResult));
        Assert.Equal((1f, 0), (rig.TimeScale, rig.OverlayHolds));
    }

    [Fact]
    public void A_request_of_no_ad_type_only_reports_itself()
    {
        using var rig = new AdsRig();
        rig.WarmUp();
        var answers = rig.Request(EAdsSourceType.RV_backfill, EAdsType.None);
        // Six seconds is longer than the five-second wait for a video, so a request that had
        // started one would have ended and answered by now. The callback is not called at all for
        // this type.
        rig.StepSeconds(6f);
        Assert.Empty(answers);
        Assert.Equal(new[] { "RV_backfill,None" }, rig.Own(EGameDottingType.AdsShow));
        Assert.Empty(rig.Own(EGameDottingType.AdsResult));
        Assert.Empty(rig.Attribution);
        Assert.Equal(EAdsState.Idel, rig.State);
        Assert.Equal((1f, 0), (rig.TimeScale, rig.OverlayHolds));
    }

    /// <summary>
    /// The earlier scale is not restored: a request made at 0.5 or at 0 also leaves the clock
    /// running at 1.
    /// </summary>
    [Theory]
    [InlineData(1f)]
    [InlineData(0.5f)]
    [InlineData(0f)]
    public void Game_time_stands_still_during_a_request_and_runs_at_scale_one_after_it(float before)
    {
        using var rig = new AdsRig();
        rig.WarmUp();
        rig.World.Clock.TimeScale = before;
        var answers = rig.Request(EAdsSourceType.PVE_NoArrow, EAdsType.RV);
        var panel = rig.WaitForAd();
        // Taken once the ad is up and compared for exact equality after the whole video has been
        // stepped through, so even one frame of game time would fail the test.
        double gameTime = rig.World.Clock.Time;
        rig.StepSeconds(rig.Sdk.Options.RewardSeconds + 0.1f);
        Assert.Equal(gameTime, rig.World.Clock.Time);
        panel.CloseAd();
        rig.WaitForRest();
        Assert.Single(answers);
        Assert.Equal(1f, rig.TimeScale);
    }

    [Fact]
    public void An_end_that_says_not_watched_after_the_reward_was_paid_still_counts()
    {
        using var rig = new AdsRig();
        rig.WarmUp();
        var answers = rig.Request(EAdsSourceType.RewardCenter_RV, EAdsType.RV);
        var panel = rig.WaitForAd();
        rig.StepSeconds(rig.Sdk.Options.RewardSeconds + 0.1f);
        Assert.True(panel.Watched);
        // The app is brought back from elsewhere while the video is still up.
        MediationRewardedManager.Instance!.DoRewardCall(false);
        rig.WaitForRest();
        Assert.Equal(new[] { new AdAnswer(true, rig.MainThread) }, answers);

        // The video closing later, or another new intent, calls nobody.
        panel.CloseAd();
        // With the request answered, further ends from either manager must find no pending
        // callback. They are logged and otherwise ignored.
        MediationRewardedManager.Instance!.DoRewardCall(false);
        MediationInterManager.Instance!.DoInterCall();
        rig.StepSeconds(1f);
        Assert.Single(answers);
        Assert.True(rig.Logged("no rewarded completion is pending") >= 1);
    }

    /// <summary>
    /// Each row gives the switch value, the expected answer and the type recorded as played. Only
    /// the failed load answers false, and it records None.
    /// </summary>
    public static TheoryData<ETestAdsState, bool, EAdsType> TestAnswerCases => new()
    {
        { ETestAdsState.HaveRv, true, EAdsType.RV },
        { ETestAdsState.HaveInver, true, EAdsType.Inter },
        { ETestAdsState.NoRvHaveInter, true, EAdsType.Inter },
        { ETestAdsState.LoadRvSucceed, true, EAdsType.RV },
        { ETestAdsState.LoadRvFailed, false, EAdsType.None },
    };

    [Theory]
    [MemberData(nameof(TestAnswerCases))]
    public void Every_value_of_the_developer_switch_ends_a_video_request(ETestAdsState answer, bool watched, EAdsType played)
    {
        using var rig = new AdsRig(testAnswers: answer);
        rig.WarmUp();
        var answers = rig.Request(EAdsSourceType.PVE_NoArrow, EAdsType.RV);
        rig.WaitForRest(400);
        Assert.Equal(new[] { new AdAnswer(watched, rig.MainThread) }, answers);
        Assert.Equal(played, rig.Ads.CurPlayAdsType);
        // The switch answers in place of the provider: no ad came on the screen.
        Assert.All(rig.Sdk.Units, u => Assert.Equal(0, u.Shows));
        Assert.Equal((1f, 0), (rig.TimeScale, rig.OverlayHolds));
    }

    [Fact]
    public void The_ad_object_going_away_during_a_request_gives_back_game_time_and_answers_the_caller()
    {
        using var rig = new AdsRig();
        rig.WarmUp();
        var answers = rig.Request(EAdsSourceType.PVE_NoArrow, EAdsType.RV);
        rig.WaitForAd();
        Assert.Equal((0f, 1), (rig.TimeScale, rig.OverlayHolds));
        // Destroying the object answers the caller inside this call; the next line checks it
        // without stepping a frame. There may be no later frame of this object to answer in.
        rig.Ads.Object.Destroy();
        Assert.Equal(new[] { new AdAnswer(false, rig.MainThread) }, answers);
        Assert.Equal((1f, 0), (rig.TimeScale, rig.OverlayHolds));
        rig.Panel!.CloseAd(); // the video's own end finds nobody waiting
        rig.Step(2);
        Assert.Single(answers);
    }

    [Fact]
    public void A_request_with_no_ad_object_is_answered_not_shown_on_the_next_frame()
    {
        using var rig = new AdsRig();
        rig.Ads.Object.Destroy();
        var answers = new List<bool>();
        // The static entry point is used because there is no object left to call ShowAds on. Even
        // then the answer waits for the next frame, so callers can rely on not being called back
        // inside their own request.
        AdsLogic.Request(EAdsSourceType.PVE_NoArrow, EAdsType.RV, answers.Add);
        Assert.Empty(answers);
        rig.Step();
        Assert.Equal(new[] { false }, answers);
    }
}
