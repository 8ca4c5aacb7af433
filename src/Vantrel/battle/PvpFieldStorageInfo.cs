using System.Globalization;

namespace Vantrel.Battle;

/// <summary>
/// The player's record on one head-to-head arena in one mode: matches played and won, kept in
/// the preference store as one "|"-joined text per arena. The opponent plans from it.
/// </summary>
public abstract class FieldStorageOffLineInfoBase
{
    public int mStageId;
    public int mPlaySum;
    public int mWinCount;
    /// <summary>The running average of the rings (the time race: per race; the match by sets: per arrow).</summary>
    public float mRing;

    /// <summary>The record as its stored text.</summary>
    public virtual string? EnCode() => null;

    /// <summary>Reads the stored text; false (the record zeroed) when it does not parse.</summary>
    public virtual bool DeCode(string info) => false;

    public virtual void OutputInfo() { }

    /// <summary>Zeroes the record for a stage.</summary>
    public virtual void Init(int stageId)
    {
        mStageId = stageId;
        mPlaySum = 0;
        mWinCount = 0;
        mRing = 0f;
    }

    /// <summary>A running average moved halfway toward a new result; the first match sets it.</summary>
    protected float Averaged(float average, int result) => mPlaySum == 0 ? result : (average + result) * 0.5f;

    /// <summary>Counts one match played, and won when <paramref name="isWin"/>.</summary>
    protected void CountMatch(bool isWin)
    {
        mPlaySum++;
        if (isWin) mWinCount++;
    }

    /// <summary>"0%" with no wins, else the rate with two decimals.</summary>
    public string WinRateText() =>
        mWinCount == 0 ? "0%" : string.Format(CultureInfo.InvariantCulture, "{0:F}%", (float)mWinCount / mPlaySum * 100f);

    // Stored texts are written and read with the invariant culture, so a change of the device's
    // number format never makes a record unreadable.
    protected static string Num(int v) => v.ToString(CultureInfo.InvariantCulture);
    protected static string Num(float v) => v.ToString("R", CultureInfo.InvariantCulture);

    protected static bool TryInt(string s, out int v) => int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out v);

    protected static bool TryFloat(string s, out float v) =>
        float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out v) && float.IsFinite(v);

    protected static Logger? Log => World.Current?.Log;
}

/// <summary>The time race on one arena: running averages of the ring total and of the arrows per race.</summary>
public sealed class PvpLimitStorageInfo : FieldStorageOffLineInfoBase
{
    public float mArrow;

    public override void Init(int stageId)
    {
        base.Init(stageId);
        mArrow = 0f;
    }

    /// <summary>Takes one race: each average moves halfway toward the new result (the first race sets it).</summary>
    public void ProcessInfo(int ringSum, int arrowSum, bool isWin)
    {
        mRing = Averaged(mRing, ringSum);
        mArrow = Averaged(mArrow, arrowSum);
        CountMatch(isWin);
    }

    public override string EnCode() =>
        string.Format("{0}|{1}|{2}|{3}|{4}", Num(mStageId), Num(mPlaySum), Num(mRing), Num(mArrow), Num(mWinCount));

    public override bool DeCode(string info)
    {
        var f = info.Split('|');
        if (f.Length == 5 && TryInt(f[0], out int id) && TryInt(f[1], out int played) && TryFloat(f[2], out float ring)
            && TryFloat(f[3], out float arrow) && TryInt(f[4], out int won))
        {
            (mStageId, mPlaySum, mRing, mArrow, mWinCount) = (id, played, ring, arrow, won);
            return true;
        }
        return false;
    }

    public override void OutputInfo()
    {
        if (Config.Instance?.mTest != true) return;
        Log?.Info(string.Format(CultureInfo.InvariantCulture, "<玩家数据> 关卡ID：{0}  |次数：{1}, 平均环数：{2}  |平均箭数：{3}   |胜利次数：{4} |胜率：{5}",
            mStageId, mPlaySum, mRing, mArrow, mWinCount, WinRateText()));
    }
}

/// <summary>The match by sets on one arena: the running average ring per arrow and the streak above the arena's percentage.</summary>
public sealed class PvpRoundStorageInfo : FieldStorageOffLineInfoBase
{
    public byte mRingOffset;

    public override void Init(int stageId)
    {
        base.Init(stageId);
        mRingOffset = 0;
    }

    /// <summary>
    /// Takes one match. The streak counts the matches in a row after which the overall win rate
    /// stood above <paramref name="percentage"/> (the arena of the current battle); it wraps at 255.
    /// </summary>
    public void ProcessInfo(int stageId, int ring, bool isWin, int percentage)
    {
        mRing = Averaged(mRing, ring);
        CountMatch(isWin);
        float rate = (float)mWinCount / mPlaySum * 100f;
        mRingOffset = rate > percentage ? unchecked((byte)(mRingOffset + 1)) : (byte)0;
    }

    public override string EnCode() =>
        string.Format("{0}|{1}|{2}|{3}|{4}", Num(mStageId), Num(mPlaySum), Num(mRing), Num(mWinCount), Num(mRingOffset));

    public override bool DeCode(string info)
    {
        var f = info.Split('|');
        if (f.Length == 5 && TryInt(f[0], out int id) && TryInt(f[1], out int played) && TryFloat(f[2], out float ring)
            && TryInt(f[3], out int won) && byte.TryParse(f[4], NumberStyles.Integer, CultureInfo.InvariantCulture, out byte offset))
        {
            (mStageId, mPlaySum, mRing, mWinCount, mRingOffset) = (id, played, ring, won, offset);
            return true;
        }
        return false;
    }

    public override void OutputInfo() =>
        Log?.Info(string.Format(CultureInfo.InvariantCulture, "<玩家数据> 关卡ID：{0}  |游戏次数：{1}, 每箭的平均环数：{2}  |胜利次数：{3} |胜率：{4} |增量值：{5}",
            mStageId, mPlaySum, mRing, mWinCount, WinRateText(), mRingOffset));
}
