using Vantrel.Engine.Platform;

namespace Vantrel.Data;

/// <summary>A computer opponent's persona for head-to-head matches.</summary>
public sealed class AiInfoData
{
    public int id;
    public string nickname = "";
    /// <summary>Sprite in the atlas "Flag".</summary>
    public string flag = "";
    /// <summary>Face sprite, named by the number's decimal text in the atlas "Face".</summary>
    public int pic;
    public int bow;
    public int arrow;
    public int aim;
    /// <summary>Skill factor of the time-race plan: the share of the average ring the opponent is sure of.</summary>
    public float skillBanlance;
}

public static class AiInfoC
{
    public static Dictionary<int, AiInfoData> mAiInfoC = new();

    public static void ReadForm(string tableName) => mAiInfoC = ReadTable.ReadFormData<AiInfoData>(tableName);
}

/// <summary>A head-to-head arena: its stage, its money, its clock and how its opponent plays.</summary>
public sealed class PvpFieldData
{
    public int id;
    /// <summary>3000 to 3999 time-race arenas, 4000 to 4999 set arenas.</summary>
    public int stageID;
    /// <summary>English key of the arena's name.</summary>
    public string stageName = "";
    public int entryFee;
    public int award;
    /// <summary>The house cut in percent of the prize.</summary>
    public byte entryRatio;
    /// <summary>Free entry by rewarded video.</summary>
    public bool rv;
    /// <summary>Seconds: the length of a time race; the shot clock of the set mode.</summary>
    public int timer;
    public byte arrowCounts;
    /// <summary>The player's win rate in percent above which the opponent plays to win.</summary>
    public byte percentage;
    /// <summary>The opponent's starting score level (ring total of a race, ring per arrow in sets).</summary>
    public byte aiFirstPoint;
    /// <summary>Arrows the opponent shoots in a race while the player's average is below the starting level.</summary>
    public byte aiFirstNumber;
    /// <summary>Experience of a win.</summary>
    public int exp;
    /// <summary>The battle mode's model type value (PvpLimit 2, PvpRound 1), set at load time, not from the table.</summary>
    public int modeType;
}

/// <summary>The arenas by id, and the arenas of each head-to-head mode in table order.</summary>
public static class PvpFieldInfoC
{
    /// <summary>Model type value of the time race.</summary>
    public const int PvpLimitModelType = 2;

    /// <summary>Model type value of the match by sets.</summary>
    public const int PvpRoundModelType = 1;

    public static Dictionary<int, PvpFieldData> mPvpFields = new();
    public static List<PvpFieldData> mPvpRoundFields = new();
    public static List<PvpFieldData> mPvpLimitFields = new();
    public static List<PvpFieldData> mPvpFindFields = new();

    public static void ReadForm(string tableName) => Prepare(tableName)();

    /// <summary>Reads the table (on any thread); the returned action puts it in place.</summary>
    internal static Action Prepare(string tableName)
    {
        var fields = ReadTable.ReadFormData<PvpFieldData>(tableName);
        var round = new List<PvpFieldData>();
        var limit = new List<PvpFieldData>();
        foreach (var row in fields.Values)
        {
            if (row.stageID is >= 3000 and <= 3999)
            {
                row.modeType = PvpLimitModelType;
                limit.Add(row);
            }
            else if (row.stageID is >= 4000 and <= 4999)
            {
                row.modeType = PvpRoundModelType;
                round.Add(row);
            }
        }
        return () =>
        {
            mPvpFields = fields;
            mPvpRoundFields = round;
            mPvpLimitFields = limit;
            mPvpFindFields = new List<PvpFieldData>();
        };
    }
}

/// <summary>A wind level: the force of a roll lies between its two limits, both included.</summary>
public sealed class WindLevelData
{
    public int level;
    public float limitUp;
    public float limitDown;
}

public static class WindLevelC
{
    public static Dictionary<int, WindLevelData> mWindLevels = new();

    public static void ReadForm(string formName) => mWindLevels = ReadTable.ReadFormData<WindLevelData>(formName);

    /// <summary>The row of a wind level; a level the table lacks logs two lines and reads level 1.</summary>
    public static WindLevelData GetDataByLevel(int level)
    {
        if (mWindLevels.TryGetValue(level, out var row)) return row;
        Log.Error("Error:" + $"The given key '{level}' was not present in the dictionary.");
        Log.Error("Error:没有这个风力等级" + level);
        if (mWindLevels.TryGetValue(1, out row)) return row;
        // Without level 1 there is nothing to fall back on: the battle goes on without wind.
        Log.Error("Error:没有这个风力等级1");
        return new WindLevelData { level = 1 };
    }
}

/// <summary>A range of wind angles, in whole degrees with both ends, that a roll never takes.</summary>
public sealed class AngleInfo
{
    public int id;
    public int angleMin;
    public int angleMax;
}

/// <summary>The excluded wind angles (for every battle mode) and the angle draw.</summary>
public static class PvpWindIgnoreAngle
{
    public static Dictionary<int, AngleInfo> mAngles = new();
    public static bool mIsAngle;
    public static int mCurAngle;

    /// <summary>The random source of the draw; battle tests put a seeded one here.</summary>
    public static Random mRandom = new();

    public static void ReadForm(string formName) => mAngles = ReadTable.ReadFormData<AngleInfo>(formName);

    /// <summary>A random angle 0 to 359 outside every excluded range.</summary>
    public static int GetAngle()
    {
        mIsAngle = false;
        for (int tries = 0; tries < 720 && !mIsAngle; tries++) GetIsUseAngle();
        if (mIsAngle) return mCurAngle;

        // So many misses mean the ranges cover (nearly) the whole circle: pick among the free
        // angles directly rather than spin, and with none free take any angle.
        int free = 0;
        for (int a = 0; a < 360; a++) if (!IsExcluded(a)) free++;
        if (free == 0)
        {
            Log.Error("PvpWindIgnoreAngle excludes every angle; the wind takes any angle.");
            mCurAngle = mRandom.Next(0, 360);
        }
        else
        {
            int pick = mRandom.Next(0, free);
            for (int a = 0; a < 360; a++)
                if (!IsExcluded(a) && pick-- == 0) { mCurAngle = a; break; }
        }
        mIsAngle = true;
        return mCurAngle;
    }

    /// <summary>One try of the draw: true (and the angle kept) when it lies outside every range.</summary>
    public static bool GetIsUseAngle()
    {
        int angle = mRandom.Next(0, 360);
        if (IsExcluded(angle)) return false;
        mIsAngle = true;
        mCurAngle = angle;
        return true;
    }

    private static bool IsExcluded(int angle)
    {
        foreach (var range in mAngles.Values)
            if (angle >= range.angleMin && angle <= range.angleMax) return true;
        return false;
    }
}
