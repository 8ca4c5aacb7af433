/*
 * Checks that dates kept as text in the preference store keep their meaning when the culture
 * changes, and that the reward day and reward timer follow the local clock. A test seeds a store,
 * opens a SaveRig over it, whose first stepped frame loads the save, and then compares the save
 * manager's answers with what the store holds. A second rig over the same store plays the part of
 * the next start. The tables are process-wide statics, so the constructor installs a known set
 * before the test body runs.
 */
using System.Globalization;
using Vantrel.Data;
using Vantrel.Engine.Platform;
using Vantrel.Engine.Storage;

namespace Vantrel.Tests.Data.Save;

[Collection("Table holders")]
public sealed class SaveDateTests
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so every theory row starts from the same
    /// constants and reward row, whatever an earlier test left in the statics.
    /// </summary>
    public SaveDateTests() => SaveTables.Install();

    /// <summary>
    /// Sets CurrentCulture only while the body runs. The finally block puts the old culture back
    /// even when an assertion inside throws, so a failing row can't change the culture of the tests
    /// after it.
    /// </summary>
    private static T InCulture<T>(string name, Func<T> body)
    {
        var before = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo(name);
        try { return body(); }
        finally { CultureInfo.CurrentCulture = before; }
    }

    private static void InCulture(string name, Action body) => InCulture(name, () => { body(); return 0; });

    [Theory]
    [InlineData("de-DE", "en-US")]
    [InlineData("en-US", "ja-JP")]
    [InlineData("ar-SA", "fr-FR")]
    [InlineData("tr-TR", "de-DE")]
    public void Dates_written_in_one_culture_read_back_exactly_in_another(string writer, string reader)
    {
        var store = new MemoryPreferenceStore();
        var start = new DateTime(2024, 11, 3, 21, 45, 9);
        string stamp = "", rewardDay = "";
        InCulture(writer, () =>
        {
            using var rig = new SaveRig(store, start);
            // HP starts at the full 5, so spending one is what leaves a recovery stamp to carry
            // over; until then the stamp is the empty text.
            rig.Data.AddNowHP(-1);
            stamp = rig.Data.GetStrHPRecoveTime();
            rewardDay = rig.Save.Reward_AD_LastDate;
            rig.Save.SetRateUsSignDate();
        });
        // The load over an empty store wrote this day under the writer's culture. Format runs here
        // under the test's own culture, so equal texts show that the format doesn't depend on it.
        Assert.Equal(SaveDate.Format(start), rewardDay);

        InCulture(reader, () =>
        {
            // One hour on is 22:45:09, still 3 November. The same-day checks below need that: past
            // midnight the load would start a new reward day.
            using var rig = new SaveRig(store, start.AddHours(1));
            Assert.True(SaveDate.TryParse(rig.Data.GetStrHPRecoveTime(), out var readStamp));
            // The remainder taken off is the fraction of a second, so only whole seconds are
            // compared with the start time.
            Assert.Equal(start, readStamp.AddTicks(-(readStamp.Ticks % TimeSpan.TicksPerSecond)));
            Assert.Equal(stamp, rig.Data.GetStrHPRecoveTime());
            Assert.Equal(rewardDay, rig.Save.Reward_AD_LastDate); // same day: the reward day is kept
            Assert.True(rig.Save.IsLastSignedToday());
            Assert.Equal(start.Date.ToString("D", CultureInfo.GetCultureInfo(reader)), rig.Save.LastSignedDate);
            Assert.Empty(rig.Warnings);
        });
    }

    // Texts that earlier builds wrote in the device's own culture are still read.
    [Theory]
    [InlineData("de-DE", "01.02.2024 10:00:00")]
    [InlineData("en-GB", "01/02/2024 10:00:00")]
    [InlineData("en-US", "2/1/2024 10:00:00 AM")]
    [InlineData("ja-JP", "2024/02/01 10:00:00")]
    [InlineData("tr-TR", "2024-02-01 10:00:00")]
    public void Old_culture_texts_read_in_the_culture_they_were_written_in(string culture, string text)
    {
        // A text that can't be parsed gives the default DateTime, which fails the comparison. Day
        // 1 and month 2 differ, so reading them in the wrong order would give 2 January and fail
        // too.
        var read = InCulture(culture, () => SaveDate.TryParse(text, out var at) ? at : default);
        Assert.Equal(new DateTime(2024, 2, 1, 10, 0, 0), read);
    }

    [Theory]
    [InlineData("en-US")]
    [InlineData("fr-FR")]
    [InlineData("de-DE")]
    public void An_old_long_date_rate_us_text_still_counts_as_its_day(string culture)
    {
        var store = new MemoryPreferenceStore();
        InCulture(culture, () =>
        {
            // The long date pattern holds no time of day, which is why the day read back is
            // compared with midnight, Start.Date.
            store.SetString(SaveKeys.PlayerLastSignDate, SaveRig.Start.ToString("D", CultureInfo.CurrentCulture));
            using var rig = new SaveRig(store);
            Assert.Equal(SaveRig.Start.Date, rig.Save.LastSignedDay);
            Assert.True(rig.Save.IsLastSignedToday());
            Assert.Equal(CultureText.LongDate(SaveRig.Start.Date), rig.Save.LastSignedDate);
        });
    }

    [Theory]
    [InlineData("", 3, true)]
    [InlineData("2024-03-13 23:59:59", 3, true)]   // yesterday
    [InlineData("2024-03-14 00:00:00", 3, false)]  // the start of today
    [InlineData("2024-03-14 08:00:00", 3, false)]  // earlier today
    [InlineData("2024-03-15 08:00:00", 3, false)]  // tomorrow: the clock was set back; the day is kept
    [InlineData("not a date", 4, true)]
    public void A_new_reward_day_starts_at_load_when_the_stored_day_is_earlier(string dayStart, int index, bool reset)
    {
        var store = new MemoryPreferenceStore();
        store.SetString(SaveKeys.Reward_AD_LastDate, dayStart);
        store.SetInt(SaveKeys.Reward_AD_Index, index);
        using var rig = new SaveRig(store);
        // The rig's clock stands at 2024-03-14 12:00:00. A stored 2024-03-13 23:59:59 with index 3
        // becomes index 1 and the time now, while 2024-03-14 00:00:00 keeps both values. An empty
        // or unreadable day counts as earlier.
        var expected = reset ? (1, SaveDate.Format(rig.Now)) : (index, dayStart);
        Assert.Equal(expected, (rig.Save.Reward_AD_Index, rig.Save.Reward_AD_LastDate));
        Assert.Equal(expected, (store.GetInt(SaveKeys.Reward_AD_Index), store.GetString(SaveKeys.Reward_AD_LastDate)));
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(-2, 1)]
    [InlineData(4, 4)]
    public void The_video_index_reads_as_at_least_1(int stored, int read)
    {
        var store = new MemoryPreferenceStore();
        store.SetInt(SaveKeys.Reward_AD_Index, stored);
        // Storing today as the reward day keeps the load from starting a new one, which would set
        // the index to 1 and hide how the stored index is read.
        store.SetString(SaveKeys.Reward_AD_LastDate, SaveDate.Format(SaveRig.Start));
        using var rig = new SaveRig(store);
        Assert.Equal(read, rig.Save.Reward_AD_Index);
    }

    // video index, minutes since the last free coins (none: never collected), claimable, seconds
    [Theory]
    [InlineData(3, 10, true, 4800)]
    [InlineData(3, 200, true, 6600)]
    [InlineData(5, 0, false, 5400)]
    [InlineData(5, 60, false, 1800)]
    [InlineData(5, 120, true, 1800)]
    [InlineData(5, null, true, 0)]
    public void Reward_status_gives_whether_something_is_due_and_the_seconds_to_it(int index, int? minutesAgo, bool claimable, int seconds)
    {
        using var rig = new SaveRig();
        rig.Save.SetRewardADIndex(index);
        if (minutesAgo is { } m) rig.Save.SetRewardFreeTime(SaveDate.Format(rig.Now.AddMinutes(-m)));

        // The seconds are the distance to the due time on either side of it. The cooldown is 90
        // minutes: 60 minutes ago leaves 1800 seconds to wait, and 120 minutes ago is 1800 seconds
        // overdue. At index 3 something is claimable even while the timer runs; at index 5 only
        // the timer decides.
        Assert.Equal((claimable, seconds), rig.Save.RewardStatus());
        // With none stored, one cooldown (1.5 h) ago is stored, so the free coins are due now.
        if (minutesAgo == null)
            Assert.Equal(SaveDate.Format(rig.Now.AddMinutes(-90)), rig.Store.GetString(SaveKeys.Reward_Free_LastDate));
    }

    // reward timer in hours, the stored last collection (none: never), video index, claimable, seconds
    [Theory]
    [InlineData(1.5f, "9999-12-31 23:59:59", 5, false, 5400)]      // the clock was set back: one cooldown at most
    [InlineData(1.5f, "0001-01-01 00:00:00", 5, true, int.MaxValue)]
    [InlineData(1e12f, "2024-03-14 11:50:00", 5, false, int.MaxValue)]
    [InlineData(1e12f, null, 5, true, 0)]
    [InlineData(-5f, "2024-03-14 11:50:00", 5, true, 600)]        // a negative timer is no timer
    [InlineData(float.NaN, "2024-03-14 11:50:00", 5, true, 600)]
    [InlineData(float.PositiveInfinity, "9999-12-31 23:59:59", 3, true, int.MaxValue)]
    public void Reward_status_clamps_times_out_of_range(float hours, string? last, int index, bool claimable, int seconds)
    {
        // The reward table is a static that outlives this test, so the rows are kept here and put
        // back in the finally block even when an assertion throws.
        var rows = RewardC.mRewards;
        RewardC.mRewards = new Dictionary<int, RewardData> { [0] = new RewardData { id = 0, resetTimer = hours } };
        try
        {
            using var rig = new SaveRig();
            rig.Save.SetRewardADIndex(index);
            if (last != null) rig.Save.SetRewardFreeTime(last);
            // From 11:50 to the clock's 12:00 is 600 seconds, the answer when the timer is
            // negative or NaN. A wait or an overdue time too long for an int stops at
            // int.MaxValue, and a last collection in the future waits one full cooldown, 1.5 hours
            // or 5400 seconds.
            Assert.Equal((claimable, seconds), rig.Save.RewardStatus());
        }
        finally { RewardC.mRewards = rows; }
    }
}
