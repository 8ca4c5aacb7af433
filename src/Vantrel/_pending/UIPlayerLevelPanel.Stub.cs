// Temporary: the level bar is being built on its own branch; this file goes when it is merged.
namespace Vantrel.Screens.Meta;

public class UIPlayerLevelPanel : Component
{
    public void Init(int exp) => Log.Info("UIPlayerLevelPanel.Init(" + exp + ") is not built yet");
}
