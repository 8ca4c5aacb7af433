using System.Globalization;
using Google.Protobuf;
using Vantrel.Engine.Animation;

namespace Vantrel.Net;

/// <summary>
/// The single connection to the match server: the current <see cref="SocketObject"/>, the
/// server address and port, the registry from command ids to handlers, and the connection
/// state machine on the same object (parameter "Type", states <see cref="NetType"/>). It
/// connects with a 10 s time-out, reconnects twice per phase, gives up into
/// <see cref="NetType.Disconnection"/>, and while in <see cref="NetType.Run"/> dispatches
/// received envelopes and sends one request per frame.
///
/// Only the socket test scene holds it: the login carries nothing but the public player id,
/// so this stack stays a developer tool and no game screen reaches it.
/// </summary>
public sealed partial class GameNetLogic : Singleton<GameNetLogic>
{
    public enum NetType { Non = 0, Create = 1, Run = 2, Reconnect = 3, Disconnection = 4 }

    /// <summary>The state machine's integer parameter that picks the state.</summary>
    public const string TypeParameter = "Type";

    /// <summary>How long one connect may take before the next attempt.</summary>
    public const int ConnectTimeoutMs = 10_000;

    /// <summary>Settings keys of the server address and port.</summary>
    public const string HostSetting = "socket.host", PortSetting = "socket.port";

    private StateMachine? mAni;
    private NetType mCurState;
    private ProcessNetTag mPNT = null!;
    private SocketObject? mSocketObject;
    private bool mManualDisconnect;

    /// <summary>Server address (IPv4, dotted form); from the settings unless the scene sets it.</summary>
    public string mIP = "";

    /// <summary>Server port; from the settings unless the scene sets it.</summary>
    public int mPort;

    private readonly Dictionary<int, List<Action<ByteString>>> mReceiveHandler = new();
    private MainTaskProcessor _main = null!;
    private IDisposable? _timer;
    private int _timerSerial;

    public NetType CurState => mCurState;
    public SocketObject? CurSocket => mSocketObject;
    public bool ManualDisconnect => mManualDisconnect;

    /// <summary>The main-thread pass this connection hands its I/O results to.</summary>
    public MainTaskProcessor Tasks => _main;

    /// <summary>The connect time-out's clock: real time on a timer thread unless a test or tool sets another.</summary>
    public IConnectTimer ConnectTimer { get; set; } = ThreadingConnectTimer.Instance;

    /// <summary>Connect attempts made so far (every socket object this connection made).</summary>
    public int Attempts { get; private set; }

    protected override void OnCreate()
    {
        base.OnCreate();
        mPNT = new ProcessNetTag(World.Log, World.RequestQuit);
        _main = AddComponent<MainTaskProcessor>();
        mIP = World.Settings.GetString(HostSetting, mIP);
        mPort = World.Settings.GetInt(PortSetting, mPort);
        World.Quitting += OnQuitting;
        mAni = GetComponent<StateMachine>();
        if (mAni == null)
        {
            World.Log.Info("GameNetLogic mAni is NULL!");
            return;
        }
        ChangeState(NetType.Create);
    }

    protected override void OnDestroyed()
    {
        World.Quitting -= OnQuitting;
        OnQuitting();
    }

    private void OnQuitting()
    {
        mManualDisconnect = true;
        Disconnect();
    }

    /// <summary>Stores the address and port and starts connecting. Nothing in the game calls it.</summary>
    public void Init(string ip, int port)
    {
        mIP = ip;
        mPort = port;
        ChangeState(NetType.Create);
    }

    /// <summary>Asks for a state; the state machine enters it at its next evaluation.</summary>
    public void ChangeState(NetType state)
    {
        mCurState = state;
        mAni?.SetParameter(TypeParameter, (int)state);
    }

    /// <summary>
    /// Makes the next attempt's socket object and makes it current. The attempt it replaces is
    /// closed, so a superseded socket never lingers or connects late.
    /// </summary>
    public SocketObject CreateSocket(Action connectSucceedCall)
    {
        mSocketObject?.Disconnect();
        Attempts++;
        mSocketObject = new SocketObject(mIP, mPort, connectSucceedCall, _main, World.Log);
        return mSocketObject;
    }

    /// <summary>Closes and drops the current socket object; nothing without one.</summary>
    public void Disconnect()
    {
        StopTimer();
        var socket = mSocketObject;
        if (socket == null) return;
        mSocketObject = null;
        socket.Disconnect();
    }

