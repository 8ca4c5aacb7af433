using System.Globalization;
using System.Net;
using System.Text;
using Vantrel.Platform;
using Vantrel.Web;

namespace Vantrel.Services;

/// <summary>
/// The game's own telemetry. Each event becomes one comma-separated line (the event name, the
/// version, platform and account fields, progress and balances, then the event's values) that
/// is posted as {"log": line} to the event collector, or appended to a file in the user's data
/// folder when no collector is set. A heartbeat goes out 12 s of game time after creation and
/// then every 10 s. Telemetry never blocks its caller and never reports a failure to it.
/// Attribution events are handed on to the attribution service by name.
/// </summary>
public sealed partial class GameDotting : Singleton<GameDotting>
{
    public const string CollectorPath = "/game/event";
    public const string CollectorQuery = "gamename=Vantrel&platform=android";

    private static readonly RequestTexts StatTexts = new("StatServer download Timeout!!!", "StatServer download failed!NetWorkException: ");

    /// <summary>The field separator.</summary>
    public string mSpaceChar = ",";

    /// <summary>The line's fixed first part (version, platform, account and attribution ids); empty until built.</summary>
    public string mFirstInfo = "";

    public float heartBeatStartTime = 2f;
    public float heartBeatTimer = 10f;
    public float heartBeatRateTime = 10f;

    private Uri? _collector;
    private bool _accountsOnline;
    private int _timeoutMs = JsonPost.DefaultTimeoutMs;
    private bool _noSdkReported;

    /// <summary>The collector's address, or "" when lines stay on this machine.</summary>
    public string url => _collector?.ToString() ?? "";

    protected override void OnCreate()
    {
        base.OnCreate();
        var settings = World.Settings;
        var collector = ServiceAddress.Host(settings.GetString("collector.url"), "GameDotting", World.Log);
        _collector = collector == null ? null : ServiceAddress.Endpoint(collector, CollectorPath, CollectorQuery);
        _accountsOnline = ServiceAddress.Host(settings.GetString("gameServer.host"), "GameDotting", null) != null;
        _timeoutMs = JsonPost.TimeoutFrom(settings, "collector.timeoutMs");
        ReadLocalFileSetting(settings);
        CallRepeating(nameof(GameSync), heartBeatStartTime + heartBeatTimer, heartBeatRateTime);
    }

    /// <summary>Records one own event; the values (texts, numbers, enumeration members) follow the event's field order.</summary>
    public void SetDotting(EGameDottingType type, params object?[]? numStack) => SendLog(type, numStack);

    /// <summary>Records one own event: builds its line and sends it, or drops it while the account is not known yet.</summary>
    public void SendLog(EGameDottingType type, object?[]? numStack)
    {
        var save = SaveManager.inst;
        if (_accountsOnline)
        {
            if (save == null) return;
            if (save.uid.Length == 0)
            {
                GameServer.Instance?.Reg();
                return;
            }
            if (GameDataCenter.Instance?.AccountInfo == null) return;
            if (mFirstInfo.Length == 0) return;
        }
        else if (mFirstInfo.Length == 0)
        {
            // Without an account service the line carries empty account fields from the start.
            InitFistInfo();
        }

        string line = BuildLine(type, numStack);
        if (Config.Instance is { mTest: true }) World.Log.Info("自有 埋点事件: " + UidMask.In(line, save?.uid));
        if (_collector != null) Post(_collector, line);
        // The account id logs a player in: the kept file shows it masked, as the log does.
        else AppendLocal(UidMask.In(UidMask.In(line, GameDataCenter.Instance?.AccountInfo?.uid), save?.uid));
    }

    /// <summary>The line of one event with the current account, progress and balances.</summary>
    public string BuildLine(EGameDottingType type, object?[]? numStack)
    {
        var sb = new StringBuilder(160);
        sb.Append(type.ToString()).Append(mSpaceChar).Append(mFirstInfo).Append(LastInfo());
        if (numStack != null)
            foreach (var value in numStack) AppendField(sb, ValueText(value));
        return sb.ToString();
    }

    /// <summary>Builds the line's first part from the account record: version, platform code, registration time, user id, attribution id.</summary>
    public void InitFistInfo()
    {
        var info = GameDataCenter.Instance?.AccountInfo;
        var sb = new StringBuilder(64);
        AppendField(sb, World.Platform.App.Version);
        AppendField(sb, PlatformCode(World.Platform.App).ToString(CultureInfo.InvariantCulture));
        AppendField(sb, info?.regTime ?? "");
        AppendField(sb, info?.uid ?? "");
        AppendField(sb, GetAttributionId());
        mFirstInfo = sb.ToString();
    }

    /// <summary>Last login, two zeros, the furthest levels of both campaigns, coins, diamonds and lives, each followed by ",".</summary>
    private string LastInfo()
    {
        var info = GameDataCenter.Instance?.AccountInfo;
        var data = SaveManager.inst?.playerData;
        var sb = new StringBuilder(48);
        AppendField(sb, info?.lastLogin ?? "");
        AppendField(sb, "0");
        AppendField(sb, "0");
        AppendField(sb, Number(data?.GetPlayerArenaMaxMapLevelID() ?? 0));
        AppendField(sb, Number(data?.GetPlayerAdventureMaxMapLevelID() ?? 0));
        AppendField(sb, Number(data?.PlayerMoney ?? 0));
        AppendField(sb, Number(data?.PlayerDiamond ?? 0));
        AppendField(sb, Number(data?.NowHP ?? 0));
        return sb.ToString();
    }

