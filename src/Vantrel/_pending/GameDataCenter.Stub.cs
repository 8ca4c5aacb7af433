using Vantrel.Battle;

// Temporary: the shared game state is being built on its own branch; this file goes when it is merged.
namespace Vantrel.Data;

public sealed class GameDataCenter : Singleton<GameDataCenter>
{
    public PvpFieldData? mCurPvpFieldData;
    public NewStageData? mCurStageData;
    public ModelType mModelType;
    public BattleAttributeInfo mPlayerBattleAttributeInfo = new();
    public BattleAttributeInfo mAiBattleAttributeInfo = new();

    public PvpFieldData? CurPVPFieldData
    {
        get => mCurPvpFieldData;
        set => mCurPvpFieldData = value;
    }

    public NewStageData? CurStageData
    {
        get => mCurStageData;
        set
        {
            mCurStageData = value;
            if (value != null) mModelType = value.mModleType;
        }
    }

    public ModelType CurModelType => mModelType;
}
