using System.Globalization;
using Vantrel.Web;

namespace Vantrel.Services;

/// <summary>
/// The account client. At its first tick it registers the player when no user id is saved
/// and logs in otherwise; the reply's record (user id, server time, account dates) goes to the
/// shared game state, and a new user id into the save. Only one registration is ever in
/// flight: a caller that asks while one is under way waits for that one's answer. With no
/// game-server host set no request is made and the game plays without an account record.
/// </summary>
public sealed class GameServer : Singleton<GameServer>
{
    public const string AccountPath = "/Vantrel/android/game";

    private static readonly RequestTexts Texts = new("GameServer download Timeout!!!", "GameServer download failed!NetWorkException: ");

    private readonly List<Action<MsgAccountInfo?>> _waiting = new();
    private Uri? _endpoint;
    private int _timeoutMs = JsonPost.DefaultTimeoutMs;
    private bool _registering;
    private bool _loggingIn;
    private double? _serverOffsetSeconds;
    private readonly RequestRetry _registrationRetry = new("GameServer: registration");
    private readonly RequestRetry _loginRetry = new("GameServer: login");

    /// <summary>The retries of the registration (every telemetry event asks for one while no user id is saved).</summary>
    public RequestRetry RegistrationRetry => _registrationRetry;

    private double RealNow => World.Clock.UnscaledTime;

    /// <summary>True when no game-server host is set (or it is unusable): no request is ever made.</summary>
    public bool IsOffline => _endpoint == null;

    /// <summary>True while a registration request waits for its reply.</summary>
    public bool IsRegistering => _registering;

    /// <summary>True while a login request waits for its reply.</summary>
    public bool IsLoggingIn => _loggingIn;

    protected override void OnCreate()
    {
        base.OnCreate();
        var host = ServiceAddress.Host(World.Settings.GetString("gameServer.host"), "GameServer", World.Log);
        _endpoint = host == null ? null : ServiceAddress.Endpoint(host, AccountPath);
        _timeoutMs = JsonPost.TimeoutFrom(World.Settings, "gameServer.timeoutMs");
        if (_endpoint == null) World.Log.Info("GameServer: no game-server host is set; the game plays offline.");
    }

    protected override void OnFirstTick()
    {
        var save = SaveManager.inst;
        World.Log.MarkSecret(save?.uid);
        if (save == null || save.uid.Length == 0) Reg();
        else Login();
    }

    /// <summary>Asks for a registration (none is started while one is under way).</summary>
    public void Reg() => Reg(null);

    /// <summary>
    /// Asks for a registration; <paramref name="onReply"/> gets the record of the reply, or none
    /// when there is no reply (offline, no network, a refused reply). A call made while a
    /// registration is under way starts nothing and gets that registration's answer.
    /// </summary>
    public void Reg(Action<MsgAccountInfo?>? onReply)
    {
        if (onReply != null) _waiting.Add(onReply);
        if (_endpoint == null) { AnswerWaiting(null); return; }
        if (_registering) return;
        if (!_registrationRetry.MayStart(RealNow)) { AnswerWaiting(null); return; }
        _registering = true;
        string afid = GameDotting.GetAttributionId();
        World.Log.Info(string.Format(CultureInfo.InvariantCulture, "act：{0},afid：{1}", 1, afid));
        var body = JsonText.Object(w =>
        {
            w.WriteNumber("act", 1);
            w.WriteString("afid", afid);
        });
        Post(body, registration: true);
    }

    /// <summary>Logs the saved user in.</summary>
    public void Login()
    {
        if (_endpoint == null || _loggingIn || !_loginRetry.MayStart(RealNow)) return;
        var save = SaveManager.inst;
        if (save == null || save.uid.Length == 0)
        {
            World.Log.Warning("GameServer: no user id is saved; registering instead of logging in.");
            Reg();
            return;
        }
        _loggingIn = true;
        string uid = save.uid;
        string afid = GameDotting.GetAttributionId();
        var body = JsonText.Object(w =>
        {
            w.WriteNumber("act", 2);
            w.WriteString("uid", uid);
            w.WriteString("afid", afid);
        });
        Post(body, registration: false);
    }

