/*
 * Checks progress that changes during play: stars for each level in two campaigns, the renaming of
 * old equipment ids, and the drawing of an opponent persona. The star and equipment tests seed the
 * store, let a SaveRig load it, call the save manager, and look at both the player data and the
 * stored text, sometimes again after a reload. The persona tests replace the static persona table
 * while a rig is open, and so depend on the constructor installing the tables anew for each case.
 */
using Vantrel.Data;
using Vantrel.Engine.Storage;

namespace Vantrel.Tests.Data.Save;

[Collection("Table holders")]
public sealed class SaveProgressTests
{
    public SaveProgressTests() => SaveTables.Install();

    // stored list before the start, (level, stars) calls, stored list after, furthest level
    [Theory]
    [InlineData("", "3:2 3:1", "0_0_2", 3)]
    [InlineData("", "1:3 2:1 3:2 3:1", "3_1_2", 3)]
    [InlineData("2_3", "1:1 2:0", "2_3", 2)]
    [InlineData("3_2", "5:1", "3_2_0_0_1", 5)]
    [InlineData("3_2_1", "3:3 4:0", "3_2_3_0", 4)]
    [InlineData("", "1:0", "0", 1)]
    [InlineData("3_x_2", "4:1", "3_0_2_1", 4)]
    public void Stars_never_drop_and_a_level_past_a_gap_keeps_every_level_before_it(string stored, string calls, string written, int furthest)
    {
        var store = new MemoryPreferenceStore();
        // An empty stored text in a row means that the key is not written at all, so the rig
        // starts like a new player.
        if (stored.Length > 0) store.SetString(SaveKeys.ChallengeMissionData, stored);
        // Reload below disposes this rig, so it has no using statement.
        var rig = new SaveRig(store);
        foreach (var call in calls.Split(' '))
        {
            var parts = call.Split(':');
            rig.Save.ChallengeMissionDataChange(int.Parse(parts[0]), int.Parse(parts[1]));
        }
        // The text holds one star count per level, split by underscores, with level 1 first. From
        // nothing, "3:2" writes "0_0_2", filling levels 1 and 2 with 0, and "3:1" then changes
        // nothing because 1 is below the 2 already there.
        Assert.Equal(written, store.GetString(SaveKeys.ChallengeMissionData));
        Assert.Equal(furthest, rig.Data.GetPlayerArenaMaxMapLevelID());

        // The next start reads the same map, level for level.
        var map = rig.Data.ChallengeMissionData.OrderBy(p => p.Key).ToArray();
        using var next = rig.Reload();
        Assert.Equal(map, next.Data.ChallengeMissionData.OrderBy(p => p.Key).ToArray());
        Assert.Empty(next.Data.ChallengeMissionData_Adventure);
    }

    [Fact]
    public void The_two_campaigns_keep_separate_maps_and_a_level_below_1_is_refused()
    {
        var store = new MemoryPreferenceStore();
        using var rig = new SaveRig(store);
        rig.Save.ChallengeAdventureMissionDataChange(1, 3);
        // Zero stars still record the level, so the text becomes "3_0" and the furthest level 2.
        rig.Save.ChallengeAdventureMissionDataChange(2, 0);
        rig.Save.ChallengeMissionDataChange(0, 3);
        Assert.Equal("3_0", store.GetString(SaveKeys.ChallengeAdventureMissionData));
        Assert.False(store.Has(SaveKeys.ChallengeMissionData));
        // The arena map has no entries, and its furthest level then reads as 1, not 0.
        Assert.Equal((2, 1), (rig.Data.GetPlayerAdventureMaxMapLevelID(), rig.Data.GetPlayerArenaMaxMapLevelID()));
        Assert.Single(rig.Warnings);
    }

    [Fact]
    public void A_star_piece_that_is_no_number_counts_as_0_and_keeps_the_later_levels_in_place()
    {
        var store = new MemoryPreferenceStore();
        store.SetString(SaveKeys.ChallengeMissionData, "3_x_2");
        using var rig = new SaveRig(store);
        Assert.Equal(new Dictionary<int, int> { [1] = 3, [2] = 0, [3] = 2 }, rig.Data.ChallengeMissionData);
        Assert.Single(rig.Warnings);
        Assert.Equal("3_x_2", store.GetString(SaveKeys.ChallengeMissionData)); // untouched until a setter writes
    }

