/*
 * Checks the adapters between the ad flow and the house-ad provider: when they load and load
 * again, how they complete a show, and how the banner appears. Each test places the ad code
 * through AdsRig and counts the attribution events it reports. The completion tests keep the units
 * empty and raise the provider's events by hand, which lets them try orders that a real show would
 * not give. WarmUp clears the reports, so counts after it start from zero.
 */
using Vantrel.Platform.Ads;
using Vantrel.Services;

namespace Vantrel.Tests.Services.Ads;

/// <summary>The adapters over the provider: loading and reloading, the completion rules the ad flow relies on, and the banner.</summary>
public sealed class MediationTests
{
    /// <summary>
    /// Loads keep failing under this setting, so no real ad interferes with events raised by hand.
    /// </summary>
    private static Dictionary<string, string> NoFill => new() { ["ads.standIn.noFill"] = "true" };

    private static int Count(AdsRig rig, string name) => rig.Attribution.Count(n => n == name);

    [Fact]
    public void Start_up_starts_the_provider_and_loads_both_units_once()
    {
        using var rig = new AdsRig();
        // Two frames are enough for both loads to be asked for, the interstitial first, but the
        // provider's answers come later.
        rig.Step(2);
        var mediation = AdsManager._inst!.Object;
        Assert.NotNull(mediation.GetComponent<MediationAdsManager>());
        Assert.NotNull(mediation.GetComponent<MediationInterManager>());
        Assert.NotNull(mediation.GetComponent<MediationRewardedManager>());
        Assert.Equal(new[] { "interstitialload", "rewardvideoload" }, rig.Attribution);

        Assert.True(rig.Host.StepUntil(() => AdsManager._inst!.InterReady() && AdsManager._inst.RewardReady(), 300));
        Assert.Equal(1, rig.Logged("the ad SDK has finished initialising"));
        Assert.Equal(1, Count(rig, "interstitialloaded"));
        Assert.Equal(1, Count(rig, "rewardvideoloaded"));
        Assert.Equal(1, rig.Sdk.FindUnit(rig.InterId)!.LoadsAsked);
    }

    [Fact]
    public void A_failed_load_is_tried_again_every_three_seconds_of_game_time_and_waits_while_time_stands_still()
    {
        using var rig = new AdsRig(NoFill);
        // WarmUp returns once both first loads have failed, so the three-second wait has just
        // begun. Nothing is asked by 2.9 s, and one new load of each kind by 3.1 s.
        rig.WarmUp();
        rig.StepSeconds(2.9f);
        Assert.Equal(0, Count(rig, "rewardvideoload"));
        rig.StepSeconds(0.2f);
        Assert.Equal(1, Count(rig, "rewardvideoload"));
        Assert.Equal(1, Count(rig, "interstitialload"));
        rig.StepSeconds(rig.Sdk.Options.LoadDelay + 0.1f);
        Assert.Equal(1, Count(rig, "rewardvideoloadfailed"));
        Assert.Equal(1, Count(rig, "interstitialloadfailed"));

        rig.World.Clock.TimeScale = 0f;
        // Twenty seconds pass for the host but none for the game, so the wait does not advance. It
        // goes on once the time scale is back at 1.
        rig.StepSeconds(20f);
        Assert.Equal(1, Count(rig, "rewardvideoload"));
        rig.World.Clock.TimeScale = 1f;
        rig.StepSeconds(3.1f);
        Assert.Equal(2, Count(rig, "rewardvideoload"));

        // Once the provider fills again, the next try loads.
        rig.Sdk.Options.NoFill = false;
        rig.StepSeconds(rig.Sdk.Options.LoadDelay + 3.2f);
        Assert.True(AdsManager._inst!.RewardReady());
    }

    /// <summary>
    /// Only a reward between displayed and hidden gives true. A reward before displayed is not
    /// counted, a failure cancels one already earned, and a second hidden must not answer again.
    /// </summary>
    public static TheoryData<string, bool> RewardedEndings => new()
    {
        { "displayed reward hidden", true },
        { "displayed hidden", false },
        { "reward displayed hidden", false },
        { "displayed reward failed", false },
        { "failed", false },
        { "displayed reward hidden hidden", true },
    };