    /// <summary>The server's time now, from the last reply's "sync" moved on by the local clock; false before any usable reply.</summary>
    public bool TryGetServerTime(out DateTime utc)
    {
        utc = default;
        if (_serverOffsetSeconds is not { } offset) return false;
        utc = World.Platform.LocalClock.UtcNow.AddSeconds(offset);
        return true;
    }

    private void Post(byte[] body, bool registration)
    {
        var endpoint = _endpoint!;
        World.Log.Info("GameServer url ::: " + endpoint);
        JsonPost.Send(World, endpoint, body, _timeoutMs, Texts, reply => OnReply(reply, registration));
    }

    private void OnReply(byte[]? reply, bool registration)
    {
        if (IsGone(this)) { _registering = _loggingIn = false; return; }
        // Still "under way" while the reply is taken in: the events it raises ask for a
        // registration again, and must find this one not yet counted as over.
        var info = reply == null ? null : Accept(reply);
        if (registration) _registering = false;
        else _loggingIn = false;
        var retry = registration ? _registrationRetry : _loginRetry;
        if (info == null) retry.Failed(RealNow, reply == null ? "no reply" : "an unusable reply", World.Log);
        // A registration is done only when it brought a user id; any other answer (a login's
        // act 2, say) leaves the player unregistered and must not start the next one at once.
        else if (registration && info.act != 1) retry.Failed(RealNow, "the reply (act " + info.act.ToString(CultureInfo.InvariantCulture) + ") brought no new user id", World.Log);
        else retry.Succeeded();
        if (registration) AnswerWaiting(info);
    }

    // The reply (already on the main thread): checked, stored, logged and reported.
    private MsgAccountInfo? Accept(byte[] reply)
    {
        string why = "not UTF-8 text";
        MsgAccountInfo? info = null;
        var text = JsonText.Utf8(reply);
        if (text != null) info = MsgAccountInfo.Parse(text, out why);
        if (info != null && info.act == 1 && info.uid.Length == 0) { info = null; why = "a registration without a user id"; }
        if (info == null)
        {
            World.Log.Warning("GameServer: the reply was dropped (" + why + ").");
            return null;
        }

        World.Log.MarkSecret(info.uid);
        var data = GameDataCenter.Instance;
        if (data == null) World.Log.Error("GameServer: no shared game state; the account record is not kept.");
        else data.AccountInfo = info;
        if (long.TryParse(info.sync, NumberStyles.Integer, CultureInfo.InvariantCulture, out long sync))
            _serverOffsetSeconds = sync - (World.Platform.LocalClock.UtcNow - DateTime.UnixEpoch).TotalSeconds;

        World.Log.Info(string.Format(CultureInfo.InvariantCulture, "<LoginL> act:{0}，sync：{1}，uid：{2}，regTime：{3}，lastLogin：{4}",
            info.act, info.sync, UidMask.Mask(info.uid), info.regTime, info.lastLogin));
        GameDotting.Instance?.InitFistInfo();
        switch (info.act)
        {
            case 2:
                GameDotting.Instance?.SetDotting(EGameDottingType.Login);
                break;
            case 1:
                var save = SaveManager.inst;
                if (save == null) World.Log.Error("GameServer: no save; the new user id is not kept.");
                else save.SaveUid(info.uid);
                World.Log.Info("uid:" + UidMask.Mask(info.uid));
                GameDotting.Instance?.SetDotting(EGameDottingType.Reg);
                Tools.instance.Debug("(新)请求广告：uid" + UidMask.Mask(info.uid), "ff0000");
                break;
        }
        return info;
    }

    private void AnswerWaiting(MsgAccountInfo? info)
    {
        if (_waiting.Count == 0) return;
        var callers = _waiting.ToArray();
        _waiting.Clear();
        foreach (var call in callers)
        {
            try { call(info); }
            catch (Exception e) { World.Log.Error("GameServer: a registration caller failed: " + e.Message); }
        }
    }
}
