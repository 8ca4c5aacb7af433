/*
 * Checks that a change to the player's save is in the preference store by the time the call
 * returns, and which callbacks run around that write. Two tables of delegates drive the main
 * theories: Writes pairs an action with a key and its stored value, and Events pairs an action
 * with the callback lines that Record collects. Each case builds its own SaveRig, acts on it and
 * then reads the rig's store. Tests that need earlier values fill a MemoryPreferenceStore first
 * and hand it to the rig, because the save is loaded while the rig is being built.
 */
using Vantrel.Data;
using Vantrel.Engine.Storage;

namespace Vantrel.Tests.Data.Save;

/// <summary>
/// xUnit runs the classes of one collection one after another, so no other class in this collection
/// can install its tables while a test here is running.
/// </summary>
[Collection("Table holders")]
public sealed class SaveSetterTests
{
    public SaveSetterTests() => SaveTables.Install();

    /// <summary>
    /// The actions run later, inside the test; only the expected values are evaluated when the
    /// table is built. The type of a value counts as much as its content: SetUnLockAdventureMode
    /// must store the int 1, while SetUnLockAdventure must store the text "true". Several rows rely
    /// on the fresh save's own values: unlocking 21002 appends it with an underscore to the three
    /// ids already owned, and AddNowHP(-1) counts down from SaveTables.BasicHP.
    /// </summary>
    public static TheoryData<string, Action<SaveRig>, string, object> Writes => new()
    {
        { "SaveUid", r => r.Save.SaveUid("u-1"), SaveKeys.uid, "u-1" },
        { "SetPlayerName", r => r.Save.SetPlayerName("Robin"), SaveKeys.PlayerName, "Robin" },
        { "SaveChangeName", r => r.Save.SaveChangeName("Hood"), SaveKeys.ChangeNames, "Hood" },
        { "SetPlayerFace", r => r.Save.SetPlayerFace(7), SaveKeys.Face, 7 },
        { "SetPlayerMoney", r => r.Save.SetPlayerMoney(2500), SaveKeys.PlayerMoney, 2500 },
        { "SetPlayerDiamond", r => r.Save.SetPlayerDiamond(30), SaveKeys.PlayerDiamond, 30 },
        { "PlayerMoney on the record", r => r.Data.PlayerMoney = 1234, SaveKeys.PlayerMoney, 1234 },
        { "PlayerDiamond on the record", r => r.Data.PlayerDiamond = 12, SaveKeys.PlayerDiamond, 12 },
        { "AddNowHP", r => r.Data.AddNowHP(-1), SaveKeys.NowHP, SaveTables.BasicHP - 1 },
        { "SetStrHPRecoverTime", r => r.Data.SetStrHPRecoverTime("2024-03-14 11:00:00"), SaveKeys.HPRecoveTime, "2024-03-14 11:00:00" },
        { "SetPlayerNowChooseBow", r => r.Save.SetPlayerNowChooseBow(21002), SaveKeys.NowChooseBow, 21002 },
        { "SetPlayerNowChooseArrow", r => r.Save.SetPlayerNowChooseArrow(22002), SaveKeys.NowChooseArrow, 22002 },
        { "SetPlayerNowChooseAim", r => r.Save.SetPlayerNowChooseAim(23009), SaveKeys.NowChooseAim, 23009 },
        { "UnlockEquipment", r => r.Save.UnlockEquipment(21002), SaveKeys.UnlockBowList, "21001_22001_23001_21002" },
        { "SetVersion", r => { r.Host.World.Platform.App.Version = "2.0.1"; r.Save.SetVersion(); }, SaveKeys.VersionCode, "2.0.1" },
        { "SetUpdateEquipment", r => r.Save.SetUpdateEquipment(), SaveKeys.IsUpdateEquipment, "true" },
        { "ChallengeMissionDataChange", r => r.Save.ChallengeMissionDataChange(1, 3), SaveKeys.ChallengeMissionData, "3" },
        { "ChallengeAdventureMissionDataChange", r => r.Save.ChallengeAdventureMissionDataChange(1, 2), SaveKeys.ChallengeAdventureMissionData, "2" },
        { "SetPlayerLevel", r => r.Data.SetPlayerLevel(4), SaveKeys.PlayerLevel, 4 },
        { "SetPlayerNowEXP", r => r.Data.SetPlayerNowEXP(120), SaveKeys.PlayerNowEXP, 120 },
        { "SetUnLockAdventureMode", r => r.Data.SetUnLockAdventureMode(), SaveKeys.UnLockAdventureMode, 1 },
        { "SetUnLockPvPRoundMode", r => r.Data.SetUnLockPvPRoundMode(), SaveKeys.UnLockPvPRoundMode, 1 },
        { "SetUnLockPvPRushMode", r => r.Data.SetUnLockPvPRushMode(), SaveKeys.UnLockPvPRushMode, 1 },
        { "SetUnLockAdventure", r => r.Save.SetUnLockAdventure(), SaveKeys.UnLockAdventure, "true" },
        { "SetUnLockRound", r => r.Save.SetUnLockRound(), SaveKeys.UnLockRound, "true" },
        { "SetUnLockRush", r => r.Save.SetUnLockRush(), SaveKeys.UnUnLockRush, "true" },
        { "PassTutorial", r => r.Save.PassTutorial(ETutorialStageType.PVE), SaveKeys.IsPassTutorialPVE, "true" },
        { "SetSetting_Music", r => r.Save.SetSetting_Music(false), SaveKeys.Setting_Music, "false" },
        { "SetSetting_Sound", r => r.Save.SetSetting_Sound(false), SaveKeys.Setting_Sound, "false" },
        { "SetSetting_Shark", r => r.Save.SetSetting_Shark(false), SaveKeys.Setting_Shark, "false" },
        { "SavePlayerLanguages", r => r.Save.SavePlayerLanguages(GameLanguage.French), SaveKeys.PlayerLanguages, "French" },
        { "SetPlayerPlayStateCount", r => r.Save.SetPlayerPlayStateCount(), SaveKeys.PlayerPlayStateCount, 2 },
        { "SetIsRateUs", r => r.Save.SetIsRateUs(), SaveKeys.IsRateUs, 1 },
        { "SetRateUsSignDate", r => r.Save.SetRateUsSignDate(), SaveKeys.PlayerLastSignDate, "2024-03-14 00:00:00" },
        { "SetRewardFreeTime", r => r.Save.SetRewardFreeTime("2024-03-14 09:30:00"), SaveKeys.Reward_Free_LastDate, "2024-03-14 09:30:00" },
        { "SetRewardADTime", r => r.Save.SetRewardADTime("2024-03-14 08:00:00"), SaveKeys.Reward_AD_LastDate, "2024-03-14 08:00:00" },
        { "SetRewardADIndex", r => r.Save.SetRewardADIndex(4), SaveKeys.Reward_AD_Index, 4 },
        { "ResetRewardCenter", r => { r.Save.SetRewardADIndex(4); r.Save.ResetRewardCenter(); }, SaveKeys.Reward_AD_Index, 1 },
    };

