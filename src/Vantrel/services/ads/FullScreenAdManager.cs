using Vantrel.Platform.Ads;

namespace Vantrel.Services;

/// <summary>
/// What the interstitial and the rewarded unit share: the SDK's events of their kind are hooked
/// at the first tick, before the first load, and unhooked when the manager goes.
/// </summary>
public abstract class FullScreenAdManager<T> : Singleton<T> where T : FullScreenAdManager<T>
{
    private HouseAdSdk? _sdk;
    private FullScreenAdHooks? _hooks;

    protected HouseAdSdk Sdk => _sdk ??= HouseAdSdk.Instance;

    /// <summary>The SDK's events of this manager's kind of unit.</summary>
    private protected abstract FullScreenAdEvents EventsOf(HouseAdSdk sdk);

    /// <summary>The manager's handlers of those events.</summary>
    private protected abstract FullScreenAdHooks MakeHooks();

    /// <summary>Asks the SDK for an ad of the unit.</summary>
    protected abstract void LoadUnit();

    protected override void OnFirstTick()
    {
        _sdk = HouseAdSdk.Instance;
        _hooks = MakeHooks();
        _hooks.AddTo(EventsOf(_sdk));
        LoadUnit();
    }

    protected override void OnDestroyed()
    {
        if (_sdk == null || IsGone(_sdk)) return;
        _hooks?.RemoveFrom(EventsOf(_sdk));
    }
}
