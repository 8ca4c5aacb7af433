namespace Vantrel.Services;

/// <summary>The settings keys of the ad adapters. The SDK key is a secret: its key ends in "Key", so the log masks it.</summary>
public static class AdsSettings
{
    public const string SdkKey = "ads.sdkKey";
    public const string InterstitialUnit = "ads.interstitialUnit";
    public const string RewardedUnit = "ads.rewardedUnit";
    public const string BannerUnit = "ads.bannerUnit";
}
