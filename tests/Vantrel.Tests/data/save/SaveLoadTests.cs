/*
 * Checks what the save manager reads at a start: defaults over an empty store, stored values at
 * the next start, and defaults again where a stored value has the wrong type or can't be parsed. A
 * SaveRig builds a world around a preference store, and its first stepped frame does the load, so
 * anything a test wants loaded goes into the store before the rig is made. Reload closes that
 * world and opens another over the same store. The tables are statics that supply the defaults, so
 * they must be in place before the load as well.
 */
using Vantrel.Data;
using Vantrel.Engine.Platform;
using Vantrel.Engine.Storage;

namespace Vantrel.Tests.Data.Save;

[Collection("Table holders")]
public sealed class SaveLoadTests
{
    /// <summary>
    /// Runs before each test case, so a test that swaps in other tables, as the shipped-tables test
    /// does, doesn't change the defaults that the next one expects.
    /// </summary>
    public SaveLoadTests() => SaveTables.Install();

    [Fact]
    public void A_first_start_reads_the_defaults_from_the_constants_and_fixes_the_install_id()
    {
        // Without the stepped frame the component exists but has not loaded, so the checks before
        // Step show what is ready that early: the static instance, the save number and the two PvP
        // storages.
        using var rig = new SaveRig(load: false);
        Assert.Null(rig.Save.playerData); // nothing before the first tick
        Assert.Same(rig.Save, SaveManager.inst);
        Assert.Same(rig.Save, SaveManager._inst);
        Assert.Equal(1, rig.Save.NowSaveID);
        Assert.NotNull(rig.Save.mPlayerPvpLimitStorage);
        Assert.NotNull(rig.Save.mPlayerPvpRoundStorage);
        rig.Host.Step();

        var save = rig.Save;
        var data = rig.Data;
        // Full HP and the free bow, arrow and aim come from the installed constants; the starting
        // money of 2000 is not among the constants that Install sets.
        Assert.Equal((2000, 0, SaveTables.BasicHP, 1, 0, 1), (data.PlayerMoney, data.PlayerDiamond, data.NowHP, data.PlayerLevel, data.PlayerNowEXP, data.Face));
        Assert.Equal("PlayerName", save.GetPlayerName());
        Assert.Equal((SaveTables.FreeBow, SaveTables.FreeArrow, SaveTables.FreeAim), (data.NowChooseBow, data.NowChooseArrow, data.NowChooseAim));
        Assert.Equal(new[] { SaveTables.FreeBow, SaveTables.FreeArrow, SaveTables.FreeAim }, data.UnlockEquipmentList);
        Assert.Empty(data.ChallengeMissionData);
        Assert.Equal(1, data.GetPlayerArenaMaxMapLevelID());
        Assert.Equal(1, data.GetPlayerAdventureMaxMapLevelID());
        Assert.True(save.Setting_Music && save.Setting_Sound && save.Setting_Shark);
        Assert.Equal(GameLanguage.English, save.GetPlayerLanguages());
        Assert.False(save.IsPassTutorialPVE || save.IsPassTutorialPVP || save.IsUpDateNewEquipment);
        Assert.False(save.GetUnLockAdventure() || save.GetUnLockRound() || save.GetUnLockRush());
        Assert.Equal((0, 0, 0), (data.GetUnLockAdventureMode(), data.GetUnLockPvPRoundMode(), data.GetUnLockPvPRushMode()));
        Assert.Equal(("0.0.0", 1, 0), (save.GetVersion(), save.GetPlayerPlayStateCount(), save.GetIsRate()));
        Assert.Equal("", save.uid);
        Assert.Equal("", data.GetStrHPRecoveTime());
        // With no rate-us date stored, the save answers as if it were signed today. The list of
        // stored keys below shows that this answer is not written to the store.
        Assert.True(save.IsLastSignedToday());
        Assert.Equal(CultureText.LongDate(SaveRig.Start.Date), save.LastSignedDate);

        // Written at the first load: the install id (Unix seconds now), the layout number and a
        // new reward-centre day; nothing else.
        long unix = (long)(SaveRig.Start - DateTime.UnixEpoch).TotalSeconds;
        // The clock runs in the UTC zone, so local time minus the Unix epoch needs no offset:
        // 2024-03-14 12:00:00 gives 1710417600.
        Assert.Equal(unix.ToString(), rig.Store.GetString(SaveKeys.PcAfid));
        Assert.Equal(unix.ToString(), save.mPcAfid);
        Assert.Equal(1, rig.Store.GetInt(SaveKeys.SaveID));
        Assert.Equal((1, SaveDate.Format(SaveRig.Start)), (save.Reward_AD_Index, save.Reward_AD_LastDate));
        // Comparing the full list of keys, not just looking for these four, makes the test fail if
        // the load starts writing another key of SaveKeys.
        Assert.Equal(new[] { SaveKeys.PcAfid, SaveKeys.Reward_AD_Index, SaveKeys.Reward_AD_LastDate, SaveKeys.SaveID }.Order(), StoredKeys(rig.Store));
        Assert.Empty(rig.Warnings);

        // A later start, a day on, keeps the install id.
        using var next = rig.Reload(SaveRig.Start.AddDays(1));
        Assert.Equal(unix.ToString(), next.Save.mPcAfid);
    }

