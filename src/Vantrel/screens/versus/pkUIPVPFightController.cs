namespace Vantrel.Screens.Versus;

// Forward stand-in until the time-race HUD lands: the race opens it by name and calls its set-up.
public sealed class pkUIPVPFightController : UIBase
{
    public new void Init() => Log.Info("pkUIPVPFightController.Init is not built yet");
}
