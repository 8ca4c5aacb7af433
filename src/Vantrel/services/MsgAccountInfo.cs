using System.Text.Json;
using Vantrel.Web;

namespace Vantrel.Services;

/// <summary>The account record of the last account-service reply, filled by member name.</summary>
public sealed class MsgAccountInfo
{
    /// <summary>Longest id or date text accepted from the server.</summary>
    public const int MaxTextLength = 64;

    /// <summary>1 the player was registered, 2 logged in, 0 neither.</summary>
    public int act;

    /// <summary>The server's time, decimal Unix seconds.</summary>
    public string sync = "";

    public string uid = "";
    public string regTime = "";
    public string lastLogin = "";

    /// <summary>
    /// Reads a reply: one JSON object whose "act" is a number and whose "sync", "uid", "regTime"
    /// and "lastLogin" are texts; missing members keep their defaults, unknown ones are ignored.
    /// The texts go into telemetry lines, so each must be short and free of control characters,
    /// and the id must hold no ",". Anything else gives none and the reason.
    /// </summary>
    public static MsgAccountInfo? Parse(string text, out string why)
    {
        why = "";
        try
        {
            using var doc = JsonDocument.Parse(text);
            if (doc.RootElement.ValueKind != JsonValueKind.Object) { why = "not a JSON object"; return null; }
            var info = new MsgAccountInfo();
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                switch (p.Name)
                {
                    case nameof(act):
                        if (p.Value.ValueKind != JsonValueKind.Number || !p.Value.TryGetInt32(out info.act)) { why = "\"act\" is not a whole number"; return null; }
                        break;
                    case nameof(sync): if (!Text(p.Value, ref info.sync)) { why = "\"sync\" is not a short text"; return null; } break;
                    case nameof(uid): if (!Text(p.Value, ref info.uid)) { why = "\"uid\" is not a short text"; return null; } break;
                    case nameof(regTime): if (!Text(p.Value, ref info.regTime)) { why = "\"regTime\" is not a short text"; return null; } break;
                    case nameof(lastLogin): if (!Text(p.Value, ref info.lastLogin)) { why = "\"lastLogin\" is not a short text"; return null; } break;
                }
            }
            if (info.uid.Contains(',')) { why = "\"uid\" holds a comma"; return null; }
            return info;
        }
        catch (JsonException) { why = "not JSON"; return null; }
    }

    private static bool Text(JsonElement value, ref string into)
    {
        if (value.ValueKind == JsonValueKind.Null) return true;
        if (value.ValueKind != JsonValueKind.String) return false;
        var s = value.GetString() ?? "";
        if (!JsonText.IsPlain(s, MaxTextLength)) return false;
        into = s;
        return true;
    }
}
