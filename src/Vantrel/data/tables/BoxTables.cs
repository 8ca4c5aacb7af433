using System.Globalization;
using Vantrel.Engine.Platform;

namespace Vantrel.Data;

/// <summary>A campaign stage that holds a chest; loaded with the other tables.</summary>
public sealed class BoxStageData
{
    public int id;
    public int targetStageID;
    public int targetNextID;
    public int boxLevel;
}

public static class BoxStageC
{
    public static Dictionary<int, BoxStageData> mBoxStagec = new();

    public static void ReadForm(string tableName) => mBoxStagec = ReadTable.ReadFormData<BoxStageData>(tableName);
}

/// <summary>What a copper, silver or gold chest can hold, with the weight of each amount.</summary>
public sealed class BoxRewardData
{
    public int id;
    public int rewardid;
    public string name = "";
    public int copper_number;
    public int copper_weight;
    public int silver_number;
    public int silver_weight;
    public int gold_number;
    public int gold_weight;
}

public static class BoxRewardC
{
    public static Dictionary<int, BoxRewardData> mBoxRewards = new();

    /// <summary>The copy sent by the remote configuration; rebuilt by every reply.</summary>
    public static Dictionary<int, BoxRewardData> mBoxRewardsFromServer = new();

    public static void ReadForm(string tableName) => mBoxRewards = ReadTable.ReadFormData<BoxRewardData>(tableName);

    /// <summary>
    /// Builds the server copy from three texts of ","-separated entries, each "rewardid-number-weight"
    /// for the copper, silver and gold chest. Row p + 1 takes entry p of each list; a missing or
    /// empty value leaves its field 0.
    /// </summary>
    public static void ReadFormFormServer(string? copper, string? silver, string? gold)
    {
        mBoxRewardsFromServer = new Dictionary<int, BoxRewardData>();
        var c = Entries(copper);
        var s = Entries(silver);
        var g = Entries(gold);
        int rows = Math.Max(c.Length, Math.Max(s.Length, g.Length));
        for (int p = 0; p < rows; p++)
        {
            var record = new BoxRewardData { id = p + 1 };
            if (p < c.Length)
            {
                var v = c[p].Split('-');
                record.rewardid = Value(v, 0);
                record.copper_number = Value(v, 1);
                record.copper_weight = Value(v, 2);
            }
            if (p < s.Length)
            {
                var v = s[p].Split('-');
                record.silver_number = Value(v, 1);
                record.silver_weight = Value(v, 2);
            }
            if (p < g.Length)
            {
                var v = g[p].Split('-');
                record.gold_number = Value(v, 1);
                record.gold_weight = Value(v, 2);
            }
            mBoxRewardsFromServer[record.id] = record;
        }
    }

    private static string[] Entries(string? text) => string.IsNullOrEmpty(text) ? Array.Empty<string>() : text.Split(',');

    private static int Value(string[] values, int index)
    {
        if (index >= values.Length || values[index].Length == 0) return 0;
        if (int.TryParse(values[index], NumberStyles.Integer, CultureInfo.InvariantCulture, out var n)) return n;
        Log.Warning($"boxReward from server: \"{values[index]}\" is not a number; 0 is used.");
        return 0;
    }
}

/// <summary>The icon of a reward id.</summary>
public sealed class IdForPropData
{
    public int id;
    public string iconName = "";
}

public static class IdForPropC
{
    public static Dictionary<int, IdForPropData> mIdForProp = new();

    public static void ReadForm(string tableName) => mIdForProp = ReadTable.ReadFormData<IdForPropData>(tableName);
}
