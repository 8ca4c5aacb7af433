/*
 * Drives the game's socket client through a SocketTestWorld while a MatchServerStub plays the
 * server. Two clocks are involved: the server and the socket I/O run on their own threads in real
 * time, but the client's state machine and its handlers advance only when the test steps the game.
 * Waits on the game therefore use PumpUntil, which keeps stepping, and waits that must not move
 * the game use MatchServerStub.WaitFor. Connection indexes count from 0 in the order the server
 * accepted them. A client request is answered under its negated command number, so login is 101
 * out and -101 back.
 */
using Google.Protobuf;
using Vantrel.Engine.Platform;
using Vantrel.Engine.Storage;
using Vantrel.Net;
using Vantrel.Tests.Services;

namespace Vantrel.Tests.Net;

/// <summary>
/// The socket test scene against a real TCP server on 127.0.0.1 in this process: no part of the
/// socket is stood in for. Connect, login, dispatch, reconnects and broken streams.
/// </summary>
[Collection(SocketCollection.Name)]
public sealed class SocketConnectionTests : IDisposable
{
    /// <summary>
    /// xUnit creates the class anew for each test case, so each has its own port, frames and
    /// connections. A game declared with using inside a test is disposed before this server is.
    /// </summary>
    private readonly MatchServerStub _server = new();

    public void Dispose() => _server.Dispose();

    private static string Hex(byte[] bytes) => Convert.ToHexString(bytes);

    /// <summary>Answers a login with id 5 and success, as a server that has just registered the player.</summary>
    private static void AnswerLogin(ReceivedFrame frame, MatchServerStub server)
    {
        if (frame.Head.Command == (int)ECmdMapping.Login)
            server.Send(-(int)ECmdMapping.Login, new LoginRs { PlayerID = 5, IsState = true });
    }

    [Fact]
    public void A_first_login_sends_no_id_stores_the_reply_and_after_a_restart_logs_in_with_it()
    {
        // The process id and a fresh GUID keep test runs that overlap from sharing a database
        // file.
        string path = Path.Combine(Path.GetTempPath(), $"vantrel-socket-{Environment.ProcessId}-{Guid.NewGuid():N}.db");
        try
        {
            _server.OnFrame = AnswerLogin;
            // Both usings end with this block, so the store is closed before the second run opens
            // the same file.
            using (var prefs = SqlitePreferenceStore.Open(path))
            using (var game = new SocketTestWorld(_server.Port, prefs))
            {
                game.Connect();
                Assert.Equal(0, game.Ui.mPlayerID);
                game.Ui.BtLogin();
                Assert.True(game.PumpUntil(() => game.Ui.mPlayerID == 5), string.Join(" | ", game.Texts));
                // With id 0 the request has no body: two bytes follow, field 1 with 101. The
                // second run's frame also holds field 3 with the stored id.
                Assert.Equal("020865", Hex(_server.Frames[0].Wire));
                Assert.Equal(1, game.Count("playerID:5   IsState:True "));
                // The connect completion's line, written on an I/O thread, is in the game's own log.
                Assert.Equal(1, game.Count("Tcp Socked connected，Blocking: True"));
            }
            // The next run of the game reads the id back from the store and sends it.
            using (var prefs = SqlitePreferenceStore.Open(path))
            {
                Assert.Equal("5", prefs.GetString(TestSocketUI.PlayerIdKey, ""));
                using var game = new SocketTestWorld(_server.Port, prefs);
                Assert.Equal(5, game.Ui.mPlayerID);
                game.Connect();
                game.Ui.BtLogin();
                // The stub keeps its frames across connections, so the second run's login is frame
                // 1, and it came in on connection 1.
                Assert.True(game.PumpUntil(() => _server.Frames.Length == 2));
                Assert.Equal("0608651A020805", Hex(_server.Frames[1].Wire));
                Assert.Equal(1, _server.Frames[1].Connection);
            }
        }
        finally
        {
            // The wildcard also catches side files that SQLite may put next to the database under
            // the same name. It runs after the stores are closed, even when an assertion has
            // failed.
            foreach (var f in Directory.GetFiles(Path.GetTempPath(), Path.GetFileName(path) + "*")) File.Delete(f);
        }
    }

