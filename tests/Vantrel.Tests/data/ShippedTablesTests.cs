/*
 * Runs the table loader over the shipped texts and asserts on the static holders it fills, such as
 * LevelUpC, BowC and LanguageC. xUnit creates a new instance for each test, so the constructor
 * reloads the tables beforehand and Dispose resets the shared reader and language settings
 * afterwards. Because the holders are static, the class belongs to a collection whose classes do
 * not run in parallel with each other. Many checks cross from one table to another, so a changed
 * id or name in one table can fail a test about a different one.
 */
using System.Text.RegularExpressions;
using Vantrel.Data;

namespace Vantrel.Tests.Data;

/// <summary>
/// The tables the game ships: each loads cleanly and holds values a player can live with.
/// A table that fails only logs in the game, so these checks are where its faults show.
/// </summary>
[Collection(TableHoldersCollection.Name)]
public partial class ShippedTablesTests : IDisposable
{
    /// <summary>
    /// Field initializers run before the constructor body, so the capture already exists when the
    /// tables load and can receive their log lines.
    /// </summary>
    private readonly LogCapture _log = new();

    public ShippedTablesTests() => FormManager.ReadFroms(TableTexts.Shipped);

    public void Dispose()
    {
        // The text source and the language are static and outlive this instance; left as they are,
        // they would carry over into later tests.
        ReadTable.LoadText = null;
        LanguageC.CurrentLanguage = static () => GameLanguage.English;
        _log.Dispose();
    }

    [Fact]
    public void Every_table_loads_without_a_log_line_and_has_rows()
    {
        // The total is the one line a good load may log. A complaint about a table adds a second
        // line and makes Assert.Single fail.
        var line = Assert.Single(_log.Lines);
        Assert.StartsWith("I total: ", line);

        var counts = new Dictionary<string, int>
        {
            ["aiInfo"] = AiInfoC.mAiInfoC.Count, ["aim"] = AimC.mAimc.Count, ["boxStage"] = BoxStageC.mBoxStagec.Count,
            ["boxReward"] = BoxRewardC.mBoxRewards.Count, ["arrow"] = ArrowC.mArrows.Count, ["bow"] = BowC.mBows.Count,
            ["coin"] = CoinC.mCoins.Count, ["reward"] = RewardC.mRewards.Count, ["DailyReward"] = SignInRewardC.mRewards.Count,
            ["GiftReward"] = GiftDataC.mRewards.Count, ["Language"] = LanguageC.mLanguages.Count,
            ["turnplateReward"] = TurnplateReward.TurnplateRewardC.mTurnplateRewards.Count, ["levelUp"] = LevelUpC.mLevel.Count,
            ["idForProp"] = IdForPropC.mIdForProp.Count, ["pvpFieldInfo"] = PvpFieldInfoC.mPvpFields.Count,
            ["WindLevel"] = WindLevelC.mWindLevels.Count, ["PvpWindIgnoreAngle"] = PvpWindIgnoreAngle.mAngles.Count,
        };
        // A table added to FormManager.TableNames fails here until it gets a count above, and a
        // removed one fails until its count goes. Sorting both sides makes the listing order
        // irrelevant.
        Assert.Equal(FormManager.TableNames.Where(n => n != "constConfigInfo").Order(), counts.Keys.Order());
        Assert.All(counts, c => Assert.True(c.Value > 0, $"{c.Key} has no rows"));
    }

    [Fact]
    public void Every_constant_is_set_and_the_unlocks_come_in_order()
    {
        var c = ConstConfig.mData;
        // Reflection picks up a new constant without a change here. The cast unboxes, so a public
        // field that is not an int throws instead of being compared.
        foreach (var field in typeof(ConstConfigData).GetFields())
            Assert.True((int)field.GetValue(c)! > 0, $"{field.Name} is not set");
        Assert.True(c.unlockAdventure < c.unlockRound && c.unlockRound < c.unlockRush,
            "the level-up pop-up tests the time race first, then sets, then Adventure");
        // Levels are numbered from 1 to the row count, so a Rush unlock above that count could not
        // be reached.
        Assert.True(c.unlockRush <= LevelUpC.mLevel.Count);
        // The indexer throws when the free item's id has no row, so these three lines also prove
        // that the items exist. With no negative prices, a sum of 0 means that both prices are 0.
        Assert.Equal(0, BowC.mBows[c.freeBow].goldPrice + BowC.mBows[c.freeBow].diamondPrice);
        Assert.Equal(0, ArrowC.mArrows[c.freeArrow].goldPrice + ArrowC.mArrows[c.freeArrow].diamondPrice);
        Assert.Equal(0, AimC.mAimc[c.freeAim].goldPrice + AimC.mAimc[c.freeAim].diamondPrice);
    }

