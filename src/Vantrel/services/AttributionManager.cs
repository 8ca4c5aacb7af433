using Vantrel.Platform;

namespace Vantrel.Services;

/// <summary>
/// Starts the attribution service at its first tick with the developer key and application id
/// of the settings and the name of the object that takes its callbacks.
/// </summary>
public sealed class AttributionManager : Component
{
    protected override void OnFirstTick()
    {
        var settings = World.Settings;
        var sdk = AttributionSdk.Of(World);
        string devKey = settings.GetString("attribution.devKey");
        sdk.SetDevKey(devKey);
        sdk.SetAppId(settings.GetString("attribution.appId", World.Platform.App.Identifier));
        sdk.Start(devKey, settings.GetString("attribution.receiver", "AttributionReceiver"));
    }

    /// <summary>The developer test entry; it does nothing.</summary>
    public void Test() { }
}
