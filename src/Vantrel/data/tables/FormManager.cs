using System.Diagnostics;
using Vantrel.Engine.Platform;

namespace Vantrel.Data;

/// <summary>Reads every configuration table once at start-up, in a fixed order.</summary>
public static class FormManager
{
    /// <summary>The tables in the order they are read.</summary>
    public static readonly IReadOnlyList<string> TableNames = new[]
    {
        "constConfigInfo", "aiInfo", "aim", "boxStage", "boxReward", "arrow", "bow", "coin", "reward",
        "DailyReward", "GiftReward", "Language", "turnplateReward", "levelUp", "idForProp",
        "pvpFieldInfo", "WindLevel", "PvpWindIgnoreAngle",
    };

    /// <summary>Reads every table through <paramref name="loadText"/> (resource path to text, null when missing).</summary>
    public static void ReadFroms(Func<string, string?> loadText)
    {
        ReadTable.LoadText = loadText;
        ReadFroms();
    }

    /// <summary>Reads every table through the reader's current text source and logs the time taken.</summary>
    public static void ReadFroms()
    {
        var watch = Stopwatch.StartNew();
        ConstConfig.ReadForm("constConfigInfo");
        AiInfoC.ReadForm("aiInfo");
        AimC.ReadForm("aim");
        BoxStageC.ReadForm("boxStage");
        BoxRewardC.ReadForm("boxReward");
        ArrowC.ReadForm("arrow");
        BowC.ReadForm("bow");
        CoinC.ReadForm("coin");
        RewardC.ReadForm("reward");
        SignInRewardC.ReadForm("DailyReward");
        GiftDataC.ReadForm("GiftReward");
        LanguageC.ReadForm("Language");
        TurnplateReward.TurnplateRewardC.ReadForm("turnplateReward");
        LevelUpC.ReadForm("levelUp");
        IdForPropC.ReadForm("idForProp");
        PvpFieldInfoC.ReadForm("pvpFieldInfo");
        WindLevelC.ReadForm("WindLevel");
        PvpWindIgnoreAngle.ReadForm("PvpWindIgnoreAngle");
        watch.Stop();
        Log.Info(TotalLine(watch.Elapsed));
    }

    /// <summary>The line logged after loading: whole milliseconds, never rounded up.</summary>
    internal static string TotalLine(TimeSpan elapsed) => string.Format("total: {0} ms", (long)elapsed.TotalMilliseconds);
}