    [Fact]
    public void Levels_run_from_1_to_100_each_needing_more_experience()
    {
        // The comparison is ordered: the keys must come out as 1, 2 and so on up to 100, with no
        // gap. The loop below relies on that order.
        Assert.Equal(Enumerable.Range(1, 100), LevelUpC.mLevel.Keys);
        int previous = 0;
        foreach (var row in LevelUpC.mLevel.Values)
        {
            // Looks up the key this row is stored under, so the row's own level must agree with
            // it.
            Assert.Equal(row.level, LevelUpC.mLevel.First(p => p.Value == row).Key);
            Assert.True(row.exp > previous, $"level {row.level} needs {row.exp}, not more than level {row.level - 1}");
            Assert.True(row.rewardId is >= 11001 and <= 13999 && row.number > 0, $"level {row.level} has no reward");
            previous = row.exp;
        }
    }

    [Fact]
    public void Every_campaign_stage_and_the_tutorial_have_a_prize()
    {
        // That makes 201 ids in this order: 1000, then 1001 to 1100, then 2001 to 2100. An extra,
        // missing or misplaced stage fails.
        var expected = new[] { 1000 }.Concat(Enumerable.Range(1001, 100)).Concat(Enumerable.Range(2001, 100));
        Assert.Equal(expected, CoinC.mCoins.Keys);
        Assert.All(CoinC.mCoins.Values, r => Assert.True(0 < r.bronze && r.bronze < r.sliver && r.sliver < r.gold && r.exp > 0,
            $"stage {r.id}: {r.bronze}/{r.sliver}/{r.gold}, exp {r.exp}"));
        // Later stages never pay less than earlier ones of the same campaign.
        for (int id = 1002; id <= 1100; id++) Assert.True(CoinC.mCoins[id].gold >= CoinC.mCoins[id - 1].gold);
        // Starts at 2002 because 2001 is the first of its campaign; its prize is not compared with
        // that of stage 1100. Equal prizes pass.
        for (int id = 2002; id <= 2100; id++) Assert.True(CoinC.mCoins[id].gold >= CoinC.mCoins[id - 1].gold);
    }

    public static TheoryData<string> EquipmentKinds() => new() { "bow", "arrow", "aim" };

    [Theory]
    [MemberData(nameof(EquipmentKinds))]
    public void Equipment_rises_in_price_and_in_stats(string kind)
    {
        // Brings three row types into one tuple shape so that the same checks serve them all. A
        // bow's stat is a sum, so going from power 5 and speed 5 to power 7 and speed 4 still
        // counts as a rise (10 to 11).
        var rows = kind switch
        {
            "bow" => BowC.mBows.Values.Select(r => (r.id, r.name, r.prefabName, r.iconName, r.goldPrice, r.diamondPrice, stat: r.power + r.speed)),
            "arrow" => ArrowC.mArrows.Values.Select(r => (r.id, r.name, r.prefabName, r.iconName, r.goldPrice, r.diamondPrice, stat: r.windResist)),
            _ => AimC.mAimc.Values.Select(r => (r.id, r.name, r.prefabName, r.iconName, r.goldPrice, r.diamondPrice, stat: r.increase)),
        };
        var list = rows.ToList();
        Assert.True(list.Count >= 8);
        // Each row is compared with the one before it. Row 0 is never list[i], so it may be free,
        // while every later row needs a price.
        for (int i = 1; i < list.Count; i++)
        {
            Assert.True(list[i].stat > list[i - 1].stat, $"{list[i].name} is no better than {list[i - 1].name}");
            bool bothCoins = list[i].goldPrice > 0 && list[i - 1].goldPrice > 0;
            // A gold price below 1 marks a row as sold for diamonds. Neighbours in different
            // currencies, say 500 gold and then 20 diamonds, get no price comparison, and the pair
            // of rows 0 and 1 is left out of the diamond one.
            bool bothDiamonds = list[i].goldPrice < 1 && list[i - 1].goldPrice < 1 && i > 1;
            if (bothCoins) Assert.True(list[i].goldPrice > list[i - 1].goldPrice);
            if (bothDiamonds) Assert.True(list[i].diamondPrice > list[i - 1].diamondPrice);
            Assert.True(list[i].goldPrice > 0 || list[i].diamondPrice > 0, $"{list[i].name} is free");
        }
        Assert.All(list, r => Assert.True(r.prefabName.Length > 0 && r.iconName.Length > 0 && LanguageC.mLanguages.ContainsKey(r.name),
            $"{r.name} lacks a model, an icon or a text"));
    }

