/*
 * Runs the account client against a loopback HTTP server, with a ServicesRig supplying the game's
 * services, save and log. A request leaves when the rig starts or an event is sent, the server's
 * handler answers it, and PumpUntil runs the game until the reply has been taken in. Whether a
 * start registers or logs in depends on the uid in the preference store, so handing one store to
 * two rigs plays two runs of the game. The tests then compare request bodies, saved values,
 * telemetry and log lines. They also cover retries, shared registrations, offline play, rejected
 * replies and the masking of the id.
 */
using System.Globalization;
using Vantrel.Engine.Platform;
using Vantrel.Engine.Storage;
using Vantrel.Services;
using Vantrel.Web;

namespace Vantrel.Tests.Services;

/// <summary>The account client against a server on this machine: registration, login, server time, one registration at a time.</summary>
public sealed class AccountClientTests
{
    private const string Uid = "u-5550001234";
    /// <summary>
    /// The registration reply has equal regTime and lastLogin. The login reply below has act 2 and
    /// a sync 500 seconds later, so a test can tell which of the two was used.
    /// </summary>
    private const string Registered = "{\"act\":1,\"sync\":\"1710000000\",\"uid\":\"" + Uid + "\",\"regTime\":\"1700000000\",\"lastLogin\":\"1700000000\"}";
    private const string LoggedIn = "{\"act\":2,\"sync\":\"1710000500\",\"uid\":\"" + Uid + "\",\"regTime\":\"1700000000\",\"lastLogin\":\"1709990000\"}";

    /// <summary>
    /// The request body decides the reply: with "act":1 in it the registration record is sent,
    /// otherwise the login record. Other paths, such as telemetry, get an empty object.
    /// </summary>
    private static ServerReply Answer(ReceivedRequest r) => r.Path switch
    {
        GameServer.AccountPath => ServerReply.Json(r.Body.Contains("\"act\":1", StringComparison.Ordinal) ? Registered : LoggedIn),
        _ => ServerReply.Json("{}"),
    };

    /// <summary>
    /// The game server and the telemetry collector share one loopback host, so tests tell their
    /// requests apart by path.
    /// </summary>
    private static Action<Settings> Online(LoopbackServer server) => s =>
    {
        s.Set("gameServer.host", server.Host);
        s.Set("collector.url", server.Host);
    };

    [Fact]
    public void A_first_start_registers_the_next_start_logs_in_with_the_saved_id()
    {
        using var server = new LoopbackServer(Answer);
        // The store outlives both rigs. It is what carries the user id from the first run to the
        // second.
        var store = new MemoryPreferenceStore();
        string pcAfid;
        using (var first = new ServicesRig(Online(server), store))
        {
            pcAfid = first.Save.mPcAfid;
            Assert.True(first.PumpUntil(() => first.Save.uid.Length > 0));
            var register = server.RequestsTo(GameServer.AccountPath).Single();
            Assert.Equal("POST", register.Method);
            Assert.Equal("{\"act\":1,\"afid\":\"" + pcAfid + "\"}", register.Body);
            // The request carries no content type. Its body is plain ASCII, so the character count
            // can be compared with the byte count in the header.
            Assert.Null(register.ContentType);
            Assert.Equal(register.Body.Length, register.ContentLength);

            Assert.Equal(Uid, store.GetString("uid"));
            Assert.Equal(Uid, first.Data.AccountInfo!.uid);
            Assert.True(server.WaitFor(1, GameDotting.CollectorPath));
            var reg = server.RequestsTo(GameDotting.CollectorPath).Single();
            Assert.Equal(GameDotting.CollectorQuery, reg.Query);
            // The whole line is compared, so adding, dropping or reordering a field fails here.
            // The 1700000000 values match the times in the registration reply.
            Assert.Equal("{\"log\":\"Reg," + ServicesRig.Version + ",3,1700000000," + Uid + "," + pcAfid + ",1700000000,0,0,1,1,2000,0,5,\"}", reg.Body);
            Assert.Empty(first.Problems());
        }

        // The first rig is already disposed, so this is a fresh run that finds the saved uid and
        // sends act 2 with the same afid.
        using var second = new ServicesRig(Online(server), store);
        // Taken after the rig's own start-up writes. An equal count later shows that the login
        // wrote nothing to the preferences.
        long changesBefore = store.ChangeCount;
        Assert.True(second.PumpUntil(() => second.Data.AccountInfo != null));
        var login = server.RequestsTo(GameServer.AccountPath)[1];
        Assert.Equal("{\"act\":2,\"uid\":\"" + Uid + "\",\"afid\":\"" + pcAfid + "\"}", login.Body);
        Assert.Equal(changesBefore, store.ChangeCount);
        Assert.True(server.WaitFor(2, GameDotting.CollectorPath));
        Assert.StartsWith("{\"log\":\"Login," + ServicesRig.Version + ",3,", server.RequestsTo(GameDotting.CollectorPath)[1].Body);
        Assert.Equal(2, server.RequestsTo(GameServer.AccountPath).Length);
    }

