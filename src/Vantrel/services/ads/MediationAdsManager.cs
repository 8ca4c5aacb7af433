/*
 * Forwards ad calls from the facade to the unit managers, after starting the SDK in its first
 * tick. Each call looks up the unit's singleton afresh, so one made before that unit exists does
 * not throw: queries answer false or 0, loads and banner calls do nothing, and the two show calls
 * log a warning. The banner manager is only reached from here, not created here.
 */
using Vantrel.Platform.Ads;

namespace Vantrel.Services;

/// <summary>
/// Starts the ad SDK (key, initialisation) at its first tick and adds the interstitial and
/// rewarded wrappers to its object; the facade reaches the wrappers through it.
/// </summary>
public sealed class MediationAdsManager : Singleton<MediationAdsManager>
{
    private HouseAdSdk? _sdk;
    private Action? _initialized;

    protected override void OnFirstTick()
    {
        _sdk = HouseAdSdk.Instance;
        // Hooked before InitializeSdk so that a finish raised during that call is still heard; the
        // delegate is kept so OnDestroyed removes the same one.
        _sdk.InitializationFinished.Add(_initialized = OnSdkInitialized);
        _sdk.SetSdkKey(World.Settings.GetString(AdsSettings.SdkKey));
        _sdk.InitializeSdk();
        // Added after the InitializeSdk call because each unit starts loading at its own first
        // tick.
        Object.GetOrAddComponent<MediationInterManager>();
        Object.GetOrAddComponent<MediationRewardedManager>();
    }

    protected override void OnDestroyed()
    {
        // _sdk is still null if this object goes before its first tick.
        if (_sdk != null && !IsGone(_sdk) && _initialized != null) _sdk.InitializationFinished.Remove(_initialized);
    }

    private void OnSdkInitialized() => Log.Info("MediationAdsManager: the ad SDK has finished initialising");

    public void LoadBanner() => MediationBannerManager.Instance?.InitializeBannerAds();
    public void LoadInterstitial() => MediationInterManager.Instance?.LoadInterstitial();
    public void LoadRewarded() => MediationRewardedManager.Instance?.LoadRewardedAd();
    public void ShowBanner() => MediationBannerManager.Instance?.ShowBanner();

    public void ShowInterstitial(Action? action)
    {
        var inter = MediationInterManager.Instance;
        // The completion is dropped here without running; the facade avoids this by checking
        // InterReady first, which is false without a unit.
        if (inter == null) { Log.Warning("MediationAdsManager: no interstitial unit"); return; }
        inter.ShowInterstitial(action);
    }

    public void ShowRewarded(Action<bool>? action)
    {
        var rewarded = MediationRewardedManager.Instance;
        if (rewarded == null) { Log.Warning("MediationAdsManager: no rewarded unit"); return; }
        rewarded.ShowRewarded(action);
    }

    public bool IsInterReady() => MediationInterManager.Instance?.IsReady() ?? false;
    public bool IsRewardReady() => MediationRewardedManager.Instance?.IsReady() ?? false;
    /// <summary>
    /// Without a unit the 0 reads as unpaid, since the facade's IsGetReward tests for 1.
    /// </summary>
    public int GetRewardResult() => MediationRewardedManager.Instance?.getRewardResult ?? 0;

    /// <summary>True when the interstitial shown last came on the screen.</summary>
    public bool GetInterDisplayed() => MediationInterManager.Instance?.interDisplayed ?? false;

    // Developer entries: nothing in the game calls them.
    public void InterReady() => Log.Info("IsInterReady:" + IsInterReady());
    public void RewardReady() => Log.Info("IsRewardReady:" + IsRewardReady());
    public void RewardResult() => Log.Info("GetRewardResult:" + GetRewardResult());
    public void TestShowInterstitial() => ShowInterstitial(() => Log.Info("InterstitialCall"));
    public void TestShowRewarded() => ShowRewarded(v => Log.Info("RewardCall:" + v));
    public void TestForceInter() { }
}