    [Fact]
    public void A_failed_login_leaves_the_id_and_the_stored_key_alone()
    {
        // The refusal carries id 9, different from the stored 3, so a client that took the id
        // without looking at IsState would be caught.
        _server.OnFrame = (frame, server) => server.Send(-101, new LoginRs { PlayerID = 9, IsState = false });
        using var game = new SocketTestWorld(_server.Port);
        game.Preferences.SetString(TestSocketUI.PlayerIdKey, "3");
        game.Connect();
        // Set by hand because the key was stored only after the screen had been created.
        game.Ui.mPlayerID = 3;
        game.Ui.BtLogin();
        Assert.True(game.PumpUntil(() => game.Logged("login error")));
        Assert.Equal(3, game.Ui.mPlayerID);
        Assert.Equal("3", game.Preferences.GetString(TestSocketUI.PlayerIdKey, ""));
    }

    [Fact]
    public void Envelopes_that_arrive_before_one_frame_are_dispatched_101_then_the_rest()
    {
        using var game = new SocketTestWorld(_server.Port);
        game.Connect();
        int handled = 0;
        game.Net.AddHandlerRs(20101, _ => handled++);
        var frames = Enumerable.Range(0, 150).SelectMany(_ => MatchServerStub.Frame(20101, new PvpBoutChangePlayer { PlayerID = 7 })).ToArray();
        _server.SendRaw(frames);
        // Waits without stepping: the envelopes are received off the main thread and pile up, so
        // that one step meets all 150.
        Assert.True(MatchServerStub.WaitFor(() => game.Net.CurSocket!.ReceivedCount == 150), "the 150 envelopes did not all arrive");
        game.Step();
        // One pass dispatches at most 101 envelopes; the remaining 49 wait for the next step.
        Assert.Equal(101, handled);
        game.Step();
        Assert.Equal(150, handled);
    }

    [Fact]
    public void Handlers_run_in_order_a_failing_one_stops_the_rest_and_replies_and_pushes_keep_their_keys()
    {
        using var game = new SocketTestWorld(_server.Port);
        game.Connect();
        var calls = new List<string>();
        Action<ByteString> first = _ => calls.Add("first"), second = _ => calls.Add("second");
        // AddHandler takes the request's number but listens for its reply, so this one fires on
        // -101. AddHandlerRs takes the number exactly as the server pushes it. That is why a plain
        // 101 and a -20101 below are both reported as unknown.
        game.Net.AddHandler(101, first);
        game.Net.AddHandler(101, second);
        game.Net.AddHandlerRs(20102, _ => throw new InvalidOperationException("boom"));
        game.Net.AddHandlerRs(20102, _ => calls.Add("after the failure"));

        _server.Send(-101, new LoginRs { PlayerID = 5, IsState = true });
        _server.Send(101);      // no handler is registered under 101 itself
        _server.Send(-20101);   // nor under -20101
        // The first handler for 20102 throws, so the second must not add its entry to calls. The
        // error line names the command and the envelope's code, 7.
        _server.Send(20102, new PvpBoutSettlement(), code: 7);
        // This envelope was sent last and they are dispatched in order, so once its line appears
        // the earlier ones have been handled too.
        Assert.True(game.PumpUntil(() => game.Count("异常协议号：20102，异常ID：7") == 1), string.Join(" | ", game.Texts));
        game.Step();
        Assert.Equal(new[] { "first", "second" }, calls);
        Assert.Equal(1, game.Count("未知协议号：101"));
        Assert.Equal(1, game.Count("未知协议号：-20101"));
        Assert.Equal(1, game.Count("boom"));
        // The test screen's own login handler ran between the two (it was registered first).
        Assert.Equal(5, game.Ui.mPlayerID);

        // Removing one reply handler leaves the other.
        calls.Clear();
        // Removal needs the very delegate that was registered, which is why both were kept in
        // variables.
        game.Net.RemoveHandler(101, first);
        _server.Send(-101, new LoginRs { PlayerID = 5, IsState = true });
        Assert.True(game.PumpUntil(() => calls.Count == 1));
        Assert.Equal("second", calls[0]);
    }

