using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Vantrel.Tests.Services;

/// <summary>One request as the test server received it.</summary>
public sealed record ReceivedRequest(string Method, string Path, string Query, string Body, string? ContentType, long ContentLength);

/// <summary>What the test server answers: a status and a body, or no answer at all (the client times out).</summary>
public sealed record ServerReply(int Status, string Body, bool Hang = false)
{
    public static ServerReply Json(string body) => new(200, body);
    public static readonly ServerReply Silent = new(0, "", Hang: true);
}

/// <summary>
/// An HTTP server on 127.0.0.1 with a free port, for the game's web clients to talk to. Each
/// request is recorded and answered by <see cref="Handler"/> (by default an empty object).
/// </summary>
public sealed class LoopbackServer : IDisposable
{
    private readonly HttpListener _listener = new();
    private readonly List<ReceivedRequest> _requests = new();
    private readonly List<HttpListenerContext> _held = new();
    private readonly CancellationTokenSource _stop = new();

    public LoopbackServer(Func<ReceivedRequest, ServerReply>? handler = null)
    {
        Handler = handler ?? (_ => ServerReply.Json("{}"));
        Port = FreePort();
        BaseAddress = new Uri($"http://127.0.0.1:{Port}/");
        _listener.Prefixes.Add(BaseAddress.ToString());
        _listener.Start();
        _ = Task.Run(Serve);
    }

    public int Port { get; }
    public Uri BaseAddress { get; }

    /// <summary>"http://127.0.0.1:port", the form the host settings take.</summary>
    public string Host => $"http://127.0.0.1:{Port}";

    public Func<ReceivedRequest, ServerReply> Handler { get; set; }

    public IReadOnlyList<ReceivedRequest> Requests { get { lock (_requests) return _requests.ToArray(); } }

    public ReceivedRequest[] RequestsTo(string path) => Requests.Where(r => r.Path == path).ToArray();

    /// <summary>Waits until <paramref name="count"/> requests to <paramref name="path"/> (any path for none) have arrived.</summary>
    public bool WaitFor(int count, string? path = null, double seconds = 10)
    {
        return SpinWait.SpinUntil(() => (path == null ? Requests.Count : RequestsTo(path).Length) >= count, TimeSpan.FromSeconds(seconds));
    }

    /// <summary>A port on 127.0.0.1 that nothing listens on (for a refused connection).</summary>
    public static int FreePort()
    {
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        int port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }

    private async Task Serve()
    {
        while (!_stop.IsCancellationRequested)
        {
            HttpListenerContext ctx;
            try { ctx = await _listener.GetContextAsync(); }
            catch (Exception) { return; }
            string body;
            using (var reader = new StreamReader(ctx.Request.InputStream, Encoding.UTF8)) body = await reader.ReadToEndAsync();
            var url = ctx.Request.Url!;
            var received = new ReceivedRequest(ctx.Request.HttpMethod, url.AbsolutePath, url.Query.TrimStart('?'), body,
                ctx.Request.ContentType, ctx.Request.ContentLength64);
            lock (_requests) _requests.Add(received);
            ServerReply reply;
            try { reply = Handler(received); }
            catch (Exception) { reply = new ServerReply(500, "handler failed"); }
            if (reply.Hang)
            {
                lock (_held) _held.Add(ctx);
                continue;
            }
            try
            {
                var bytes = Encoding.UTF8.GetBytes(reply.Body);
                ctx.Response.StatusCode = reply.Status;
                ctx.Response.ContentLength64 = bytes.Length;
                await ctx.Response.OutputStream.WriteAsync(bytes);
                ctx.Response.Close();
            }
            catch (Exception) { }
        }
    }

    public void Dispose()
    {
        _stop.Cancel();
        lock (_held) foreach (var ctx in _held) { try { ctx.Response.Abort(); } catch (Exception) { } }
        try { _listener.Stop(); _listener.Close(); } catch (Exception) { }
    }
}

/// <summary>
/// A minimal HTTP proxy on 127.0.0.1: it records the request line of each request it is
/// handed and answers 200 with an empty object itself, so a test sees what went through it.
/// </summary>
public sealed class RecordingProxy : IDisposable
{
    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly List<string> _lines = new();

    public RecordingProxy()
    {
        _listener.Start();
        Port = ((IPEndPoint)_listener.LocalEndpoint).Port;
        _ = Task.Run(Serve);
    }

    public int Port { get; }

    public IReadOnlyList<string> RequestLines { get { lock (_lines) return _lines.ToArray(); } }

    public bool WaitFor(int count, double seconds = 10) =>
        SpinWait.SpinUntil(() => RequestLines.Count >= count, TimeSpan.FromSeconds(seconds));

    private async Task Serve()
    {
        while (true)
        {
            TcpClient client;
            try { client = await _listener.AcceptTcpClientAsync(); }
            catch (Exception) { return; }
            _ = Task.Run(() => Handle(client));
        }
    }

    private async Task Handle(TcpClient client)
    {
        using (client)
        {
            try
            {
                var stream = client.GetStream();
                var head = new StringBuilder();
                var one = new byte[1];
                while (!head.ToString().EndsWith("\r\n\r\n", StringComparison.Ordinal))
                {
                    if (await stream.ReadAsync(one) == 0) return;
                    head.Append((char)one[0]);
                }
                var lines = head.ToString().Split("\r\n");
                lock (_lines) _lines.Add(lines[0]);
                int length = 0;
                foreach (var l in lines)
                    if (l.StartsWith("Content-Length:", StringComparison.OrdinalIgnoreCase)) length = int.Parse(l[15..].Trim());
                var body = new byte[length];
                int read = 0;
                while (read < length) { int n = await stream.ReadAsync(body.AsMemory(read)); if (n == 0) break; read += n; }
                var reply = Encoding.ASCII.GetBytes("HTTP/1.1 200 OK\r\nContent-Length: 2\r\nConnection: close\r\n\r\n{}");
                await stream.WriteAsync(reply);
            }
            catch (Exception) { }
        }
    }

    public void Dispose() => _listener.Stop();
}
