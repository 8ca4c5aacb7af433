using Vantrel.Engine.Events;

namespace Vantrel.Platform.Ads;

/// <summary>Why an ad did not load or did not show.</summary>
public enum AdErrorCode
{
    None = 0,
    /// <summary>The provider had no ad to give (an empty auction).</summary>
    NoFill = 204,
    /// <summary>The fetch went wrong on the way (the failure rate of the settings).</summary>
    NetworkError = -1000,
    /// <summary>The unit id is not one this provider serves.</summary>
    InvalidUnit = -5001,
    /// <summary>Show was asked of a unit with no loaded ad.</summary>
    NotReady = -24,
    /// <summary>Another full-screen ad is on the screen.</summary>
    AlreadyShowing = -23,
    /// <summary>The ad was loaded but could not be put on the screen.</summary>
    DisplayFailed = -5201,
}

/// <summary>The kinds of unit the provider serves.</summary>
public enum AdUnitKind { Interstitial, Rewarded, Banner }

/// <summary>Where a banner sits.</summary>
public enum BannerPosition { BottomCenter, TopCenter }

/// <summary>What every ad event carries: the unit it is about and, for failures, why.</summary>
public readonly record struct AdUnitEvent(string UnitId, AdErrorCode ErrorCode = AdErrorCode.None);

/// <summary>The events of one kind of full-screen unit, raised on the main thread.</summary>
public sealed class FullScreenAdEvents
{
    public GameEvent<AdUnitEvent> Loaded { get; } = new();
    public GameEvent<AdUnitEvent> LoadFailed { get; } = new();
    public GameEvent<AdUnitEvent> Displayed { get; } = new();
    public GameEvent<AdUnitEvent> FailedToDisplay { get; } = new();
    public GameEvent<AdUnitEvent> Hidden { get; } = new();
    public GameEvent<AdUnitEvent> Clicked { get; } = new();

    /// <summary>Raised only by rewarded units, when the ad has been watched to the end (before it is hidden).</summary>
    public GameEvent<AdUnitEvent> ReceivedReward { get; } = new();
}

/// <summary>The events of banner units.</summary>
public sealed class BannerAdEvents
{
    public GameEvent<AdUnitEvent> Loaded { get; } = new();
    public GameEvent<AdUnitEvent> LoadFailed { get; } = new();
    public GameEvent<AdUnitEvent> Clicked { get; } = new();
}
