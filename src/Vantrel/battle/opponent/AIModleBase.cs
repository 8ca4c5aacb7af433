namespace Vantrel.Battle;

/// <summary>Which part of a shot's think time is asked for.</summary>
public enum EAiThinkTimerType
{
    Draw = 0,
    FindTarget = 1,
    Shoot = 2,
}

/// <summary>One shot's think time split into the wait before drawing, the look-around and the wait before release.</summary>
public struct AiLimitThinkTimer
{
    public float mDrowTimer;
    public float mFindTargetTimer;
    public float mShootTimer;
}

/// <summary>
/// The opponent's scoring model: before the match it plans the ring of every arrow from the
/// player's own statistics on the arena; during the match it hands out one planned shot at a
/// time with its think time. One per match, made by the mode with the opponent.
/// </summary>
public class AIModleBase
{
    public PlayerAI? mPlayerAI;
    /// <summary>Shots begun so far; the shot in progress reads plan entry <c>mCurShootCount − 1</c>.</summary>
    public int mCurShootCount;
    public AiLimitThinkTimer mCurAiThinkTimer;
    /// <summary>The think time of one shot, seconds.</summary>
    public float mShootTimer;

    /// <summary>The random source of every draw of the plan; a test may seed it.</summary>
    public RandomSource Random { get; set; } = new();

    public virtual void InitBattleData(PlayerAI playerAI)
    {
        mPlayerAI = playerAI;
        mCurShootCount = 0;
        mShootTimer = 0f;
        mCurAiThinkTimer = default;
    }

    public virtual int GetShootRing() => -1;

    public virtual void ResetShootInfo() { }

    public virtual bool IsShoot() => false;

    /// <summary>Splits the think time: a share of 0-19 % before the draw, 60 % or more looking around, the rest before the release.</summary>
    public void RestCurShootTimer()
    {
        int a = Random.Range(0, 20);
        int b = Random.Range(60, 100 - a);
        mCurAiThinkTimer.mDrowTimer = mShootTimer * a / 100f;
        mCurAiThinkTimer.mFindTargetTimer = mShootTimer * b / 100f;
        mCurAiThinkTimer.mShootTimer = mShootTimer * (100 - a - b) / 100f;
    }

    public float GetAiThinkTimer(EAiThinkTimerType type) => type switch
    {
        EAiThinkTimerType.Draw => mCurAiThinkTimer.mDrowTimer,
        EAiThinkTimerType.FindTarget => mCurAiThinkTimer.mFindTargetTimer,
        EAiThinkTimerType.Shoot => mCurAiThinkTimer.mShootTimer,
        _ => 0f,
    };

    /// <summary>
    /// A whole number from <paramref name="low"/> to <paramref name="high"/>, both included. A range
    /// turned upside down (fewer points left than arrows need) gives <paramref name="low"/>.
    /// </summary>
    protected int DrawInclusive(int low, int high) => high < low ? low : Random.Range(low, high + 1);

    /// <summary>The arena of the current battle: the table's row by the selected row's id, else the mode's arena.</summary>
    protected static PvpFieldData? CurrentArena(PlayerAI playerAI)
    {
        var selected = GameDataCenter.Instance?.CurPVPFieldData;
        if (selected != null && PvpFieldInfoC.mPvpFields.TryGetValue(selected.id, out var row) && row.stageID == selected.stageID) return row;
        return playerAI.CurModel?.mPvpMatchData ?? selected;
    }

    protected static bool Testing => Config.Instance?.mTest == true;

    protected static Logger? Log => World.Current?.Log;
}
