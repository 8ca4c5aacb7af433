/*
 * Exercises the two statistics stores, which keep a record per arena in memory and write it to the
 * preferences as one line of fields separated by bars. A record must first be read through
 * GetPlayerPvpLimitInfo before a Set call can update it; the update then changes that same record
 * and saves its text. The tests compare the exact text, since a later run depends on reading it
 * back.
 */
using System.Globalization;
using Vantrel.Battle;
using Vantrel.Data;

namespace Vantrel.Tests.Battle.Arena;

/// <summary>The per-arena statistics: stored texts, running averages, the streak, and texts that do not read.</summary>
[Collection(BattleCollection.Name)]
public class ArenaStatisticsTests
{
    [Fact]
    public void Two_time_races_store_their_text_and_average_halfway_and_a_fresh_run_reads_them_back_under_any_culture()
    {
        using var b = new BattleWorld();
        var prefs = b.World.Preferences;
        var store = new PvpLimitFiledStorage(prefs);
        // Reading an arena without stored text gives an empty record under its id. This read is
        // also what makes the updates below count.
        Assert.Equal((3002, 0, 0f), (store.GetPlayerPvpLimitInfo(3002).mStageId, store.GetPlayerPvpLimitInfo(3002).mPlaySum, store.GetPlayerPvpLimitInfo(3002).mRing));

        store.SetPvpLimitStorage(3002, 30, 8, true);
        // The fields are arena id, matches played, average rings, average arrows and wins. The
        // first match is stored as it is; the second gives (30 + 41) / 2 = 35.5 and (8 + 9) / 2 =
        // 8.5.
        Assert.Equal("3002|1|30|8|1", prefs.GetString("PvpLimitStorage3002"));
        store.SetPvpLimitStorage(3002, 41, 9, false);
        Assert.Equal("3002|2|35.5|8.5|1", prefs.GetString("PvpLimitStorage3002"));

        var culture = CultureInfo.CurrentCulture;
        try
        {
            // German uses a comma for decimals and a point for grouping, so a culture-dependent
            // parse would misread 35.5. Clearing the records in memory forces the new store to
            // read the saved text.
            CultureInfo.CurrentCulture = new CultureInfo("de-DE");
            b.Data.mPvpFiledInfo.Clear();
            var read = new PvpLimitFiledStorage(prefs).GetPlayerPvpLimitInfo(3002);
            Assert.Equal((2, 35.5f, 8.5f, 1), (read.mPlaySum, read.mRing, read.mArrow, read.mWinCount));
        }
        finally { CultureInfo.CurrentCulture = culture; }
    }

    /// <summary>Arena percentage 50: each match's result and the streak after it (the rate must be strictly above).</summary>
    [Theory]
    [InlineData(50, 0, new[] { true, false, true }, new[] { 1, 0, 1 })]
    [InlineData(0, 0, new[] { false, true, true }, new[] { 0, 1, 2 })]
    [InlineData(10, 255, new[] { true }, new[] { 0 })]
    public void The_set_streak_counts_matches_ending_above_the_arena_percentage_and_wraps_at_255(int percentage, int startOffset, bool[] wins, int[] offsets)
    {
        using var b = new BattleWorld();
        b.Data.mCurPvpFieldData = new PvpFieldData { id = 7, stageID = 4002, percentage = (byte)percentage };
        var store = new PlayerRoundFiledStorage(b.World.Preferences);
        var record = store.GetPlayerPvpLimitInfo(4002);
        record.mRingOffset = (byte)startOffset;
        var seen = new List<int>();
        // With percentage 50, a win gives 100% and streak 1, a loss gives 50%, which is not above
        // it, and resets to 0, and the next win gives 67% and 1 again. The counter is a byte, so
        // 255 plus one becomes 0.
        for (int i = 0; i < wins.Length; i++)
        {
            store.SetPvpRoundStorage(4002, 8 - i, wins[i]);
            // The record fetched before the loop is updated in place, so it can be read after each
            // match without fetching it again.
            seen.Add(record.mRingOffset);
        }
        Assert.Equal(offsets, seen);
        Assert.Equal(wins.Length, record.mPlaySum);
        var f = b.World.Preferences.GetString("PvpRoundStorage4002").Split('|');
        Assert.Equal(new[] { "4002", wins.Length.ToString(), record.mRing.ToString("R", CultureInfo.InvariantCulture), wins.Count(w => w).ToString(), offsets[^1].ToString() }, f);
    }

    [Fact]
    public void An_update_of_an_arena_never_read_is_dropped_and_an_unreadable_text_starts_afresh_with_a_warning()
    {
        using var b = new BattleWorld();
        var prefs = b.World.Preferences;
        var store = new PvpLimitFiledStorage(prefs);
        store.SetPvpLimitStorage(3001, 30, 8, true);
        Assert.False(prefs.Has("PvpLimitStorage3001"));

        // The comma in the third field makes the text unreadable. The whole text is then given up,
        // including its valid counts of 4 and 2, and the next save overwrites it with a first
        // match.
        prefs.SetString("PvpLimitStorage3003", "3003|4|27,5|7|2");
        var record = store.GetPlayerPvpLimitInfo(3003);
        Assert.Equal((3003, 0, 0), (record.mStageId, record.mPlaySum, record.mWinCount));
        Assert.Contains(b.Warnings(), w => w.Contains("PvpLimitStorage3003"));
        store.SetPvpLimitStorage(3003, 20, 5, false);
        Assert.Equal("3003|1|20|5|0", prefs.GetString("PvpLimitStorage3003"));
    }

    /// <summary>
    /// No wins gives a plain 0% without decimals, while 2 of 3 is rounded to two decimals.
    /// </summary>
    [Theory]
    [InlineData(3, 0, "0%")]
    [InlineData(3, 2, "66.67%")]
    public void The_win_rate_line_reads_zero_percent_without_wins(int played, int won, string text)
    {
        var record = new PvpRoundStorageInfo { mPlaySum = played, mWinCount = won };
        Assert.Equal(text, record.WinRateText());
    }
}
