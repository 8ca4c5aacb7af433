// Temporary: the out-of-lives panel is being built on its own branch; this file goes when it is merged.
namespace Vantrel.Screens.Lobby;

public class UINoLifePanelNew : Component
{
    public void Init(EGameStateType eGameStateType) => Log.Info("UINoLifePanelNew.Init(" + eGameStateType + ") is not built yet");
}