    [Fact]
    public void The_server_time_comes_from_sync_and_falls_back_to_the_local_clock_without_a_reply()
    {
        using var server = new LoopbackServer(Answer);
        var store = new MemoryPreferenceStore();
        // With an id already saved the start is a login, so the reply carries sync 1710000500.
        store.SetString("uid", Uid);
        using var rig = new ServicesRig(Online(server), store);
        var sync = rig.World.CreateObject("SyncServer").AddComponent<SyncServer>();
        // No frame has been pumped since the rig was built, so no reply has been taken in and the
        // local clock is the only source.
        Assert.False(sync.HasServerTime);
        Assert.Equal(rig.Host.LocalClock!.Now, sync.GetServerTime());

        Assert.True(rig.PumpUntil(() => rig.Data.AccountInfo != null));
        Assert.Equal("1710000500", rig.Data.AccountInfo!.sync);
        Assert.True(rig.Server!.TryGetServerTime(out var utc));
        var expected = DateTime.UnixEpoch.AddSeconds(1710000500);
        // The range allows for time passing between the reply and the reading, so an exact match
        // would be fragile.
        Assert.InRange((utc - expected).TotalSeconds, -1, 5);
        // Between replies the server time moves with the local clock: ten minutes on, about
        // 1710000500 + 600 = 1710001100 is expected.
        rig.Host.LocalClock.Advance(TimeSpan.FromMinutes(10));
        Assert.True(sync.HasServerTime);
        Assert.InRange((sync.GetServerTime() - expected.AddMinutes(10)).TotalSeconds, -1, 5);
    }

    [Theory]
    [InlineData(LoggedIn)]                            // a registration answered as a login: no user id
    [InlineData("{\"act\":1,\"sync\":\"1710000000\"}")] // refused: a registration without a user id
    [InlineData(null)]                                // no answer at all (an error status)
    public void A_registration_that_brings_no_user_id_is_retried_a_few_times_with_growing_pauses(string? reply)
    {
        // A null reply becomes status 500 with an empty body. Paths other than the account path
        // still succeed, so only the registration fails.
        using var server = new LoopbackServer(r => r.Path == GameServer.AccountPath
            ? (reply == null ? new ServerReply(500, "") : ServerReply.Json(reply))
            : ServerReply.Json("{}"));
        using var rig = new ServicesRig(Online(server));
        var starts = new List<double>();
        int seen = 0;
        // Three minutes of frames, each sending a telemetry event (each asks for a registration while no id is saved).
        for (int frame = 0; frame < 3 * 60 * 10; frame++)
        {
            rig.Dotting.SetDotting(EGameDottingType.ButtonClick, "Main_Equip");
            rig.Host.StepSeconds(0.1f);
            if (rig.Server!.IsRegistering)
            {
                // One request at a time: wait for its answer before the clock moves on.
                Assert.True(rig.PumpUntil(() => !rig.Server.IsRegistering), "no answer:\n" + string.Join("\n", rig.Log.Select(l => l.Text)));
            }
            int now = server.RequestsTo(GameServer.AccountPath).Length;
            // Requests not seen before are stamped with the current game time. The inner wait has
            // already let the answer in, so each try gets its own stamp.
            for (; seen < now; seen++) starts.Add(rig.World.Clock.UnscaledTime);
        }

        Assert.Equal(RequestRetry.DefaultMaxAttempts, starts.Count);
        // PauseAfter(i) is the pause after try i, and starts[i] is try i + 1. With i = 1 the
        // second try must come at least PauseAfter(1) - 0.5 s after the first; the half second
        // absorbs the coarse frame steps.
        for (int i = 1; i < starts.Count; i++)
            Assert.True(starts[i] - starts[i - 1] >= RequestRetry.PauseAfter(i) - 0.5, $"try {i + 1} came {starts[i] - starts[i - 1]:0.0} s after the last");
        Assert.Equal(RequestRetry.DefaultMaxAttempts, rig.Log.Count(l => l.Text.StartsWith("GameServer: registration failed", StringComparison.Ordinal)));
        Assert.Contains(rig.Log, l => l.Text.EndsWith("no more tries this run.", StringComparison.Ordinal));
        Assert.Equal("", rig.Save.uid);
    }

    [Fact]
    public void Events_before_the_registration_reply_start_no_second_registration_and_late_callers_share_its_answer()
    {
        // Holds back the account reply so the registration stays open while the test acts. The
        // ten-second limit keeps a failed test from blocking the server for good.
        var gate = new ManualResetEventSlim(false);
        using var server = new LoopbackServer(r =>
        {
            if (r.Path == GameServer.AccountPath) gate.Wait(TimeSpan.FromSeconds(10));
            return Answer(r);
        });
        using var rig = new ServicesRig(Online(server));
        // Once the server has received the request, and the gate still holds its reply,
        // IsRegistering is certain to be true.
        Assert.True(server.WaitFor(1, GameServer.AccountPath));
        Assert.True(rig.Server!.IsRegistering);

        for (int i = 0; i < 5; i++) rig.Dotting.SetDotting(EGameDottingType.ButtonClick, "Main_Equip");
        MsgAccountInfo? shared = null;
        int answers = 0;
        // This caller joins the registration under way instead of starting its own. Counting the
        // calls shows its callback runs once.
        rig.Server.Reg(info => { shared = info; answers++; });
        Assert.Equal(1, rig.Log.Count(l => l.Text.StartsWith("GameServer url ::: ", StringComparison.Ordinal)));

        gate.Set();
        Assert.True(rig.PumpUntil(() => answers > 0));
        Assert.Equal(1, answers);
        Assert.Equal(Uid, shared!.uid);
        Assert.Equal(Uid, rig.Save.uid);
        Assert.False(rig.Server.IsRegistering);
        Assert.Single(server.RequestsTo(GameServer.AccountPath));
    }

