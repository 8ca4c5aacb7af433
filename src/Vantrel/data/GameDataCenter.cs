using System.Globalization;
using Vantrel.Battle;
using Vantrel.Services;

namespace Vantrel.Data;

/// <summary>The main menu's current mode, and the mode the lobby reopens after a battle.</summary>
public enum MainMenuType
{
    Non = 0,
    PVEArenaGame = 1,
    PVEAdventure = 2,
    Equipment = 3,
    PVPLimit = 6,
    PVPRound = 7,
    Mode = 8,
}

/// <summary>The campaign being played; <see cref="Arena"/> is the one shown as "Classic".</summary>
public enum NowPveNewMode
{
    None = 0,
    Arena = 1,
    Adventure = 2,
}

/// <summary>
/// What the current run shares and never saves: the chosen arena, the stage to play and its
/// mode, the campaign stage id, the mode the lobby returns to, both shooters' attributes, the
/// head-to-head statistics caches and the account record.
/// </summary>
public sealed class GameDataCenter : Singleton<GameDataCenter>
{
    /// <summary>Campaign stage ids: 1000 + level for "Classic", 2000 + level for "Adventure"; 1000 is the tutorial.</summary>
    public const int ArenaFirstId = 1000;
    public const int AdventureFirstId = 2000;

    public PvpFieldData? mCurPvpFieldData;
    public NewStageData? mCurStageData;
    public ModelType mModelType;
    public int mPveLevelID;
    public NowPveNewMode mCurPveMode;
    public MainMenuType NowMainMode;
    public int PVENowLevelStarCount;
    public bool IsPVETheNewLevel;
    public BattleAttributeInfo mPlayerBattleAttributeInfo = new();
    public BattleAttributeInfo mAiBattleAttributeInfo = new();
    public Dictionary<int, PvpLimitStorageInfo> mPvpFiledInfo = new();
    public Dictionary<int, PvpRoundStorageInfo> mPvpRoundFiledInfo = new();
    public MsgAccountInfo? mAccountInfo;

    /// <summary>
    /// A life was spent on the attempt now being loaded and the battle has not begun yet; a
    /// battle that cannot be built gives it back.
    /// </summary>
    public bool LifeSpentOnAttempt;

    /// <summary>The arena chosen for the next head-to-head match; choosing one loads its stage.</summary>
    public PvpFieldData? CurPVPFieldData
    {
        get => mCurPvpFieldData;
        set
        {
            mCurPvpFieldData = value;
            if (value == null) return;
            var loader = StageDataManager.Instance;
            if (loader == null)
            {
                Log.Error("GameDataCenter: no stage reader; arena stage " + value.stageID + " not loaded.");
                return;
            }
            CurStageData = loader.LoadStageData(value.stageID.ToString(CultureInfo.InvariantCulture), null);
        }
    }

    /// <summary>The stage description of the battle to come; setting it also sets <see cref="CurModelType"/>.</summary>
    public NewStageData? CurStageData
    {
        get => mCurStageData;
        set
        {
            mCurStageData = value;
            // A stage that failed to load has been reported by the reader; the mode stays as it was.
            if (value != null) mModelType = value.mModleType;
        }
    }

    public ModelType CurModelType => mModelType;

    /// <summary>The campaign stage id; setting it also picks the campaign from the id.</summary>
    public int CurStageID
    {
        get => mPveLevelID;
        set
        {
            mPveLevelID = value;
            mCurPveMode = value < AdventureFirstId ? NowPveNewMode.Arena : NowPveNewMode.Adventure;
        }
    }

    public NowPveNewMode CurPveMode
    {
        get => mCurPveMode;
        set => mCurPveMode = value;
    }

    /// <summary>The level number of the current stage id, or -1 below the campaign ids.</summary>
    public int GetNowPVELevelID() => LevelOf(mPveLevelID);

    /// <summary>The level number of a campaign stage id: id − 2000 from 2000 up, id − 1000 from 1000, −1 below.</summary>
    public static int LevelOf(int stageId)
    {
        if (stageId >= AdventureFirstId) return stageId - AdventureFirstId;
        if (stageId < ArenaFirstId) return -1;
        return stageId - ArenaFirstId;
    }

    /// <summary>The record of the last account-service reply; an absent record is refused and the old one kept.</summary>
    public MsgAccountInfo? AccountInfo
    {
        get => mAccountInfo;
        set
        {
            if (value == null)
            {
                Log.Error("MsgAccountInfo is null");
                return;
            }
            mAccountInfo = value;
        }
    }
}