    /// <summary>
    /// The store is read straight after the action, with no frame step or save call between them,
    /// so a setter that put its write off until later would fail here.
    /// </summary>
    [Theory]
    [MemberData(nameof(Writes))]
    public void Every_setter_has_written_its_key_when_it_returns(string setter, Action<SaveRig> act, string key, object stored)
    {
        using var rig = new SaveRig();
        act(rig);
        // The static Equals accepts null on either side, so a key that was never written fails
        // with "nothing" in the message instead of throwing. It compares boxed values by type too:
        // the int 7 does not equal the text "7".
        Assert.True(Equals(stored, SaveTables.Get(rig.Store, key)), $"{setter}: \"{key}\" holds {SaveTables.Get(rig.Store, key) ?? "nothing"}, not {stored}");
    }

    // Each callback slot records its name and what the store holds under the key it shows at
    // the moment it runs, so the order "write, then change, then announce" is visible.
    private static List<string> Record(SaveRig rig)
    {
        // The slots fill this list later, as they run, so Record must be called before the action
        // and the list read after it.
        var seen = new List<string>();
        var s = rig.Save;
        // A dash means the key holds nothing yet. "ChangeTopTimeCount - 5" therefore says that no
        // lives were stored when the callback ran and the record still held 5.
        string Stored(string key) => SaveTables.Get(rig.Store, key)?.ToString() ?? "-";
        s.ReFlashCoin = () => seen.Add($"ReFlashCoin {Stored(SaveKeys.PlayerMoney)} {s.playerData!.PlayerMoney}");
        s.ReFlashDia = () => seen.Add($"ReFlashDia {Stored(SaveKeys.PlayerDiamond)} {s.playerData!.PlayerDiamond}");
        s.ChangeTopTimeCount = () => seen.Add($"ChangeTopTimeCount {Stored(SaveKeys.NowHP)} {s.playerData!.NowHP}");
        s.ChangeTopShowPlayerDate = () => seen.Add($"ChangeTopShowPlayerDate {Stored(SaveKeys.NowHP)} {s.playerData!.NowHP}");
        s.ChangeTopShowPlayerFace = () => seen.Add($"ChangeTopShowPlayerFace {Stored(SaveKeys.Face)} {s.playerData!.Face}");
        s.ReFlashLanguages = () => seen.Add($"ReFlashLanguages {Stored(SaveKeys.PlayerLanguages)}");
        // No row in Events expects this name, so raising ReFlashLife in any of those cases makes
        // the comparison fail.
        s.ReFlashLife = () => seen.Add("ReFlashLife");
        return seen;
    }