    /// <summary>
    /// Code 100 has a name and is logged by it, 7 has none and is logged as a number, and 0 means
    /// success and logs nothing.
    /// </summary>
    [Theory]
    [InlineData(100, "服务器错误码：SYSTEM_CLOSE           消息号：-101")]
    [InlineData(7, "服务器错误码：7           消息号：-101")]
    [InlineData(0, null)]
    public void A_reply_with_an_error_code_is_logged_and_still_reaches_its_handler(int code, string? line)
    {
        using var game = new SocketTestWorld(_server.Port);
        game.Connect();
        _server.Send(-101, new LoginRs { PlayerID = 8, IsState = true }, code);
        // The id arriving proves that the handler ran even when the envelope carried an error
        // code.
        Assert.True(game.PumpUntil(() => game.Ui.mPlayerID == 8));
        if (line != null) Assert.Equal(1, game.Count(line));
        else Assert.DoesNotContain(game.Texts, t => t.StartsWith("服务器错误码", StringComparison.Ordinal));
    }

    [Fact]
    public void A_connection_the_server_drops_is_closed_and_reconnected_with_a_fresh_count_each_time()
    {
        using var game = new SocketTestWorld(_server.Port);
        game.Connect();
        // The second round shows that a successful connect resets the retry count: after two drops
        // the log holds two lines for attempt 1 and none for attempt 2.
        for (int drop = 1; drop <= 2; drop++)
        {
            var old = game.Net.CurSocket!;
            _server.Drop();
            Assert.True(game.PumpUntil(() => game.StateName == "Reconnect"), "the drop was not noticed: " + string.Join(" | ", game.Texts));
            Assert.True(old.IsClosed, "the dropped socket was not closed");
            game.Connect();
            Assert.NotSame(old, game.Net.CurSocket);
            // The first connection counts as well, so the server has accepted 2 after the first
            // drop and 3 after the second.
            Assert.Equal(drop + 1, _server.Accepted);
            Assert.Equal(drop, game.Lines.Count(l => l.Text.EndsWith("  : 进行第 1  次断线重连！", StringComparison.Ordinal)));
            Assert.DoesNotContain(game.Texts, t => t.Contains("进行第 2 ", StringComparison.Ordinal));
        }
        // The reconnected socket carries requests as the first one did.
        game.Ui.BtLogin();
        Assert.True(game.PumpUntil(() => _server.Frames.Length == 1));
        Assert.Equal(2, _server.Frames[0].Connection);
    }

    [Fact]
    public void With_no_server_three_connects_10_s_apart_then_the_client_gives_up_and_stays_down()
    {
        // Nothing listens on this port, so no attempt can succeed.
        int port = LoopbackServer.FreePort();
        using var game = new SocketTestWorld(port);
        // Ninety seconds of frames, far past the give-up, on the manual clock.
        for (int i = 0; i < 90 * 60 && game.StateName != "Disconnection"; i++) { game.Step(); if (i % 60 == 0) Thread.Sleep(2); }
        // Ten more seconds at 60 frames a second; a client that started again after giving up
        // would change the state or the attempt count.
        game.Step(600);
        Assert.Equal("Disconnection", game.StateName);
        Assert.Equal(GameNetLogic.NetType.Disconnection, game.Net.CurState);
        Assert.Equal(3, game.Net.Attempts);
        Assert.Null(game.Net.CurSocket);

        var lines = game.Lines;
        // Single throws if a line is missing or logged twice, so each lookup also proves that the
        // attempt was announced exactly once.
        double Time(string end) => lines.Single(l => l.Text.EndsWith(end, StringComparison.Ordinal)).Time;
        Assert.Equal("Enter Socket create.", lines[0].Text);
        Assert.Equal("Start socket connect.", lines[1].Text);
        double first = Time("进行第 1  次断线重连！"), second = Time("进行第 2  次断线重连！"), third = Time("进行第 3  次断线重连！");
        // The time-outs fall near 10, 20 and 30 s on the game's clock; the 0.1 s of room is six
        // frames. The client gives up right after the third one, without a further wait.
        Assert.InRange(first, 10.0, 10.1);
        Assert.InRange(second - first, 10.0, 10.1);
        Assert.InRange(third - second, 10.0, 10.1);
        var giveUp = lines.Single(l => l.Text == "重连次数超过最大连接次数，连接超时……");
        Assert.Equal(LogLevel.Error, giveUp.Level);
        Assert.InRange(giveUp.Time, third, third + 0.1);
        Assert.Equal(1, game.Count("Enter Socket Reconnect."));
        // Requests made now are dropped with a line, never thrown.
        game.Ui.BtLogin();
        Assert.True(game.Logged("SendMsg: no connection, request 101 dropped"));
    }

