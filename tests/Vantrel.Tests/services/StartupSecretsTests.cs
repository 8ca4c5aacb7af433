/*
 * Runs two starts against one loopback server, then searches the gathered log lines, request
 * bodies and attribution events for fixed key and id texts. The first class drives the services
 * through ServicesRig, and the second drives the whole game through FrameTestGame. In both, the
 * second start begins with the account id the first one left, carried over by a shared preference
 * store or by a save callback. Log lines are copied out of each start before it is disposed, while
 * the server outlives both starts and keeps the requests of both. The searches come last, beside
 * checks that the expected lines were really written.
 */
using Vantrel.Engine.Platform;
using Vantrel.Engine.Storage;
using Vantrel.Platform;
using Vantrel.Services;

namespace Vantrel.Tests.Services;

/// <summary>
/// Two full starts of the services with every setting filled (fake keys), the second logging in:
/// no log line carries the attribution developer key, the ad SDK key or the whole account id,
/// nor did the log ever have to hide one; no request carries either key, and the attribution
/// service never sees the account id.
/// </summary>
public sealed class StartupSecretsTests
{
    /// <summary>
    /// The searches look for this whole text with an ordinal comparison, so a shortened or masked
    /// form of it in a log line does not count as a hit.
    /// </summary>
    private const string DevKey = "Zq8Xw2Lp5Nv7Rt3Ys6Ub9K";
    private const string SdkKey = "Hk3vQ9zP1mW7xR4tY8uB2nL6cF0jD5sA-gE3hK7pM1qV9wZ4rT8yU2iO6aS0dF5gH-jK3lZ7xC1vB9nM4qW8eR2";
    /// <summary>
    /// No setting holds this id. It enters the client only through the account replies built below,
    /// so both places must use the same constant for the searches to mean anything.
    /// </summary>
    private const string Uid = "acct-90317755";

    /// <summary>
    /// Points the game server, the collector, the attribution service and the crash reports at the
    /// one loopback server, so that what they send can be inspected in a single request list.
    /// </summary>
    private static void FillEverySetting(Settings s, LoopbackServer server)
    {
        s.Set("gameServer.host", server.Host);
        s.Set("gameServer.timeoutMs", "2000");
        s.Set("collector.url", server.Host);
        s.Set("collector.timeoutMs", "2000");
        s.Set("attribution.devKey", DevKey);
        s.Set("attribution.appId", "com.vantrel.game");
        s.Set("attribution.receiver", "AttributionReceiver");
        s.Set("attribution.endpoint", server.Host + "/attribution");
        s.Set("crashReport.appId", "a1b2c3d4e5");
        s.Set("crashReport.debug", "true");
        s.Set("crashReport.endpoint", server.Host + "/crash");
        s.Set("ads.sdkKey", SdkKey);
        s.Set("ads.interstitialUnit", "9f3a6c1e5b7d2048");
        s.Set("ads.rewardedUnit", "1e5b7d20489f3a6c");
        s.Set("ads.bannerUnit", "5b7d20489f3a6c1e");
        s.Set("android.mainActivity", "drennic.io.game.MainActivity");
        s.Set("android.vibratorClass", "io.vantrel.plugin.Vibrator");
        s.Set("android.lifecycleReceiver", "AndroidCall");
        s.Set("developer.debugProxyAllowed", "true");
    }

    /// <summary>
    /// Chooses the reply by path, and for the account path also by body. A body containing "act":1
    /// gets act 1 back, and any other body gets act 2 with a later sync and lastLogin. The match is
    /// on raw text, so a space after the colon in the request would select the act 2 reply. Paths
    /// not named here get an empty JSON object.
    /// </summary>
    private static ServerReply Answer(ReceivedRequest r) => r.Path switch
    {
        GameServer.AccountPath => ServerReply.Json(r.Body.Contains("\"act\":1", StringComparison.Ordinal)
            ? "{\"act\":1,\"sync\":\"1710000000\",\"uid\":\"" + Uid + "\",\"regTime\":\"1700000000\",\"lastLogin\":\"1700000000\"}"
            : "{\"act\":2,\"sync\":\"1710000600\",\"uid\":\"" + Uid + "\",\"regTime\":\"1700000000\",\"lastLogin\":\"1710000000\"}"),
        AdServer.ConfigPath => ServerReply.Json("{\"c1\":\"1\",\"c2\":\"101-5-10\",\"c3\":\"101-7-30\",\"c4\":\"101-8-40\"}"),
        _ => ServerReply.Json("{}"),
    };

