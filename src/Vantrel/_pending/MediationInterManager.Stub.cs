namespace Vantrel.Services;

// STUB until the ad adapters land: the completion the Android bridge ends.
public sealed class MediationInterManager : Component
{
    [ThreadStatic] public static MediationInterManager? Instance;

    public Action? interCall;

    protected override void OnCreate() => Instance = this;

    public void DoInterCall()
    {
        var call = interCall;
        interCall = null;
        if (call == null) Log.Info("MediationInterManager: no interstitial completion is pending.");
        else call();
    }
}
