/*
 * Turns button presses into protocol requests, mostly with made-up field values, and turns the
 * bytes of replies and pushes into log lines. OnCreate loads the stored player id; the first tick
 * then registers the callbacks with GameNetLogic, which hands them message bodies as ByteString.
 * Both directions share mPlayerID: login and matching requests carry it, a successful login reply
 * replaces it and stores it again, and IsMe compares it with the ids in messages. Until a login
 * succeeds, the labels therefore rest on the stored id, or on 0.
 */
using System.Globalization;
using System.Text;
using Google.Protobuf;

namespace Vantrel.Net;

/// <summary>
/// The developer screen that drives the socket protocol by hand: it keeps the player id the
/// server gave (stored under "playerID"), registers a handler for every reply and push the
/// client understands, and has one button per request. Everything it sends and receives goes
/// to the log. Reached only from the socket test scene.
/// </summary>
public sealed class TestSocketUI : Component
{
    /// <summary>The stored key of the player id, as decimal text.</summary>
    public const string PlayerIdKey = "playerID";

    public const string Me = "【自己】", Enemy = "【敌人】";

    /// <summary>This client's player id; 0 when none is known.</summary>
    public long mPlayerID;

    /// <summary>
    /// Used for numbers in log text only. The stored id is written and read with the invariant
    /// culture instead, so it survives a change of this one.
    /// </summary>
    private static CultureInfo Culture => CultureText.Culture;
    private RandomSource Random => World.Platform.Random;


    /// <summary>
    /// Only a leading sign is allowed besides digits: "42" gives 42 and "-5" gives -5, while " 42"
    /// and "1,000" both give 0.
    /// </summary>
    protected override void OnCreate() => mPlayerID = ParseStoredId(World.Preferences.GetString(PlayerIdKey, ""));

