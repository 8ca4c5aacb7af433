using System.Net;
using System.Net.Sockets;
using Google.Protobuf;

namespace Vantrel.Tests.Net;

/// <summary>One frame as the stub server read it: its bytes on the wire (length prefix included) and the envelope.</summary>
public sealed record ReceivedFrame(int Connection, byte[] Wire, Head Head);

/// <summary>
/// A match server on 127.0.0.1 with a free port, for the socket client to talk to: it accepts
/// connections one after another, records every frame a client sends, lets <see cref="OnFrame"/>
/// answer it, and can send envelopes or raw bytes, or drop the connection. Every loop is bounded
/// by its socket's life; nothing listens beyond loopback.
/// </summary>
public sealed class MatchServerStub : IDisposable
{
    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly List<ReceivedFrame> _frames = new();
    private readonly List<Socket> _connections = new();
    private readonly CancellationTokenSource _stop = new();

    public MatchServerStub()
    {
        _listener.Start();
        Port = ((IPEndPoint)_listener.LocalEndpoint).Port;
        _ = Task.Run(AcceptLoop);
    }

    public int Port { get; }

    /// <summary>Called on the server's thread for every frame read: (the frame, this server).</summary>
    public Action<ReceivedFrame, MatchServerStub>? OnFrame { get; set; }

    public ReceivedFrame[] Frames { get { lock (_frames) return _frames.ToArray(); } }

    /// <summary>Connections accepted so far.</summary>
    public int Accepted { get { lock (_connections) return _connections.Count; } }

    private Socket? Current { get { lock (_connections) return _connections.Count > 0 ? _connections[^1] : null; } }

    private async Task AcceptLoop()
    {
        try
        {
            while (!_stop.IsCancellationRequested)
            {
                var socket = await _listener.AcceptSocketAsync(_stop.Token);
                socket.NoDelay = true;
                int index;
                lock (_connections) { _connections.Add(socket); index = _connections.Count - 1; }
                _ = Task.Run(() => ReadLoop(socket, index));
            }
        }
        catch (Exception) when (_stop.IsCancellationRequested) { }
        catch (ObjectDisposedException) { }
    }

    private void ReadLoop(Socket socket, int index)
    {
        try
        {
            using var stream = new NetworkStream(socket, ownsSocket: false);
            while (true)
            {
                var prefix = new List<byte>();
                int length = 0, shift = 0;
                while (true)
                {
                    int b = stream.ReadByte();
                    if (b < 0) return;
                    prefix.Add((byte)b);
                    length |= (b & 0x7F) << shift;
                    shift += 7;
                    if ((b & 0x80) == 0) break;
                    if (prefix.Count > 5) return;
                }
                var body = new byte[length];
                stream.ReadExactly(body);
                var frame = new ReceivedFrame(index, prefix.Concat(body).ToArray(), Head.Parser.ParseFrom(body));
                lock (_frames) _frames.Add(frame);
                OnFrame?.Invoke(frame, this);
            }
        }
        catch (Exception) { }
    }

    /// <summary>Sends one envelope as a frame to the latest connection.</summary>
    public void Send(int command, IMessage? body = null, int code = 0) =>
        SendRaw(Frame(command, body, code));

    /// <summary>A frame of an envelope: the varint length, then the envelope.</summary>
    public static byte[] Frame(int command, IMessage? body = null, int code = 0) =>
        Frame(new Head { Command = command, Code = code, Extend = body?.ToByteString() ?? ByteString.Empty });

    public static byte[] Frame(Head head)
    {
        using var ms = new MemoryStream();
        head.WriteDelimitedTo(ms);
        return ms.ToArray();
    }

    public void SendRaw(byte[] bytes)
    {
        // The client's connect returns once the kernel has taken the handshake, which can be
        // before the accept loop has picked the connection up: give it that moment.
        if (Current == null) WaitFor(() => Current != null);
        var socket = Current ?? throw new InvalidOperationException("no client is connected");
        int sent = 0;
        while (sent < bytes.Length) sent += socket.Send(bytes, sent, bytes.Length - sent, SocketFlags.None);
    }

    /// <summary>Closes the latest connection from the server's side.</summary>
    public void Drop()
    {
        var socket = Current;
        if (socket == null) return;
        try { socket.Shutdown(SocketShutdown.Both); } catch (SocketException) { }
        socket.Close();
    }

    /// <summary>Waits (in real time, at most <paramref name="seconds"/>) for a condition that the server's threads make true.</summary>
    public static bool WaitFor(Func<bool> condition, double seconds = 10) =>
        SpinWait.SpinUntil(condition, TimeSpan.FromSeconds(seconds));

    public void Dispose()
    {
        _stop.Cancel();
        _listener.Stop();
        lock (_connections) foreach (var s in _connections) s.Dispose();
    }
}
