/*
 * These tests cover the stateless helpers: time formatting, Unix-second conversion, coloured debug
 * lines, the spring step, and search and layering in an object tree. The pure functions are called
 * directly. Those that read the clock, the log or the account record need a headless host first,
 * because they find these through the current world. Time tests use a manual clock in a made-up
 * zone two hours ahead of UTC, so results do not depend on the machine.
 */
using Vantrel.Data;
using Vantrel.Engine.Hosting;
using Vantrel.Engine.Platform;
using Vantrel.Frame;
using Vantrel.Services;

namespace Vantrel.Tests.Frame;

/// <summary>Time texts, Unix seconds, the debug line, the spring step and the hierarchy helpers.</summary>
public sealed class UtilityTests
{
    /// <summary>
    /// Hours, minutes and seconds are split off in turn: 3725 is 1 hour, 2 minutes and 5 seconds.
    /// Negative input counts as zero.
    /// </summary>
    [Theory]
    [InlineData(0, "00:00:00")]
    [InlineData(59, "00:00:59")]
    [InlineData(3725, "01:02:05")]
    [InlineData(86_399, "23:59:59")]
    [InlineData(86_400, "00:00:00")]
    [InlineData(90_000, "01:00:00")]  // 25 hours: whole days are dropped
    [InlineData(-5, "00:00:00")]
    public void Count_down_texts(int seconds, string text) => Assert.Equal(text, TimeTool.GetTimeString(seconds));

    /// <summary>
    /// Pads to two digits but does not cut, so 123 keeps all three; negative numbers become 00.
    /// </summary>
    [Theory]
    [InlineData(0, "00")]
    [InlineData(5, "05")]
    [InlineData(9, "09")]
    [InlineData(10, "10")]
    [InlineData(123, "123")]
    [InlineData(-5, "00")]
    public void Two_digit_fields(int n, string text) => Assert.Equal(text, TimeTool.formatTimeString(n));

    /// <summary>
    /// Compares the whole calendar date, not the time between: two minutes across midnight differ,
    /// while nearly 24 hours within one date match. Equal day numbers in another month or year do
    /// not count.
    /// </summary>
    [Theory]
    [InlineData("2024-03-09 23:59", "2024-03-10 00:01", false)]
    [InlineData("2024-03-10 00:00", "2024-03-10 23:59", true)]
    [InlineData("2023-03-10 12:00", "2024-03-10 12:00", false)]
    [InlineData("2024-02-10 12:00", "2024-03-10 12:00", false)]
    public void Same_day(string first, string second, bool same) =>
        Assert.Equal(same, TimeTool.isSameDay(DateTime.Parse(first, System.Globalization.CultureInfo.InvariantCulture), DateTime.Parse(second, System.Globalization.CultureInfo.InvariantCulture)));

    /// <summary>
    /// A missing or empty colour leaves the message bare. With a colour, a null message still
    /// produces the tag pair, with nothing between.
    /// </summary>
    [Theory]
    [InlineData("coins 5", "", "coins 5")]
    [InlineData("coins 5", null, "coins 5")]
    [InlineData("coins 5", "01", "<color=#01>coins 5</color>")]
    [InlineData(null, "ff0000", "<color=#ff0000></color>")]
    public void Debug_lines(string? message, string? colour, string line)
    {
        using var host = new HeadlessHost();
        Tools.instance.Debug(message, colour);
        Assert.Equal(line, host.LogLines.Lines.Single().Text);
    }

    /// <summary>
    /// The frame time is turned into whole milliseconds, one step each, and limited to 1000, so
    /// 0.016 s takes 16 steps and 2 s takes no more than 1 s does.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]        // no step at all
    [InlineData(0.0004f, 0f)]   // rounds to no step
    [InlineData(0.016f, 16f)]
    [InlineData(1f, 1000f)]
    [InlineData(2f, 1000f)]     // capped at one second's worth
    public void Spring_steps_follow_the_frame_time(float deltaTime, float steps)
    {
        float expected = 0f;
        // Each step closes 0.005 of the remaining gap, so the value goes 0, 0.5, 0.9975 and so on.
        // The comparison is exact, so the float operations here must stay in the same order as in
        // the helper.
        for (int i = 0; i < steps; i++) expected += (100f - expected) * (5f * 0.001f);
        Assert.Equal(expected, Tools.instance.SpringLerp(0f, 100f, 5f, deltaTime));
    }

    [Fact]
    public void A_very_strong_spring_settles_on_its_target()
    {
        // 5000 times 0.001 would be a factor of 5 and overshoot to 500 on the first step; the
        // factor is held at 1, which lands on the target.
        Assert.Equal(100f, Tools.instance.SpringLerp(0f, 100f, 5000f, 0.016f));
        // A negative strength is held at 0, so the value stays where it started instead of moving
        // away.
        Assert.Equal(0f, Tools.instance.SpringLerp(0f, 100f, -50f, 0.5f));
    }

