namespace Vantrel.Screens.Meta;

/// <summary>
/// The daily sign-in's state in the preference store. So far it answers the one question the
/// lobby asks: whether this is the day's first look at the mode choice at a level where the
/// sign-in opens by itself.
/// </summary>
public static class SignInManager
{
    /// <summary>The time of the last daily check.</summary>
    public const string GameFirstTodayKey = "GameFirstToday";

    /// <summary>
    /// True at the first check of a new local day once the player level reaches
    /// <c>dailyLevel</c>; every check at such a level stores its time, a lower level stores
    /// nothing. A stored time later than now (the clock was set back) is not a new day.
    /// </summary>
    public static bool forcePop()
    {
        var world = World.Current;
        var data = SaveManager.inst?.playerData;
        if (world == null || data == null) return false;
        if (data.GetPlayerLevel() < ConstConfig.mData.dailyLevel) return false;
        var prefs = world.Preferences;
        var now = world.Platform.LocalClock.Now;
        string stored = prefs.GetString(GameFirstTodayKey);
        prefs.SetString(GameFirstTodayKey, SaveDate.Format(now));
        if (stored.Length == 0) return true;
        if (!SaveDate.TryParse(stored, out var last))
        {
            world.Log.Warning($"Save key \"{GameFirstTodayKey}\": \"{stored}\" is not a date; the day's sign-in check starts again.");
            return true;
        }
        return last.Date != now.Date && last <= now;
    }
}
