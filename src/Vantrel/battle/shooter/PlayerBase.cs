namespace Vantrel.Battle;

/// <summary>Kinds of shooter.</summary>
public enum PlayerType
{
    Non = 0,
    Authority = 1,
    Proxy = 2,
    AI = 3,
}

// Forward stand-in until the shooter rig lands: the members the mode base calls, with a rig
// that has nothing to load yet and so reports its equipment at once.
public class PlayerBase : Component
{
    public PlayerType mPlayerType;
    public PlayerBattleDataBase? mData;
    public ModelBase? mCurModel;
    public ArrowLogic? mCurArrow;
    public Action? mEquipLoadFinish;

    public int PlayerID => mData?.mPlayerID ?? 0;
    public PlayerType CurPlayerType => mPlayerType;
    public PlayerBattleDataBase? PlayerBattleData => mData;
    public ModelBase? CurModel => mCurModel;
    public ArrowLogic? CurLifeArrow => mCurArrow;

    public void Init(ModelBase mode, PlayerBattleDataBase data)
    {
        mCurModel = mode;
        mData = data;
    }

    public void SetEquipCall(Action call) => mEquipLoadFinish = call;

    public virtual void InitBattleData() { }

    public virtual void GameOver() => mCurArrow = null;

    public virtual void ReadyShoot() { }

    public virtual void ArrowHit() => mCurArrow = null;

    public virtual void EquipsLoadFinish() => mEquipLoadFinish?.Invoke();
}