    /// <summary>
    /// Each row gives the whole expected sequence, and an empty array means that no callback may
    /// run. In "ReFlashCoin 2500 2500" the first number comes from the store and the second from
    /// the record, so both must already be changed when the callback runs. Adding 2 lives to 5
    /// gives 7, which shows that this call does not cap lives at the maximum.
    /// </summary>
    public static TheoryData<string, Action<SaveRig>, string[]> Events => new()
    {
        { "SetPlayerMoney", r => r.Save.SetPlayerMoney(2500), new[] { "ReFlashCoin 2500 2500" } },
        { "PlayerMoney on the record", r => r.Data.PlayerMoney = 1900, new[] { "ReFlashCoin 1900 1900" } },
        { "SetPlayerDiamond", r => r.Save.SetPlayerDiamond(5), new[] { "ReFlashDia 5 5" } },
        { "SetPlayerFace", r => r.Save.SetPlayerFace(9), new[] { "ChangeTopShowPlayerFace 9 9" } },
        { "SavePlayerLanguages", r => r.Save.SavePlayerLanguages(GameLanguage.Japanese), new[] { "ReFlashLanguages Japanese" } },
        // The lives clock is told before the count changes, the lives text after.
        { "AddNowHP from the maximum", r => r.Data.AddNowHP(-1), new[] { "ChangeTopTimeCount - 5", "ChangeTopShowPlayerDate 4 4" } },
        { "AddNowHP above the maximum", r => r.Data.AddNowHP(2), new[] { "ChangeTopShowPlayerDate 7 7" } },
        { "SetPlayerName", r => r.Save.SetPlayerName("Robin"), Array.Empty<string>() },
        { "UnlockEquipment", r => r.Save.UnlockEquipment(21002), Array.Empty<string>() },
        { "ChallengeMissionDataChange", r => r.Save.ChallengeMissionDataChange(1, 3), Array.Empty<string>() },
    };

    [Theory]
    [MemberData(nameof(Events))]
    public void Setters_raise_their_one_callback_after_the_write(string setter, Action<SaveRig> act, string[] expected)
    {
        using var rig = new SaveRig();
        // The slots are filled only after the rig has loaded, so nothing raised during the load
        // can end up in the list.
        var seen = Record(rig);
        act(rig);
        // SequenceEqual checks order and length, so an extra, missing or swapped callback fails,
        // not just a wrong value.
        Assert.True(expected.SequenceEqual(seen), $"{setter}: [{string.Join(", ", seen)}]");
    }

    [Fact]
    public void Empty_callback_slots_are_skipped_and_a_cleared_slot_stays_quiet()
    {
        using var rig = new SaveRig();
        int coins = 0;
        rig.Save.ReFlashCoin = () => coins++;
        rig.Save.SetPlayerMoney(10);
        rig.Save.ReFlashCoin = null;
        rig.Save.SetPlayerMoney(20);
        rig.Data.AddNowHP(-1); // no lives slots assigned
        // Clearing the slot silences the callback but not the write: the counter stays at 1 from
        // the first call while the store moves on to 20.
        Assert.Equal((1, 20), (coins, rig.Store.GetInt(SaveKeys.PlayerMoney)));
    }

