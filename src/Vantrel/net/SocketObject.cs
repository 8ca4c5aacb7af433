using System.Net;
using System.Net.Sockets;
using Google.Protobuf;

namespace Vantrel.Net;

/// <summary>
/// The client end of one TCP connection attempt to the match server: connects at once when
/// made, reads the stream into frames and a locked receive queue, and sends queued envelopes
/// one frame per call. Completions run on I/O threads; what must act on the game (the connect
/// success, the close after the stream ended) goes to the main thread through the
/// connection's <see cref="MainTaskProcessor"/>. An object is never reconnected: a new attempt
/// is a new object.
/// </summary>
public sealed class SocketObject
{
    /// <summary>Size of one read.</summary>
    public const int ReceiveLength = 8192;

    private readonly object mReceiveLock = new();
    private readonly object mSendLock = new();
    private readonly int mReceiveLen = ReceiveLength;
    private SocketFrameBuffer? mReceiveBuff;
    private readonly string mIP;
    private readonly int mPort;
    private Socket? mSocket;
    private readonly Action? mConnectSucceedCall;
    private readonly Queue<Head> mReceiveQueue = new();
    private readonly Queue<Head> mSendQueue = new();

    private readonly MainTaskProcessor _main;
    private readonly Logger _log;
    private volatile bool _closed;
    private int _sending;
    private bool _reading;

    /// <param name="ip">An IPv4 address in dotted decimal form (no name look-up).</param>
    /// <param name="connectSucceedCall">Run once on the main thread after the connect succeeded.</param>
    /// <param name="main">Where I/O threads hand their results to the main thread.</param>
    /// <param name="log">The game's log; safe from any thread.</param>
    public SocketObject(string ip, int port, Action? connectSucceedCall, MainTaskProcessor main, Logger log)
    {
        mIP = ip ?? "";
        mPort = port;
        mConnectSucceedCall = connectSucceedCall;
        _main = main;
        _log = log;
        CreateSocket();
    }

    public string IP => mIP;
    public int Port => mPort;

    /// <summary>True while the object holds a socket (none when the address was bad or the socket could not be made).</summary>
    public bool HasSocket => mSocket != null;

    /// <summary>True once <see cref="SafeClose"/> has run.</summary>
    public bool IsClosed => _closed;

    /// <summary>True while a frame is still being written.</summary>
    public bool IsSending => Volatile.Read(ref _sending) != 0;

