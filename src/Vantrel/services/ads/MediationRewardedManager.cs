using Vantrel.Platform.Ads;

namespace Vantrel.Services;

/// <summary>
/// The rewarded-video unit: loads it at its first tick and again after every use, retries a
/// failed load after 3 s of game time, and hands the end of a shown video back to its pending
/// completion, once: true only when the reward arrived after the video was displayed.
/// </summary>
public sealed class MediationRewardedManager : FullScreenAdManager<MediationRewardedManager>
{
    /// <summary>Seconds of game time before a failed load is tried again.</summary>
    public const float ReloadDelay = 3f;

    public string rewardedAdUnitId = "";

    /// <summary>The completion of the video being shown, or none.</summary>
    public Action<bool>? rewardCall;

    /// <summary>1 when the video shown last has paid its reward, else 0.</summary>
    public int getRewardResult;

    protected override void OnCreate()
    {
        base.OnCreate();
        rewardedAdUnitId = World.Settings.GetString(AdsSettings.RewardedUnit);
    }

    private protected override FullScreenAdEvents EventsOf(HouseAdSdk sdk) => sdk.Rewarded;

    private protected override FullScreenAdHooks MakeHooks() => new(OnRewardedAdLoadedEvent, OnRewardedAdFailedEvent,
        OnRewardedAdDisplayedEvent, RewardedAdFailedToDisplayEvent, OnRewardedAdDismissedEvent, OnRewardedAdClickedEvent,
        OnRewardedAdReceivedRewardEvent);

    protected override void LoadUnit() => LoadRewardedAd();

    public void LoadRewardedAd()
    {
        Sdk.LoadRewardedAd(rewardedAdUnitId);
        AdsDotting.Attribution(EAttributionDottingType.rewardvideoload);
    }

    /// <summary>Shows the video with <paramref name="action"/> as its completion (replacing any earlier one).</summary>
    public void ShowRewarded(Action<bool>? action)
    {
        rewardCall = action;
        getRewardResult = 0;
        if (IsReady()) Sdk.ShowRewardedAd(rewardedAdUnitId);
        else Log.Info("RewardedAd Not Ready");
    }

    public bool IsReady() => Sdk.IsRewardedAdReady(rewardedAdUnitId);

    /// <summary>Ends the pending video with <paramref name="v"/>: its completion runs once and is cleared.</summary>
    public void DoRewardCall(bool v)
    {
        var call = rewardCall;
        if (call == null) { Log.Info("DoRewardCall: no rewarded completion is pending"); return; }
        rewardCall = null;
        call(v);
    }

    private void OnRewardedAdLoadedEvent(AdUnitEvent e)
    {
        Log.Info(nameof(OnRewardedAdLoadedEvent));
        AdsDotting.Attribution(EAttributionDottingType.rewardvideoloaded);
    }

    private void OnRewardedAdDisplayedEvent(AdUnitEvent e)
    {
        Log.Info(nameof(OnRewardedAdDisplayedEvent));
        AdsDotting.Attribution(EAttributionDottingType.rewardvideodisplayed);
        getRewardResult = 0;
    }

    private void OnRewardedAdDismissedEvent(AdUnitEvent e)
    {
        Log.Info(nameof(OnRewardedAdDismissedEvent));
        AdsDotting.Attribution(EAttributionDottingType.rewardvideoclosed);
        LoadRewardedAd();
        if (rewardCall != null) DoRewardCall(getRewardResult == 1);
    }

    private void OnRewardedAdFailedEvent(AdUnitEvent e)
    {
        Log.Info(nameof(OnRewardedAdFailedEvent));
        AdsDotting.Attribution(EAttributionDottingType.rewardvideoloadfailed);
        CallLater(nameof(LoadRewardedAd), ReloadDelay);
        getRewardResult = 0;
    }

    private void RewardedAdFailedToDisplayEvent(AdUnitEvent e)
    {
        Log.Info(nameof(RewardedAdFailedToDisplayEvent));
        LoadRewardedAd();
        getRewardResult = 0;
        if (rewardCall != null) DoRewardCall(false);
    }

    private void OnRewardedAdReceivedRewardEvent(AdUnitEvent e)
    {
        Log.Info(nameof(OnRewardedAdReceivedRewardEvent));
        AdsDotting.Attribution(EAttributionDottingType.rewardvideoreceivedreward);
        getRewardResult = 1;
    }

    private void OnRewardedAdClickedEvent(AdUnitEvent e) => AdsDotting.Attribution(EAttributionDottingType.rewardvideoclicked);
}
