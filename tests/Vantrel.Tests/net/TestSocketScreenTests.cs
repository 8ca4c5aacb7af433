/*
 * Drives the socket test screen in a headless game against a loopback server and compares log text
 * and wire bytes. The constructor connects and logs in as player 5, so every test starts with that
 * id known to the screen, and 9 serves as the opponent. Tests of incoming messages mostly go
 * through Receive, which sends one envelope and returns the lines logged after it. The button test
 * goes the other way, reading the frames the server recorded and looking for the same values in
 * the log.
 */
using System.Globalization;
using Google.Protobuf;
using Vantrel.Engine.Platform;
using Vantrel.Net;

namespace Vantrel.Tests.Net;

/// <summary>
/// The socket test screen's buttons and log lines against the loopback match server: what each
/// button sends, and how each reply and push is written to the game's log.
/// </summary>
[Collection(SocketCollection.Name)]
public sealed class TestSocketScreenTests : IDisposable
{
    /// <summary>
    /// Created before the game, which needs its port to connect.
    /// </summary>
    private readonly MatchServerStub _server = new();
    private readonly SocketTestWorld _game;

    /// <summary>
    /// xUnit builds a new instance for each test case, so server, game and login are never shared
    /// between cases.
    /// </summary>
    public TestSocketScreenTests()
    {
        // Numbers in the expected lines use a point, as in 2.5, whatever the machine's own culture
        // is.
        CultureText.Culture = CultureInfo.InvariantCulture;
        // Set before the game connects, so the login request finds its answer. Other commands get
        // no reply from here.
        _server.OnFrame = (frame, server) =>
        {
            if (frame.Head.Command == 101) server.Send(-101, new LoginRs { PlayerID = 5, IsState = true });
        };
        _game = new SocketTestWorld(_server.Port);
        _game.Connect();
        _game.Ui.BtLogin();
        // The own-or-opponent mark depends on this id, so no test may begin before the reply has
        // been handled.
        Assert.True(_game.PumpUntil(() => _game.Ui.mPlayerID == 5));
    }

    public void Dispose()
    {
        _game.Dispose();
        _server.Dispose();
        // The culture is per thread: the next test on this thread must find the default again.
        CultureText.Culture = null!;
    }

    /// <summary>Sends one envelope from the server and returns the lines the screen wrote for it.</summary>
    private string[] Receive(int command, IMessage body)
    {
        // Marks where the new lines begin; the login has already written to the log.
        int before = _game.Lines.Count;
        _server.Send(command, body);
        // An empty receive queue alone is also true before the envelope arrives, so a new log line
        // is required too.
        Assert.True(_game.PumpUntil(() => _game.Net.CurSocket!.ReceivedCount == 0 && _game.Lines.Count > before), "nothing was logged for " + command);
        _game.Step();
        // Everything logged since the mark is returned, so an exact comparison also fails on an
        // unexpected extra line.
        return _game.Lines.Skip(before).Select(l => l.Text).ToArray();
    }

    [Fact]
    public void Relayed_actions_are_marked_as_the_own_player_or_the_opponent_by_id()
    {
        // The /n in these texts is a literal slash and letter, not a line break.
        Assert.Equal(new[] { "【自己】下发<玩家拉弓>：玩家ID：5，玩家风力：2.5/n/n" }, Receive(-10102, new PvpDrawBowRs { PlayerID = 5, WindPower = 2.5f }));
        Assert.Equal(new[] { "【敌人】下发<射击>：玩家ID：9/n玩家射击位置：X:1，Y:2.5，Z:0" },
            Receive(-10103, new PvpShootRs { PlayerID = 9, TargetPos = new PvpPositionData { X = 1, Y = 2.5f } }));
        // HitPos is left unset here, and the line shows it as zeros.
        Assert.Equal(new[] { "【自己】下发<命中>：玩家ID：5/n    是否有效射击：True，目标ID：20，玩家射击位置：X:0，Y:0，Z:0，环数9" },
            Receive(-10104, new PvpHitTargetRs { PlayerID = 5, IsValidShoot = true, TargetID = 20, RingCounts = 9 }));
        Assert.Equal(new[] { "【敌人】    下发<切换玩家射击>：玩家ID：9，回合数：2，第几箭：3" },
            Receive(20101, new PvpBoutChangePlayer { PlayerID = 9, BoutCounts = 2, ArrowCounts = 3 }));
        Assert.Equal(new[] { "下发<取消匹配>：结果：True/n/n" }, Receive(-10105, new PvpCancelMatchingRs { State = true }));
    }