    // start lives, change, events, stored lives, whether the recovery stamp is now ("now"), cleared ("") or kept
    [Theory]
    [InlineData(5, -1, "ChangeTopTimeCount,ChangeTopShowPlayerDate", 4, "now")]
    [InlineData(4, 1, "ChangeTopShowPlayerDate", 5, "")]
    [InlineData(3, -1, "ChangeTopShowPlayerDate", 2, "now")]
    [InlineData(2, 1, "ChangeTopShowPlayerDate", 3, "now")]
    [InlineData(7, -1, "ChangeTopShowPlayerDate", 6, "")]
    [InlineData(6, -3, "ChangeTopTimeCount,ChangeTopShowPlayerDate", 3, "now")]
    [InlineData(0, -1, "ChangeTopShowPlayerDate", 0, "now")]
    public void Lives_changes_restamp_the_recovery_below_the_maximum(int start, int change, string events, int lives, string stamp)
    {
        // The starting lives and stamp must be in the store before the rig is built, because the
        // load reads them from there.
        var store = new MemoryPreferenceStore();
        store.SetInt(SaveKeys.NowHP, start);
        // Below the maximum the save starts with an old stamp, so a change that failed to restamp
        // would still show 10:00:00. At or above it the stamp starts empty.
        store.SetString(SaveKeys.HPRecoveTime, start < SaveTables.BasicHP ? "2024-03-14 10:00:00" : "");
        using var rig = new SaveRig(store);
        var seen = new List<string>();
        rig.Save.ChangeTopTimeCount = () => seen.Add("ChangeTopTimeCount");
        rig.Save.ChangeTopShowPlayerDate = () => seen.Add("ChangeTopShowPlayerDate");
        // Moving the clock after the load separates the moment of the change from any time the
        // load itself saw.
        rig.Clock.Advance(TimeSpan.FromMinutes(3));

        // The clock callback is expected only where the change crosses from the maximum or above
        // to below it, as in 5 to 4 or 6 to 3, but not in 3 to 2 or 7 to 6. Taking a life from 0
        // leaves 0, yet it still announces and restamps.
        rig.Data.AddNowHP(change);

        Assert.Equal(events, string.Join(",", seen));
        Assert.Equal((lives, lives), (rig.Data.NowHP, store.GetInt(SaveKeys.NowHP)));
        Assert.Equal(stamp == "now" ? SaveDate.Format(rig.Now) : stamp, rig.Data.GetStrHPRecoveTime());
    }

    [Fact]
    public void A_balance_set_on_the_record_is_saved_and_survives_a_restart()
    {
        var rig = new SaveRig();
        rig.Data.PlayerMoney = rig.Data.PlayerMoney + 10;
        rig.Data.PlayerDiamond = 3;
        using var next = rig.Reload();
        // The fixture's fresh save holds 2000 coins, so adding 10 gives 2010 after the reload; the
        // diamonds were set outright to 3.
        Assert.Equal((2010, 3), (next.Data.PlayerMoney, next.Data.PlayerDiamond));
    }

    [Fact]
    public void Setters_before_the_load_are_refused_with_a_line_and_write_nothing()
    {
        using var rig = new SaveRig(load: false);
        rig.Save.SetPlayerMoney(99);
        rig.Save.UnlockEquipment(21002);
        Assert.Equal(0, rig.Store.Count);
        // Each refused setter logs one warning, in call order, which is why the first one must
        // name SetPlayerMoney.
        Assert.Equal(2, rig.Warnings.Length);
        Assert.Contains("SetPlayerMoney", rig.Warnings[0], StringComparison.Ordinal);
    }

    [Fact]
    public void Equipped_ids_are_read_back_from_the_store_and_owning_twice_writes_once()
    {
        using var rig = new SaveRig();
        rig.Save.SetPlayerNowChooseBow(21002);
        Assert.Equal(21002, rig.Data.NowChooseBow);
        // Taken after the bow was chosen, so that write is not counted and only the repeated
        // unlock could move the number.
        long changes = rig.Store.ChangeCount;
        rig.Save.UnlockEquipment(SaveTables.FreeBow);
        Assert.Equal(changes, rig.Store.ChangeCount);
    }

    /// <summary>
    /// Names must match exactly, including case: "french" reads as English just as an empty or
    /// unknown name does.
    /// </summary>
    [Theory]
    [InlineData("French", GameLanguage.French)]
    [InlineData("", GameLanguage.English)]
    [InlineData("Klingon", GameLanguage.English)]
    [InlineData("french", GameLanguage.English)]
    public void The_language_is_read_by_its_name_and_unknown_names_read_as_English(string stored, GameLanguage expected)
    {
        var store = new MemoryPreferenceStore();
        store.SetString(SaveKeys.PlayerLanguages, stored);
        using var rig = new SaveRig(store);
        Assert.Equal(expected, rig.Save.GetPlayerLanguages());
    }

    [Fact]
    public void Memory_only_values_are_never_stored()
    {
        using var rig = new SaveRig();
        long changes = rig.Store.ChangeCount;
        rig.Save.IsLeaveInTheGame = true;
        rig.Save.PVETempOrgStarCount = 2;
        rig.Save.debugProxyAddress = "127.0.0.1:8888";
        rig.Save.SetIsRateUSInThisSign();
        // This is the one write in the test, hence changes + 1 below. GetIsRate still answers 0
        // because the stored 1 would only be picked up by another load.
        rig.Save.SetIsRateUs(); // stored, but read at load only
        Assert.True(rig.Save.IsRateUSInThisSign);
        Assert.Equal(0, rig.Save.GetIsRate());
        Assert.Equal(changes + 1, rig.Store.ChangeCount);
    }
}
