namespace Vantrel.Battle;

// Forward stand-in until the battle modes land: only the settlement the game states call.
public class ModelBase : Component
{
    public virtual void GameSettlement() => Log.Info("ModelBase.GameSettlement is not built yet");
}
