using Vantrel.Web;

namespace Vantrel.Services;

/// <summary>
/// The remote configuration client, placed on the root scene. At its first tick it sends the
/// game's version and keeps the reply's record of twenty texts; "c2", "c3" and "c4" become the
/// server copy of the box-reward table. No other behaviour depends on the record.
/// </summary>
public sealed class AdServer : Component
{
    public const string ConfigPath = "/minigame/archery";

    private static readonly RequestTexts Texts = new("AdConfig download Timeout!!!", "AdConfig download failed!NetWorkException: ");

    /// <summary>The record of the last usable reply; none before one arrived.</summary>
    public AdConf? mAdConf;

    protected override void OnFirstTick()
    {
        var host = ServiceAddress.Host(World.Settings.GetString("gameServer.host"), "AdConfig", null);
        if (host == null)
        {
            World.Log.Info("AdConfig: no game-server host is set; the remote configuration is not asked for.");
            return;
        }
        var url = ServiceAddress.Endpoint(host, ConfigPath);
        string version = World.Platform.App.Version;
        var body = JsonText.Object(w => w.WriteString("version", version));
        World.Log.Info("s:" + System.Text.Encoding.UTF8.GetString(body));
        World.Log.Info("AdConfig download url ::: " + url);
        JsonPost.Send(World, url, body, JsonPost.TimeoutFrom(World.Settings, "gameServer.timeoutMs"), Texts, OnReply);
    }

    private void OnReply(byte[]? reply)
    {
        if (IsGone(this)) return;
        if (reply == null)
        {
            World.Log.Warning("AdConfig download fail!");
            return;
        }
        var text = JsonText.Utf8(reply);
        string why = "not UTF-8 text";
        var conf = text == null ? null : AdConf.Parse(text, out why);
        World.Log.Info("AdConfig data:" + JsonText.ForLog(text));
        if (conf == null)
        {
            World.Log.Warning("AdConfig: the reply was dropped (" + why + ").");
            return;
        }
        mAdConf = conf;
        World.Log.Info("adConf c1:" + JsonText.ForLog(conf.c1));
        World.Log.Info("adConf c2:" + JsonText.ForLog(conf.c2));
        BoxRewardC.ReadFormFormServer(conf.c2, conf.c3, conf.c4);
    }
}
