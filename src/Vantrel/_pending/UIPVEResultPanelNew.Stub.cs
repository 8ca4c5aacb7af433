// Temporary: the stage result is being built on its own branch; this file goes when it is merged.
using Vantrel.Battle;

namespace Vantrel.Screens.Lobby;

public class UIPVEResultPanelNew : Component
{
    public void Init(PlayerBattleDataBase record) => Log.Info("UIPVEResultPanelNew.Init is not built yet");
}
