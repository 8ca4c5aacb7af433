using Vantrel.Engine.Platform;

namespace Vantrel.Data;

/// <summary>
/// The prize of one campaign stage: id 1000 + level for "Classic", 2000 + level for
/// "Adventure", 1000 itself for the tutorial stage.
/// </summary>
public sealed class CoinData
{
    public int id;
    /// <summary>The level number; kept for people reading the table.</summary>
    public int levels;
    /// <summary>Coins for a pass with one star.</summary>
    public int bronze;
    /// <summary>Coins for two stars.</summary>
    public int sliver;
    /// <summary>Coins for three stars.</summary>
    public int gold;
    /// <summary>Experience for a pass.</summary>
    public int exp;
}

public static class CoinC
{
    public static Dictionary<int, CoinData> mCoins = new();

    public static void ReadForm(string tableName) => mCoins = ReadTable.ReadFormData<CoinData>(tableName);
}

/// <summary>One player level: the experience that completes it and the reward for doing so.</summary>
public sealed class LevelUpData
{
    public int level;
    /// <summary>Experience that fills this level; always at least 1 once read.</summary>
    public int exp;
    /// <summary>Reward id granted on completing the level (coins, diamonds or lives).</summary>
    public int rewardId;
    /// <summary>Amount of that reward.</summary>
    public int number;
}

public static class LevelUpC
{
    public static Dictionary<int, LevelUpData> mLevel = new();

    /// <summary>
    /// Reads the level table. A row that asks for no experience would let a level-up chain
    /// complete it forever, so such a row is logged and made to ask for 1.
    /// </summary>
    public static void ReadForm(string tableName) => Prepare(tableName)();

    /// <summary>Reads the table (on any thread); the returned action puts it in place.</summary>
    internal static Action Prepare(string tableName)
    {
        var levels = ReadTable.ReadFormData<LevelUpData>(tableName);
        foreach (var row in levels.Values)
        {
            if (row.exp >= 1) continue;
            Log.Error($"{tableName}: level {row.level} needs {row.exp} experience; it needs 1 instead.");
            row.exp = 1;
        }
        return () => mLevel = levels;
    }

    /// <summary>
    /// The row that applies to a player level: levels past the table read its last row, levels
    /// below 1 the first; null only when the table is empty.
    /// </summary>
    public static LevelUpData? GetLevelData(int level)
    {
        if (mLevel.Count == 0) return null;
        int clamped = Math.Clamp(level, 1, mLevel.Count);
        if (mLevel.TryGetValue(clamped, out var row)) return row;
        // A table with a gap in its levels: take the nearest level below, else the first row.
        LevelUpData? best = null;
        foreach (var r in mLevel.Values)
            if (r.level <= clamped && (best == null || r.level > best.level)) best = r;
        if (best != null) return best;
        foreach (var r in mLevel.Values) return r;
        return null;
    }

    /// <summary>Experience that completes the given level (0 for an empty table).</summary>
    public static int GetLevelExp(int level) => GetLevelData(level)?.exp ?? 0;
}