    [Fact]
    public void Settlements_write_a_header_and_a_line_per_entry_and_per_bout()
    {
        var settlement = new PvpBoutSettlement
        {
            Settlement =
            {
                new PvpBoutSettlementData { PlayerID = 5, BoutData = new PvpBoutData { RingCounts = 1, BoutRingCounts = 27 } },
                new PvpBoutSettlementData { PlayerID = 9 },
            },
        };
        // The second entry has no BoutData and still gets its line, with 0 for both numbers.
        Assert.Equal(new[]
        {
            "下发<回合结算>：",
            "【自己】   玩家ID：5，回合数：1，本回合环数：27",
            "【敌人】   玩家ID：9，回合数：0，本回合环数：0",
        }, Receive(20102, settlement));

        var over = new PvpBoutGameOver { WinPlayerID = 9 };
        foreach (long id in new long[] { 5, 9 })
        {
            var entry = new PvpBoutGameOverData { PlayerID = id, Score = (int)id * 10 };
            for (int b = 1; b <= 3; b++) entry.BoutDatas.Add(new PvpBoutData { RingCounts = b, BoutRingCounts = b * 9 });
            over.Settlement.Add(entry);
        }
        var lines = Receive(20103, over);
        Assert.Equal(9, lines.Length);
        Assert.Equal("下发<游戏结束 结算>：胜利玩家ID：【敌人】", lines[0]);
        Assert.Equal("【自己】   玩家ID：5，分数：50", lines[1]);
        Assert.Equal("       回合数：3，本回合环数：27", lines[4]);
        Assert.Equal("【敌人】   玩家ID：9，分数：90", lines[5]);
    }

    [Fact]
    public void A_matching_end_writes_the_success_text_whatever_its_flag_says_and_an_absent_player_as_zeros()
    {
        Assert.Equal(new[]
        {
            "下发<匹配>：匹配对手成功：",
            "   玩家信息： 玩家ID：0，玩家头像：0，玩家名字：",
            "   玩家装备信息： 弓ID：0，箭ID：0，瞄准镜ID：0/n/n",
        }, Receive(20104, new PvpBoutMatchingEndRs { MatchingResult = false }));

        // The opponent's name cannot break a log line.
        var lines = Receive(20104, new PvpBoutMatchingEndRs { PlayerData = new PvpPlayerData { PlayerID = 9, PlayerIcon = 4, PlayerName = "Rob\nin\u001b[2J" } });
        // The line feed and the escape character each become U+FFFD, while the printable "[2J"
        // after the escape stays.
        Assert.Equal("   玩家信息： 玩家ID：9，玩家头像：4，玩家名字：Rob\uFFFDin\uFFFD[2J", lines[1]);
    }

    [Fact]
    public void A_settlement_that_does_not_parse_is_caught_by_its_handler_and_other_bodies_by_the_dispatch()
    {
        // Tag 0A announces a field of five bytes, but only one follows, so parsing runs out of
        // input.
        var broken = ByteString.CopyFrom(0x0A, 0x05, 0x08);
        var before = _game.Lines.Count;
        _server.SendRaw(MatchServerStub.Frame(new Head { Command = 20102, Extend = broken }));
        _server.SendRaw(MatchServerStub.Frame(new Head { Command = 20104, Extend = broken }));
        // 20104 was sent last, so once its dispatch line appears the 20102 body has had its turn
        // as well.
        Assert.True(_game.PumpUntil(() => _game.Logged("异常协议号：20104，异常ID：0")));
        var lines = _game.Lines.Skip(before).ToArray();
        Assert.DoesNotContain(lines, l => l.Text == "异常协议号：20102，异常ID：0");
        // Both failures log the parser's message as an error; the dispatch's own line is what
        // tells them apart.
        Assert.Equal(2, lines.Count(l => l.Level == LogLevel.Error && l.Text.Contains("truncated", StringComparison.OrdinalIgnoreCase)));
    }