    /// <summary>The stored id, or 0 for an absent, empty or non-numeric text.</summary>
    public static long ParseStoredId(string? text) =>
        long.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out long id) ? id : 0;

    protected override void OnFirstTick()
    {
        var net = GameNetLogic.Instance;
        // Without a GameNetLogic nothing is registered, and the buttons do nothing on the wire
        // either, because Send skips a null instance.
        if (net == null)
        {
            World.Log.Error("TestSocketUI: no GameNetLogic in the scene");
            return;
        }
        // These five commands are also sent by buttons here, so their callbacks read the replies
        // to them.
        net.AddHandler((int)ECmdMapping.Login, LoginCallback);
        net.AddHandler((int)ECmdMapping.PvpCancelMatching, CancelMatchingCallback);
        net.AddHandler((int)ECmdMapping.PvpDrawBow, DrawBowCallback);
        net.AddHandler((int)ECmdMapping.PvpShoot, ShootCallback);
        net.AddHandler((int)ECmdMapping.PvpHitTarget, HitCallback);
        // No button here sends these four commands; they arrive as pushes and are registered
        // through the separate AddHandlerRs.
        net.AddHandlerRs((int)ECmdMapping.PvpBoutChangePlayer, BoutChangePlayerCall);
        net.AddHandlerRs((int)ECmdMapping.PvpBoutSettlement, SettlementCall);
        net.AddHandlerRs((int)ECmdMapping.PvpBoutGameOver, GameOverCall);
        net.AddHandlerRs((int)ECmdMapping.PvpBoutMatchingEnd, MatchingEndCallback);
    }

    /// <summary>"【自己】" for this client's own id, "【敌人】" for any other.</summary>
    public string IsMe(long id) => id == mPlayerID ? Me : Enemy;

    // --- buttons --------------------------------------------------------------------------

    public void BtLogin() => Send(ECmdMapping.Login, new LoginRq { PlayerID = mPlayerID });

    /// <summary>
    /// Each press draws a new icon, name and equipment, so the same player id can show up under
    /// another name: a draw of 42 gives "钢铁42". Mode and map are fixed.
    /// </summary>
    public void BtMatching()
    {
        var rq = new PvpStartMatchingRq
        {
            PlayerData = new PvpPlayerData
            {
                PlayerID = mPlayerID,
                PlayerIcon = Random.Range(0, 90),
                PlayerName = "钢铁" + Random.Range(0, 9000).ToString(CultureInfo.InvariantCulture),
            },
            EquipData = new PvpEquipData { BowID = Random.Range(0, 90), ArrowID = Random.Range(0, 90), AimID = Random.Range(0, 90) },
            ModeID = 1,
            MapID = 100,
            IsRV = false,
        };
        Send(ECmdMapping.PvpStartMatching, rq);
    }

    /// <summary>
    /// Names the same mode and map as BtMatching; change the pair in both places together.
    /// </summary>
    public void BtCancelMatching() => Send(ECmdMapping.PvpCancelMatching, new PvpCancelMatchingRq { ModeID = 1, MapID = 100 });

    public void BtDice()
    {
        var rq = new PvpDiceRq { Dice = Random.Range(0, 100) };
        // Reads the value back from the request, so the line shows the number that is sent. It is
        // written before Send and appears even when there is no GameNetLogic.
        Info("[自己]   提交<玩家骰子数>：" + rq.Dice.ToString(Culture));
        Send(ECmdMapping.PvpDice, rq);
    }

    public void BtDrawBow()
    {
        var rq = new PvpDrawBowRq { WindPower = Random.Range(0f, 10f) };
        Info("[自己]   提交<玩家拉弓>: 风力：" + rq.WindPower.ToString(Culture));
        Send(ECmdMapping.PvpDrawBow, rq);
    }

    public void BtShoot()
    {
        // The record is assigned empty and filled through the getter.
        var rq = new PvpShootRq { TargetPos = new PvpPositionData() };
        rq.TargetPos.X = Random.Range(0f, 100f);
        rq.TargetPos.Y = Random.Range(0f, 100f);
        rq.TargetPos.Z = Random.Range(0f, 100f);
        Info(string.Format(Culture, "[自己]   提交<射击>：玩家射击位置：X:{0}，Y:{1}，Z:{2}", rq.TargetPos.X, rq.TargetPos.Y, rq.TargetPos.Z));
        Send(ECmdMapping.PvpShoot, rq);
    }

    public void BtHit()
    {
        // A message-typed field is null until assigned, so HitPos needs its own record here;
        // without it the next line would throw.
        var rq = new PvpHitTargetRq { IsValidShoot = true, TargetID = Random.Range(10, 100), HitPos = new PvpPositionData() };
        rq.HitPos.X = Random.Range(0f, 100f);
        rq.HitPos.Y = Random.Range(0f, 100f);
        rq.HitPos.Z = Random.Range(0f, 100f);
        // Drawn independently of the position above, so the ring count says nothing about where
        // the hit landed.
        rq.RingCounts = Random.Range(0, 10);
        Info(string.Format(Culture, "[自己]   提交<命中>：玩家命中位置：X:{0}，Y:{1}，Z:{2}    环数：{3}/n/n",
            rq.HitPos.X, rq.HitPos.Y, rq.HitPos.Z, rq.RingCounts));
        Send(ECmdMapping.PvpHitTarget, rq);
    }

    /// <summary>
    /// Looks the instance up on every press, so a GameNetLogic that appears or goes away later is
    /// respected.
    /// </summary>
    private void Send(ECmdMapping cmd, IMessage body) => GameNetLogic.Instance?.SendMsg((int)cmd, body, 0);

    // --- replies and pushes ---------------------------------------------------------------

    public void LoginCallback(ByteString body)
    {
        // ParseFrom throws on malformed bytes, and here that exception goes on to the caller;
        // SettlementCall is the one callback that catches it itself.
        var rs = LoginRs.Parser.ParseFrom(body.Span);
        // A refused login returns before the id is touched, so both mPlayerID and the stored text
        // keep their earlier value.
        if (!rs.IsState)
        {
            World.Log.Error("login error");
            return;
        }
        mPlayerID = rs.PlayerID;
        World.Preferences.SetString(PlayerIdKey, mPlayerID.ToString(CultureInfo.InvariantCulture));
        // The state can be a fixed "True" because a false one has already returned above.
        Info(string.Format(Culture, "playerID:{0}   IsState:{1} ", rs.PlayerID, "True"));
    }

    public void CancelMatchingCallback(ByteString body)
    {
        var rs = PvpCancelMatchingRs.Parser.ParseFrom(body.Span);
        Info(string.Format(Culture, "下发<取消匹配>：结果：{0}/n/n", Bool(rs.State)));
    }

    public void DrawBowCallback(ByteString body)
    {
        var rs = PvpDrawBowRs.Parser.ParseFrom(body.Span);
        Info(IsMe(rs.PlayerID) + string.Format(Culture, "下发<玩家拉弓>：玩家ID：{0}，玩家风力：{1}/n/n", rs.PlayerID, rs.WindPower));
    }

    public void ShootCallback(ByteString body)
    {
        var rs = PvpShootRs.Parser.ParseFrom(body.Span);
        // A position left out of the message parses as null; the shared empty record then logs X,
        // Y and Z as 0 instead of failing.
        var pos = rs.TargetPos ?? Empty;
        Info(IsMe(rs.PlayerID) + string.Format(Culture, "下发<射击>：玩家ID：{0}/n玩家射击位置：X:{1}，Y:{2}，Z:{3}", rs.PlayerID, pos.X, pos.Y, pos.Z));
    }

    public void HitCallback(ByteString body)
    {
        var rs = PvpHitTargetRs.Parser.ParseFrom(body.Span);
        var pos = rs.HitPos ?? Empty;
        Info(IsMe(rs.PlayerID) + string.Format(Culture,
            "下发<命中>：玩家ID：{0}/n    是否有效射击：{1}，目标ID：{2}，玩家射击位置：X:{3}，Y:{4}，Z:{5}，环数{6}",
            rs.PlayerID, Bool(rs.IsValidShoot), rs.TargetID, pos.X, pos.Y, pos.Z, rs.RingCounts));
    }

    public void BoutChangePlayerCall(ByteString body)
    {
        var rs = PvpBoutChangePlayer.Parser.ParseFrom(body.Span);
        Info(IsMe(rs.PlayerID) + string.Format(Culture, "    下发<切换玩家射击>：玩家ID：{0}，回合数：{1}，第几箭：{2}", rs.PlayerID, rs.BoutCounts, rs.ArrowCounts));
    }

    /// <summary>Catches its own failures: a body that does not parse is logged here and never reaches the dispatch.</summary>
    public void SettlementCall(ByteString body)
    {
        // The try covers the loop as well as the parsing, so lines logged before a failure stay in
        // the log, followed by the exception's message without its stack trace.
        try
        {
            var rs = PvpBoutSettlement.Parser.ParseFrom(body.Span);
            Info("下发<回合结算>：");
            foreach (var entry in rs.Settlement)
            {
                // A player without bout data still gets a line, with zeros for both numbers.
                var bout = entry.BoutData ?? EmptyBout;
                Info(IsMe(entry.PlayerID) + string.Format(Culture, "   玩家ID：{0}，回合数：{1}，本回合环数：{2}", entry.PlayerID, bout.RingCounts, bout.BoutRingCounts));
            }
        }
        catch (Exception e)
        {
            World.Log.Error(e.Message);
        }
    }

    public void GameOverCall(ByteString body)
    {
        var rs = PvpBoutGameOver.Parser.ParseFrom(body.Span);
        // Shows the winner as the label from IsMe, not as a number; the numeric ids follow in the
        // lines per player.
        Info("下发<游戏结束 结算>：胜利玩家ID：" + IsMe(rs.WinPlayerID));
        foreach (var entry in rs.Settlement)
        {
            Info(IsMe(entry.PlayerID) + string.Format(Culture, "   玩家ID：{0}，分数：{1}", entry.PlayerID, entry.Score));
            foreach (var bout in entry.BoutDatas)
                Info(string.Format(Culture, "       回合数：{0}，本回合环数：{1}", bout.RingCounts, bout.BoutRingCounts));
        }
    }

    /// <summary>Writes the success text whatever <c>matchingResult</c> says.</summary>
    public void MatchingEndCallback(ByteString body)
    {
        var rs = PvpBoutMatchingEndRs.Parser.ParseFrom(body.Span);
        var player = rs.PlayerData ?? EmptyPlayer;
        var equip = rs.EquipData ?? EmptyEquip;
        Info("下发<匹配>：匹配对手成功：");
        // Generated string properties are never null, so Printable can take the name unchecked,
        // even from EmptyPlayer.
        Info(string.Format(Culture, "   玩家信息： 玩家ID：{0}，玩家头像：{1}，玩家名字：{2}", player.PlayerID, player.PlayerIcon, Printable(player.PlayerName)));
        Info(string.Format(Culture, "   玩家装备信息： 弓ID：{0}，箭ID：{1}，瞄准镜ID：{2}/n/n", equip.BowID, equip.ArrowID, equip.AimID));
    }

    /// <summary>
    /// These four records are shared by all calls as fallbacks and must only be read: a value
    /// written into one would show up in later log lines.
    /// </summary>
    private static readonly PvpPositionData Empty = new();
    private static readonly PvpBoutData EmptyBout = new();
    private static readonly PvpPlayerData EmptyPlayer = new();
    private static readonly PvpEquipData EmptyEquip = new();

    private static string Bool(bool value) => value ? "True" : "False";

    /// <summary>
    /// The opponent's name comes from the other end of the wire: control characters (line
    /// breaks, escapes) are shown as U+FFFD so a name cannot forge or garble log lines.
    /// </summary>
    public static string Printable(string text)
    {
        // A first pass looks for control characters, so an ordinary name is returned as the same
        // string without building a copy.
        bool clean = true;
        foreach (char c in text) if (char.IsControl(c)) { clean = false; break; }
        if (clean) return text;
        var sb = new StringBuilder(text.Length);
        // Replaces one char with one char, so the length stays equal to the capacity reserved
        // above: a three-char name with a line break in the middle stays three chars long.
        foreach (char c in text) sb.Append(char.IsControl(c) ? '\uFFFD' : c);
        return sb.ToString();
    }

    private void Info(string text) => World.Log.Info(text);
}