    [Fact]
    public void Unix_seconds_are_true_utc_and_shown_in_local_time()
    {
        var zone = TimeZoneInfo.CreateCustomTimeZone("plus2", TimeSpan.FromHours(2), "plus2", "plus2");
        var clock = new ManualLocalClock(new DateTime(2024, 3, 10, 14, 30, 0), zone);
        using var host = new HeadlessHost(new WorldServices { LocalClock = clock });
        // 12:30 UTC
        Assert.Equal("1710073800", Tools.instance.getServerTime());
        // The conversion back adds the zone's two hours to 12:30 UTC, giving the clock's own
        // 14:30.
        Assert.Equal(new DateTime(2024, 3, 10, 14, 30, 0), Tools.instance.getServerDate(1710073800));
        // Second 0 is a real time here, the epoch at 02:00 local, with no special meaning.
        Assert.Equal(new DateTime(1970, 1, 1, 2, 0, 0), Tools.instance.getServerDate(0));
    }

    /// <summary>
    /// A positive time is used as given. Zero and negatives other than -1 ask the account record,
    /// and fall back to the local clock if it is absent or not a number. The time 1710000000 is
    /// 16:00 UTC, so it shows as 18:00 in this zone.
    /// </summary>
    [Theory]
    [InlineData(1710000000L, null, "2024-03-09 18:00")]   // a given time
    [InlineData(0L, null, "2024-03-10 14:30")]            // no record: the local clock
    [InlineData(-1L, "1710000000", "2024-03-10 14:30")]   // −1 never asks the record
    [InlineData(0L, "1710000000", "2024-03-09 18:00")]    // the server's time
    [InlineData(-7L, "1710000000", "2024-03-09 18:00")]
    [InlineData(0L, "soon", "2024-03-10 14:30")]          // not a number: the local clock
    public void Formatted_server_dates(long sync, string? serverSync, string text)
    {
        var zone = TimeZoneInfo.CreateCustomTimeZone("plus2", TimeSpan.FromHours(2), "plus2", "plus2");
        var clock = new ManualLocalClock(new DateTime(2024, 3, 10, 14, 30, 0), zone);
        using var host = new HeadlessHost(new WorldServices { LocalClock = clock });
        var data = host.World.CreateObject("data").AddComponent<GameDataCenter>();
        // With null no record is stored at all, which is the case where the helper has nothing to
        // ask.
        if (serverSync != null) data.AccountInfo = new MsgAccountInfo { sync = serverSync };
        Assert.Equal(text, Tools.instance.getFormatServerDate(sync, "yyyy-MM-dd HH:mm"));
    }

    [Fact]
    public void Now_is_the_game_s_local_clock()
    {
        using var host = new HeadlessHost();
        Assert.Equal(host.LocalClock!.Now, TimeTool.GetNowTime());
        host.StepSeconds(2f);
        // Asked again after 2 s, so a time kept from the first call would fail.
        Assert.Equal(host.LocalClock.Now, TimeTool.GetNowTime());
    }

    [Fact]
    public void Hierarchy_search_is_depth_first_over_the_active_part()
    {
        using var host = new HeadlessHost();
        var w = host.World;
        var root = w.CreateObject("Rig");
        // Created before Body, so it comes first among the root's children; the search results
        // below depend on this order.
        var hidden = w.CreateObject("Hidden", root);
        var armUnderHidden = w.CreateObject("Arm", hidden);
        var body = w.CreateObject("Body", root);
        var arm = w.CreateObject("Arm", body);
        var deepArm = w.CreateObject("Arm", arm);
        hidden.SetActive(false);

        Assert.Same(root.Transform, L2Tools.FindTransform(root.Transform, "Rig"));
        // The Arm under Hidden is skipped along with its inactive parent, and the outer Arm is met
        // before the one nested in it.
        Assert.Same(arm.Transform, L2Tools.FindTransform(root.Transform, "Arm"));
        // Names are matched with case, so "arm" finds nothing.
        Assert.Null(L2Tools.FindTransform(root.Transform, "arm"));
        Assert.Null(L2Tools.FindTransform(root.Transform, "Nothing"));
        hidden.SetActive(true);
        Assert.Same(armUnderHidden.Transform, L2Tools.FindTransform(root.Transform, "Arm"));

        hidden.SetActive(false);
        L2Tools.ChangeObjectLayer(root, 17);
        // The inactive object and its child keep layer 0, even though the child was not switched
        // off itself; all active objects get 17.
        Assert.Equal(new[] { 17, 0, 0, 17, 17, 17 }, new[] { root, hidden, armUnderHidden, body, arm, deepArm }.Select(o => o.Layer));
    }

    [Fact]
    public void A_value_range_keeps_its_bounds() =>
        Assert.Equal((0.5f, 2f), (new ValueRange(0.5f, 2f).mMin, new ValueRange(0.5f, 2f).mMax));
}
