namespace Vantrel.Services;

/// <summary>
/// The facade the ad flow asks whether an ad is ready and to show it. It sits ready-made on
/// the root scene's "AdsManager" object and, at its first tick, adds the SDK starter
/// <see cref="MediationAdsManager"/> beside itself; every call goes through that starter to
/// the wrapper of the kind.
/// </summary>
public sealed class AdsManager : Singleton<AdsManager>
{
    /// <summary>The facade of the running game, or none.</summary>
    public static AdsManager? _inst => Instance;

    protected override void OnFirstTick() => Object.GetOrAddComponent<MediationAdsManager>();

    private static MediationAdsManager? Mediation => MediationAdsManager.Instance;

    public bool InterReady() => Mediation?.IsInterReady() ?? false;
    public bool RewardReady() => Mediation?.IsRewardReady() ?? false;

    /// <summary>When an interstitial is ready, shows it with <paramref name="callback"/> as its completion; else nothing.</summary>
    public void InterShow(Action? callback)
    {
        if (InterReady()) Mediation!.ShowInterstitial(callback);
    }

    /// <summary>When a video is ready, shows it with <paramref name="callback"/> as its completion; else nothing.</summary>
    public void RewardShow(Action<bool>? callback)
    {
        if (RewardReady()) Mediation!.ShowRewarded(callback);
    }

    /// <summary>1 when the video shown last has paid its reward, else 0.</summary>
    public int RewardResult() => Mediation?.GetRewardResult() ?? 0;

    /// <summary>True when the interstitial shown last came on the screen (one the SDK failed to display did not).</summary>
    public bool InterDisplayed() => Mediation?.GetInterDisplayed() ?? false;

    // The rest has no caller in the game; kept for tools and the developer console.
    public bool IsInterLoaded() => InterReady();
    public bool IsRewardVideoLoaded() => RewardReady();
    public bool IsGetReward() => RewardResult() == 1;

    public bool ShowInterstitialAd(Action? action, string source)
    {
        InterShow(action);
        return true;
    }

    public void ShowRewardVideo(Action<bool>? action, string source) => RewardShow(action);

    public void LoadInterstitialAd(bool force)
    {
        if (!InterReady()) Mediation?.LoadInterstitial();
    }

    public void InterRequest() => LoadInterstitialAd(false);

    public void LoadRewardVideo()
    {
        if (!RewardReady()) Mediation?.LoadRewarded();
    }

    public void RewardRequest() => LoadRewardVideo();
    public void SwitchBanner(bool on) => Mediation?.LoadBanner();
    public void BannerRequest() => Mediation?.LoadBanner();
    public void BannerShow() => Mediation?.ShowBanner();
}
