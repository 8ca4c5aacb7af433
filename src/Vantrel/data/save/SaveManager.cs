using System.Globalization;
using Vantrel.Battle;

namespace Vantrel.Data;

/// <summary>
/// The one save manager: owns the player record and keeps progress, balances, equipment,
/// settings and small counters in the world's preference store. Every key is read once, at
/// the component's first tick (after the tables, whose constants give the defaults of lives
/// and equipment). Each setter writes its key at once, then changes memory, then raises its
/// change callback; nothing is written at quit.
/// </summary>
public sealed partial class SaveManager : Singleton<SaveManager>
{
    /// <summary>The save manager of the running world: the one made last.</summary>
    public static SaveManager? inst => ServiceSlots.Current<SaveManager>();

    /// <summary>The same save manager under the other name screens use.</summary>
    public static SaveManager? _inst => inst;

    /// <summary>Layout number of the save this build writes.</summary>
    public const int NowSaveIDValue = 1;

    private SaveStore? _store;

    /// <summary>The player record; none until the save has loaded.</summary>
    public PlayerData? playerData;

    // ---- change callbacks: one slot each, assigned by the screen that shows the value -------

    public Action? ReFlashCoin;
    public Action? ReFlashDia;
    /// <summary>Lives fell from the maximum to below it (the lives clock starts).</summary>
    public Action? ChangeTopTimeCount;
    /// <summary>Lives changed.</summary>
    public Action? ChangeTopShowPlayerDate;
    public Action? ChangeTopShowPlayerFace;
    public Action? ReFlashLanguages;
    /// <summary>Assigned and cleared by the main menu; the save never raises it.</summary>
    public Action? ReFlashLife;

    // ---- memory-only values that screens share (never stored) -----------------------------

    /// <summary>The player left the running battle from the pause dialog.</summary>
    public bool IsLeaveInTheGame;
    /// <summary>Stars of the campaign level whose briefing the map opened, before the attempt.</summary>
    public int PVETempOrgStarCount;
    /// <summary>Telemetry goes through this "host:port" web proxy while it is not empty (GM panel).</summary>
    public string debugProxyAddress = "";
    public int NowSaveID;
    /// <summary>Per-arena statistics of the time race, kept under "PvpLimitStorage" + stage id.</summary>
    public PvpLimitFiledStorage? mPlayerPvpLimitStorage;
    /// <summary>Per-arena statistics of the match by sets, kept under "PvpRoundStorage" + stage id.</summary>
    public PlayerRoundFiledStorage? mPlayerPvpRoundStorage;

    // ---- stored values held in memory -----------------------------------------------------

    public string uid { get; private set; } = "";
    /// <summary>The install's id for the account service: Unix seconds of the first start.</summary>
    public string mPcAfid { get; private set; } = "";
    public string ChangeNames { get; private set; } = "";
    public bool UnLockAdventure { get; private set; }
    public bool UnLockRound { get; private set; }
    public bool UnUnLockRush { get; private set; }
    public bool IsUpDateNewEquipment { get; private set; }
    public string Version { get; private set; } = "0.0.0";
    public int PlayerPlayStateCount { get; private set; } = 1;
    public bool IsPassTutorialPVE { get; private set; }
    public bool IsPassTutorialPVP { get; private set; }
    public bool Setting_Sound { get; private set; } = true;
    public bool Setting_Shark { get; private set; } = true;
    public string Reward_Free_LastDate { get; private set; } = "";
    public string Reward_AD_LastDate { get; private set; } = "";
    public int Reward_AD_Index { get; private set; } = 1;

    internal SaveStore Store => _store ??= new SaveStore(World.Preferences, World.Log);

    internal DateTime Now => World.Platform.LocalClock.Now;

    protected override void OnCreate()
    {
        // The save made last answers, so a tool that brings its own save is the one read.
        World.Slots.Put(this);
        NowSaveID = NowSaveIDValue;
        mPlayerPvpLimitStorage = new PvpLimitFiledStorage(World.Preferences);
        mPlayerPvpRoundStorage = new PlayerRoundFiledStorage(World.Preferences);
    }

    protected override void OnFirstTick() => LoadData();

