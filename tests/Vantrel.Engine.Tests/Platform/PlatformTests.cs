using System.Globalization;
using Vantrel.Engine.Hosting;
using Vantrel.Engine.Platform;

namespace Vantrel.Engine.Tests.Platform;

public sealed class UrlOpenerTests
{
    [Theory]
    [InlineData("https://play.example/store/apps/details?id=com.vantrel.game", true)]
    [InlineData("http://example.com/terms", true)]
    [InlineData("mailto:feedback@vantrel.example", true)]
    [InlineData("  https://example.com/privacy  ", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("/usr/bin/xterm", false)]
    [InlineData("xterm -e rm -rf ~", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("ftp://example.com/x", false)]
    [InlineData("--help", false)]
    [InlineData("https://", false)]
    [InlineData("mailto:", false)]
    [InlineData("https://example.com/\nrm", false)]
    [InlineData("https://user:password@example.com/", false)]
    [InlineData("https://user@example.com/", false)]
    [InlineData("http://example.com@evil.example/", false)]
    [InlineData("https://example.com/a@b", true)] // an "@" in the path is no user name
    [InlineData("", false)]
    [InlineData(null, false)]
    public void Only_http_https_and_mailto_reach_the_launcher(string? url, bool opened)
    {
        using var host = new HeadlessHost();
        bool result = host.World.Platform.Urls.Open(url);
        Assert.Equal(opened, result);
        Assert.Equal(opened ? 1 : 0, host.OpenedUrls!.Opened.Count);
        Assert.Equal(opened ? 0 : 1, host.LogLines.Count(LogLevel.Warning));
    }

    [Theory]
    [InlineData("javascript:alert(1)\n[error] forged line\0", "\"javascript:alert(1)\\n[error] forged line\\0\"")]
    [InlineData("https://user:password@example.com/", "\"https://user:password@example.com/\"")]
    public void A_refused_address_is_logged_escaped_on_one_line(string url, string quoted)
    {
        using var host = new HeadlessHost();
        Assert.False(host.World.Platform.Urls.Open(url));
        var line = Assert.Single(host.LogLines.Lines).Text;
        Assert.Contains(quoted, line);
        Assert.DoesNotContain('\n', line);
        Assert.DoesNotContain('\0', line);
    }

    [Fact]
    public void A_long_refused_address_is_cut_in_the_log()
    {
        using var host = new HeadlessHost();
        Assert.False(host.World.Platform.Urls.Open("javascript:" + new string('x', 100_000)));
        var line = Assert.Single(host.LogLines.Lines).Text;
        Assert.InRange(line.Length, 1, UrlOpener.MaxLoggedLength + 200);
        Assert.Contains("more)", line);
    }

    [Fact]
    public void The_address_is_handed_over_as_one_normalised_argument()
    {
        Assert.True(UrlOpener.TryNormalize("https://example.com/a b;$(x)", out var normal));
        Assert.Equal("https://example.com/a%20b;$(x)", normal);
    }
}

public sealed class RandomSourceTests
{
    [Theory]
    [InlineData(3, 3)]
    [InlineData(-5, -5)]
    public void Equal_bounds_give_the_minimum(int min, int max)
    {
        var r = new RandomSource(1);
        Assert.Equal(min, r.Range(min, max));
    }

    [Theory]
    [InlineData(0, 4)]
    [InlineData(1, 2)]
    [InlineData(-3, 3)]
    [InlineData(5, 2)] // inverted: drawn from [2, 5)
    public void Integer_draws_cover_the_half_open_range_and_nothing_else(int a, int b)
    {
        var r = new RandomSource(7);
        int lo = Math.Min(a, b), hi = Math.Max(a, b);
        var seen = new HashSet<int>();
        for (int i = 0; i < 2000; i++)
        {
            int v = r.Range(a, b);
            Assert.InRange(v, lo, hi - 1);
            seen.Add(v);
        }
        Assert.Equal(hi - lo, seen.Count);
    }

    [Fact]
    public void Float_draws_stay_inside_the_closed_range_and_a_seed_replays()
    {
        var a = new RandomSource(99);
        var b = new RandomSource(99);
        for (int i = 0; i < 1000; i++)
        {
            float v = a.Range(-1.5f, 2.5f);
            Assert.InRange(v, -1.5f, 2.5f);
            Assert.Equal(v, b.Range(-1.5f, 2.5f));
            Assert.InRange(a.Unit, 0f, 1f);
            b.NextUInt();
        }
        Assert.Equal(2f, a.Range(2f, 2f));
    }
}

public sealed class CultureTextTests
{
    [Theory]
    [InlineData(2.5, "2")]
    [InlineData(3.5, "4")]
    [InlineData(-2.5, "-2")]
    [InlineData(1234.5, "1,234")]
    [InlineData(1235.5, "1,236")]
    [InlineData(999999, "999,999")]
    public void N0_rounds_half_to_even(double value, string expected) =>
        Assert.Equal(expected, CultureText.N0(value, CultureInfo.GetCultureInfo("en-US")));

    [Theory]
    [InlineData(2.25, "2.2")]
    [InlineData(2.35, "2.4")] // judged on the decimal digits, not the binary value 2.3499...
    [InlineData(0.05, "0.0")]
    [InlineData(12345.65, "12,345.6")]
    public void N1_rounds_half_to_even(double value, string expected) =>
        Assert.Equal(expected, CultureText.N1(value, CultureInfo.GetCultureInfo("en-US")));

    [Fact]
    public void Groups_and_long_dates_follow_the_culture()
    {
        var de = CultureInfo.GetCultureInfo("de-DE");
        Assert.Equal("1.234.568", CultureText.N0(1234567.5, de));
        Assert.Equal("Dienstag, 5. März 2024", CultureText.LongDate(new DateTime(2024, 3, 5), de));
        var stamp = new DateTime(2024, 3, 5, 9, 7, 3);
        Assert.True(CultureText.TryParseDate(CultureText.RoundTripDate(stamp), out var back));
        Assert.Equal(stamp, back);
    }
}

public sealed class LocalClockTests
{
    [Fact]
    public void The_headless_clock_moves_with_stepped_frames_and_keeps_its_zone()
    {
        var zone = TimeZoneInfo.CreateCustomTimeZone("plus8", TimeSpan.FromHours(8), "plus8", "plus8");
        var clock = new ManualLocalClock(new DateTime(2024, 3, 5, 23, 59, 59), zone);
        using var host = new HeadlessHost(new WorldServices { LocalClock = clock });
        Assert.Same(clock, host.World.Platform.LocalClock);
        Assert.Equal(new DateTime(2024, 3, 5, 15, 59, 59), clock.UtcNow);

        host.StepSeconds(1f);

        Assert.Equal(new DateTime(2024, 3, 6), clock.Today);
        clock.Advance(TimeSpan.FromDays(1));
        Assert.Equal(new DateTime(2024, 3, 7), host.World.Platform.LocalClock.Today);
    }
}

public sealed class AppInfoTests
{
    [Fact]
    public void Facts_come_from_settings_and_the_machine_and_low_memory_is_a_notice()
    {
        var s = new Settings();
        s.Set("platform.reachability", "offline");
        s.Set("app.targetFrameRate", "30");
        using var host = new HeadlessHost(new WorldServices { Settings = s });
        var app = host.World.Platform.App;

        Assert.Equal(Reachability.None, app.Reachability);
        app.ReachabilityOverride = Reachability.Local;
        Assert.True(app.IsNetworkReachable);
        Assert.Equal(30, host.World.Clock.TargetFrameRate);
        Assert.False(app.IsIPhone);
        Assert.Matches(@"^\d+\.\d+\.\d+", app.Version);
        Assert.True(app.Device.MemoryMb > 0);
        Assert.False(string.IsNullOrEmpty(app.Device.OperatingSystem));

        int notices = 0;
        app.LowMemory += () => notices++;
        app.NotifyLowMemory();
        Assert.Equal(1, notices);
    }
}