    /// <summary>The heartbeat: the server time of the account record, while one with a user id exists.</summary>
    public void GameSync()
    {
        var info = GameDataCenter.Instance?.AccountInfo;
        if (info == null || string.IsNullOrEmpty(info.uid)) return;
        SendLog(EGameDottingType.Sync, new object?[] { info.sync });
    }

    /// <summary>Sends one attribution event named after <paramref name="type"/> with a copy of <paramref name="eventValues"/>.</summary>
    public void SetAttributionDotting(EAttributionDottingType type, Dictionary<string, string>? eventValues)
    {
        string name = type.ToString();
        if (Config.Instance is { mTest: true }) World.Log.Info(name);
        var map = WithoutAccountId(name, eventValues);
        AttributionSdk.Of(World).SendEvent(name, map);
        if (!_noSdkReported && !AttributionSdk.Of(World).IsStarted)
        {
            _noSdkReported = true;
            World.Log.Info("GameDotting: the attribution service has not started yet; its events wait for it.");
        }
    }

    /// <summary>
    /// The account id logs a player in, so it never goes to the attribution service: a key or
    /// value that holds it is replaced by "-".
    /// </summary>
    private Dictionary<string, string> WithoutAccountId(string name, Dictionary<string, string>? values)
    {
        var copy = new Dictionary<string, string>(StringComparer.Ordinal);
        if (values == null) return copy;
        string uid = SaveManager.inst?.uid ?? "";
        bool scrubbed = false;
        foreach (var (k, v) in values)
        {
            var key = k ?? "";
            var value = v ?? "";
            if (uid.Length > 0 && key.Contains(uid, StringComparison.Ordinal)) { key = "-"; scrubbed = true; }
            if (uid.Length > 0 && value.Contains(uid, StringComparison.Ordinal)) { value = "-"; scrubbed = true; }
            copy[key] = value;
        }
        if (scrubbed) World.Log.Warning("GameDotting: the account id was taken out of the attribution event " + name + ".");
        return copy;
    }

    /// <summary>The device description used in the ad logs and the low-memory report.</summary>
    public static string GetSystemInfo()
    {
        var world = World.Current;
        return world == null ? "" : DeviceText.Describe(world.Platform.App);
    }

    /// <summary>
    /// The attribution service's device id; where it has none off the phones, the install's own
    /// id that the save keeps ("PcAfid").
    /// </summary>
    public static string GetAttributionId()
    {
        var world = World.Current;
        if (world == null) return "";
        string id = AttributionSdk.Of(world).GetDeviceId();
        var app = world.Platform.App;
        if (id.Length == 0 && !app.IsAndroid && !app.IsIPhone) id = SaveManager.inst?.mPcAfid ?? "";
        return id;
    }

    /// <summary>1 Android, 2 iPhone, 3 any other platform.</summary>
    public static int PlatformCode(AppInfo app) => app.IsAndroid ? 1 : app.IsIPhone ? 2 : 3;

    /// <summary>Posts one line to <paramref name="url"/> (the collector's address).</summary>
    public void StatHttpPost(string url, string log)
    {
        var target = ServiceAddress.Url(url, "GameDotting", World.Log);
        if (target != null) Post(target, log);
    }

    private Action<byte[]?>? _postedCallback;
    private Action<byte[]?> _onPosted => _postedCallback ??= OnPosted;

    // The reply itself is not used; only its absence is told.
    private void OnPosted(byte[]? reply)
    {
        if (reply == null) World.Log.Warning("GameDotting download fail!");
    }

    private void Post(Uri target, string line)
    {
        var body = JsonText.Object(w => w.WriteString("log", line));
        JsonPost.Send(World, target, body, _timeoutMs, StatTexts, _onPosted, DebugProxy());
    }

    /// <summary>The developer's proxy for telemetry posts, when one is set and allowed; none sends directly.</summary>
    private DnsEndPoint? DebugProxy()
    {
        string address = SaveManager.inst?.debugProxyAddress ?? "";
        if (address.Length == 0) return null;
        if (!(Config.Instance is { mTest: true }) && !World.Settings.GetBool("developer.debugProxyAllowed"))
        {
            World.Log.Warning("StatServer: the debug proxy is only used in test builds; the event is sent directly.");
            return null;
        }
        World.Log.Info("打点启用代理:" + address);
        var parts = address.Split(':');
        World.Log.Info("(addressArr[0]:" + parts[0]);
        if (parts.Length > 1) World.Log.Info("(addressArr[1]:" + parts[1]);
        if (parts.Length != 2 || parts[0].Length == 0
            || !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int port) || port is < 1 or > 65535)
        {
            World.Log.Warning("StatServer: the proxy \"" + JsonText.ForLog(address, 80) + "\" is not host:port; the event is sent directly.");
            return null;
        }
        return new DnsEndPoint(parts[0], port);
    }

    private static string Number(int n) => n.ToString(CultureInfo.InvariantCulture);

    /// <summary>A value as its field text: numbers in invariant decimal, enumeration members by name, texts as they are, none as empty.</summary>
    public static string ValueText(object? value) => value switch
    {
        null => "",
        string s => s,
        Enum e => e.ToString(),
        IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
        _ => value.ToString() ?? "",
    };

    // A comma or a line break inside a value would shift every later field of the line.
    private void AppendField(StringBuilder sb, string text)
    {
        foreach (char c in text) sb.Append(c == ',' || char.IsControl(c) ? ' ' : c);
        sb.Append(mSpaceChar);
    }
}
