/*
 * Checks the comma-separated lines GameDotting builds, and the three ways they can go: a local
 * file, a direct post to a collector, or a post through the debug proxy. Most tests build an
 * OnlineRig, hand it an account with GiveAccount, send an event with SetDotting and read the
 * result from LocalLines or from a loopback listener. The order matters, because under online
 * rules events are dropped until the fixed account prefix has been set up. The heartbeat tests
 * instead step the manual clock and count the lines that appear.
 */
using Vantrel.Engine.Platform;
using Vantrel.Services;

namespace Vantrel.Tests.Services;

/// <summary>Telemetry lines: their fields, when events are dropped, where lines go, the heartbeat and the debug proxy.</summary>
public sealed class TelemetryTests
{
    private const string Uid = "u-5550001234";
    /// <summary>
    /// Expected in the attribution field on the desktop platform, online and offline alike; the
    /// Android and iPhone rows expect that field empty.
    /// </summary>
    private const string PcAfid = "1704110400";

    // Online rules (a game-server host is set) without asking it: the account record is given by hand.
    private static ServicesRig OnlineRig(Action<Settings>? more = null, bool test = false) => new(s =>
    {
        // Names under .invalid are reserved and do not resolve, so the setting switches on the
        // online rules without giving the rig a host it could reach.
        s.Set("gameServer.host", "https://game.vantrel.invalid");
        more?.Invoke(s);
    }, test: test, accountClient: false, remoteConfig: false);

    /// <summary>
    /// Each value is followed by a comma, even the last, and a null leaves an empty field. Commas
    /// and line breaks inside a value become spaces so that the field count holds: "a,b", null,
    /// Monday, 1.5 and -2 give "a b,,Monday,1.5,-2,". A null list adds nothing.
    /// </summary>
    public static TheoryData<EGameDottingType, object?[]?, string> Lines() => new()
    {
        { EGameDottingType.ButtonClick, new object?[] { "Main_Equip" }, "Main_Equip," },
        { EGameDottingType.NoLife, null, "" },
        { EGameDottingType.BeginGame, new object?[] { "101-201-301", 1001, 3 }, "101-201-301,1001,3," },
        { EGameDottingType.EndGamePVP, new object?[] { "a,b", null, DayOfWeek.Monday, 1.5f, -2 }, "a b,,Monday,1.5,-2," },
        { EGameDottingType.DailyShow, new object?[] { 3, "2024/3/14\n12:00" }, "3,2024/3/14 12:00," },
    };

    [Theory]
    [MemberData(nameof(Lines))]
    public void A_line_holds_the_name_the_fixed_fields_progress_balances_and_the_values(EGameDottingType type, object?[]? values, string tail)
    {
        using var rig = OnlineRig();
        rig.GiveAccount(Uid);
        rig.Dotting.SetDotting(type, values);
        // The file kept on this machine shows the account id masked, as the log does.
        string head = type + "," + ServicesRig.Version + ",3,1700000000," + UidMask.Mask(Uid) + "," + PcAfid + ",1709990000,0,0,1,1,2000,0,5,";
        Assert.Equal(head + tail, rig.LocalLines.Single());
        // BuildLine gives the line with the whole id; masking applies only to the copy written to
        // the file. Swapping the mask back in the expected head is the only difference between the
        // two checks.
        Assert.Equal(head.Replace(UidMask.Mask(Uid), Uid, StringComparison.Ordinal) + tail, rig.Dotting.BuildLine(type, values));
    }

    [Theory]
    [InlineData(AppPlatform.Linux, 3, PcAfid)]
    [InlineData(AppPlatform.Android, 1, "")]
    [InlineData(AppPlatform.IPhone, 2, "")]
    public void The_platform_code_and_the_attribution_id_follow_the_platform(AppPlatform platform, int code, string afid)
    {
        using var rig = OnlineRig();
        // Set before the account is given, so that the prefix is checked as it stands for this
        // platform once the account is in.
        rig.World.Platform.App.Platform = platform;
        rig.GiveAccount(Uid);
        Assert.Equal(ServicesRig.Version + "," + code + ",1700000000," + Uid + "," + afid + ",", rig.Dotting.mFirstInfo);
    }