    [Fact]
    public void Each_button_logs_what_it_sends_and_the_frame_carries_those_values()
    {
        // The login frame is already recorded, so the six button frames are counted from here.
        int before = _server.Frames.Length;
        _game.Ui.BtDice();
        _game.Ui.BtDrawBow();
        _game.Ui.BtShoot();
        _game.Ui.BtHit();
        _game.Ui.BtMatching();
        _game.Ui.BtCancelMatching();
        Assert.True(_game.PumpUntil(() => _server.Frames.Length == before + 6));
        var frames = _server.Frames.Skip(before).ToArray();

        // The value differs from press to press, so the test checks its range and then searches
        // the log for the number that was actually sent.
        var dice = PvpDiceRq.Parser.ParseFrom(frames[0].Head.Extend);
        Assert.InRange(dice.Dice, 0, 99);
        Assert.Equal(1, _game.Count("[自己]   提交<玩家骰子数>：" + dice.Dice.ToString(CultureInfo.InvariantCulture)));

        var draw = PvpDrawBowRq.Parser.ParseFrom(frames[1].Head.Extend);
        Assert.InRange(draw.WindPower, 0f, 10f);
        Assert.Equal(1, _game.Count("[自己]   提交<玩家拉弓>: 风力：" + draw.WindPower.ToString(CultureInfo.InvariantCulture)));

        var shot = PvpShootRq.Parser.ParseFrom(frames[2].Head.Extend).TargetPos;
        Assert.Equal(1, _game.Count(string.Format(CultureInfo.InvariantCulture, "[自己]   提交<射击>：玩家射击位置：X:{0}，Y:{1}，Z:{2}", shot.X, shot.Y, shot.Z)));

        var hit = PvpHitTargetRq.Parser.ParseFrom(frames[3].Head.Extend);
        Assert.True(hit.IsValidShoot);
        Assert.InRange(hit.TargetID, 10, 99);
        Assert.InRange(hit.RingCounts, 0, 9);
        Assert.Equal(1, _game.Count(string.Format(CultureInfo.InvariantCulture, "[自己]   提交<命中>：玩家命中位置：X:{0}，Y:{1}，Z:{2}    环数：{3}/n/n",
            hit.HitPos.X, hit.HitPos.Y, hit.HitPos.Z, hit.RingCounts)));

        var match = PvpStartMatchingRq.Parser.ParseFrom(frames[4].Head.Extend);
        // The player id is the one received at login; mode 1 and map 100 are fixed.
        Assert.Equal((5L, 1, 100, false), (match.PlayerData.PlayerID, match.ModeID, match.MapID, match.IsRV));
        Assert.StartsWith("钢铁", match.PlayerData.PlayerName);
        // The name is a two-character prefix followed by a number, which the slice [2..] isolates.
        Assert.InRange(int.Parse(match.PlayerData.PlayerName[2..], CultureInfo.InvariantCulture), 0, 8999);
        Assert.All(new[] { match.PlayerData.PlayerIcon, match.EquipData.BowID, match.EquipData.ArrowID, match.EquipData.AimID }, v => Assert.InRange(v, 0, 89));

        // 09 is the length, 08 F9 4E the command (0x79 + 0x4E × 128 = 10105), 1A 04 a four-byte
        // Extend, and 08 01 10 64 its fields 1 and 2 with values 1 and 100.
        Assert.Equal("0908F94E1A0408011064", Convert.ToHexString(frames[5].Wire));
        // Frames arrive in the order the buttons were pressed, so matching, 10100, stands fifth.
        Assert.Equal(new[] { 10101, 10102, 10103, 10104, 10100, 10105 }, frames.Select(f => f.Head.Command));
    }

    /// <summary>
    /// The last row has twenty digits, more than a 64-bit integer can hold (about 9.2 × 10^18), and
    /// gives 0 instead of throwing or stopping at the maximum.
    /// </summary>
    [Theory]
    [InlineData("abc", 0)]
    [InlineData("", 0)]
    [InlineData("12", 12)]
    [InlineData("99999999999999999999", 0)]
    public void A_stored_id_that_is_not_a_64_bit_number_starts_the_screen_with_0(string stored, long id) =>
        Assert.Equal(id, TestSocketUI.ParseStoredId(stored));
}