    [Fact]
    public void The_equipment_migration_renames_old_ids_keeps_current_ones_and_drops_the_rest()
    {
        var store = new MemoryPreferenceStore();
        // An earlier build's save: bow 1, arrow 2, current bow 21002, an id no table knows, equipped old bow 1 and arrow 2.
        store.SetString(SaveKeys.UnlockBowList, "1_2_21002_999");
        store.SetInt(SaveKeys.NowChooseBow, 1);
        store.SetInt(SaveKeys.NowChooseArrow, 2);
        store.SetInt(SaveKeys.NowChooseAim, 23001);
        using var rig = new SaveRig(store);

        rig.Save.UpdatePlayerEquipmentForNew();

        // Old ids 1 and 2 become 21001 and 22001 through the oldId of the table rows, 21002 is
        // already a current id, and 999 matches neither and goes. Order is kept. Aim 23001 is
        // equipped but not in the stored list, and the migration does not add it.
        Assert.Equal(new[] { 21001, 22001, 21002 }, rig.Data.UnlockEquipmentList);
        Assert.Equal("21001_22001_21002", store.GetString(SaveKeys.UnlockBowList));
        Assert.Equal((21001, 22001, 23001), (rig.Data.NowChooseBow, rig.Data.NowChooseArrow, rig.Data.NowChooseAim));
        Assert.Equal((21001, 22001, 23001), (store.GetInt(SaveKeys.NowChooseBow), store.GetInt(SaveKeys.NowChooseArrow), store.GetInt(SaveKeys.NowChooseAim)));
        var lines = rig.InfoLines;
        // Skips whatever was logged before the migration's first id. The migration logs the whole
        // new list first and then one line for each id it stores, so the order matters here.
        Assert.Equal(new[] { "21001", "22001", "21002", "21001存储了", "22001存储了", "21002存储了" },
            lines.SkipWhile(l => l != "21001").Take(6));
    }

    [Fact]
    public void The_migration_runs_once_for_an_older_saved_version()
    {
        using var rig = new SaveRig();
        rig.Host.World.Platform.App.Version = "1.2.0";
        Assert.False(rig.Save.IsUpDateNewEquipment);
        // The migration runs before the version and the flag are stored, and the reload then finds
        // all three results together.
        rig.Save.UpdatePlayerEquipmentForNew();
        rig.Save.SetVersion();
        rig.Save.SetUpdateEquipment();
        using var next = rig.Reload();
        Assert.Equal(("1.2.0", true), (next.Save.GetVersion(), next.Save.IsUpDateNewEquipment));
        Assert.Equal(new[] { 21001, 22001, 23001 }, next.Data.UnlockEquipmentList); // current ids survive unchanged
    }

    [Fact]
    public void The_persona_is_drawn_from_1_up_to_but_not_including_the_row_count()
    {
        using var rig = new SaveRig();
        var drawn = new HashSet<int>();
        // With three possible ids, 300 draws make missing one of them practically impossible. The
        // table has four rows, so id 4 must not turn up.
        for (int i = 0; i < 300; i++)
        {
            rig.Save.RandomAIInfo();
            drawn.Add(rig.Save.GetAiInfoData()!.id);
        }
        Assert.Equal(new[] { 1, 2, 3 }, drawn.Order());
        var persona = rig.Save.GetAiInfoData()!;
        Assert.Equal("Archer" + persona.id, rig.Save.GetAIName());
        Assert.Equal("玩家2：" + persona.nickname, rig.InfoLines.Last(l => l.StartsWith("玩家2：", StringComparison.Ordinal)));
    }

    [Fact]
    public void The_same_seed_draws_the_same_personas()
    {
        // Each call builds a new rig, so its draws start from a fresh world and not from where the
        // last run stopped.
        string Draws()
        {
            using var rig = new SaveRig();
            var ids = new List<int>();
            for (int i = 0; i < 12; i++) { rig.Save.RandomAIInfo(); ids.Add(rig.Save.GetAiInfoData()!.id); }
            return string.Join(",", ids);
        }
        Assert.Equal(Draws(), Draws());
    }

    [Fact]
    public void A_drawn_key_the_table_lacks_keeps_the_last_persona()
    {
        using var rig = new SaveRig();
        AiInfoC.mAiInfoC = SaveTables.Personas(2);
        rig.Save.RandomAIInfo(); // one row: the draw can only give 1, which the table lacks
        Assert.Null(rig.Save.GetAiInfoData());
        Assert.Equal("", rig.Save.GetAIName());

        // Two rows leave 1 as the only possible draw, and this table has it, so Archer1 becomes
        // the current persona.
        AiInfoC.mAiInfoC = SaveTables.Personas(1, 2);
        rig.Save.RandomAIInfo();
        // The draw gives 1 again, but the keys are now 2 and 3, so the lookup fails and Archer1
        // stays.
        AiInfoC.mAiInfoC = SaveTables.Personas(2, 3);
        rig.Save.RandomAIInfo();
        Assert.Equal("Archer1", rig.Save.GetAIName());
        // One warning for each of the two draws that found no row.
        Assert.Equal(2, rig.Warnings.Length);
    }
}
