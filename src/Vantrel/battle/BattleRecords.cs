namespace Vantrel.Battle;

/// <summary>
/// A shooter's record of one battle, created by the mode with the shooter and handed to the
/// HUD by reference; the mode owns it until the clean-up.
/// </summary>
public class PlayerBattleDataBase
{
    /// <summary>1 the local player, -1 the computer opponent.</summary>
    public int mPlayerID;

    public int PlayerID => mPlayerID;

    public void Init(int playerId) => mPlayerID = playerId;
}

/// <summary>Arrow-limit and tutorial stages.</summary>
public sealed class PB_pveNormalData : PlayerBattleDataBase
{
    public int mCurRingTotal;
    /// <summary>Score of the last arrow.</summary>
    public int mCurRing;
    /// <summary>Arrows that landed.</summary>
    public int mUseArrowSum;
    /// <summary>Arrows left (tutorial: scoring hits still needed).</summary>
    public int mResidueArrowCount;
}

public sealed class PB_pveLimitData : PlayerBattleDataBase
{
    public int mCurRingTotal;
    public int mCurRing;
    public int mUseArrowSum;
}

public sealed class PB_pveHostageData : PlayerBattleDataBase
{
    public int mCurRingTotal;
    public int mCurRing;
    public int mUseArrowSum;
    /// <summary>Set at the settlement.</summary>
    public bool mIsWin;
}

public sealed class PB_pveZombieData : PlayerBattleDataBase
{
    public int mCurRingTotal;
    public int mCurRing;
    public int mUseArrowSum;
}

/// <summary>A shooter of the time race.</summary>
public sealed class PB_LimitData : PlayerBattleDataBase
{
    public int mCurRingTotal;
    public int mCurRing;
    /// <summary>Arrows that ended, misses included.</summary>
    public int mArrowSum;
}

/// <summary>A shooter of the match by sets.</summary>
public sealed class PB_RoundData : PlayerBattleDataBase
{
    public byte mCurRound;
    public byte mCurArrow;
    public byte mArrowCount;
    public int mRingSum;
    /// <summary>Set points: one per set won, one to each side for a tied set.</summary>
    public byte mTrophy;
    /// <summary>Set number to set score.</summary>
    public Dictionary<int, int> mRounds = new();
    public bool mIsWin;
}
