namespace Vantrel.Data;

/// <summary>
/// The global constants of "constConfigInfo". Every field is a whole number that stays 0 when
/// its row, or the whole table, is missing.
/// </summary>
public sealed class ConstConfigData
{
    /// <summary>Finished games after which a battle's end asks for an interstitial.</summary>
    public int freeInterStageSum;

    /// <summary>Finished games at which the rate-us prompt first comes.</summary>
    public int evaluateStageSum;

    /// <summary>Starting lives, and the count up to which lives come back by themselves.</summary>
    public int basicHP;

    /// <summary>Minutes for one life to come back.</summary>
    public int hpRecoverTime;

    /// <summary>Bow owned and equipped by a new player.</summary>
    public int freeBow;

    /// <summary>Arrow owned and equipped by a new player.</summary>
    public int freeArrow;

    /// <summary>Sight owned and equipped by a new player.</summary>
    public int freeAim;

    /// <summary>Kept for the table's shape; the "Classic" campaign is always open.</summary>
    public int unlockClassic;

    /// <summary>Player level that unlocks the "Adventure" campaign.</summary>
    public int unlockAdventure;

    /// <summary>Player level that unlocks the head-to-head match by sets.</summary>
    public int unlockRound;

    /// <summary>Player level that unlocks the head-to-head time race.</summary>
    public int unlockRush;

    /// <summary>Player level from which the first launch of a day opens the daily sign-in.</summary>
    public int dailyLevel;
}

/// <summary>Holder of the one constants record.</summary>
public static class ConstConfig
{
    public static ConstConfigData mData = new();

    public static void ReadForm(string tableName) => mData = ReadTable.ReadConstFormData<ConstConfigData>(tableName);
}
