using System.Globalization;
using System.Text;
using System.Text.Json;
using Vantrel.Web;

namespace Vantrel.Services;

/// <summary>
/// A one-shot POST on an object of its own, named after the address. The JSON of the text-keyed
/// dictionary passed first is posted; the callback runs exactly once, on the main thread: with
/// "error" on any failure, the reply's "sync" (64-bit) for a request holding "act" whose reply
/// has "act" 2, the reply read as UTF-16 for a "turnplate" request, otherwise the reply text.
/// Then the object goes. Nothing calls it yet.
/// </summary>
public sealed class SimpleRequest : Component
{
    public const string Error = "error";

    private static readonly RequestTexts Texts = new("SimpleRequest download Timeout!!!", "SimpleRequest download failed!NetWorkException: ");

    private Action<object?>? _callback;
    private bool _hasAct;
    private bool _turnplate;

    /// <summary>Starts one request; <paramref name="args"/>[0] is the dictionary to post.</summary>
    public static void request(string url, Action<object?> callback, params object?[] args)
    {
        var world = World.Current;
        if (world == null) { callback(Error); return; }
        var o = world.CreateObject(JsonText.ForLog(url, 120));
        o.AddComponent<SimpleRequest>().Begin(url, callback, args.Length > 0 ? args[0] : null);
    }

    private void Begin(string url, Action<object?> callback, object? arguments)
    {
        _callback = callback;
        Tools.instance.Debug("request:" + JsonText.ForLog(url, 200), "FA00FF");
        var target = ServiceAddress.Url(url, "SimpleRequest", World.Log);
        if (target == null) { Finish(Error); return; }
        var dict = arguments as IDictionary<string, object?>;
        if (dict == null && arguments is IDictionary<string, object> plain) dict = plain.ToDictionary(p => p.Key, p => (object?)p.Value, StringComparer.Ordinal);
        if (dict == null)
        {
            World.Log.Warning("SimpleRequest: the first argument is not a text-keyed dictionary; nothing is sent.");
            Finish(Error);
            return;
        }
        _hasAct = dict.ContainsKey("act");
        _turnplate = dict.ContainsKey("turnplate");
        byte[] body;
        try { body = JsonSerializer.SerializeToUtf8Bytes(dict); }
        catch (Exception e) when (e is NotSupportedException or JsonException)
        {
            World.Log.Warning("SimpleRequest: the arguments cannot be written as JSON (" + e.Message + ").");
            Finish(Error);
            return;
        }
        JsonPost.Send(World, target, body, JsonPost.TimeoutFrom(World.Settings, "gameServer.timeoutMs"), Texts, OnReply);
    }

    private void OnReply(byte[]? reply)
    {
        if (reply == null) { Finish(Error); return; }
        if (_hasAct)
        {
            var text = JsonText.Utf8(reply);
            World.Log.Info(JsonText.ForLog(text));
            var info = text == null ? null : MsgAccountInfo.Parse(text, out _);
            if (info != null && info.act == 2 && long.TryParse(info.sync, NumberStyles.Integer, CultureInfo.InvariantCulture, out long sync))
                Finish(sync);
            else
            {
                World.Log.Warning("SimpleRequest: the reply carries no server time.");
                Finish(Error);
            }
            return;
        }
        if (_turnplate) { Finish(Encoding.Unicode.GetString(reply)); return; }
        var reply8 = JsonText.Utf8(reply);
        World.Log.Info(JsonText.ForLog(reply8));
        Finish(reply8 ?? Error);
    }

    private void Finish(object? result)
    {
        var call = _callback;
        _callback = null;
        try { call?.Invoke(result); }
        catch (Exception e) { World.Log.Error("SimpleRequest: the caller failed: " + e.Message); }
        if (!IsGone(this)) Object.Destroy();
    }
}
