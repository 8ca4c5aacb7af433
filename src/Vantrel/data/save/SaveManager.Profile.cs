using Vantrel.Engine.Rendering;

namespace Vantrel.Data;

// Profile, balances and equipment.
public sealed partial class SaveManager
{
    /// <summary>The record, or a logged refusal while the save has not loaded yet.</summary>
    private PlayerData? Record(string operation)
    {
        if (playerData == null) World.Log.Warning($"SaveManager.{operation}: the save has not loaded yet; ignored.");
        return playerData;
    }

    public void SaveUid(string id)
    {
        Store.WriteText(SaveKeys.uid, id ?? "");
        uid = id ?? "";
    }

    public string GetPlayerName() => playerData?.PlayerName ?? "PlayerName";

    public void SetPlayerName(string name)
    {
        if (Record(nameof(SetPlayerName)) is not { } data) return;
        Store.WriteText(SaveKeys.PlayerName, name ?? "");
        data.PlayerName = name ?? "";
    }

    /// <summary>Keeps the changed-name record; a non-empty one replaces the name at the next load.</summary>
    public void SaveChangeName(string name)
    {
        Store.WriteText(SaveKeys.ChangeNames, name ?? "");
        ChangeNames = name ?? "";
    }

    public void SetPlayerFace(int face)
    {
        if (Record(nameof(SetPlayerFace)) is not { } data) return;
        Store.WriteInt(SaveKeys.Face, face);
        data.Face = face;
        ChangeTopShowPlayerFace?.Invoke();
    }

    /// <summary>The avatar's sprite: its number in the atlas "Face".</summary>
    public Sprite? GetPlayerFace() =>
        PoolManager.Instance.GetSprite("Face", (playerData?.Face ?? 1).ToString(System.Globalization.CultureInfo.InvariantCulture));

    /// <summary>Stores a new absolute coin balance (callers pass the old balance plus or minus the change).</summary>
    public void SetPlayerMoney(int money)
    {
        if (Record(nameof(SetPlayerMoney)) is { } data) data.PlayerMoney = money;
    }

    /// <summary>Stores a new absolute diamond balance.</summary>
    public void SetPlayerDiamond(int diamond)
    {
        if (Record(nameof(SetPlayerDiamond)) is { } data) data.PlayerDiamond = diamond;
    }

    // ---- equipment ------------------------------------------------------------------------

    public void SetPlayerNowChooseBow(int id)
    {
        if (Record(nameof(SetPlayerNowChooseBow)) is not { } data) return;
        data.NowChooseBow = WriteChoice(SaveKeys.NowChooseBow, id);
    }

    public void SetPlayerNowChooseArrow(int id)
    {
        if (Record(nameof(SetPlayerNowChooseArrow)) is not { } data) return;
        data.NowChooseArrow = WriteChoice(SaveKeys.NowChooseArrow, id);
    }

    public void SetPlayerNowChooseAim(int id)
    {
        if (Record(nameof(SetPlayerNowChooseAim)) is not { } data) return;
        data.NowChooseAim = WriteChoice(SaveKeys.NowChooseAim, id);
    }

    // The choice as the store keeps it after the write.
    private int WriteChoice(string key, int id)
    {
        Store.WriteInt(key, id);
        return Store.ReadInt(key, id);
    }

    /// <summary>Adds an owned item; an id already owned changes nothing.</summary>
    public void UnlockEquipment(int id)
    {
        if (Record(nameof(UnlockEquipment)) is not { } data) return;
        var owned = data.unlockEquipmentList;
        if (owned.Contains(id)) return;
        owned.Add(id);
        Store.WriteText(SaveKeys.UnlockBowList, SaveLists.JoinIds(owned));
    }

    /// <summary>
    /// Moves a save of an earlier build to the current equipment ids: every owned id that is
    /// some item's <c>oldId</c> becomes that item's id, current ids stay, unknown ids go; then the
    /// equipped ids follow the same way.
    /// </summary>
    public void UpdatePlayerEquipmentForNew()
    {
        if (Record(nameof(UpdatePlayerEquipmentForNew)) is not { } data) return;
        var map = new List<(int Id, int OldId)>();
        foreach (var row in BowC.mBows.Values) map.Add((row.id, row.oldId));
        foreach (var row in ArrowC.mArrows.Values) map.Add((row.id, row.oldId));
        foreach (var row in AimC.mAimc.Values) map.Add((row.id, row.oldId));

        var renewed = new List<int>();
        foreach (int owned in data.unlockEquipmentList)
        {
            foreach (var (id, oldId) in map)
            {
                if (owned == oldId) renewed.Add(id);
                if (owned == id && !renewed.Contains(id)) renewed.Add(id);
            }
        }
        foreach (int id in renewed) World.Log.Info(id.ToString(System.Globalization.CultureInfo.InvariantCulture));

        Store.WriteText(SaveKeys.UnlockBowList, "");
        data.unlockEquipmentList.Clear();
        foreach (int id in renewed)
        {
            UnlockEquipment(id);
            World.Log.Info(id.ToString(System.Globalization.CultureInfo.InvariantCulture) + "存储了");
        }

        ChangePlayerChooseBow();
        ChangePlayerChooseArrow();
        ChangePlayerChooseAim();
    }

    public void ChangePlayerChooseBow()
    {
        if (playerData == null) return;
        foreach (var row in BowC.mBows.Values)
            if (row.oldId == playerData.NowChooseBow) SetPlayerNowChooseBow(row.id);
    }

    public void ChangePlayerChooseArrow()
    {
        if (playerData == null) return;
        foreach (var row in ArrowC.mArrows.Values)
            if (row.oldId == playerData.NowChooseArrow) SetPlayerNowChooseArrow(row.id);
    }

    public void ChangePlayerChooseAim()
    {
        if (playerData == null) return;
        foreach (var row in AimC.mAimc.Values)
            if (row.oldId == playerData.NowChooseAim) SetPlayerNowChooseAim(row.id);
    }

    /// <summary>Stores the application's version as the save's version.</summary>
    public void SetVersion()
    {
        string version = World.Platform.App.Version;
        Store.WriteText(SaveKeys.VersionCode, version);
        Version = version;
    }

    public string GetVersion() => Version;

    /// <summary>Marks the equipment migration as done.</summary>
    public void SetUpdateEquipment()
    {
        Store.WriteFlag(SaveKeys.IsUpdateEquipment, true);
        IsUpDateNewEquipment = true;
    }
}
