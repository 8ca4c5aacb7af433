namespace Vantrel.Services;

// STUB until the ad adapters land: the completion the Android bridge ends.
public sealed class MediationRewardedManager : Component
{
    [ThreadStatic] public static MediationRewardedManager? Instance;

    public Action<bool>? rewardCall;

    protected override void OnCreate() => Instance = this;

    public void DoRewardCall(bool v)
    {
        var call = rewardCall;
        rewardCall = null;
        if (call == null) Log.Info("MediationRewardedManager: no rewarded completion is pending.");
        else call(v);
    }
}