    [Fact]
    public void With_the_shipped_tables_a_new_player_owns_and_wears_the_free_items_and_can_draw_a_persona()
    {
        // Replaces the small tables from the constructor with the shipped ones. It has to come
        // before the rig, because the load takes a new player's defaults from the constants.
        FormManager.ReadFroms(TableTexts.Shipped);
        var constants = ConstConfig.mData;
        using var rig = new SaveRig();
        var data = rig.Data;
        // If the constant were 0, the comparison on the next line could pass with 0 on both sides
        // and prove nothing.
        Assert.True(constants.basicHP > 0);
        Assert.Equal(constants.basicHP, data.NowHP);
        Assert.Equal(new[] { constants.freeBow, constants.freeArrow, constants.freeAim }, data.UnlockEquipmentList);
        Assert.True(BowC.mBows.ContainsKey(data.NowChooseBow) && ArrowC.mArrows.ContainsKey(data.NowChooseArrow) && AimC.mAimc.ContainsKey(data.NowChooseAim));

        // The migration on a new player's save changes nothing.
        rig.Save.UpdatePlayerEquipmentForNew();
        Assert.Equal(new[] { constants.freeBow, constants.freeArrow, constants.freeAim }, data.UnlockEquipmentList);

        rig.Save.RandomAIInfo();
        Assert.NotNull(rig.Save.GetAiInfoData());
        Assert.True(rig.Save.RewardStatus().Claimable);
        Assert.Empty(rig.Warnings);
    }

    /// <summary>
    /// Gets the key names by reflection over the public fields of SaveKeys and keeps those the
    /// store has. GetRawConstantValue works only on constants, so a public field there that is not
    /// a constant string would break this helper. A key that is stored but not declared in SaveKeys
    /// goes unseen.
    /// </summary>
    private static IEnumerable<string> StoredKeys(IPreferenceStore store)
    {
        var all = typeof(SaveKeys).GetFields().Select(f => (string)f.GetRawConstantValue()!);
        return all.Where(store.Has).Order();
    }

