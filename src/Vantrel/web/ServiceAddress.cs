namespace Vantrel.Web;

/// <summary>
/// Turns the host and URL settings into addresses. Every remote address must use https;
/// plain http is accepted only for this machine (a developer's or a test's own server).
/// Paths are set through <see cref="UriBuilder"/>, never by joining texts.
/// </summary>
public static class ServiceAddress
{
    /// <summary>
    /// The server named by a host setting ("game.example", "https://game.example:8443"), or none
    /// when the setting is empty (offline) or unusable (one error line under <paramref name="what"/>).
    /// </summary>
    public static Uri? Host(string setting, string what, Logger? log)
    {
        var uri = Url(setting, what, log);
        return uri == null ? null : new UriBuilder(uri.Scheme, uri.Host, uri.Port).Uri;
    }

    /// <summary>A full address setting, path and query included; none when empty or unusable.</summary>
    public static Uri? Url(string setting, string what, Logger? log)
    {
        var text = (setting ?? "").Trim();
        if (text.Length == 0) return null;
        if (!text.Contains("://", StringComparison.Ordinal)) text = "https://" + text;
        if (!Uri.TryCreate(text, UriKind.Absolute, out var uri)
            || (uri.Scheme != Uri.UriSchemeHttps && uri.Scheme != Uri.UriSchemeHttp)
            || uri.Host.Length == 0
            || uri.UserInfo.Length > 0)
        {
            // The value itself is not repeated: a mistyped address may hold a password.
            log?.Error(what + ": the address setting is not a usable web address; no requests are sent.");
            return null;
        }
        if (uri.Scheme == Uri.UriSchemeHttp && !uri.IsLoopback)
        {
            log?.Error(what + ": " + uri.Host + " must be reached over https; no requests are sent.");
            return null;
        }
        return uri;
    }

    /// <summary>The endpoint <paramref name="path"/> (and <paramref name="query"/>) on <paramref name="host"/>.</summary>
    public static Uri Endpoint(Uri host, string path, string query = "") =>
        new UriBuilder(host.Scheme, host.Host, host.Port) { Path = path, Query = query }.Uri;
}
