using Vantrel.Battle;
using Vantrel.Engine.Rendering;
namespace Vantrel.Screens.Versus;

// Forward stand-in until the arena menu lands: only the opening call the lobby state makes.
public sealed class UIPVPMenuPanel : UIBase
{
    public void Restart(MainMenuType mode) => Log.Info("UIPVPMenuPanel.Restart is not built yet");
}