    /// <summary>Makes the IPv4 TCP socket with no delay and starts the asynchronous connect.</summary>
    private void CreateSocket()
    {
        if (!IsDottedIPv4(mIP, out var address))
        {
            _log.Error("SocketObject: \"" + mIP + "\" is not an IPv4 address in dotted form");
            return;
        }
        try
        {
            var socket = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp) { NoDelay = true };
            mSocket = socket;
            _ = ConnectAsync(socket, new IPEndPoint(address, mPort));
        }
        catch (Exception e)
        {
            _log.Error(e.Message);
        }
    }

    private static bool IsDottedIPv4(string text, out IPAddress address)
    {
        address = IPAddress.None;
        int dots = 0;
        foreach (char c in text)
        {
            if (c == '.') dots++;
            else if (c is < '0' or > '9') return false;
        }
        return dots == 3 && IPAddress.TryParse(text, out address!) && address.AddressFamily == AddressFamily.InterNetwork;
    }

    private async Task ConnectAsync(Socket socket, EndPoint endpoint)
    {
        try
        {
            await socket.ConnectAsync(endpoint).ConfigureAwait(false);
        }
        catch (Exception e)
        {
            _log.Error(e.Message);
            return;
        }
        OnConnectCompleted(socket);
    }

    /// <summary>I/O thread: the connect succeeded; the success action runs on the main thread in its next pass.</summary>
    private void OnConnectCompleted(Socket socket)
    {
        bool blocking;
        try { blocking = socket.Blocking; }
        catch (ObjectDisposedException) { blocking = false; }
        _log.Info("Tcp Socked connected，Blocking: " + (blocking ? "True" : "False"));
        var call = mConnectSucceedCall;
        _main.AppendOneAction(new TaskUnit(() => call?.Invoke(), 0f, 1));
    }

    /// <summary>
    /// Main thread: makes the accumulation buffer and starts the read loop (one read outstanding
    /// at a time). Each read goes straight into the room left in that buffer, at most 8,192 bytes.
    /// </summary>
    public void BeginReceive()
    {
        var socket = mSocket;
        if (socket == null || _reading || _closed) return;
        _reading = true;
        mReceiveBuff = new SocketFrameBuffer { BadFrame = text => _log.Error("TryParesPacket error:" + text) };
        // The loop runs on the thread pool from its first read, so a flood of data that is
        // already waiting is never cut on the main thread.
        _ = Task.Run(() => ReceiveLoop(socket, mReceiveBuff));
    }

    private async Task ReceiveLoop(Socket socket, SocketFrameBuffer frames)
    {
        try
        {
            while (true)
            {
                if (_closed || !socket.Connected) return;
                int n = await socket.ReceiveAsync(frames.NextRead(mReceiveLen), SocketFlags.None).ConfigureAwait(false);
                if (!OnReceive(frames, n)) return;
            }
        }
        catch (Exception e) when (_closed && e is ObjectDisposedException or SocketException or OperationCanceledException)
        {
            // Closed by the main thread while the read was pending: the loop ends quietly.
        }
        catch (Exception e)
        {
            _log.Error(e.Message);
            CloseOnMainThread();
        }
    }

    /// <summary>I/O thread: one read has ended with <paramref name="n"/> bytes; false ends the loop.</summary>
    private bool OnReceive(SocketFrameBuffer frames, int n)
    {
        if (n < 1)
        {
            // The server closed its side. The socket would still report itself connected, so it is
            // closed here and the connection's Run state reconnects.
            CloseOnMainThread();
            return false;
        }
        if (!TryParesPacket(frames, n))
        {
            CloseOnMainThread();
            return false;
        }
        return true;
    }

    /// <summary>Cuts the frames after a read of <paramref name="receiveLength"/> bytes; false (logged once) when the stream cannot be resynchronised.</summary>
    private bool TryParesPacket(SocketFrameBuffer frames, int receiveLength)
    {
        if (frames.TryParesPacket(receiveLength, EnqueuePackage, out var fault)) return true;
        _log.Error("TryParesPacket error:" + fault + "; the connection is closed");
        return false;
    }

    private void CloseOnMainThread() => _main.AppendOneAction(new TaskUnit(SafeClose, 0f, 1));

    public void EnqueuePackage(Head head)
    {
        lock (mReceiveLock) mReceiveQueue.Enqueue(head);
    }

    /// <summary>The first received envelope, or none when the queue is empty.</summary>
    public Head? DequeuePackage()
    {
        lock (mReceiveLock) return mReceiveQueue.TryDequeue(out var head) ? head : null;
    }

    /// <summary>True when a received envelope waits for dispatch.</summary>
    public bool IsProcessReceive()
    {
        lock (mReceiveLock) return mReceiveQueue.Count > 0;
    }

    /// <summary>Envelopes waiting for dispatch.</summary>
    public int ReceivedCount
    {
        get { lock (mReceiveLock) return mReceiveQueue.Count; }
    }

    /// <summary>Queues a request: <c>command</c> = <paramref name="cmd"/>, <c>code</c> = 0 (the argument is not carried), <c>extend</c> = the body's bytes.</summary>
    public void EnqueueSendPacket(int cmd, IMessage body, int code)
    {
        _ = code;
        var head = new Head { Command = cmd, Code = 0, Extend = body.ToByteString() };
        lock (mSendLock) mSendQueue.Enqueue(head);
    }

    public Head? DequeueSendPackage()
    {
        lock (mSendLock) return mSendQueue.TryDequeue(out var head) ? head : null;
    }

    public bool IsSend()
    {
        lock (mSendLock) return mSendQueue.Count > 0;
    }

    /// <summary>
    /// Main thread: sends the first queued envelope as one frame. At most one frame is on the
    /// wire at a time, so two frames never interleave; while one is still being written the
    /// queue waits for a later call.
    /// </summary>
    public void SendMsg()
    {
        var socket = mSocket;
        if (socket == null || _closed || Volatile.Read(ref _sending) != 0) return;
        var head = DequeueSendPackage();
        if (head == null) return;
        byte[] frame;
        try { frame = ProtoUtils.Encode(head); }
        catch (Exception e)
        {
            _log.Error(e.Message);
            return;
        }
        Volatile.Write(ref _sending, 1);
        _ = SendFrame(socket, frame);
    }

    private async Task SendFrame(Socket socket, byte[] frame)
    {
        try
        {
            int sent = 0;
            while (sent < frame.Length)
            {
                int n = await socket.SendAsync(frame.AsMemory(sent), SocketFlags.None).ConfigureAwait(false);
                if (n <= 0) throw new SocketException((int)SocketError.ConnectionReset);
                sent += n;
            }
        }
        catch (Exception e)
        {
            // That envelope is lost; later ones are still sent.
            _log.Error(e.Message);
        }
        finally
        {
            Volatile.Write(ref _sending, 0);
        }
    }

    /// <summary>True when the object holds a socket that is open and reports itself connected.</summary>
    public bool IsConnect()
    {
        var socket = mSocket;
        if (socket == null || _closed) return false;
        try { return socket.Connected; }
        catch (ObjectDisposedException) { return false; }
    }

    public void Disconnect() => SafeClose();

    /// <summary>
    /// Shuts a connected socket down both ways and closes it; a socket that never connected is
    /// closed quietly too, which also ends its pending connect, so no attempt leaks its handle.
    /// </summary>
    public void SafeClose()
    {
        var socket = mSocket;
        if (socket == null || _closed) return;
        _closed = true;
        bool connected;
        try { connected = socket.Connected; }
        catch (ObjectDisposedException) { connected = false; }
        if (connected)
        {
            try { socket.Shutdown(SocketShutdown.Both); }
            catch (Exception e) { _log.Info("Exception in ListenerThread: " + e.Message); }
        }
        try { socket.Close(); }
        catch (Exception e) { _log.Info("Exception in ListenerThread: " + e.Message); }
    }
}
