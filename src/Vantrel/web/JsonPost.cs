using System.Net;
using System.Net.Http;

namespace Vantrel.Web;

/// <summary>The log texts of one web client: its time-out line and the start of its failure line.</summary>
public readonly record struct RequestTexts(string Timeout, string Failure);

/// <summary>
/// The one request pattern of the game's web clients: a POST of a UTF-8 JSON body with no
/// content type, a time-out, normal certificate checks, and the answer handed to the main
/// thread. A failure (no connection, time-out, an HTTP error status) is logged there as one
/// warning with the client's own text, and the caller gets no reply.
/// </summary>
public static class JsonPost
{
    /// <summary>Time-out of every request unless a setting says otherwise.</summary>
    public const int DefaultTimeoutMs = 5000;

    /// <summary>Replies larger than this are refused; no reply of ours comes near it.</summary>
    public const int MaxReplyBytes = 1 << 20;

    private static readonly HttpClient Direct = CreateClient(null);
    private static readonly object ProxyGate = new();
    private static string? _proxyKey;
    private static HttpClient? _proxied;

    /// <summary>A time-out setting in milliseconds, kept within 50 ms and 60 s.</summary>
    public static int TimeoutFrom(Settings settings, string key) =>
        Math.Clamp(settings.GetInt(key, DefaultTimeoutMs), 50, 60_000);

    /// <summary>
    /// Posts <paramref name="body"/> to <paramref name="url"/> on a worker and calls
    /// <paramref name="done"/> on <paramref name="world"/>'s main thread with the reply's bytes,
    /// or with none after the failure has been logged. <paramref name="proxy"/> sends the request
    /// through that HTTP proxy instead of directly.
    /// </summary>
    public static void Send(World world, Uri url, byte[] body, int timeoutMs, RequestTexts texts, Action<byte[]?> done, DnsEndPoint? proxy = null)
    {
        var client = proxy == null ? Direct : ProxiedClient(proxy);
        _ = Task.Run(async () =>
        {
            var (reply, failure) = await Perform(client, url, body, timeoutMs, texts).ConfigureAwait(false);
            world.MainThread.Post(() =>
            {
                if (failure != null) world.Log.Warning(failure);
                done(reply);
            });
        });
    }

    private static async Task<(byte[]? Reply, string? Failure)> Perform(HttpClient client, Uri url, byte[] body, int timeoutMs, RequestTexts texts)
    {
        using var cts = new CancellationTokenSource(timeoutMs);
        try
        {
            // ByteArrayContent sends the length and, as the servers expect, no content type.
            using var request = new HttpRequestMessage(HttpMethod.Post, url) { Content = new ByteArrayContent(body) };
            using var response = await client.SendAsync(request, HttpCompletionOption.ResponseContentRead, cts.Token).ConfigureAwait(false);
            if (!response.IsSuccessStatusCode)
                return (null, texts.Failure + "ProtocolError (" + (int)response.StatusCode + " " + response.StatusCode + ")");
            return (await response.Content.ReadAsByteArrayAsync(cts.Token).ConfigureAwait(false), null);
        }
        catch (OperationCanceledException) when (cts.IsCancellationRequested)
        {
            return (null, texts.Timeout);
        }
        catch (HttpRequestException e)
        {
            var status = e.HttpRequestError == HttpRequestError.Unknown && e.InnerException != null
                ? e.InnerException.GetType().Name
                : e.HttpRequestError.ToString();
            return (null, texts.Failure + status);
        }
        catch (Exception e)
        {
            // Whatever else goes wrong stays a failed request: the caller must still hear back.
            return (null, texts.Failure + e.GetType().Name);
        }
    }

    private static HttpClient ProxiedClient(DnsEndPoint proxy)
    {
        string key = proxy.Host + ":" + proxy.Port;
        lock (ProxyGate)
        {
            // One proxied client at a time: the developer's proxy rarely changes within a run.
            if (_proxied == null || _proxyKey != key)
            {
                _proxied?.Dispose();
                _proxied = CreateClient(new WebProxy(proxy.Host, proxy.Port));
                _proxyKey = key;
            }
            return _proxied;
        }
    }

    private static HttpClient CreateClient(IWebProxy? proxy)
    {
        var handler = new SocketsHttpHandler
        {
            // A POST that is redirected elsewhere is a fault of the server's setup, not a reply.
            AllowAutoRedirect = false,
            PooledConnectionLifetime = TimeSpan.FromMinutes(5),
        };
        if (proxy != null)
        {
            handler.Proxy = proxy;
            handler.UseProxy = true;
        }
        return new HttpClient(handler)
        {
            Timeout = Timeout.InfiniteTimeSpan,
            MaxResponseContentBufferSize = MaxReplyBytes,
        };
    }
}
