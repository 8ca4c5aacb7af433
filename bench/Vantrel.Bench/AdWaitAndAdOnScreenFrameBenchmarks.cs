/*
 * Times one step of two headless worlds, both built in one global setup: one held waiting for an
 * ad that never fills, the other showing a rewarded ad. Start builds both from the same objects
 * and settings, apart from the no-fill switch. The ad logic and the SDK are reached through static
 * instances, so setup finishes driving the first world before it creates the second, and each
 * benchmark makes its own world current before stepping it.
 */
using BenchmarkDotNet.Attributes;
using Vantrel.Engine.Animation;
using Vantrel.Engine.Hosting;
using Vantrel.Engine.Platform;
using Vantrel.Engine.Scene;
using Vantrel.Engine.UI;
using Vantrel.Frame;
using Vantrel.Platform.Ads;
using Vantrel.Services;

namespace Vantrel.Bench;

/// <summary>
/// One World.Step while a video request runs: (a) the ad table waiting for an ad to load
/// (nothing fills; game time stopped), (b) a rewarded house ad on the screen counting down.
/// Goal: no bytes allocated per frame (the count-down's text changes once a second).
/// </summary>
[MemoryDiagnoser]
public class AdWaitAndAdOnScreenFrameBenchmarks
{
    private HeadlessHost _waiting = null!;
    private HeadlessHost _showing = null!;

    [GlobalSetup]
    public void Setup()
    {
        _waiting = Start(noFill: true);
        // The wait never runs out while measured.
        _waiting.World.FindObject(AdsPlacement.AdsLogicName)!.GetComponent<StateMachine>()!.GetBehaviour<AdsFsmRvLoading>()!.mWaitTimer = float.MaxValue;
        AdsLogic.Instance!.ShowAds(EAdsSourceType.PVE_NoArrow, AdsLogic.EAdsType.RV, null);
        _waiting.Step(30);

        _showing = Start(noFill: false);
        // Set before the ad is requested, so its count-down has a billion seconds to run and the
        // reward stays out of the measured frames.
        HouseAdSdk.Instance.Options.RewardSeconds = 1e9f;
        AdsLogic.Instance!.ShowAds(EAdsSourceType.PVE_NoArrow, AdsLogic.EAdsType.RV, null);
        _showing.StepUntil(() => HouseAdSdk.Instance.ShownPanel != null, 60);
        _showing.Step(30);
    }

    private static HeadlessHost Start(bool noFill)
    {
        var settings = new Settings();
        settings.Set("ads.interstitialUnit", "00000000000000a1");
        settings.Set("ads.rewardedUnit", "00000000000000a2");
        settings.Set("ads.bannerUnit", "00000000000000a3");
        settings.Set("ads.standIn.noFill", noFill ? "true" : "false");
        settings.Set("ads.standIn.loadDelay", "0.1");
        // A refresh interval of a million seconds keeps banner changes out of the measurement.
        settings.Set("ads.standIn.bannerRefreshSeconds", "1000000");
        var host = new HeadlessHost(new WorldServices { Settings = settings });
        var world = host.World;
        var ui = world.CreateObject("NewUIManager");
        world.CreateObject("WidthCanvas", ui).AddComponent<Canvas>();
        world.CreateObject("HeightCanvas", ui).AddComponent<Canvas>();
        ui.AddComponent<NewUIManager>();
        world.CreateObject(AdsPlacement.FacadeObjectName);
        world.CreateObject(AdsPlacement.BannerObjectName);
        AdsPlacement.Install(world);
        world.Resources.Instantiate(AdsPlacement.AdsLogicAsset);
        // Five simulated seconds pass before any ad is requested, far longer than the 0.1 s load
        // delay set above.
        host.StepSeconds(5f);
        return host;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _waiting.Dispose();
        _showing.Dispose();
    }

    [Benchmark]
    public long FrameWhileWaitingForAnAd()
    {
        _waiting.World.MakeCurrent();
        _waiting.Step();
        // Returning the frame count gives the benchmark runner a result to consume.
        return _waiting.World.Clock.FrameCount;
    }

    [Benchmark]
    public long FrameWithAnAdOnScreen()
    {
        _showing.World.MakeCurrent();
        _showing.Step();
        return _showing.World.Clock.FrameCount;
    }
}
