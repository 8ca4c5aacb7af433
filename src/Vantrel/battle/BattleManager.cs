namespace Vantrel.Battle;

// Forward stand-in until the battle lands: only the members the game states call.
public sealed class BattleManager : Singleton<BattleManager>
{
    /// <summary>Continues left in this battle.</summary>
    public int mCurResurrectCount;

    public ModelBase? mCurModel;

    /// <summary>The running mode.</summary>
    public ModelBase? CurModel => mCurModel;

    public void Init() => Log.Info("BattleManager.Init is not built yet");

    public void InitBattleData() => Log.Info("BattleManager.InitBattleData is not built yet");

    public void ResouceClear() => Log.Info("BattleManager.ResouceClear is not built yet");

    public void GameResurrect(int value) => Log.Info("BattleManager.GameResurrect is not built yet");
}