    [Fact]
    public void A_second_start_over_the_same_store_sees_every_value()
    {
        // Not in a using statement, because Reload disposes this rig before it opens the next one
        // over the same store.
        var rig = new SaveRig();
        var save = rig.Save;
        // SetVersion takes the version from the platform, so it has to be set before that call
        // further down.
        rig.Host.World.Platform.App.Version = "1.4.2";
        save.SaveUid("u-77");
        save.SetPlayerName("Robin");
        save.SetPlayerFace(7);
        save.SetPlayerMoney(3456);
        save.SetPlayerDiamond(89);
        rig.Data.AddNowHP(-2);
        save.UnlockEquipment(21002);
        save.SetPlayerNowChooseBow(21002);
        // Arrow 22002 is equipped without being unlocked. The choice is stored as given and does
        // not add to the owned list, which after the reload holds only the three free items and
        // bow 21002.
        save.SetPlayerNowChooseArrow(22002);
        save.SetPlayerNowChooseAim(23001);
        save.ChallengeMissionDataChange(1, 3);
        save.ChallengeMissionDataChange(2, 1);
        save.ChallengeAdventureMissionDataChange(1, 2);
        rig.Data.SetPlayerLevel(6);
        rig.Data.SetPlayerNowEXP(150);
        // The mode unlocks on the player data and those on the save manager are separate flags.
        // Adventure is set only here and round only on the manager, so the reload gives 1, 0, 1
        // for the data and false, true, true for the manager.
        rig.Data.SetUnLockAdventureMode();
        rig.Data.SetUnLockPvPRushMode();
        save.SetUnLockRound();
        save.SetUnLockRush();
        save.SetVersion();
        save.SetUpdateEquipment();
        // The count starts at 1 when nothing is stored, so two calls bring it to 3.
        save.SetPlayerPlayStateCount();
        save.SetPlayerPlayStateCount();
        save.SetIsRateUs();
        save.PassTutorial(ETutorialStageType.PVE);
        save.SetSetting_Music(false);
        save.SetSetting_Shark(false);
        save.SavePlayerLanguages(GameLanguage.German);
        save.SetRewardADIndex(3);
        save.SetRewardFreeTime(SaveDate.Format(rig.Now.AddMinutes(-5)));
        // Taken before the reload, so that the text can be compared with what the next start reads
        // from the store.
        string stamp = rig.Data.GetStrHPRecoveTime();

        using var next = rig.Reload();
        var s = next.Save;
        var d = next.Data;
        Assert.Equal(("u-77", "Robin", 7, 3456, 89, SaveTables.BasicHP - 2), (s.uid, s.GetPlayerName(), d.Face, d.PlayerMoney, d.PlayerDiamond, d.NowHP));
        Assert.Equal(stamp, d.GetStrHPRecoveTime());
        Assert.Equal(new[] { 21001, 22001, 23001, 21002 }, d.UnlockEquipmentList);
        Assert.Equal((21002, 22002, 23001), (d.NowChooseBow, d.NowChooseArrow, d.NowChooseAim));
        Assert.Equal(new Dictionary<int, int> { [1] = 3, [2] = 1 }, d.ChallengeMissionData);
        Assert.Equal(new Dictionary<int, int> { [1] = 2 }, d.ChallengeMissionData_Adventure);
        Assert.Equal((6, 150, 1, 0, 1), (d.GetPlayerLevel(), d.GetPlayerNowEXP(), d.UnLockAdventureMode, d.UnLockPvPRoundMode, d.UnLockPvPRushMode));
        Assert.Equal((false, true, true), (s.GetUnLockAdventure(), s.GetUnLockRound(), s.GetUnLockRush()));
        Assert.Equal(("1.4.2", true, 3, 1), (s.GetVersion(), s.IsUpDateNewEquipment, s.GetPlayerPlayStateCount(), s.GetIsRate()));
        Assert.True(s.IsPassTutorialPVE);
        Assert.Equal((false, true, false), (s.Setting_Music, s.Setting_Sound, s.Setting_Shark));
        Assert.Equal(GameLanguage.German, s.GetPlayerLanguages());
        Assert.Equal(3, s.Reward_AD_Index); // same day: no new reward day
        Assert.Equal(SaveDate.Format(SaveRig.Start.AddMinutes(-5)), s.Reward_Free_LastDate);
        Assert.Empty(next.Warnings);
    }

    [Fact]
    public void A_changed_name_replaces_the_stored_name_at_the_next_start()
    {
        var rig = new SaveRig();
        rig.Save.SetPlayerName("Robin");
        rig.Save.SaveChangeName("Marian");
        // SaveChangeName leaves the name in use alone; the new one takes over when the next start
        // loads it.
        Assert.Equal("Robin", rig.Save.GetPlayerName());
        using var next = rig.Reload();
        Assert.Equal(("Marian", "Marian"), (next.Save.GetPlayerName(), next.Save.ChangeNames));
    }