    /// <summary>Reads every key of the save, in the order the defaults depend on each other.</summary>
    public void LoadData()
    {
        var store = Store;
        var constants = ConstConfig.mData;

        uid = store.ReadText(SaveKeys.uid, "");
        long seconds = (long)Math.Round((World.Platform.LocalClock.UtcNow - DateTime.UnixEpoch).TotalSeconds, MidpointRounding.AwayFromZero);
        mPcAfid = store.ReadText(SaveKeys.PcAfid, seconds.ToString(CultureInfo.InvariantCulture));
        // Written back at every load, so the first start fixes the id for good.
        if (!store.IsMistyped(SaveKeys.PcAfid)) store.WriteText(SaveKeys.PcAfid, mPcAfid);

        var data = new PlayerData(this);
        data.nowHP = store.ReadInt(SaveKeys.NowHP, constants.basicHP);

        ChangeNames = store.ReadText(SaveKeys.ChangeNames, "");
        PlayerPlayStateCount = store.ReadInt(SaveKeys.PlayerPlayStateCount, 1);
        LoadLastSignedDate();
        IsRateUs = store.ReadInt(SaveKeys.IsRateUs, 0);
        Version = store.ReadText(SaveKeys.VersionCode, "0.0.0");
        IsUpDateNewEquipment = store.ReadFlag(SaveKeys.IsUpdateEquipment, false);
        UnLockAdventure = store.ReadFlag(SaveKeys.UnLockAdventure, false);
        UnLockRound = store.ReadFlag(SaveKeys.UnLockRound, false);
        UnUnLockRush = store.ReadFlag(SaveKeys.UnUnLockRush, false);
        data.LoadProgress(
            store.ReadInt(SaveKeys.PlayerLevel, 1),
            store.ReadInt(SaveKeys.PlayerNowEXP, 0),
            store.ReadInt(SaveKeys.UnLockAdventureMode, 0),
            store.ReadInt(SaveKeys.UnLockPvPRoundMode, 0),
            store.ReadInt(SaveKeys.UnLockPvPRushMode, 0));
        data.Face = store.ReadInt(SaveKeys.Face, 1);

        data.PlayerName = store.ReadText(SaveKeys.PlayerName, "PlayerName");
        playerData = data;
        data.LoadBalances(store.ReadInt(SaveKeys.PlayerMoney, 2000), store.ReadInt(SaveKeys.PlayerDiamond, 0));
        data.NowChooseBow = store.ReadInt(SaveKeys.NowChooseBow, constants.freeBow);
        data.NowChooseArrow = store.ReadInt(SaveKeys.NowChooseArrow, constants.freeArrow);
        data.NowChooseAim = store.ReadInt(SaveKeys.NowChooseAim, constants.freeAim);
        if (ChangeNames.Length > 0) data.PlayerName = ChangeNames;

        string owned = store.ReadText(SaveKeys.UnlockBowList,
            string.Format(CultureInfo.InvariantCulture, "{0}_{1}_{2}", data.NowChooseBow, data.NowChooseArrow, data.NowChooseAim));
        SaveLists.ReadIds(owned, data.unlockEquipmentList, SaveKeys.UnlockBowList, World.Log);

        SaveLists.ReadStars(store.ReadText(SaveKeys.ChallengeMissionData, ""), data.challengeMissionData, SaveKeys.ChallengeMissionData, World.Log);
        SaveLists.ReadStars(store.ReadText(SaveKeys.ChallengeAdventureMissionData, ""), data.challengeMissionData_Adventure, SaveKeys.ChallengeAdventureMissionData, World.Log);

        IsPassTutorialPVE = store.ReadFlag(SaveKeys.IsPassTutorialPVE, false);
        IsPassTutorialPVP = store.ReadFlag(SaveKeys.IsPassTutorialPVP, false);
        Setting_Music = store.ReadFlag(SaveKeys.Setting_Music, true);
        Setting_Sound = store.ReadFlag(SaveKeys.Setting_Sound, true);
        Setting_Shark = store.ReadFlag(SaveKeys.Setting_Shark, true);

        Reward_Free_LastDate = store.ReadText(SaveKeys.Reward_Free_LastDate, "");
        Reward_AD_LastDate = store.ReadText(SaveKeys.Reward_AD_LastDate, "");
        Reward_AD_Index = Math.Max(1, store.ReadInt(SaveKeys.Reward_AD_Index, 0));
        StartRewardDayIfNew();

        if (store.ReadInt(SaveKeys.SaveID, 0) != NowSaveID && !store.IsMistyped(SaveKeys.SaveID))
            store.WriteInt(SaveKeys.SaveID, NowSaveID);
    }
}
