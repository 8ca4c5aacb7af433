/*
 * Starts the whole game with service settings that point at a closed port or a loopback server,
 * then reads its log or its telemetry file. The first two tests expect a warning line when the
 * remote configuration or a telemetry post gets no reply. The last one lets an account reply in,
 * records a button click and checks that the file holds the account id only in masked form.
 */
using Vantrel.Data;
using Vantrel.Engine.Platform;
using Vantrel.Services;
using Vantrel.Tests.Frame;

namespace Vantrel.Tests.Services;

/// <summary>The services as the real game starts them: requests that get no reply, and the telemetry file kept on this machine.</summary>
public sealed class ServiceFailuresOnTheGameTests
{
    private const string Uid = "acct-70124488";

    /// <summary>
    /// Replies and timeouts come in real time, so each frame's check sleeps a millisecond. Up to
    /// 3000 frames then last about three seconds or more, well past the 300 ms timeouts set here.
    /// </summary>
    private static bool StepUntilLogged(FrameTestGame g, string line) =>
        g.Host.StepUntil(() => { Thread.Sleep(1); return g.Logged(line); }, 3000);

    [Fact]
    public void The_remote_configuration_without_a_reply_says_so()
    {
        // FreePort has closed its probe listener again, so the connection to this address is
        // refused.
        using var g = new FrameTestGame(passedTutorial: true, settings: new Dictionary<string, string>
        {
            ["gameServer.host"] = $"http://127.0.0.1:{LoopbackServer.FreePort()}",
            ["gameServer.timeoutMs"] = "300",
        });
        Assert.True(StepUntilLogged(g, "AdConfig download fail!"), "no line for the missing remote configuration");
        Assert.Equal(1, g.Count("AdConfig download fail!"));
        Assert.Equal(LogLevel.Warning, g.Host.LogLines.Lines.First(l => l.Text == "AdConfig download fail!").Level);
    }

    [Fact]
    public void A_telemetry_post_without_a_reply_says_so()
    {
        using var g = new FrameTestGame(passedTutorial: true, settings: new Dictionary<string, string>
        {
            ["collector.url"] = $"http://127.0.0.1:{LoopbackServer.FreePort()}",
            ["collector.timeoutMs"] = "300",
        });
        // Start-up runs first, as the click below goes through GameDotting.Instance.
        g.RunStartUp();
        GameDotting.Instance!.SetDotting(EGameDottingType.ButtonClick, "Main_Equip");
        Assert.True(StepUntilLogged(g, "GameDotting download fail!"), "no line for the lost telemetry post");
    }

    [Fact]
    public void Lines_kept_on_this_machine_carry_the_account_id_masked()
    {
        const string reply = "{\"act\":1,\"sync\":\"1710000000\",\"uid\":\"" + Uid + "\",\"regTime\":\"1700000000\",\"lastLogin\":\"1700000000\"}";
        using var server = new LoopbackServer(r => r.Path == GameServer.AccountPath ? ServerReply.Json(reply) : ServerReply.Json("{}"));
        string folder = Directory.CreateTempSubdirectory("vantrel-telemetry-file-").FullName;
        try
        {
            using var g = new FrameTestGame(passedTutorial: true, settings: new Dictionary<string, string>
            {
                ["gameServer.host"] = server.Host,
                ["collector.url"] = "",
                ["collector.localFile"] = "telemetry.log",
                ["storage.dataFolder"] = folder,
            });
            // The account must be in before the click is recorded; otherwise the lines would have
            // no id to mask.
            Assert.True(g.Host.StepUntil(() => { Thread.Sleep(1); return GameDataCenter.Instance?.AccountInfo != null; }, 3000), "no account reply");
            g.RunStartUp();
            GameDotting.Instance!.SetDotting(EGameDottingType.ButtonClick, "Main_Equip");
            g.Step(2);

            string file = Path.Combine(folder, "telemetry.log");
            var lines = File.ReadAllLines(file);
            // A line begins with the event type and ends with its argument and a trailing comma.
            Assert.Contains(lines, l => l.StartsWith("ButtonClick,", StringComparison.Ordinal) && l.EndsWith(",Main_Equip,", StringComparison.Ordinal));
            Assert.All(lines, l => Assert.DoesNotContain(Uid, l, StringComparison.Ordinal));
            // Without this, the check above would also pass if no id were written at all.
            Assert.Contains(lines, l => l.Contains("," + UidMask.Mask(Uid) + ",", StringComparison.Ordinal));
        }
        finally
        {
            try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
        }
    }
}