    [Fact]
    public void Progress_and_balances_are_read_when_the_line_is_built()
    {
        using var rig = OnlineRig();
        rig.GiveAccount(Uid);
        rig.Save.SetPlayerMoney(750);
        rig.Save.SetPlayerDiamond(12);
        rig.Save.playerData!.AddNowHP(-2);
        rig.Dotting.SetDotting(EGameDottingType.NoLife);
        // The last three fields are money, diamonds and energy. The defaults are 2000, 0 and 5, so
        // the calls above give 750, 12 and 5 - 2 = 3, although the account was given before they
        // changed.
        Assert.EndsWith(",1709990000,0,0,1,1,750,12,3,", rig.LocalLines.Single());
    }

    [Fact]
    public void Before_the_account_reply_events_are_dropped()
    {
        using var rig = OnlineRig();
        // Neither a saved id nor an account record is enough by itself to let events through; the
        // gate opens only with the InitFistInfo call further down.
        rig.Save.SaveUid(Uid);
        rig.Dotting.SetDotting(EGameDottingType.ButtonClick, "Main_Equip");
        rig.Data.AccountInfo = new MsgAccountInfo { act = 2, uid = Uid };
        rig.Dotting.SetDotting(EGameDottingType.ButtonClick, "Main_Equip");
        Assert.Empty(rig.LocalLines);

        rig.Dotting.InitFistInfo();
        rig.Dotting.SetDotting(EGameDottingType.ButtonClick, "Main_Equip");
        // A single line, not three: the two earlier events were discarded, not held back for
        // later.
        Assert.Single(rig.LocalLines);
    }

    [Fact]
    public void Offline_lines_carry_empty_account_fields_and_stay_in_the_user_data_folder()
    {
        // Without a game-server host there is no account to wait for, so events are written at
        // once, with the registration time, id and login fields left empty.
        using var rig = new ServicesRig();
        rig.Dotting.SetDotting(EGameDottingType.ButtonClick, "Main_Equip");
        rig.Dotting.SetDotting(EGameDottingType.NoLife);
        Assert.Equal(new[]
        {
            "ButtonClick," + ServicesRig.Version + ",3,,," + PcAfid + ",,0,0,1,1,2000,0,5,Main_Equip,",
            "NoLife," + ServicesRig.Version + ",3,,," + PcAfid + ",,0,0,1,1,2000,0,5,",
        }, rig.LocalLines);
        Assert.Equal(Path.Combine(rig.DataFolder, "telemetry.log"), rig.Dotting.LocalFilePath);
        Assert.Equal("", rig.Dotting.url);
    }

    [Fact]
    public void The_heartbeat_comes_12_s_of_game_time_after_start_then_every_10_s_and_stops_with_game_time()
    {
        using var rig = OnlineRig();
        rig.GiveAccount(Uid, sync: "1710000000");
        // Counts by the event name at the start of the line. With no collector configured,
        // heartbeats land in the local file, where they can be read without waiting.
        int Syncs() => rig.LocalLines.Count(l => l.StartsWith("Sync,", StringComparison.Ordinal));

        // The steps stay a little off the due times: 11.8 s is short of the first beat at 12 s,
        // and 0.4 s more makes 12.2 s.
        rig.Host.StepSeconds(11.8f);
        Assert.Equal(0, Syncs());
        rig.Host.StepSeconds(0.4f);
        Assert.Equal(1, Syncs());
        Assert.EndsWith(",1710000000,", rig.LocalLines.Single());

        // With the scale at 0, a minute of stepping adds no game time. The count stays at 12.2 s,
        // and the later 10.1 s brings it to 22.3 s, past the second beat at 22 s.
        rig.World.Clock.TimeScale = 0f;
        rig.Host.StepSeconds(60f);
        Assert.Equal(1, Syncs());
        rig.World.Clock.TimeScale = 1f;
        rig.Host.StepSeconds(10.1f);
        Assert.Equal(2, Syncs());
    }

    [Fact]
    public void No_heartbeat_is_sent_without_an_account_id()
    {
        using var rig = OnlineRig();
        // The record has a sync value but no id. The id is saved and the prefix is set up, so the
        // missing id in the record is what holds the heartbeat back. The 25 s would otherwise
        // cover the beats at 12 s and 22 s.
        rig.Data.AccountInfo = new MsgAccountInfo { act = 0, sync = "1710000000" };
        rig.Save.SaveUid(Uid);
        rig.Dotting.InitFistInfo();
        rig.Host.StepSeconds(25f);
        Assert.Empty(rig.LocalLines);
    }