    [Fact]
    public void No_secret_and_no_whole_account_id_reach_the_log_or_leave_in_a_request()
    {
        using var server = new LoopbackServer(Answer);
        // Shared by both rigs. The id saved during the first start is still there for the second,
        // which is what turns the second account request into a login.
        var store = new MemoryPreferenceStore();
        string folder = Directory.CreateTempSubdirectory("vantrel-startup-").FullName;
        var lines = new List<LogLine>();
        List<AttributionEvent> attribution = new();

        using (var first = new ServicesRig(s => FillEverySetting(s, server), store, test: true, dataFolder: folder))
        {
            // Both conditions are needed before going on: the saved id is used as an event key
            // below, and the ad configuration shows that the remote settings reply was taken in as
            // well.
            Assert.True(first.PumpUntil(() => first.Save.uid.Length > 0 && first.RemoteConfig!.mAdConf != null));
            var window = new WindowLifecycle(first.World);
            first.Dotting.SetDotting(EGameDottingType.ButtonClick, "Main_Equip");
            // Puts the account id in as a key, and device text as its value, on purpose. This
            // gives the attribution checks at the end an event in which an unmasked id would show
            // up.
            first.Dotting.SetAttributionDotting(EAttributionDottingType.low_memory,
                new Dictionary<string, string> { [first.Save.uid] = EngineFacts.Device(first), ["clearTimer"] = "18" });
            first.Vibrator.Vibrator(50);
            first.Reminders.SetNotificationMessage("Time to collect free coins!", 21, 7, 45, false);
            window.Report(focused: false, minimised: false);
            window.Report(focused: true, minimised: false);
            window.NewIntent();
            // The proxy address is the loopback server's own port, so an event routed through the
            // proxy still ends at this server.
            first.Save.debugProxyAddress = "127.0.0.1:" + server.Port;
            // Long enough for two heartbeats, which come at 12 s and 22 s of game time.
            first.Host.StepSeconds(25f);
            // The exception is handed straight to the handler instead of being thrown, with the
            // terminating flag false, so the report path runs while the test process carries on.
            CrashReportSdk.HandleUnhandled(null, new UnhandledExceptionEventArgs(new InvalidOperationException("late crash"), false));
            Assert.True(server.WaitFor(4, GameDotting.CollectorPath));
            window.Closed();
            // The log and the events are copied while the rig is alive, because the checks run
            // after both rigs are disposed.
            lines.AddRange(first.Log);
            attribution.AddRange(AttributionSdk.Of(first.World).Events);
        }

        using (var second = new ServicesRig(s => FillEverySetting(s, server), store, test: true, dataFolder: folder))
        {
            Assert.True(second.PumpUntil(() => second.Data.AccountInfo != null));
            second.Host.StepSeconds(13f);
            // The request list spans both starts, so the crash report satisfies this wait whether
            // it was sent before the first rig closed or only after the second one started.
            Assert.True(second.PumpUntil(() => server.RequestsTo("/crash").Length > 0));
            lines.AddRange(second.Log);
        }
        Directory.Delete(folder, recursive: true);

        // These three checks keep the search below from passing on an empty or shortened log: they
        // prove that the login, the heartbeat and the crash report each wrote their line.
        Assert.Contains(lines, l => l.Text.StartsWith("<LoginL> act:2，", StringComparison.Ordinal));
        Assert.Contains(lines, l => l.Text.StartsWith("自有 埋点事件: Sync,", StringComparison.Ordinal));
        Assert.Contains(lines, l => l.Text.StartsWith("CrashReport: an uncaught exception was reported", StringComparison.Ordinal));
        // Besides the three texts, a line the log itself had to censor also fails the test, since
        // the caller should not have passed such text on. Selecting the text makes a failure print
        // the offending lines.
        Assert.Empty(lines.Where(l => l.Text.Contains(DevKey, StringComparison.Ordinal)
            || l.Text.Contains(SdkKey, StringComparison.Ordinal)
            || l.Text.Contains(Uid, StringComparison.Ordinal)
            || LogChecks.HidByTheLog(l.Text)).Select(l => l.Text));

        // Assert.All passes on an empty list, so this first proves that the attribution endpoint
        // was reached at all.
        Assert.Contains(server.Requests, r => r.Path == "/attribution");
        Assert.All(server.Requests, r => Assert.DoesNotContain(DevKey, r.Body, StringComparison.Ordinal));
        Assert.All(server.Requests, r => Assert.DoesNotContain(SdkKey, r.Body, StringComparison.Ordinal));
        Assert.All(server.RequestsTo("/attribution"), r => Assert.DoesNotContain(Uid, r.Body, StringComparison.Ordinal));
        // Looks at the events as the SDK recorded them, keys as well as values, and so covers
        // events that were recorded but not posted.
        Assert.DoesNotContain(attribution, e => e.Values.Keys.Concat(e.Values.Values).Any(t => t.Contains(Uid, StringComparison.Ordinal)));
    }
}

