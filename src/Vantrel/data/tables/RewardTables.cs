using System.Numerics;

namespace Vantrel.Data;

/// <summary>
/// The kinds of reward id. Reward ids up to 11999 are coins, 12000 to 12999 diamonds,
/// 13000 to 13999 lives, and from 14000 on an equipment id of the bow, arrow or sight table.
/// </summary>
public enum RewardDataType
{
    Coin = 11001,
    Diamond = 12001,
    Life = 13001,
    Equipment = 14001,
    Gift = 15001,
}

/// <summary>A sprite named by its atlas and its name inside the atlas.</summary>
public readonly record struct SpriteKey(string Atlas, string Sprite);

/// <summary>One cell of the reward centre: 0 the free coins, 1 to 4 the video cells.</summary>
public sealed class RewardData
{
    public int id;
    /// <summary>The cell's kind, read by the cell view.</summary>
    public int type;
    /// <summary>Coins the cell grants.</summary>
    public int award;
    /// <summary>Total coins of a free collection when its extra video is watched.</summary>
    public int rvAward;
    /// <summary>Hours until the free coins come back.</summary>
    public float resetTimer;
}

public static class RewardC
{
    public static Dictionary<int, RewardData> mRewards = new();

    public static void ReadForm(string tableName) => mRewards = ReadTable.ReadFormData<RewardData>(tableName);
}

/// <summary>One day of the daily sign-in; the days are read in weeks of seven ids.</summary>
public sealed class SignInRewardData
{
    /// <summary>Day number, from 1.</summary>
    public int id;
    /// <summary>Reward id of the day's prize.</summary>
    public int type;
    /// <summary>Amount granted by the claim.</summary>
    public int dayAward;
    /// <summary>Extra amount when the day's video is watched.</summary>
    public int dayAward_rv;
    /// <summary>Kept for the table's shape.</summary>
    public int dayGiftID;
    /// <summary>The week's chest in "GiftReward" (read on the seventh day of a week).</summary>
    public int giftID;
    /// <summary>Sprite of the day cell in the atlas "Shop".</summary>
    public string icon = "";
}

/// <summary>The daily sign-in rows and the helpers that name, draw and place reward ids.</summary>
public static class SignInRewardC
{
    public static Dictionary<int, SignInRewardData> mRewards = new();

    public static void ReadForm(string tableName) => mRewards = ReadTable.ReadFormData<SignInRewardData>(tableName);

    /// <summary>
    /// The shown name of a reward: the localised "Coins", "Diamonds" or "Life", else the
    /// name of the bow, arrow or sight with that id as the table writes it; empty when none has it.
    /// </summary>
    public static string GetRewardName(int rewardId)
    {
        if (rewardId <= 11999) return StrUtil.GetText("Coins");
        if (rewardId <= 12999) return StrUtil.GetText("Diamonds");
        if (rewardId <= 13999) return StrUtil.GetText("Life");
        if (BowC.mBows.TryGetValue(rewardId, out var bow)) return bow.name;
        if (ArrowC.mArrows.TryGetValue(rewardId, out var arrow)) return arrow.name;
        if (AimC.mAimc.TryGetValue(rewardId, out var aim)) return aim.name;
        return "";
    }

    /// <summary>The sprite that flies to the top bar when the reward is granted.</summary>
    public static SpriteKey GetAnimateIconName(int rewardId)
    {
        if (rewardId <= 11999) return new SpriteKey("Common", "gold");
        if (rewardId <= 12999) return new SpriteKey("Common", "IconDiamond");
        return new SpriteKey("Shop", "power_1");
    }

    /// <summary>The sprite of a chest item.</summary>
    public static SpriteKey GetGiftAnimateIcon(int rewardId)
    {
        if (rewardId <= 11999) return new SpriteKey("Shop", "Gold_coin3");
        if (rewardId <= 12999) return new SpriteKey("Shop", "Diamonds3");
        if (rewardId <= 13999) return new SpriteKey("Shop", "power_2");
        if (rewardId <= 21999) return new SpriteKey("SignIn", "gong_icon");
        if (rewardId <= 22999) return new SpriteKey("SignIn", "gj_icon");
        if (rewardId <= 23999) return new SpriteKey("SignIn", "mzq_icon");
        return new SpriteKey("Shop", "Gold_coin3");
    }

    /// <summary>The reward kind reported to telemetry: 1 coins, 2 diamonds, 3 lives, 4 equipment.</summary>
    public static int GetRewardDotType(int rewardId)
    {
        if (rewardId < 12000) return 1;
        if (rewardId <= 12999) return 2;
        if (rewardId < 14000) return 3;
        return 4;
    }

    /// <summary>The world point the reward icon flies to (the matching counter of the top bar).</summary>
    public static Vector3 GetAnimateIconTargetPosition(int rewardId)
    {
        if (rewardId <= 11999) return new Vector3(-0.3f, 3f, 0f);
        if (rewardId <= 12999) return new Vector3(0.1f, 3f, 0f);
        return new Vector3(0.3f, 3f, 0f);
    }
}

/// <summary>A weekly chest of the daily sign-in.</summary>
public sealed class GiftData
{
    public int id;
    public int gift_Coin;
    public int gift_Dim;
    public int gift_Life;
    /// <summary>An equipment id, 0 for none.</summary>
    public int gift_Equit;
    public string icon = "";
}

public static class GiftDataC
{
    public static Dictionary<int, GiftData> mRewards = new();

    public static void ReadForm(string tableName) => mRewards = ReadTable.ReadFormData<GiftData>(tableName);
}

/// <summary>One prize segment of the prize wheel.</summary>
public sealed class TurnplateReward
{
    public int id;
    /// <summary>100000 coins, 100001 diamonds, 200000 lives, else an equipment id.</summary>
    public int rewardid;
    /// <summary>The wheel: 12 the free wheel, 13 the diamond wheel.</summary>
    public int turnplate_type;
    public string name = "";
    /// <summary>Amount of coins, diamonds or lives.</summary>
    public int number;
    /// <summary>Relative chance among the rows of one wheel.</summary>
    public int weight;

    public static class TurnplateRewardC
    {
        public static Dictionary<int, TurnplateReward> mTurnplateRewards = new();

        public static void ReadForm(string tableName) =>
            mTurnplateRewards = ReadTable.ReadFormData<TurnplateReward>(tableName);
    }
}
