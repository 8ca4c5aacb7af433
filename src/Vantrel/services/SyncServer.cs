using System.Globalization;
using Vantrel.Web;

namespace Vantrel.Services;

/// <summary>
/// The server-time client. <see cref="GetServerTimeAsyn"/> asks the time endpoint and keeps the
/// reply; <see cref="GetServerTime"/> answers at once from the last reply (its own or the
/// account client's), moved on by the local clock, and falls back to the local clock when no
/// server time is known — <see cref="HasServerTime"/> tells the two apart. Nothing calls it yet.
/// </summary>
public sealed class SyncServer : Singleton<SyncServer>
{
    public const string TimePath = "/archery/android/game";

    private static readonly RequestTexts Texts = new("GameServer download Timeout!!!", "GameServer download failed!NetWorkException: ");

    /// <summary>The record of the last time reply.</summary>
    public MsgAccountInfo? mSyncInfo;

    private double? _offsetSeconds;
    private bool _asking;

    /// <summary>True when a server time is known (from this client or the account client).</summary>
    public bool HasServerTime => _offsetSeconds != null || (GameServer.Instance?.TryGetServerTime(out _) ?? false);

    /// <summary>The server's time as a local date and time; the local clock's when none is known.</summary>
    public DateTime GetServerTime()
    {
        var clock = World.Platform.LocalClock;
        DateTime utc;
        if (_offsetSeconds is { } offset) utc = clock.UtcNow.AddSeconds(offset);
        else if (GameServer.Instance is not { } account || !account.TryGetServerTime(out utc)) return clock.Now;
        return DateTime.SpecifyKind(TimeZoneInfo.ConvertTimeFromUtc(DateTime.SpecifyKind(utc, DateTimeKind.Utc), clock.TimeZone), DateTimeKind.Unspecified);
    }

    /// <summary>Asks the time endpoint for the saved user; the reply is kept for <see cref="GetServerTime"/>.</summary>
    public void GetServerTimeAsyn()
    {
        if (_asking) return;
        var host = ServiceAddress.Host(World.Settings.GetString("gameServer.host"), "SyncServer", World.Log);
        if (host == null) return;
        string uid = SaveManager.inst?.uid ?? "";
        var url = ServiceAddress.Endpoint(host, TimePath);
        var body = JsonText.Object(w =>
        {
            w.WriteNumber("act", 2);
            w.WriteString("uid", uid);
        });
        _asking = true;
        World.Log.Info("GameServer url ::: " + url);
        JsonPost.Send(World, url, body, JsonPost.TimeoutFrom(World.Settings, "gameServer.timeoutMs"), Texts, OnReply);
    }

    private void OnReply(byte[]? reply)
    {
        _asking = false;
        if (reply == null || IsGone(this)) return;
        var text = JsonText.Utf8(reply);
        string why = "not UTF-8 text";
        var info = text == null ? null : MsgAccountInfo.Parse(text, out why);
        if (info == null || !long.TryParse(info.sync, NumberStyles.Integer, CultureInfo.InvariantCulture, out long sync))
        {
            World.Log.Warning("SyncServer: the reply was dropped (" + (info == null ? why : "\"sync\" is not a number") + ").");
            return;
        }
        mSyncInfo = info;
        _offsetSeconds = sync - (World.Platform.LocalClock.UtcNow - DateTime.UnixEpoch).TotalSeconds;
    }
}