    [Fact]
    public void Equipment_ids_lie_in_their_kind_range_and_sights_zoom_in()
    {
        // The three ranges do not overlap, so an id belongs to one kind at most and IsEquipment
        // can search all three tables without ambiguity.
        Assert.All(BowC.mBows.Keys, id => Assert.InRange(id, 21000, 21999));
        Assert.All(ArrowC.mArrows.Keys, id => Assert.InRange(id, 22000, 22999));
        Assert.All(AimC.mAimc.Keys, id => Assert.InRange(id, 23000, 23999));
        Assert.All(ArrowC.mArrows.Values, r => Assert.InRange(r.windResist, 0, 99));
        Assert.All(AimC.mAimc.Values, r => Assert.InRange(r.parameter, 8f, 36f));
    }

    [Fact]
    public void Every_text_has_all_fifteen_languages_and_keeps_its_placeholders()
    {
        foreach (var row in LanguageC.mLanguages.Values)
        {
            var texts = new[]
            {
                row.chinese, row.french, row.german, row.japanese, row.portuguese, row.russian, row.spanish, row.turkish,
                row.italian, row.korean, row.arabic, row.indonesian, row.thai, row.czech,
            };
            // English is the reference. The placeholders are sorted, so a translation may put {1}
            // before {0}, but dropping or repeating one fails.
            var holes = Placeholders(row.english);
            foreach (var text in texts)
            {
                Assert.False(string.IsNullOrWhiteSpace(text), $"\"{row.english}\" lacks a translation");
                Assert.Equal(holes, Placeholders(text));
            }
        }
    }

    [Fact]
    public void Every_text_the_frame_battle_and_single_player_screens_show_has_a_row()
    {
        // Collects the missing keys first, so a failure shows them together. The match is by the
        // whole key, including double spaces and punctuation.
        var missing = CoreKeys.Where(k => !LanguageC.mLanguages.ContainsKey(k)).ToList();
        Assert.Empty(missing);
    }

    [Fact]
    public void Arenas_are_ten_in_two_modes_with_payouts_worth_playing_for()
    {
        Assert.Equal(10, PvpFieldInfoC.mPvpFields.Count);
        Assert.Equal(5, PvpFieldInfoC.mPvpLimitFields.Count);
        Assert.Equal(5, PvpFieldInfoC.mPvpRoundFields.Count);
        // The cards stand for the rows of each list in order, and the menu's card pool holds as
        // many cards as the set list has rows.
        Assert.True(PvpFieldInfoC.mPvpLimitFields.Count <= PvpFieldInfoC.mPvpRoundFields.Count);
        // Ids and fees must rise strictly within each mode; the two modes are not compared with
        // each other.
        foreach (var list in new[] { PvpFieldInfoC.mPvpLimitFields, PvpFieldInfoC.mPvpRoundFields })
            for (int i = 1; i < list.Count; i++)
            {
                Assert.True(list[i].id > list[i - 1].id);
                Assert.True(list[i].entryFee > list[i - 1].entryFee);
            }
        foreach (var a in PvpFieldInfoC.mPvpFields.Values)
        {
            Assert.InRange(a.id, 0, 9); // ids with a matching background
            // The entry ratio is taken off the award as a percentage. With ratio 10 and award 200
            // a win pays 180, so a fee of 179 passes and one of 180 fails.
            Assert.True((100 - a.entryRatio) * a.award / 100 > a.entryFee, $"{a.stageName}: a win must pay more than the fee");
            Assert.True(LanguageC.mLanguages.ContainsKey(a.stageName), $"{a.stageName} has no text");
            Assert.True(a.exp > 0);
        }
        Assert.All(PvpFieldInfoC.mPvpRoundFields, a => Assert.InRange(a.timer, 5, 10));
        // The race opponent's think time per arrow (timer / arrows - flight - 1 s) stays positive.
        Assert.All(PvpFieldInfoC.mPvpLimitFields, a => Assert.True(a.timer / (float)a.aiFirstNumber - 3f > 0, a.stageName));
    }

