namespace Vantrel.Screens.Versus;

// Forward stand-in until the set-match HUD lands: the set mode opens it by name and calls its set-up.
public sealed class UIPVPRoundFightPanelNew : UIBase
{
    public new void Init() => Log.Info("UIPVPRoundFightPanelNew.Init is not built yet");
}
