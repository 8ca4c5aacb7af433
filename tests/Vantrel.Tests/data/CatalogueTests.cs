/*
 * Drives the static table holders with small in-memory tables and checks what their lookups and
 * log lines say. A test usually hands its tables to Load, calls the holder's ReadForm and then
 * asks the lookup; the load-order tests go through FormManager instead, which reads the whole set
 * in one run. The text source, the display language, the random generators and the holders are all
 * static, so the class runs in the shared table-holder collection and puts source and language
 * back after each test. Rows stay in the holders, so a test must read or empty the ones it relies
 * on.
 */
using System.Numerics;
using Vantrel.Data;
using static Vantrel.Tests.Data.TableTexts;

namespace Vantrel.Tests.Data;

/// <summary>The table catalogue: load order, holders, lookups and the reward-id helpers.</summary>
[Collection(TableHoldersCollection.Name)]
public class CatalogueTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test, so the capture starts fresh and tests can compare
    /// the complete list of lines.
    /// </summary>
    private readonly LogCapture _log = new();

    /// <summary>
    /// Runs after each test, passed or failed. It resets the source and the language but does not
    /// empty the holders.
    /// </summary>
    public void Dispose()
    {
        ReadTable.LoadText = null;
        LanguageC.CurrentLanguage = static () => GameLanguage.English;
        _log.Dispose();
    }

    /// <summary>
    /// Only installs the source; nothing is parsed until a ReadForm call, so this has to come
    /// first. Tables are keyed by bare name here, although the reader asks for paths such as
    /// "Form/bow".
    /// </summary>
    private static void Load(Dictionary<string, string> tables) => ReadTable.LoadText = From(tables);

    /// <summary>
    /// The source records each path and returns null, so the load order shows without any table
    /// content.
    /// </summary>
    [Fact]
    public void ReadFroms_reads_the_eighteen_tables_in_order_and_logs_the_total()
    {
        var asked = new List<string>();
        FormManager.ReadFroms(path => { asked.Add(path); return null; });

        // The order is compared as well as the names, so moving a table in the load sequence fails
        // here.
        Assert.Equal(new[]
        {
            "Form/constConfigInfo", "Form/aiInfo", "Form/aim", "Form/boxStage", "Form/boxReward", "Form/arrow", "Form/bow",
            "Form/coin", "Form/reward", "Form/DailyReward", "Form/GiftReward", "Form/Language", "Form/turnplateReward",
            "Form/levelUp", "Form/idForProp", "Form/pvpFieldInfo", "Form/WindLevel", "Form/PvpWindIgnoreAngle",
        }, asked);
        var lines = _log.Lines;
        Assert.Equal(19, lines.Length); // one missing-table line per table, then the total
        // The elapsed time differs from run to run, so only the shape of the line is checked.
        Assert.Matches(@"^I total: \d+ ms$", lines[^1]);
    }

    /// <summary>
    /// The background read must keep its rows and log lines to itself until Finish hands them over
    /// on the calling thread. A gate in the text source holds the worker back, so the "nothing yet"
    /// checks do not depend on timing.
    /// </summary>
    [Fact]
    public void Tables_read_on_a_worker_change_nothing_until_finished_and_a_late_worker_is_waited_for()
    {
        // Earlier tests may have left rows in these static maps; without fresh ones the emptiness
        // check below could fail for the wrong reason.
        BowC.mBows = new();
        LevelUpC.mLevel = new();
        using var gate = new ManualResetEventSlim();
        var source = From(new Dictionary<string, string>
        {
            ["bow"] = Table("id\tname", "21001\tWooden Bow"),
            ["levelUp"] = Table("level\texp\trewardId\tnumber", "1\t0\t11001\t100"),
        });
        // Every table load passes the gate, and a manual-reset event stays open once set, so one
        // Set lets all the loads through. The source goes in as an argument, not through
        // ReadTable.LoadText.
        var read = FormManager.BeginRead(path => { gate.Wait(); return source(path); });

        Assert.False(read.IsDone);
        Assert.Empty(BowC.mBows);
        Assert.Empty(_log.Lines);
        // The gate has to be opened from another task, because this thread is about to block in
        // Finish. The delay makes it likely that Finish is already waiting by then.
        _ = Task.Run(async () => { await Task.Delay(150, TestContext.Current.CancellationToken); gate.Set(); }, TestContext.Current.CancellationToken);
        read.Finish(); // the worker is still waiting on its source: this waits for it

        Assert.Single(BowC.mBows);
        // The table says 0; the loader raises it to 1 and logs that, which accounts for one of the
        // lines counted below.
        Assert.Equal(1, LevelUpC.mLevel[1].exp);
        // Eighteen lines: 16 missing tables (18 less bow and levelUp), one levelUp correction and
        // the total.
        var lines = _log.Lines;
        // The worker's lines, in the order it wrote them, then the total: as when read here.
        Assert.Equal(18, lines.Length);
        Assert.Equal("E 查无此表：  Form/constConfigInfo", lines[0]);
        // levelUp is read between turnplateReward and idForProp, so its correction must sit
        // between their missing-table lines. Had the lines been grouped by kind instead of kept in
        // order, this would fail.
        int level = Array.FindIndex(lines, l => l.StartsWith("E levelUp: level 1 needs 0", StringComparison.Ordinal));
        Assert.True(level > Array.IndexOf(lines, "E 查无此表：  Form/turnplateReward") && level < Array.IndexOf(lines, "E 查无此表：  Form/idForProp"));
        Assert.Matches(@"^I total: \d+ ms$", lines[^1]);
    }

    /// <summary>
    /// The fraction is cut off, not rounded: 37.99 gives 37. No thousands separator appears in
    /// 1234.
    /// </summary>
    [Theory]
    [InlineData(37.0, "total: 37 ms")]
    [InlineData(37.99, "total: 37 ms")]
    [InlineData(0.4, "total: 0 ms")]
    [InlineData(1234.5, "total: 1234 ms")]
    public void The_total_line_shows_whole_milliseconds(double ms, string line) =>
        Assert.Equal(line, FormManager.TotalLine(TimeSpan.FromMilliseconds(ms)));

    [Fact]
    public void A_missing_table_leaves_its_holder_empty_and_the_others_load()
    {
        FormManager.ReadFroms(From(new Dictionary<string, string>
        {
            ["constConfigInfo"] = Table("basicHP\t5", "freeBow\t21001"),
            ["bow"] = Table("id\tname", "21001\tWooden Bow"),
            ["levelUp"] = Table("level\texp\trewardId\tnumber", "1\t60\t11001\t100"),
        }));

        // The config table has no header row: each line is a field name and its value. dailyLevel
        // is not among them and reads 0.
        Assert.Equal((5, 21001, 0), (ConstConfig.mData.basicHP, ConstConfig.mData.freeBow, ConstConfig.mData.dailyLevel));
        Assert.Single(BowC.mBows);
        Assert.Single(LevelUpC.mLevel);
        Assert.Empty(CoinC.mCoins);
        Assert.Empty(ArrowC.mArrows);
        Assert.Contains("E 查无此表：  Form/coin", _log.Lines);
        Assert.DoesNotContain("E 查无此表：  Form/bow", _log.Lines);
    }

    /// <summary>
    /// The ids sit on both sides of the range borders: 11999/12000, 12999/13000 and 13999/14000 for
    /// the kind of reward, then 21999/22000 and 23999/24000 for the chest icon alone. An equipment
    /// id without a table row, such as 14000, gets an empty name, and 24000 falls back to the coin
    /// chest icon.
    /// </summary>
    [Theory]
    //          id,   name,        flight icon,            chest icon,              dot, target x
    [InlineData(-5, "Münzen", "Common", "gold", "Shop", "Gold_coin3", 1, -0.3f)]
    [InlineData(11999, "Münzen", "Common", "gold", "Shop", "Gold_coin3", 1, -0.3f)]
    [InlineData(12000, "Diamanten", "Common", "IconDiamond", "Shop", "Diamonds3", 2, 0.1f)]
    [InlineData(12500, "Diamanten", "Common", "IconDiamond", "Shop", "Diamonds3", 2, 0.1f)]
    [InlineData(12999, "Diamanten", "Common", "IconDiamond", "Shop", "Diamonds3", 2, 0.1f)]
    [InlineData(13000, "Leben", "Shop", "power_1", "Shop", "power_2", 3, 0.3f)]
    [InlineData(13999, "Leben", "Shop", "power_1", "Shop", "power_2", 3, 0.3f)]
    [InlineData(14000, "", "Shop", "power_1", "SignIn", "gong_icon", 4, 0.3f)]
    [InlineData(21001, "Test Bow", "Shop", "power_1", "SignIn", "gong_icon", 4, 0.3f)]
    [InlineData(21999, "", "Shop", "power_1", "SignIn", "gong_icon", 4, 0.3f)]
    [InlineData(22000, "", "Shop", "power_1", "SignIn", "gj_icon", 4, 0.3f)]
    [InlineData(22005, "Test Arrow", "Shop", "power_1", "SignIn", "gj_icon", 4, 0.3f)]
    [InlineData(23001, "Test Sight", "Shop", "power_1", "SignIn", "mzq_icon", 4, 0.3f)]
    [InlineData(23999, "", "Shop", "power_1", "SignIn", "mzq_icon", 4, 0.3f)]
    [InlineData(24000, "", "Shop", "power_1", "Shop", "Gold_coin3", 4, 0.3f)]
    public void Reward_id_helpers_follow_the_id_ranges(int id, string name, string atlas, string sprite,
        string giftAtlas, string giftSprite, int dotType, float targetX)
    {
        Load(new Dictionary<string, string>
        {
            // 21001 is a bow and an arrow here: the bow table is asked first.
            ["bow"] = Table("id\tname", "21001\tTest Bow"),
            ["arrow"] = Table("id\tname", "21001\tShadow Arrow", "22005\tTest Arrow"),
            ["aim"] = Table("id\tname", "23001\tTest Sight"),
            ["Language"] = Table("index\tenglish\tgerman", "1\tCoins\tMünzen", "2\tDiamonds\tDiamanten", "3\tLife\tLeben",
                "4\tTest Bow\tTestbogen"),
        });
        BowC.ReadForm("bow");
        ArrowC.ReadForm("arrow");
        AimC.ReadForm("aim");
        LanguageC.ReadForm("Language");
        // German tells translated names from untranslated ones: Coins must come out as Münzen,
        // while Test Bow would turn into Testbogen if it went through the language table.
        LanguageC.CurrentLanguage = static () => GameLanguage.German;

        // Equipment names come as the table writes them, not through the language table.
        Assert.Equal(name, SignInRewardC.GetRewardName(id));
        Assert.Equal(new SpriteKey(atlas, sprite), SignInRewardC.GetAnimateIconName(id));
        Assert.Equal(new SpriteKey(giftAtlas, giftSprite), SignInRewardC.GetGiftAnimateIcon(id));
        Assert.Equal(dotType, SignInRewardC.GetRewardDotType(id));
        // Only x depends on the id; y and z are the same for every case.
        Assert.Equal(new Vector3(targetX, 3f, 0f), SignInRewardC.GetAnimateIconTargetPosition(id));
    }

    /// <summary>
    /// The three lists, copper, silver and gold, are matched by position, and each entry is
    /// id-number-weight. Row 1 joins 11001-100-60, 0-200-20 and 0-500-5, and its reward id is the
    /// one in the copper list.
    /// </summary>
    [Fact]
    public void The_server_copy_of_box_rewards_has_a_row_per_longest_list()
    {
        BoxRewardC.ReadFormFormServer("11001-100-60,12001-5-30,13001-1-10", "0-200-20,0-10-15", "0-500-5,0-20-4,0--");

        var rows = BoxRewardC.mBoxRewardsFromServer;
        Assert.Equal(new[] { 1, 2, 3 }, rows.Keys);
        var r = rows[1];
        Assert.Equal((11001, 100, 60, 200, 20, 500, 5),
            (r.rewardid, r.copper_number, r.copper_weight, r.silver_number, r.silver_weight, r.gold_number, r.gold_weight));
        // The silver list has only two entries and the third gold entry is "0--", so a missing
        // entry and blank fields both read as 0.
        var third = rows[3];
        Assert.Equal((13001, 1, 10, 0, 0, 0, 0),
            (third.rewardid, third.copper_number, third.copper_weight, third.silver_number, third.silver_weight, third.gold_number, third.gold_weight));

        // An empty and a null list add no rows, and an id that is not a number does not stop the
        // number and weight beside it from being read. The single row left also shows that a new
        // read replaces the three earlier rows.
        BoxRewardC.ReadFormFormServer("", null, "x-1-2");
        var only = Assert.Single(BoxRewardC.mBoxRewardsFromServer);
        Assert.Equal((1, 1, 2), (only.Key, only.Value.gold_number, only.Value.gold_weight));
        // The shipped rows are a different map. Tests that start the game load the shipped
        // tables in parallel, so only this row's absence from that map is ours to check.
        Assert.NotSame(BoxRewardC.mBoxRewards, BoxRewardC.mBoxRewardsFromServer);
        Assert.DoesNotContain(BoxRewardC.mBoxRewards.Values, r => ReferenceEquals(r, only.Value));
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(17, 17)]
    [InlineData(30, 30)]
    [InlineData(31, 30)]
    [InlineData(500, 30)]
    [InlineData(0, 1)]
    [InlineData(-3, 1)]
    public void Levels_past_the_table_read_its_last_row(int level, int row)
    {
        // Experience is 100 plus the level, so the value names the row it came from: level 500 is
        // clamped to row 30 and gives 130, level -3 to row 1 and gives 101.
        var rows = new List<string> { "level\texp\trewardId\tnumber" };
        for (int l = 1; l <= 30; l++) rows.Add($"{l}\t{100 + l}\t11001\t{l}");
        Load(new Dictionary<string, string> { ["levelUp"] = Table(rows.ToArray()) });
        LevelUpC.ReadForm("levelUp");

        Assert.Equal(row, LevelUpC.GetLevelData(level)!.level);
        Assert.Equal(100 + row, LevelUpC.GetLevelExp(level));
    }

    [Fact]
    public void A_level_that_needs_no_experience_is_made_to_need_one()
    {
        // Such a row would let a level-up chain complete it again and again without end.
        Load(new Dictionary<string, string>
        {
            ["levelUp"] = Table("level\texp\trewardId\tnumber", "1\t60\t11001\t10", "2\t0\t11001\t10", "3\t-5\t11001\t10", "4\t\t11001\t10"),
        });
        LevelUpC.ReadForm("levelUp");

        // Zero, a negative and a blank cell all become 1, while level 1 keeps its 60. The blank is
        // logged as 0, and level 1 logs nothing.
        Assert.Equal(new[] { 60, 1, 1, 1 }, LevelUpC.mLevel.Values.Select(r => r.exp));
        Assert.Equal(new[]
        {
            "E levelUp: level 2 needs 0 experience; it needs 1 instead.",
            "E levelUp: level 3 needs -5 experience; it needs 1 instead.",
            "E levelUp: level 4 needs 0 experience; it needs 1 instead.",
        }, _log.Lines);
    }

    /// <summary>
    /// With no rows there is nothing to clamp to, so the lookups answer null and 0 instead of
    /// throwing. Reading the missing table must also clear rows left by an earlier test.
    /// </summary>
    [Fact]
    public void An_empty_level_table_has_no_row_to_read()
    {
        Load(new Dictionary<string, string>());
        LevelUpC.ReadForm("levelUp");
        Assert.Null(LevelUpC.GetLevelData(1));
        Assert.Equal(0, LevelUpC.GetLevelExp(1));
    }

    [Fact]
    public void Arenas_are_sorted_into_the_two_modes_in_table_order()
    {
        Load(new Dictionary<string, string>
        {
            ["pvpFieldInfo"] = Table("id\tstageID\tstageName\trv", "0\t3001\tA\ttrue", "1\t4001\tB\tFALSE", "2\t5000\tC\t",
                "3\t3999\tD\tfalse", "4\t4999\tE\ttrue"),
        });
        PvpFieldInfoC.ReadForm("pvpFieldInfo");

        // Stage ids 3001 and 3999 land in the limit list as mode 2, 4001 and 4999 in the round
        // list as mode 1. Stage 5000 joins none of the lists and has mode 0, but keeps its row in
        // the full map.
        Assert.Equal(new[] { "A", "D" }, PvpFieldInfoC.mPvpLimitFields.Select(r => r.stageName));
        Assert.Equal(new[] { "B", "E" }, PvpFieldInfoC.mPvpRoundFields.Select(r => r.stageName));
        Assert.Empty(PvpFieldInfoC.mPvpFindFields);
        Assert.Equal(new[] { 2, 1, 0, 2, 1 }, PvpFieldInfoC.mPvpFields.Values.Select(r => r.modeType));
        // "FALSE" and a blank cell both read as false.
        Assert.Equal(new[] { true, false, false, false, true }, PvpFieldInfoC.mPvpFields.Values.Select(r => r.rv));
    }

    [Fact]
    public void A_missing_wind_level_logs_and_reads_level_one()
    {
        Load(new Dictionary<string, string> { ["WindLevel"] = Table("level\tlimitUp\tlimitDown", "1\t1.5\t0.5", "2\t3\t2") });
        WindLevelC.ReadForm("WindLevel");

        Assert.Equal(3f, WindLevelC.GetDataByLevel(2).limitUp);
        // A level that exists logs nothing. Taking the lines here leaves only those of the failed
        // lookup for the check below.
        Assert.Empty(_log.TakeNew());
        var fallback = WindLevelC.GetDataByLevel(7);
        Assert.Equal((1, 1.5f, 0.5f), (fallback.level, fallback.limitUp, fallback.limitDown));
        // A failed lookup writes two lines: the dictionary's own exception message, then one
        // naming the wind level.
        Assert.Equal(new[] { "E Error:The given key '7' was not present in the dictionary.", "E Error:没有这个风力等级7" }, _log.TakeNew());
    }

    [Fact]
    public void Without_level_one_a_missing_wind_level_is_calm()
    {
        Load(new Dictionary<string, string> { ["WindLevel"] = Table("level\tlimitUp\tlimitDown", "2\t3\t2") });
        WindLevelC.ReadForm("WindLevel");

        // Level 2 exists but is not used as a substitute; both limits are 0.
        var calm = WindLevelC.GetDataByLevel(5);
        Assert.Equal((0f, 0f), (calm.limitUp, calm.limitDown));
        // One line more than when level 1 is there to fall back on.
        Assert.Equal(3, _log.Lines.Length);
    }

    [Fact]
    public void Excluded_wind_angles_are_never_drawn_and_their_neighbours_are()
    {
        // Only 79 and 101 are left outside the ranges; both ends of a range are excluded.
        Load(new Dictionary<string, string>
        {
            ["PvpWindIgnoreAngle"] = Table("id\tangleMin\tangleMax", "1\t0\t78", "2\t80\t100", "3\t102\t359"),
        });
        PvpWindIgnoreAngle.ReadForm("PvpWindIgnoreAngle");
        // A fixed seed makes the draws repeatable. With two angles left, 200 draws are ample to
        // meet both.
        PvpWindIgnoreAngle.mRandom = new Random(7);

        var seen = new HashSet<int>();
        for (int i = 0; i < 200; i++) seen.Add(PvpWindIgnoreAngle.GetAngle());
        Assert.Equal(new[] { 79, 101 }, seen.Order());
        Assert.Empty(_log.Lines);
    }

    /// <summary>
    /// The two ranges overlap at 150 to 200 and together cover 0 to 359. The draw must still come
    /// to an end, so it ignores the ranges and logs that it did.
    /// </summary>
    [Fact]
    public void Ranges_that_cover_every_angle_still_give_an_angle()
    {
        Load(new Dictionary<string, string> { ["PvpWindIgnoreAngle"] = Table("id\tangleMin\tangleMax", "1\t0\t200", "2\t150\t359") });
        PvpWindIgnoreAngle.ReadForm("PvpWindIgnoreAngle");
        PvpWindIgnoreAngle.mRandom = new Random(3);

        int angle = PvpWindIgnoreAngle.GetAngle();
        Assert.InRange(angle, 0, 359);
        Assert.True(PvpWindIgnoreAngle.mIsAngle);
        Assert.Equal(new[] { "E PvpWindIgnoreAngle excludes every angle; the wind takes any angle." }, _log.Lines);
    }

    [Fact]
    public void With_no_excluded_ranges_any_angle_can_come()
    {
        Load(new Dictionary<string, string>());
        PvpWindIgnoreAngle.ReadForm("PvpWindIgnoreAngle");
        PvpWindIgnoreAngle.mRandom = new Random(11);

        // The missing table counts as no ranges. With 5000 even draws over 360 angles, about
        // 0.0003 angles are expected to go unseen, and the fixed seed keeps the outcome the same
        // on each run.
        var seen = new HashSet<int>();
        for (int i = 0; i < 5000; i++) seen.Add(PvpWindIgnoreAngle.GetAngle());
        Assert.Equal(360, seen.Count);
    }
}