    [Fact]
    public void Personas_use_existing_equipment_faces_and_modest_skill()
    {
        Assert.True(AiInfoC.mAiInfoC.Count >= 10);
        Assert.Equal(Enumerable.Range(1, AiInfoC.mAiInfoC.Count), AiInfoC.mAiInfoC.Keys);
        foreach (var p in AiInfoC.mAiInfoC.Values)
        {
            Assert.True(BowC.mBows.ContainsKey(p.bow) && ArrowC.mArrows.ContainsKey(p.arrow) && AimC.mAimc.ContainsKey(p.aim), p.nickname);
            Assert.InRange(p.pic, 1, 12);
            Assert.InRange(p.skillBanlance, 0.5f, 1f);
            Assert.True(p.nickname.Length > 0 && p.flag.Length > 0);
        }
    }

    [Fact]
    public void Sign_in_weeks_chests_and_the_wheel_give_things_that_exist()
    {
        var days = SignInRewardC.mRewards;
        // Only whole weeks are accepted: 7, 14 or 28 days pass, 10 do not. The chest check below
        // falls on each seventh day.
        Assert.True(days.Count >= 7 && days.Count % 7 == 0);
        Assert.Equal(Enumerable.Range(1, days.Count), days.Keys);
        foreach (var d in days.Values)
        {
            Assert.True(d.type is (int)RewardDataType.Coin or (int)RewardDataType.Diamond or (int)RewardDataType.Life || IsEquipment(d.type), $"day {d.id}");
            Assert.True(d.dayAward > 0 && d.icon.Length > 0, $"day {d.id}");
            if (d.id % 7 == 0) Assert.True(GiftDataC.mRewards.ContainsKey(d.giftID), $"the chest of day {d.id}");
        }
        // A gift_Equit of 0 passes as a chest without equipment; any other value must be the id of
        // a bow, an arrow or a sight.
        foreach (var g in GiftDataC.mRewards.Values)
            Assert.True(g.gift_Equit == 0 || IsEquipment(g.gift_Equit), $"chest {g.id}");

        Assert.Equal(Enumerable.Range(0, 5), RewardC.mRewards.Keys);
        Assert.All(RewardC.mRewards.Values, r => Assert.True(r.award > 0));
        Assert.True(RewardC.mRewards[0].rvAward > RewardC.mRewards[0].award && RewardC.mRewards[0].resetTimer > 0);

        var wheel = TurnplateReward.TurnplateRewardC.mTurnplateRewards.Values;
        // Both wheel types must occur and no third may, since the distinct types are compared as a
        // whole.
        Assert.Equal(new[] { 12, 13 }, wheel.Select(w => w.turnplate_type).Distinct().Order());
        Assert.All(wheel, w => Assert.True(w.weight > 0 && (w.rewardid is 100000 or 100001 or 200000 || IsEquipment(w.rewardid))));
    }

    [Fact]
    public void The_wind_has_a_fallback_level_and_free_angles()
    {
        Assert.True(WindLevelC.mWindLevels.ContainsKey(1));
        Assert.All(WindLevelC.mWindLevels.Values, w => Assert.True(0 <= w.limitDown && w.limitDown <= w.limitUp, $"level {w.level}"));
        // Counts whole degrees from 0 to 359 that lie in no ignored range. Both ends of a range
        // are blocked, so 10 to 20 takes away 11 angles, and overlapping ranges count once. At
        // most 60 degrees may be blocked.
        int free = Enumerable.Range(0, 360).Count(a => !PvpWindIgnoreAngle.mAngles.Values.Any(r => a >= r.angleMin && a <= r.angleMax));
        Assert.True(free >= 300, $"{free} free angles");
    }

    private static bool IsEquipment(int id) => BowC.mBows.ContainsKey(id) || ArrowC.mArrows.ContainsKey(id) || AimC.mAimc.ContainsKey(id);

    /// <summary>
    /// Keeps duplicates, so a text using {0} twice differs from one using it once.
    /// </summary>
    private static string[] Placeholders(string text) => PlaceholderPattern().Matches(text).Select(m => m.Value).Order().ToArray();

    /// <summary>
    /// The regex source generator supplies the body, which is why the method and its class are
    /// partial. A hole with a format, such as {0:N0}, does not match.
    /// </summary>
    [GeneratedRegex(@"\{\d+\}")]
    private static partial Regex PlaceholderPattern();
}
