using Vantrel.Engine.Rendering;

namespace Vantrel.Data;

// The reward centre's stored state and the head-to-head opponent persona.
public sealed partial class SaveManager
{
    /// <summary>The persona drawn for the next head-to-head match (memory only).</summary>
    public AiInfoData? aiInfoData;

    /// <summary>Stores the time of the last free-coins collection (a <see cref="SaveDate"/> text).</summary>
    public void SetRewardFreeTime(string text)
    {
        Store.WriteText(SaveKeys.Reward_Free_LastDate, text ?? "");
        Reward_Free_LastDate = text ?? "";
    }

    /// <summary>Stores the start of the current rewarded-video day (a <see cref="SaveDate"/> text).</summary>
    public void SetRewardADTime(string text)
    {
        Store.WriteText(SaveKeys.Reward_AD_LastDate, text ?? "");
        Reward_AD_LastDate = text ?? "";
    }

    /// <summary>Stores the next rewarded-video cell, 1 to 4, or 5 when all four are used.</summary>
    public void SetRewardADIndex(int index)
    {
        Store.WriteInt(SaveKeys.Reward_AD_Index, index);
        Reward_AD_Index = index;
    }

    /// <summary>Starts a new reward-centre day: the first video cell, from now.</summary>
    public void ResetRewardCenter()
    {
        SetRewardADIndex(1);
        SetRewardADTime(SaveDate.Format(Now));
    }

    // At load: a new day starts when none is stored or the stored one lies on an earlier
    // calendar date. A date in the future (the clock was set back) keeps the day.
    private void StartRewardDayIfNew()
    {
        if (Store.IsMistyped(SaveKeys.Reward_AD_LastDate) || Store.IsMistyped(SaveKeys.Reward_AD_Index)) return;
        if (Reward_AD_LastDate.Length == 0) { ResetRewardCenter(); return; }
        if (!SaveDate.TryParse(Reward_AD_LastDate, out var start))
        {
            World.Log.Warning($"Save key \"{SaveKeys.Reward_AD_LastDate}\": \"{Reward_AD_LastDate}\" is not a date; a new reward day starts.");
            ResetRewardCenter();
            return;
        }
        if (start < World.Platform.LocalClock.Today) ResetRewardCenter();
    }

    /// <summary>
    /// Whether the reward centre has something to collect now, and the whole seconds until it
    /// has when not: the free coins come back <c>resetTimer</c> hours (row 0 of "reward") after
    /// their last collection, and the video cells until all four are used. With no collection
    /// stored, one cooldown ago is stored first, so the first free coins are due at once.
    /// </summary>
    public (bool Claimable, int Seconds) RewardStatus()
    {
        double cooldownMinutes = RewardC.mRewards.TryGetValue(0, out var row) ? row.resetTimer * 60.0 : 0.0;
        // A negative or unreadable timer is no timer; a huge one is only as long as the calendar.
        if (double.IsNaN(cooldownMinutes) || cooldownMinutes < 0) cooldownMinutes = 0;
        cooldownMinutes = Math.Min(cooldownMinutes, (DateTime.MaxValue - DateTime.MinValue).TotalMinutes);
        int index = Math.Max(1, Reward_AD_Index);
        // Stored dates keep whole seconds, so count from the whole second too.
        var now = Now;
        now = now.AddTicks(-(now.Ticks % TimeSpan.TicksPerSecond));
        double x;
        if (Reward_Free_LastDate.Length == 0 || !SaveDate.TryParse(Reward_Free_LastDate, out var last))
        {
            if (Reward_Free_LastDate.Length > 0)
                World.Log.Warning($"Save key \"{SaveKeys.Reward_Free_LastDate}\": \"{Reward_Free_LastDate}\" is not a date; the free coins count as due.");
            SetRewardFreeTime(SaveDate.Format(TimeTool.AddMinutesClamped(now, -cooldownMinutes)));
            // Due exactly now, one cooldown after the stored time; seconds, as in the other branch.
            x = 0;
        }
        else
        {
            // In seconds as a double: no date is added, so no stored date can leave the calendar.
            x = (now - last).TotalSeconds - cooldownMinutes * 60.0;
            // A collection stored in the future (the clock was set back) waits one cooldown at most.
            x = Math.Max(x, -cooldownMinutes * 60.0);
        }
        if (index >= 5 && x < 0) return (false, TimeTool.ClampSeconds(Math.Ceiling(-x)));
        return (true, TimeTool.ClampSeconds(Math.Abs(x)));
    }

    // ---- the opponent persona -------------------------------------------------------------

    /// <summary>
    /// Draws the opponent persona: the "aiInfo" row whose id is a whole number drawn from 1 up
    /// to, not including, the number of rows. A drawn id the table lacks keeps the last persona.
    /// </summary>
    public void RandomAIInfo()
    {
        var rows = AiInfoC.mAiInfoC;
        int key = World.Platform.Random.Range(1, rows.Count);
        if (rows.Count == 0 || !rows.TryGetValue(key, out var persona))
        {
            World.Log.Warning($"aiInfo has no persona {key} ({rows.Count} rows); the opponent stays {(aiInfoData?.nickname ?? "none")}.");
            return;
        }
        aiInfoData = persona;
        World.Log.Info(string.Format("玩家2：{0}", persona.nickname));
    }

    public string GetAIName() => aiInfoData?.nickname ?? "";

    /// <summary>The persona's face: its <c>pic</c> number in the atlas "Face".</summary>
    public Sprite? GetAIFace() =>
        aiInfoData == null ? null : PoolManager.Instance.GetSprite("Face", aiInfoData.pic.ToString(System.Globalization.CultureInfo.InvariantCulture));

    public AiInfoData? GetAiInfoData() => aiInfoData;
}
