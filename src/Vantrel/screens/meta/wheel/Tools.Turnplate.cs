using Vantrel.Engine.UI;
using Vantrel.Screens.Meta;

namespace Vantrel.Data;

// The prize wheel's grant and icons.
public sealed partial class Tools
{
    /// <summary>One log line marked with its log type: "-------", the type's name, "-------", the message; coloured as <see cref="Debug(object?, string?)"/>.</summary>
    public void Debug(object? message, ConstantData.LOG_TYPE type, string? rgba = "") =>
        Debug("-------" + type + "-------" + (message?.ToString() ?? ""), rgba);

    /// <summary>
    /// Grants one prize row and calls <paramref name="callback"/> with the row actually granted:
    /// coins, diamonds or lives are added through the save (never taking a balance below 0);
    /// equipment is unlocked, or, when already owned, paid out at its price (coins when it has
    /// a coin price, else diamonds). False when nothing was granted.
    /// </summary>
    public bool addCurrency(TurnplateReward reward, Action<TurnplateReward>? callback)
    {
        var save = SaveManager.inst;
        var data = save?.playerData;
        if (save == null || data == null) { Log.Warning("Prize wheel: the save has not loaded; the prize is not granted."); return false; }
        int n = reward.number;
        switch (reward.rewardid)
        {
            case ConstantData.LifeId:
            case ConstantData.DiamondId:
            case ConstantData.CoinId:
                if (n <= 0) { Log.Warning($"Prize wheel row {reward.id}: amount {n} is not above 0; nothing is granted."); return false; }
                if (reward.rewardid == ConstantData.LifeId) data.AddNowHP(n);
                else if (reward.rewardid == ConstantData.DiamondId) save.SetPlayerDiamond(data.PlayerDiamond + n);
                else save.SetPlayerMoney(data.PlayerMoney + n);
                callback?.Invoke(reward);
                return true;
        }
        int id = reward.rewardid;
        if (!data.unlockEquipmentList.Contains(id))
        {
            if (!BowC.mBows.ContainsKey(id) && !ArrowC.mArrows.ContainsKey(id) && !AimC.mAimc.ContainsKey(id))
            {
                Log.Warning($"Prize wheel row {reward.id}: no bow, arrow or sight has id {id}; nothing is granted.");
                return false;
            }
            callback?.Invoke(reward);
            save.UnlockEquipment(id);
            return true;
        }
        int gold, diamond;
        if (BowC.mBows.TryGetValue(id, out var bow)) (gold, diamond) = (bow.goldPrice, bow.diamondPrice);
        else if (ArrowC.mArrows.TryGetValue(id, out var arrow)) (gold, diamond) = (arrow.goldPrice, arrow.diamondPrice);
        else if (AimC.mAimc.TryGetValue(id, out var aim)) (gold, diamond) = (aim.goldPrice, aim.diamondPrice);
        else return false;
        var paid = new TurnplateReward
        {
            id = reward.id, turnplate_type = reward.turnplate_type, name = reward.name, weight = reward.weight,
            rewardid = gold != 0 ? ConstantData.CoinId : ConstantData.DiamondId,
            number = gold != 0 ? gold : diamond,
        };
        return addCurrency(paid, callback);
    }

    /// <summary>The sprite name of a prize icon in the atlas "ZhuanpanAtlas"; none for an id no table holds.</summary>
    public static string? TurnplateIconName(int rewardId)
    {
        switch (rewardId)
        {
            case ConstantData.LifeId: return "power_0";
            case ConstantData.DiamondId: return "Diamonds0";
            case ConstantData.CoinId: return "Gold_coin0";
        }
        if (BowC.mBows.ContainsKey(rewardId)) return "G_coin1";
        if (ArrowC.mArrows.ContainsKey(rewardId)) return "J_coin1";
        if (AimC.mAimc.ContainsKey(rewardId)) return "M_coin1";
        return null;
    }

    /// <summary>Sets a prize icon (an unknown id keeps the image's sprite) and sizes the image to it.</summary>
    public void setTurnplateIcon(Image image, int rewardId)
    {
        if (TurnplateIconName(rewardId) is { } name) image.Sprite = PoolManager.Instance.GetSprite("ZhuanpanAtlas", name);
        image.SetNativeSize();
    }
}