    [Fact]
    public void The_collector_receives_each_line_as_a_log_document()
    {
        using var collector = new LoopbackServer();
        using var rig = OnlineRig(s => s.Set("collector.url", collector.Host));
        rig.GiveAccount(Uid);
        rig.Dotting.SetDotting(EGameDottingType.BeginGame, "101-201-301", 1001, 3);

        Assert.True(collector.WaitFor(1));
        var r = collector.Requests.Single();
        Assert.Equal(("POST", "/game/event", "gamename=Vantrel&platform=android"), (r.Method, r.Path, r.Query));
        // The collector gets the id in full, unlike the local file, with the whole line as the one
        // "log" value.
        Assert.Equal("{\"log\":\"BeginGame," + ServicesRig.Version + ",3,1700000000," + Uid + "," + PcAfid + ",1709990000,0,0,1,1,2000,0,5,101-201-301,1001,3,\"}", r.Body);
        Assert.Null(r.ContentType);
        // A configured collector replaces the local file; the line is not written to both.
        Assert.Empty(rig.LocalLines);
        Assert.Equal(collector.Host + "/game/event?gamename=Vantrel&platform=android", rig.Dotting.url);
    }

    /// <summary>
    /// One address is refused for plain http, the other for carrying a user name and password. In
    /// both cases the url stays empty, which is also its value when no collector is set.
    /// </summary>
    [Theory]
    [InlineData("http://collect.vantrel.invalid", "GameDotting: collect.vantrel.invalid must be reached over https; no requests are sent.")]
    [InlineData("https://user:pw@collect.vantrel.invalid", "GameDotting: the address setting is not a usable web address; no requests are sent.")]
    public void A_collector_address_that_would_leak_the_lines_is_refused(string address, string line)
    {
        using var rig = OnlineRig(s => s.Set("collector.url", address));
        Assert.Equal("", rig.Dotting.url);
        Assert.Equal(line, rig.Problems().Single().Text);
        // The refusal must not repeat the password part of the address in any log line.
        Assert.DoesNotContain(rig.Log, l => l.Text.Contains("pw", StringComparison.Ordinal));
    }

    [Fact]
    public void With_the_debug_proxy_set_posts_go_through_it()
    {
        using var collector = new LoopbackServer();
        using var proxy = new RecordingProxy();
        using var rig = OnlineRig(s => s.Set("collector.url", collector.Host), test: true);
        rig.GiveAccount(Uid);
        rig.Save.debugProxyAddress = "127.0.0.1:" + proxy.Port;
        rig.Dotting.SetDotting(EGameDottingType.NoLife);

        Assert.True(proxy.WaitFor(1));
        // A client talking to an HTTP proxy puts the full address in the request line, not just
        // the path. That is how this check tells a proxied post from a direct one.
        Assert.Equal("POST " + collector.Host + "/game/event?gamename=Vantrel&platform=android HTTP/1.1", proxy.RequestLines.Single());
        Assert.True(rig.Logged("打点启用代理:127.0.0.1:" + proxy.Port));
        Assert.True(rig.Logged("(addressArr[1]:" + proxy.Port));
        Assert.Empty(collector.Requests);
    }

    /// <summary>
    /// The rows are a missing port, a port that is not a number, and a well-formed address outside
    /// a test build. Each must leave exactly one problem line and still deliver the event to the
    /// collector.
    /// </summary>
    [Theory]
    [InlineData(true, "127.0.0.1", "StatServer: the proxy \"127.0.0.1\" is not host:port; the event is sent directly.")]
    [InlineData(true, "127.0.0.1:port", "StatServer: the proxy \"127.0.0.1:port\" is not host:port; the event is sent directly.")]
    [InlineData(false, "127.0.0.1:3128", "StatServer: the debug proxy is only used in test builds; the event is sent directly.")]
    public void A_proxy_that_cannot_be_used_is_reported_once_and_the_line_sent_directly(bool test, string address, string line)
    {
        using var collector = new LoopbackServer();
        using var rig = OnlineRig(s => s.Set("collector.url", collector.Host), test: test);
        rig.GiveAccount(Uid);
        rig.Save.debugProxyAddress = address;
        rig.Dotting.SetDotting(EGameDottingType.NoLife);

        Assert.True(collector.WaitFor(1));
        Assert.Equal(line, rig.Problems().Single().Text);
    }
}
