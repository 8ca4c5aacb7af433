using System.Text;

namespace Vantrel.Battle;

/// <summary>
/// The time race's plan: a ring total and a number of arrows near the player's own averages
/// on the arena (a little above them to win, below to lose), spread over the arrows above a
/// base ring set by the persona's skill, and one think time per arrow that fills the clock.
/// </summary>
public sealed class AIModleLimit : AIModleBase
{
    public readonly List<int> mArrowRings = new();
    /// <summary>The planned ring total.</summary>
    public int mCurRingSum;
    /// <summary>Rings added to or taken from the player's average total.</summary>
    public int mLimitRingCount = 5;
    /// <summary>The spread of the arrow count around the player's average.</summary>
    public int mLimitArrorCount = 1;
    /// <summary>The planned arrows.</summary>
    public int mShootMaxCount;
    /// <summary>Whether the plan is to win.</summary>
    public bool mPlaysToWin;

    public override void InitBattleData(PlayerAI playerAI)
    {
        base.InitBattleData(playerAI);
        mArrowRings.Clear();
        var target = BattleManager.Instance?.mTargetManager.GetTarget(playerAI.PlayerID);
        float d = target != null ? Vector3.Distance(playerAI.Transform.Position, target.Transform.Position) : 0f;
        float v = playerAI.CurArrowFlySpeed;
        var arena = CurrentArena(playerAI);
        if (arena == null)
        {
            Log?.Error("AIModleLimit: no arena selected; the opponent plans no arrow.");
            mShootMaxCount = 0;
            return;
        }
        var record = SaveManager.inst?.mPlayerPvpLimitStorage?.GetPlayerPvpLimitInfo(arena.stageID) ?? Zeroed(arena.stageID);
        Plan(arena, record, playerAI.SkillBalance, d, v, playerAI.DrawSeconds);
    }

    private static PvpLimitStorageInfo Zeroed(int stageId)
    {
        var r = new PvpLimitStorageInfo();
        r.Init(stageId);
        return r;
    }

    /// <summary>
    /// The plan from the arena's steering columns and the player's record; distance and speed
    /// give the flight time, <paramref name="drawSeconds"/> the length of the opponent's draw.
    /// </summary>
    public void Plan(PvpFieldData arena, PvpLimitStorageInfo record, float skill, float distance, float speed, float drawSeconds = 0f)
    {
        mArrowRings.Clear();
        float rate = record.mWinCount == 0 ? 0f : (float)record.mWinCount / record.mPlaySum;
        mPlaysToWin = rate * 100f > arena.percentage;
        if (Testing) Log?.Info(mPlaysToWin ? "AI需要赢！" : "AI需要输！");
        bool belowStart = record.mRing < arena.aiFirstPoint;
        if (belowStart) mCurRingSum = mPlaysToWin ? arena.aiFirstPoint + mLimitRingCount : arena.aiFirstPoint;
        else mCurRingSum = (int)(mPlaysToWin ? record.mRing + mLimitRingCount : record.mRing - mLimitRingCount);
        if (belowStart) mShootMaxCount = arena.aiFirstNumber;
        else
        {
            int m = (int)record.mArrow;
            mShootMaxCount = Random.Range(0, 2) == 0 ? m : m + mLimitArrorCount;
        }
        float flight = speed > 0f ? distance / speed : 0f;
        // Every planned arrow must land inside the race: the clock runs out one second before
        // its length (its first tick comes at once), and each shot also takes the draw.
        mShootTimer = mShootMaxCount > 0 ? (arena.timer - 1f) / mShootMaxCount - flight - drawSeconds - 1f : 0f;
        // A plan whose think time would be negative would shoot faster than the rig can draw;
        // it simply shoots without waiting.
        if (mShootTimer < 0f) mShootTimer = 0f;
        if (Testing) Log?.Info("每箭的时间：" + mShootTimer);
        InitArrowRings(skill, (int)record.mArrow, (int)record.mRing);
    }

    /// <summary>Spreads the planned total over the planned arrows, each at least the base ring and at most 10.</summary>
    public void InitArrowRings(float skill, int playerArrows = 0, int playerRings = 0)
    {
        mArrowRings.Clear();
        int n = mShootMaxCount;
        int avg = n > 0 ? mCurRingSum / n : 0;
        int a = Math.Clamp((int)(skill * avg), 1, 10);
        int rem = mCurRingSum - n * a;
        for (int i = 0; i < n; i++)
        {
            int k = n - 1 - i;
            int low = Math.Max(0, rem - k * (10 - a));
            int high = Math.Min(rem - k, 10);
            int d = DrawInclusive(low, high);
            int ring = a + d;
            if (ring > 10)
            {
                mArrowRings.Add(10);
                rem = rem - d + (ring - 10);
            }
            else
            {
                mArrowRings.Add(ring);
                rem -= d;
            }
        }
        if (!Testing) return;
        Log?.Info(string.Format("本局:玩家射击箭数：{0} 玩家总环数：{1} AI射击箭数：{2} 总环数：{3}", playerArrows, playerRings, n, mCurRingSum));
        var line = new StringBuilder();
        int sum = 0;
        for (int i = 0; i < mArrowRings.Count; i++)
        {
            line.AppendFormat("第{0}箭：{1}环  |", i, mArrowRings[i]);
            sum += mArrowRings[i];
        }
        Log?.Info(line.Append("   总环数：").Append(sum).ToString());
    }

    public override void ResetShootInfo()
    {
        mCurShootCount++;
        RestCurShootTimer();
    }

    public override int GetShootRing()
    {
        int i = mCurShootCount - 1;
        return (uint)i < (uint)mArrowRings.Count ? mArrowRings[i] : 0;
    }

    /// <summary>While planned arrows remain (counted on the plan itself, so a short plan is never read past its end).</summary>
    public override bool IsShoot() => mCurShootCount < mArrowRings.Count;
}
