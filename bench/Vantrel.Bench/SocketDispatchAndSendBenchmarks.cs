using Vantrel.DevTools;
using System.Globalization;
using System.Net;
using System.Net.Sockets;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Google.Protobuf;
using Vantrel.Content;
using Vantrel.Content.Net;
using Vantrel.Engine.Hosting;
using Vantrel.Engine.Platform;
using Vantrel.Engine.Scene;
using Vantrel.Net;

namespace Vantrel.Bench;

/// <summary>
/// The socket test scene connected to a loopback sink on 127.0.0.1. Received: 10,000 frames
/// cut from 8 KiB reads into envelopes, then dispatched by the Run state's main-thread pass
/// (101 a frame) to a handler that parses each body. Sent: 10,000 requests queued, framed and
/// written to the socket. Results are per envelope (10,000 operations per invoke); the idle
/// frame shows what one frame of the scene costs by itself (about 100 of them carry the 10,000).
/// </summary>
[MemoryDiagnoser]
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 3, iterationCount: 12)]
public class SocketDispatchAndSendBenchmarks
{
    private const int Envelopes = 10_000;

    private TcpListener _sink = null!;
    private CancellationTokenSource _stop = null!;
    private HeadlessHost _host = null!;
    private GameNetLogic _net = null!;
    private byte[] _received = null!;
    private PvpHitTargetRq _request = null!;
    private readonly SocketFrameBuffer _frames = new();
    private int _handled;

    [GlobalSetup]
    public void Setup()
    {
        _sink = new TcpListener(IPAddress.Loopback, 0);
        _sink.Start();
        _stop = new CancellationTokenSource();
        _ = Task.Run(Drain);

        var settings = new Settings();
        settings.Set(GameNetLogic.HostSetting, "127.0.0.1");
        settings.Set(GameNetLogic.PortSetting, ((IPEndPoint)_sink.LocalEndpoint).Port.ToString(CultureInfo.InvariantCulture));
        _host = new HeadlessHost(new WorldServices { Settings = settings, ResourceRoot = AppContext.BaseDirectory });
        DeveloperScenes.Register(_host.World);
        _host.World.Scenes.LoadNow(SocketTestScene.Name);
        _net = GameNetLogic.Instance!;
        _net.ConnectTimer = new GameTimeConnectTimer(_net.Tasks);
        for (int i = 0; i < 3000 && !(_net.CurState == GameNetLogic.NetType.Run && _net.CurSocket?.IsConnect() == true); i++)
        {
            _host.Step();
            Thread.Sleep(1);
        }
        if (_net.CurSocket?.IsConnect() != true) throw new InvalidOperationException("the benchmark could not connect to its sink");
        _host.Step();
        _net.AddHandlerRs((int)ECmdMapping.PvpBoutChangePlayer, body =>
        {
            var push = PvpBoutChangePlayer.Parser.ParseFrom(body.Span);
            _handled += push.ArrowCounts;
        });

        using var ms = new MemoryStream();
        for (int i = 0; i < Envelopes; i++)
        {
            var push = new PvpBoutChangePlayer { PlayerID = 9_000_000_001 + i, BoutCounts = 1 + i % 3, ArrowCounts = 1 };
            new Head { Command = (int)ECmdMapping.PvpBoutChangePlayer, Extend = push.ToByteString() }.WriteDelimitedTo(ms);
        }
        _received = ms.ToArray();
        _request = new PvpHitTargetRq { IsValidShoot = true, TargetID = 42, HitPos = new PvpPositionData { X = 12.5f, Y = 40.25f, Z = 77f }, RingCounts = 9 };
    }

    private async Task Drain()
    {
        try
        {
            using var client = await _sink.AcceptSocketAsync(_stop.Token);
            var buffer = new byte[64 * 1024];
            while (await client.ReceiveAsync(buffer, SocketFlags.None, _stop.Token) > 0) { }
        }
        catch (OperationCanceledException) { }
        catch (SocketException) { }
    }

    [Benchmark(OperationsPerInvoke = Envelopes)]
    public int CutAndDispatch10000ReceivedEnvelopes()
    {
        var socket = _net.CurSocket!;
        // One accumulation buffer per connection, as the socket keeps it.
        var frames = _frames;
        _handled = 0;
        for (int at = 0; at < _received.Length;)
        {
            var room = frames.NextRead(SocketObject.ReceiveLength);
            int n = Math.Min(room.Length, _received.Length - at);
            _received.AsSpan(at, n).CopyTo(room.Span);
            frames.TryParesPacket(n, socket.EnqueuePackage, out _);
            at += n;
        }
        while (socket.IsProcessReceive()) _host.Step();
        if (_handled != Envelopes) throw new InvalidOperationException("dispatched " + _handled);
        return _handled;
    }

    [Benchmark(OperationsPerInvoke = Envelopes)]
    public int FrameAndSend10000Requests()
    {
        var socket = _net.CurSocket!;
        for (int i = 0; i < Envelopes; i++) _net.SendMsg((int)ECmdMapping.PvpHitTarget, _request, 0);
        int sent = 0;
        var spin = new SpinWait();
        while (socket.IsSend())
        {
            if (socket.IsSending) { spin.SpinOnce(); continue; }
            socket.SendMsg();
            sent++;
        }
        while (socket.IsSending) spin.SpinOnce();
        return sent;
    }

    /// <summary>One frame of the connected scene with nothing received or queued: the part of the figures above that is the frame itself.</summary>
    [Benchmark]
    public void OneIdleFrameOfTheConnectedScene() => _host.Step();

    [GlobalCleanup]
    public void Cleanup()
    {
        _host.Dispose();
        _stop.Cancel();
        _sink.Stop();
    }
}