/// <summary>The same through the game's own root scene and start-up states.</summary>
public sealed class GameStartupSecretsTests
{
    private const string DevKey = "Zq8Xw2Lp5Nv7Rt3Ys6Ub9K";
    private const string SdkKey = "Hk3vQ9zP1mW7xR4tY8uB2nL6cF0jD5sA-gE3hK7pM1qV9wZ4rT8yU2iO6aS0dF5gH-jK3lZ7xC1vB9nM4qW8eR2";
    private const string Uid = "acct-90317755";

    [Fact]
    public void Two_starts_of_the_game_with_every_setting_filled_log_neither_key_nor_the_whole_id()
    {
        // The reply echoes the act of the request, 1 or 2, and both kinds carry the same id and
        // sync. Every other path gets an empty object.
        using var server = new LoopbackServer(r => r.Path == GameServer.AccountPath
            ? ServerReply.Json("{\"act\":" + (r.Body.Contains("\"act\":1", StringComparison.Ordinal) ? 1 : 2)
                + ",\"sync\":\"1710000000\",\"uid\":\"" + Uid + "\",\"regTime\":\"1700000000\",\"lastLogin\":\"1700000000\"}")
            : ServerReply.Json("{}"));
        var settings = new Dictionary<string, string>
        {
            ["gameServer.host"] = server.Host,
            ["collector.url"] = server.Host,
            ["attribution.devKey"] = DevKey,
            ["attribution.endpoint"] = server.Host + "/attribution",
            ["crashReport.appId"] = "a1b2c3d4e5",
            ["crashReport.debug"] = "true",
            ["crashReport.endpoint"] = server.Host + "/crash",
            ["ads.sdkKey"] = SdkKey,
            ["ads.interstitialUnit"] = "9f3a6c1e5b7d2048",
            ["ads.rewardedUnit"] = "1e5b7d20489f3a6c",
            ["ads.bannerUnit"] = "5b7d20489f3a6c1e",
            ["developer.mTest"] = "true",
        };
        var lines = new List<string>();
        string? saved = null;
        // One pass is one full start. Server, settings, lines and the saved id live outside the
        // loop and carry over; the game is disposed at the end of each pass.
        for (int start = 0; start < 2; start++)
        {
            // On the first pass the saved id is null and the callback writes nothing, so the game
            // starts without an account. On the second pass it writes the id, and the game starts
            // as a returning player.
            using var game = new Vantrel.Tests.Frame.FrameTestGame(passedTutorial: true, settings: settings,
                save: p => { if (saved != null) p.SetString("uid", saved); });
            game.RunStartUp();
            Assert.True(Pump(game, () => Vantrel.Data.GameDataCenter.Instance?.AccountInfo != null), "no account reply");
            saved = Vantrel.Data.SaveManager.inst!.uid;
            game.StepSeconds(13f);
            game.World.Platform.App.NotifyLowMemory();
            // The server keeps requests from both passes, so the threshold grows with the loop: at
            // least 1 on the first pass and 2 on the second.
            Assert.True(Pump(game, () => server.RequestsTo("/attribution").Length >= start + 1), "attribution events sent: " + server.RequestsTo("/attribution").Length);
            lines.AddRange(game.Host.LogLines.Lines.Select(l => l.Text));
        }

        // Proves that the id searched for below is the one the game really held; with another id
        // the search would pass without testing anything.
        Assert.Equal(Uid, saved);
        Assert.Contains(lines, l => l.StartsWith("<LoginL> act:2，", StringComparison.Ordinal));
        Assert.Contains(lines, l => l.StartsWith("自有 埋点事件: low_memory,", StringComparison.Ordinal));
        Assert.Empty(lines.Where(l => l.Contains(DevKey, StringComparison.Ordinal) || l.Contains(SdkKey, StringComparison.Ordinal)
            || l.Contains(Uid, StringComparison.Ordinal) || LogChecks.HidByTheLog(l)).ToArray());
        Assert.All(server.Requests, r => Assert.DoesNotContain(DevKey, r.Body, StringComparison.Ordinal));
        Assert.All(server.RequestsTo("/attribution"), r => Assert.DoesNotContain(Uid, r.Body, StringComparison.Ordinal));
    }

    /// <summary>
    /// Waits up to 10 s of real time for the condition and returns false on timeout. It steps the
    /// game only when main-thread work is pending and otherwise sleeps 2 ms, so game time does not
    /// run ahead while a reply is on its way. The condition is tested before the clock, so one that
    /// already holds returns true without a step.
    /// </summary>
    private static bool Pump(Vantrel.Tests.Frame.FrameTestGame game, Func<bool> done)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (!done())
        {
            if (clock.Elapsed.TotalSeconds > 10) return false;
            if (game.World.MainThread.PendingCount == 0) Thread.Sleep(2);
            else game.Step();
        }
        return true;
    }
}

internal static class EngineFacts
{
    public static string Device(ServicesRig rig)
    {
        // GetSystemInfo is static and takes no rig, so the rig's world has to be made current
        // before the call.
        rig.World.MakeCurrent();
        return GameDotting.GetSystemInfo();
    }
}
