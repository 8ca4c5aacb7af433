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

/// <summary>A record that sums the rings its arrows score.</summary>
public abstract class RingTallyData : PlayerBattleDataBase
{
    public int mCurRingTotal;
    /// <summary>Score of the last arrow.</summary>
    public int mCurRing;

    /// <summary>Counts a landed arrow that scored <paramref name="ring"/>.</summary>
    public virtual void Tally(int ring)
    {
        mCurRingTotal += ring;
        mCurRing = ring;
    }
}

/// <summary>A single-player record: the rings and the arrows that landed.</summary>
public abstract class PveTallyData : RingTallyData
{
    /// <summary>Arrows that landed.</summary>
    public int mUseArrowSum;

    public override void Tally(int ring)
    {
        base.Tally(ring);
        mUseArrowSum++;
    }
}

/// <summary>Arrow-limit and tutorial stages.</summary>
public sealed class PB_pveNormalData : PveTallyData
{
    /// <summary>Arrows left (tutorial: scoring hits still needed).</summary>
    public int mResidueArrowCount;

    /// <summary>Counts a landed arrow, with <paramref name="arrowsLeft"/> still to go.</summary>
    public void Tally(int ring, int arrowsLeft)
    {
        Tally(ring);
        mResidueArrowCount = arrowsLeft;
    }
}

public sealed class PB_pveLimitData : PveTallyData { }

public sealed class PB_pveHostageData : PveTallyData
{
    /// <summary>Set at the settlement.</summary>
    public bool mIsWin;
}

public sealed class PB_pveZombieData : PveTallyData { }

/// <summary>A shooter of the time race.</summary>
public sealed class PB_LimitData : RingTallyData
{
    /// <summary>Arrows that ended, misses included.</summary>
    public int mArrowSum;

    public override void Tally(int ring)
    {
        base.Tally(ring);
        mArrowSum++;
    }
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