    /// <summary>
    /// One connect: a new socket object whose success asks for <see cref="NetType.Run"/>, and a
    /// 10 s time-out that runs <paramref name="onTimeout"/> on the main thread. Both are tied to
    /// this attempt: a late success of a superseded attempt closes its own socket and changes
    /// nothing, and a time-out left over from an earlier attempt is ignored.
    /// </summary>
    internal void ConnectStep(Action onTimeout)
    {
        SocketObject? attempt = null;
        attempt = CreateSocket(() => OnConnectSucceeded(attempt!));
        StartTimer(attempt, onTimeout);
    }

    private void OnConnectSucceeded(SocketObject attempt)
    {
        if (!ReferenceEquals(attempt, mSocketObject) || mManualDisconnect)
        {
            attempt.Disconnect();
            return;
        }
        StopTimer();
        ChangeState(NetType.Run);
    }

    private void StartTimer(SocketObject attempt, Action onTimeout)
    {
        StopTimer();
        int serial = _timerSerial;
        var main = _main;
        _timer = ConnectTimer.Start(ConnectTimeoutMs, () => main.AppendOneAction(new TaskUnit(() =>
        {
            if (serial != _timerSerial || !ReferenceEquals(attempt, mSocketObject)) return;
            StopTimer();
            onTimeout();
        }, 0f, 1)));
    }

    private void StopTimer()
    {
        _timerSerial++;
        _timer?.Dispose();
        _timer = null;
    }

    /// <summary>Registers a handler for the reply to request <paramref name="cmd"/> (key -cmd).</summary>
    public void AddHandler(int cmd, Action<ByteString> handler) => Add(-cmd, handler);

    /// <summary>Registers a handler for the push <paramref name="cmd"/> (key cmd).</summary>
    public void AddHandlerRs(int cmd, Action<ByteString> handler) => Add(cmd, handler);

    private void Add(int key, Action<ByteString> handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        if (!mReceiveHandler.TryGetValue(key, out var list)) mReceiveHandler[key] = list = new List<Action<ByteString>>(2);
        list.Add(handler);
    }

    /// <summary>Removes the latest registration of a reply handler of request <paramref name="cmd"/>; the key stays.</summary>
    public void RemoveHandler(int cmd, Action<ByteString> handler)
    {
        if (!mReceiveHandler.TryGetValue(-cmd, out var list)) return;
        int i = list.LastIndexOf(handler);
        if (i >= 0) list.RemoveAt(i);
    }

    /// <summary>
    /// Queues a request on the current socket object; it leaves in a later frame of the Run
    /// state. False, logged, when there is no package or no socket object to carry it.
    /// </summary>
    public bool SendMsg(int cmd, IMessage? package, int code = 0)
    {
        if (package == null)
        {
            World.Log.Info("package is null");
            return false;
        }
        var socket = mSocketObject;
        if (socket == null)
        {
            World.Log.Error("SendMsg: no connection, request " + cmd.ToString(CultureInfo.InvariantCulture) + " dropped");
            return false;
        }
        socket.EnqueueSendPacket(cmd, package, code);
        return true;
    }

    /// <summary>
    /// Dispatches one received envelope: the error check, then every handler of its command in
    /// the order of registration. A failing handler stops the handlers after it for this
    /// envelope; the next envelope is dispatched as usual.
    /// </summary>
    public void ProcessReceiveMsg()
    {
        var head = mSocketObject?.DequeuePackage();
        if (head == null) return;
        mPNT.ProcessErrorTag(head);
        if (!mReceiveHandler.TryGetValue(head.Command, out var list) || list.Count == 0)
        {
            World.Log.Error("未知协议号：" + head.Command.ToString(CultureInfo.InvariantCulture));
            return;
        }
        var body = head.Extend;
        for (int i = 0; i < list.Count; i++)
        {
            try { list[i](body); }
            catch (Exception e)
            {
                World.Log.Error(e.Message);
                World.Log.Error(string.Format(CultureInfo.InvariantCulture, "异常协议号：{0}，异常ID：{1}", head.Command, head.Code));
                break;
            }
        }
    }

    /// <summary>Hook for a waiting indicator; the developer scene shows none.</summary>
    public void ShowWait(bool isShow, string? info)
    {
        _ = isShow;
        _ = info;
    }

    /// <summary>Hook for a return to a login; the developer scene has none.</summary>
    public void GoLogin() { }

    /// <summary>The local time for the reconnect lines.</summary>
    internal DateTime Now => World.Platform.LocalClock.Now;
}
