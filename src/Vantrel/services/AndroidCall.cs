using Vantrel.Platform;
using Vantrel.Web;

namespace Vantrel.Services;

/// <summary>
/// The receiver of the Android activity's life-cycle messages, on the object the Android side
/// addresses by name. Every message is logged; only a new intent acts: it ends the ad the
/// player left through the intent (the pending rewarded video as not watched, the pending
/// interstitial) and reports "background_awaken" when an ad was showing.
/// </summary>
public sealed class AndroidCall : Component, IAndroidMessageReceiver
{
    protected override void OnFirstTick() => World.Log.Info("AndroidCall start: \"" + Name + "\" takes the activity's messages");

    public void AndroidOnStart(string arg) => World.Log.Info("AndroidCall OnStart");
    public void AndroidOnPause(string arg) => World.Log.Info("AndroidCall OnPause");
    public void AndroidOnResume(string arg) => World.Log.Info("AndroidCall OnResume");
    public void AndroidOnStop(string arg) => World.Log.Info("AndroidCall OnStop");
    public void AndroidOnDestroy(string arg) => World.Log.Info("AndroidCall OnDestroy");
    public void AndroidOnRestart(string arg) => World.Log.Info("AndroidCall OnRestart");

    public void AndroidOnNewIntent(string arg)
    {
        World.Log.Info("AndroidCall OnNewIntent");
        var rewarded = MediationRewardedManager.Instance;
        if (rewarded != null) rewarded.DoRewardCall(false);
        var inter = MediationInterManager.Instance;
        if (inter != null) inter.DoInterCall();
        // The state is read after both completions, which change it only at the next evaluation.
        var state = Singleton<AdsLogic>.Instance?.CurAdsState;
        if (state is AdsLogic.EAdsState.InterPlaying or AdsLogic.EAdsState.RvPlaying)
            AdsDotting.Attribution(EAttributionDottingType.background_awaken);
    }

    /// <summary>Runs the message's handler by its name.</summary>
    public bool ReceiveMessage(string message, string argument)
    {
        switch (message)
        {
            case nameof(AndroidOnStart): AndroidOnStart(argument); return true;
            case nameof(AndroidOnPause): AndroidOnPause(argument); return true;
            case nameof(AndroidOnResume): AndroidOnResume(argument); return true;
            case nameof(AndroidOnNewIntent): AndroidOnNewIntent(argument); return true;
            case nameof(AndroidOnStop): AndroidOnStop(argument); return true;
            case nameof(AndroidOnDestroy): AndroidOnDestroy(argument); return true;
            case nameof(AndroidOnRestart): AndroidOnRestart(argument); return true;
            default:
                World.Log.Warning("AndroidCall: unknown message \"" + JsonText.ForLog(message, 60) + "\".");
                return false;
        }
    }
}
