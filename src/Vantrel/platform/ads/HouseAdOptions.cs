namespace Vantrel.Platform.Ads;

/// <summary>
/// How the house-ad provider behaves, from the "ads.standIn.*" settings. Every path of the ad
/// flow can be reached with them: slow or quick loads, loads that fail at random or never fill,
/// ads that fail to show, short or long videos. All times are real seconds: ads run while game
/// time stands still.
/// </summary>
public sealed class HouseAdOptions
{
    public const string Prefix = "ads.standIn.";

    /// <summary>Seconds from a load request to its answer.</summary>
    public float LoadDelay = 1.5f;

    /// <summary>Chance (0 to 1) that a load fails with a network error.</summary>
    public float FailureRate;

    /// <summary>Every load ends with no fill: the provider has no ad to give.</summary>
    public bool NoFill;

    /// <summary>Chance (0 to 1) that a loaded ad fails to show.</summary>
    public float DisplayFailureRate;

    /// <summary>Seconds an interstitial stays before it can be closed.</summary>
    public float InterSeconds = 3f;

    /// <summary>Length of a rewarded video: it pays only when watched this long.</summary>
    public float RewardSeconds = 5f;

    /// <summary>Seconds the provider takes to start after it is initialised.</summary>
    public float InitDelay = 0.25f;

    /// <summary>Whether the banner is drawn (its events come either way).</summary>
    public bool BannerVisible = true;

    /// <summary>Seconds between two banner cards.</summary>
    public float BannerRefreshSeconds = 30f;

    public static HouseAdOptions FromSettings(Settings settings)
    {
        var o = new HouseAdOptions();
        o.LoadDelay = NonNegative(settings.GetFloat(Prefix + "loadDelay", o.LoadDelay));
        o.FailureRate = Chance(settings.GetFloat(Prefix + "failureRate", o.FailureRate));
        o.NoFill = settings.GetBool(Prefix + "noFill", o.NoFill);
        o.DisplayFailureRate = Chance(settings.GetFloat(Prefix + "displayFailureRate", o.DisplayFailureRate));
        o.InterSeconds = NonNegative(settings.GetFloat(Prefix + "interSeconds", o.InterSeconds));
        o.RewardSeconds = NonNegative(settings.GetFloat(Prefix + "rewardSeconds", o.RewardSeconds));
        o.InitDelay = NonNegative(settings.GetFloat(Prefix + "initDelay", o.InitDelay));
        o.BannerVisible = settings.GetBool(Prefix + "bannerVisible", o.BannerVisible);
        o.BannerRefreshSeconds = MathF.Max(1f, settings.GetFloat(Prefix + "bannerRefreshSeconds", o.BannerRefreshSeconds));
        return o;
    }

    private static float NonNegative(float v) => float.IsFinite(v) && v > 0f ? v : 0f;

    private static float Chance(float v) => float.IsFinite(v) ? Math.Clamp(v, 0f, 1f) : 0f;
}