    /// <summary>
    /// Each row holds a key, a value of the wrong type for it, how to read the setting from a
    /// loaded save, and the default expected. The reader is a delegate because the save exists only
    /// once the test has built its rig. Money stored as the text "5000", for example, must read as
    /// 2000 and not be converted.
    /// </summary>
    public static TheoryData<string, object, Func<SaveManager, object>, object> WrongTypes => new()
    {
        { SaveKeys.PlayerMoney, "5000", s => s.playerData!.PlayerMoney, 2000 },
        { SaveKeys.NowHP, 3.0f, s => s.playerData!.NowHP, SaveTables.BasicHP },
        { SaveKeys.PlayerName, 42, s => s.GetPlayerName(), "PlayerName" },
        { SaveKeys.Setting_Music, 0, s => s.Setting_Music, true },
        { SaveKeys.UnLockAdventureMode, "1", s => s.playerData!.UnLockAdventureMode, 0 },
        { SaveKeys.UnlockBowList, 21002, s => string.Join("_", s.playerData!.UnlockEquipmentList), "21001_22001_23001" },
        { SaveKeys.ChallengeMissionData, 333, s => s.playerData!.ChallengeMissionData.Count, 0 },
        { SaveKeys.PlayerLanguages, 14, s => s.GetPlayerLanguages(), GameLanguage.English },
        { SaveKeys.HPRecoveTime, 5, s => s.playerData!.GetStrHPRecoveTime(), "" },
        // Keys that the load itself writes are left alone too.
        { SaveKeys.PcAfid, 1234, s => s.mPcAfid.Length > 0, true },
        { SaveKeys.SaveID, "1", s => s.NowSaveID, 1 },
        { SaveKeys.Reward_AD_LastDate, 20240314, s => s.Reward_AD_LastDate, "" },
    };

    [Theory]
    [MemberData(nameof(WrongTypes))]
    public void A_value_of_the_wrong_type_reads_as_the_default_is_logged_once_and_stays_stored(
        string key, object stored, Func<SaveManager, object> read, object expected)
    {
        var store = new MemoryPreferenceStore();
        // Put picks the store type from the C# type of the value, so a row decides which wrong
        // type is stored just by how its value is written.
        SaveTables.Put(store, key, stored);
        using var rig = new SaveRig(store);

        Assert.Equal(expected, read(rig.Save));
        Assert.Equal(expected, read(rig.Save)); // a second read logs nothing more
        // Counts only warnings that quote this key, so a warning about another key doesn't fail
        // the row.
        Assert.Single(rig.Warnings, w => w.Contains($"\"{key}\"", StringComparison.Ordinal));
        // Get follows the kind held in the store, so this compares type as well as value: the text
        // "5000" rewritten as the number 5000 would fail.
        Assert.Equal(stored, SaveTables.Get(store, key));
    }

    [Fact]
    public void A_setter_replaces_a_value_of_the_wrong_type()
    {
        var store = new MemoryPreferenceStore();
        store.SetString(SaveKeys.PlayerMoney, "5000");
        using var rig = new SaveRig(store);
        rig.Save.SetPlayerMoney(2100);
        // Get returns an int only when the store holds one, so this shows that the setter changed
        // the type from text to number along with the value.
        Assert.Equal(2100, SaveTables.Get(store, SaveKeys.PlayerMoney));
    }

    [Theory]
    [InlineData("21001_x_22001__23001", new[] { 21001, 22001, 23001 }, 2)]
    [InlineData("21001_21001_22001", new[] { 21001, 22001 }, 0)]
    [InlineData("", new int[0], 0)]
    public void Owned_lists_skip_pieces_that_are_no_ids_and_repeats_without_rewriting(string stored, int[] owned, int warnings)
    {
        var store = new MemoryPreferenceStore();
        store.SetString(SaveKeys.UnlockBowList, stored);
        using var rig = new SaveRig(store);
        // A stored empty text means that nothing is owned, unlike a missing key, which gives the
        // three free items.
        Assert.Equal(owned, rig.Data.UnlockEquipmentList);
        // In the first row "x" and the empty piece between the two underscores warn once each,
        // which makes 2; a repeated id is dropped without a warning.
        Assert.Equal(warnings, rig.Warnings.Length);
        Assert.Equal(stored, store.GetString(SaveKeys.UnlockBowList));
    }
}