    [Theory]
    [MemberData(nameof(RewardedEndings))]
    public void A_video_completes_once_and_true_only_when_its_reward_came_after_it_was_displayed(string events, bool watched)
    {
        using var rig = new AdsRig(NoFill);
        rig.WarmUp();
        var rewarded = MediationRewardedManager.Instance!;
        var answers = new List<bool>();
        rewarded.ShowRewarded(answers.Add); // nothing loaded: the completion waits for the provider's events
        Assert.Equal(1, rig.Logged("RewardedAd Not Ready"));
        var e = rig.Sdk.Rewarded;
        var unit = new AdUnitEvent(rig.RewardedId);
        foreach (var step in events.Split(' '))
        {
            // The events are raised without stepping the host, so the answer has to be given
            // inside the handlers themselves.
            switch (step)
            {
                case "displayed": e.Displayed.Raise(unit); break;
                case "reward": e.ReceivedReward.Raise(unit); break;
                case "hidden": e.Hidden.Raise(unit); break;
                default: e.FailedToDisplay.Raise(unit with { ErrorCode = AdErrorCode.DisplayFailed }); break;
            }
        }
        Assert.Equal(new[] { watched }, answers);
        // The stored completion is gone after it has run, which leaves a repeated event nothing to
        // call.
        Assert.Null(rewarded.rewardCall);
    }

    [Theory]
    [InlineData("displayed hidden", true)]
    [InlineData("failed", false)]
    [InlineData("displayed hidden hidden", true)]
    public void An_interstitial_completes_once_whether_it_was_displayed_or_not(string events, bool displayed)
    {
        using var rig = new AdsRig(NoFill);
        rig.WarmUp();
        var inter = MediationInterManager.Instance!;
        int calls = 0;
        // This completion carries no result: it runs after a failure as well, and whether the ad
        // was displayed is asked of AdsManager separately.
        inter.ShowInterstitial(() => calls++);
        Assert.Equal(1, rig.Logged("Interstitial Not Ready"));
        var e = rig.Sdk.Interstitial;
        var unit = new AdUnitEvent(rig.InterId);
        foreach (var step in events.Split(' '))
        {
            if (step == "displayed") e.Displayed.Raise(unit);
            else if (step == "hidden") e.Hidden.Raise(unit);
            else e.FailedToDisplay.Raise(unit with { ErrorCode = AdErrorCode.DisplayFailed });
        }
        Assert.Equal(1, calls);
        Assert.Equal(displayed, AdsManager._inst!.InterDisplayed());
        // Asking for the completion again does nothing once it has been used.
        inter.DoInterCall();
        Assert.Equal(1, calls);
    }

    [Fact]
    public void The_banner_is_made_at_the_bottom_centre_and_shown_three_seconds_of_game_time_later_for_good()
    {
        using var rig = new AdsRig();
        rig.Step(2);
        var view = rig.Sdk.BannerView!;
        Assert.Equal(BannerPosition.BottomCenter, view.Position);
        // The three seconds are counted in game time: about 2.8 s here, none during the stopped 5
        // s, and 0.3 s more after that bring it past the limit.
        rig.StepSeconds(2.8f);
        Assert.False(view.IsVisible);
        // Game time counts: a stopped game holds it back.
        rig.World.Clock.TimeScale = 0f;
        rig.StepSeconds(5f);
        Assert.False(view.IsVisible);
        rig.World.Clock.TimeScale = 1f;
        rig.StepSeconds(0.3f);
        Assert.True(view.IsVisible);

        var strip = view.Strip.ScreenRect;
        var screen = rig.World.Screen;
        // The last argument is a tolerance of one unit. Y runs upwards, so a strip at 0 lies on
        // the bottom edge.
        Assert.Equal(screen.Width / 2f, strip.Center.X, 1f);
        Assert.Equal(0f, strip.Y, 1f);
        Assert.True(strip.Height > 0f && strip.Height < screen.Height / 8f);

        var first = view.Card;
        // Past the refresh time the banner has changed its card without being hidden.
        rig.StepSeconds(rig.Sdk.Options.BannerRefreshSeconds + 0.5f);
        Assert.True(view.IsVisible);
        Assert.NotEqual(first, view.Card);
    }
}
