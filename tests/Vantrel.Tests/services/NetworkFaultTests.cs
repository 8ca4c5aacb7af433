using Vantrel.Data;
using Vantrel.Engine.Platform;
using Vantrel.Services;

namespace Vantrel.Tests.Services;

/// <summary>
/// A refused connection, a server that never answers, an HTTP error and a reply that is not
/// the expected JSON: each client gives its caller no result, logs what failed, throws nothing,
/// and the game goes on.
/// </summary>
public sealed class NetworkFaultTests
{
    public enum Fault { Refused, Timeout, ServerError, Malformed }

    public enum Client { Account, RemoteConfig, Collector }

    public static TheoryData<Client, Fault, string> Cases() => new()
    {
        { Client.Account, Fault.Refused, "GameServer download failed!NetWorkException: ConnectionError" },
        { Client.Account, Fault.Timeout, "GameServer download Timeout!!!" },
        { Client.Account, Fault.ServerError, "GameServer download failed!NetWorkException: ProtocolError (500 InternalServerError)" },
        { Client.Account, Fault.Malformed, "GameServer: the reply was dropped (not JSON)." },
        { Client.RemoteConfig, Fault.Refused, "AdConfig download failed!NetWorkException: ConnectionError" },
        { Client.RemoteConfig, Fault.Timeout, "AdConfig download Timeout!!!" },
        { Client.RemoteConfig, Fault.ServerError, "AdConfig download failed!NetWorkException: ProtocolError (500 InternalServerError)" },
        { Client.RemoteConfig, Fault.Malformed, "AdConfig: the reply was dropped (not JSON)." },
        { Client.Collector, Fault.Refused, "StatServer download failed!NetWorkException: ConnectionError" },
        { Client.Collector, Fault.Timeout, "StatServer download Timeout!!!" },
        { Client.Collector, Fault.ServerError, "StatServer download failed!NetWorkException: ProtocolError (500 InternalServerError)" },
    };

    private static ServerReply Reply(Fault fault) => fault switch
    {
        Fault.Timeout => ServerReply.Silent,
        Fault.ServerError => new ServerReply(500, "{\"act\":1,\"uid\":\"x1234\"}"),
        _ => ServerReply.Json("<html>not json</html>"),
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_failed_request_gives_no_result_and_logs_what_failed(Client client, Fault fault, string line)
    {
        using var server = new LoopbackServer(r => Reply(fault));
        string address = fault == Fault.Refused ? $"http://127.0.0.1:{LoopbackServer.FreePort()}" : server.Host;
        using var rig = new ServicesRig(s =>
        {
            s.Set("gameServer.timeoutMs", "300");
            s.Set("collector.timeoutMs", "300");
            if (client == Client.Collector) s.Set("collector.url", address);
            else s.Set("gameServer.host", address);
        }, accountClient: client == Client.Account, remoteConfig: client == Client.RemoteConfig, start: false);
        if (client == Client.Collector)
        {
            // The game server is not asked; the line carries what a reply would have given.
            rig.Host.Step();
            rig.GiveAccount();
            rig.Dotting.SetDotting(EGameDottingType.ButtonClick, "Main_Equip");
        }
        else rig.Host.Step();

        Assert.True(rig.PumpUntil(() => rig.Problems().Length > 0));
        rig.Host.StepSeconds(2);

        // A request that ends without a reply is told once more by the remote configuration
        // and the telemetry, after the failure itself.
        var expected = new List<string> { line };
        if (fault != Fault.Malformed && client == Client.RemoteConfig) expected.Add("AdConfig download fail!");
        if (fault != Fault.Malformed && client == Client.Collector) expected.Add("GameDotting download fail!");
        Assert.Equal(expected, rig.Problems().Select(p => p.Text));
        Assert.All(rig.Problems(), p => Assert.Equal(LogLevel.Warning, p.Level));
        switch (client)
        {
            case Client.Account:
                Assert.Null(rig.Data.AccountInfo);
                Assert.Equal("", rig.Save.uid);
                Assert.False(rig.Server!.IsRegistering);
                break;
            case Client.RemoteConfig:
                Assert.Null(rig.RemoteConfig!.mAdConf);
                Assert.Empty(BoxRewardC.mBoxRewardsFromServer);
                break;
        }

        // The game goes on: frames run, vibration and reminders still answer, nothing more is logged as a fault.
        rig.Host.Step(120);
        rig.Vibrator.Vibrator(50);
        rig.Reminders.SetNotificationMessage("Time to collect free coins!", 8, 0, 0, false);
        Assert.Equal(1, rig.Vibrator.VibrationCount);
        Assert.Equal(expected.Count, rig.Problems().Length);
    }
}
