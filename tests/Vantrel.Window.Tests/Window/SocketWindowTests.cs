/*
 * Runs the socket scene as a child process against a stub match server held in the test process,
 * then checks both ends of the conversation. The server's port reaches the child through
 * environment variables, and `Answer` replies to frames as they come in while the scene runs. Once
 * the child has exited, the frames the stub recorded are compared with fixed bytes or with their
 * own re-encoding, and the JSON report supplies the log lines and screenshot paths. The ids and
 * numbers sent by `Answer` reappear in the expected log lines, so the two must be changed
 * together.
 */
using System.Globalization;
using System.Text.Json;
using Google.Protobuf;
using Vantrel.Tests.Net;

namespace Vantrel.Window.Tests.Window;

/// <summary>
/// The socket test scene in the real window against a match server on 127.0.0.1 in this test
/// process: every button pressed with the X server's mouse, each request arriving with its
/// bytes, and the replies and pushes the server sends back written to the game's log.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class SocketWindowTests
{
    /// <summary>
    /// Own is also the id the client logs in with: the second login's expected bytes end in 0805,
    /// field 1 holding 5. The log marks messages for this id 自己 and those for Rival 敌人.
    /// </summary>
    private const long Own = 5, Rival = 9;
    private readonly ITestOutputHelper _out;

    public SocketWindowTests(ITestOutputHelper output) { _out = output; }

    /// <summary>What the server answers: each request's reply, and for some the opponent's relay and pushes.</summary>
    private static void Answer(ReceivedFrame frame, MatchServerStub server)
    {
        // A direct reply carries the request's command negated, as 10105 gives -10105; the pushes
        // use 20101 to 20104. A command with no case, such as the dice request 10101, gets no
        // answer.
        switch (frame.Head.Command)
        {
            case 101:
                server.Send(-101, new LoginRs { PlayerID = Own, IsState = true });
                break;
            case 10100:
                // A matching request gets no negated reply, only this push naming the opponent.
                server.Send(20104, new PvpBoutMatchingEndRs
                {
                    MatchingResult = true,
                    PlayerData = new PvpPlayerData { PlayerID = Rival, PlayerIcon = 3, PlayerName = "Rival" },
                    EquipData = new PvpEquipData { BowID = 21002, ArrowID = 22003, AimID = 23004 },
                });
                break;
            case 10105:
                server.Send(-10105, new PvpCancelMatchingRs { State = true });
                break;
            case 10102:
                var draw = PvpDrawBowRq.Parser.ParseFrom(frame.Head.Extend);
                // The client's own wind is echoed from its request and so varies from run to run,
                // while the rival's is fixed at 2 and can be checked as an exact line.
                server.Send(-10102, new PvpDrawBowRs { PlayerID = Own, WindPower = draw.WindPower });
                server.Send(-10102, new PvpDrawBowRs { PlayerID = Rival, WindPower = 2f });
                break;
            case 10103:
                var shot = PvpShootRq.Parser.ParseFrom(frame.Head.Extend);
                server.Send(-10103, new PvpShootRs { PlayerID = Own, TargetPos = new PvpPositionData { X = 1, Y = 2, Z = 3 } });
                _ = shot;
                break;
            case 10104:
                // One hit request sets off four messages: this reply, the change of player, the
                // round's settlement and the game's end. Only X of the hit position is set, so the
                // log shows Y:0 and Z:0.
                server.Send(-10104, new PvpHitTargetRs { PlayerID = Own, IsValidShoot = true, TargetID = 12, HitPos = new PvpPositionData { X = 4 }, RingCounts = 8 });
                server.Send(20101, new PvpBoutChangePlayer { PlayerID = Rival, BoutCounts = 1, ArrowCounts = 2 });
                server.Send(20102, new PvpBoutSettlement
                {
                    Settlement =
                    {
                        new PvpBoutSettlementData { PlayerID = Own, BoutData = new PvpBoutData { RingCounts = 1, BoutRingCounts = 26 } },
                        new PvpBoutSettlementData { PlayerID = Rival, BoutData = new PvpBoutData { RingCounts = 1, BoutRingCounts = 24 } },
                    },
                });
                var over = new PvpBoutGameOver { WinPlayerID = Own };
                var entry = new PvpBoutGameOverData { PlayerID = Own, Score = 3 };
                // Gives the three rounds 21, 22 and 23 rings; the log check looks for the first
                // and the last.
                for (int b = 1; b <= 3; b++) entry.BoutDatas.Add(new PvpBoutData { RingCounts = b, BoutRingCounts = 20 + b });
                over.Settlement.Add(entry);
                server.Send(20103, over);
                break;
        }
    }

    /// <summary>
    /// The scene program has ended before any check is made, so the frames and the report are read
    /// only after the whole run.
    /// </summary>
    [MouseFact]
    public void Every_button_is_pressed_with_the_mouse_each_request_arrives_with_its_bytes_and_the_answers_are_logged()
    {
        using var server = new MatchServerStub { OnFrame = Answer };
        var folder = Path.Combine(AppContext.BaseDirectory, "socket-screens");
        Directory.CreateDirectory(folder);
        var reportPath = Path.Combine(folder, "socket.json");
        // A report left by an earlier run must not pass for this one's: if the scene writes none,
        // reading it fails.
        File.Delete(reportPath);
        var env = new Dictionary<string, string>
        {
            ["VANTREL_SOCKET_HOST"] = "127.0.0.1",
            ["VANTREL_SOCKET_PORT"] = server.Port.ToString(CultureInfo.InvariantCulture),
        };
        var (code, output) = Display.RunScenes(new[] { "socket", "--out", folder, "--report", reportPath }, TimeSpan.FromMinutes(3), environment: env);
        Assert.True(code == 0, $"the socket run exited with {code}:\n{output}");
        using var doc = JsonDocument.Parse(File.ReadAllText(reportPath));
        var r = doc.RootElement;
        Assert.True(r.GetProperty("ok").GetBoolean(), "the socket run did not get through: " + r + "\n" + output);
        Assert.Equal("", r.GetProperty("xdotoolErrors").GetString());
        var lines = r.GetProperty("lines").EnumerateArray().Select(e => e.GetString()!).ToList();
        foreach (var l in lines) _out.WriteLine(l);

        // The requests in the order the buttons were pressed, on the one connection.
        var frames = server.Frames;
        Assert.Equal(new[] { 101, 101, 10100, 10105, 10101, 10102, 10103, 10104 }, frames.Select(f => f.Head.Command));
        Assert.All(frames, f => Assert.Equal((0, 0), (f.Connection, f.Head.Code)));
        // A length byte comes first, then the command in field 1: 02, then 08 65 for 101. This
        // first login has no body.
        Assert.Equal("020865", Hex(frames[0].Wire));
        // Six bytes follow the length: command 101, then field 3 (1A) with a two-byte body, player
        // id 5.
        Assert.Equal("0608651A020805", Hex(frames[1].Wire));
        // F9 4E is the varint for 10105 (121 + 78 * 128), and the four-byte body holds 1 and 100.
        Assert.Equal("0908F94E1A0408011064", Hex(frames[3].Wire));
        // The others carry random values: each decodes, re-encodes to the same bytes, and matches what the screen logged.
        foreach (var f in frames)
        {
            // The last arm stands for 10104 alone, because the command sequence was asserted
            // above.
            IMessage body = f.Head.Command switch
            {
                101 => LoginRq.Parser.ParseFrom(f.Head.Extend),
                10100 => PvpStartMatchingRq.Parser.ParseFrom(f.Head.Extend),
                10105 => PvpCancelMatchingRq.Parser.ParseFrom(f.Head.Extend),
                10101 => PvpDiceRq.Parser.ParseFrom(f.Head.Extend),
                10102 => PvpDrawBowRq.Parser.ParseFrom(f.Head.Extend),
                10103 => PvpShootRq.Parser.ParseFrom(f.Head.Extend),
                _ => PvpHitTargetRq.Parser.ParseFrom(f.Head.Extend),
            };
            // Fields written out of number order would come back different here, even though they
            // decode.
            Assert.Equal(Hex(f.Head.Extend.ToByteArray()), Hex(body.ToByteArray()));
        }
        var match = PvpStartMatchingRq.Parser.ParseFrom(frames[2].Head.Extend);
        Assert.Equal((Own, 1, 100, false), (match.PlayerData.PlayerID, match.ModeID, match.MapID, match.IsRV));
        Assert.StartsWith("钢铁", match.PlayerData.PlayerName);
        // Mode 1 in field 2 (10 01), directly followed by map 100 in field 3 (18 64).
        Assert.Contains("10011864", Hex(frames[2].Head.Extend.ToByteArray()));
        var dice = PvpDiceRq.Parser.ParseFrom(frames[4].Head.Extend);
        Assert.Contains("[自己]   提交<玩家骰子数>：" + dice.Dice.ToString(CultureInfo.InvariantCulture), lines);
        var hit = PvpHitTargetRq.Parser.ParseFrom(frames[7].Head.Extend);
        Assert.True(hit.IsValidShoot);
        // The ring count is taken from the decoded request. The /n in these lines is a literal
        // slash and n, not a line break.
        Assert.Contains(lines, l => l.StartsWith("[自己]   提交<命中>：", StringComparison.Ordinal) && l.EndsWith("    环数：" + hit.RingCounts + "/n/n", StringComparison.Ordinal));

        // Every reply and push the server sent, as the screen writes it.
        foreach (var expected in new[]
        {
            "playerID:5   IsState:True ",
            "下发<匹配>：匹配对手成功：",
            "   玩家信息： 玩家ID：9，玩家头像：3，玩家名字：Rival",
            "   玩家装备信息： 弓ID：21002，箭ID：22003，瞄准镜ID：23004/n/n",
            "下发<取消匹配>：结果：True/n/n",
            "【敌人】下发<玩家拉弓>：玩家ID：9，玩家风力：2/n/n",
            "【自己】下发<射击>：玩家ID：5/n玩家射击位置：X:1，Y:2，Z:3",
            "【自己】下发<命中>：玩家ID：5/n    是否有效射击：True，目标ID：12，玩家射击位置：X:4，Y:0，Z:0，环数8",
            "【敌人】    下发<切换玩家射击>：玩家ID：9，回合数：1，第几箭：2",
            "下发<回合结算>：",
            "【自己】   玩家ID：5，回合数：1，本回合环数：26",
            "【敌人】   玩家ID：9，回合数：1，本回合环数：24",
            "下发<游戏结束 结算>：胜利玩家ID：【自己】",
            "【自己】   玩家ID：5，分数：3",
            "       回合数：1，本回合环数：21",
            "       回合数：3，本回合环数：23",
        })
            Assert.Contains(expected, lines);
        // Only the start is compared, since the wind after it is the client's own varying value.
        Assert.Contains(lines, l => l.StartsWith("【自己】下发<玩家拉弓>：玩家ID：5，玩家风力：", StringComparison.Ordinal));
        // Both logins are answered alike, the one without a body included, so the line appears
        // twice.
        Assert.Equal(2, lines.Count(l => l == "playerID:5   IsState:True "));

        foreach (var path in r.GetProperty("screenshots").EnumerateArray().Select(e => e.GetString()!))
        {
            _out.WriteLine("screenshot: " + path);
            var shot = new Screenshot(path);
            Assert.Equal((540, 960), (shot.Width, shot.Height));
            Assert.True(shot.DistinctColours() > 50, Path.GetFileName(path) + " came out (nearly) one colour");
        }
    }

    /// <summary>
    /// Gives upper-case digits without separators, the form the expected byte strings must have.
    /// </summary>
    private static string Hex(byte[] bytes) => Convert.ToHexString(bytes);
}
