using System.Text;

namespace Vantrel.Battle;

/// <summary>
/// The match by sets' plan: a base ring per arrow near the player's own mean ring on the
/// arena (raised by the player's winning streak to win, lowered by 2 to lose) and six rings
/// drawn from the base to three above it; each shot's think time is drawn on its own.
/// </summary>
public sealed class AIModleRound : AIModleBase
{
    public readonly List<int> mArrowRings = new();
    public int mShootMaxCount = 6;
    public int mAiShootRingBase;
    public PvpFieldData? mPvpFieldData;
    public bool mPlaysToWin;

    /// <summary>The base ring: below 1 it becomes 3, above 9 it becomes 10.</summary>
    public int AiShootRingBase
    {
        get => mAiShootRingBase;
        set => mAiShootRingBase = value < 1 ? 3 : value > 9 ? 10 : value;
    }

    public void SetArrowMaxCount(int arrowMax) => mShootMaxCount = arrowMax;

    public override void InitBattleData(PlayerAI playerAI)
    {
        base.InitBattleData(playerAI);
        mArrowRings.Clear();
        mPvpFieldData = CurrentArena(playerAI);
        if (mPvpFieldData == null)
        {
            Log?.Error("AIModleRound: no arena selected; the opponent plans no arrow.");
            return;
        }
        var record = SaveManager.inst?.mPlayerPvpRoundStorage?.GetPlayerPvpLimitInfo(mPvpFieldData.stageID);
        if (record == null)
        {
            record = new PvpRoundStorageInfo();
            record.Init(mPvpFieldData.stageID);
        }
        Plan(mPvpFieldData, record);
    }

    public void Plan(PvpFieldData arena, PvpRoundStorageInfo record)
    {
        mPvpFieldData = arena;
        mArrowRings.Clear();
        float rate = record.mWinCount == 0 ? 0f : (float)record.mWinCount / record.mPlaySum * 100f;
        mPlaysToWin = rate > arena.percentage;
        int ringBase;
        if (mPlaysToWin)
        {
            Log?.Info("AI需要赢！");
            ringBase = record.mRing < arena.aiFirstPoint ? arena.aiFirstPoint : (int)(record.mRing + record.mRingOffset);
        }
        else
        {
            Log?.Info("AI需要输！");
            ringBase = record.mRing < arena.aiFirstPoint ? arena.aiFirstPoint : (int)(record.mRing - 2);
        }
        AiShootRingBase = ringBase;
        var line = new StringBuilder("回合制AI 环数： ");
        for (int i = 0; i < mShootMaxCount; i++)
        {
            int ring = DrawInclusive(mAiShootRingBase, Math.Min(mAiShootRingBase + 3, 10));
            mArrowRings.Add(ring);
            line.Append("|    ").Append(ring);
        }
        Log?.Info(line.ToString());
    }

    public override void ResetShootInfo()
    {
        mCurShootCount++;
        // The think time must leave the shot clock room for the draw and the flight; a clock
        // too short for the drawn range thinks for its lower end.
        float top = (mPvpFieldData?.timer ?? 10) - 3f;
        mShootTimer = top < 2f ? 2f : Random.Range(2f, top);
        Log?.Info("每箭的时间：" + mShootTimer);
        RestCurShootTimer();
    }

    public override int GetShootRing()
    {
        int i = mCurShootCount - 1;
        return (uint)i < (uint)mArrowRings.Count ? mArrowRings[i] : 0;
    }

    public override bool IsShoot() => mCurShootCount < mArrowRings.Count;
}
