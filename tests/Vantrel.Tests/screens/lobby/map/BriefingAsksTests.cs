/*
 * Checks the three tier lines of a level's briefing. For hostage and zombie stages they must be
 * the translated texts of AskKeys, and for score stages the thresholds followed by the word for
 * points. A last test walks the same AskKeys through the language table, so a key added there
 * without its translations fails.
 */
using System.Globalization;
using Vantrel.Battle;
using Vantrel.Data;
using Vantrel.Screens.Lobby;

namespace Vantrel.Tests.Screens.Lobby.Map;

/// <summary>
/// Hostage and zombie stages give all three stars or none for what they ask, not for a score:
/// their briefing's tiers say what that is, in the player's language, instead of the same
/// threshold three times.
/// </summary>
public sealed class BriefingAsksTests
{
    [Theory]
    [InlineData(ModelType.PveHostage)]
    [InlineData(ModelType.PveZombie)]
    public void The_briefing_of_an_all_or_nothing_stage_says_what_it_asks_for_each_tier(ModelType kind)
    {
        using var rig = new MapRig();
        // Adventure stage ids are 2000 plus the level, so stage 2007 would be level 7.
        int level = FirstAdventureStage(kind) - 2000;
        // A locked point opens no briefing, so the levels before it are passed with three stars
        // and the level itself gets an entry with 0.
        for (int l = 1; l < level; l++) rig.Save.ChallengeAdventureMissionDataChange(l, 3);
        rig.Save.ChallengeAdventureMissionDataChange(level, 0);
        rig.OpenMap(NowPveNewMode.Adventure);
        rig.Game.Step(30);
        var b = rig.TapLevel(level);

        var data = rig.Data.CurStageData!;
        Assert.Equal(kind, data.mModleType);
        var asks = UIPVEShowMissionDataPanel.AskKeys[kind];
        var shown = new[] { b.Point_1!.Text, b.Point_2!.Text, b.Point_3!.Text };
        Assert.Equal(asks.Select(StrUtil.GetText), shown);
        string threshold = data.NeedScore1.ToString(CultureInfo.InvariantCulture);
        // The trailing space aims at the score form, a number followed by a word: a threshold of 5
        // is caught in "5 Points" but not in "50 Points".
        Assert.All(shown, t => Assert.DoesNotContain(threshold + " ", t));
    }

    [Fact]
    public void A_score_stage_s_briefing_still_shows_its_three_thresholds()
    {
        using var rig = new MapRig((1, 0));
        rig.OpenMap();
        var b = rig.TapLevel(1);
        var data = rig.Data.CurStageData!;
        string points = " " + StrUtil.GetText("Points");
        Assert.Equal(data.NeedScore1.ToString(CultureInfo.InvariantCulture) + points, b.Point_1!.Text);
        Assert.Equal(data.NeedScore3.ToString(CultureInfo.InvariantCulture) + points, b.Point_3!.Text);
    }

    [Fact]
    public void Every_ask_has_its_text_in_all_fifteen_languages()
    {
        using var rig = new MapRig();
        // Reflection takes each public string field of a row as one language. A new language
        // therefore breaks the count of 15 until this test is updated.
        var columns = typeof(LanguageData).GetFields().Where(f => f.FieldType == typeof(string)).ToList();
        Assert.Equal(15, columns.Count);
        foreach (var key in UIPVEShowMissionDataPanel.AskKeys.Values.SelectMany(k => k))
        {
            Assert.True(LanguageC.mLanguages.TryGetValue(key, out var row), $"'{key}' is not in the Language table");
            foreach (var c in columns)
                Assert.False(string.IsNullOrWhiteSpace((string?)c.GetValue(row)), $"'{key}' has no {c.Name} text");
        }
    }

    /// <summary>The first Adventure stage of a kind, as the shipped stage files have it.</summary>
    private static int FirstAdventureStage(ModelType kind)
    {
        // Ids are tried in ascending order, so the lowest match wins. A stage that loads as null
        // compares unequal to the kind and is passed over.
        for (int id = 2001; id <= 2100; id++)
            if (StageDataManager.Instance!.LoadStageData(id.ToString(CultureInfo.InvariantCulture), null)?.mModleType == kind) return id;
        // Assert.Fail throws, so the 0 below is not handed to a caller.
        Assert.Fail("no Adventure stage of kind " + kind);
        return 0;
    }
}
