using Vantrel.Platform.Ads;

namespace Vantrel.Services;

/// <summary>
/// The interstitial unit: loads it at its first tick and again after every use, retries a
/// failed load after 3 s of game time, and hands the end of a shown interstitial back to its
/// pending completion, once. It also notes whether the interstitial shown last actually came
/// on the screen, so that one the SDK failed to display is not taken for shown.
/// </summary>
public sealed class MediationInterManager : FullScreenAdManager<MediationInterManager>
{
    /// <summary>Seconds of game time before a failed load is tried again.</summary>
    public const float ReloadDelay = 3f;

    public string interstitialAdUnitId = "";

    /// <summary>The completion of the interstitial being shown, or none.</summary>
    public Action? interCall;

    /// <summary>True once the interstitial shown last has been displayed.</summary>
    public bool interDisplayed;

    protected override void OnCreate()
    {
        base.OnCreate();
        interstitialAdUnitId = World.Settings.GetString(AdsSettings.InterstitialUnit);
    }

    private protected override FullScreenAdEvents EventsOf(HouseAdSdk sdk) => sdk.Interstitial;

    private protected override FullScreenAdHooks MakeHooks() => new(OnInterstitialLoadedEvent, OnInterstitialFailedEvent,
        OnInterstitialDisplayedEvent, InterstitialFailedToDisplayEvent, OnInterstitialDismissedEvent, OnInterstitialClickedEvent);

    protected override void LoadUnit() => LoadInterstitial();

    public void LoadInterstitial()
    {
        Sdk.LoadInterstitial(interstitialAdUnitId);
        AdsDotting.Attribution(EAttributionDottingType.interstitialload);
    }

    /// <summary>Shows the interstitial with <paramref name="action"/> as its completion (replacing any earlier one).</summary>
    public void ShowInterstitial(Action? action)
    {
        interCall = action;
        interDisplayed = false;
        if (IsReady()) Sdk.ShowInterstitial(interstitialAdUnitId);
        else Log.Info("Interstitial Not Ready");
    }

    public bool IsReady() => Sdk.IsInterstitialReady(interstitialAdUnitId);

    /// <summary>Ends the pending interstitial: its completion runs once and is cleared.</summary>
    public void DoInterCall()
    {
        var call = interCall;
        if (call == null) { Log.Info("DoInterCall: no interstitial completion is pending"); return; }
        interCall = null;
        call();
    }

    private void OnInterstitialLoadedEvent(AdUnitEvent e) => AdsDotting.Attribution(EAttributionDottingType.interstitialloaded);

    private void OnInterstitialFailedEvent(AdUnitEvent e)
    {
        CallLater(nameof(LoadInterstitial), ReloadDelay);
        AdsDotting.Attribution(EAttributionDottingType.interstitialloadfailed);
    }

    private void OnInterstitialDisplayedEvent(AdUnitEvent e)
    {
        interDisplayed = true;
        AdsDotting.Attribution(EAttributionDottingType.interstitialdisplayed);
    }

    private void InterstitialFailedToDisplayEvent(AdUnitEvent e)
    {
        AdsDotting.Attribution(EAttributionDottingType.interstitialfailedtodisplay);
        interDisplayed = false;
        LoadInterstitial();
        if (interCall != null) DoInterCall();
    }

    private void OnInterstitialDismissedEvent(AdUnitEvent e)
    {
        AdsDotting.Attribution(EAttributionDottingType.interstitialclosed);
        LoadInterstitial();
        if (interCall != null) DoInterCall();
    }

    private void OnInterstitialClickedEvent(AdUnitEvent e) => AdsDotting.Attribution(EAttributionDottingType.interstitialclicked);
}