    [Fact]
    public void Without_a_host_no_request_is_made_and_the_game_runs_offline()
    {
        using var rig = new ServicesRig();
        rig.Dotting.SetDotting(EGameDottingType.ButtonClick, "Main_Equip");
        // Starts as a non-null object, so the null found later proves that the callback ran and
        // was given null.
        MsgAccountInfo? answer = new();
        rig.Server!.Reg(info => answer = info);
        rig.Host.Step(30);

        Assert.True(rig.Server.IsOffline);
        Assert.Null(answer);
        Assert.Null(rig.Data.AccountInfo);
        Assert.Equal("", rig.Save.uid);
        Assert.DoesNotContain(rig.Log, l => l.Text.StartsWith("GameServer url", StringComparison.Ordinal));
        Assert.True(rig.Logged("GameServer: no game-server host is set; the game plays offline."));
        Assert.Empty(rig.Problems());
    }

    /// <summary>
    /// Covers one accepted record, with an empty uid, and the reasons for dropping others. A comma
    /// in the uid matters because the telemetry lines put the uid between commas, where it would
    /// shift the fields behind it.
    /// </summary>
    [Theory]
    [InlineData("{\"act\":0,\"sync\":\"1710000000\",\"uid\":\"\"}", true, "")]
    [InlineData("{\"act\":1,\"sync\":\"1710000000\"}", false, "a registration without a user id")]
    [InlineData("{\"act\":\"1\",\"uid\":\"x\"}", false, "\"act\" is not a whole number")]
    [InlineData("{\"act\":1,\"uid\":\"a,b\"}", false, "\"uid\" holds a comma")]
    [InlineData("{\"act\":1,\"uid\":\"line\\nbreak\"}", false, "\"uid\" is not a short text")]
    [InlineData("[1,2]", false, "not a JSON object")]
    public void A_reply_is_kept_only_when_it_is_a_sound_account_record(string reply, bool kept, string why)
    {
        using var server = new LoopbackServer(r => ServerReply.Json(reply));
        // The server gives this same reply on every path, so remote config is switched off for the
        // rig.
        using var rig = new ServicesRig(Online(server), remoteConfig: false);
        Assert.True(rig.PumpUntil(() => !rig.Server!.IsRegistering));
        Assert.Equal(kept, rig.Data.AccountInfo != null);
        // Holds for the accepted record too, since its own uid is empty.
        Assert.Equal("", rig.Save.uid);
        if (!kept) Assert.Equal("GameServer: the reply was dropped (" + why + ").", rig.Problems().Single().Text);
        else Assert.Empty(rig.Problems());
    }

    [Fact]
    public void The_id_is_never_logged_whole()
    {
        using var server = new LoopbackServer(Answer);
        using var rig = new ServicesRig(Online(server), test: true);
        Assert.True(rig.PumpUntil(() => rig.Save.uid.Length > 0));
        // Gives the second collector event, the Sync line checked below, time to be sent.
        rig.Host.StepSeconds(13);
        Assert.True(server.WaitFor(2, GameDotting.CollectorPath));

        // "***" alone is what the log puts in place of a value it had to hide.
        Assert.Empty(rig.Log.Where(l => l.Text.Contains(Uid, StringComparison.Ordinal) || LogChecks.HidByTheLog(l.Text)).Select(l => l.Text));
        Assert.Contains(rig.Log, l => l.Text == "uid:****1234");
        Assert.Contains(rig.Log, l => l.Text.StartsWith("<LoginL> act:1，sync：1710000000，uid：****1234，", StringComparison.Ordinal));
        Assert.Contains(rig.Log, l => l.Text.StartsWith("自有 埋点事件: Sync,", StringComparison.Ordinal) && l.Text.Contains(",****1234,", StringComparison.Ordinal));
    }

    /// <summary>
    /// Four stars come first whatever the length: the twelve characters of "abcdef123456" give
    /// "****3456". An id of four characters or fewer shows only stars, since its last four would be
    /// the whole id. An empty id stays empty.
    /// </summary>
    [Theory]
    [InlineData("abcdef123456", "****3456")]
    [InlineData("1234", "****")]
    [InlineData("7", "****")]
    [InlineData("", "")]
    public void Masked_ids_show_at_most_their_last_four_characters(string uid, string shown) =>
        Assert.Equal(shown, UidMask.Mask(uid));
}
