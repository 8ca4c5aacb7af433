namespace Vantrel.Data;

/// <summary>
/// The player record: profile, balances, lives, equipment, level and campaign stars, owned by
/// the save manager for the run. Every change goes through a member that writes its key
/// first, so the store never lags behind what the screens show.
/// </summary>
public sealed class PlayerData
{
    private readonly SaveManager _save;

    internal int playerMoney;
    internal int playerDiamond;
    internal int nowHP;
    internal readonly List<int> unlockEquipmentList = new();
    internal readonly Dictionary<int, int> challengeMissionData = new();
    internal readonly Dictionary<int, int> challengeMissionData_Adventure = new();

    internal PlayerData(SaveManager save) { _save = save; }

    private SaveStore Store => _save.Store;

    public string PlayerName { get; internal set; } = "PlayerName";

    /// <summary>Avatar number, a sprite name in the atlas "Face".</summary>
    public int Face { get; internal set; } = 1;

    public int NowChooseBow { get; internal set; }
    public int NowChooseArrow { get; internal set; }
    public int NowChooseAim { get; internal set; }

    /// <summary>Owned bows, arrows and sights together, in order of acquisition, each once.</summary>
    public IReadOnlyList<int> UnlockEquipmentList => unlockEquipmentList;

    /// <summary>"Classic" campaign: level number to stars (0 to 3), levels 1 to n with no gap.</summary>
    public IReadOnlyDictionary<int, int> ChallengeMissionData => challengeMissionData;

    /// <summary>"Adventure" campaign: level number to stars, levels 1 to n with no gap.</summary>
    public IReadOnlyDictionary<int, int> ChallengeMissionData_Adventure => challengeMissionData_Adventure;

    // ---- balances -------------------------------------------------------------------------

    /// <summary>
    /// Coins. Setting writes "PlayerMoney" at once, then raises <see cref="SaveManager.ReFlashCoin"/>;
    /// a balance set here is never left unsaved.
    /// </summary>
    public int PlayerMoney
    {
        get => playerMoney;
        set => WriteBalance(SaveKeys.PlayerMoney, ref playerMoney, value, _save.ReFlashCoin);
    }

    /// <summary>Diamonds; written and announced like <see cref="PlayerMoney"/>.</summary>
    public int PlayerDiamond
    {
        get => playerDiamond;
        set => WriteBalance(SaveKeys.PlayerDiamond, ref playerDiamond, value, _save.ReFlashDia);
    }

    // Writes a balance through to the store before it is kept and announced.
    private void WriteBalance(string key, ref int balance, int value, Action? changed)
    {
        Store.WriteInt(key, value);
        balance = value;
        changed?.Invoke();
    }

    // The loaded balances: memory and the refresh callbacks, no write.
    internal void LoadBalances(int money, int diamond)
    {
        playerMoney = money;
        _save.ReFlashCoin?.Invoke();
        playerDiamond = diamond;
        _save.ReFlashDia?.Invoke();
    }

    // ---- lives ----------------------------------------------------------------------------

    /// <summary>Current lives; change them with <see cref="AddNowHP"/>.</summary>
    public int NowHP => nowHP;

    /// <summary>
    /// Adds <paramref name="value"/> lives (negative to spend). Falling from the maximum
    /// (<c>basicHP</c>) to below it first raises <see cref="SaveManager.ChangeTopTimeCount"/>;
    /// then "NowHP" is written, the recovery stamp "HPRecoveTime" is set to now while below the
    /// maximum (every change there restarts it) or cleared at or above it, and last
    /// <see cref="SaveManager.ChangeTopShowPlayerDate"/> is raised. Lives never go below 0.
    /// </summary>
    public void AddNowHP(int value)
    {
        int max = ConstConfig.mData.basicHP;
        int next = nowHP + value;
        if (next < 0)
        {
            _save.World.Log.Warning($"Lives {nowHP} {value:+0;-0} would go below 0; kept at 0.");
            next = 0;
        }
        if (nowHP >= max && next < max) _save.ChangeTopTimeCount?.Invoke();
        Store.WriteInt(SaveKeys.NowHP, next);
        nowHP = next;
        SetStrHPRecoverTime(next < max ? SaveDate.Format(_save.Now) : "");
        _save.ChangeTopShowPlayerDate?.Invoke();
    }

    /// <summary>The stored recovery stamp (a <see cref="SaveDate"/> text), empty when no recovery runs.</summary>
    public string GetStrHPRecoveTime() => _hpRecoverStamp ??= Store.ReadText(SaveKeys.HPRecoveTime, "");

    // The stamp as last read or written: the lives clock asks for it every second, and a read
    // from the store makes a new text each time.
    private string? _hpRecoverStamp;

    /// <summary>Writes the recovery stamp only (the lives clock's catch-up).</summary>
    public void SetStrHPRecoverTime(string text)
    {
        Store.WriteText(SaveKeys.HPRecoveTime, text ?? "");
        _hpRecoverStamp = text ?? "";
    }

    // ---- level and the mode-choice unlock notices ----------------------------------------

    public int PlayerLevel { get; private set; } = 1;

    /// <summary>Experience within the current level.</summary>
    public int PlayerNowEXP { get; private set; }

    public int GetPlayerLevel() => PlayerLevel;
    public int GetPlayerNowEXP() => PlayerNowEXP;

    public void SetPlayerLevel(int level)
    {
        Store.WriteInt(SaveKeys.PlayerLevel, level);
        PlayerLevel = level;
    }

    public void SetPlayerNowEXP(int exp)
    {
        Store.WriteInt(SaveKeys.PlayerNowEXP, exp);
        PlayerNowEXP = exp;
    }

    /// <summary>1 once the mode choice has played the "Adventure" unlock animation.</summary>
    public int UnLockAdventureMode { get; private set; }
    public int UnLockPvPRoundMode { get; private set; }
    public int UnLockPvPRushMode { get; private set; }

    public int GetUnLockAdventureMode() => UnLockAdventureMode;
    public int GetUnLockPvPRoundMode() => UnLockPvPRoundMode;
    public int GetUnLockPvPRushMode() => UnLockPvPRushMode;

    public void SetUnLockAdventureMode() { Store.WriteInt(SaveKeys.UnLockAdventureMode, 1); UnLockAdventureMode = 1; }
    public void SetUnLockPvPRoundMode() { Store.WriteInt(SaveKeys.UnLockPvPRoundMode, 1); UnLockPvPRoundMode = 1; }
    public void SetUnLockPvPRushMode() { Store.WriteInt(SaveKeys.UnLockPvPRushMode, 1); UnLockPvPRushMode = 1; }

    internal void LoadProgress(int level, int exp, int adventureMode, int roundMode, int rushMode)
    {
        PlayerLevel = level;
        PlayerNowEXP = exp;
        UnLockAdventureMode = adventureMode;
        UnLockPvPRoundMode = roundMode;
        UnLockPvPRushMode = rushMode;
    }

    // ---- campaign maps --------------------------------------------------------------------

    /// <summary>The furthest "Classic" level reached: the number of levels in its map, 1 when empty.</summary>
    public int GetPlayerArenaMaxMapLevelID() => Math.Max(1, challengeMissionData.Count);

    /// <summary>The furthest "Adventure" level reached: the number of levels in its map, 1 when empty.</summary>
    public int GetPlayerAdventureMaxMapLevelID() => Math.Max(1, challengeMissionData_Adventure.Count);
}
