using Vantrel.Platform.Ads;

namespace Vantrel.Services;

/// <summary>
/// The one banner of the game, placed ready-made in the root scene: created at the bottom
/// centre at its first tick and shown 3 s of game time later, for the whole run.
/// </summary>
public sealed class MediationBannerManager : Singleton<MediationBannerManager>
{
    /// <summary>Seconds of game time from the first tick to showing the banner.</summary>
    public const float ShowDelay = 3f;

    public string bannerAdUnitId = "";

    protected override void OnCreate()
    {
        base.OnCreate();
        bannerAdUnitId = World.Settings.GetString(AdsSettings.BannerUnit);
    }

    protected override void OnFirstTick()
    {
        InitializeBannerAds();
        CallLater(nameof(ShowBanner), ShowDelay);
    }

    public void InitializeBannerAds() => HouseAdSdk.Instance.CreateBanner(bannerAdUnitId, BannerPosition.BottomCenter);

    public void ShowBanner() => HouseAdSdk.Instance.ShowBanner(bannerAdUnitId);

    public void HideBanner() => HouseAdSdk.Instance.HideBanner(bannerAdUnitId);
}
