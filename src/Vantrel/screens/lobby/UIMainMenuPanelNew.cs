namespace Vantrel.Screens.Lobby;

// Forward stand-in until the main menu lands: only the calls the lobby state makes.
public sealed class UIMainMenuPanelNew : UIBase
{
    /// <summary>The menu's own set-up, called by its opener (not the registration hook).</summary>
    public new void Init() => Log.Info("UIMainMenuPanelNew.Init is not built yet");

    public void BtnClickModeChoose() => Log.Info("UIMainMenuPanelNew.BtnClickModeChoose is not built yet");

    public void SetBtnReturnState(bool state) => Log.Info("UIMainMenuPanelNew.SetBtnReturnState is not built yet");
}
