namespace Vantrel.Screens.Meta;

/// <summary>
/// The daily sign-in's state in the preference store: the last claimed day's time, the number
/// of days claimed (a), the seventh day whose chest was opened last (b) and the time of the
/// last daily check of the mode choice. Days are claimed one per local calendar day; a stored
/// time later than now (the clock was set back) counts as today, so nothing can be claimed
/// until the clock has passed that day again.
/// </summary>
public static class SignInManager
{
    public const string SignInLastDateKey = SaveKeys.SignInLastDate;
    public const string SignInIndexKey = SaveKeys.SignInIndex;
    public const string SignInGiftIndexKey = SaveKeys.SignInGiftIndex;
    /// <summary>The time of the last daily check.</summary>
    public const string GameFirstTodayKey = SaveKeys.GameFirstToday;

    private static World? Current => World.Current;

    /// <summary>
    /// Days of the table that can be claimed (N): the rows 1, 2, 3, ... without a gap, cut down
    /// to whole weeks, so a week is never dealt with a missing day.
    /// </summary>
    public static int DayCount
    {
        get
        {
            var rows = SignInRewardC.mRewards;
            int n = 0;
            while (rows.ContainsKey(n + 1)) n++;
            return n - n % 7;
        }
    }

    /// <summary>
    /// The daily pop-up test: true at the first check of a new local day once the player level
    /// reaches <c>dailyLevel</c>; every check at such a level stores its time, a lower level
    /// stores nothing.
    /// </summary>
    public static bool forcePop()
    {
        bool due = IsDailyPopDue(out bool eligible);
        if (eligible) MarkDailyCheck();
        return due;
    }

    /// <summary>
    /// The same test without storing anything, so an opener can store the check only once it
    /// has really shown the sign-in. <paramref name="eligible"/> tells whether the level allows
    /// the check at all.
    /// </summary>
    public static bool IsDailyPopDue(out bool eligible)
    {
        eligible = false;
        var world = Current;
        var data = SaveManager.inst?.playerData;
        if (world == null || data == null) return false;
        if (data.GetPlayerLevel() < ConstConfig.mData.dailyLevel) return false;
        eligible = true;
        string stored = world.Preferences.GetString(GameFirstTodayKey);
        if (stored.Length == 0) return true;
        if (!SaveDate.TryParse(stored, out var last))
        {
            world.Log.Warning($"Save key \"{GameFirstTodayKey}\": \"{stored}\" is not a date; the day's sign-in check starts again.");
            return true;
        }
        var now = world.Platform.LocalClock.Now;
        return last.Date != now.Date && last <= now;
    }

    /// <summary>Stores now as the time of the last daily check.</summary>
    public static void MarkDailyCheck()
    {
        if (Current is { } world) world.Preferences.SetString(GameFirstTodayKey, SaveDate.Format(world.Platform.LocalClock.Now));
    }

    /// <summary>A day was claimed on the current calendar day, or the stored time lies in the future.</summary>
    public static bool isSignInToday()
    {
        var world = Current;
        if (world == null) return true;
        string stored = world.Preferences.GetString(SignInLastDateKey);
        if (stored.Length == 0) return false;
        if (!SaveDate.TryParse(stored, out var last))
        {
            world.Log.Warning($"Save key \"{SignInLastDateKey}\": \"{stored}\" is not a date; the last claim counts as an earlier day.");
            return false;
        }
        var now = world.Platform.LocalClock.Now;
        return last.Date == now.Date || last > now;
    }

    /// <summary>Something can be claimed today: not signed today and chests left (drives the red point).</summary>
    public static bool canSignInReward() => !isSignInToday() && isHaveReward();

    /// <summary>The last chest of the table is not opened yet.</summary>
    public static bool isHaveReward() => signInGiftIndex() < DayCount;

    /// <summary>Days claimed so far (a).</summary>
    public static int signInIndex() => Math.Max(0, Current?.Preferences.GetInt(SignInIndexKey, 0) ?? 0);

    /// <summary>The seventh day whose chest was opened last (b).</summary>
    public static int signInGiftIndex() => Math.Max(0, Current?.Preferences.GetInt(SignInGiftIndexKey, 0) ?? 0);

    /// <summary>Stores now as the last claim and one more day claimed.</summary>
    public static void saveSignIn()
    {
        if (Current is not { } world) return;
        world.Preferences.SetString(SignInLastDateKey, SaveDate.Format(world.Platform.LocalClock.Now));
        world.Preferences.SetInt(SignInIndexKey, signInIndex() + 1);
    }

    public static void saveSignInGift(int index) => Current?.Preferences.SetInt(SignInGiftIndexKey, index);

    public static void dataConfigure() { }
}
