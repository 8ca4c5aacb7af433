/*
 * Sends the AndroidOnNewIntent message to an AndroidCall object in the ads rig's world, once while
 * a rewarded video is up and once with no ad running. The first test follows the request's answer
 * list, the attribution events and the time scale; the second looks at the log and the attribution
 * events.
 */
using Vantrel.Platform;
using Vantrel.Services;
using Vantrel.Tests.Services.Ads;

namespace Vantrel.Tests.Services;

/// <summary>The Android new-intent message ends the ad the player left, once.</summary>
public sealed class NewIntentTests
{
    [Fact]
    public void A_new_intent_during_a_video_answers_not_watched_once_and_reports_the_wake_up()
    {
        using var rig = new AdsRig();
        rig.World.CreateObject("AndroidCall").AddComponent<AndroidCall>();
        rig.WarmUp();
        var answers = rig.Request(EAdsSourceType.PVE_NoArrow, AdsLogic.EAdsType.RV);
        var panel = rig.WaitForAd();

        Assert.True(AndroidMessages.Send(rig.World, "AndroidOnNewIntent"));
        rig.WaitForRest();
        // The ad has already ended through the intent, so this late tap on its close button must
        // not add a second answer.
        rig.Tap(panel.CloseButton);
        rig.Step(10);

        Assert.Equal(new[] { false }, answers.Select(a => a.Watched));
        Assert.Single(rig.Attribution, "background_awaken");
        Assert.Equal(1f, rig.TimeScale);
    }

    [Fact]
    public void A_new_intent_with_no_ad_running_only_logs()
    {
        using var rig = new AdsRig();
        rig.World.CreateObject("AndroidCall").AddComponent<AndroidCall>();
        rig.WarmUp();
        AndroidMessages.Send(rig.World, "AndroidOnNewIntent");
        Assert.DoesNotContain("background_awaken", rig.Attribution);
        Assert.Equal(1, rig.Logged("AndroidCall OnNewIntent"));
    }
}
