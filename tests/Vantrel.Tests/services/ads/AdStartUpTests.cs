/*
 * Plays the ad code inside a whole headless game, checking what root scene and start-up have
 * placed and what a player in the lobby gets from it. Each test builds its own FrameTestGame, runs
 * start-up, and only then reads the static instances of the ad flow, the facade and the provider.
 * From there it steps frames or seconds and judges by the callbacks, the saved play count or the
 * host's log lines.
 */
using Vantrel.Data;
using Vantrel.Engine.Platform;
using Vantrel.Frame;
using Vantrel.Platform.Ads;
using Vantrel.Services;
using Vantrel.Tests.Frame;
using static Vantrel.Services.AdsLogic;

namespace Vantrel.Tests.Services.Ads;

/// <summary>The ad code in the whole game: placed by the root scene and start-up, and a video watched from the lobby.</summary>
public sealed class AdStartUpTests
{
    // 86 letters, digits and hyphens: the form of a real key.
    private const string SdkKey = "U8JZpDE0iGXlD6gNCFba-PFjbD0kH8Oool8DklZDOCj2ISaJiH-Tj0rLGlkoMXGjtEkDnNfribxUdl7dXTPyLs";

    [Fact]
    public void Start_up_places_the_ad_flow_and_a_video_asked_for_in_the_lobby_is_watched()
    {
        using var game = new FrameTestGame(passedTutorial: true);
        game.RunStartUp();
        var ads = AdsLogic.Instance!;
        Assert.Equal("AdsState", ads.mAni!.Graph!.Name);
        Assert.True(ads.mAni.IsIn(nameof(EAdsState.Idel)));
        Assert.Same(game.World.FindObject(AdsPlacement.FacadeObjectName), AdsManager._inst!.Object);
        Assert.NotNull(MediationBannerManager.Instance);

        // The rewarded unit fills some frames after start-up, so the request waits until it is
        // ready, for at most 300 frames.
        Assert.True(game.Host.StepUntil(() => AdsManager._inst.RewardReady(), 300));
        var answers = new List<bool>();
        ads.ShowAds(EAdsSourceType.PVE_NoEnergy, EAdsType.RV, answers.Add);
        Assert.True(game.Host.StepUntil(() => HouseAdSdk.Instance.ShownPanel != null, 10));
        var panel = HouseAdSdk.Instance.ShownPanel!;
        // Closing is held back until 0.1 s past the reward time, because a video hidden before its
        // reward is answered with false.
        game.StepSeconds(HouseAdSdk.Instance.Options.RewardSeconds + 0.1f);
        game.Host.Tap(panel.CloseButton.Rect.ScreenRect.Center);
        Assert.True(game.Host.StepUntil(() => answers.Count > 0, 10));
        // The extra frames leave room for a second answer, so the comparison with a single true
        // also shows that the caller is answered once.
        game.Step(3);
        Assert.Equal(new[] { true }, answers);
        Assert.Equal(1f, game.World.Clock.TimeScale);
        Assert.Equal(EGameStateType.LobbyFinish, game.Current);
        Assert.DoesNotContain(game.Host.LogLines.Lines, l => l.Level != LogLevel.Info && l.Text.Contains("Ads", StringComparison.Ordinal));
    }

    [Fact]
    public void The_interstitial_gate_counts_finished_games_until_the_free_ones_are_used_then_asks_every_time()
    {
        using var game = new FrameTestGame(passedTutorial: true);
        game.RunStartUp();
        var save = SaveManager.inst!;
        int free = ConstConfig.mData.freeInterStageSum;
        // With no free games the loop below would be skipped and the refusals would go untested.
        Assert.True(free > 0);
        while (save.GetPlayerPlayStateCount() < free) Assert.False(AdsLogic.InterstitialGate(EAdsSourceType.PVE_Arena));
        // Each refused call adds one to the count. With 3 free games and a count of 0, three
        // refusals bring it to 3, and this further one is still refused and leaves 4. If a refusal
        // did not count, the loop above would never end.
        Assert.False(AdsLogic.InterstitialGate(EAdsSourceType.PVE_Arena));
        Assert.False(AdsLogic.Instance!.IsRequestRunning);
        Assert.Equal(free + 1, save.GetPlayerPlayStateCount());

        // Another source passes at once, so the count is shared between sources. A call that
        // passes starts a request and leaves the count at free + 1.
        Assert.True(AdsLogic.InterstitialGate(EAdsSourceType.PVE_Adventure));
        Assert.True(AdsLogic.Instance.IsRequestRunning);
        Assert.Equal(EAdsType.Inter, AdsLogic.Instance.CurRequestAdsType);
        Assert.Equal(free + 1, save.GetPlayerPlayStateCount());
    }

    [Fact]
    public void The_sdk_key_never_reaches_the_log()
    {
        using var game = new FrameTestGame(passedTutorial: true, settings: new Dictionary<string, string> { [AdsSettings.SdkKey] = SdkKey });
        game.RunStartUp();
        game.StepSeconds(5f);
        ads().ShowAds(EAdsSourceType.PVE_NoArrow, EAdsType.RV, null);
        game.StepSeconds(1f);
        HouseAdSdk.Instance.ShownPanel?.CloseAd();
        game.StepSeconds(1f);

        // This and the last assertion prove that the key was taken as well formed. Without them
        // the key could be missing from the log merely because it was never used.
        Assert.True(HouseAdSdk.Instance.HasSdkKey);
        // Searching for the first 20 characters also catches a key that was logged cut short.
        Assert.DoesNotContain(game.Host.LogLines.Lines, l => l.Text.Contains(SdkKey[..20], StringComparison.Ordinal));
        Assert.False(game.Logged("HouseAds: the SDK key does not have the form of one (86 letters, digits and hyphens)"));

        static AdsLogic ads() => AdsLogic.Instance!;
    }

    [Fact]
    public void A_malformed_sdk_key_is_reported_without_its_text()
    {
        const string bad = "not-a-real-key-at-all";
        using var game = new FrameTestGame(passedTutorial: true, settings: new Dictionary<string, string> { [AdsSettings.SdkKey] = bad });
        game.RunStartUp();
        game.Step(3);
        Assert.True(game.Logged("HouseAds: the SDK key does not have the form of one (86 letters, digits and hyphens)"));
        Assert.DoesNotContain(game.Host.LogLines.Lines, l => l.Text.Contains(bad, StringComparison.Ordinal));
    }
}
