using System.Globalization;
using Vantrel.Engine.Animation;

namespace Vantrel.Net;

/// <summary>Base of the connection states: the <see cref="GameNetLogic"/> of the machine's object, found at the first entry and kept.</summary>
public abstract class SocketStateBase : StateBehaviour<GameNetLogic> { }

/// <summary>State 1: the first connect; a time-out moves on to <see cref="SocketReconnect"/>.</summary>
public sealed class SocketCreate : SocketStateBase
{
    protected override void Enter(GameNetLogic net)
    {
        World.Log.Info("Enter Socket create.");
        World.Log.Info("Start socket connect.");
        net.ConnectStep(() => OnTimeout(net));
    }

    private static void OnTimeout(GameNetLogic net)
    {
        if (net.CurState == GameNetLogic.NetType.Create) net.ChangeState(GameNetLogic.NetType.Reconnect);
    }

    protected override void Exit(GameNetLogic net)
    {
        World.Log.Info("Exit Socket create.");
        net.ShowWait(false, null);
    }
}

/// <summary>
/// State 2: connected. Every frame: a lost socket asks for a reconnect; up to 101 received
/// envelopes are dispatched (the rest wait for the next frame); one queued request is sent.
/// </summary>
public sealed class SocketRun : SocketStateBase
{
    public int mProcessMaxCount = 100;

    protected override void Enter(GameNetLogic net)
    {
        World.Log.Info("Enter Socket Run.");
        net.CurSocket?.BeginReceive();
    }

    protected override void Tick(GameNetLogic net)
    {
        var socket = net.CurSocket;
        if (socket == null || !socket.HasSocket || !socket.IsConnect()) net.ChangeState(GameNetLogic.NetType.Reconnect);
        int count = 0;
        while (net.CurSocket is { } current && current.IsProcessReceive() && count <= mProcessMaxCount)
        {
            net.ProcessReceiveMsg();
            count++;
        }
        net.CurSocket?.SendMsg();
    }

    protected override void Exit(GameNetLogic net) => World.Log.Info("Exit Socket run.");
}

/// <summary>
/// State 3: a fresh phase of reconnecting. The count starts at 0 on every entry; attempts 1 and
/// 2 connect again, the third time-out gives up into <see cref="SocketDisconnection"/>.
/// </summary>
public sealed class SocketReconnect : SocketStateBase
{
    public int mReconnectLimit = 3;
    public int mReconnectCount;

    protected override void Enter(GameNetLogic net)
    {
        World.Log.Info("Enter Socket Reconnect.");
        mReconnectCount = 0;
        net.Disconnect();
        if (!net.ManualDisconnect) ReconnectStep(net);
    }

    private void ReconnectStep(GameNetLogic net)
    {
        mReconnectCount++;
        var culture = CultureText.Culture;
        string text = net.Now.ToString(culture) + "  : 进行第 " + mReconnectCount.ToString(culture) + "  次断线重连！";
        net.ShowWait(true, text);
        World.Log.Info(text);
        if (mReconnectCount < mReconnectLimit) net.ConnectStep(() => OnTimeout(net));
        else
        {
            World.Log.Error("重连次数超过最大连接次数，连接超时……");
            // The last attempt's socket is closed too: giving up leaves no handle open.
            net.Disconnect();
            net.ChangeState(GameNetLogic.NetType.Disconnection);
        }
    }

    private void OnTimeout(GameNetLogic net)
    {
        if (net.CurState == GameNetLogic.NetType.Reconnect && !net.ManualDisconnect) ReconnectStep(net);
    }

    protected override void Exit(GameNetLogic net) => World.Log.Info("Exit Socket reconnect.");
}

/// <summary>State 4: given up; the connection stays down for the rest of the run.</summary>
public sealed class SocketDisconnection : SocketStateBase
{
    protected override void Enter(GameNetLogic net)
    {
        net.ShowWait(false, null);
        net.GoLogin();
    }

    protected override void Exit(GameNetLogic net) => World.Log.Info("Exit Socket disconnect.");
}