    /// <summary>
    /// Each stream spoils the length prefix itself, so the start of the next frame cannot be found
    /// and the connection has to go. The -1 row is nine FF and a 01, the ten-byte form of a
    /// negative varint.
    /// </summary>
    public static TheoryData<string, byte[]> BrokenStreams => new()
    {
        { "length 0", new byte[] { 0x00, 0x08, 0x65 } },
        { "length -1", new byte[] { 0xFF, 0xFF, 0xFF, 0xFF, 0xFF, 0xFF, 0xFF, 0xFF, 0xFF, 0x01, 0x08 } },
        { "varint of eleven bytes", Enumerable.Repeat((byte)0x80, 11).ToArray() },
        { "a 2 MiB frame", TwoMiBFrame() },
        { "random bytes", RandomBytes() },
    };

    private static byte[] TwoMiBFrame()
    {
        var body = new byte[2 * 1024 * 1024];
        var frame = new List<byte>();
        uint n = (uint)body.Length;
        // Writes the length as a varint, lowest seven bits first, with the top bit set while more
        // follow. 2 MiB is 2097152, or 2 to the power 21, which gives 80 80 80 01.
        while (n >= 0x80) { frame.Add((byte)(n | 0x80)); n >>= 7; }
        frame.Add((byte)n);
        frame.AddRange(body);
        return frame.ToArray();
    }

    /// <summary>Noise that starts with a few short garbage frames and soon hits a length that cannot be read.</summary>
    private static byte[] RandomBytes()
    {
        var bytes = new byte[64 * 1024];
        // The fixed seed yields the same noise in each run, so a failure can be repeated.
        new Random(20261227).NextBytes(bytes);
        return bytes;
    }

    [Theory]
    [MemberData(nameof(BrokenStreams))]
    public void A_stream_that_cannot_be_read_is_closed_once_and_reconnected_and_nothing_is_thrown(string name, byte[] bytes)
    {
        using var game = new SocketTestWorld(_server.Port);
        game.Connect();
        // Kept because Connect puts a new object in CurSocket, while the closing has to be checked
        // on the old one.
        var broken = game.Net.CurSocket!;
        _server.SendRaw(bytes);
        Assert.True(game.PumpUntil(() => broken.IsClosed), name + ": the connection was not closed: " + string.Join(" | ", game.Texts.TakeLast(5)));
        game.Connect();
        Assert.Equal(2, _server.Accepted);
        // The remaining bytes of the broken stream must not be parsed after the close, or there
        // would be more than one such line.
        Assert.Single(game.Texts, t => t.StartsWith("TryParesPacket error:", StringComparison.Ordinal) && t.EndsWith("the connection is closed", StringComparison.Ordinal));
        Assert.DoesNotContain(game.Texts, t => t.Contains("tick failed", StringComparison.Ordinal) || t.Contains("Main-thread task failed", StringComparison.Ordinal));

        // The new connection is read from its first byte.
        _server.Send(-101, new LoginRs { PlayerID = 11, IsState = true });
        Assert.True(game.PumpUntil(() => game.Ui.mPlayerID == 11), name + ": the new connection did not deliver");
    }

    [Fact]
    public void A_frame_that_is_not_an_envelope_is_dropped_and_the_next_one_is_still_dispatched()
    {
        using var game = new SocketTestWorld(_server.Port);
        game.Connect();
        // A three-byte frame whose body ends inside a varint, then a good login reply, in one write.
        _server.SendRaw(new byte[] { 0x03, 0x08, 0xFF, 0xFF }.Concat(MatchServerStub.Frame(-101, new LoginRs { PlayerID = 4, IsState = true })).ToArray());
        // The bad frame's length is right, so the reader knows where the next one begins: 3 covers
        // 08 FF FF, and the good reply follows. Only the body is lost, and the connection stays
        // open, unlike with the broken streams above.
        Assert.True(game.PumpUntil(() => game.Ui.mPlayerID == 4));
        Assert.Single(game.Texts, t => t.StartsWith("TryParesPacket error:", StringComparison.Ordinal));
        Assert.True(game.Net.CurSocket!.IsConnect());
    }

    [Fact]
    public void Three_requests_queued_in_one_frame_leave_in_order_one_per_frame()
    {
        using var game = new SocketTestWorld(_server.Port);
        game.Connect();
        game.Ui.BtCancelMatching();
        game.Ui.BtDice();
        game.Ui.BtDrawBow();
        game.Step();
        Assert.True(MatchServerStub.WaitFor(() => _server.Frames.Length >= 1));
        // The game has been stepped once since the three calls, so a second frame here would mean
        // that more than one request left in a single step.
        Assert.Single(_server.Frames);
        Assert.True(game.PumpUntil(() => _server.Frames.Length == 3));
        Assert.Equal(new[] { 10105, 10101, 10102 }, _server.Frames.Select(f => f.Head.Command));
        Assert.All(_server.Frames, f => Assert.Equal(0, f.Head.Code));
        // Nine bytes follow: 08 F9 4E is command 10105, and 1A 04 opens a body of four bytes that
        // holds 1 in field 1 and 100 in field 2.
        Assert.Equal("0908F94E1A0408011064", Hex(_server.Frames[0].Wire));
    }

    [Fact]
    public void A_late_connect_of_a_superseded_attempt_closes_its_own_socket_and_changes_nothing()
    {
        using var game = new SocketTestWorld(_server.Port);
        game.Connect();
        var first = game.Net.CurSocket!;
        // Puts the client in a resting state first, so that any change the late attempt made to it
        // would show.
        game.Net.ChangeState(GameNetLogic.NetType.Disconnection);
        game.Step();
        Assert.Equal("Disconnection", game.StateName);

        // An attempt connects on its I/O thread; before its success reaches the main thread a
        // newer socket object replaces it.
        game.Net.ConnectStep(() => { });
        var late = game.Net.CurSocket!;
        Assert.True(first.IsClosed, "the replaced socket was left open");
        // No step is taken while waiting, so the connect finishes and its tasks queue up without
        // running. That holds the attempt in the gap between connecting and being noticed.
        Assert.True(MatchServerStub.WaitFor(() => late.IsConnect() && game.Net.Tasks.Count >= 2));
        // Creating a socket closes the one it replaces, even one that has just connected.
        var newer = game.Net.CreateSocket(() => { });
        Assert.True(late.IsClosed);
        // Now the queued tasks run. They belong to a socket that is no longer current, so neither
        // the state nor CurSocket may change.
        game.Step(3);
        Assert.Equal(GameNetLogic.NetType.Disconnection, game.Net.CurState);
        Assert.Equal("Disconnection", game.StateName);
        Assert.Same(newer, game.Net.CurSocket);
        // The late attempt's time-out, due ten seconds on, is ignored as well.
        game.Step(60 * 11);
        Assert.Equal("Disconnection", game.StateName);
    }

    [Fact]
    public void Quitting_during_a_reconnect_phase_closes_the_socket_and_makes_no_further_attempt()
    {
        int port = LoopbackServer.FreePort();
        using var game = new SocketTestWorld(port);
        // Eleven seconds take the client past its first time-out, at 10 s, and into the reconnect
        // phase.
        game.Step(60 * 11);
        Assert.Equal("Reconnect", game.StateName);
        int attempts = game.Net.Attempts;
        var socket = game.Net.CurSocket!;
        game.World.NotifyQuitting();
        Assert.True(socket.IsClosed);
        // Forty seconds would cover all the remaining time-outs, so an attempt still scheduled
        // after quitting would raise the count.
        game.Step(60 * 40);
        Assert.Equal(attempts, game.Net.Attempts);
        Assert.True(game.Net.ManualDisconnect);
    }

    [Fact]
    public void An_address_that_is_not_dotted_IPv4_is_logged_and_the_time_outs_move_on()
    {
        using var game = new SocketTestWorld(_server.Port, host: "localhost");
        // Three time-outs of 10 s end at about 30 s; 35 leaves room for the client to give up.
        game.Step(60 * 35);
        Assert.Equal("Disconnection", game.StateName);
        // Each of the three attempts logs the address once. The stub does listen on this port, so
        // the zero accepted connections below show that the name is not resolved.
        Assert.Equal(3, game.Count("SocketObject: \"localhost\" is not an IPv4 address in dotted form"));
        Assert.Equal(0, _server.Accepted);
    }
}

/// <summary>The socket tests run one at a time: each opens real connections and steps its own world.</summary>
[CollectionDefinition(Name)]
public sealed class SocketCollection
{
    /// <summary>
    /// The test class joins the collection through this constant; another class that names it will
    /// not run in parallel with the socket tests.
    /// </summary>
    public const string Name = "Socket";
}
